using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Automation;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Options;

/// <summary>Vertical sync in a mission full of cars is what the player chose, and the settings dialog says so.</summary>
public class VSyncTests
{
    [Theory]
    // --vsync on the command line, stored choice, in force
    [InlineData(null, null, true)]
    [InlineData("off", null, false)]
    [InlineData(null, 0, false)]
    [InlineData(null, 1, true)]
    public void A_car_mission_keeps_the_players_vsync_and_the_settings_dialog_shows_what_is_in_force(string? flag, int? stored, bool on)
    {
        var dir = LevelHarness.TempDir();
        var args = new List<string> { "--headless", "--data-dir", dir, "--mission", "2", "--character", "1" };
        if (flag is not null) args.AddRange(["--vsync", flag]);
        var list = BuildList.Create();
        var options = CommandLine.Parse([.. args], list, GameLaunch.CommandLine, out var error);
        Assert.True(options is not null, error);
        using var rt = new GameHost(options!, list, new GameDump()).CreateRuntime();
        if (stored is int s) rt.Settings.SetInt(PrefKeys.OptVSync, s);
        GameLaunch.Prepare(rt, options!);
        rt.LoadSceneNow(GameLaunch.FirstScene(options!));

        // Two seconds among the traffic, parked cars and police cars of the car mission.
        rt.StartMission();
        rt.PlayFor(2f);
        Assert.True(rt.FindObjectsOfType<Stomptown.Game.City.Cars>().Length > 20);
        Assert.Equal(on, rt.Rendering.vSync);

        rt.Press("PauseButton");
        rt.Press("Settings");
        Assert.Equal(on ? "On" : "Off", rt.Obj("VSync").GetComponentInChildren<Text>()!.text);
        rt.Press("VSync");
        Assert.Equal(!on, rt.Rendering.vSync);
        Assert.Equal(on ? "Off" : "On", rt.Obj("VSync").GetComponentInChildren<Text>()!.text);
        Assert.Equal(on ? 0 : 1, rt.Settings.GetInt(PrefKeys.OptVSync));
    }
}
