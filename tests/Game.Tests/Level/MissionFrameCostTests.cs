namespace Stomptown.Game.Tests.Level;

public class MissionFrameCostTests
{
    [Fact]
    public void A_mission_in_play_allocates_next_to_nothing_per_frame()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        rt.Frames(300);
        // The thread's allocation count is approximate while other tests run beside it, so
        // take the quietest of a few windows.
        long perFrame = long.MaxValue;
        for (int window = 0; window < 4; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Frames(600);
            perFrame = Math.Min(perFrame, (GC.GetAllocatedBytesForCurrentThread() - before) / 600);
        }
        // What remains is the countdown's one small routine per second.
        Assert.True(perFrame < 16, perFrame + " bytes per frame");
    }
}
