/*
 * Opens the full mission scene, checks that it waits frozen at its briefing, then starts play and
 * checks that the clock runs.
 */
using Stomptown.Game.Level;

namespace Stomptown.Game.Tests.Level;

public class SmokeTests
{
    [Fact]
    public void Mission_scene_opens_to_its_briefing()
    {
        using var rt = LevelHarness.Mission(2);
        rt.Frames(40);
        Assert.Equal(0f, rt.Time.timeScale);
        Assert.True(rt.Shown("PlayButton"));
        rt.StartMission();
        // Just over one second allows one countdown step, from 3:00 to 2:59.
        rt.PlayFor(1.05f);
        Assert.Equal("2:59", rt.TextOf("TimerText"));
        foreach (var l in rt.Log.Lines()) Console.WriteLine(l);
        Assert.NotNull(GameManager.instance);
    }
}
