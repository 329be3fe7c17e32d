/*
 * Feeds argument lists to the engine's CommandLine.Parse together with the game's own option set,
 * without starting the game. Bad lists must give null and an exact message; good ones go on to
 * GameLaunch.FirstScene, which turns the options into a scene index. The remaining tests hold the
 * help text against the scene list, and the README against the help, so a new scene or option has
 * to be documented before they pass.
 */
using Stomptown.Engine.Automation;
using Stomptown.Game.Automation;
using Stomptown.Game.Scenes;

namespace Stomptown.Game.Tests.Automation;

/// <summary>The game's own options on the engine's command line: --mission and --character.</summary>
public class GameCommandLineTests
{
    /// <summary>
    /// The allowed range is 1 to 10 for missions but 0 to 3 for characters. A missing number gets
    /// the same message as one out of range, and --mission clashes with --scene in either order.
    /// </summary>
    [Theory]
    [InlineData("--mission|11", "--mission needs a mission number from 1 to 10")]
    [InlineData("--mission|0", "--mission needs a mission number from 1 to 10")]
    [InlineData("--mission", "--mission needs a mission number from 1 to 10")]
    [InlineData("--character|2", "--character goes with --mission")]
    [InlineData("--mission|2|--character|4", "--character needs a character index from 0 to 3")]
    [InlineData("--mission|2|--scene|Mission", "--mission and --scene cannot be used together")]
    [InlineData("--scene|1|--mission|2", "--mission and --scene cannot be used together")]
    public void A_bad_mission_launch_names_what_is_wrong(string args, string expected)
    {
        Assert.Null(CommandLine.Parse(args.Split('|'), BuildList.Create(), GameLaunch.CommandLine, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Without --mission or --scene the launch begins at the consent scene. Sandboxes are numbered
    /// from FirstSandbox, so PoliceEncounter, at offset 2, is the third of them.
    /// </summary>
    [Theory]
    [InlineData("--mission|4|--character|2", BuildList.Mission)]
    [InlineData("--mission|10", BuildList.Mission)]
    [InlineData("--scene|Selection", BuildList.Selection)]
    [InlineData("--scene|PoliceEncounter", BuildList.FirstSandbox + 2)]
    [InlineData("--headless", BuildList.Consent)]
    public void A_launch_starts_in_the_scene_its_options_name(string args, int scene)
    {
        var o = CommandLine.Parse(args.Split('|'), BuildList.Create(), GameLaunch.CommandLine, out var error);
        // On failure the parser's own message becomes the test's message.
        Assert.True(o is not null, error);
        Assert.Equal(scene, GameLaunch.FirstScene(o));
    }

    [Fact]
    public void The_help_names_the_game_and_its_options()
    {
        var usage = CommandLine.Usage(GameLaunch.CommandLine);
        Assert.StartsWith("Usage: stomptown [options]   (or ./play [options])", usage);
        Assert.Contains("  --mission N             start mission N (1-10) in the mission scene\n", usage);
        Assert.Contains("  --character I           with --mission: play character I (0-3), stored as \"SelectedHorse\"\n", usage);
        Assert.Contains("(default $XDG_DATA_HOME/stomptown or ~/.local/share/stomptown)", usage);
    }

    [Fact]
    public void The_help_names_every_scene_and_the_readme_lists_every_option_of_the_help()
    {
        var scenes = BuildList.Create();
        var usage = CommandLine.Usage(GameLaunch.CommandLine, scenes);
        // The space before the index keeps scene 1 from being matched inside the entry for scene
        // 11.
        for (int i = 0; i < scenes.Count; i++) Assert.Contains($" {i} {scenes[i].Name}", usage);

        // The README's option table: rows that start with an option in backticks.
        var table = string.Join('\n', File.ReadAllLines(Path.Combine(RepoRoot(), "README.md")).Where(l => l.StartsWith("| `--", StringComparison.Ordinal)));
        // An option counts only after whitespace or a line's two-space indent, so one written
        // right after a bracket or a quote is passed over.
        var options = System.Text.RegularExpressions.Regex.Matches(usage, @"(?<=^  |\s)--[a-z-]+", System.Text.RegularExpressions.RegexOptions.Multiline);
        // Without this, a pattern that stopped matching the help would leave the loop with nothing
        // to check and the test would pass.
        Assert.NotEmpty(options);
        foreach (System.Text.RegularExpressions.Match m in options)
        {
            // The option may stand anywhere inside a code span, but the match cannot cross a
            // backtick or a cell border. The word boundary keeps a row for --frames from answering
            // for an option called --frame.
            Assert.True(System.Text.RegularExpressions.Regex.IsMatch(table, $@"`[^`|]*{m.Value}\b"), $"README's option table lacks {m.Value}");
        }
        // Its --scene row names every scene, sandboxes included, by the name the list gives it.
        var sceneRow = table.Split('\n').Single(l => l.StartsWith("| `--scene", StringComparison.Ordinal));
        // With the backticks included, a scene whose name is part of a longer name still needs its
        // own entry.
        for (int i = 0; i < scenes.Count; i++) Assert.True(sceneRow.Contains($"`{scenes[i].Name}`", StringComparison.Ordinal), $"README's --scene row lacks {scenes[i].Name}");
    }

    private static string RepoRoot()
    {
        // Tests run from a build output folder, so the search climbs from there until a folder
        // holds the solution file. Moving or renaming that file breaks the README test with the
        // exception below.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Stomptown.slnx"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("the repository root (Stomptown.slnx) is not above " + AppContext.BaseDirectory);
    }
}
