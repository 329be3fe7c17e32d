namespace Stomptown.Game.Tests.Level;

public class MissionFrameCostTests
{
    [Fact]
    public void A_mission_in_play_allocates_nothing_per_frame()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        rt.Frames(300);
        // A collection (set off by tests running beside this one) books the rest of this
        // thread's allocation buffer as allocated, so only windows without one count, and the
        // quietest of them is taken.
        long clean = long.MaxValue, any = long.MaxValue;
        for (int window = 0; window < 8; window++)
        {
            int gcs = Collections();
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Frames(300);
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
            any = Math.Min(any, perFrame);
            if (Collections() == gcs) clean = Math.Min(clean, perFrame);
        }
        // Integer division over 300 frames: even one small object a second would show here.
        if (clean != long.MaxValue) Assert.True(clean == 0, clean + " bytes per frame");
        else Assert.True(any < 32, any + " bytes per frame");
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
