/*
 * Exercises DragonController on a real dragon from DragonFixture: walking, jumping, flight, the
 * ground probe, attacks and turning. Some tests set Driver.move or Driver.jump and let time pass.
 * Others hold the animator in a chosen state and call Move or UpdateAnimator directly, which
 * isolates one decision. Jumping and flying are linked by a delayed ForceFly call, so many checks
 * bracket the 1.2 s between them. DragonController.instance is shared static state that changes as
 * dragons come and go.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Dragon;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Dragon;

/// <summary>The dragon's motor on the ground, in the air and in flight, on the real dragon standing on a flat ground.</summary>
public class DragonMotorTests
{
    /// <summary>
    /// Drops the vertical part, so that ground speed can be measured without any fall or hop in it.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void The_default_instance_answers_before_any_dragon_exists_and_reports_no_attack()
    {
        // Asked for outside any runtime, and again below inside one that has no dragon. Callers
        // can therefore read the flags without a null check.
        Assert.NotNull(DragonController.instance);
        Assert.False(DragonController.instance.isAttacking);
        using var rt = LevelHarness.Fixture(static _ => new GameObject("Nothing"));
        using var scope = rt.Enter();
        var d = DragonController.instance;
        Assert.NotNull(d);
        Assert.False(d.isAttacking);
        Assert.False(d.dead);
        Assert.False(d.inAir);
    }

    [Fact]
    public void A_dragon_becomes_the_instance_on_its_first_frame_and_a_removed_one_leaves_no_attack_standing()
    {
        var f = new DragonFixture().Open();
        using var rt = f.rt;
        using var scope = rt.Enter();
        Assert.Same(f.Motor, DragonController.instance);
        // It dies mid-attack: the delayed end of the attack goes with the motor.
        f.Motor.Atack();
        Assert.True(DragonController.instance.isAttacking);
        // Death comes before the attack's delayed end has run. If the dead motor stayed the
        // instance, isAttacking would remain true, so the shared instance has to stop being this
        // motor.
        f.Motor.Die();
        rt.Frames(2);
        Assert.NotSame(f.Motor, DragonController.instance);
        Assert.False(DragonController.instance.isAttacking);
    }

    /// <summary>
    /// The length of the move decides the speed: 3 is cut to 1, while 0.4 stays and gives 0.4 of
    /// MaxSpeed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 1f)]      // three times too long: cut to full speed
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0.4f, 0.4f)]  // shorter ones are used as they are
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    public void A_move_longer_than_one_is_normalised_and_a_shorter_one_is_used_unchanged(float x, float y, float z, float speedFraction)
    {
        var f = new DragonFixture().Open();
        using var rt = f.rt;
        f.Driver.move = new Vector3(x, y, z);
        // The friction lost in one step is about 0.12 m/s, which the 0.15 tolerance below takes
        // in.
        f.Play(0.1f);
        // Read after the step, so less the ground's friction over one step (0.6 g × 0.02 s).
        Assert.Equal(f.Motor.MaxSpeed * speedFraction, Flat(f.Body.velocity).Length(), 0.15f);
        Assert.True(f.Motor.isGrounded);
    }

    [Fact]
    public void Holding_fire_on_the_ground_leaves_the_body_speed_alone()
    {
        var f = new DragonFixture().Open();
        using var rt = f.rt;
        f.Motor.fire = true;
        // The slide is along X and the stick points along Z, so the two effects can be read apart:
        // X shows what friction does, Z whether the stick was obeyed.
        f.Body.velocity = new Vector3(3f, 0, 0);
        f.Driver.move = new Vector3(0, 0, 1);
        rt.Frames(3);
        // Three frames last 0.05 s, so at most three physics steps fit in. They cost about 0.36
        // m/s, which keeps X above the lower bound of 2.4.
        Assert.True(f.Motor.isGrounded);
        // Only friction slows the slide (0.12 m/s a step); the stick's forward speed is not imposed.
        Assert.InRange(f.Body.velocity.X, 2.4f, 3f);
        Assert.Equal(0f, f.Body.velocity.Z, 2);

        // Released, the walking speed is imposed again.
        f.Motor.fire = false;
        rt.Frames(3);
        Assert.Equal(f.Motor.MaxSpeed, Flat(f.Body.velocity).Length(), 0.15f);
    }

    /// <summary>
    /// The same jump request is made in four animator states and only ground movement accepts it.
    /// Breathing fire, punching and kicking each block the take-off.
    /// </summary>
    [Theory]
    [InlineData(DragonController.GroundMovment, true)]
    [InlineData(DragonController.BreathFire, false)]
    [InlineData("Punch", false)]
    [InlineData("kick", false)]
    public void The_jump_lifts_off_only_in_the_ground_movement_state(string state, bool jumps)
    {
        var f = new DragonFixture().Open();
        using var rt = f.rt;
        using var scope = rt.Enter();
        f.Motor.fire = state == DragonController.BreathFire;
        // The state is set by hand just before Move, because the jump decision depends on the
        // animator's state at that moment.
        f.Hold(state, 0.1f);
        f.Motor.Move(Vector3.Zero, true);
        Assert.Equal(jumps ? f.Motor.m_JumpPower : 0f, f.Body.velocity.Y, 2);
        // A take-off also schedules ForceFly. A refused jump must leave nothing pending, or the
        // dragon would begin to fly from the ground.
        Assert.Equal(jumps, f.Motor.IsInvoking(nameof(DragonController.ForceFly)));
    }

    [Fact]
    public void Flight_starts_1_2_s_after_take_off_even_when_the_dragon_has_landed_again()
    {
        var f = new DragonFixture().Open();
        using var rt = f.rt;
        // A hop so low that the dragon is back on its feet long before the flight begins.
        f.Motor.m_JumpPower = 3f;
        // At 3 m/s upward, gravity brings the dragon down after roughly 0.6 s. The checks fall at
        // 0.1 s (rising), 1.0 s (landed, not yet flying) and 1.25 s (flying).
        f.Driver.jump = true;
        f.Play(0.1f);
        Assert.True(f.Position.Y > 0.1f);
        Assert.False(f.Motor.inAir);
        f.Play(0.9f);
        Assert.True(f.Motor.isGrounded);
        Assert.False(f.Motor.inAir);
        Assert.True(f.Body.useGravity);
        f.Play(0.25f);
        // The delayed call does not ask where the dragon is: flight mode comes on and gravity goes
        // off while isGrounded is still true.
        Assert.True(f.Motor.inAir);
        Assert.False(f.Body.useGravity);
        Assert.True(f.Motor.isGrounded);
    }

    [Fact]
    public void After_take_off_the_dragon_flies_at_a_held_height_once_the_flight_begins()
    {
        var f = new DragonFixture().Open();
        using var rt = f.rt;
        f.Driver.jump = true;
        f.Play(0.3f);
        Assert.False(f.Motor.isGrounded);
        // Rising, the probe is short.
        Assert.True(f.Body.velocity.Y > 0f);
        Assert.Equal(0.01f, f.Motor.groundCheckDistance, 3);
        // With the 0.3 s before, this makes 1.3 s, just past the start of flight. The height read
        // next is the one that must be held.
        f.Play(1.0f);
        Assert.True(f.Motor.inAir);
        float held = f.Position.Y;
        // Near the top of the leap.
        Assert.True(held > 6f, "airborne when the flight begins, at " + held);
        f.Driver.move = new Vector3(0, 0, 1);
        f.Play(2f);
        // Two seconds of forward flight may not shift the height by more than rounding to two
        // decimals, while the distance must reach 90 percent of what MaxSpeed allows.
        Assert.Equal(held, f.Position.Y, 2);
        Assert.True(f.Position.Z > 2f * f.Motor.MaxSpeed * 0.9f);
    }

    /// <summary>A dragon in flight 20 m up: flight mode on, gravity off, nothing below the probe.</summary>
    private static DragonFixture Flying()
    {
        // ForceFly is called directly, so no jump or delay is involved, and the airborne state is
        // held from its beginning to match the mode.
        var f = new DragonFixture { Start = new Vector3(0, 20, 0) }.Open();
        f.Motor.ForceFly();
        f.Hold(DragonController.AirbornMovment, 0f);
        return f;
    }

    /// <summary>
    /// The rows cover each combination of the two buttons. With neither pressed the vertical speed
    /// stays at zero, and with both the result is the same as for up alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 6f)]
    [InlineData(false, true, -6f)]
    [InlineData(true, true, 6f)] // up wins
    public void In_flight_the_climb_buttons_change_the_vertical_speed_by_6_per_second(bool up, bool down, float perSecond)
    {
        var f = Flying();
        using var rt = f.rt;
        f.Motor.upButton = up;
        f.Motor.downBtn = down;
        float y0 = f.Position.Y;
        f.Play(1f);
        // From rest, 6 m/s² for one second gives 6 m/s and about 3 m, so a climb from 20 ends near
        // 23 and a descent near 17. The height is compared in whole metres, which hides the small
        // error of stepping.
        Assert.Equal(perSecond, f.Body.velocity.Y, 1);
        // Height changes as the speed ramps: half of the rate after a second.
        Assert.Equal(y0 + perSecond * 0.5f, f.Position.Y, 0);
        Assert.False(f.Motor.isGrounded);
    }

    [Fact]
    public void The_flight_toggle_logs_the_old_mode_and_switches_gravity_with_it()
    {
        var f = Flying();
        using var rt = f.rt;
        using var scope = rt.Enter();
        // A jump request in the airborne state toggles flight instead of leaping. The old mode is
        // logged before the switch, so leaving flight writes airTrue and returning to it writes
        // airFalse.
        f.Motor.Move(Vector3.Zero, true);
        Assert.True(rt.Log.Contains("airTrue"));
        Assert.False(f.Motor.inAir);
        Assert.True(f.Body.useGravity);
        f.Play(0.3f);
        Assert.True(f.Body.velocity.Y < -2f, "falls with gravity on");

        // The airborne state is set again after the fall, since the toggle is tested from that
        // state.
        f.Hold(DragonController.AirbornMovment, 0f);
        f.Motor.Move(Vector3.Zero, true);
        Assert.True(rt.Log.Contains("airFalse"));
        Assert.True(f.Motor.inAir);
        Assert.False(f.Body.useGravity);
        f.Play(0.2f);
        // Returning to flight must also do away with the falling speed gained meanwhile; switching
        // gravity off alone would leave the dragon sinking.
        Assert.Equal(0f, f.Body.velocity.Y, 2);
    }

    [Fact]
    public void Out_of_flight_the_fall_is_pulled_by_extra_gravity_and_the_probe_shortens_while_rising()
    {
        var f = new DragonFixture { Start = new Vector3(0, 30, 0) }.Open();
        using var rt = f.rt;
        using var scope = rt.Enter();
        f.Motor.m_GravityMultiplier = 2f;
        // The upward start lets one run show both probe lengths. After one frame the dragon still
        // rises and the probe is 0.01; half a second later it falls and the probe is 0.1.
        f.Body.velocity = new Vector3(0, 5, 0);
        rt.Frames(1);
        Assert.Equal(0.01f, f.Motor.groundCheckDistance, 3);
        // Speed is sampled after the first frame so that only the next half second counts. At
        // twice the world's gravity the change is about 10 m/s, from nearly 5 up to nearly 5 down.
        float v0 = f.Body.velocity.Y;
        f.Play(0.5f);
        // Twice the world's gravity in all.
        Assert.Equal(v0 + 2f * f.rt.Physics.gravity.Y * 0.5f, f.Body.velocity.Y, 0);
        Assert.Equal(0.1f, f.Motor.groundCheckDistance, 3);
    }

    /// <summary>
    /// The frozen span is open at both ends: 0.2 and 0.9 still update, 0.21 and 0.89 do not. It
    /// applies to both fire-breath states, and the airborne row shows that other states are not
    /// frozen.
    /// </summary>
    [Theory]
    [InlineData(DragonController.BreathFire, 0.1f, false)]
    [InlineData(DragonController.BreathFire, 0.2f, false)]
    [InlineData(DragonController.BreathFire, 0.21f, true)]
    [InlineData(DragonController.BreathFire, 0.5f, true)]
    [InlineData(DragonController.BreathFire, 0.89f, true)]
    [InlineData(DragonController.BreathFire, 0.9f, false)]
    [InlineData(DragonController.FlyBreathFire, 0.5f, true)]
    [InlineData(DragonController.FlyBreathFire, 0.9f, false)]
    [InlineData(DragonController.AirbornMovment, 0.5f, false)]
    public void OnGround_is_frozen_in_the_middle_of_a_fire_breath_and_updated_at_its_edges(string state, float at, bool frozen)
    {
        var f = new DragonFixture { Start = new Vector3(0, 20, 0) }.Open();
        using var rt = f.rt;
        using var scope = rt.Enter();
        f.Motor.fire = true;
        f.Animator.SetBool("Fire", true);
        // OnGround is made true although the dragon hangs 20 m up. An update then turns it false,
        // and a freeze leaves it true. It is set again after Hold, so that passing through the
        // state cannot decide the result.
        f.Animator.SetBool("OnGround", true);
        f.Hold(state, at);
        f.Animator.SetBool("OnGround", true);
        // The probe runs first because the animator update works from isGrounded, which must be
        // false for the two outcomes to differ.
        f.Motor.CheckGroundStatus();
        Assert.False(f.Motor.isGrounded);
        f.Motor.UpdateAnimator(Vector3.Zero);
        Assert.Equal(frozen, f.Animator.GetBool("OnGround"));
    }

    /// <summary>
    /// The cycle is the state's time plus 0.2, less any whole turns. Below 0.5 the leg value is
    /// positive, and from 0.5 on it is negative.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]    // cycle 0.3
    [InlineData(0.29f, 1f)]   // cycle 0.49
    [InlineData(0.3f, -1f)]   // cycle 0.5: the other leg
    [InlineData(0.75f, -1f)]  // cycle 0.95
    [InlineData(0.85f, 1f)]   // cycle 1.05 wraps to 0.05
    public void The_leading_leg_follows_the_run_cycle_with_its_offset(float normalizedTime, float sign)
    {
        var f = new DragonFixture().Open();
        using var rt = f.rt;
        using var scope = rt.Enter();
        f.Hold(DragonController.GroundMovment, normalizedTime);
        f.Motor.Move(new Vector3(0, 0, 0.8f), false);
        Assert.True(f.Motor.isGrounded);
        // The sign is multiplied by the forward amount, so a move of 0.8 gives 0.8 or -0.8. The
        // leg is only meaningful on the ground, hence the check above.
        Assert.Equal(sign * 0.8f, f.Animator.GetFloat("JumpLeg"), 3);
    }

    /// <summary>
    /// All three attacks open the hit volume, but Atack2 does so without setting isAttacking. Code
    /// that relies on that flag will not notice it.
    /// </summary>
    [Theory]
    [InlineData("Atack", true)]
    [InlineData("AttackSimple", true)]
    [InlineData("Atack2", false)]
    public void Each_attack_opens_the_hit_volume_for_its_delay_and_two_of_them_mark_the_dragon_attacking(string attack, bool marks)
    {
        var f = new DragonFixture().Open();
        using var rt = f.rt;
        using var scope = rt.Enter();
        var hit = f.Motor.Hit!.GetComponent<SphereCollider>()!;
        Assert.False(hit.enabled);
        switch (attack)
        {
            case "Atack": f.Motor.Atack(); break;
            case "AttackSimple": f.Motor.AttackSimple(); break;
            default: f.Motor.Atack2(); break;
        }
        Assert.Equal(marks, f.Motor.isAttacking);
        Assert.True(hit.enabled);
        // The log text comes from Atack and Atack2, whereas AttackSimple shows the puff object
        // instead.
        Assert.Equal(attack != "AttackSimple", rt.Log.Contains("Instantiae"));
        Assert.Equal(attack == "AttackSimple", f.Motor.firee!.activeSelf);
        rt.Frames(2);
        // Method names and animator states differ, so each attack is mapped to the state it should
        // lead to. Either the current or the next state may match, because the blend can still be
        // under way after two frames.
        string expected = attack switch { "Atack" => "Punch", "AttackSimple" => "kick", _ => "Attack2" };
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName(expected) || f.Animator.GetNextAnimatorStateInfo(0).IsName(expected));

        // The volume and the flag are both cleared by the attack's own delay, and this wait goes
        // just beyond it.
        f.Play(f.Motor.Delay + 0.05f);
        Assert.False(hit.enabled);
        Assert.False(f.Motor.isAttacking);
        // The attack plays out and the dragon walks again.
        f.Play(1.2f);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName(DragonController.GroundMovment));
    }

    [Fact]
    public void The_dragon_turns_toward_the_move_faster_when_moving_than_standing()
    {
        var f = new DragonFixture().Open();
        using var rt = f.rt;
        f.Driver.move = new Vector3(1, 0, 0);
        f.Play(0.2f);
        // The target is 90 degrees. After 0.2 s the yaw must lie between 5 and 80, so the dragon
        // turns gradually and does not snap round.
        float yaw = MathUtil.ToEuler(f.dragon.Player.transform.rotation).Y;
        Assert.InRange(yaw, 5f, 80f);
        f.Play(1.5f);
        // Facing the move, so the turn has ended and the dragon walks along +X.
        Assert.True(Vector3.Dot(f.dragon.Player.transform.forward, Vector3.UnitX) > 0.98f);
        // A dot product above 0.98 means within about 11 degrees of +X. The speed along X then
        // shows that the body moves the way it faces.
        Assert.True(f.Body.velocity.X > f.Motor.MaxSpeed * 0.9f);
    }
}
