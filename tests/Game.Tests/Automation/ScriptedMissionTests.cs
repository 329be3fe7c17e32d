using System.Text;
using System.Text.Json;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Automation;

/// <summary>
/// Missions completed headless by scripts through the real executable's entry point, with the
/// completion panel and the stored coin balance read from the exit dump.
/// </summary>
public class ScriptedMissionTests
{
    private const int StartingCoins = 200;

    /// <summary>A data dir whose store already holds a coin balance, so the test sees the win add to it.</summary>
    private static string DataDirWithCoins()
    {
        var dir = LevelHarness.TempDir();
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"Score\": {StartingCoins}}}\n");
        return dir;
    }

    private sealed record Outcome(string? Title, int LevelScore, int StoredScore, string Position, string Hp);

    private static Outcome Read(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        string? Text(string path) => root.GetProperty("ui").EnumerateArray()
            .Where(e => e.GetProperty("path").GetString() == path)
            .Select(e => e.GetProperty("text").GetString()).FirstOrDefault();
        var player = root.GetProperty("player");
        return new Outcome(
            Text("Panels/CompletePanel/Card/Title"),
            int.Parse(Text("Panels/CompletePanel/Card/ScoreRow/LevelScore") ?? "-1", System.Globalization.CultureInfo.InvariantCulture),
            root.GetProperty("prefs").GetProperty("Score").GetInt32(),
            player.GetProperty("position").GetRawText(),
            player.GetProperty("hp").GetRawText());
    }

    [Fact]
    public void The_dragons_run_on_the_car_mission_recorded_as_a_script_and_played_back_completes_it_the_same_way()
    {
        var botDir = DataDirWithCoins();
        var recorded = Path.Combine(botDir, "recorded.txt");
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", botDir, "--mission", "2", "--character", "0",
            "--autoplay", "--frames", "2400", "--record", recorded]));

        // The bot plays on after the panel; the script ends where the player would read it.
        var lines = File.ReadAllLines(recorded);
        int next = Array.FindIndex(lines, l => l.EndsWith(" click Next", StringComparison.Ordinal));
        Assert.True(next > 0, "the bot never moved on from a completed mission 2");
        int panelFrame = int.Parse(lines[next].AsSpan(1, lines[next].IndexOf(' ') - 1), System.Globalization.CultureInfo.InvariantCulture) - 1;
        var script = new StringBuilder();
        foreach (var l in lines.Take(next)) script.Append(l).Append('\n');
        Assert.Contains(lines.Take(next), l => l.Contains("button down Atack", StringComparison.Ordinal) || l.Contains("button down AttackSimple", StringComparison.Ordinal));
        var scriptFile = Path.Combine(botDir, "mission2.txt");
        File.WriteAllText(scriptFile, script.ToString());

        var dir = DataDirWithCoins();
        var dump = Path.Combine(dir, "end.json");
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", dir, "--mission", "2", "--character", "0",
            "--script", scriptFile, "--frames", panelFrame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--dump", dump]));
        var o = Read(dump);
        Assert.Equal("MISSION COMPLETE!", o.Title);
        Assert.True(o.LevelScore > 0, "cars award coins");
        Assert.Equal(StartingCoins + o.LevelScore, o.StoredScore);

        // Two launches of the whole recording (on into mission 3, ragdolls and all) play the same game.
        var ends = new List<string>();
        var launches = new List<System.Diagnostics.Process>();
        for (int i = 0; i < 2; i++)
        {
            var d = DataDirWithCoins();
            ends.Add(Path.Combine(d, "end.json"));
            var p = System.Diagnostics.Process.Start(GameProcess.Start(["--headless", "--data-dir", d, "--mission", "2", "--character", "0",
                "--script", recorded, "--frames", "2400", "--dump", ends[i]]))!;
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            launches.Add(p);
        }
        foreach (var p in launches)
        {
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(3)));
            Assert.Equal(0, p.ExitCode);
            p.Dispose();
        }
        Assert.Equal(Read(ends[0]) with { Title = null }, Read(ends[1]) with { Title = null });
    }

    [Fact]
    public void A_hand_written_script_that_walks_up_the_street_biting_the_air_strikes_nobody()
    {
        // Play, walk north from the start crossing down the middle of the street, and bite every
        // two thirds of a second. The people walk the sidewalks, out of the jaws' reach: brushing
        // past them is not a blow, so nobody counts and the civilian mission goes on.
        var script = new StringBuilder("@120 click Play\n@130 key down W\n");
        for (int f = 150; f < 1500; f += 40) script.Append($"@{f} key down Z\n@{f + 2} key up Z\n");
        var dir = DataDirWithCoins();
        var file = Path.Combine(dir, "mission3.txt");
        File.WriteAllText(file, script.ToString());
        var dump = Path.Combine(dir, "end.json");
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", dir, "--mission", "3", "--character", "0",
            "--script", file, "--frames", "1500", "--dump", dump]));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var ui = doc.RootElement.GetProperty("ui").EnumerateArray().ToList();
        Assert.Equal("0", ui.First(e => e.GetProperty("path").GetString() == "HUD/ScoreBar/TargetCard/killenemies").GetProperty("text").GetString());
        Assert.DoesNotContain(ui, e => e.GetProperty("path").GetString() == "Panels/CompletePanel/Card/Title");
        // The stored balance is untouched by a mission not won.
        Assert.Equal(StartingCoins, doc.RootElement.GetProperty("prefs").GetProperty("Score").GetInt32());
    }
}
