using Stomptown.Game.Automation.Autoplay;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Automation;

/// <summary>Headless missions played by the bot from briefing to outcome on the real frame loop: a car mission with the dragon, a civilian mission with the brawler.</summary>
public class AutoplayMissionRunTests
{
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    public void The_bot_wins_the_mission_within_its_time_limit(int mission, int character)
    {
        var data = MissionTable.Of(mission)!;
        var result = AutoplayRun.Play(mission, character, LevelHarness.TempDir());
        Assert.True(result.Outcome == AutoplayOutcome.Won,
            $"mission {mission} with character {character}: {result.Outcome} after {result.PlaySeconds:0.0} s, {result.Struck}/{result.Goal} struck");
        Assert.True(result.PlaySeconds < data.Minutes * 60f);
        Assert.True(result.Struck >= data.Goal);
    }
}
