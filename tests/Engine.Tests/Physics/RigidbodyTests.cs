/*
 * Runs rigid bodies through real simulation steps and checks where they end up and how fast they
 * move. A test builds its own PhysicsFixture, adds boxes, changes a body through its properties,
 * forces or transform, calls Steps and then reads the pose or velocity back. Changes to a body are
 * read back after at least one step. The expected numbers rest on a step of 0.02 s, so 50 steps
 * are one second, and on a ground surface at height 0. Bounds are loose where contact, friction or
 * drag take part and tight where plain arithmetic gives the answer.
 */
using System.Numerics;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Box_dropped_on_ground_comes_to_rest_on_its_surface()
    {
        using var f = new PhysicsFixture();
        var box = f.DynamicBox("Crate", new Vector3(0f, 3f, 0f), Vector3.One);

        // 150 steps are 3 s, while the 2.5 m fall takes about 0.7 s, so the rest of the time is
        // for settling. A unit cube at rest has its centre at 0.5; the range allows slight sinking
        // into the ground.
        f.Steps(150);

        Assert.InRange(box.transform.position.Y, 0.47f, 0.52f);
        Assert.True(box.velocity.Length() < 0.05f, $"still moving at {box.velocity}");
        Assert.True(Vector3.Dot(box.transform.up, Vector3.UnitY) > 0.999f, "tipped over");
    }

    /// <summary>
    /// With a 0.02 s step and a mass of 2 the rows work out as 10 × 0.02 / 2 = 0.1, 10 × 0.02 =
    /// 0.2, 10 / 2 = 5 and 10. Changing the fixture's step length would break the first two rows
    /// only.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]          // F·dt/m
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]   // a·dt
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]          // J/m
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]  // Δv
    public void Force_for_one_step_changes_velocity_once_by_its_mode(ForceMode mode, float amount, float mass, float expectedDv)
    {
        using var f = new PhysicsFixture(withGround: false);
        var rb = f.DynamicBox("Probe", new Vector3(0f, 10f, 0f), Vector3.One, mass);
        rb.useGravity = false;
        rb.drag = 0f;
        f.Steps(1);

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        f.Steps(1);
        Assert.Equal(expectedDv, rb.velocity.X, 4);

        // The force must be used up by the step that applied it. If it stayed on the body, the
        // Force row would read 0.4 after these three steps instead of 0.1; gravity and drag are
        // off so nothing else can alter the speed.
        f.Steps(3);
        Assert.Equal(expectedDv, rb.velocity.X, 4);
    }

    [Fact]
    public void Relative_torque_spins_about_the_bodys_own_axis()
    {
        using var f = new PhysicsFixture(withGround: false);
        var rb = f.DynamicBox("Spinner", new Vector3(0f, 10f, 0f), Vector3.One);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        // A quarter turn about Y carries the body's X axis to world -Z, so a local torque of (2,
        // 0, 0) must come out as a world spin of (0, 0, -2). Taken as a world torque it would give
        // (2, 0, 0) and fail.
        rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        f.Steps(1);

        // VelocityChange leaves mass and inertia out, so the spin equals the amount given.
        rb.AddRelativeTorque(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        f.Steps(1);

        var w = rb.angularVelocity;
        Assert.True(Vector3.Distance(w, new Vector3(0f, 0f, -2f)) < 0.05f, $"spin {w}");
    }

    [Fact]
    public void Frozen_rotation_keeps_body_upright_under_an_off_centre_force()
    {
        using var f = new PhysicsFixture(withGround: false);
        var rb = f.DynamicBox("Upright", new Vector3(0f, 10f, 0f), Vector3.One);
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation;

        // Pushing along X half a metre above the centre gives a turning impulse of 50 about -Z,
        // which would tip a free body at once. The constraint has to cancel that part and keep the
        // linear part.
        rb.AddForceAtPosition(new Vector3(100f, 0f, 0f), rb.transform.position + new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        f.Steps(20);

        // Exact zero is expected, not a small spin: a frozen axis must not pick up any angular
        // velocity at all.
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        Assert.True(Vector3.Dot(rb.transform.up, Vector3.UnitY) > 0.9999f);
        // Twenty steps are 0.4 s, so getting past x = 10 takes an average speed above 25 m/s.
        Assert.True(rb.transform.position.X > 10f, "the force itself still moves the body");
    }

    [Theory]
    [InlineData(true, 9.81f)]
    [InlineData(false, 0f)]
    public void Gravity_pulls_only_bodies_that_use_it(bool useGravity, float expectedFallSpeed)
    {
        using var f = new PhysicsFixture(withGround: false);
        var rb = f.DynamicBox("Faller", new Vector3(0f, 50f, 0f), Vector3.One);
        rb.useGravity = useGravity;
        rb.drag = 0f;
        f.Steps(5);
        // The speed after five steps is the baseline, so only the gain over the next 50 steps, one
        // second, is compared: 9.81 m/s with gravity and 0 without. Drag is cleared because it
        // would eat into that gain.
        float before = rb.velocity.Y;

        f.Steps(50);

        Assert.Equal(-expectedFallSpeed, rb.velocity.Y - before, 2);
    }

    [Fact]
    public void World_gravity_can_be_changed()
    {
        using var f = new PhysicsFixture(withGround: false);
        // Gravity is turned sideways, so one second should give 2 m/s along X. The zero on Y shows
        // that the new vector replaces the downward pull instead of adding to it.
        f.physics.gravity = new Vector3(2f, 0f, 0f);
        var rb = f.DynamicBox("Drifter", Vector3.Zero, Vector3.One);

        f.Steps(50);

        Assert.Equal(2f, rb.velocity.X, 1);
        Assert.Equal(0f, rb.velocity.Y, 3);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_what_it_meets()
    {
        using var f = new PhysicsFixture();
        // At 2 m high and centred at y = 1, the pusher just reaches the ground. Its front face
        // starts at x = -2.5 and the crate's near face at -0.5, so contact comes after 2 m, or 40
        // of the 100 moves.
        var pusher = f.DynamicBox("Bulldozer", new Vector3(-3f, 1f, 0f), new Vector3(1f, 2f, 3f), mass: 1000f);
        pusher.isKinematic = true;
        var crate = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Steps(20);

        for (int i = 0; i < 100; i++)
        {
            // Adding to the position read back means any drift caused by the simulation would pile
            // up over the loop. The exact end position, -3 + 100 × 0.05 = 2, shows that neither
            // gravity nor the crate shifts a kinematic body.
            pusher.transform.position += new Vector3(0.05f, 0f, 0f);
            f.Steps(1);
        }

        Assert.Equal(2f, pusher.transform.position.X, 3);
        Assert.Equal(1f, pusher.transform.position.Y, 3);
        // The pusher's front face ends at x = 2.5, so a crate resting against it has its centre
        // near 3. The bound of 2.4 leaves room for some overlap, yet a crate left behind or passed
        // through fails.
        Assert.True(crate.transform.position.X > 2.4f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void Kinematic_car_made_dynamic_and_thrown_flies_then_lands()
    {
        using var f = new PhysicsFixture();
        var car = f.DynamicBox("Car", new Vector3(0f, 2f, 0f), new Vector3(2f, 1.4f, 4f), mass: 1200f);
        car.isKinematic = true;
        // In these 0.6 s a falling body would drop about 1.8 m, so an unchanged height is clear
        // proof that it was held.
        f.Steps(30);
        Assert.Equal(2f, car.transform.position.Y, 3);   // held up, gravity does not act

        car.isKinematic = false;
        car.AddForce(new Vector3(0f, 6f, 12f), ForceMode.VelocityChange);
        // After 0.2 s the throw should have brought the car to about y = 2 + 1.2 - 0.2 = 3 and z =
        // 2.4, a little above both bounds.
        f.Steps(10);
        Assert.True(car.transform.position.Y > 2.5f && car.transform.position.Z > 2f, $"not thrown: {car.transform.position}");

        f.Steps(300);
        Assert.True(car.transform.position.Z > 8f, $"landed at {car.transform.position}");
        // The car may tumble and stop on any face. Its half sizes are 0.7, 1 and 2, so the range
        // accepts a rest on its wheels' side, flank or end.
        Assert.InRange(car.transform.position.Y, 0.4f, 2.1f);
        Assert.True(car.velocity.Length() < 0.5f, $"still moving at {car.velocity}");
    }

    [Theory]
    [InlineData(10)]
    [InlineData(400)]   // asleep by then: the move must still be seen
    public void Moving_the_transform_of_a_dynamic_body_teleports_it(int restSteps)
    {
        using var f = new PhysicsFixture();
        var rb = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Steps(restSteps);

        rb.transform.position = new Vector3(20f, 5f, 0f);
        // Clearing the speed leaves only one step of gravity after the move, a drop of about 4 mm,
        // which is why the height must lie just under 5.
        rb.velocity = Vector3.Zero;
        f.Steps(1);

        Assert.Equal(20f, rb.transform.position.X, 2);
        Assert.InRange(rb.transform.position.Y, 4.9f, 5f);
    }

    [Theory]
    [InlineData(60f, 1f, 0.3f)]
    [InlineData(120f, 1f, 0.1f)]
    [InlineData(300f, 1f, 0.2f)]    // a kicked car at the speed clamp
    [InlineData(40f, 0.1f, 0.3f)]   // a brick-sized piece of debris; without sweeping 4 in 10 get through
    public void Fast_thrown_body_does_not_pass_through_a_building_wall(float speed, float scale, float wallThickness)
    {
        // The wall moves a little each round so every phase of step against wall is tried.
        for (int round = 0; round < 10; round++)
        {
            // A new fixture per round keeps one impact from affecting the next. At 300 m/s the car
            // covers 6 m in a step against a wall 0.2 m thick, so checking for overlap only at the
            // end of a step could miss the wall entirely.
            using var f = new PhysicsFixture();
            float wallZ = 20f + round * 0.137f;
            f.StaticBox("Building", new Vector3(0f, 5f, wallZ), new Vector3(10f, 10f, wallThickness));
            var car = f.DynamicBox("Car", new Vector3(0f, 2f, 0f), new Vector3(1.8f, 1.2f, 3.8f) * scale, mass: 1200f * scale);
            // Without gravity the body stays near y = 2 and meets the wall, which spans y 0 to 10,
            // squarely instead of dropping to the ground first.
            car.useGravity = false;
            f.Steps(1);

            car.velocity = new Vector3(0f, 0f, speed);
            // 60 steps are 1.2 s; even the slowest row, 40 m/s, could travel 48 m and so has ample
            // time to reach the wall.
            f.Steps(60);

            Assert.True(car.transform.position.Z < wallZ, $"round {round}: went through to z = {car.transform.position.Z}");
        }
    }

    /// <summary>
    /// The speeds come from force × 0.02 / 1500. The first row gives 2000 forward and 23 up, far
    /// over the clamp of 300; the second gives 80 and 12, together about 81, which must pass
    /// untouched and unlogged.
    /// </summary>
    [Theory]
    [InlineData(150_000_000f, 1_750_000f, 300f, true)]    // a traffic car's kick: 2,000 m/s unclamped, capped and said so
    [InlineData(6_000_000f, 900_000f, 80.8f, false)]     // a police car's kick flies at its own speed
    public void A_kicked_car_flies_at_its_own_speed_up_to_the_clamp_which_is_logged(float forward, float up, float speed, bool clamped)
    {
        using var f = new PhysicsFixture();
        var car = f.DynamicBox("TrafficCar", new Vector3(0f, 1f, 0f), new Vector3(1.8f, 1.3f, 4f), mass: 1500f);
        f.Steps(5);

        car.AddForce(new Vector3(0f, up, forward));   // continuous force for one step, as the kick gives it
        f.Steps(1);

        Assert.Equal(speed, car.velocity.Length(), 0);
        Assert.True(car.velocity.Y > 0f && car.velocity.Z > 0f, "the clamp keeps the direction");
        Assert.Equal(clamped, f.rt.Log.Contains("'TrafficCar' launched at 2000 m/s; clamped to 300 m/s"));
        // Another 0.5 s of flight covers about half the speed in metres, 150 m for the clamped
        // car. The bound of 0.4 leaves a margin for losses and also shows that the speed lasts
        // beyond the first step.
        f.Steps(25);
        Assert.True(car.transform.position.Z > speed * 0.4f, $"flew only to {car.transform.position}");
    }

    [Theory]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.Force)]
    [InlineData(ForceMode.VelocityChange)]
    public void A_sleeping_body_wakes_for_a_force_and_moves(ForceMode mode)
    {
        using var f = new PhysicsFixture();
        var car = f.DynamicBox("Car", new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 1.3f, 4f), mass: 1500f);
        f.Steps(400);
        Assert.True(car.IsSleeping(), "parked long enough to sleep");

        // Scales the amount so that the three modes ask for the same 6 m/s. For Force that is 1500
        // / 0.02 × 6 = 450,000 N for one step, and 450,000 × 0.02 / 1500 = 6.
        float scale = mode switch { ForceMode.Impulse => 1500f, ForceMode.Force => 1500f / 0.02f, _ => 1f };
        car.AddForce(new Vector3(0f, 0f, 6f * scale), mode);
        f.Steps(25);

        // At 6 m/s for 0.5 s the car would slide 3 m without friction; 2 m allows for braking on
        // the ground.
        Assert.True(car.transform.position.Z > 2f, $"the car stayed at {car.transform.position}");
    }

    /// <summary>Every change to how a body moves, made to a body asleep in mid-air with gravity off.</summary>
    public static TheoryData<string> MotionChanges => new() { "gravity", "velocity", "kinematic", "constraints", "mass", "force", "torque" };

    [Theory]
    [MemberData(nameof(MotionChanges))]
    public void A_change_to_how_a_sleeping_body_moves_wakes_it(string change)
    {
        using var f = new PhysicsFixture();
        var crate = f.DynamicBox("Crate", new Vector3(0f, 5f, 0f), Vector3.One, mass: 20f);
        // With gravity off the crate can come to rest and sleep without touching anything, so no
        // contact can wake it in place of the change being tested.
        crate.useGravity = false;
        f.Steps(400);
        Assert.True(crate.IsSleeping(), "hovering at rest long enough to sleep");

        switch (change)
        {
            case "gravity": crate.useGravity = true; break;
            case "velocity": crate.velocity = new Vector3(0f, 0f, 3f); break;
            case "kinematic": crate.isKinematic = true; break;
            case "constraints": crate.constraints = RigidbodyConstraints.FreezeRotation; break;
            case "mass": crate.mass = 40f; break;
            case "force": crate.AddForce(new Vector3(0f, 0f, 60f), ForceMode.Impulse); break;
            // Torque is the default branch, so a name added to MotionChanges without its own case
            // would quietly test torque again.
            default: crate.AddTorque(new Vector3(0f, 20f, 0f), ForceMode.Impulse); break;
        }

        // Some changes, such as mass or constraints, leave the crate motionless, so sleep is
        // checked after a single step, before it could doze off again.
        f.Steps(1);
        Assert.False(crate.IsSleeping(), "still asleep after a change of " + change);
        if (change != "gravity") return;
        // Woken, the crate falls onto the ground instead of hanging where it slept.
        f.Steps(100);
        // The 4.5 m fall takes just under 1 s of the 2 s given, leaving time to settle at 0.5.
        Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Stack_of_crates_stays_standing()
    {
        using var f = new PhysicsFixture();
        var crates = new Rigidbody[5];
        // A spacing of 1.01 leaves 1 cm between crates, so none overlap at the start and the
        // solver has nothing to push apart.
        for (int i = 0; i < crates.Length; i++)
            crates[i] = f.DynamicBox($"Crate{i}", new Vector3(0f, 0.5f + i * 1.01f, 0f), Vector3.One, mass: 20f);

        f.Steps(250);

        for (int i = 0; i < crates.Length; i++)
        {
            var p = crates[i].transform.position;
            Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f, $"crate {i} slid to {p}");
            // Settled crate i belongs at 0.5 + i. More room is left below than above because the
            // stack presses together; the top crate starts at 4.54, above its limit of 4.53, so it
            // must really have settled.
            Assert.InRange(p.Y, 0.5f + i - 0.06f, 0.5f + i + 0.03f);
        }
    }

    [Fact]
    public void Same_scene_run_twice_ends_in_the_same_places()
    {
        static Vector3[] Run()
        {
            using var f = new PhysicsFixture();
            // One thread keeps the order of the solver's work from varying between runs, which the
            // exact comparison below depends on.
            f.physics.threading = PhysicsThreading.SingleThreaded;
            var bodies = new Rigidbody[12];
            for (int i = 0; i < bodies.Length; i++)
            {
                // The offsets repeat every 3 and every 4 bodies, so all twelve have different
                // columns, yet these overlap enough for the boxes to hit one another on the way
                // down.
                bodies[i] = f.DynamicBox($"B{i}", new Vector3(i % 3 * 0.7f, 1f + i * 1.2f, i % 4 * 0.3f), new Vector3(0.8f, 0.6f, 1.1f));
                bodies[i].angularVelocity = new Vector3(i * 0.3f, 1f, -i * 0.2f);
            }
            f.Steps(120);
            // ToArray reads the positions while the fixture is still alive; a lazy query would run
            // after Run has disposed it.
            return bodies.Select(b => b.transform.position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void MovePosition_carries_a_kinematic_body_there_in_one_step_pushing_on_the_way()
    {
        using var f = new PhysicsFixture();
        var ram = f.DynamicBox("Ram", new Vector3(-2f, 0.6f, 0f), new Vector3(1f, 1f, 2f), mass: 500f);
        ram.isKinematic = true;
        var crate = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Steps(10);

        for (int i = 1; i <= 40; i++)
        {
            // The target is worked out from the start, not from the last position, so errors
            // cannot add up. 0.08 m a step is 4 m/s, and the position must match after every
            // single step.
            ram.MovePosition(new Vector3(-2f + i * 0.08f, 0.6f, 0f));
            f.Steps(1);
            Assert.Equal(-2f + i * 0.08f, ram.transform.position.X, 3);
        }

        // The ram ends at x = 1.2 with its front face at 1.7, so a crate that was pushed, not
        // passed through, lies beyond 1.5.
        Assert.True(crate.transform.position.X > 1.5f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void Explosion_force_pushes_bodies_inside_its_radius_away_and_up()
    {
        using var f = new PhysicsFixture();
        var near = f.DynamicBox("Near", new Vector3(2f, 0.5f, 0f), Vector3.One);
        var far = f.DynamicBox("Far", new Vector3(-12f, 0.5f, 0f), Vector3.One);
        f.Steps(20);

        // The blast is centred at the bodies' own height, so the direct push is level and the rise
        // must come from the upward argument of 1. The near box is 2 m away; the far one's closest
        // face is at 11.5 m, outside the radius of 10.
        foreach (var rb in new[] { near, far })
            rb.AddExplosionForce(20f, new Vector3(0f, 0.5f, 0f), 10f, 1f, ForceMode.VelocityChange);
        f.Steps(1);

        Assert.True(near.velocity.X > 5f && near.velocity.Y > 2f, $"near {near.velocity}");
        Assert.True(far.velocity.Length() < 0.01f, $"far {far.velocity}");
    }
}
