/*
 * Feeds keys, clicks, touches and a gamepad button into the real mission scene and checks when the
 * on-screen controls are drawn under the Auto, Always and Never modes. Where a test needs a mode,
 * Store writes it through the harness's before callback, so it is in the settings before the input
 * is installed and the scene loads. Jumps are judged by the player's height against a ground
 * reading taken 30 frames earlier than the input.
 */
using Stomptown.Engine.Input;
using Stomptown.Game.Options;
using Stomptown.Game.Player;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Controls;

/// <summary>The on-screen controls are drawn while they are the device in use, in the real mission scene.</summary>
public class DeviceFollowingControlsTests
{
    private static void Store(Stomptown.Engine.Core.Runtime rt, TouchControlsMode mode) => rt.Settings.SetInt(PrefKeys.OptTouchControls, (int)mode);

    [Fact]
    public void In_Auto_the_controls_hide_for_keys_and_come_back_for_a_touch_that_also_presses_the_button()
    {
        using var rt = ControlsHarness.Playing(2, 2, before: r => Store(r, TouchControlsMode.Auto));
        Assert.False(rt.ControlsDrawn(), "a desktop player starts without touch buttons");

        var player = Stomptown.Game.Automation.Autoplay.AutoplayContext.FindPlayer(rt, out _)!.transform;
        rt.Frames(30);
        float ground = player.position.Y;
        // The controls are hidden here, so this one touch has to bring them back and press JUMP as
        // well. The height is read 15 frames after the finger lands: four held, one lifted, ten
        // more.
        rt.Touch(rt.CentreOf("JumpButton"), frames: 4);
        Assert.True(rt.ControlsDrawn());
        rt.Frames(10);
        Assert.True(player.position.Y > ground + 0.3f, "the touch on the hidden JUMP button did not jump");

        rt.Frames(60);
        rt.TapKey(KeyCode.W);
        Assert.False(rt.ControlsDrawn());
        // Hidden, the weapon button still answers its key.
        Assert.True(rt.Shown("WeaponButton"), "the context rules offer the weapon");
        rt.TapKey(KeyCode.Tab);
        Assert.Equal(1, FindInput(rt).armed);
        Assert.False(rt.ControlsDrawn());
    }

    [Fact]
    public void In_Auto_a_click_on_a_control_shows_them_and_a_click_into_the_world_or_a_pad_hides_them()
    {
        using var rt = ControlsHarness.Playing(2, 2, before: r => Store(r, TouchControlsMode.Auto));
        // The same click shows the controls on KickButton and hides them at (640, 300), so its
        // position decides. A finger at that same (640, 300) shows them again, so there the device
        // decides.
        rt.Click(rt.CentreOf("KickButton"));
        Assert.True(rt.ControlsDrawn());
        rt.Click(new System.Numerics.Vector2(640, 300));
        Assert.False(rt.ControlsDrawn());
        rt.Touch(new System.Numerics.Vector2(640, 300));
        Assert.True(rt.ControlsDrawn(), "a finger anywhere on the screen brings them back");
        // Pad unsubscribes itself on its first call, so South is pressed once, at the frame's
        // input sampling, and stays down until it is released below.
        void Pad(Stomptown.Engine.Core.Runtime r) { r.InputSampled -= Pad; r.Input.SetGamepadButton(GamepadButton.South, true); }
        rt.InputSampled += Pad;
        rt.Frames(1);
        rt.Input.SetGamepadButton(GamepadButton.South, false);
        rt.Frames(1);
        Assert.False(rt.ControlsDrawn());
    }

    [Fact]
    public void A_headless_run_always_draws_them_and_Never_draws_none_and_takes_no_touch()
    {
        using (var rt = ControlsHarness.Playing(2, 2))
        {
            // No mode was stored for this run, so Always is what Get falls back to, and W, which
            // hides the controls in Auto, leaves them drawn.
            Assert.Equal(TouchControlsMode.Always, TouchControlsOption.Get(rt));
            rt.TapKey(KeyCode.W);
            Assert.True(rt.ControlsDrawn());
        }
        using (var rt = ControlsHarness.Playing(2, 2, before: r => Store(r, TouchControlsMode.Never)))
        {
            Assert.False(rt.ControlsDrawn());
            var player = Stomptown.Game.Automation.Autoplay.AutoplayContext.FindPlayer(rt, out _)!.transform;
            rt.Frames(30);
            float ground = player.position.Y;
            rt.Touch(rt.CentreOf("JumpButton"), frames: 4);
            rt.Frames(10);
            Assert.False(rt.ControlsDrawn());
            Assert.True(player.position.Y < ground + 0.1f, "an undrawn button took the touch");
            // The keys still work.
            rt.TapKey(KeyCode.Space);
            rt.Frames(10);
            Assert.True(player.position.Y > ground + 0.3f);
        }
    }

    [Theory]
    [InlineData(-3, TouchControlsMode.Auto)]
    [InlineData(1, TouchControlsMode.Always)]
    [InlineData(77, TouchControlsMode.Never)]
    public void A_stored_choice_out_of_range_reads_as_the_nearest(int stored, TouchControlsMode read)
    {
        // No scene is needed, as Get reads the settings alone. -3 is raised to Auto and 77 lowered
        // to Never, while 1 is in range and comes back unchanged as Always.
        using var rt = new Stomptown.Engine.Core.Runtime(Stomptown.Game.Scenes.BuildList.Create());
        rt.Settings.SetInt(PrefKeys.OptTouchControls, stored);
        Assert.Equal(read, TouchControlsOption.Get(rt));
    }

    /// <summary>
    /// Passes over components on inactive objects and throws when none is left, so a missing input
    /// fails here with a message.
    /// </summary>
    private static MyThirdPersonUserControl FindInput(Stomptown.Engine.Core.Runtime rt)
    {
        foreach (var go in rt.AllObjects)
            if (go.activeInHierarchy && go.TryGetComponent<MyThirdPersonUserControl>(out var c)) return c;
        throw new InvalidOperationException("no brawler input");
    }
}
