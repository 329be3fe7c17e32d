using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Stomptown.Engine.Raylib;

namespace Stomptown.Game.Tests.Window;

/// <summary>
/// One real game window inside the test process, for tests that look at the renderer's own
/// state: a hidden 1280×720 window on the display, or on an Xvfb server of its own when there
/// is none. GL work must stay on the thread that made the window, so every test hands its body
/// to <see cref="Run"/>, which runs it on the window's thread.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly BlockingCollection<(Action<RaylibBackend> body, TaskCompletionSource done)> work = new();
    private readonly Thread thread;
    private readonly Process? xvfb;
    private readonly TaskCompletionSource opened = new();
    private RaylibBackend? backend;

    public WindowHost()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) xvfb = StartXvfb();
        thread = new Thread(Loop) { IsBackground = true, Name = "test window" };
        thread.Start();
    }

    /// <summary>Whether this machine can show a window to the tests (a display, or Xvfb to make one).</summary>
    public static bool CanOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "renderer window tests run on Linux (Xvfb) only"; return false; }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || File.Exists("/usr/bin/Xvfb")) return true;
        why = "no display and no Xvfb: install Debian's xvfb to run the renderer window tests";
        return false;
    }

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits for it; its exception comes back here.</summary>
    public void Run(Action<RaylibBackend> body)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add((body, done));
        done.Task.GetAwaiter().GetResult();
    }

    private void Loop()
    {
        try
        {
            backend = new RaylibBackend(new RaylibWindowOptions { hidden = true, vsync = false, width = 1280, height = 720 });
            opened.SetResult();
        }
        catch (Exception e) { opened.SetException(e); }
        foreach (var (body, done) in work.GetConsumingEnumerable())
        {
            try
            {
                opened.Task.GetAwaiter().GetResult();
                body(backend!);
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        }
        backend?.Dispose();
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>An Xvfb server on a free display number; the window library reads DISPLAY from the native environment.</summary>
    private static Process? StartXvfb()
    {
        for (int n = 91; n < 1000; n++)
        {
            if (Taken(n)) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception) { return null; }
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited) continue;
            SetEnv("DISPLAY", $":{n}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            return p;
        }
        return null;
    }

    /// <summary>A display number in use: its lock names a live server (locks left by killed servers do not count).</summary>
    private static bool Taken(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && !Directory.Exists($"/proc/{pid}"))
            {
                File.Delete(lockFile);
                File.Delete($"/tmp/.X11-unix/X{n}");
                return false;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return true;
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(20));
        if (xvfb is not null)
        {
            try { if (!xvfb.HasExited) xvfb.Kill(); } catch (InvalidOperationException) { }
            xvfb.Dispose();
        }
    }
}
