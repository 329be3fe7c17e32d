using System.Diagnostics;
using System.Text.Json;

namespace Stomptown.Game.Tests.Window;

/// <summary>
/// Mouse look in the real window: the mouse moved with its right button held, sent with
/// xdotool to the game on an Xvfb display of the test's own, orbits the follow camera; the
/// same motion without a button leaves the view be.
/// </summary>
public class MouseLookWindowTests
{
    private static string? Find(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, exe))) return Path.Combine(dir, exe);
        return null;
    }

    [Fact]
    public void Moving_the_mouse_with_the_right_button_held_orbits_the_camera_and_without_it_does_not()
    {
        if (!OperatingSystem.IsLinux() || Find("Xvfb") is null || Find("xdotool") is null)
        {
            Console.WriteLine("skipped: needs Xvfb and xdotool");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("stomptown-look-").FullName;
        int display = 300 + Environment.ProcessId % 300;
        while (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}")) display++;
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{display} -screen 0 1280x720x24") { RedirectStandardError = true, UseShellExecute = false })!;
        try
        {
            Thread.Sleep(800);
            // A dump every 20 frames: the test reads the newest one after each move.
            var script = new System.Text.StringBuilder("@40 click Play\n");
            for (int f = 100; f < 4000; f += 20) script.Append('@').Append(f).Append(" dump ").Append(Path.Combine(dir, "d" + f + ".json")).Append('\n');
            script.Append("@4000 quit\n");
            File.WriteAllText(Path.Combine(dir, "run.txt"), script.ToString());
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DISPLAY"] = ":" + display;
            foreach (var a in new[] { WindowRun.GameDll(), "--data-dir", dir, "--mission", "2", "--character", "2", "--vsync", "off", "--script", Path.Combine(dir, "run.txt") })
                psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            try
            {
                Assert.True(WaitForDump(dir, DateTime.MinValue, TimeSpan.FromSeconds(90)) is not null, "the game did not start");
                Thread.Sleep(2500);
                Xdo(display, "mousemove 640 360");
                Thread.Sleep(300);
                float start = SettledYaw(dir);

                // No button: the pointer sweeps across the view, the view stays.
                for (int i = 1; i <= 10; i++) { Xdo(display, "mousemove " + (640 + 25 * i) + " 360"); Thread.Sleep(30); }
                Thread.Sleep(1500);
                float idle = SettledYaw(dir);
                Assert.InRange(Delta(start, idle), -3f, 3f);

                // Right button held: 200 px to the left turns the view about 60 degrees left.
                Xdo(display, "mousedown 3");
                for (int i = 1; i <= 10; i++) { Xdo(display, "mousemove " + (890 - 20 * i) + " 360"); Thread.Sleep(30); }
                Xdo(display, "mouseup 3");
                Thread.Sleep(2500);
                float turned = SettledYaw(dir);
                Assert.InRange(Delta(idle, turned), -75f, -40f);
            }
            finally
            {
                if (!game.HasExited) game.Kill();
                game.WaitForExit(5000);
            }
        }
        finally
        {
            try { xvfb.Kill(); } catch (InvalidOperationException) { }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static float Delta(float a, float b) => ((b - a) % 360f + 540f) % 360f - 180f;

    // The camera's heading once it holds still: two dumps in a row (20 frames apart) within a
    // tenth of a degree. A loaded machine runs the game slowly, so the camera may still be
    // swinging in behind the character when a fixed wait is over.
    private static float SettledYaw(string dir)
    {
        float last = YawOfNextDump(dir);
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(20))
        {
            float now = YawOfNextDump(dir);
            if (MathF.Abs(Delta(last, now)) < 0.1f) return now;
            last = now;
        }
        return last;
    }

    // The camera's heading in the newest dump written from now on.
    private static float YawOfNextDump(string dir)
    {
        var path = WaitForDump(dir, DateTime.UtcNow, TimeSpan.FromSeconds(30));
        Assert.True(path is not null, "no dump came");
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path!));
                return doc.RootElement.GetProperty("player").GetProperty("cameraYaw").GetSingle();
            }
            catch (Exception e) when (attempt < 5 && e is IOException or JsonException)
            {
                Thread.Sleep(100);
            }
        }
    }

    private static string? WaitForDump(string dir, DateTime after, TimeSpan timeout)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < timeout)
        {
            string? newest = null;
            var when = after;
            foreach (var f in Directory.GetFiles(dir, "d*.json"))
            {
                var t = File.GetLastWriteTimeUtc(f);
                if (t > when) { when = t; newest = f; }
            }
            if (newest is not null) { Thread.Sleep(150); return newest; }
            Thread.Sleep(50);
        }
        return null;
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
