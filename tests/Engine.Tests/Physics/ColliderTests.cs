/*
 * Checks that the physics shapes follow what game code does to colliders and transforms: resizing,
 * scaling, turning, switching off and on, adding or removing a Rigidbody, and positions that are
 * not finite. Each test builds its own PhysicsFixture, makes a change, usually runs Steps so that
 * it reaches the simulation, and then looks at the result from outside through raycasts, bounds or
 * resting heights. Tests that cast a ray without stepping first require the change to be visible
 * to queries at once. Expected heights follow from the ground's top being at y = 0, so a resting 1
 * m box has its centre at 0.5.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// Measures the height of the topmost surface at a spot by casting a ray straight down from y =
    /// 10. Only X and Z of the argument count. A miss fails the test, and a shape that reaches
    /// above 10 cannot be measured this way.
    /// </summary>
    private static float TopOf(PhysicsFixture f, Vector3 xz)
    {
        Assert.True(f.physics.Raycast(new Vector3(xz.X, 10f, xz.Z), -Vector3.UnitY, out var hit, 20f));
        return hit.point.Y;
    }

    [Fact]
    public void Capsule_halved_for_a_crouch_and_restored_changes_its_height_but_not_its_feet()
    {
        using var f = new PhysicsFixture();
        var hero = f.Character("Hero", new Vector3(0f, 0f, 0f));
        var cap = hero.GetComponent<CapsuleCollider>()!;
        f.Steps(30);
        Assert.Equal(2f, TopOf(f, Vector3.Zero), 1);

        // Height and centre must change together, before the next step. With height 1 and centre
        // 0.5 the bottom stays at 0.5 - 0.5 = 0; with the centre left at 1 it would sit at 0.5 and
        // the hero would drop by half a metre.
        cap.height = 1f;
        cap.center = new Vector3(0f, 0.5f, 0f);
        f.Steps(30);
        Assert.Equal(1f, TopOf(f, Vector3.Zero), 1);
        Assert.Equal(1f, cap.bounds.size.Y, 3);
        Assert.InRange(hero.transform.position.Y, -0.05f, 0.05f);

        cap.height = 2f;
        cap.center = new Vector3(0f, 1f, 0f);
        f.Steps(30);
        Assert.Equal(2f, TopOf(f, Vector3.Zero), 1);
        Assert.InRange(hero.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Collider_without_a_body_follows_its_animated_transform_and_kicks_what_it_meets()
    {
        using var f = new PhysicsFixture();
        GameObject leg, foot;
        using (f.rt.Enter())
        {
            leg = new GameObject("Leg");
            foot = new GameObject("Foot");
        }
        foot.transform.SetParent(leg.transform, false);
        // The foot starts 2 m behind the ball. Both radii are 0.3, so they meet when the foot
        // reaches z = -0.6, after 14 of the 20 moves.
        foot.transform.localPosition = new Vector3(0f, 0.3f, -2f);
        var col = f.Add<SphereCollider>(foot);
        col.radius = 0.3f;
        var ball = f.DynamicSphere("Ball", new Vector3(0f, 0.3f, 0f), 0.3f, mass: 0.5f);
        f.Steps(10);

        // Swing the leg: the foot moves with it though only the parent is animated.
        for (int i = 0; i < 20; i++)
        {
            leg.transform.position += new Vector3(0f, 0f, 0.1f);
            f.Steps(1);
        }

        // After 20 moves of 0.1 m the foot stands at z = 0, where the ball was. Hitting the foot's
        // collider there shows that its shape arrived and the ball has gone.
        Assert.True(f.physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(col, hit.collider);
        // Moving 0.1 m a step is about 6 m/s. The ball can only gain speed if the physics gives
        // the moved collider a velocity instead of merely placing it anew.
        Assert.True(ball.velocity.Z > 1f, $"ball velocity {ball.velocity}");
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 3f)]
    public void Box_bounds_follow_centre_size_and_scale(float sx, float sy, float sz)
    {
        using var f = new PhysicsFixture();
        var box = f.StaticBox("Crate", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 1f));
        box.center = new Vector3(0f, 1f, 0f);
        box.transform.localScale = new Vector3(sx, sy, sz);
        f.Steps(1);

        var b = box.bounds;
        // The local centre is scaled too. For scale (2, 1, 3) the centre is at y = 1 + 1 × 1 = 2,
        // the size is (2, 2, 3) and the top is at 2 + 1 = 3.
        Assert.Equal(new Vector3(5f, 1f + sy, 0f), b.center);
        Assert.Equal(new Vector3(sx, 2f * sy, sz), b.size);
        Assert.Equal(1f + 2f * sy, TopOf(f, new Vector3(5f, 0f, 0f)), 2);
    }

    [Fact]
    public void MeshCollider_is_its_bounds_box()
    {
        using var f = new PhysicsFixture();
        GameObject go;
        using (f.rt.Enter()) go = new GameObject("Statue");
        go.transform.position = new Vector3(0f, 0f, 10f);
        var mesh = f.Add<MeshCollider>(go);
        // The corners are in local space. With the object at z = 10 the near face lies at 10 - 1 =
        // 9, facing back along -Z towards the ray.
        mesh.SetBounds(new Vector3(-1f, 0f, -1f), new Vector3(1f, 4f, 1f));

        Assert.True(f.physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(mesh, hit.collider);
        Assert.Equal(9f, hit.point.Z, 3);
        Assert.Equal(-1f, hit.normal.Z, 3);
    }

    [Fact]
    public void MeshCollider_without_bounds_takes_the_bounds_of_the_mesh_its_object_draws()
    {
        using var f = new PhysicsFixture();
        GameObject go;
        using (f.rt.Enter())
        {
            go = new GameObject("Tower");
            go.transform.position = new Vector3(0f, 0f, 10f);
            var renderer = go.AddComponent<Stomptown.Engine.Rendering.MeshRenderer>();
            // The drawn box covers y 0 to 6 and, from the object's place at z = 10, has its near
            // face at 10 - 2 = 8. SetBounds is not called, so these numbers can come only from the
            // renderer's mesh.
            renderer.mesh = new Stomptown.Engine.Rendering.MeshBuilder().AddBox(new Vector3(0f, 3f, 0f), new Vector3(4f, 6f, 4f)).ToMesh("tower");
        }
        var collider = f.Add<MeshCollider>(go);

        Assert.True(f.physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(collider, hit.collider);
        Assert.Equal(8f, hit.point.Z, 3);
        // Half a metre above the tower's top the ray must pass, which rules out bounds that are
        // too tall.
        Assert.False(f.physics.Raycast(new Vector3(0f, 6.5f, 0f), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void Deactivated_object_leaves_the_world_and_comes_back_when_activated()
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f));

        // No step runs in this test, so leaving, returning and being destroyed must each show in
        // the very next query.
        wall.gameObject.SetActive(false);
        Assert.False(f.physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f));

        wall.gameObject.SetActive(true);
        Assert.True(f.physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f));

        EngineObject.DestroyImmediate(wall.gameObject);
        Assert.False(f.physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Body_added_to_an_object_with_colliders_takes_them_over()
    {
        using var f = new PhysicsFixture();
        var box = f.StaticBox("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        f.Steps(5);
        Assert.Equal(3f, box.transform.position.Y, 3);

        // Until now the box hung at y = 3 because a collider without a body does not fall. Once a
        // body owns it, it drops 2.5 m and rests at half its height, 0.5.
        var rb = f.Add<Rigidbody>(box.gameObject);
        f.Steps(100);

        Assert.InRange(box.transform.position.Y, 0.47f, 0.52f);
        Assert.Same(rb, box.attachedRigidbody);

        // Only the body is destroyed; the collider lives on and must go back to standing where its
        // transform puts it.
        EngineObject.DestroyImmediate(rb);
        box.transform.position = new Vector3(0f, 3f, 0f);
        f.Steps(50);
        Assert.Equal(3f, box.transform.position.Y, 3);   // a plain collider again
    }

    [Fact]
    public void Offset_colliders_put_the_centre_of_mass_between_them()
    {
        using var f = new PhysicsFixture(withGround: false);
        GameObject go;
        using (f.rt.Enter()) go = new GameObject("Dumbbell");
        // Both boxes keep the default size and so weigh the same, which puts the centre of mass
        // midway, at (2 + 4) / 2 = 3.
        var a = f.Add<BoxCollider>(go);
        a.center = new Vector3(0f, 0f, 2f);
        var b = f.Add<BoxCollider>(go);
        b.center = new Vector3(0f, 0f, 4f);
        var rb = f.Add<Rigidbody>(go);
        // With neither gravity nor ground, the torque is the only thing acting, so any drift of
        // the centre of mass would be an error in the offset handling.
        rb.useGravity = false;
        f.Steps(1);

        Assert.Equal(new Vector3(0f, 0f, 3f), rb.centerOfMass);
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        f.Steps(25);

        // It turns about its centre of mass, which stays put; the transform origin swings round it.
        Assert.True(Vector3.Distance(rb.worldCenterOfMass, new Vector3(0f, 0f, 3f)) < 0.01f, $"{rb.worldCenterOfMass}");
        // The origin is 3 m from the centre of mass and circles it at that distance, so the limit
        // of 2.9 leaves only a little slack.
        Assert.True(Vector3.Distance(go.transform.position, new Vector3(0f, 0f, 3f)) > 2.9f);
    }

    [Fact]
    public void Disabled_collider_of_a_body_lets_it_fall_and_enabled_again_it_stands()
    {
        using var f = new PhysicsFixture();
        var crate = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var box = crate.GetComponent<BoxCollider>()!;
        f.Steps(20);

        box.enabled = false;
        // A quarter of a second of free fall is about 0.3 m, which takes the centre from 0.5 to
        // just under 0.2.
        f.Steps(15);
        Assert.True(crate.transform.position.Y < 0.2f, $"crate at {crate.transform.position}");
        // A miss becomes null and fails as well: the ray has to pass through the disabled crate
        // and reach the ground.
        Assert.Same(f.ground, f.physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f) ? hit.collider : null);

        crate.transform.position = new Vector3(0f, 3f, 0f);
        // The crate gathered speed while sinking; clearing it makes the second drop start from
        // rest.
        crate.velocity = Vector3.Zero;
        box.enabled = true;
        f.Steps(100);
        Assert.InRange(crate.transform.position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void Deactivated_body_stops_and_resumes_at_rest_when_activated()
    {
        using var f = new PhysicsFixture();
        var crate = f.DynamicBox("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        f.Steps(20);

        crate.gameObject.SetActive(false);
        float y = crate.transform.position.Y;
        f.Steps(20);
        Assert.Equal(y, crate.transform.position.Y);
        // The ray ends right at the ground's surface, so either a miss or the ground is accepted.
        // Only a hit on the inactive crate fails.
        Assert.False(f.physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 20f) && hit.collider != f.ground);

        crate.gameObject.SetActive(true);
        f.Steps(1);
        // Before it was switched off the crate fell at about 3.3 m/s. One step of gravity adds
        // less than 0.2 m/s, so staying above -0.5 proves the old speed was dropped.
        Assert.True(crate.velocity.Y > -0.5f, $"came back moving at {crate.velocity}");
        f.Steps(150);
        Assert.InRange(crate.transform.position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void Scaling_a_body_resizes_its_collider()
    {
        using var f = new PhysicsFixture();
        var crate = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Steps(20);

        crate.transform.localScale = new Vector3(2f);
        // Doubled, the crate is 2 m tall and rests with its centre at 1. Raising it to 1.2 keeps
        // its bottom clear of the ground; at 0.5 it would begin half a metre deep.
        crate.transform.position = new Vector3(0f, 1.2f, 0f);
        f.Steps(60);

        Assert.InRange(crate.transform.position.Y, 0.96f, 1.02f);
        Assert.Equal(2f, TopOf(f, Vector3.Zero), 1);
    }

    [Fact]
    public void Turning_proxy_turns_its_shape_the_same_way()
    {
        using var f = new PhysicsFixture();
        var arm = f.StaticBox("Arm", new Vector3(0f, 1f, 0f), new Vector3(10f, 1f, 1f));
        arm.center = new Vector3(5f, 0f, 0f);   // sticks out along +X only
        f.Steps(5);

        for (int i = 0; i < 30; i++)
        {
            // Thirty turns of 3 degrees make a quarter turn, which swings the arm from the X axis
            // onto the Z axis.
            arm.transform.Rotate(new Vector3(0f, 3f, 0f));
            f.Steps(1);
        }

        var tip = arm.transform.TransformPoint(new Vector3(8f, 0f, 0f));
        Assert.True(MathF.Abs(tip.X) < 0.01f && MathF.Abs(tip.Z) > 7.9f);
        Assert.True(f.physics.Raycast(new Vector3(tip.X, 5f, tip.Z), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(arm, hit.collider);
        // An arm turned the wrong way would lie on the opposite side. The ray may hit the ground
        // there, so the check asks only that the arm is not what it hits.
        Assert.False(f.physics.Raycast(new Vector3(-tip.X, 5f, -tip.Z), -Vector3.UnitY, out hit, 10f) && hit.collider == arm);
    }

    [Fact]
    public void Non_finite_transform_is_logged_and_skipped_until_it_is_real_again()
    {
        using var f = new PhysicsFixture();
        var crate = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // This collider is bad from its creation, while the crate goes bad after running normally.
        // The two cases log different messages, and both must recover below.
        var late = f.StaticBox("Late", new Vector3(float.NaN, 0f, 0f), Vector3.One);
        f.Steps(5);

        crate.transform.position = new Vector3(float.NaN, 1f, 0f);
        f.Steps(5);
        Assert.True(f.rt.Log.Contains("'Crate' has a non-finite transform"));
        Assert.True(f.rt.Log.Contains("'Late' has a non-finite position"));

        crate.transform.position = new Vector3(4f, 0.5f, 0f);
        late.transform.position = new Vector3(-4f, 0.5f, 0f);
        f.Steps(5);
        Assert.True(f.physics.Raycast(new Vector3(4f, 5f, 0f), -Vector3.UnitY, out var hit, 10f) && hit.collider.gameObject == crate.gameObject);
        Assert.True(f.physics.Raycast(new Vector3(-4f, 5f, 0f), -Vector3.UnitY, out hit, 10f) && hit.collider == late);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.8f, 1.5f)]   // 0.8² × 4 m would be 2.6 m; the solver loses some
    public void Bounciness_decides_how_high_a_dropped_ball_comes_back(float bounciness, float minPeak)
    {
        using var f = new PhysicsFixture();
        var ball = f.DynamicSphere("Ball", new Vector3(0f, 4.5f, 0f), 0.5f);
        // The ball's radius is 0.5, so a start at 4.5 means a fall of 4 m. At 0.8 the rebound
        // speed is 0.8 of the landing speed, and height goes with its square.
        ball.GetComponent<SphereCollider>()!.material = new PhysicMaterial("Rubber") { bounciness = bounciness };
        f.Steps(55);   // falls 4 m, hits the ground at about 0.9 s

        float peak = 0f;
        // Watching begins just after the landing, or the first fall would count as the peak.
        // Subtracting the radius gives the height of the ball's underside, and one second is long
        // enough to include the top of the first bounce.
        for (int i = 0; i < 60; i++) { f.Steps(1); peak = MathF.Max(peak, ball.transform.position.Y - 0.5f); }

        Assert.True(peak >= minPeak, $"peak {peak}");
        if (bounciness == 0f) Assert.True(peak < 0.1f, $"a dead ball bounced to {peak}");
    }
}
