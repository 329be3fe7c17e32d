/*
 * Checks which on-screen buttons the controls handler shows as the animator, the motor's grounded
 * flag, the armed weapon and a probe for cars change. Tests put the animator straight into a state
 * at a chosen point, or move a car in and out of reach, run a few frames and read which buttons
 * are active. Layer 0 holds the body's states and layer 2 those of the arms. The handler's flags
 * carry over from frame to frame, so the order of steps within a test matters. The last tests
 * drive the same logic through the grab and weapon keys.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Player;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Player;

/// <summary>UIControlsHandler: controls by animation state and the car probe.</summary>
public class ContextControlsTests
{
    /// <summary>
    /// Adds a transform button, which the fixture does not assign. It is created through Do so that
    /// it joins this runtime's scene, and is set before Settle so that the handler has it from the
    /// first frames.
    /// </summary>
    private static BrawlerFixture WithControls(Action? extra = null)
    {
        var f = new BrawlerFixture(withControls: true, extra: extra);
        f.Do(() =>
        {
            var t = new GameObject("TransformBtn");
            f.Controls!.Handler.TransformBtn = t;
        });
        f.Settle();
        return f;
    }

    [Theory]
    [InlineData("CarPickUp")]
    [InlineData("CarThrow")]
    public void While_the_body_lifts_or_throws_a_car_the_sticks_and_action_buttons_are_hidden(string state)
    {
        using var f = WithControls();
        var c = f.Controls!;
        // Shows that the buttons start out visible; otherwise finding them hidden later would
        // prove nothing.
        Assert.True(c.MoveJoystick.activeSelf && c.JumpBtn.activeSelf && c.KickBtn.activeSelf);
        Assert.True(c.Handler.TransformBtn!.activeSelf);
        f.B.Animator.Play(state, 0, 0.2f);
        f.rt.Frames(1);
        foreach (var go in new[] { c.MoveJoystick, c.AimJoystick, c.JumpBtn, c.KickBtn, c.CarPickBtn, c.CarThrowBtn, c.Handler.TransformBtn! })
            Assert.False(go.activeSelf, go.name);
    }

    [Fact]
    public void In_mid_air_the_transform_button_is_hidden_even_before_the_animation_shows_airborne()
    {
        using var f = WithControls();
        f.B.Root.transform.position = new Vector3(0, 30, 0);
        f.rt.Frames(2);
        // The animator has not caught up after two frames, so the grounded flag must be what hides
        // the button.
        Assert.False(f.B.Animator.GetCurrentAnimatorStateInfo(0).IsName("Airborne"));
        Assert.False(f.Motor.m_IsGrounded);
        Assert.False(f.Controls!.Handler.TransformBtn!.activeSelf);
    }

    [Theory]
    [InlineData(6.9f, true)]
    [InlineData(7.1f, false)]
    public void With_no_weapon_out_a_car_within_7_m_below_the_probe_shows_the_lift_button(float depth, bool shown)
    {
        GameObject car = null!;
        using var f = WithControls(() =>
        {
            car = new GameObject("Car") { tag = "TrafficCar", layer = PlayerLayers.Car };
            car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
            // Parked out of reach while the fixture settles, so that the lift button's state comes
            // from the move below.
            car.transform.position = new Vector3(100, 0, 0);
        });
        var h = f.Controls!.Handler;
        h.offsetForPickup = new Vector3(0, 8f, 3f);
        // The car's top 6.9 or 7.1 m below the probe point.
        car.transform.position = new Vector3(0, 8f - depth - 0.5f, 3f);
        f.rt.Frames(3);
        Assert.Equal(shown, f.Controls.CarPickBtn.activeSelf);
    }

    [Fact]
    public void With_a_weapon_out_the_lift_button_keeps_the_state_it_had()
    {
        GameObject car = null!;
        using var f = WithControls(() =>
        {
            // The car has the car layer but no tag, and the button still appears for it.
            car = new GameObject("Car") { layer = PlayerLayers.Car };
            car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
            car.transform.position = new Vector3(0, 0.5f, 3.2f);
        });
        var pick = f.Controls!.CarPickBtn;
        f.rt.Frames(2);
        Assert.True(pick.activeSelf);
        // Arming comes while the button is shown. Taking the car away then tests hiding, and
        // bringing it back tests showing: while armed, the first still happens and the second does
        // not.
        f.Input.Arm(1);
        car.transform.position = new Vector3(200, 0.5f, 0);
        f.rt.Frames(3);
        Assert.False(pick.activeSelf, "no car: the probe still hides it");
        car.transform.position = new Vector3(0, 0.5f, 3.2f);
        f.rt.Frames(3);
        Assert.False(pick.activeSelf, "armed: a car in reach does not show it");
    }

    [Fact]
    public void The_kick_button_stays_hidden_from_the_lift_until_the_throw_passes_0_9()
    {
        using var f = WithControls();
        var c = f.Controls!;
        var anim = f.B.Animator;
        anim.Play("car pick", 2, 0.1f);
        // The kick button follows the pick-up flag a frame later (it is set after the button is placed).
        f.rt.Frames(2);
        Assert.False(c.KickBtn.activeSelf);
        Assert.False(c.Gunbtn.activeSelf);
        Assert.True(c.Handler.pickkick);
        // Late in the pick-up the throw button appears and the car check goes off, so the probe
        // leaves the lift button alone while a car is held.
        anim.Play("car pick", 2, 0.95f);
        f.rt.Frames(1);
        Assert.True(c.CarThrowBtn.activeSelf);
        Assert.False(c.Handler.EnableCarCheck);
        anim.Play("car throw", 2, 0.5f);
        f.rt.Frames(1);
        Assert.False(c.KickBtn.activeSelf);
        // 0.92 is past the 0.9 mark, while 0.5 above was not. Passing it ends the cycle: the throw
        // button goes, the car check returns and the pick-up flag clears. The kick button needs
        // one more frame to follow.
        anim.Play("car throw", 2, 0.92f);
        f.rt.Frames(1);
        Assert.False(c.CarThrowBtn.activeSelf);
        Assert.True(c.Handler.EnableCarCheck);
        Assert.False(c.Handler.pickkick);
        f.rt.Frames(1);
        Assert.True(c.KickBtn.activeSelf);
    }

    [Fact]
    public void A_scene_that_starts_without_the_car_check_never_drives_the_lift_button_until_a_throw_completes()
    {
        GameObject car = null!;
        // Built directly and not with WithControls, because that helper settles first and the
        // probe would show the button before the check could be turned off.
        using var f = new BrawlerFixture(withControls: true, extra: () =>
        {
            car = new GameObject("Car") { layer = PlayerLayers.Car };
            car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
            car.transform.position = new Vector3(0, 0.5f, 3.2f);
        });
        f.Controls!.Handler.EnableCarCheck = false;
        f.Settle();
        Assert.False(f.Controls.CarPickBtn.activeSelf);
        // A throw past 0.9 turns the check on. Two frames leave time for the probe to run after
        // that and find the car already in reach.
        f.B.Animator.Play("car throw", 2, 0.95f);
        f.rt.Frames(2);
        Assert.True(f.Controls.Handler.EnableCarCheck);
        Assert.True(f.Controls.CarPickBtn.activeSelf);
    }

    [Fact]
    public void The_grab_key_lifts_only_while_the_lift_button_is_shown_and_then_throws()
    {
        GameObject car = null!;
        using var f = WithControls(() =>
        {
            car = new GameObject("Car") { layer = PlayerLayers.Car };
            car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
            car.transform.position = new Vector3(300, 0.5f, 0);
        });
        var anim = f.B.Animator;
        // A press lasts one frame and is then released, so that the next one counts as a new
        // press.
        f.Hold("Grab", true);
        f.rt.Frames(1);
        f.Hold("Grab", false);
        f.rt.Frames(3);
        // Empty on the arm layer means that the key did nothing while no car was in reach.
        Assert.True(anim.GetCurrentAnimatorStateInfo(2).IsName("Empty"));

        car.transform.position = new Vector3(0, 0.5f, 3.2f);
        f.rt.Frames(2);
        f.Hold("Grab", true);
        f.rt.Frames(1);
        f.Hold("Grab", false);
        f.rt.Frames(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("CarPickUp") || anim.GetNextAnimatorStateInfo(0).IsName("CarPickUp"));
        // The key throws once the throw button is shown, so the test waits for that, at most 4 s,
        // rather than for a fixed number of frames.
        f.rt.Until(() => f.Controls!.CarThrowBtn.activeSelf, 4f);
        f.Hold("Grab", true);
        f.rt.Frames(1);
        f.Hold("Grab", false);
        f.rt.Frames(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(2).IsName("car throw") || anim.GetNextAnimatorStateInfo(2).IsName("car throw"));
    }

    [Fact]
    public void The_weapon_key_steps_through_none_the_rapid_gun_and_the_rocket_launcher()
    {
        using var f = WithControls();
        // The brawler starts with no weapon, 0, so three presses go to 1, 2 and back to 0.
        int[] expected = [1, 2, 0];
        foreach (int want in expected)
        {
            f.Hold("Weapon", true);
            f.rt.Frames(1);
            f.Hold("Weapon", false);
            f.rt.Frames(3);
            Assert.Equal(want, f.Input.armed);
        }
        bool tab = true;
        // The handler sets the key at every input sampling from the captured variable, so changing
        // `tab` to false later releases it. The loop ended unarmed, so this single press must lead
        // to 1, the rapid gun.
        f.rt.InputSampled += r => r.Input.SetKey(Stomptown.Engine.Input.KeyCode.Tab, tab);
        f.rt.Frames(1);
        tab = false;
        f.rt.Frames(3);
        Assert.Equal(1, f.Input.armed);
        Assert.True(f.B.Body.RapidGun.activeInHierarchy);
    }
}
