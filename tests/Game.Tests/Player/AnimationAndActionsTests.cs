/*
 * Checks the brawler's motor against a headless runtime, reading results from animator parameters
 * and states, spawned objects, log lines and sound history. Tests that need exact control of one
 * step use Manual, which turns off the input driver so that the test sets position and velocity
 * itself and then calls Move. The others hold scripted buttons or axes, or call the motor's
 * requests, and let frames run. Timings assume 60 frames and 50 physics steps a second, so frame
 * counts stand for real durations. Each test owns its fixture and disposes it.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Player;

/// <summary>The motor's animation side: parameters, the ground-punch impact, the flight effect, the car requests and death.</summary>
public class AnimationAndActionsTests
{
    /// <summary>
    /// Counts living root objects with exactly this name. Children are left out, so a part of an
    /// effect that shares the name does not raise the count.
    /// </summary>
    private static int Count(Runtime rt, string name)
    {
        int n = 0;
        foreach (var go in rt.AllObjects)
            if (go.name == name && go.transform.parent is null && !go.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// Matches the whole text of a log line, so a longer line that merely contains the text is not
    /// counted.
    /// </summary>
    private static int LogCount(Runtime rt, string text)
    {
        int n = 0;
        foreach (var l in rt.Log.Lines())
            if (l.Text == text) n++;
        return n;
    }

    [Fact]
    public void Holding_the_ground_punch_gives_one_impact_at_a_time_6_7_m_above_the_punch_point()
    {
        using var f = new BrawlerFixture().Settle();
        f.Hold("GroundPunch", true);
        int most = 0;
        Vector3 at = default;
        // 60 * 4 frames are four seconds of holding. The count is taken after every frame because
        // two impacts overlapping for a moment would be missed by a check at the end.
        for (int i = 0; i < 60 * 4; i++)
        {
            f.rt.Frames(1);
            int n = Count(f.rt, "GroundImpact");
            most = Math.Max(most, n);
            // The position is taken once, from the first impact seen, since `at` then stops being
            // the default value. The brawler stands still, so the punch point read after the loop
            // can still be compared with it.
            if (n == 1 && at == default)
                foreach (var go in f.rt.AllObjects)
                    if (go.name == "GroundImpact") at = go.transform.position;
        }
        Assert.Equal(1, most);
        var punch = f.Motor.PunchImpactPosition!.position;
        Assert.True(Vector3.Distance(punch + new Vector3(0, 6.7f, 0), at) < 0.05f, at + " vs " + punch);
        Assert.InRange(LogCount(f.rt, "punched"), 2, 3);
        // The log gives the number of punches that landed and the audio history the number of
        // slams. Comparing the two catches a punch without sound as well as a sound played twice.
        int slams = 0;
        foreach (var played in f.rt.Audio.History)
            if (played.Clip == BrawlerSounds.Slam.name) slams++;
        Assert.Equal(LogCount(f.rt, "punched"), slams);
    }

    /// <summary>
    /// The size of JumpLeg is the forward amount, 0.6, and its sign tells which leg leads. The sign
    /// has to flip between 0.25 and 0.35 of the cycle, so changing the run offset can break one of
    /// the two cases.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(0.35f, -1f)]
    public void The_leading_leg_follows_the_cycle_with_the_run_offset(float normalizedTime, float sign)
    {
        using var f = new BrawlerFixture().Settle().Manual();
        f.B.Animator.Play("Grounded", 0, normalizedTime);
        f.Motor.Move(new Vector3(0, 0, 0.6f), false, false);
        Assert.Equal(sign * 0.6f, f.B.Animator.GetFloat("JumpLeg"), 3);
    }

    /// <summary>
    /// The two speeds bracket the threshold: with a jump power of 12, half is 6, so 5.9 must leave
    /// the effect out and 6.1 must bring it.
    /// </summary>
    [Theory]
    [InlineData(5.9f, false)]
    [InlineData(6.1f, true)]
    public void The_flight_effect_comes_when_rising_faster_than_half_the_jump_power(float rise, bool shown)
    {
        using var f = new BrawlerFixture().Settle().Manual();
        // At 40 m the ground is out of reach, so Move takes its airborne path.
        f.B.Root.transform.position = new Vector3(0, 40, 0);
        f.Body.velocity = new Vector3(0, rise, 0);
        f.Motor.Move(Vector3.Zero, false, false);
        Assert.Equal(shown, EngineObject.IsAlive(f.Motor.FObj));
        Assert.Equal(shown, f.Motor.jumped);
    }

    [Fact]
    public void The_flight_effect_goes_when_falling_faster_than_three_quarters_of_the_jump_power_and_holds_the_speed_at_1()
    {
        using var f = new BrawlerFixture().Settle().Manual();
        // A multiplier other than 1 is needed here, or the speed check below would pass even if
        // the flight effect did not hold the speed.
        f.Motor.m_AnimSpeedMultiplier = 1.6f;
        f.B.Root.transform.position = new Vector3(0, 40, 0);
        // 8 is above the rising threshold of about 6, so this step creates the effect that the
        // falling steps then try to remove.
        f.Body.velocity = new Vector3(0, 8f, 0);
        f.Motor.Move(new Vector3(0, 0, 1), false, false);
        Assert.Equal(1f, f.B.Animator.speed);
        // Three quarters of a jump power of 12 is 9, so the effect must survive -8.9 and go at
        // -9.1. The slower fall comes first because the effect has to be there still for the
        // second step to remove.
        f.Body.velocity = new Vector3(0, -8.9f, 0);
        f.Motor.Move(new Vector3(0, 0, 1), false, false);
        Assert.True(EngineObject.IsAlive(f.Motor.FObj));
        f.Body.velocity = new Vector3(0, -9.1f, 0);
        f.Motor.Move(new Vector3(0, 0, 1), false, false);
        // The field itself must be cleared, which is stricter than the object being destroyed.
        Assert.Null(f.Motor.FObj);
    }

    [Fact]
    public void Without_a_flight_effect_a_high_jump_never_spawns_the_landing_dust()
    {
        using var f = new BrawlerFixture().Settle();
        // Has to happen before the jump, as the effect is made while rising.
        f.Motor.flyingeffect = null;
        f.Hold("Jump", true);
        f.rt.Frames(2);
        f.Hold("Jump", false);
        // Waiting for the fall first matters: the motor may still count as grounded right after
        // the press, and the wait for the ground would then end before the jump had begun.
        f.rt.Until(() => f.Body.velocity.Y < 0f, 3f);
        f.rt.Until(() => f.Motor.m_IsGrounded, 3f);
        // Dust that came a few frames after touching down would still be counted.
        f.rt.Frames(5);
        Assert.False(f.Motor.jumped);
        Assert.Equal(0, Count(f.rt, "LandingDust"));
    }

    [Fact]
    public void A_high_jump_with_its_effect_lands_with_dust_and_the_trail_gone()
    {
        using var f = new BrawlerFixture().Settle();
        f.Hold("Jump", true);
        f.rt.Frames(2);
        f.Hold("Jump", false);
        f.rt.Frames(3);
        // Proves that the effect existed, so that its absence after landing means it was removed.
        Assert.True(EngineObject.IsAlive(f.Motor.FObj));
        f.rt.Until(() => f.Body.velocity.Y < 0f, 3f);
        f.rt.Until(() => f.Motor.m_IsGrounded, 3f);
        f.rt.Frames(2);
        Assert.False(EngineObject.IsAlive(f.Motor.FObj));
        Assert.Equal(1, Count(f.rt, "LandingDust"));
    }

    [Fact]
    public void Jump_keeps_its_last_airborne_value_on_the_ground_and_JumpLeg_its_last_grounded_value_in_the_air()
    {
        using var f = new BrawlerFixture().Settle().Manual();
        var anim = f.B.Animator;
        // 0.25 of the cycle gives JumpLeg a positive sign, so the expected value is plainly the
        // forward amount.
        anim.Play("Grounded", 0, 0.25f);
        f.Motor.Move(new Vector3(0, 0, 0.6f), false, false);
        Assert.Equal(0.6f, anim.GetFloat("JumpLeg"), 3);
        f.B.Root.transform.position = new Vector3(0, 40, 0);
        // -5 is neither a fast rise nor a fall beyond 9, so the flight effect plays no part. The
        // forward amount changes to 0.3 at the same time: had Move written JumpLeg in the air, it
        // would no longer read 0.6.
        f.Body.velocity = new Vector3(0, -5f, 0);
        f.Motor.Move(new Vector3(0, 0, 0.3f), false, false);
        Assert.Equal(-5f, anim.GetFloat("Jump"), 3);
        Assert.Equal(0.6f, anim.GetFloat("JumpLeg"), 3);
        f.B.Root.transform.position = Vector3.Zero;
        // With the velocity at zero, a grounded step that wrote Jump would replace the -5.
        f.Body.velocity = Vector3.Zero;
        f.Motor.Move(new Vector3(0, 0, 0.3f), false, false);
        Assert.True(f.Motor.m_IsGrounded);
        Assert.Equal(-5f, anim.GetFloat("Jump"), 3);
    }

    [Fact]
    public void Standing_still_plays_at_speed_1_and_walking_at_the_multiplier()
    {
        using var f = new BrawlerFixture().Settle();
        // The multiplier is set before the standing check, so a speed of 1 there shows that it is
        // ignored without movement.
        f.Motor.m_AnimSpeedMultiplier = 1.4f;
        f.rt.Frames(3);
        Assert.Equal(1f, f.B.Animator.speed);
        f.Axis("Vertical", 1f);
        f.rt.Frames(3);
        Assert.Equal(1.4f, f.B.Animator.speed);
    }

    [Fact]
    public void Two_lift_requests_between_two_steps_fire_the_lift_once_on_the_body_and_the_arms()
    {
        using var f = new BrawlerFixture().Settle();
        // One tick of 0.02 s is one physics step at 50 a second. Both requests then fall between
        // this step and the next, which must use them up together.
        f.rt.Tick(0.02f);
        f.Motor.PickTheCar();
        f.Motor.PickTheCar();
        Assert.True(f.Motor.HandCollider!.enabled);
        f.rt.Tick(0.02f);
        Assert.False(f.Motor.carPick);
        Assert.False(f.B.Animator.GetBool("CarPick"));
        var anim = f.B.Animator;
        // Either the current or the next state will do, because the animator may still be blending
        // into the lift. Layer 0 carries the body and layer 2 the arms.
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("CarPickUp") || anim.GetCurrentAnimatorStateInfo(0).IsName("CarPickUp"));
        Assert.True(anim.GetNextAnimatorStateInfo(2).IsName("car pick") || anim.GetCurrentAnimatorStateInfo(2).IsName("car pick"));
    }

    [Fact]
    public void Death_plays_its_animation_stops_the_controls_and_shows_the_failure_panel_5_s_later()
    {
        // No Settle is needed: with a level, the fixture runs 40 frames and starts the game
        // itself. The time scale check below confirms that the level is no longer frozen.
        using var f = new BrawlerFixture(withControls: true, withLevel: true);
        f.rt.Frames(10);
        Assert.Equal(1f, f.rt.Time.timeScale);
        var dm = f.B.Damage;
        // Down to exactly 0: the death step runs, and the next hit (accepted at 0) runs it again.
        dm.ApplyDamage(BrawlerRecipe.HitPoints);
        Assert.True(f.Motor.dead);
        dm.ApplyDamage(10);
        // That second death step does not end the level a second time (one failure sound below).
        f.rt.Frames(1);
        // The motor and the input driver are gone from the body after one frame, so later checks
        // go through the animator and the runtime and not through f.Motor.
        Assert.Null(f.B.Root.GetComponent<MyThirdPersonCharacter>());
        Assert.Null(f.B.Root.GetComponent<MyThirdPersonUserControl>());
        Assert.False(f.B.Weapons.enabled);
        Assert.False(f.Controls!.Handler.enabled);
        f.rt.PlayFor(1f);
        Assert.True(f.B.Animator.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        // One frame, 1 s and 3.8 s make about 4.82 s since death, just short of 5. The 20 frames
        // that follow add 0.33 s and carry it to about 5.15 s.
        f.rt.PlayFor(3.8f);
        Assert.False(f.rt.Shown("failedPanel"));
        // The panel freezes the level when it opens.
        f.rt.Frames(20);
        Assert.True(f.rt.Shown("failedPanel"));
        Assert.Equal(1, Stomptown.Game.Tests.Level.FrameFixture.OneShots(f.rt, Stomptown.Game.Tests.Level.FrameFixture.Lose));
    }

    [Fact]
    public void The_head_and_the_gun_turn_to_what_the_camera_looks_at()
    {
        using var f = new BrawlerFixture().Settle();
        f.Input.Arm(1);
        f.Camera.transform.rotation = MathUtil.Euler(0, 60, 0);
        f.rt.Frames(20);
        // A level camera meets nothing: the point lies 100 m along its view from the body.
        var look = f.Position + f.Camera.transform.forward * 100f;
        var gun = f.Motor.Gun!;
        // The angle is measured from the gun's own position, since the gun sits away from the
        // body's origin and points there along a slightly different line.
        Assert.True(MathUtil.Angle(gun.forward, look - gun.position) < 2f, "gun " + gun.forward);
        Assert.True(f.B.Animator.GetIKPositionWeight(Stomptown.Engine.Animation.AvatarIKGoal.RightHand) > 0.99f);
    }

    [Theory]
    [InlineData(1, "BrawlerRound")]
    [InlineData(2, "BrawlerRocket")]
    public void With_a_weapon_out_the_punch_button_fires_it_at_what_lies_ahead_instead_of_punching(int weapon, string shot)
    {
        DamageManager target = null!;
        using var f = new BrawlerFixture(extra: () =>
        {
            var wall = new GameObject("Target");
            // The box is 2 m deep, so its near face is at z = 29, and it spans 30 m across to
            // catch shots that drift sideways.
            wall.transform.position = new Vector3(0, 0, 30);
            wall.AddComponent<Stomptown.Engine.Physics.BoxCollider>().size = new Vector3(30, 14, 2);
            target = wall.AddComponent<DamageManager>();
            // Far more than the shots can take in this time, so the target is still there to be
            // read at the end.
            target.HP = 100000;
        }).Settle();
        f.Input.Arm(weapon);
        f.rt.Frames(30);
        f.Hold("GroundPunch", true);
        bool sawShot = false;
        for (int i = 0; i < 90; i++)
        {
            f.rt.Frames(1);
            // Looked for in every frame because a shot may have hit and vanished before the loop
            // ends.
            foreach (var go in f.rt.AllObjects)
                if (go.name == shot && go.activeInHierarchy) sawShot = true;
            Assert.False(f.B.Animator.GetCurrentAnimatorStateInfo(0).IsName("KB_GroundAttack"));
        }
        f.Hold("GroundPunch", false);
        // One more second lets shots still in flight reach the wall.
        f.rt.Frames(60);
        Assert.True(sawShot);
        Assert.True(f.B.Weapons.current!.shotsFired > 0);
        Assert.True(target.hp < target.HP, "the wall ahead was not hit");
        // Unchanged hit points show that the brawler is not hurt by its own shots, the rocket
        // included.
        Assert.Equal(BrawlerRecipe.HitPoints, f.B.Damage.hp);
    }

    [Fact]
    public void The_look_point_is_what_the_camera_view_meets_first_or_the_street_well_ahead()
    {
        using var f = new BrawlerFixture(extra: () =>
        {
            var wall = new GameObject("Wall");
            // Off to the side, so the first view down the street misses it. Its near face is at x
            // = 59.
            wall.transform.position = new Vector3(60, 0, 0);
            wall.AddComponent<Stomptown.Engine.Physics.BoxCollider>().size = new Vector3(2, 20, 40);
        }).Settle();
        f.Input.Arm(1);
        // Behind and above, looking down past the brawler at the street ahead.
        f.Camera.transform.position = new Vector3(0, 11.7f, -15f);
        // The view drops 7.5 m over 15 m, or 0.5 m per metre. From a height of 11.7 it meets the
        // ground after 23.4 m, which is z = 8.4.
        f.Camera.transform.LookAt(new Vector3(0, 4.2f, 0));
        f.rt.Frames(20);
        var gun = f.Motor.Gun!;
        // The view meets the street 8.4 m ahead, behind the creature as the camera sees it: aim 28 m out.
        var streetAhead = new Vector3(0, 1f, 28f);
        Assert.True(MathUtil.Angle(gun.forward, streetAhead - gun.position) < 2f, "gun " + gun.forward);

        // Turned toward a wall, the view meets the wall: that is the point.
        f.Camera.transform.position = new Vector3(-15f, 11.7f, 0);
        f.Camera.transform.LookAt(new Vector3(60, 4f, 0));
        f.rt.Frames(10);
        // The view drops 7.7 m over 75 m, about 0.103 m per metre. The near face lies 1 m before
        // the point looked at, so the view meets it at a height of 4.103.
        var onWall = new Vector3(59, 4f + (4f - 11.7f) / 75f * -1f, 0);
        Assert.True(MathUtil.Angle(gun.forward, onWall - gun.position) < 3f, "gun " + gun.forward);
    }
}
