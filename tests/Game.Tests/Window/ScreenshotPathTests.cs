/*
 * Starts the real game with a screenshot due at a late frame, puts a named pipe at that path once
 * the first scene has loaded, and expects the game to log a failed write and still exit normally.
 */
using System.Diagnostics;
using Stomptown.Engine.Platform;
using Stomptown.Game.Tests.Automation;

namespace Stomptown.Game.Tests.Window;

/// <summary>A screenshot path that changes between launch and the frame that writes it.</summary>
public class ScreenshotPathTests
{
    [WindowFact]
    public void A_fifo_put_at_the_screenshot_path_after_launch_is_left_alone_and_never_hangs_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("stomptown-shotfifo-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            // Frame 150 leaves time to create the pipe after loading, and the limit of 170 ends
            // the run by itself soon after the attempt.
            using var game = GameProcess.Running.Start(WindowRun.StartInfo(["--data-dir", Path.Combine(dir, "data"), "--screenshot", shot + "@150", "--frames", "170"]));
            // The command line has been read (and the path found free) once the first scene loads.
            var log = Path.Combine(dir, "data", "stomptown.log");
            bool Loaded() => File.Exists(log) && File.ReadAllText(log).Contains("Loading scene 0");
            var wait = Stopwatch.StartNew();
            while (!Loaded() && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            Assert.True(Loaded(), "the first scene did not load:\n" + game.Output);
            using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { shot }, UseShellExecute = false })!)
                mkfifo.WaitForExit();
            // Confirms the pipe exists before the shot is due; otherwise the checks below would
            // prove nothing.
            Assert.Equal(FileNodeKind.Fifo, FileNodes.Inspect(shot));
            int code = game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(code == 0, $"exit {code} (-1: hung on the FIFO)\n{game.Output}");
            Assert.Contains("could not write screenshot", File.ReadAllText(log));
            // Still a pipe, so it was not replaced by a picture, and no temporary file was left
            // beside it.
            Assert.Equal(FileNodeKind.Fifo, FileNodes.Inspect(shot));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
