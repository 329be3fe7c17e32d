namespace Stomptown.Game.Tests.Level;

public class MissionFrameCostTests
{
    [Fact]
    public void A_mission_in_play_allocates_next_to_nothing_per_frame()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        rt.Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Frames(600);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        // What remains is the countdown's one small routine per second.
        Assert.True(perFrame < 16, perFrame + " bytes per frame");
    }
}
