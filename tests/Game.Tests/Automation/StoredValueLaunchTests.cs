/*
 * Writes a settings file with an out-of-range SelectedHorse, runs the game as a process of its
 * own, and reads from the exit dump which character was played and which value was kept.
 */
using System.Text.Json;

namespace Stomptown.Game.Tests.Automation;

/// <summary>Stored values out of their range, as a hand-edited or damaged file may hold them, read by the real game.</summary>
public class StoredValueLaunchTests
{
    /// <summary>
    /// 7 and int.MaxValue end at 3 and -5 ends at 0, so both ends of the range are covered.
    /// </summary>
    [Theory]
    [InlineData(7, 3, "robot")]
    [InlineData(-5, 0, "dragon")]
    [InlineData(int.MaxValue, 3, "robot")]
    public void A_stored_character_outside_the_carousel_is_clamped_to_a_real_one(int stored, int clamped, string kind)
    {
        var dir = Directory.CreateTempSubdirectory("stomptown-horse-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"SelectedHorse\": {stored}}}\n");
            var dump = Path.Combine(dir, "dump.json");
            // There is no --character option here, since it would replace the stored value under
            // test.
            var (code, output) = GameProcess.RunToEnd(["--headless", "--data-dir", dir, "--mission", "1", "--frames", "20", "--dump", dump], TimeSpan.FromSeconds(60));
            Assert.True(code == 0, output);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
            Assert.Equal(kind, doc.RootElement.GetProperty("player").GetProperty("kind").GetString());
            Assert.Equal(clamped, doc.RootElement.GetProperty("prefs").GetProperty("SelectedHorse").GetInt32());
            Assert.Contains("SelectedHorse", output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
