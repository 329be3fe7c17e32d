using System.Diagnostics;

namespace Stomptown.Game.Tests.Window;

/// <summary>
/// The built game in a real window on an Xvfb display of its own, driven by xdotool as a
/// player's mouse and keyboard would drive it. The game keeps its settings and log in a
/// temporary data folder, which the test reads.
/// </summary>
public sealed class XdoGame : IDisposable
{
    private readonly Process xvfb;
    private readonly Process game;
    private readonly int display;

    public string Dir { get; }

    public static bool CanRun(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "window tests driven by xdotool run on Linux only"; return false; }
        if (Find("Xvfb") is null) { why = "no Xvfb: install Debian's xvfb to run the xdotool window tests"; return false; }
        if (Find("xdotool") is null) { why = "no xdotool: install Debian's xdotool to run the xdotool window tests"; return false; }
        return true;
    }

    private static string? Find(string exe)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(d, exe))) return Path.Combine(d, exe);
        return null;
    }

    /// <summary>Starts the game with <paramref name="args"/> (the data folder is added) and <paramref name="script"/>.</summary>
    public XdoGame(string script, string settingsJson, params string[] args)
    {
        Dir = Directory.CreateTempSubdirectory("stomptown-xdo-").FullName;
        File.WriteAllText(Path.Combine(Dir, "settings.json"), settingsJson);
        File.WriteAllText(Path.Combine(Dir, "run.txt"), WithMarks(script).Replace("DIR", Dir, StringComparison.Ordinal));
        display = 700 + Environment.ProcessId % 200;
        while (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}")) display++;
        xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{display} -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true, UseShellExecute = false })!;
        var started = Stopwatch.StartNew();
        while (started.Elapsed < TimeSpan.FromSeconds(10) && !File.Exists($"/tmp/.X11-unix/X{display}")) Thread.Sleep(50);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = ":" + display;
        psi.ArgumentList.Add(WindowRun.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a.Replace("DIR", Dir, StringComparison.Ordinal));
        foreach (var a in new[] { "--data-dir", Dir, "--script", Path.Combine(Dir, "run.txt") }) psi.ArgumentList.Add(a);
        game = Process.Start(psi)!;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>Waits until the game wrote <paramref name="file"/> in its data folder (a script's dump).</summary>
    public void WaitFor(string file, double seconds = 90)
    {
        var path = Path.Combine(Dir, file);
        var wait = Stopwatch.StartNew();
        while (!File.Exists(path) && wait.Elapsed.TotalSeconds < seconds && !game.HasExited) Thread.Sleep(100);
        Assert.True(File.Exists(path), $"the game did not write {file} (exited: {game.HasExited})");
        WaitFrames(10);
    }

    private const int MarkEvery = 10;

    /// <summary>
    /// The script with a mark left in the data folder every tenth frame (a dump named after
    /// its frame), so that a test can wait for the game to have drawn frames since an input
    /// instead of sleeping and hoping it has.
    /// </summary>
    private static string WithMarks(string script)
    {
        var lines = new List<(int frame, string line)>();
        foreach (var line in script.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int space = line.IndexOf(' ');
            int frame = line.StartsWith('@') && space > 1 && int.TryParse(line.AsSpan(1, space - 1), out int f) ? f : 0;
            lines.Add((frame, line));
        }
        for (int f = MarkEvery; f <= 6000; f += MarkEvery) lines.Add((f, $"@{f} dump DIR/mark-{f}.json"));
        // Stable: at a frame of its own a script line comes before the mark.
        return string.Join('\n', lines.OrderBy(l => l.frame).Select(l => l.line)) + "\n";
    }

    /// <summary>The last frame mark the game has left (0 before the first).</summary>
    private int LastMark()
    {
        int last = 0;
        foreach (var f in Directory.GetFiles(Dir, "mark-*.json"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(f).AsSpan("mark-".Length), out int n)) last = Math.Max(last, n);
        return last;
    }

    /// <summary>Waits until the game has drawn at least <paramref name="frames"/> frames more than it had (by its marks).</summary>
    public void WaitFrames(int frames)
    {
        int until = LastMark() + frames + MarkEvery;
        var wait = Stopwatch.StartNew();
        while (LastMark() < until && wait.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited) Thread.Sleep(20);
        Assert.True(LastMark() >= until, $"the game stopped drawing frames (exited: {game.HasExited})");
    }

    /// <summary>Waits until the game's log holds <paramref name="text"/>; false after <paramref name="seconds"/>.</summary>
    public bool WaitForLog(string text, double seconds = 10)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < seconds)
        {
            if (Log().Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    public string Log()
    {
        var path = Path.Combine(Dir, "stomptown.log");
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    /// <summary>One xdotool command line ("mousemove 10 20 click 1").</summary>
    public void Xdo(string args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        psi.Environment["DISPLAY"] = ":" + display;
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(5000);
    }

    /// <summary>A press and release a little apart, as a hand makes them (the window sees both every time).</summary>
    public void Key(string key)
    {
        Xdo("keydown " + key);
        Thread.Sleep(80);
        Xdo("keyup " + key);
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>), lets the game see it there, and clicks.</summary>
    public void Click(int x, int y)
    {
        Xdo($"mousemove --sync {x} {y}");
        WaitFrames(2);
        Xdo("mousedown 1");
        Thread.Sleep(80);
        Xdo("mouseup 1");
    }

    /// <summary>Ends the game as a polite kill does, so it writes its exit dump and settings.</summary>
    public void Stop()
    {
        if (game.HasExited) return;
        using (var k = Process.Start(new ProcessStartInfo("kill", "-TERM " + game.Id) { UseShellExecute = false })!) k.WaitForExit(5000);
        if (!game.WaitForExit(20000)) game.Kill(entireProcessTree: true);
    }

    public void Dispose()
    {
        try { if (!game.HasExited) game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        game.Dispose();
        try { if (!xvfb.HasExited) xvfb.Kill(); } catch (InvalidOperationException) { }
        xvfb.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
