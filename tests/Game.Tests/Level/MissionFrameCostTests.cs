namespace Stomptown.Game.Tests.Level;

public class MissionFrameCostTests
{
    [Fact]
    public void A_mission_in_play_makes_no_object_per_frame()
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
        // With the living city some frames make something (a civilian's new path, a spawned car's
        // effect); a steady frame must not: one small object made every frame costs 32 bytes or more.
        if (clean != long.MaxValue) Assert.True(clean < 32, clean + " bytes per frame");
        else Assert.True(any < 64, any + " bytes per frame");
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
