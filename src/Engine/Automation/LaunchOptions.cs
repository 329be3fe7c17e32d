namespace Stomptown.Engine.Automation;

/// <summary>What the command line asked for; defaults are the plain windowed game.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string? DataDir { get; init; }

    /// <summary>Build index to start in; null for the build list's first scene.</summary>
    public int? Scene { get; init; }

    /// <summary>The game's name, from its command-line table: its data folder and log file are named after it.</summary>
    public string AppName { get; init; } = "game";

    /// <summary>Values of the game's own options that were given, by option name.</summary>
    public IReadOnlyDictionary<string, int> GameValues { get; init; } = new Dictionary<string, int>();

    /// <summary>Run this many frames, then quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Fixed frame delta in seconds; headless runs default to 1/60.</summary>
    public float? FrameDelta { get; init; }
    public int? Seed { get; init; }
    public string? ScriptPath { get; init; }
    public Script? Script { get; init; }
    public string? DumpPath { get; init; }
    /// <summary>Write the run's input to this file at exit, as a script that plays it again.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Developer's state trace: a hash of the world at each stage of every frame (see <see cref="StateTrace"/>).</summary>
    public string? TracePath { get; init; }
    /// <summary>The frame whose every value the trace writes out; 0 for none.</summary>
    public int TraceDetailFrame { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; }
    public bool Autoplay { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Wait for the display's refresh; off lets the frame rate run free (benchmarks).</summary>
    public bool VSync { get; init; } = true;
    public bool Help { get; init; }

    /// <summary>--version: print the game's version and exit.</summary>
    public bool Version { get; init; }
    /// <summary>Quit after the first frame that drew this scene (times a launch from outside).</summary>
    public string? QuitAtScene { get; init; }

    /// <summary>The value given for the game's option <paramref name="name"/>, or null when it was not given.</summary>
    public int? Game(string name) => GameValues.TryGetValue(name, out int v) ? v : null;
}
