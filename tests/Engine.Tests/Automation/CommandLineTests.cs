using Stomptown.Engine.Automation;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Automation;

public class CommandLineTests
{
    private static readonly SceneDefinition[] Scenes =
    [
        new("Consent", _ => { }), new("init", _ => { }), new("Mission", _ => { }),
    ];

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
    [InlineData("--mission|11", "--mission")]
    [InlineData("--character|2", "--character goes with --mission")]
    [InlineData("--mission|2|--character|4", "--character")]
    [InlineData("--screenshot|shot.png", "FILE@FRAME")]
    [InlineData("--screenshot|shot.png@x", "FILE@FRAME")]
    [InlineData("--width|10", "--width")]
    [InlineData("--seed|1.5", "--seed")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--script|/no/such/file.txt", "cannot read script")]
    [InlineData("--data-dir", "--data-dir needs a directory")]
    [InlineData("--quit-at-scene|Nowhere", "unknown scene 'Nowhere' for --quit-at-scene")]
    [InlineData("--vsync", "--vsync needs on or off")]
    [InlineData("--vsync|maybe", "--vsync needs on or off")]
    public void A_bad_command_line_names_what_is_wrong(string args, string expected)
    {
        Assert.Null(CommandLine.Parse(args.Split('|'), Scenes, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_good_command_line_sets_every_option()
    {
        var o = CommandLine.Parse(
            ["--headless", "--data-dir", "d", "--mission", "3", "--character", "2", "--frames", "90", "--dt", "0.02", "--seed", "7",
             "--dump", "out.json", "--screenshot", "a@b.png@12", "--width", "1920", "--height", "1080", "--fullscreen", "--autoplay"],
            Scenes, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless && o.Fullscreen && o.Autoplay);
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.Equal((3, 2, 90, 0.02f, 7), (o.Mission, o.Character, o.Frames, o.FrameDelta, o.Seed));
        Assert.Equal(("a@b.png", 12), (o.ScreenshotPath, o.ScreenshotFrame));
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.True(o.VSync);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void Vsync_is_switched_on_or_off(string value, bool on)
    {
        Assert.Equal(on, CommandLine.Parse(["--vsync", value], Scenes, out _)!.VSync);
    }

    [Theory]
    [InlineData("init", 1)]
    [InlineData("INIT", 1)]
    [InlineData("2", 2)]
    [InlineData("Mission", 2)]
    public void A_scene_is_named_by_index_or_by_name(string value, int index)
    {
        var o = CommandLine.Parse(["--scene", value], Scenes, out _);
        Assert.Equal(index, o!.Scene);
    }
}
