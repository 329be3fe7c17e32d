/*
 * Turns the argument array into one LaunchOptions value, and writes the help text for the same
 * options. Parse walks the words from left to right, and its switch takes the engine's options
 * before the default branch looks in the game's table. Each accepted option replaces the options
 * value with a changed copy, so a later repeat overrides an earlier one. The first fault ends the
 * walk through Fail, which gives a null result and a message. The table's own check runs last, on
 * the complete options.
 */
using System.Globalization;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Automation;

/// <summary>
/// Reads the command line: the engine's options and the ones the game hands in with its
/// <see cref="CommandLineTable"/>. Every fault (unknown option, missing or bad value, unknown
/// scene, bad script line) comes back as one clear message naming it, before the game starts.
/// </summary>
public static class CommandLine
{
    /// <summary>The usage text: the engine's options with the game's own after --scene, and the scenes --scene takes.</summary>
    public static string Usage(CommandLineTable table, IReadOnlyList<SceneDefinition>? scenes = null)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("Usage: ").Append(table.UsageLine).Append("\n\n");
        // These lines are written by hand and are not derived from the switch in Parse, so an
        // option added there needs its own line here. An empty option name continues the help of
        // the line above.
        Line(sb, "--headless", "run without a window (fixed frame delta, seeded random)");
        Line(sb, "--data-dir DIR", "keep settings.json and " + table.AppName + ".log in DIR");
        Line(sb, "", "(default $XDG_DATA_HOME/" + table.AppName + " or ~/.local/share/" + table.AppName + ")");
        Line(sb, "", "(macOS ~/Library/Application Support/" + table.AppName + ", Windows %APPDATA%\\" + table.AppName + ")");
        Line(sb, "--scene INDEX|NAME", "start in this scene of the build list");
        foreach (var g in table.Options) Line(sb, g.Name + " " + g.Placeholder, g.Help);
        Line(sb, "--frames N", "run N frames, then quit");
        Line(sb, "--quit-at-scene NAME", "quit once scene NAME has been drawn (launch timing)");
        Line(sb, "--dt SECONDS", "fixed frame delta (headless default 1/60)");
        Line(sb, "--seed N", "random seed (headless default 0)");
        Line(sb, "--script FILE", "feed input from FILE (lines \"@FRAME COMMAND ARGS\")");
        Line(sb, "--dump FILE", "write the game state as JSON to FILE at exit");
        Line(sb, "--record FILE", "write this run's input to FILE at exit, as a script");
        Line(sb, "--trace FILE", "write a hash of the world at each stage of every frame to FILE");
        Line(sb, "--trace-detail FRAME", "with --trace: also every value of frame FRAME");
        Line(sb, "--screenshot FILE@FRAME", "write a PNG of frame FRAME to FILE (needs a window)");
        Line(sb, "--autoplay", "let the game play itself");
        Line(sb, "--width W --height H", "window size (default 1280x720)");
        Line(sb, "--fullscreen", "start full screen (F11 toggles)");
        Line(sb, "--vsync on|off", "wait for the display's refresh (default on; off: no frame cap)");
        Line(sb, "--version", "print the game's version");
        Line(sb, "--help", "show this help");
        sb.Append('\n');
        sb.Append("Script commands: key down|up KEY, button down|up NAME, axis NAME VALUE,\n");
        sb.Append("pointer down|move|up X Y, click LABEL, dump FILE, screenshot FILE, quit");
        // The pattern also rules out a null list. The text ends without a newline, with or without
        // the scenes.
        if (scenes is { Count: > 0 })
        {
            sb.Append("\n\nScenes for --scene (by index or name):\n ");
            // Starts at 1 for the space already written after the line break, and is set back to 1
            // for the same reason at each wrap.
            int width = 1;
            for (int i = 0; i < scenes.Count; i++)
            {
                var item = $" {i} {scenes[i].Name}{(i + 1 < scenes.Count ? "," : "")}";
                // Wraps before an item that would pass column 78: at width 70 an item of 8
                // characters still fits, and one of 9 goes to the next line. An item is never
                // split, so a very long name can still run over.
                if (width + item.Length > 78) { sb.Append("\n "); width = 1; }
                sb.Append(item);
                width += item.Length;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Help begins at column 26: two spaces, then the option padded to 24. PadRight neither cuts
    /// nor adds a gap, so an option with its placeholder must stay within 23 characters to keep a
    /// space before its help.
    /// </summary>
    private static void Line(System.Text.StringBuilder sb, string option, string help) =>
        sb.Append("  ").Append(option.PadRight(24)).Append(help).Append('\n');

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static LaunchOptions? Parse(string[] args, IReadOnlyList<SceneDefinition> buildList, CommandLineTable table, out string? error)
    {
        error = null;
        // Options not named on the command line keep the values LaunchOptions starts with.
        var o = new LaunchOptions { AppName = table.AppName };
        // Stays null until a game option is met, so a run without one leaves GameValues as
        // LaunchOptions made it.
        Dictionary<string, int>? gameValues = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the next word by moving the loop's own index, so the loop then goes on after
            // the value. The word is taken whatever it looks like, which lets "--seed -5" work. At
            // the end of the array it returns null and each caller reports the missing value.
            string? Value()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            // A byte that is not UTF-8 reaches .NET as U+FFFD: such a path would name another file.
            string? PathValue(out string? problem)
            {
                var v = Value();
                // A missing value is not a problem here: it comes back as null with no message,
                // and the caller's blank test reports it. Callers look at the problem first, so
                // the more exact message wins.
                problem = v is not null && v.Contains('\uFFFD') ? $"{a}: the path is not valid UTF-8 text; use a name the system can spell" : null;
                return v;
            }
            // Locals declared in a case belong to the whole switch unless braces close them in.
            // That is why the blocks can each have a v, while the cases without braces use
            // different names.
            switch (a)
            {
                // Does not end the parse: later words are still read, and a fault among them still
                // gives an error instead of the options.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--quit-at-scene":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--quit-at-scene needs a scene name");
                        // Matches by name alone, ignoring case; unlike --scene, a number here is
                        // not read as an index.
                        int found = -1;
                        for (int k = 0; k < buildList.Count; k++)
                            if (string.Equals(buildList[k].Name, v, StringComparison.OrdinalIgnoreCase)) found = k;
                        if (found < 0) return Fail(out error, $"unknown scene '{v}' for --quit-at-scene");
                        // Stores the build list's spelling, not the typed one: "arena" becomes
                        // "Arena" if the list has it so.
                        o = o with { QuitAtScene = buildList[found].Name };
                        break;
                    }
                case "--vsync":
                    {
                        var v = Value();
                        // The match is exact, so "ON", "true" and a missing value all end in the
                        // error.
                        if (v is "on") o = o with { VSync = true };
                        else if (v is "off") o = o with { VSync = false };
                        else return Fail(out error, "--vsync needs on or off");
                        break;
                    }
                case "--data-dir":
                    {
                        var v = PathValue(out var dataProblem);
                        if (dataProblem is not null) return Fail(out error, dataProblem);
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--data-dir needs a directory");
                        // Made absolute now, against the current directory, so a later change of
                        // directory does not move it. The other path options are kept as typed.
                        o = o with { DataDir = Path.GetFullPath(v) };
                        break;
                    }
                case "--scene":
                    {
                        var v = Value();
                        if (v is null) return Fail(out error, "--scene needs a build index or a scene name");
                        int idx = ResolveScene(buildList, v);
                        if (idx < 0) return Fail(out error, $"unknown scene '{v}'; the build list has: {Describe(buildList)}");
                        o = o with { Scene = idx };
                        break;
                    }
                case "--frames":
                    // A missing value needs no test of its own, since Int refuses null and the
                    // same message covers it.
                    if (!Int(Value(), 1, int.MaxValue, out int f)) return Fail(out error, "--frames needs a whole number of frames, 1 or more");
                    o = o with { Frames = f };
                    break;
                case "--dt":
                    {
                        var v = Value();
                        // The finite test is needed for "NaN", which parses and would slip past
                        // both comparisons. The invariant culture makes "0.02" and "2e-2" valid on
                        // any system, while "0,02" is refused.
                        if (v is null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
                            return Fail(out error, $"--dt needs a frame delta in seconds above 0 and at most 1 (got '{v}')");
                        o = o with { FrameDelta = dt };
                        break;
                    }
                case "--seed":
                    if (!Int(Value(), int.MinValue, int.MaxValue, out int s)) return Fail(out error, "--seed needs a whole number");
                    o = o with { Seed = s };
                    break;
                case "--script":
                    {
                        var v = PathValue(out var scriptPathProblem);
                        if (scriptPathProblem is not null) return Fail(out error, scriptPathProblem);
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--script needs a file");
                        // The script is read during the parse, so a fault in it stops the launch.
                        // Load must set its error whenever it returns null, as the next line
                        // relies on that.
                        var script = Script.Load(v, out var scriptError);
                        if (script is null) return Fail(out error, scriptError!);
                        o = o with { ScriptPath = v, Script = script };
                        break;
                    }
                case "--dump":
                    {
                        var v = PathValue(out var dumpPathProblem);
                        if (dumpPathProblem is not null) return Fail(out error, dumpPathProblem);
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--dump needs a file");
                        // Checked now although the file is written at exit, so a bad path is
                        // reported before the run and not after it.
                        if (!DumpWriter.CheckPath(v, out var dumpProblem)) return Fail(out error, $"--dump: {dumpProblem}");
                        o = o with { DumpPath = v };
                        break;
                    }
                case "--record":
                    {
                        var v = PathValue(out var recordPathProblem);
                        if (recordPathProblem is not null) return Fail(out error, recordPathProblem);
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--record needs a file");
                        if (!DumpWriter.CheckPath(v, out var recordProblem)) return Fail(out error, $"--record: {recordProblem}");
                        o = o with { RecordPath = v };
                        break;
                    }
                case "--trace":
                    {
                        var v = PathValue(out var tracePathProblem);
                        if (tracePathProblem is not null) return Fail(out error, tracePathProblem);
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--trace needs a file");
                        if (!DumpWriter.CheckPath(v, out var traceProblem)) return Fail(out error, $"--trace: {traceProblem}");
                        o = o with { TracePath = v };
                        break;
                    }
                case "--trace-detail":
                    {
                        var v = Value();
                        if (!Int(v, 1, int.MaxValue, out int frame)) return Fail(out error, $"--trace-detail needs a frame number (got '{v}')");
                        o = o with { TraceDetailFrame = frame };
                        break;
                    }
                case "--screenshot":
                    {
                        var v = PathValue(out var shotPathProblem);
                        if (shotPathProblem is not null) return Fail(out error, shotPathProblem);
                        int at = v?.LastIndexOf('@') ?? -1;
                        if (v is null || at <= 0 || !Int(v[(at + 1)..], 1, int.MaxValue, out int frame))
                            return Fail(out error, $"--screenshot needs FILE@FRAME, for example shot.png@60 (got '{v}')");
                        if (!DumpWriter.CheckPath(v[..at], out var shotProblem)) return Fail(out error, $"--screenshot: {shotProblem}");
                        o = o with { ScreenshotPath = v[..at], ScreenshotFrame = frame };
                        break;
                    }
                case "--width":
                    if (!Int(Value(), 320, 7680, out int w)) return Fail(out error, "--width needs a width in pixels from 320 to 7680");
                    o = o with { Width = w };
                    break;
                case "--height":
                    if (!Int(Value(), 240, 4320, out int h)) return Fail(out error, "--height needs a height in pixels from 240 to 4320");
                    o = o with { Height = h };
                    break;
                default:
                    {
                        // Reached when no engine case matched, so a game option that shares an
                        // engine option's name would never be looked up.
                        var g = GameOptionNamed(table, a);
                        if (g is null) return Fail(out error, $"unknown option '{a}' (see --help)");
                        // Game options take whole numbers, with both bounds allowed; the table
                        // supplies the message.
                        if (!Int(Value(), g.Min, g.Max, out int gv)) return Fail(out error, g.Problem);
                        gameValues ??= new Dictionary<string, int>(StringComparer.Ordinal);
                        // Assigning by key, not adding, lets a repeated option replace its earlier
                        // value without an exception.
                        gameValues[g.Name] = gv;
                        break;
                    }
            }
        }
        if (gameValues is not null) o = o with { GameValues = gameValues };
        // Runs after the game values are stored, so the check can compare them with engine
        // options. It also runs when help or version was asked for.
        var problem = table.Check?.Invoke(o);
        if (problem is not null) return Fail(out error, problem);
        return o;
    }

    /// <summary>
    /// Case matters here, unlike in scene names; the first match in table order wins.
    /// </summary>
    private static GameOption? GameOptionNamed(CommandLineTable table, string name)
    {
        foreach (var g in table.Options)
            if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        return null;
    }

    private static int ResolveScene(IReadOnlyList<SceneDefinition> list, string v)
    {
        // Whatever parses as a number is an index and is not tried as a name. With three scenes
        // "2" gives the last, while "3" and "-1" give -1, which the caller reports as unknown.
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
            return i >= 0 && i < list.Count ? i : -1;
        for (int k = 0; k < list.Count; k++)
            if (string.Equals(list[k].Name, v, StringComparison.OrdinalIgnoreCase)) return k;
        return -1;
    }

    /// <summary>
    /// Numbers start at 0, the same ones ResolveScene accepts, so the error shows words the user
    /// can type.
    /// </summary>
    private static string Describe(IReadOnlyList<SceneDefinition> list) =>
        string.Join(", ", list.Select((d, i) => $"{i} {d.Name}"));

    /// <summary>
    /// Both bounds are included. Null, "1.5" and numbers too large for an int return false, and
    /// value must then not be used.
    /// </summary>
    private static bool Int(string? v, int min, int max, out int value) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// Sets the message and returns null in one expression, so each fault can leave Parse with a
    /// single return. A null result therefore comes with a message, and a successful parse leaves
    /// the error null.
    /// </summary>
    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
