/*
 * Each test launches the game through XdoGame with a script of numbered frames that brings it to a
 * known state, then sends real input with xdotool. The script's dump to ready.json is the signal
 * that input may begin. Results come from the game's log while it runs, or from JSON files read
 * after Stop.
 */
using System.Text.Json;

namespace Stomptown.Game.Tests.Window;

/// <summary>
/// The device-following controls, rebinding and attract mode in the real window, with the
/// mouse and keyboard of xdotool. Each test starts its own Xvfb.
/// </summary>
public class DesktopControlsWindowTests
{
    private const string Answered = "{\"firstTime\": 1, \"result_gdpr\": 1}";

    [XdotoolFact]
    public void The_touch_buttons_show_for_a_click_on_one_and_hide_again_for_a_key()
    {
        using var g = new XdoGame("@40 click Play\n@70 dump DIR/ready.json\n", Answered, "--mission", "2", "--character", "2");
        g.WaitFor("ready.json");
        using (var ready = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.Dir, "ready.json"))))
            Assert.False(ready.RootElement.GetProperty("globals").GetProperty("touchControlsShown").GetBoolean(), "a desktop window starts without touch buttons");
        // The brawler's JUMP button, bottom right, hidden: a click on it brings the group back.
        g.Click(1151, 447);
        // The test waits for the shown message before pressing a key, so the key arrives when
        // there are controls to hide.
        Assert.True(g.WaitForLog("On-screen controls shown"), "the click on a hidden button did not show the controls\n" + g.Log());
        g.Key("w");
        Assert.True(g.WaitForLog("On-screen controls hidden"), "a key did not hide the controls\n" + g.Log());
    }

    [XdotoolFact]
    public void A_key_pressed_on_a_slot_of_the_key_dialog_is_bound_and_stored()
    {
        // The script has already clicked the Jump slot before ready.json is written, so the first
        // key sent is the one that slot is waiting for.
        using var g = new XdoGame("@30 click Settings\n@45 click KeyBindings\n@60 click Key_Jump_0\n@75 dump DIR/ready.json\n", Answered, "--scene", "MainMenu");
        g.WaitFor("ready.json");
        g.Key("h");
        // Frames must pass between inputs so that the game handles the key before the next click
        // selects another slot.
        g.WaitFrames(10);
        // A real click on the Kick slot (left column, eighth row), then N.
        g.Click(341, 409);
        g.WaitFrames(10);
        g.Key("n");
        g.WaitFrames(10);
        // The game is stopped first, so settings.json is read when nothing is writing to it any
        // more.
        g.Stop();
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.Dir, "settings.json")));
        var root = settings.RootElement;
        Assert.True(root.TryGetProperty("opt.key.Jump.0", out var jump), "nothing stored for Jump:\n" + root);
        // Bindings are stored under the action's name and slot number, with the key as its KeyCode
        // number.
        Assert.Equal((int)Stomptown.Engine.Input.KeyCode.H, jump.GetInt32());
        Assert.True(root.TryGetProperty("opt.key.Kick.0", out var kick), "nothing stored for Kick:\n" + root);
        Assert.Equal((int)Stomptown.Engine.Input.KeyCode.N, kick.GetInt32());
    }

    [XdotoolFact]
    public void A_key_during_attract_mode_hands_the_game_back_at_the_main_menu()
    {
        using var g = new XdoGame("@240 dump DIR/ready.json\n", Answered, "--autoplay", "--mission", "2", "--character", "2", "--dump", "DIR/end.json");
        g.WaitFor("ready.json");
        g.Xdo("mousemove --sync 640 360");
        g.WaitFrames(2);
        g.Key("space");
        Assert.True(g.WaitForLog("Autoplay: off, the player took over"), "the key did not take over\n" + g.Log());
        // The takeover and the scene load are waited for separately. Stopping before the menu has
        // loaded would leave end.json describing the wrong scene.
        Assert.True(g.WaitForLog("'MainMenu'"), "the main menu did not load\n" + g.Log());
        g.WaitFrames(2);
        g.Stop();
        using var end = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.Dir, "end.json")));
        Assert.Equal("MainMenu", end.RootElement.GetProperty("scene").GetProperty("name").GetString());
    }
}
