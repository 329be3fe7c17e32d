using System.Diagnostics;

namespace Stomptown.Engine.Tests.Platform;

/// <summary>Makes the file-system nodes the hostile-path tests put where a file is expected.</summary>
public static class UnusualFiles
{
    public static bool OnUnix => !OperatingSystem.IsWindows();

    /// <summary>Makes a FIFO (named pipe) at <paramref name="path"/> with the system's mkfifo.</summary>
    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/> and fails (rather than hangs) if it takes over 10 s.</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "hung: it blocked on the special file");
        return task.Result;
    }
}
