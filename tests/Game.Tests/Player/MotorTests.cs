/*
 * Checks the character motor in two ways. Tests that put the fixture in Manual call Motor.Move
 * once themselves and compare the outcome with exact numbers. The others leave the input driver in
 * charge, hold axes and buttons, run frames and watch velocity, position or the capsule. Settling
 * comes first in each test, so that it starts from a brawler standing on the ground.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Player;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Player;

/// <summary>The brawler's motor on a flat test ground: move amounts, jumps, extra gravity, the ground ray and crouching.</summary>
public class MotorTests
{
    /// <summary>
    /// In the third row (0.9, 1.2) has length 1.5 and is cut to (0.6, 0.8): forward is 0.8 and the
    /// turn is atan2(0.6, 0.8) = 0.6435 radians. A move of 0.6 is under the cap and stays 0.6. In
    /// combat x becomes the turn amount directly, and 1.5 is not cut.
    /// </summary>
    [Theory]
    [InlineData(CharaterModes.Adventure, 0f, 1.5f, 1f, 0f)]
    [InlineData(CharaterModes.Adventure, 0f, 0.6f, 0.6f, 0f)]
    [InlineData(CharaterModes.Adventure, 0.9f, 1.2f, 0.8f, 0.6435f)]
    [InlineData(CharaterModes.Adventure, 0f, -1f, -1f, MathF.PI)]
    [InlineData(CharaterModes.Combat, 0f, 1.5f, 1.5f, 0f)]
    [InlineData(CharaterModes.Combat, 0.7f, 0.2f, 0.2f, 0.7f)]
    public void Adventure_moves_are_capped_at_length_1_and_turned_into_the_body_frame_while_combat_moves_pass_as_they_are(
        CharaterModes mode, float x, float z, float forward, float turn)
    {
        using var f = new BrawlerFixture().Settle().Manual();
        f.Motor.CharacterMode = mode;
        f.Motor.Move(new Vector3(x, 0, z), false, false);
        Assert.True(MathF.Abs(forward - f.Motor.m_ForwardAmount) < 1e-3f, "forward " + f.Motor.m_ForwardAmount);
        // The turn is compared without its sign, since for a move straight back +PI and -PI are
        // the same half turn.
        Assert.True(MathF.Abs(turn - MathF.Abs(f.Motor.m_TurnAmount)) < 1e-3f, "turn " + f.Motor.m_TurnAmount);
    }

    [Fact]
    public void A_jump_takes_off_at_exactly_the_jump_power_keeping_the_horizontal_speed()
    {
        using var f = new BrawlerFixture().Settle().Manual();
        // Starts with a downward speed to show that the jump replaces it: adding 12 to -5 would
        // give 7.
        f.Body.velocity = new Vector3(2f, -5f, 1f);
        f.Motor.Move(Vector3.Zero, false, true);
        Assert.Equal(new Vector3(2f, 12f, 1f), f.Body.velocity);
        Assert.False(f.Motor.m_IsGrounded);
        // Root motion is off in the air so that the clip cannot overwrite the jump's velocity, and
        // the shortened ground ray keeps the motor from finding the floor again right after
        // take-off.
        Assert.False(f.B.Animator.applyRootMotion);
        Assert.Equal(0.1f, f.Motor.m_GroundCheckDistance);
    }

    public enum Blocker { Crouching, Airborne, Kicking }

    [Theory]
    [InlineData(Blocker.Crouching)]
    [InlineData(Blocker.Airborne)]
    [InlineData(Blocker.Kicking)]
    public void A_jump_request_does_nothing_while_crouching_airborne_or_in_another_state(Blocker blocker)
    {
        using var f = new BrawlerFixture().Settle().Manual();
        bool crouch = blocker == Blocker.Crouching;
        // At a height of 20 the ground is far beyond the reach of the 0.3 ground ray.
        if (blocker == Blocker.Airborne) f.B.Root.transform.position = new Vector3(0, 20, 0);
        // Puts the animator straight into the kick, so the motor finds a state other than its
        // normal ground movement.
        if (blocker == Blocker.Kicking) f.B.Animator.Play("KB_p_MidKickFront_R", 0, 0.1f);
        f.Body.velocity = Vector3.Zero;
        f.Motor.Move(Vector3.Zero, crouch, true);
        // Vertical speed was set to 0 and a jump would make it 12, so staying under 1 means that
        // no jump happened.
        Assert.True(f.Body.velocity.Y < 1f, "vertical speed " + f.Body.velocity.Y);
    }

    [Theory]
    [InlineData(1f, 9.81f)]
    [InlineData(2f, 19.62f)]
    [InlineData(4f, 39.24f)]
    public void In_the_air_gravity_is_scaled_by_the_multiplier_and_factor_1_adds_nothing(float multiplier, float fallPerSecond)
    {
        using var f = new BrawlerFixture().Settle();
        f.Motor.m_GravityMultiplier = multiplier;
        // High enough not to land during the measurement: even at factor 4, a second of falling
        // covers only about 20 m.
        f.B.Root.transform.position = new Vector3(0, 200, 0);
        f.Body.velocity = Vector3.Zero;
        f.rt.Frames(1);
        // The starting speed is taken after one frame, when the fall has begun, and the sixty
        // frames that follow make up the second measured.
        float v0 = f.Body.velocity.Y;
        f.rt.Frames(60);
        // Compares whole numbers, as the precision is 0 decimals: 19.62 counts as 20 and 39.24 as
        // 39.
        Assert.Equal(-fallPerSecond, f.Body.velocity.Y - v0, 0);
    }

    [Fact]
    public void The_ground_ray_is_short_while_rising_and_full_length_again_once_falling()
    {
        using var f = new BrawlerFixture().Settle();
        Assert.Equal(0.3f, f.Motor.m_OrigGroundCheckDistance);
        f.Hold("Jump", true);
        f.rt.Frames(1);
        f.Hold("Jump", false);
        f.rt.Frames(3);
        Assert.True(f.Body.velocity.Y > 0f);
        // While the body rises the ray is nearly zero, or it would still touch the ground and end
        // the jump at once. It gets its 0.3 back when the body falls, so that landing is noticed.
        Assert.Equal(0.01f, f.Motor.m_GroundCheckDistance);
        f.rt.Until(() => f.Body.velocity.Y < -1f, 5f);
        Assert.Equal(0.3f, f.Motor.m_GroundCheckDistance);
        f.rt.Until(() => f.Motor.m_IsGrounded, 5f);
        Assert.True(f.Position.Y < 0.3f);
    }

    [Fact]
    public void In_the_air_root_motion_does_nothing_and_the_take_off_speed_holds_until_landing()
    {
        using var f = new BrawlerFixture().Settle();
        f.Axis("Vertical", 1f);
        f.Hold("Sprint", true);
        f.rt.PlayFor(1.5f);
        f.Hold("Jump", true);
        f.rt.Frames(2);
        f.Hold("Jump", false);
        // Let the stick go: on the ground that would stop the run at once.
        f.Axis("Vertical", 0f);
        f.Hold("Sprint", false);
        var takeOff = new Vector2(f.Body.velocity.X, f.Body.velocity.Z);
        Assert.True(takeOff.Length() > 5f, "take-off speed " + takeOff);
        int airFrames = 0;
        // The limit of 300 frames ends the loop if the brawler never lands.
        while (!f.Motor.m_IsGrounded && airFrames < 300)
        {
            f.rt.Frames(1);
            airFrames++;
            var now = new Vector2(f.Body.velocity.X, f.Body.velocity.Z);
            // Grounded is asked again after the frame, because the landing frame may already
            // change the speed. In the air a drift of up to 3 percent is allowed.
            if (!f.Motor.m_IsGrounded) Assert.True(Vector2.Distance(takeOff, now) < takeOff.Length() * 0.03f, $"frame {airFrames}: {now} vs {takeOff}");
        }
        // Without this the test would pass with an empty loop if the jump had never left the
        // ground.
        Assert.True(airFrames > 20);
    }

    [Fact]
    public void Crouching_halves_the_capsule_once_and_crouch_in_the_air_counts_as_standing()
    {
        using var f = new BrawlerFixture().Settle();
        var cap = f.B.Root.GetComponent<CapsuleCollider>()!;
        f.Hold("Crouch", true);
        f.rt.Frames(1);
        f.Hold("Crouch", false);
        f.rt.Frames(10);
        Assert.True(f.Motor.m_Crouching);
        // Crouch has been on for several frames by now. Halving on each step would have shrunk the
        // capsule further.
        Assert.Equal(BrawlerRecipe.CapsuleHeight * 0.5f, cap.height, 4);
        // The centre sits at half the reduced height, which keeps the capsule's lower end at the
        // feet.
        Assert.Equal(BrawlerRecipe.CapsuleHeight * 0.25f, cap.center.Y, 4);

        // Still toggled on, but off the ground: the capsule stands again.
        f.B.Root.transform.position = new Vector3(0, 30, 0);
        f.rt.Frames(3);
        Assert.False(f.Motor.m_Crouching);
        Assert.Equal(BrawlerRecipe.CapsuleHeight, cap.height, 4);
    }

    [Theory]
    [InlineData(Layers.Default, true)]
    [InlineData(PlayerLayers.Car, false)]
    public void Standing_up_under_an_obstacle_of_the_head_layer_is_refused_and_other_layers_do_not_count(int obstacleLayer, bool staysLow)
    {
        GameObject beam = null!;
        using var f = new BrawlerFixture(extra: () =>
        {
            // Kept far away at first, so that it touches nothing while the brawler settles and
            // crouches.
            beam = new GameObject("Beam") { layer = obstacleLayer };
            beam.AddComponent<BoxCollider>().size = new Vector3(8, 1, 8);
            beam.transform.position = new Vector3(100, 50, 0);
        }).Settle();
        var cap = f.B.Root.GetComponent<CapsuleCollider>()!;
        f.Hold("Crouch", true);
        f.rt.Frames(1);
        f.Hold("Crouch", false);
        f.rt.Frames(10);
        // A beam just over the crouched capsule (2.5 m) and under the standing one (5 m).
        beam.transform.position = new Vector3(0, 3.6f, 0);
        f.rt.Frames(3);
        f.Hold("Crouch", true);
        f.rt.Frames(1);
        f.Hold("Crouch", false);
        f.rt.Frames(10);
        // The toggle is off in both cases, so a brawler that stays low does so because the motor
        // found no headroom, not because of the input.
        Assert.False(f.Input.crouch);
        Assert.Equal(staysLow, f.Motor.m_Crouching);
        Assert.Equal(staysLow ? BrawlerRecipe.CapsuleHeight * 0.5f : BrawlerRecipe.CapsuleHeight, cap.height, 4);
    }

    [Fact]
    public void Walking_and_running_are_moved_by_the_clips_root_motion()
    {
        using var f = new BrawlerFixture().Settle();
        f.Axis("Vertical", 1f);
        // Two seconds bring the walk up to an even speed, so the next second measures distance
        // without the start-up. The sprint gets one second for the same reason.
        f.rt.PlayFor(2f);
        var z0 = f.Position.Z;
        f.rt.PlayFor(1f);
        float walk = f.Position.Z - z0;
        // 0.75 of the stick blends halfway from the walk to the run.
        Assert.InRange(walk, 5.4f, 6.9f);
        f.Hold("Sprint", true);
        f.rt.PlayFor(1f);
        z0 = f.Position.Z;
        f.rt.PlayFor(1f);
        Assert.InRange(f.Position.Z - z0, 8.6f, 10f);
        Assert.InRange(MathF.Abs(f.Position.X), 0f, 0.3f);
    }
}
