/*
 * Runs the built game as a separate process through WindowRun and judges it by what it leaves in a
 * temporary folder: a screenshot, a JSON dump and its exit code. For the click test, a runtime
 * inside the test process first searches the build list for a scene with a usable button. That
 * scene's number and the button's label then go into the command line and the script, so the test
 * follows the menus when they change.
 */
using System.Text.Json;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Scenes;

namespace Stomptown.Game.Tests.Window;

/// <summary>The real executable in a real window: a scripted click reaches the game and the screenshot shows the frame.</summary>
public class WindowLaunchTests
{
    /// <summary>
    /// Deletion ignores IOException, so a file still held open does not turn a finished test into a
    /// failure.
    /// </summary>
    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("stomptown-window-").FullName;
        public string File(string n) => System.IO.Path.Combine(Path, n);
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }

    /// <summary>The first scene of the build list with an interactable button, and that button's label.</summary>
    private static (int scene, string label)? FindButtonScene()
    {
        // Each scene gets a fresh runtime, so nothing carries over from the one before, and five
        // ticks to bring up its interface. Buttons are found through the draw list, which limits
        // the search to what is drawn.
        var list = BuildList.Create();
        for (int i = 0; i < list.Count; i++)
        {
            using var rt = new Runtime(list);
            rt.LoadSceneNow(i);
            for (int f = 0; f < 5; f++) rt.Tick(1f / 60f);
            foreach (var g in rt.Ui.CollectDrawList())
            {
                var b = g.GetComponentInParent<Button>();
                var label = b?.label?.Trim();
                // The script clicks by label, so looking the label up must lead back to this same
                // button. With two buttons sharing a label, only the one FindButton returns
                // qualifies.
                if (b is not null && b.IsInteractable() && !string.IsNullOrEmpty(label) && rt.Ui.FindButton(label) == b) return (i, label);
            }
        }
        return null;
    }

    /// <summary>
    /// Existence is checked first so that a missing file reports the game's output and not a load
    /// error.
    /// </summary>
    private static void AssertLooksRendered(string shot, int width, int height, string output)
    {
        Assert.True(File.Exists(shot), $"no screenshot was written; game output:\n{output}");
        var img = PngImage.Load(shot);
        Assert.Equal(width, img.Width);
        Assert.Equal(height, img.Height);
        // A cleared or black frame has a handful of colours; lit, fogged geometry and anti-aliased text have thousands.
        int colours = img.DistinctColours();
        Assert.True(colours > 64, $"the screenshot looks blank: only {colours} distinct colours");
    }

    [WindowFact]
    public void A_windowed_run_shows_its_scene_and_a_scripted_click_reaches_the_button()
    {
        // The menus have buttons: finding none means the click below would prove nothing.
        var found = FindButtonScene();
        Assert.True(found is not null, "no scene of the build list shows an interactable, labelled button to click");
        using var dir = new TempDir();
        string shot = dir.File("shot.png"), dump = dir.File("dump.json"), script = dir.File("script.txt");
        int scene = found.Value.scene;
        // The order matters: the click at frame 20 has twenty frames to take effect before the
        // picture at 40, and the game quits at 50, after the picture. The limit of 600 frames
        // passed below only ends a run whose script fails to.
        var lines = new List<string> { $"@20 click {found.Value.label}" };
        lines.Add("@40 screenshot " + shot);
        lines.Add("@50 quit");
        File.WriteAllLines(script, lines);

        var run = WindowRun.Run(["--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "600", "--script", script,
            "--dump", dump, "--data-dir", dir.Path, "--width", "960", "--height", "540"], TimeSpan.FromSeconds(90));

        Assert.False(run.TimedOut, $"the game did not quit in time:\n{run.Output}");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(dump), $"no dump was written; game output:\n{run.Output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var log = doc.RootElement.GetProperty("log").EnumerateArray().Select(e => e.GetString() ?? "").ToList();
        // A run without a window could still exit with 0 and write a dump, so the log is searched
        // for any mention of it.
        var headless = log.FirstOrDefault(l => l.Contains("headless", StringComparison.OrdinalIgnoreCase));
        Assert.True(headless is null, $"the game ran without its window (Program must construct RaylibBackend): {headless}");
        AssertLooksRendered(shot, 960, 540, run.Output);
        Assert.Contains(log, l => l.Contains($"script: click '{found.Value.label}'", StringComparison.Ordinal));
        // Stopping at 50 or 51 shows that the script's quit ended the run, not the 600-frame
        // limit.
        Assert.InRange(doc.RootElement.GetProperty("frame").GetInt32(), 50, 51);
    }

    [WindowFact]
    public void A_wide_window_is_filled_to_its_edges_with_no_black_bars()
    {
        using var dir = new TempDir();
        string shot = dir.File("wide.png");
        var run = WindowRun.Run(["--scene", BuildList.MainMenu.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "30",
            "--screenshot", $"{shot}@20", "--data-dir", dir.Path, "--width", "1000", "--height", "400"], TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0 && !run.TimedOut, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(shot), $"no screenshot; game output:\n{run.Output}");
        // Columns run from 0 to 999, so 3 and 996 are equally far from their edges; row 200 is
        // half the height. Only pure black counts as a bar.
        var img = PngImage.Load(shot);
        // 2.5:1 is inside the shapes the layout spreads to: the picture reaches both edges.
        Assert.NotEqual((0, 0, 0), ToTuple(img.At(3, 200)));
        Assert.NotEqual((0, 0, 0), ToTuple(img.At(996, 200)));
        Assert.NotEqual((0, 0, 0), ToTuple(img.At(500, 200)));
    }

    /// <summary>
    /// Widens the bytes to ints so that the value has the same type as the literal (0, 0, 0) it is
    /// compared with.
    /// </summary>
    private static (int, int, int) ToTuple((byte r, byte g, byte b) c) => (c.r, c.g, c.b);
}
