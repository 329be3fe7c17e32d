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

    /// <summary>Runs the game headless to its end; its exit code and everything it printed.</summary>
    public static (int code, string output) RunToEnd(IEnumerable<string> args, TimeSpan timeout)
    {
        using var game = Running.Start(args);
        return (game.WaitForExit(timeout), game.Output);
    }

    /// <summary>Sends <paramref name="signal"/> (a name such as "HUP" or "STOP") to a process (a negative id: to its whole process group).</summary>
    public static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, "--", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>A started game whose output is collected as it comes; killed when disposed if still running.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder output = new();

        private Running(ProcessStartInfo psi)
        {
            process = new Process { StartInfo = psi };
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public static Running Start(IEnumerable<string> args) => new(GameProcess.Start(args));

        public static Running Start(ProcessStartInfo psi) => new(psi);

        public int Id => process.Id;

        public string Output { get { lock (output) return output.ToString(); } }

        /// <summary>Waits until the output holds <paramref name="text"/>; false on timeout or exit.</summary>
        public bool WaitFor(string text, TimeSpan timeout)
        {
            var end = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < end)
            {
                if (Output.Contains(text, StringComparison.Ordinal)) return true;
                if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
                Thread.Sleep(20);
            }
            return false;
        }

        /// <summary>The exit code, or -1 (after a kill) when it did not end in time.</summary>
        public int WaitForExit(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
            {
                Kill();
                return -1;
            }
            process.WaitForExit();
            return process.ExitCode;
        }

        public void Kill()
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
        }

        public void Dispose()
        {
            if (!process.HasExited) Kill();
            process.Dispose();
        }
    }
}
