/*
 * Decides whether a window can be opened, finds the game's assembly and starts it with dotnet.
 * StartInfo builds the command and can be used alone by a caller that manages the process itself;
 * Run uses it, collects both output streams and enforces a time limit. The presence of DISPLAY
 * decides whether the command is wrapped in xvfb-run.
 */
using System.Diagnostics;
using System.Text;

namespace Stomptown.Game.Tests.Window;

/// <summary>Starts the built game executable in a real window (under xvfb-run when there is no display).</summary>
public static class WindowRun
{
    /// <summary>
    /// The reason is empty when the answer is true, and otherwise serves as the skip message.
    /// </summary>
    public static bool CanOpenWindow(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "window tests run on Linux (Xvfb) only"; return false; }
        if (HaveDisplay || FindOnPath("xvfb-run") is not null) return true;
        why = "no display and no xvfb-run: install Debian's xvfb to run the window tests";
        return false;
    }

    private static bool HaveDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The game's built entry assembly: the project's own output, else the copy beside the tests.</summary>
    public static string GameDll()
    {
        var here = Path.GetDirectoryName(typeof(WindowRun).Assembly.Location)!;
        // Uses the configuration the tests were built in, so a Release test run does not pick up a
        // Debug game.
        string config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        // Climbs from the test assembly to the folder holding the solution file and looks no
        // higher, whether or not the build is there.
        for (var d = new DirectoryInfo(here); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Stomptown.slnx"))) continue;
            var built = Path.Combine(d.FullName, "src", "Stomptown", "bin", config, "net10.0", "stomptown.dll");
            if (File.Exists(built)) return built;
            break;
        }
        return Path.Combine(here, "stomptown.dll");
    }

    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    /// <summary>Runs the game with <paramref name="args"/>, waiting at most <paramref name="timeout"/>.</summary>
    public static Result Run(IReadOnlyList<string> args, TimeSpan timeout)
    {
        var psi = StartInfo(args);
        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        // Output and error lines arrive on background threads, possibly at once, so the shared
        // builder is locked on each use.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool done = p.WaitForExit((int)timeout.TotalMilliseconds);
        if (!done)
        {
            // The whole tree is killed because the game may be a child of xvfb-run. The exception
            // means the process ended just before the kill.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
        }
        else p.WaitForExit();
        lock (output) return new Result(done ? p.ExitCode : -1, output.ToString(), !done);
    }

    /// <summary>A windowed start of the game (under xvfb-run without a display), output piped.</summary>
    public static ProcessStartInfo StartInfo(IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HaveDisplay) psi.FileName = "dotnet";
        else
        {
            psi.FileName = "xvfb-run";
            // Lets xvfb-run pick a free display number, so runs side by side do not collide.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }
}
