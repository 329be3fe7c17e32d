/*
 * Feeds scripted axes and buttons to the player and checks what the input driver passes on to the
 * motor, the weapons and the animator. A test builds a BrawlerFixture, normally settles it, sets
 * input with Axis, Hold or Arm, and runs frames before reading anything, because the driver and
 * the motor act only as frames and physics steps go by. Input stays as set until it is changed, so
 * a single press is a Hold with true, a frame, and a Hold with false.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Player;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Player;

/// <summary>The input driver: move vectors by mode, sprint, the crouch toggle, weapon selection and latched presses.</summary>
public class InputTests
{
    /// <summary>Turns the fixture's camera to look along <paramref name="yaw"/> degrees.</summary>
    private static void Face(BrawlerFixture f, float yaw) => f.Camera.transform.rotation = MathUtil.Euler(20, yaw, 0);

    [Fact]
    public void A_full_sideways_stick_in_adventure_moves_three_quarters_along_the_camera_right()
    {
        using var f = new BrawlerFixture().Settle();
        Face(f, 90f);
        f.rt.Input.SetScriptAxis("Horizontal", 1f);
        f.rt.Frames(4);
        // The camera is pitched by 20 degrees, but pitch leaves its right vector level, so it
        // needs no flattening here.
        var right = f.Camera.transform.right;
        Assert.Equal(0.75f, f.Input.m_Move.Length(), 3);
        Assert.True(Vector3.Distance(right * 0.75f, f.Input.m_Move) < 1e-3f, f.Input.m_Move.ToString());
    }

    [Fact]
    public void Sprinting_runs_straight_along_the_camera_heading_even_with_the_stick_pulled_back()
    {
        using var f = new BrawlerFixture().Settle();
        Face(f, 30f);
        // The stick points backwards on purpose: while sprinting only the camera's heading counts,
        // at full length 1 and not the 0.75 of a walk.
        f.Axis("Vertical", -1f);
        f.Hold("Sprint", true);
        f.rt.Frames(4);
        var fwd = f.Camera.transform.forward;
        // The pitch gives the forward vector a vertical part. It is dropped and the rest brought
        // back to length 1, or the comparison with a level move would miss.
        fwd.Y = 0;
        fwd = Vector3.Normalize(fwd);
        Assert.True(Vector3.Distance(fwd, f.Input.m_Move) < 1e-3f, f.Input.m_Move.ToString());
        Assert.Equal(CharaterModes.Adventure, f.Motor.CharacterMode);
    }

    [Fact]
    public void A_full_forward_stick_with_a_weapon_out_strafes_at_half_in_stick_space()
    {
        using var f = new BrawlerFixture().Settle();
        Face(f, 120f);
        f.Input.Arm(1);
        f.Axis("Vertical", 1f);
        f.rt.Frames(4);
        Assert.Equal(CharaterModes.Combat, f.Motor.CharacterMode);
        // The camera's 120 degrees do not show up in the result: in combat the stick goes through
        // unturned, scaled by 0.5.
        Assert.Equal(new Vector3(0, 0, 0.5f), f.Input.m_Move);
    }

    [Fact]
    public void Sprinting_with_a_weapon_selected_runs_in_adventure_with_the_weapon_still_out()
    {
        using var f = new BrawlerFixture().Settle();
        // Arm counts from 1, so 2 selects the weapon at index 1, which is the rocket launcher
        // checked at the end.
        f.Input.Arm(2);
        f.rt.Frames(4);
        Assert.True(f.B.Weapons.enabled);
        f.Hold("Sprint", true);
        f.rt.Frames(4);
        Assert.Equal(CharaterModes.Adventure, f.Motor.CharacterMode);
        Assert.True(f.B.Weapons.enabled);
        Assert.Equal(1, f.B.Animator.GetInteger("Armed"));
        Assert.True(f.B.Body.RocketLauncher.activeInHierarchy);
    }

    [Fact]
    public void Arm_selects_weapon_n_minus_1_on_every_physics_step_and_0_puts_the_weapons_away()
    {
        using var f = new BrawlerFixture().Settle();
        f.Do(() =>
        {
            // A third weapon is needed so that Arm(3) has an entry at index 2 to select.
            var extra = new GameObject("Flamer");
            extra.transform.SetParent(f.B.Body.GunMount, false);
            f.B.Weapons.weapons.Add(extra.AddComponent<Stomptown.Engine.Packages.Weapons.Launcher>());
        });
        f.Input.Arm(3);
        f.rt.Frames(4);
        Assert.Equal(2, f.B.Weapons.currentWeapon);
        Assert.Equal(CharaterModes.Combat, f.Motor.CharacterMode);
        Assert.Equal(1, f.Motor.armed);
        // Changes the weapon behind the driver's back. It is at 2 again within two frames, so a
        // direct SelectWeapon does not last while Arm holds another number.
        f.B.Weapons.SelectWeapon(0);
        f.rt.Frames(2);
        Assert.Equal(2, f.B.Weapons.currentWeapon);

        f.Input.Arm(0);
        f.rt.Frames(2);
        Assert.False(f.B.Weapons.enabled);
        Assert.False(f.B.Body.RapidGun.activeSelf);
        Assert.Equal(0, f.Motor.armed);
        Assert.Equal(CharaterModes.Adventure, f.Motor.CharacterMode);
    }

    [Fact]
    public void Pressing_crouch_twice_returns_to_standing()
    {
        using var f = new BrawlerFixture().Settle();
        for (int i = 0; i < 2; i++)
        {
            f.Hold("Crouch", true);
            f.rt.Frames(1);
            // The first pass (i = 0) switches crouch on and the second switches it off. The
            // driver's flag is read after one frame, the motor's after ten more.
            Assert.Equal(i == 0, f.Input.crouch);
            f.Hold("Crouch", false);
            f.rt.Frames(10);
            Assert.Equal(i == 0, f.Motor.m_Crouching);
        }
    }

    public enum Press { Jump, Kick }

    [Theory]
    [InlineData(Press.Jump)]
    [InlineData(Press.Kick)]
    public void A_press_in_a_frame_without_a_physics_step_is_kept_for_the_next_step(Press press)
    {
        using var f = new BrawlerFixture().Settle();
        string name = press == Press.Jump ? "Jump" : "kick";
        // Use up the step accumulator, then press in frames too short for a step.
        f.rt.Tick(0.02f);
        // The button goes down and up within ticks that together last 0.006 s, too short for a
        // step. When the step comes the button is no longer held, so only a stored press can still
        // cause the jump or kick.
        f.Hold(name, true);
        f.rt.Tick(0.002f);
        f.Hold(name, false);
        f.rt.Tick(0.002f);
        f.rt.Tick(0.002f);
        Assert.True(f.Motor.m_IsGrounded);
        // The waiting jump can be seen in the driver's flag. For the kick, the closed hit volume
        // shows that no step has used it yet.
        if (press == Press.Jump) Assert.True(f.Input.m_Jump);
        else Assert.False(f.Motor.kickCollider!.enabled);
        f.rt.Tick(0.02f);
        if (press == Press.Jump)
        {
            Assert.False(f.Input.m_Jump);
            // Take-off speed is 12, so a limit of 10 leaves room for gravity within the tick.
            Assert.True(f.Body.velocity.Y > 10f);
        }
        else
        {
            Assert.True(f.Motor.kickCollider!.enabled);
            f.rt.Frames(3);
            // The animator may still be blending into the kick, in which case the clip is the next
            // state and not yet the current one.
            Assert.True(f.B.Animator.GetCurrentAnimatorStateInfo(0).IsName("KB_p_MidKickFront_R")
                        || f.B.Animator.GetNextAnimatorStateInfo(0).IsName("KB_p_MidKickFront_R"));
        }
    }

    [Fact]
    public void A_kick_reaches_the_animation_for_one_step_and_its_hit_volume_closes_past_the_strike()
    {
        using var f = new BrawlerFixture().Settle();
        f.Hold("kick", true);
        f.rt.Frames(1);
        f.Hold("kick", false);
        f.rt.Frames(2);
        // The animator's flag has already dropped while the hit volume is still open: the volume
        // follows the progress of the clip, not the flag.
        Assert.False(f.B.Animator.GetBool("kick"));
        Assert.True(f.Motor.kickCollider!.enabled);
        f.rt.Until(() => f.B.Animator.GetCurrentAnimatorStateInfo(0).IsName("KB_p_MidKickFront_R")
                         && f.B.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f, 3f);
        // One more frame lets the motor see that the clip has passed the halfway point.
        f.rt.Frames(1);
        Assert.False(f.Motor.kickCollider.enabled);
    }

    [Fact]
    public void Without_a_main_camera_the_driver_warns_and_walks_along_the_world_axes()
    {
        // Not settled, unlike the other tests, because the camera has to be gone before the
        // driver's first frame.
        using var f = new BrawlerFixture();
        f.Do(() => EngineObject.DestroyImmediate(f.Camera));
        f.Do(() => { });
        // The driver looks for the camera on its first frame.
        f.rt.Frames(30);
        Assert.True(f.rt.Log.Contains("no main camera found"));
        f.Axis("Vertical", 1f);
        f.rt.Frames(4);
        Assert.Equal(new Vector3(0, 0, 0.75f), f.Input.m_Move);
    }

    [Fact]
    public void With_a_weapon_out_the_aim_stick_turns_the_body_and_the_body_keeps_that_heading_while_strafing()
    {
        using var f = new BrawlerFixture().Settle();
        f.Input.Arm(1);
        f.rt.Frames(3);
        f.Axis("AimX", 1f);
        f.rt.PlayFor(0.5f);
        f.Axis("AimX", 0f);
        // A second with the stick at rest lets the turn come to a stop before the heading is
        // measured.
        f.rt.PlayFor(1f);
        float yaw = MathUtil.ToEuler(f.B.Root.transform.rotation).Y;
        // 150 degrees a second for half a second.
        Assert.InRange(yaw, 60f, 90f);
        f.Axis("Horizontal", 1f);
        f.rt.PlayFor(1f);
        Assert.InRange(MathUtil.ToEuler(f.B.Root.transform.rotation).Y, yaw - 1f, yaw + 1f);
        var right = f.B.Root.transform.right;
        var moved = f.Body.velocity;
        moved.Y = 0;
        // Both vectors have length 1, so a dot product above 0.9 means the movement is within
        // about 26 degrees of the body's right.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), right) > 0.9f, "strafes along its right: " + moved);
    }

    [Fact]
    public void The_hud_shows_the_hit_points_as_they_fall()
    {
        using var f = new BrawlerFixture(withControls: true).Settle();
        var c = f.Controls!;
        Assert.Equal("1000", c.HitPoints.text);
        // 1000 - 250 = 750, which is 0.75 of the bar. The display is read a frame after the hit.
        f.B.Damage.ApplyDamage(250);
        f.rt.Frames(1);
        Assert.Equal("750", c.HitPoints.text);
        Assert.Equal(0.75f, c.HealthBar.fillAmount, 3);
    }
}
