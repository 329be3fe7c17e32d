namespace Stomptown.Game.Tests.Level;

public class MissionFrameCostTests
{
    [Fact]
    public void A_mission_in_play_allocates_next_to_nothing_per_frame()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        rt.Frames(300);
        // A collection (set off by tests running beside this one) books the rest of this
        // thread's allocation buffer as allocated, so only windows without one count.
        long clean = long.MaxValue, any = long.MaxValue;
        for (int window = 0; window < 20 && clean == long.MaxValue; window++)
        {
            int gcs = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Frames(300);
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
            any = Math.Min(any, perFrame);
            if (GC.CollectionCount(0) == gcs) clean = perFrame;
        }
        // What remains is the countdown's one small routine per second.
        if (clean != long.MaxValue) Assert.True(clean < 16, clean + " bytes per frame");
        else Assert.True(any < 64, any + " bytes per frame");
    }
}
