/*
 * Checks how command-line arguments become an options object or one error message. Parse takes the
 * arguments, the scene list and a table of the game's own options, and gives null with an error
 * text when anything is wrong. The tests share one scene list and one invented game table, so the
 * engine's options and the game's are checked through the same call. Usage is built from the same
 * table and must show both sets.
 */
using Stomptown.Engine.Automation;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Automation;

public class CommandLineTests
{
    /// <summary>
    /// The order matters: tests select scenes by position, so "init" is 1 and "Mission" is 2. Index
    /// 9 is used as one that is out of range.
    /// </summary>
    private static readonly SceneDefinition[] Scenes =
    [
        new("Consent", _ => { }), new("init", _ => { }), new("Mission", _ => { }),
    ];

    /// <summary>A game of the tests' own: two options and a rule between them.</summary>
    private static readonly CommandLineTable Table = new("testgame", "testgame [options]",
    [
        new GameOption("--level", "N", 1, 5, "start level N (1-5)", "--level needs a level from 1 to 5"),
        new GameOption("--hero", "I", 0, 2, "with --level: play hero I (0-2)", "--hero needs a hero from 0 to 2"),
    ])
    {
        Check = o => o.Game("--hero") is not null && o.Game("--level") is null ? "--hero goes with --level" : null,
    };

    /// <summary>
    /// Each row packs its arguments into one string with '|' between them, so "--level|2|--hero|3"
    /// becomes four arguments. A row that holds only an option's name tests a missing value. The
    /// "--hero|1" row has a valid value and fails only through the table's Check rule.
    /// </summary>
    [Theory]
    [InlineData("--frames-x", "unknown option '--frames-x'")]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames|0", "--frames")]
    [InlineData("--frames|ten", "--frames")]
    [InlineData("--dt|0", "--dt")]
    [InlineData("--dt|NaN", "--dt")]
    [InlineData("--dt|2", "--dt")]
    [InlineData("--scene|Nowhere", "unknown scene 'Nowhere'")]
    [InlineData("--scene|9", "unknown scene '9'")]
    [InlineData("--screenshot|shot.png", "FILE@FRAME")]
    [InlineData("--screenshot|shot.png@x", "FILE@FRAME")]
    [InlineData("--width|10", "--width")]
    [InlineData("--seed|1.5", "--seed")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--record", "--record needs a file")]
    [InlineData("--script|/no/such/file.txt", "cannot read script")]
    [InlineData("--data-dir", "--data-dir needs a directory")]
    [InlineData("--quit-at-scene|Nowhere", "unknown scene 'Nowhere' for --quit-at-scene")]
    [InlineData("--vsync", "--vsync needs on or off")]
    [InlineData("--vsync|maybe", "--vsync needs on or off")]
    [InlineData("--level|6", "--level needs a level from 1 to 5")]
    [InlineData("--level", "--level needs a level from 1 to 5")]
    [InlineData("--level|two", "--level needs a level from 1 to 5")]
    [InlineData("--hero|1", "--hero goes with --level")]
    [InlineData("--level|2|--hero|3", "--hero needs a hero from 0 to 2")]
    public void A_bad_command_line_names_what_is_wrong(string args, string expected)
    {
        // The result must be null as well as the error set, because callers take null as the sign
        // of failure.
        Assert.Null(CommandLine.Parse(args.Split('|'), Scenes, Table, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_good_command_line_sets_every_option()
    {
        var o = CommandLine.Parse(
            ["--headless", "--data-dir", "d", "--level", "3", "--hero", "2", "--frames", "90", "--dt", "0.02", "--seed", "7",
             "--dump", "out.json", "--screenshot", "a@b.png@12", "--width", "1920", "--height", "1080", "--fullscreen", "--autoplay"],
            Scenes, Table, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless && o.Fullscreen && o.Autoplay);
        // A relative directory is made absolute while parsing, so a later change of the working
        // directory cannot move it.
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.Equal((3, 2, 90, 0.02f, 7), (o.Game("--level"), o.Game("--hero"), o.Frames, o.FrameDelta, o.Seed));
        Assert.Equal(("a@b.png", 12), (o.ScreenshotPath, o.ScreenshotFrame));
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.Equal("testgame", o.AppName);
    }

    [Fact]
    public void A_game_option_not_given_has_no_value()
    {
        var o = CommandLine.Parse(["--headless"], Scenes, Table, out _)!;
        Assert.Null(o.Game("--level"));
        // Asking for an option that the table does not define gives null as well, not an
        // exception.
        Assert.Null(o.Game("--nothing-like-it"));
    }

    [Fact]
    public void The_usage_text_names_the_game_and_lists_its_options_with_the_engines()
    {
        var usage = CommandLine.Usage(Table);
        Assert.StartsWith("Usage: testgame [options]\n", usage);
        Assert.Contains("  --level N               start level N (1-5)\n", usage);
        // The log's file name is built from the table's game name, not fixed in the engine's text.
        Assert.Contains("keep settings.json and testgame.log in DIR", usage);
        // Together these two lines pin the order: the game's options are listed after --scene and
        // before --frames.
        Assert.True(usage.IndexOf("--scene", StringComparison.Ordinal) < usage.IndexOf("--level", StringComparison.Ordinal));
        Assert.True(usage.IndexOf("--hero", StringComparison.Ordinal) < usage.IndexOf("--frames", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void Vsync_is_switched_on_or_off(string value, bool on)
    {
        Assert.Equal(on, CommandLine.Parse(["--vsync", value], Scenes, Table, out _)!.VSync);
    }

    /// <summary>
    /// Names match whatever their case, and a number is taken as a position in the scene list, so
    /// "2" and "Mission" give the same scene.
    /// </summary>
    [Theory]
    [InlineData("init", 1)]
    [InlineData("INIT", 1)]
    [InlineData("2", 2)]
    [InlineData("Mission", 2)]
    public void A_scene_is_named_by_index_or_by_name(string value, int index)
    {
        var o = CommandLine.Parse(["--scene", value], Scenes, Table, out _);
        Assert.Equal(index, o!.Scene);
    }
}
