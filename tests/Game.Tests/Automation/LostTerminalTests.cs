using System.Diagnostics;
using System.Text.Json;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Window;

namespace Stomptown.Game.Tests.Automation;

/// <summary>
/// A closed terminal, a lost X server and Ctrl+C under ./play each end the real game through its
/// quit step: the exit dump and the recorded input are written and the quit-time keys stored.
/// </summary>
public class LostTerminalTests
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    private sealed class Run : IDisposable
    {
        public readonly string Dir = Directory.CreateTempSubdirectory("stomptown-quit-").FullName;
        public string Data => Path.Combine(Dir, "data");
        public string Dump => Path.Combine(Dir, "dump.json");
        public string Record => Path.Combine(Dir, "input.txt");
        public string Log => Path.Combine(Data, "stomptown.log");
        public string[] Args(params string[] more) => [.. more, "--data-dir", Data, "--mission", "1", "--character", "0", "--dump", Dump, "--record", Record];

        /// <summary>
        /// Waits until the game's log shows the mission scene loaded and frames played after it:
        /// a line of a later frame than the one that loaded it (each line starts with its frame).
        /// </summary>
        public void WaitUntilPlaying(Func<string> output)
        {
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < Long)
            {
                if (Playing()) return;
                Thread.Sleep(50);
            }
            Assert.Fail("the game never started playing the mission:\n" + output());
        }

        private bool Playing()
        {
            string[] lines;
            try { lines = File.Exists(Log) ? File.ReadAllLines(Log) : []; }
            catch (IOException) { return false; }
            int loaded = -1;
            foreach (var line in lines)
            {
                int close = line.IndexOf(']');
                if (!line.StartsWith('[') || close < 2 || !int.TryParse(line.AsSpan(1, close - 1), out int frame)) continue;
                if (line.Contains("Loading scene", StringComparison.Ordinal) && line.Contains("'Mission'", StringComparison.Ordinal)) loaded = frame;
                else if (loaded >= 0 && frame > loaded) return true;
            }
            return false;
        }

        public void AssertQuitStepRan(string output)
        {
            Assert.True(File.Exists(Dump), "no exit dump:\n" + output);
            using (var doc = JsonDocument.Parse(File.ReadAllBytes(Dump))) Assert.True(doc.RootElement.GetProperty("frame").GetInt32() > 0);
            Assert.True(File.Exists(Record), "no recorded input:\n" + output);
            Assert.Contains($"\"{PrefKeys.InventoryStoredToLoad}\": 1", File.ReadAllText(Path.Combine(Data, "settings.json")));
        }

        public void Dispose()
        {
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    [SignalFact("HUP")]
    public void A_closed_terminal_runs_the_quit_step()
    {
        using var run = new Run();
        using var game = GameProcess.Running.Start(run.Args("--headless"));
        run.WaitUntilPlaying(() => game.Output);
        GameProcess.Signal(game.Id, "HUP");
        int code = game.WaitForExit(Long);
        Assert.True(code == 0, $"exit {code}\n{game.Output}");
        run.AssertQuitStepRan(game.Output);
    }

    [XvfbFact]
    public void A_lost_x_server_runs_the_quit_step()
    {
        using var run = new Run();
        using var x = VirtualDisplay.Start();
        var psi = GameProcess.Start(run.Args());
        psi.Environment["DISPLAY"] = x.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var game = GameProcess.Running.Start(psi);
        run.WaitUntilPlaying(() => game.Output);
        x.Kill();
        int code = game.WaitForExit(Long);
        Assert.True(code != -1, "hung after the X server went\n" + game.Output);
        run.AssertQuitStepRan(game.Output);
    }

    [XvfbSignalTheory("INT", "HUP")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void Ctrl_c_or_a_closed_terminal_under_play_without_a_display_reaches_the_game_before_its_x_server(string signal)
    {
        using var run = new Run();
        var root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(WindowRun.GameDll())!, "..", "..", "..", "..", ".."));
        var setup = Path.Combine(root, ".ci", "setup.sh");
        // As ./play starts the game when there is no display; setsid gives it a process group
        // of its own, which then gets what a terminal sends: SIGINT on Ctrl+C, SIGHUP on closing.
        var psi = new ProcessStartInfo("setsid") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "bash", "-c", "source \"$0\" && run_in_virtual_display \"$@\"", setup, "dotnet", WindowRun.GameDll() }.Concat(run.Args()))
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var play = GameProcess.Running.Start(psi);
        run.WaitUntilPlaying(() => play.Output);
        GameProcess.Signal(-play.Id, signal);
        int code = play.WaitForExit(Long);
        Assert.True(code != -1, $"hung after SIG{signal}\n" + play.Output);
        run.AssertQuitStepRan(play.Output);
    }
}

/// <summary>
/// A test that signals the game: skipped, saying why, off Linux and where this process ignores
/// the signal (started under nohup, or in the background of a shell without job control), since
/// the game inherits that and a signal it ignores could only make the test hang and fail.
/// </summary>
public sealed class SignalFactAttribute : FactAttribute
{
    public SignalFactAttribute(string signal)
    {
        if (!Reaches(signal, out var why)) Skip = why;
    }

    /// <summary>Whether a game started from this process can be reached by <paramref name="signal"/> ("HUP" or "INT").</summary>
    public static bool Reaches(string signal, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "signals a game on Linux only"; return false; }
        int number = signal switch { "HUP" => 1, "INT" => 2, _ => throw new ArgumentException("HUP or INT", nameof(signal)) };
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            ulong ignored = ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            if ((ignored & (1ul << (number - 1))) == 0) return true;
            why = $"the tests run with SIG{signal} ignored (nohup, or a background job without job control), and so would the game: run them in the foreground";
            return false;
        }
        return true;
    }
}

/// <summary>A table of signals sent to a game under its own Xvfb: skipped like <see cref="XvfbFactAttribute"/> and <see cref="SignalFactAttribute"/>.</summary>
public sealed class XvfbSignalTheoryAttribute : TheoryAttribute
{
    public XvfbSignalTheoryAttribute(params string[] signals)
    {
        if (!VirtualDisplay.CanStart(out var why)) { Skip = why; return; }
        foreach (var signal in signals)
            if (!SignalFactAttribute.Reaches(signal, out why)) { Skip = why; return; }
    }
}

/// <summary>A test that starts Xvfb itself (to kill it, or as ./play does): skipped, saying why, without it.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!VirtualDisplay.CanStart(out var why)) Skip = why;
    }
}

/// <inheritdoc cref="XvfbFactAttribute"/>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!VirtualDisplay.CanStart(out var why)) Skip = why;
    }
}

/// <summary>An Xvfb server of the test's own, on a display number it finds free.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;
    public string Name { get; }

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    public static bool CanStart(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) why = "needs Linux and Xvfb";
        else
        {
            var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':');
            foreach (var tool in new[] { "Xvfb", "xauth", "mcookie", "setsid" })
                if (!path.Any(d => File.Exists(Path.Combine(d, tool)))) why += (why.Length > 0 ? ", " : "needs ") + tool;
            if (why.Length > 0) why += " (Debian's xvfb, xauth and util-linux)";
        }
        return why.Length == 0;
    }

    public static VirtualDisplay Start()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.StandardError.ReadToEndAsync();
        var number = p.StandardOutput.ReadLineAsync();
        Assert.True(number.Wait(TimeSpan.FromSeconds(30)) && number.Result is not null, "Xvfb did not start");
        return new VirtualDisplay(p, ":" + number.Result!.Trim());
    }

    public void Kill()
    {
        try { server.Kill(); } catch (InvalidOperationException) { }
        server.WaitForExit(5000);
    }

    public void Dispose()
    {
        Kill();
        server.Dispose();
    }
}
