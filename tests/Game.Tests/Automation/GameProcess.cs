using System.Diagnostics;
using Stomptown.Game.Tests.Window;

namespace Stomptown.Game.Tests.Automation;

/// <summary>Starts the built game executable headless, as a launcher or a shell would.</summary>
public static class GameProcess
{
    /// <summary>A start of the game with the given arguments; stdout and stderr are piped to the test.</summary>
    public static ProcessStartInfo Start(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(WindowRun.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs the game with stdout and stderr closed (a launcher that closes them); returns the exit code.</summary>
    public static int RunWithClosedConsole(IEnumerable<string> args, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("exec \"$0\" \"$@\" >&- 2>&-");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(WindowRun.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return -1;
        }
        return p.ExitCode;
    }

    /// <summary>Runs the game with stdout and stderr pipes whose reader has gone away; returns the exit code.</summary>
    public static int RunWithBrokenPipes(IEnumerable<string> args, TimeSpan timeout)
    {
        using var p = Process.Start(Start(args))!;
        // Closed long before the game's first write: every write then meets a broken pipe.
        p.StandardOutput.Close();
        p.StandardError.Close();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return -1;
        }
        return p.ExitCode;
    }
}
