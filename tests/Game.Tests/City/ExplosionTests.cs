/*
 * Runs MyExplosion in a small physics world and reads the velocities it leaves on nearby bodies.
 * Each test builds its balls and blasts inside the callback given to CityHarness.World, which also
 * fills the captured Rigidbody locals, so nothing may be read from them before the world exists.
 * Time is then played past the blast's delay and the result asserted. Balls weigh 1 and feel no
 * gravity, so a force F held for one 0.02 s step shows up as a speed of F * 0.02.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>The one-shot blast: its delay, aim, fall-off with distance, spin and self-removal.</summary>
public class ExplosionTests
{
    private static Rigidbody Ball(string name, Vector3 at, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1f;
        // With gravity on, the ball would gain downward speed during the delay, and the checks for
        // zero and exact velocities would fail.
        rb.useGravity = false;
        return rb;
    }

    private static MyExplosion Blast(Vector3 at, forceDirections dir, float radius = 10f, float delay = 0.5f)
    {
        var go = new GameObject("Blast");
        go.transform.position = at;
        var e = go.AddComponent<MyExplosion>();
        e.Radius = radius;
        e.ExplosionDelay = delay;
        // Every layer bit is set, so a ball is detected whatever layer it sits on.
        e.DetectLayer = ~0;
        e.pushForce = 100f;
        e.forceDirection = dir;
        return e;
    }

    [Fact]
    public void It_waits_its_delay_then_throws_bodies_away_harder_the_nearer_and_removes_itself()
    {
        Rigidbody near = null!, far = null!;
        using var rt = CityHarness.World(() =>
        {
            near = Ball("Near", new Vector3(2, 5, 0));
            far = Ball("Far", new Vector3(-6, 5, 0));
            Blast(new Vector3(0, 5, 0), forceDirections.Forward);
        });
        // 0.4 s ends short of the 0.5 s delay and the next 0.2 s carries the clock past it, with a
        // margin of several steps on either side.
        rt.PlayFor(0.4f);
        Assert.Equal(Vector3.Zero, near.velocity);
        rt.PlayFor(0.2f);
        Assert.Null(rt.FindObject("Blast"));
        // Factor (10 - 2) / 10 and (10 - 6) / 10 of 100, for one step.
        Assert.Equal(100f * 0.8f * 0.02f, near.velocity.X, 2);
        // The sign follows the side the body stands on: at x = -6 it leaves at -0.8, half the 1.6
        // of the nearer ball.
        Assert.Equal(-100f * 0.4f * 0.02f, far.velocity.X, 2);
        Assert.Equal(0f, near.velocity.Y, 3);
    }

    [Fact]
    public void A_body_whose_collider_reaches_in_from_outside_the_sphere_is_drawn_towards_the_blast()
    {
        Rigidbody big = null!;
        using var rt = CityHarness.World(() =>
        {
            // The centre lies 2 beyond the radius of 10, but the surface begins at 9, so the body
            // is still found. Its factor is (10 - 12) / 10 = -0.2, and the negative sign turns the
            // push into a pull.
            big = Ball("Big", new Vector3(12, 5, 0), radius: 3f);
            Blast(new Vector3(0, 5, 0), forceDirections.Forward);
        });
        rt.PlayFor(0.6f);
        Assert.True(big.velocity.X < -0.01f, "velocity " + big.velocity);
    }

    [Fact]
    public void Up_pushes_every_body_straight_up_whatever_its_height()
    {
        Rigidbody low = null!, high = null!;
        using var rt = CityHarness.World(() =>
        {
            // One ball is below the blast's height of 5 and one above, both off to the side, so a
            // push aimed from the blast's centre would show up as sideways or downward speed.
            low = Ball("Low", new Vector3(3, 2, 0));
            high = Ball("High", new Vector3(-1, 9, 4));
            Blast(new Vector3(0, 5, 0), forceDirections.Up);
        });
        rt.PlayFor(0.6f);
        foreach (var b in new[] { low, high })
        {
            Assert.True(b.velocity.Y > 0.1f);
            Assert.Equal(0f, b.velocity.X, 3);
            Assert.Equal(0f, b.velocity.Z, 3);
        }
    }

    [Fact]
    public void The_spin_of_100_is_the_same_near_and_far_and_forward_up_lifts_by_half()
    {
        Rigidbody near = null!, far = null!;
        using var rt = CityHarness.World(() =>
        {
            near = Ball("Near", new Vector3(0, 5, 1));
            // At distances 1 and 9 the push factors would be 0.9 and 0.1, so equal spins can only
            // come from a torque without fall-off.
            far = Ball("Far", new Vector3(0, 5, 9));
            Blast(new Vector3(0, 5, 0), forceDirections.Forward_Up);
        });
        rt.PlayFor(0.6f);
        Assert.Equal(near.angularVelocity.Length(), far.angularVelocity.Length(), 3);
        Assert.True(near.angularVelocity.Length() > 0f);
        Assert.Equal(near.velocity.Z * 0.5f, near.velocity.Y, 3);
    }

    [Fact]
    public void With_nothing_in_range_it_only_removes_itself_and_a_zero_radius_throws_nothing()
    {
        Rigidbody ball = null!;
        using var rt = CityHarness.World(() =>
        {
            ball = Ball("Ball", new Vector3(50, 5, 0));
            Blast(new Vector3(0, 5, 0), forceDirections.Forward, radius: 4f);
            // Centred on the ball itself, so only the zero radius keeps it still. The new name
            // lets both blasts be looked up separately.
            Blast(new Vector3(50, 5, 0), forceDirections.Forward, radius: 0f).name = "Zero";
        });
        rt.PlayFor(0.6f);
        Assert.Null(rt.FindObject("Blast"));
        Assert.Null(rt.FindObject("Zero"));
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
