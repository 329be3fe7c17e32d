/*
 * Checks when the self-playing bot gives the game back to a player: on a key, click, pad button or
 * touch if HandBackOnInput is set, and not otherwise. Each test starts a game with stored
 * settings, attaches simulated hands, starts the bot, presses something and then looks at
 * HandedBack and the active scene. The hands must be made before the bot, because both take part
 * in the input sampling and the player's press has to be written first.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Game.Automation.Autoplay;
using Stomptown.Game.Options;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Controls;

/// <summary>The bot playing by itself gives the game back to a player who presses anything.</summary>
public class AttractModeTests
{
    /// <summary>
    /// A player's hands that write the devices before the bot looks at them, as the window's
    /// own sampling does: subscribed before the bot starts.
    /// </summary>
    private sealed class Hands
    {
        public KeyCode key;
        public GamepadButton? pad;
        /// <summary>
        /// Button 0 is a real one, used by the click case, so -1 stands for no button.
        /// </summary>
        public int mouse = -1;

        public Hands(Runtime rt) => rt.InputSampled += Write;

        private void Write(Runtime r)
        {
            if (key != KeyCode.None) r.Input.SetKey(key, true);
            if (pad is GamepadButton b) r.Input.SetGamepadButton(b, true);
            if (mouse >= 0) { r.Input.SetPointer(new System.Numerics.Vector2(640, 300)); r.Input.SetMouseButton(mouse, true); }
        }

        /// <summary>
        /// Write only ever presses, so clearing the fields alone would leave the devices held down;
        /// the release has to be written before they are forgotten.
        /// </summary>
        public void Release(Runtime r)
        {
            if (key != KeyCode.None) r.Input.SetKey(key, false);
            if (pad is GamepadButton b) r.Input.SetGamepadButton(b, false);
            if (mouse >= 0) r.Input.SetMouseButton(mouse, false);
            key = KeyCode.None;
            pad = null;
            mouse = -1;
        }

        /// <summary>
        /// Runs two frames, one with the press down and one after its release.
        /// </summary>
        public void Tap(Runtime rt, Action<Hands> press)
        {
            press(this);
            rt.Frames(1);
            Release(rt);
            rt.Frames(1);
        }
    }

    /// <summary>
    /// Settings and level are stored before the scene loads, so that the scene finds them when it
    /// starts.
    /// </summary>
    private static Runtime Game(int scene)
    {
        var rt = new Runtime(BuildList.Create(), new RuntimeOptions { DataDir = LevelHarness.TempDir() });
        GameInputs.Install(rt);
        rt.Settings.SetInt(PrefKeys.FirstTime, 1);
        rt.Settings.SetInt(PrefKeys.SelectedHorse, 2);
        Globalscript.currentlevel = 2;
        rt.LoadSceneNow(scene);
        return rt;
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("pad")]
    [InlineData("touch")]
    public void A_press_during_the_bots_mission_hands_the_game_back_at_the_main_menu(string how)
    {
        using var rt = Game(BuildList.Mission);
        var hands = new Hands(rt);
        var bot = AutoplayDriver.Start(rt);
        bot.HandBackOnInput = true;
        // Waits until the bot is truly playing, so the press interrupts a mission under way.
        rt.Until(() => bot.PlaySeconds > 2f, 30f);
        switch (how)
        {
            case "key": hands.Tap(rt, h => h.key = KeyCode.Space); break;
            case "click": hands.Tap(rt, h => h.mouse = 0); break;
            case "touch": rt.Touch(new System.Numerics.Vector2(640, 300), 2); break;
            case "pad": hands.Tap(rt, h => h.pad = GamepadButton.Start); break;
        }
        rt.Frames(2);
        Assert.True(bot.HandedBack);
        Assert.Equal(BuildList.MainMenu, rt.Scenes.GetActiveScene().buildIndex);
        Assert.Equal(1f, rt.Time.timeScale);
        Assert.True(rt.Log.Contains("Autoplay: off, the player took over"));
        // The bot's hands are off: nothing it held is still down, and it no longer taps the menu's Play.
        Assert.False(rt.Input.GetButton("Sprint") || rt.Input.GetButton("kick") || rt.Input.GetAxis("Vertical") != 0f);
        // A bot still in control would have time in these frames to press Play and leave the menu.
        rt.Frames(240);
        Assert.Equal(BuildList.MainMenu, rt.Scenes.GetActiveScene().buildIndex);
    }

    /// <summary>
    /// Return would also work the menu's default button, so the press that takes over must be
    /// swallowed. The second Return then has to leave the menu, which shows that input is not
    /// blocked for good.
    /// </summary>
    [Fact]
    public void The_key_that_takes_over_does_not_also_press_the_menus_default_button()
    {
        using var rt = Game(BuildList.MainMenu);
        var hands = new Hands(rt);
        var bot = AutoplayDriver.Start(rt);
        bot.HandBackOnInput = true;
        rt.Frames(3);
        hands.Tap(rt, h => h.key = KeyCode.Return);
        rt.Frames(3);
        Assert.True(bot.HandedBack);
        Assert.Equal(BuildList.MainMenu, rt.Scenes.GetActiveScene().buildIndex);
        // The next Enter is the player's own and works the menu.
        rt.TapKey(KeyCode.Return);
        rt.Frames(3);
        Assert.NotEqual(BuildList.MainMenu, rt.Scenes.GetActiveScene().buildIndex);
    }

    /// <summary>
    /// Handing back is off unless it is asked for, so the same tap of Space must leave the bot in
    /// its mission.
    /// </summary>
    [Fact]
    public void A_headless_bot_plays_on_through_keys()
    {
        using var rt = Game(BuildList.Mission);
        var hands = new Hands(rt);
        var bot = AutoplayDriver.Start(rt);
        Assert.False(bot.HandBackOnInput);
        rt.Frames(60);
        hands.Tap(rt, h => h.key = KeyCode.Space);
        rt.Frames(2);
        Assert.False(bot.HandedBack);
        Assert.Equal(BuildList.Mission, rt.Scenes.GetActiveScene().buildIndex);
    }
}
