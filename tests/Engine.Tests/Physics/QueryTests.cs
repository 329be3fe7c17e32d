/*
 * Checks the world's ray, sphere and box queries, along with the layer rules that decide what they
 * and the collisions see. Most scenes are a few static boxes placed so that the expected distance
 * follows from a face position: a box centred at z = 10.5 and 1 m deep has its near face at 10.
 * Masks carry one bit per layer, built as 1 << layer, with ~0 for all layers and 0 for none. Tests
 * with moving bodies call Steps first, while those with only static boxes query straight after
 * building them.
 */
using System.Numerics;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Layer numbers, not masks: they are passed as they are to the box helpers and shifted for
    /// queries, so Cars becomes 1 &lt;&lt; 9 = 512.
    /// </summary>
    private const int Buildings = 8, Cars = 9;

    [Fact]
    public void Ground_ray_of_a_character_from_a_tenth_above_its_feet_finds_the_ground_not_itself()
    {
        using var f = new PhysicsFixture();
        var hero = f.Character("Hero", new Vector3(3f, 0f, 0f));
        f.Steps(30);

        // This point lies inside the hero's own capsule, so the test also shows that a ray does
        // not report the collider it starts in.
        var origin = hero.transform.position + new Vector3(0f, 0.1f, 0f);
        bool grounded = f.physics.Raycast(origin, -Vector3.UnitY, out var hit, 0.2f);

        Assert.True(grounded);
        Assert.Same(f.ground, hit.collider);
        // Compared to one decimal only, which leaves room for the small gap or sinking of a
        // resting body.
        Assert.Equal(0.1f, hit.distance, 1);
        Assert.True(Vector3.Dot(hit.normal, Vector3.UnitY) > 0.99f);

        hero.transform.position = new Vector3(3f, 1f, 0f);   // jumped
        f.Steps(1);
        // The ray now runs from about 1.1 m down to 0.9 m and ends far above the ground.
        Assert.False(f.physics.Raycast(hero.transform.position + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, 0.2f));
    }

    [Theory]
    [InlineData(~0, 100f, "Tower")]
    [InlineData(1 << Cars, 100f, "Truck")]        // the tower is not on the mask: the ray reaches the truck behind it
    [InlineData(1 << Buildings, 9f, null)]        // the tower starts at 10 m
    [InlineData(0, 100f, null)]
    public void Raycast_keeps_to_the_layer_mask_and_the_maximum_distance(int mask, float maxDistance, string? expected)
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Tower", new Vector3(0f, 2f, 10.5f), new Vector3(4f, 4f, 1f), layer: Buildings);
        f.StaticBox("Truck", new Vector3(0f, 2f, 20.5f), new Vector3(4f, 4f, 1f), layer: Cars);

        bool found = f.physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out var hit, maxDistance, mask);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.collider.gameObject.name);
        // The near face is half a metre before the centre: 10 for the tower, 20 for the truck. The
        // ray starts at z = 0, so that is also the distance.
        Assert.Equal(hit.collider.transform.position.Z - 0.5f, hit.distance, 3);
        Assert.Equal(-1f, hit.normal.Z, 3);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, "Zone")]
    [InlineData(QueryTriggerInteraction.Collide, "Zone")]
    [InlineData(QueryTriggerInteraction.Ignore, "Wall")]
    public void Queries_count_triggers_unless_asked_not_to(QueryTriggerInteraction triggers, string expected)
    {
        using var f = new PhysicsFixture();
        // The zone stands in front of the wall, so whichever is hit first tells whether triggers
        // were counted.
        f.StaticBox("Zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 2f)).isTrigger = true;
        f.StaticBox("Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 1f));

        Assert.True(f.physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 50f, ~0, triggers));
        Assert.Equal(expected, hit.collider.gameObject.name);

        Assert.True(f.physics.SphereCast(new Vector3(0f, 1f, 0f), 0.3f, Vector3.UnitZ, out hit, 50f, ~0, triggers));
        Assert.Equal(expected, hit.collider.gameObject.name);

        // The sphere sits in the middle of the zone, clear of both ground and wall, so the zone is
        // the only thing it could find.
        var inside = f.physics.OverlapSphere(new Vector3(0f, 1f, 5f), 0.5f, ~0, triggers);
        Assert.Equal(expected == "Zone" ? 1 : 0, inside.Length);
    }

    [Fact]
    public void SphereCast_stops_where_the_sphere_first_touches()
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox("Wall", new Vector3(0f, 2f, 10.5f), new Vector3(4f, 4f, 1f), layer: Buildings);

        Assert.True(f.physics.SphereCast(new Vector3(0f, 2f, 0f), 0.5f, Vector3.UnitZ, out var hit, 30f, 1 << Buildings));
        Assert.Same(wall, hit.collider);
        // Distance is how far the sphere's centre travels: the face at 10 less the radius of 0.5.
        // The hit point lies on the face itself.
        Assert.Equal(9.5f, hit.distance, 2);
        Assert.Equal(10f, hit.point.Z, 2);
        Assert.True(Vector3.Dot(hit.normal, -Vector3.UnitZ) > 0.99f, $"normal {hit.normal}");

        // After 9 m the front of the sphere is at 9.5, half a metre short of the wall.
        Assert.False(f.physics.SphereCast(new Vector3(0f, 2f, 0f), 0.5f, Vector3.UnitZ, out _, 9f, 1 << Buildings));
        Assert.False(f.physics.SphereCast(new Vector3(0f, 2f, 0f), 0.5f, Vector3.UnitZ, out _, 30f, 1 << Cars));
    }

    [Fact]
    public void OverlapSphere_returns_every_collider_inside_on_the_mask()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Near", new Vector3(1f, 0.5f, 0f), Vector3.One, layer: Cars);
        // The centre is 2.5 m away, outside the 2.2 m radius, but the near face is at 2 m:
        // touching the shape is enough.
        f.StaticBox("Far", new Vector3(-2.5f, 0.5f, 0f), Vector3.One, layer: Cars);
        f.StaticBox("Shop", new Vector3(0f, 0.5f, 2f), Vector3.One, layer: Buildings);
        f.StaticBox("Away", new Vector3(8f, 0.5f, 0f), Vector3.One, layer: Cars);
        var center = new Vector3(0f, 0.5f, 0f);

        // Sorted by name, so this check does not depend on the order of the results.
        var cars = f.physics.OverlapSphere(center, 2.2f, 1 << Cars).Select(c => c.gameObject.name).Order();
        Assert.Equal(["Far", "Near"], cars);

        var all = new List<Collider>();
        int n = f.physics.OverlapSphere(center, 2.2f, all);
        Assert.Equal(4, n);   // ground, two cars, the shop
        Assert.Contains(f.ground!, all);

        var few = new Collider[2];
        // Four colliders are in reach but the array holds two, so the return value is the number
        // written, not the number found.
        Assert.Equal(2, f.physics.OverlapSphereNonAlloc(center, 2.2f, few));
    }

    [Fact]
    public void Ignored_layer_pair_passes_through_each_other()
    {
        using var f = new PhysicsFixture();
        f.physics.IgnoreLayerCollision(0, Cars);
        // Asked with the layers swapped, to show that the pair has no direction.
        Assert.True(f.physics.GetIgnoreLayerCollision(Cars, 0));
        var ghost = f.DynamicBox("Ghost", new Vector3(0f, 2f, 0f), Vector3.One, layer: Cars);
        var crate = f.DynamicBox("Crate", new Vector3(3f, 2f, 0f), Vector3.One);

        f.Steps(50);

        // The ground is on layer 0, so the ghost falls through the slab, whose underside is at -1,
        // while the crate on layer 0 lands on it.
        Assert.True(ghost.transform.position.Y < -1f, $"ghost at {ghost.transform.position}");
        Assert.InRange(crate.transform.position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first()
    {
        using var f = new PhysicsFixture();
        // Made before the nearer box, so the order of creation cannot pass for the order of
        // distance. C, at 30 m, lies beyond the 20 m ray.
        f.StaticBox("B", new Vector3(0f, 1f, 8.5f), Vector3.One);
        f.StaticBox("A", new Vector3(0f, 1f, 4.5f), Vector3.One);
        f.StaticBox("C", new Vector3(0f, 1f, 30.5f), Vector3.One);

        var hits = f.physics.RaycastAll(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 20f);

        Assert.Equal(["A", "B"], hits.Select(h => h.collider.gameObject.name));
        Assert.Equal(4f, hits[0].distance, 3);
    }

    [Fact]
    public void OverlapBox_follows_its_orientation()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("East", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        f.StaticBox("North", new Vector3(0f, 1f, 3f), new Vector3(0.5f, 0.5f, 0.5f));
        var center = new Vector3(0f, 1f, 0f);
        // These are half extents: the box reaches 3 m each way and so meets East, whose near face
        // is at 2.75. Taken as full size it would stop at 1.5 and miss.
        var along = new Vector3(3f, 0.2f, 0.2f);   // a long thin box along X

        var straight = f.physics.OverlapBox(center, along, Quaternion.Identity);
        // A quarter turn about Y lays the long side along Z, where North stands.
        var turned = f.physics.OverlapBox(center, along, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

        Assert.Equal(["East"], straight.Select(c => c.gameObject.name));
        Assert.Equal(["North"], turned.Select(c => c.gameObject.name));
    }

    [Fact]
    public void Ignore_raycast_layer_is_skipped_by_default_casts_but_not_by_overlaps()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Glass", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f), layer: Stomptown.Engine.Core.Layers.IgnoreRaycast);

        Assert.False(f.physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f));
        // An explicit ~0 includes the layer that the default mask leaves out.
        Assert.True(f.physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f, ~0));
        Assert.Single(f.physics.OverlapSphere(new Vector3(0f, 1f, 5f), 0.2f));
    }
}
