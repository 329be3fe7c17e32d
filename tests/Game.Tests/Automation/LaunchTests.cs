/*
 * Calls the game's entry point inside the test process and judges a launch by its exit code and by
 * the settings, log and dump files in its data directory; two tests drive Runtime directly
 * instead. Each launch test makes its own TempDir, so a file found there can only come from that
 * test's launches. Globalscript is static and therefore shared by the runtimes of this process,
 * which is what the last test is about.
 */
using System.Text.Json;
using Stomptown.Engine.Core;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Automation;

public class LaunchTests
{
    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("stomptown-launch-").FullName;
        /// <summary>
        /// System.IO.Path is written out because the Path property above hides the class name
        /// inside TempDir.
        /// </summary>
        public string File(string n) => System.IO.Path.Combine(Path, n);
        /// <summary>
        /// An IOException while deleting is swallowed, so a failed clean-up of that kind does not
        /// fail a test that passed.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("--scene|Atlantis")]
    [InlineData("--frames|-3")]
    [InlineData("--what")]
    public void A_bad_launch_exits_with_code_2_before_the_game_starts(string args)
    {
        using var dir = new TempDir();
        // InlineData hands over one string, so '|' parts the arguments: "--scene|Atlantis" becomes
        // two, "--what" stays one. The options after it are well formed, which leaves the first
        // part as the cause of code 2.
        int code = Program.Main([.. args.Split('|'), "--headless", "--data-dir", dir.Path]);
        Assert.Equal(2, code);
        Assert.False(System.IO.File.Exists(dir.File("settings.json")));
        Assert.False(System.IO.File.Exists(dir.File("stomptown.log")));
    }

    [Fact]
    public void The_version_comes_from_the_build_props_and_the_main_menu_shows_it_in_a_version_launch_nothing_is_stored()
    {
        // Reading the version from the props file means a new version needs no change here.
        // Single() throws if the file holds no Version element or several.
        var props = System.Xml.Linq.XDocument.Load(System.IO.Path.Combine(RepoRoot(), "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value.Trim();
        Assert.Equal(version, Stomptown.Game.State.GameVersion.Text);

        using var dir = new TempDir();
        Assert.Equal(0, Program.Main(["--version", "--data-dir", dir.Path]));
        // This has to be checked before the next launch, which runs a real scene in the same
        // directory.
        Assert.False(System.IO.File.Exists(dir.File("settings.json")));

        Assert.Equal(0, Program.Main(["--headless", "--data-dir", dir.Path, "--scene", "MainMenu", "--frames", "5", "--dump", dir.File("d.json")]));
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(dir.File("d.json")));
        // Entries without a text property become null; GetProperty would throw on them.
        var shown = doc.RootElement.GetProperty("ui").EnumerateArray().Select(e => e.TryGetProperty("text", out var t) ? t.GetString() : null);
        Assert.Contains("v" + version, shown);
    }

    private static string RepoRoot()
    {
        // Climbs from the test assembly's folder to the first one holding Stomptown.slnx. Parent
        // is null at the top of the drive, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (System.IO.File.Exists(System.IO.Path.Combine(d.FullName, "Stomptown.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root was not found above the test assembly");
    }

    [Fact]
    public void A_mission_launch_starts_in_the_mission_scene_with_the_mission_and_character_set()
    {
        using var dir = new TempDir();
        int code = Program.Main(["--headless", "--data-dir", dir.Path, "--mission", "4", "--character", "2", "--frames", "10", "--dump", dir.File("d.json")]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(dir.File("d.json")));
        var root = doc.RootElement;
        Assert.Equal(10, root.GetProperty("frame").GetInt32());
        Assert.Equal(BuildList.Mission, root.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Equal(4, root.GetProperty("globals").GetProperty("currentlevel").GetInt32());
        Assert.Equal(2, root.GetProperty("prefs").GetProperty("SelectedHorse").GetInt32());
        // The dump shows the value in the running game, this line that it reached the disk. The
        // match is on raw text, so it also depends on the single space after the colon.
        Assert.Contains("\"SelectedHorse\": 2", System.IO.File.ReadAllText(dir.File("settings.json")));
        Assert.True(new FileInfo(dir.File("stomptown.log")).Length > 0);
    }

    [Fact]
    public void Every_scene_of_the_build_list_loads_and_runs_without_errors()
    {
        var list = BuildList.Create();
        // The game's scenes keep their fixed indices; the sandboxes come after them.
        Assert.Equal(["Consent", "init", "TurretDemo", "Showcase", "MainMenu", "Selection", "Mission"], list.Take(BuildList.FirstSandbox).Select(s => s.Name));
        // Sandboxes: after the game's scenes, each name once and none a game scene's name.
        var sandboxes = list.Skip(BuildList.FirstSandbox).Select(s => s.Name).ToList();
        Assert.Equal(sandboxes.Count, sandboxes.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Contains("CityBlock", sandboxes);
        Assert.Contains("DragonSandbox", sandboxes);
        Assert.DoesNotContain(sandboxes, n => list.Take(BuildList.FirstSandbox).Any(g => string.Equals(g.Name, n, StringComparison.OrdinalIgnoreCase)));
        Assert.Contains("BrawlerSandbox", sandboxes);
        Assert.Contains("RobotSandbox", sandboxes);
        for (int i = 0; i < list.Count; i++)
        {
            // A new Runtime for each index keeps one scene's errors out of the next one's count,
            // so the message names the right scene. The 30 ticks below are half a second of game
            // time.
            using var rt = new Runtime(list);
            rt.LoadSceneNow(i);
            for (int f = 0; f < 30; f++) rt.Tick(1f / 60f);
            Assert.True(rt.Log.ErrorCount == 0, $"scene {list[i].Name}: {string.Join("\n", rt.Log.Lines())}");
        }
    }

    [Fact]
    public void Game_state_starts_afresh_with_every_runtime()
    {
        using (var a = new Runtime(BuildList.Create()))
        {
            // Each value differs from the one expected below (55 against 0, 7 against 1, true
            // against false), so anything carried over to the second runtime shows.
            Globalscript.Score = 55;
            Globalscript.currentlevel = 7;
            Globalscript.PurchasedPlayer2 = true;
        }
        using var b = new Runtime(BuildList.Create());
        Assert.Equal((0f, 1, false), (Globalscript.Score, Globalscript.currentlevel, Globalscript.PurchasedPlayer2));
    }
}
