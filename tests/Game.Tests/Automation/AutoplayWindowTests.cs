using System.Text.Json;
using Stomptown.Game.Tests.Window;

namespace Stomptown.Game.Tests.Automation;

/// <summary>The attract mode in a real window: from the consent dialog to a mission in play, all by the bot.</summary>
public class AutoplayWindowTests
{
    [WindowFact]
    public void In_a_window_autoplay_goes_from_the_consent_dialog_to_a_mission_in_play()
    {
        var dir = Directory.CreateTempSubdirectory("stomptown-attract-").FullName;
        try
        {
            string shot = Path.Combine(dir, "shot.png"), dump = Path.Combine(dir, "dump.json");
            var run = WindowRun.Run(["--autoplay", "--frames", "600", "--screenshot", $"{shot}@590", "--dump", dump,
                "--data-dir", dir, "--width", "960", "--height", "540", "--vsync", "off"], TimeSpan.FromSeconds(120));
            Assert.False(run.TimedOut, $"the game did not quit in time:\n{run.Output}");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var root = doc.RootElement;
            Assert.Equal("Mission", root.GetProperty("scene").GetProperty("name").GetString());
            // The whole log: the dump keeps only its last lines.
            var log = File.ReadAllLines(Path.Combine(dir, "stomptown.log")).ToList();
            // Frames are long on a busy machine, so the bot may have won mission 1 already: its panel freezes the level.
            // In play: full speed, or the short stop of a blow the bot just landed (never frozen).
            float scale = root.GetProperty("timeScale").GetSingle();
            if (!log.Any(l => l.Contains("Autoplay: mission 1 won", StringComparison.Ordinal)))
                Assert.True(scale == 1f || scale == Stomptown.Game.Feedback.HitPause.slowScale, $"the mission is not in play: time scale {scale}");
            foreach (var tap in new[] { "'Agree'", "'Mission1'", "'Play' (Panels/DialogePanel" })
                Assert.Contains(log, l => l.Contains("Autoplay: tap " + tap, StringComparison.Ordinal));
            Assert.True(File.Exists(shot), $"no screenshot; game output:\n{run.Output}");
            Assert.True(PngImage.Load(shot).DistinctColours() > 64, "the mission frame looks blank");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
