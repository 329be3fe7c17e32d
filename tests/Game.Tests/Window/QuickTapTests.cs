using System.Diagnostics;
using System.Text.Json;

namespace Stomptown.Game.Tests.Window;

/// <summary>
/// Taps whose press and release both fall between two frames, as a quick finger or a slow
/// frame makes them: sent with xdotool to the real window on a display of the test's own.
/// </summary>
public class QuickTapTests
{
    private static string? Find(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, exe))) return Path.Combine(dir, exe);
        return null;
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_still_presses_the_button()
    {
        if (!OperatingSystem.IsLinux() || Find("Xvfb") is null || Find("xdotool") is null)
        {
            Console.WriteLine("skipped: needs Xvfb and xdotool");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("stomptown-tap-").FullName;
        int display = 600 + Environment.ProcessId % 300;
        while (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}")) display++;
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{display} -screen 0 1280x720x24") { RedirectStandardError = true, UseShellExecute = false })!;
        try
        {
            Thread.Sleep(800);
            string ready = Path.Combine(dir, "ready.json"), done = Path.Combine(dir, "done.json");
            File.WriteAllText(Path.Combine(dir, "run.txt"), $"@20 dump {ready}\n@2000 quit\n");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DISPLAY"] = ":" + display;
            foreach (var a in new[] { WindowRun.GameDll(), "--data-dir", dir, "--scene", "Showcase", "--script", Path.Combine(dir, "run.txt"), "--dump", done })
                psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            var wait = Stopwatch.StartNew();
            while (!File.Exists(ready) && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
            Assert.True(File.Exists(ready), "the game did not start");
            Thread.Sleep(500);

            // The "Ads test" button, bottom right; press and release in one request.
            Xdo(display, "mousemove 1118 659");
            Thread.Sleep(300);
            Xdo(display, "mousedown 1 mouseup 1");
            Thread.Sleep(1500);
            // And a key the same way: the panel's way back.
            Xdo(display, "keydown Escape keyup Escape");
            Thread.Sleep(1500);
            Xdo(display, "mousedown 1 mouseup 1");
            Thread.Sleep(1500);
            game.Kill();
            game.WaitForExit(5000);

            // The scene logs each change of the panel; read the log file the game keeps.
            var log = File.ReadAllText(Path.Combine(dir, "stomptown.log"));
            Assert.True(log.Contains("Ads test panel opened", StringComparison.Ordinal), "the quick click was lost");
            Assert.True(log.Contains("Ads test panel closed", StringComparison.Ordinal), "the quick key was lost");
            int opened = log.Split("Ads test panel opened").Length - 1;
            Assert.Equal(2, opened);
        }
        finally
        {
            try { xvfb.Kill(); } catch (InvalidOperationException) { }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Xdo(int display, string args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        psi.Environment["DISPLAY"] = ":" + display;
        foreach (var a in args.Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(5000);
    }
}
