using System.Diagnostics;
using System.Text.Json;

namespace Stomptown.Game.Tests.Window;

/// <summary>
/// Taps whose press and release both fall between two frames, as a quick finger or a slow
/// frame makes them: sent with xdotool to the real window on a display of the test's own.
/// </summary>
public class QuickTapTests
{
    [XdotoolFact]
    public void A_click_pressed_and_released_within_one_frame_still_presses_the_button()
    {
        var dir = Directory.CreateTempSubdirectory("stomptown-tap-").FullName;
        int display = 600 + Environment.ProcessId % 300;
        while (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}")) display++;
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{display} -screen 0 1280x720x24") { RedirectStandardError = true, UseShellExecute = false })!;
        try
        {
            var wait = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{display}") && !xvfb.HasExited && wait.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
            string ready = Path.Combine(dir, "ready.json"), done = Path.Combine(dir, "done.json");
            // Every tenth frame leaves a mark, so that the test can wait for frames to pass.
            var script = new System.Text.StringBuilder($"@20 dump {ready}\n");
            for (int f = 30; f < 2000; f += 10) script.Append(System.Globalization.CultureInfo.InvariantCulture, $"@{f} dump {Path.Combine(dir, $"frame-{f}.json")}\n");
            script.Append("@2000 quit\n");
            File.WriteAllText(Path.Combine(dir, "run.txt"), script.ToString());
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DISPLAY"] = ":" + display;
            foreach (var a in new[] { WindowRun.GameDll(), "--data-dir", dir, "--scene", "Showcase", "--script", Path.Combine(dir, "run.txt"), "--dump", done })
                psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            wait.Restart();
            while (!File.Exists(ready) && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
            Assert.True(File.Exists(ready), "the game did not start");

            // The scene logs each change of the panel in the log file the game keeps; each step waits
            // (up to 10 s) for the line it should bring, and a lost tap shows as that line missing.
            string logPath = Path.Combine(dir, "stomptown.log");
            int Count(string line)
            {
                try { return File.ReadAllText(logPath).Split(line).Length - 1; }
                catch (IOException) { return 0; }
            }
            bool WaitFor(string line, int count)
            {
                var w = Stopwatch.StartNew();
                while (Count(line) < count && w.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(30);
                return Count(line) >= count;
            }

            // The "Ads test" button, bottom right: the pointer is moved there first, and the game
            // reads where it is on its next frames; once two marks have passed it has, and the
            // button is pressed and released in one request.
            Xdo(display, "mousemove --sync 1118 659");
            Assert.True(WaitForFrames(dir, 20), "the game stopped drawing frames");
            Xdo(display, "mousedown 1 mouseup 1");
            Assert.True(WaitFor("Ads test panel opened", 1), "the quick click was lost");
            // And a key the same way: the panel's way back.
            Xdo(display, "keydown Escape keyup Escape");
            Assert.True(WaitFor("Ads test panel closed", 1), "the quick key was lost");
            Xdo(display, "mousedown 1 mouseup 1");
            Assert.True(WaitFor("Ads test panel opened", 2), "the second quick click was lost");
            game.Kill();
            game.WaitForExit(5000);
        }
        finally
        {
            try { xvfb.Kill(); } catch (InvalidOperationException) { }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The last frame mark the game has left in <paramref name="dir"/> (0 before the first).</summary>
    private static int LastMark(string dir)
    {
        int last = 0;
        foreach (var f in Directory.GetFiles(dir, "frame-*.json"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(f).AsSpan("frame-".Length), out int n)) last = Math.Max(last, n);
        return last;
    }

    /// <summary>Waits (up to 10 s) until the game has drawn at least <paramref name="frames"/> more frames.</summary>
    private static bool WaitForFrames(string dir, int frames)
    {
        int until = LastMark(dir) + frames;
        var w = Stopwatch.StartNew();
        while (LastMark(dir) < until && w.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        return LastMark(dir) >= until;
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
