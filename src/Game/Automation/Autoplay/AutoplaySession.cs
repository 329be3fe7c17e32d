using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// One mission set up headless as <c>--headless --mission N --character C --autoplay</c> sets it
/// up (the living city, its opponents, the chosen character), with the bot started and the
/// runtime entered on this thread; the caller steps it. <see cref="AutoplayRun"/> plays it to
/// its outcome; tests step it and watch.
/// </summary>
public sealed class AutoplaySession : IDisposable
{
    private readonly Runtime.Scope scope;
    private bool disposed;

    /// <param name="difficulty">Stored before the mission opens, as the settings dialog would store it.</param>
    public AutoplaySession(int mission, int character, string dataDir, TextWriter? trace = null, int? seed = null, Difficulty difficulty = Difficulty.Normal)
    {
        Data = MissionTable.Of(mission) ?? throw new ArgumentOutOfRangeException(nameof(mission));
        var options = new LaunchOptions
        {
            Headless = true,
            DataDir = dataDir,
            AppName = GameLaunch.AppName,
            Seed = seed,
            GameValues = new Dictionary<string, int> { [GameLaunch.MissionOption] = mission, [GameLaunch.CharacterOption] = character },
        };
        var host = new GameHost(options, BuildList.Create(), new GameDump(), PrefKeys.All);
        Runtime = host.CreateRuntime();
        Runtime.Log.EchoToStderr = false;
        scope = Runtime.Enter();
        if (difficulty != Difficulty.Normal) DifficultySetting.Store(Runtime.Settings, difficulty);
        GameLaunch.Prepare(Runtime, options);
        Driver = AutoplayDriver.Start(Runtime, continueAfterOutcome: false);
        Driver.Trace = trace;
        Runtime.LoadSceneNow(BuildList.Mission);
    }

    public Runtime Runtime { get; }
    public AutoplayDriver Driver { get; }
    public MissionData Data { get; }

    /// <summary>One frame at 60 frames a second.</summary>
    public void Tick() => Runtime.Tick(1f / 60f);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.RunApplicationQuit();
        scope.Dispose();
        Runtime.Dispose();
    }
}
