/*
 * Checks how colliders on child objects join the body above them: which Rigidbody owns a shape,
 * which objects hear its contacts, and how mass and pose follow when shapes are added, switched
 * off, animated or moved to another parent. Each test builds a small hierarchy with the fixture's
 * Empty, Child and body helpers, runs Steps, and compares attachedRigidbody, CallbackLog lines,
 * raycasts and resting heights. Structural changes are followed by steps before their effect is
 * checked. Child offsets are local, so an expected world height is the parent's resting height
 * plus the offsets.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Physics;

/// <summary>Colliders below a rigidbody are shapes of that body, at their own pose, reporting as themselves.</summary>
public class CompoundBodyTests
{
    [Fact]
    public void A_body_whose_only_collider_sits_two_levels_down_rests_on_the_ground_and_the_child_reports_the_hit()
    {
        using var f = new PhysicsFixture();
        var car = f.Empty("Car", new Vector3(0f, 3f, 0f));
        var rb = f.Add<Rigidbody>(car);
        rb.mass = 1200f;
        var bodywork = f.Child("Bodywork", car, Vector3.Zero);
        // The box is 1 m tall and centred 0.5 above the car's origin, so its underside is level
        // with that origin and the car comes to rest at y = 0.
        var chassis = f.Child("Chassis", bodywork, new Vector3(0f, 0.5f, 0f));
        var box = f.Add<BoxCollider>(chassis);
        box.size = new Vector3(2f, 1f, 4f);
        var childLog = f.Add<CallbackLog>(chassis);
        var carLog = f.Add<CallbackLog>(car);
        var middleLog = f.Add<CallbackLog>(bodywork);

        f.Steps(150);

        Assert.InRange(car.transform.position.Y, -0.05f, 0.05f);
        Assert.Same(rb, box.attachedRigidbody);
        Assert.Equal(["enter Ground"], childLog.lines);
        Assert.Equal(["enter Ground"], carLog.lines);
        Assert.Empty(middleLog.lines);   // an object between them with no collider hears nothing
        var hit = childLog.enters[0];
        // The contact names the child's own box as this side, although the body that moves is two
        // levels up.
        Assert.Same(box, hit.GetContact(0).thisCollider);
        Assert.Same(f.ground, hit.collider);
    }

    [Fact]
    public void Shapes_of_one_compound_body_keep_their_own_tags_layers_and_trigger_flags()
    {
        using var f = new PhysicsFixture();
        var hero = f.Character("Hero", Vector3.Zero);
        var fist = f.Child("Fist", hero.gameObject, new Vector3(0f, 1.2f, 0.6f));
        // The ray below uses the mask 1 << 9, which lets only layer 9 through. The fist is found
        // by its own layer, not by that of the hero who carries it.
        fist.layer = 9;
        fist.tag = "Player";
        var sphere = f.Add<SphereCollider>(fist);
        sphere.radius = 0.2f;
        sphere.isTrigger = true;
        f.Steps(5);

        Assert.True(f.physics.Raycast(new Vector3(0f, 1.2f, 3f), -Vector3.UnitZ, out var hit, 10f, 1 << 9));
        Assert.Same(sphere, hit.collider);
        Assert.Equal("Player", hit.collider.gameObject.tag);
        // With triggers ignored nothing is left to hit: the fist is a trigger, and the hero's
        // capsule behind it is not on layer 9.
        Assert.False(f.physics.Raycast(new Vector3(0f, 1.2f, 3f), -Vector3.UnitZ, out _, 10f, 1 << 9, QueryTriggerInteraction.Ignore));
        // A trigger shape gives the body no weight and never holds it up.
        f.Steps(50);
        Assert.InRange(hero.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void An_animated_child_volume_moves_with_its_bone_and_hits_as_a_trigger()
    {
        using var f = new PhysicsFixture();
        var hero = f.Character("Hero", Vector3.Zero);
        var heroLog = f.Add<CallbackLog>(hero.gameObject);
        // The wall's near face is at 0.95 - 0.1 = 0.85. The resting foot is centred on z = 0.5 and
        // its box reaches 0.7, so the log must stay empty until the kick.
        f.StaticBox("Wall", new Vector3(0f, 1f, 0.95f), new Vector3(4f, 2f, 0.2f));
        var leg = f.Child("Leg", hero.gameObject, new Vector3(0f, 1f, 0f));
        var foot = f.Child("Foot", leg, new Vector3(0f, -0.6f, 0.5f));
        var kick = f.Add<BoxCollider>(foot);
        kick.size = new Vector3(0.3f, 0.3f, 0.4f);
        kick.isTrigger = true;
        var footLog = f.Add<CallbackLog>(foot);
        f.Steps(30);
        Assert.Empty(footLog.lines);

        // The kick: the leg swings forward about the hip.
        for (int i = 0; i <= 7; i++)
        {
            // The angle grows by 0.15 radians a step, up to about 60 degrees. At 0.3 the box
            // already reaches about z = 0.89 and overlaps the wall, and it stays inside for the
            // rest of the swing, hence a single enter.
            leg.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -i * 0.15f);
            f.Steps(1);
        }
        Assert.Equal(1, footLog.Count("trigger enter Wall"));
        Assert.Equal(1, heroLog.Count("trigger enter Wall"));
        // The query sees the shape where the bone put it, not where it started.
        var footAt = foot.transform.position;
        // The ray runs along X at the foot's own depth, about z = 0.77, so it passes in front of
        // the wall and can meet the kick box.
        Assert.True(f.physics.Raycast(footAt + new Vector3(3f, 0f, 0f), -Vector3.UnitX, out var hit, 5f));
        Assert.Same(kick, hit.collider);

        leg.transform.localRotation = Quaternion.Identity;
        f.Steps(5);
        Assert.Equal(1, footLog.Count("trigger exit Wall"));
        Assert.InRange(hero.transform.position.Z, -0.05f, 0.05f);   // a trigger never pushed the body off the wall
    }

    [Fact]
    public void A_child_with_its_own_body_is_not_a_shape_of_the_body_above()
    {
        using var f = new PhysicsFixture();
        var truck = f.DynamicBox("Truck", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 5f), mass: 3000f);
        var trailer = f.Child("Trailer", truck.gameObject, new Vector3(0f, 0f, -6f));
        // This box is added before the trailer has a body and the hitch's box after. Both must end
        // up with the trailer's body, the nearest one above them.
        f.Add<BoxCollider>(trailer).size = new Vector3(2f, 1f, 5f);
        var trailerBody = f.Add<Rigidbody>(trailer);
        var hitch = f.Child("Hitch", trailer, new Vector3(0f, 0.8f, 0f));
        var hitchBox = f.Add<BoxCollider>(hitch);
        hitchBox.size = new Vector3(0.5f, 0.5f, 0.5f);
        f.Steps(20);

        Assert.Same(trailerBody, hitchBox.attachedRigidbody);
        Assert.Same(trailerBody, trailer.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Lifting the truck leaves the trailer on the ground: they are two bodies.
        truck.AddForce(new Vector3(0f, 3000f * 15f, 0f), ForceMode.Impulse);
        f.Steps(20);
        // The impulse is mass × 15, so the truck leaves at 15 m/s and climbs more than 4 m in a
        // third of a second.
        Assert.True(truck.transform.position.Y > 3f);
        // The trailer is still a child of the truck's transform, so its own body has to hold its
        // world position while the parent rises.
        Assert.InRange(trailer.transform.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_collider_added_below_a_falling_body_joins_it_and_falls_with_it()
    {
        using var f = new PhysicsFixture();
        var crate = f.DynamicBox("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        f.Steps(5);
        // The lid is 0.2 tall and centred 0.6 above the crate's centre, so it sits exactly on the
        // crate's top face at 0.5. With the crate at rest at 0.5, the lid belongs at 1.1.
        var lid = f.Child("Lid", crate.gameObject, new Vector3(0f, 0.6f, 0f));
        var lidBox = f.Add<BoxCollider>(lid);
        lidBox.size = new Vector3(1f, 0.2f, 1f);
        f.Steps(150);

        Assert.Same(crate, lidBox.attachedRigidbody);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(lid.transform.position.Y, 1.05f, 1.15f);
        Assert.Equal(2, f.physics.bodyCount);   // the ground and the crate: the lid is no proxy of its own
    }

    [Fact]
    public void Disabling_one_child_shape_ends_only_its_contacts_and_the_body_rests_on_the_others()
    {
        using var f = new PhysicsFixture();
        var cart = f.Empty("Cart", new Vector3(0f, 2f, 0f));
        f.Add<Rigidbody>(cart).mass = 100f;
        // Equal skids at x = -1 and x = 1 put the centre of mass at 0. The cart itself has no
        // collider, so the skids alone carry it.
        var left = f.Child("LeftSkid", cart, new Vector3(-1f, 0f, 0f));
        var leftBox = f.Add<BoxCollider>(left);
        leftBox.size = new Vector3(0.4f, 0.4f, 3f);
        var right = f.Child("RightSkid", cart, new Vector3(1f, 0f, 0f));
        f.Add<BoxCollider>(right).size = new Vector3(0.4f, 0.4f, 3f);
        var leftLog = f.Add<CallbackLog>(left);
        var rightLog = f.Add<CallbackLog>(right);
        f.Steps(100);
        Assert.Equal(["enter Ground"], leftLog.lines);
        Assert.Equal(["enter Ground"], rightLog.lines);

        leftBox.enabled = false;
        f.Steps(100);

        // Each skid keeps its own record. The left one hears its exit, while the right one must
        // see neither an exit nor a second enter, even though the body's shapes and mass were
        // changed.
        Assert.Equal(["enter Ground", "exit Ground"], leftLog.lines);
        Assert.Equal(1, rightLog.Count("enter Ground"));
        Assert.Equal(0, rightLog.Count("exit Ground"));
        // Its centre of mass moved over the skid it has left, and it rests on that one.
        Assert.InRange(right.transform.position.Y, 0.15f, 0.25f);
        // Only the right skid still counts, so the centre moves to its x of 1. That is above the
        // skid's 0.4 m width, which is why the cart can balance on it.
        Assert.InRange(cart.GetComponent<Rigidbody>()!.centerOfMass.X, 0.95f, 1.05f);
    }

    [Fact]
    public void A_collider_moved_under_another_body_becomes_a_shape_of_that_body()
    {
        using var f = new PhysicsFixture();
        var crane = f.DynamicBox("Crane", new Vector3(-5f, 0.5f, 0f), Vector3.One, mass: 1000f);
        crane.isKinematic = true;
        var truck = f.DynamicBox("Truck", new Vector3(5f, 0.5f, 0f), Vector3.One, mass: 1000f);
        // On the crane the crate's centre is at 0.5 + 1.5 = 2, so it fills y 1.5 to 2.5. The last
        // raycast searches that space.
        var crate = f.Child("Crate", crane.gameObject, new Vector3(0f, 1.5f, 0f));
        var crateBox = f.Add<BoxCollider>(crate);
        crateBox.size = Vector3.One;
        f.Steps(5);
        Assert.Same(crane, crateBox.attachedRigidbody);

        crate.transform.SetParent(truck.transform, false);
        // SetParent with false keeps the local pose, which was meant for the crane. The new offset
        // of 1 sets the crate directly on top of the truck.
        crate.transform.localPosition = new Vector3(0f, 1f, 0f);
        f.Steps(5);
        // 5000 on a truck of 1000 gives 5 m/s, or up to 2.5 m in the 30 steps before friction, so
        // the crate should be well past z = 1.
        truck.AddForce(new Vector3(0f, 0f, 5000f), ForceMode.Impulse);
        f.Steps(30);

        Assert.Same(truck, crateBox.attachedRigidbody);
        Assert.True(f.physics.Raycast(crate.transform.position + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 5f));
        Assert.Same(crateBox, hit.collider);
        Assert.True(crate.transform.position.Z > 1f, "it rides with the truck");
        // The ray starts at y = 4 and stops at 1.5, above the crane's top at 1. It can meet only a
        // shape left behind where the crate used to be.
        Assert.False(f.physics.Raycast(new Vector3(-5f, 4f, 0f), -Vector3.UnitY, out hit, 2.5f), "nothing is left on the crane");
    }
}
