using System.Diagnostics;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// Plays one mission headless with the bot, start to outcome, on the real frame loop at 60
/// frames a second, as <c>--headless --mission N --character C --autoplay</c> does, and stops
/// at the first outcome panel. The table command and the tests use it.
/// </summary>
public static class AutoplayRun
{
    /// <param name="trace">Log each change of the pilot's state (for tuning the bot).</param>
    /// <param name="seed">The runtime's random seed (the traffic, the people, where opponents come from); headless runs use 0 unless told.</param>
    /// <param name="difficulty">The difficulty the mission is played at.</param>
    public static AutoplayResult Play(int mission, int character, string dataDir, TextWriter? trace = null, int? seed = null, State.Difficulty difficulty = State.Difficulty.Normal)
    {
        var clock = Stopwatch.StartNew();
        using var session = new AutoplaySession(mission, character, dataDir, trace, seed, difficulty);
        var data = session.Data;
        var driver = session.Driver;
        var rt = session.Runtime;

        // The time limit, the frozen briefing and breaks, and a margin for the outcome's delay.
        int limit = (data.Minutes * 60 + 60) * 60 * 5 / 4;
        int frames = 0;
        while (driver.Outcome == AutoplayOutcome.Playing && frames < limit && !rt.QuitRequested)
        {
            session.Tick();
            frames++;
        }
        var t = LevelTargetsM_SD.instance;
        int struck = t is null ? 0 : data.Kind switch { TargetKind.Buildings => t.building, TargetKind.Cars => t.car, _ => t.civillian };
        // What the win added to the balance and the stars it earned, as the completion panel shows them.
        var won = driver.Outcome == AutoplayOutcome.Won ? MissionResult.Last : null;
        return new AutoplayResult(mission, character, driver.CharacterKind, driver.Outcome, driver.PlaySeconds, frames, clock.Elapsed.TotalSeconds, struck, data.Goal,
            won?.Earned ?? 0, won?.Stars ?? 0, difficulty, t?.civillian ?? 0);
    }
}
