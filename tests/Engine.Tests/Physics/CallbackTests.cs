/*
 * Checks which collision and trigger callbacks objects receive, how often, in what order and with
 * what contact data. Each test builds its own PhysicsFixture, places shapes so that a known touch
 * must happen, attaches a CallbackLog or OrderLog, and advances the world with Steps before
 * reading the log. The logs go on before the steps that cause the touch, since they hold only what
 * arrived while attached. Positions, sizes and step counts are tuned together, so changing one
 * usually means working out the others again.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Physics;

public class CallbackTests
{
    [Fact]
    public void Collision_begin_tells_both_sides_the_other_object_and_a_contact_point()
    {
        using var f = new PhysicsFixture();
        // The ball's underside starts at 2 - 0.5 = 1.5 m and the ground's top is at 0, so it lands
        // at roughly 5 m/s, well over the 3 m/s asked for below.
        var ball = f.DynamicSphere("Ball", new Vector3(1f, 2f, 0f), 0.5f);
        var ballLog = f.Add<CallbackLog>(ball.gameObject);
        var groundLog = f.Add<CallbackLog>(f.ground!.gameObject);

        f.Steps(100);

        var hit = Assert.Single(ballLog.enters);
        Assert.Same(f.ground, hit.collider);
        Assert.Equal("Ground", hit.gameObject.name);
        Assert.Null(hit.rigidbody);
        Assert.True(hit.contactCount > 0);
        var c = hit.GetContact(0);
        Assert.InRange(c.point.Y, -0.05f, 0.05f);
        Assert.Equal(1f, c.point.X, 1);
        // On the ball's side the normal points up, out of the ground and towards the receiver.
        Assert.True(Vector3.Dot(c.normal, Vector3.UnitY) > 0.99f, $"normal {c.normal}");
        // Positive Y although the ball falls: the value is the other side's velocity minus the
        // receiver's own, here 0 - (-5).
        Assert.True(hit.relativeVelocity.Y > 3f, $"impact speed {hit.relativeVelocity}");

        var seen = Assert.Single(groundLog.enters);
        Assert.Same(ball, seen.rigidbody);
        // The ground hears of the same touch with the normal turned round, so it again points
        // towards the receiver.
        Assert.True(Vector3.Dot(seen.GetContact(0).normal, -Vector3.UnitY) > 0.99f);
    }

    [Theory]
    [InlineData(PhysicsThreading.SingleThreaded)]
    [InlineData(PhysicsThreading.MultiThreaded)]   // the pair filter then runs on worker threads
    public void Trigger_enter_fires_once_per_overlap_and_exit_when_it_ends(PhysicsThreading threading)
    {
        using var f = new PhysicsFixture();
        f.physics.threading = threading;
        // The zone spans y 4 to 6. A ball of radius 0.3 dropped from 9 begins to overlap when its
        // centre is at 6.3 and is clear again at 3.7, well above the ground.
        var zone = f.StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f));
        zone.isTrigger = true;
        var zoneLog = f.Add<CallbackLog>(zone.gameObject);
        var ball = f.DynamicSphere("Ball", new Vector3(0f, 9f, 0f), 0.3f);
        var ballLog = f.Add<CallbackLog>(ball.gameObject);

        f.Steps(200);

        // Comparing the whole list proves order as well as number: one enter, one exit, and no
        // ordinary collision line on the trigger's side.
        Assert.Equal(["trigger enter Ball", "trigger exit Ball"], zoneLog.lines);
        Assert.Equal(1, ballLog.Count("trigger enter Zone"));
        Assert.Equal(1, ballLog.Count("trigger exit Zone"));
        Assert.True(ballLog.Count("enter Ground") == 1, string.Join(", ", ballLog.lines));   // the trigger never stopped it
    }

    [Fact]
    public void Kinematic_sensor_entering_a_static_building_gets_one_trigger_enter()
    {
        using var f = new PhysicsFixture();
        // The building covers x 8 to 12, so a sphere of radius 0.5 coming from x = 0 first touches
        // it at x = 7.5.
        f.StaticBox("Building", new Vector3(10f, 5f, 0f), new Vector3(4f, 10f, 4f));
        GameObject go;
        using (f.rt.Enter()) go = new GameObject("Fist");
        go.transform.position = new Vector3(0f, 3f, 0f);
        var sphere = f.Add<SphereCollider>(go);
        sphere.radius = 0.5f;
        sphere.isTrigger = true;
        var log = f.Add<CallbackLog>(go);
        f.Steps(2);

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.2 m end at x = 12, with the sphere's centre on the far face and
            // half of it still inside. That is why no exit is expected; a longer walk would bring
            // one.
            go.transform.position += new Vector3(0.2f, 0f, 0f);
            f.Steps(1);
        }
        f.Steps(20);

        Assert.Equal(1, log.Count("trigger enter Building"));
        Assert.Equal(0, log.Count("trigger exit Building"));
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_and_what_rested_on_it_falls()
    {
        // Without a ground the crate has only the shelf to touch, so the exact lists below can
        // hold nothing else.
        using var f = new PhysicsFixture(withGround: false);
        var shelf = f.StaticBox("Shelf", new Vector3(0f, 4.5f, 0f), new Vector3(4f, 1f, 4f));
        var crate = f.DynamicBox("Crate", new Vector3(0f, 5.5f, 0f), Vector3.One);
        var log = f.Add<CallbackLog>(crate.gameObject);
        f.Steps(60);
        Assert.Equal(["enter Shelf"], log.lines);
        // The shelf's top is at 4.5 + 0.5 = 5, so a 1 m crate rests with its centre at 5.5.
        Assert.InRange(crate.transform.position.Y, 5.45f, 5.52f);

        shelf.enabled = false;
        // Half a second of free fall is about 1.2 m, which takes the crate from 5.5 to below 4.5.
        f.Steps(30);

        Assert.Equal(["enter Shelf", "exit Shelf"], log.lines);
        Assert.True(crate.transform.position.Y < 4.5f, $"crate at {crate.transform.position}");
        Assert.False(f.physics.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void Changes_made_inside_a_callback_take_effect_after_it()
    {
        using var f = new PhysicsFixture();
        var ball = f.DynamicSphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
        var log = f.Add<CallbackLog>(ball.gameObject);
        Rigidbody? spawned = null;
        // The hook runs while contacts are being dispatched and changes both sides of the very
        // pair being reported, besides adding a body to the world.
        log.onEnter = c =>
        {
            // Destroy what we hit, disable ourselves and spawn a new body, all mid-dispatch.
            EngineObject.DestroyImmediate(c.gameObject);
            ball.GetComponent<SphereCollider>()!.enabled = false;
            spawned = f.DynamicBox("Spawned", new Vector3(5f, 3f, 0f), Vector3.One);
        };

        f.Steps(120);

        Assert.Single(log.enters);
        Assert.NotNull(spawned);
        // The ball lands after about 0.55 s, which leaves some 1.45 s of the two simulated
        // seconds. Free fall covers about 10 m in that time, enough to carry both the ball and the
        // box spawned at y = 3 below -5.
        Assert.True(ball.transform.position.Y < -5f, "the ball should fall once its ground is gone");
        Assert.True(spawned!.transform.position.Y < -5f, "the spawned box is simulated (and falls, the ground is gone)");
        // Exceptions from callbacks are caught and logged with the word "threw", as the next test
        // shows, so they would not fail this test by themselves; the log has to be searched.
        Assert.False(f.rt.Log.Contains("threw"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_side_still_hears_the_contact()
    {
        using var f = new PhysicsFixture();
        var ball = f.DynamicSphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
        var log = f.Add<CallbackLog>(ball.gameObject);
        // Only the ball's hook throws. The ground has its own log, whose entry shows that dispatch
        // went on after the exception.
        log.onEnter = _ => throw new InvalidOperationException("boom");
        var groundLog = f.Add<CallbackLog>(f.ground!.gameObject);

        f.Steps(100);

        Assert.True(f.rt.Log.Contains("OnCollisionEnter on 'Ball' threw InvalidOperationException: boom"));
        Assert.Equal(["enter Ball"], groundLog.lines);
    }

    [Fact]
    public void A_child_colliders_contacts_reach_the_bodys_object_too()
    {
        using var f = new PhysicsFixture();
        var body = f.DynamicBox("Hero", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // Kinematic, so the falling ball cannot push the body away and the foot stays under it.
        body.isKinematic = true;
        var bodyLog = f.Add<CallbackLog>(body.gameObject);
        GameObject foot;
        using (f.rt.Enter()) foot = new GameObject("Foot");
        foot.transform.SetParent(body.transform, false);
        // The foot ends up at x = 2 while the body's own box reaches only x = 0.5. The ball
        // therefore touches nothing but the foot, and the body's entry can come only through its
        // child.
        foot.transform.localPosition = new Vector3(2f, 0f, 0f);
        var footCol = f.Add<SphereCollider>(foot);
        footCol.radius = 0.3f;
        var footLog = f.Add<CallbackLog>(foot);
        var ball = f.DynamicSphere("Ball", new Vector3(2f, 2f, 0f), 0.3f);

        f.Steps(80);

        Assert.Same(body, footCol.attachedRigidbody);
        Assert.Equal(1, footLog.Count("enter Ball"));
        Assert.Equal(1, bodyLog.Count("enter Ball"));
    }

    [Fact]
    public void AResting_contact_is_reported_every_step_after_its_enter_with_fresh_points()
    {
        using var f = new PhysicsFixture();
        // The crate drops 0.5 m in about 20 steps, so some 40 of the 60 steps are left for stays,
        // above the limit of 30.
        var crate = f.DynamicBox("Crate", new Vector3(2f, 1f, 0f), Vector3.One);
        var log = f.Add<CallbackLog>(crate.gameObject);
        f.Steps(60);
        int stays = log.stays;
        Assert.True(stays > 30, $"{stays} stays");
        Assert.Equal(["enter Ground"], log.lines);

        crate.transform.position = new Vector3(6f, 0.5f, 0f);   // slid along the ground by game code
        f.Steps(5);
        Assert.True(log.stays > stays);
        Assert.True(log.lastStay!.contactCount > 0);
        // A 1 m crate centred on x = 6 covers 5.5 to 6.5. Points left over from the old place near
        // x = 2 would fall outside the range.
        Assert.All(log.lastStay.contacts.ToArray(), c => Assert.InRange(c.point.X, 5.4f, 6.6f));
        Assert.Same(f.ground, log.lastStay.collider);
    }

    /// <summary>
    /// Writes frame methods and the collision into one list, so that neighbouring entries show
    /// their relative order.
    /// </summary>
    private sealed class OrderLog : Behaviour
    {
        public readonly List<string> lines = new();
        protected override void FixedUpdate() => lines.Add("fixed");
        protected override void Update() => lines.Add("update");
        protected override void OnCollisionEnter(Collision collision) => lines.Add("collision");
    }

    [Fact]
    public void Collision_callback_comes_after_the_steps_fixed_update_and_before_update()
    {
        using var f = new PhysicsFixture();
        // The gap to the ground is only 0.1 m, which takes about 0.14 s to fall, so the hit comes
        // within the ten steps.
        var ball = f.DynamicSphere("Ball", new Vector3(0f, 0.6f, 0f), 0.5f);
        var log = f.Add<OrderLog>(ball.gameObject);

        f.Steps(10);

        int hit = log.lines.IndexOf("collision");
        // IndexOf gives -1 when no collision came, and the next check reads the entry before the
        // hit, so the index must be above zero.
        Assert.True(hit > 0, string.Join(", ", log.lines));
        Assert.Equal("fixed", log.lines[hit - 1]);
        Assert.Equal("update", log.lines[hit + 1]);
    }
}
