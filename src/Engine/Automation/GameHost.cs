using System.Runtime.InteropServices;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Automation;

/// <summary>
/// Runs one launch: makes the runtime, loads the first scene, ticks frames until the game
/// quits, the window closes or the frame limit is reached, then runs the quit moment
/// (settings saved) and writes the exit dump.
/// </summary>
public sealed class GameHost
{
    private readonly LaunchOptions options;
    private readonly IReadOnlyList<SceneDefinition> buildList;
    private readonly IDumpContributor? game;
    private readonly IReadOnlyCollection<string>? storedKeys;

    /// <param name="storedKeys">The game's own settings keys, kept by the store whatever its caps.</param>
    public GameHost(LaunchOptions options, IReadOnlyList<SceneDefinition> buildList, IDumpContributor? game, IReadOnlyCollection<string>? storedKeys = null)
    {
        this.options = options;
        this.buildList = buildList;
        this.game = game;
        this.storedKeys = storedKeys;
    }

    /// <summary>
    /// The data dir of a launch: --data-dir, else the system's place for an application's data
    /// (see <see cref="DefaultDataDir(string, OSPlatform, Func{string, string?}, Func{Environment.SpecialFolder, string}, out string?)"/>).
    /// Null, with <paramref name="problem"/> saying why, when there is no such place: the run
    /// then keeps its settings in memory.
    /// </summary>
    public static string? ResolveDataDir(LaunchOptions o, out string? problem)
    {
        problem = null;
        if (o.DataDir is not null) return o.DataDir;
        var os = OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
        return DefaultDataDir(o.AppName, os, Environment.GetEnvironmentVariable, Environment.GetFolderPath, out problem);
    }

    /// <summary>
    /// APP's data folder on <paramref name="os"/>: the user's application data folder on Windows,
    /// ~/Library/Application Support/APP on macOS, $XDG_DATA_HOME/APP or ~/.local/share/APP
    /// elsewhere. Always an absolute path: with no usable home folder (a HOME that does not
    /// exist, as for Debian's nobody) it is null and <paramref name="problem"/> says so.
    /// </summary>
    public static string? DefaultDataDir(string app, OSPlatform os, Func<string, string?> env, Func<Environment.SpecialFolder, string> folder, out string? problem)
    {
        problem = null;
        bool windows = os == OSPlatform.Windows;
        if (windows)
        {
            var appData = folder(Environment.SpecialFolder.ApplicationData);
            if (IsAbsolute(appData, windows)) return Path.Combine(appData, app);
            problem = "no usable application data folder";
        }
        else
        {
            var xdg = env("XDG_DATA_HOME");
            if (os != OSPlatform.OSX && !string.IsNullOrWhiteSpace(xdg) && IsAbsolute(xdg, windows)) return Path.Combine(xdg, app);
            // Empty when HOME names a folder that does not exist.
            var home = folder(Environment.SpecialFolder.UserProfile);
            if (IsAbsolute(home, windows))
                return os == OSPlatform.OSX ? Path.Combine(home, "Library", "Application Support", app) : Path.Combine(home, ".local", "share", app);
            problem = $"no usable home folder (HOME is '{env("HOME") ?? ""}')";
        }
        problem += "; settings are kept in memory and progress will not be saved (give one with --data-dir DIR)";
        return null;
    }

    private static bool IsAbsolute(string? path, bool windows) =>
        !string.IsNullOrEmpty(path) && (windows
            ? path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path[0] == '/');

    /// <summary>
    /// Makes the runtime of this launch (no scene loaded yet). A headless launch steps its physics
    /// on one thread: the worker pool solves contacts in an order that differs from run to run, and
    /// a headless run must play the same game every time from its seed and input.
    /// </summary>
    public Runtime CreateRuntime(Platform.IPlatform? platform = null)
    {
        var rt = NewRuntime(platform);
        if (options.Headless) rt.Physics.deterministic = true;
        return rt;
    }

    private Runtime NewRuntime(Platform.IPlatform? platform) => new(buildList, new RuntimeOptions
    {
        DataDir = ResolveDataDir(options, out var noDataDir),
        NoDataDirReason = noDataDir,
        LogFileName = options.AppName + ".log",
        Seed = options.Seed ?? (options.Headless ? 0 : Environment.TickCount),
        Headless = options.Headless,
        EchoLogToStderr = options.Headless,
        Platform = platform,
        StoredKeys = storedKeys,
    });

    /// <summary>
    /// Runs the loop on <paramref name="rt"/>. <paramref name="prepare"/> runs before the first
    /// scene loads (the game sets its start state there). Returns the process exit code.
    /// </summary>
    public int Run(Runtime rt, IWindowBackend? window, Action<Runtime>? prepare, int firstScene)
    {
        using var _ = rt.Enter();
        rt.Backend = window;
        if (options.ScreenshotPath is not null && window is null)
            rt.Log.Warning("--screenshot needs a window; not available in a headless run");

        var recorder = options.RecordPath is not null ? new ScriptRecorder(rt) : null;
        using var trace = options.TracePath is not null ? StateTrace.Open(rt, options.TracePath, options.TraceDetailFrame > 0 ? [options.TraceDetailFrame] : null) : null;
        ScriptPlayer? script = null;
        if (options.Script is not null) script = new ScriptPlayer(rt, options.Script, path => DumpWriter.Write(rt, game, path));
        if (options.ScreenshotPath is not null && window is not null)
        {
            int frame = options.ScreenshotFrame;
            string path = options.ScreenshotPath;
            rt.InputSampled += r => { if (r.Time.frameCount == frame) window.QueueScreenshot(path); };
        }

        quitStep = QuitStep;
        quitStepRan = 0;
        prepare?.Invoke(rt);
        rt.LoadSceneNow(firstScene);

        bool drawnAtStop = false;
        float fixedDt = options.FrameDelta ?? (window is null ? 1f / 60f : 0f);
        while (!rt.QuitRequested)
        {
            if (window is not null && window.WindowShouldClose) break;
            float dt = fixedDt > 0f ? fixedDt : window?.FrameDelta ?? 1f / 60f;
            try { rt.Tick(dt); }
            catch (Exception e)
            {
                // Faults inside behaviours are caught per callback; this is the last net.
                rt.Log.Error($"Frame {rt.Time.frameCount} failed: {e}");
            }
            if (options.Frames is int n && rt.Time.frameCount >= n) break;
            // The scene became active at the end of one frame and was drawn by the next.
            if (options.QuitAtScene is { } stopAt && rt.Scenes.GetActiveScene().name == stopAt)
            {
                if (drawnAtStop) break;
                drawnAtStop = true;
            }
        }

        RunQuitStepNow();
        quitStep = null;
        rt.Backend = null;
        return 0;

        void QuitStep()
        {
            rt.RunApplicationQuit();
            if (options.DumpPath is not null) DumpWriter.Write(rt, game, options.DumpPath);
            if (recorder is not null) recorder.Write(options.RecordPath!);
        }
    }

    private Action? quitStep;
    private int quitStepRan;

    /// <summary>
    /// Runs the quit moment (settings saved, the exit dump and recorded input written) now, once
    /// per launch: at the loop's end, or from a window that lost its display and is about to end
    /// the process. Nothing before the loop started or after the first call.
    /// </summary>
    public void RunQuitStepNow()
    {
        var step = quitStep;
        if (step is null || Interlocked.Exchange(ref quitStepRan, 1) != 0) return;
        step();
    }
}
