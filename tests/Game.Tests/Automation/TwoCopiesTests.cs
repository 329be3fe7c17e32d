/*
 * Starts one copy of the game on a storage sandbox scene that keeps saving, then opens the same
 * data directory a second time while the first copy still lives. The first test runs the second
 * copy as a process and compares the settings file before and after; the other builds a Runtime
 * inside the test to look at the on-screen notice. Waiting for the first copy's save message comes
 * first in both, as it shows that this copy is the one saving.
 */
using System.Text;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Scenes.Sandboxes;

namespace Stomptown.Game.Tests.Automation;

/// <summary>Two real copies of the game on one data directory: only the first one saves.</summary>
public class TwoCopiesTests
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_second_copy_warns_and_never_writes_over_the_first_and_a_dead_copys_lock_is_taken_over()
    {
        // On Windows the test returns early and counts as passed, not skipped; the steps below
        // need the STOP and CONT signals.
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("stomptown-two-").FullName;
        var file = Path.Combine(dir, "settings.json");
        try
        {
            using var first = GameProcess.Running.Start(["--headless", "--scene", StorageSandbox.Name, "--data-dir", dir]);
            Assert.True(first.WaitFor($"Settings saved at frame {StorageSandbox.SaveEvery * 2}", Long), first.Output);
            // Held still, so any change to the file from here on is the second copy's.
            GameProcess.Signal(first.Id, "STOP");
            // A signal is delivered asynchronously, so the pause gives the first copy time to stop
            // before the file is read.
            Thread.Sleep(100);
            var before = File.ReadAllBytes(file);

            // Character 3 would appear in the file as SelectedHorse if this copy saved, so the
            // comparison below has something to catch.
            var (code, output) = GameProcess.RunToEnd(["--headless", "--data-dir", dir, "--mission", "1", "--character", "3", "--frames", "3"], Long);
            Assert.Equal(0, code);
            Assert.Equal(Encoding.UTF8.GetString(before), File.ReadAllText(file));
            Assert.Contains("another copy of the game is using", output);
            Assert.Contains("progress will not be saved", output);

            // A copy killed outright leaves no lock that holds: the next copy saves as usual.
            GameProcess.Signal(first.Id, "CONT");
            first.Kill();
            (code, output) = GameProcess.RunToEnd(["--headless", "--data-dir", dir, "--mission", "1", "--character", "1", "--frames", "3"], Long);
            Assert.Equal(0, code);
            Assert.DoesNotContain("another copy", output);
            Assert.Contains("\"SelectedHorse\": 1", File.ReadAllText(file));
            // This key comes from the first copy's sandbox: the third copy must add its own value
            // and keep what was stored before.
            Assert.Contains("\"sandbox.frame\"", File.ReadAllText(file));
            // Both copies appended to one log: the second copy's warning is still in it.
            Assert.Contains("another copy of the game is using", File.ReadAllText(Path.Combine(dir, "stomptown.log")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_second_copy_shows_on_screen_that_its_progress_is_not_being_saved()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("stomptown-two-").FullName;
        try
        {
            using var first = GameProcess.Running.Start(["--headless", "--scene", StorageSandbox.Name, "--data-dir", dir]);
            Assert.True(first.WaitFor($"Settings saved at frame {StorageSandbox.SaveEvery}", Long), first.Output);
            // An empty scene is enough, because the notice belongs to the runtime's Ui and not to
            // a scene.
            using var rt = new Runtime([new SceneDefinition("Empty", _ => { })], new RuntimeOptions { DataDir = dir });
            rt.LoadSceneNow(0);
            rt.Tick(1f / 60f);
            Assert.StartsWith(StorageNotice.Heading, rt.Ui.StorageNotice.text);
            // The text set on the notice is not proof that it is shown, so the label is also
            // looked for among the drawing commands of the tick.
            Assert.Contains(rt.Ui.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == rt.Ui.StorageNotice.text);
            Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("another copy of the game"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
