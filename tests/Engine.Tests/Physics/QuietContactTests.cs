/*
 * Checks that collisions are reported between bodies the solver does not push: kinematic against
 * kinematic, and kinematic against static. The tests move a body by small changes to its transform
 * with one step after each, so that contact begins and ends during the run. CallbackLog components
 * on the objects collect the messages, and comparing whole lists of lines also rules out repeated
 * or stray ones. The last test covers the pairs that must not be reported as collisions.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Physics;

/// <summary>Contacts where no dynamic body takes part: reported like any collision, and nothing is pushed.</summary>
public class QuietContactTests
{
    /// <summary>
    /// A kinematic building keeps its place whatever hits it, although it carries a body.
    /// </summary>
    private static Rigidbody KinematicBuilding(PhysicsFixture f, Vector3 at)
    {
        var b = f.DynamicBox("Building", at, new Vector3(6f, 10f, 6f), mass: 50000f);
        b.isKinematic = true;
        return b;
    }

    [Theory]
    [InlineData(true)]    // the building has a kinematic body
    [InlineData(false)]   // the building is a plain static collider
    public void A_dragons_head_flying_into_a_building_is_reported_once_on_each_side_and_pushes_nothing(bool kinematicBuilding)
    {
        using var f = new PhysicsFixture();
        var at = new Vector3(10f, 5f, 0f);
        GameObject building = kinematicBuilding ? KinematicBuilding(f, at).gameObject : f.StaticBox("Building", at, new Vector3(6f, 10f, 6f)).gameObject;
        var buildingLog = f.Add<CallbackLog>(building);
        var dragon = f.Empty("Dragon", new Vector3(2f, 6f, 0f));
        var body = f.Add<Rigidbody>(dragon);
        body.isKinematic = true;
        // The collider goes on this child while the body is on the dragon, and both objects are
        // expected to hear of the contact.
        var head = f.Child("Head", dragon, new Vector3(1.5f, 0f, 0f));
        head.tag = "Head";
        f.Add<SphereCollider>(head).radius = 0.6f;
        var headLog = f.Add<CallbackLog>(head);
        var dragonLog = f.Add<CallbackLog>(dragon);
        f.Steps(5);

        for (int i = 0; i < 40; i++)   // 4 m at 5 m/s: the head ends 0.5 m inside the wall
        {
            dragon.transform.position += new Vector3(0.1f, 0f, 0f);
            f.Steps(1);
        }
        f.Steps(10);

        Assert.Equal(["enter Building"], headLog.lines);
        Assert.Equal(["enter Building"], dragonLog.lines);
        // The building also stands on the ground, so its log is searched for the head and not
        // compared as a whole.
        Assert.Equal(1, buildingLog.Count("enter Head"));
        Assert.Equal(at, building.transform.position);
        // The head's front starts at x = 4.1 and the wall is at 7, so they touch after about 29
        // moves. The remaining moves and the ten still steps leave about twenty steps in contact.
        Assert.True(headLog.stays > 10, $"{headLog.stays} stays");
        var hit = headLog.enters[0];
        Assert.Equal(1, hit.contactCount);
        Assert.True(hit.GetContact(0).normal.X < -0.9f, $"normal {hit.GetContact(0).normal} points back at the head");

        for (int i = 0; i < 40; i++)
        {
            dragon.transform.position -= new Vector3(0.1f, 0f, 0f);
            f.Steps(1);
        }
        // Backing out by the same 4 m ends the contact, which must give one exit and no second
        // enter.
        Assert.Equal(["enter Building", "exit Building"], headLog.lines);
        Assert.Equal(1, buildingLog.Count("exit Head"));
    }

    [Fact]
    public void A_kinematic_car_parked_against_a_wall_stays_reported_while_both_sleep()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Wall", new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 0.5f));
        var car = f.DynamicBox("Car", new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.2f, 4f), mass: 1200f);
        car.isKinematic = true;
        var log = f.Add<CallbackLog>(car.gameObject);
        f.Steps(2);
        // The car's front goes from z = 2 to 3, a quarter of a metre into the wall face at 2.75.
        // Its underside is 0.2 m above the ground, so the wall is all it touches.
        for (int i = 0; i < 10; i++) { car.transform.position += new Vector3(0f, 0f, 0.1f); f.Steps(1); }

        f.Steps(300);   // long enough for everything to fall asleep

        Assert.Equal(1, log.Count("enter Wall"));
        // Falling asleep must not be taken for parting, or the car would get an exit while still
        // in the wall.
        Assert.Equal(0, log.Count("exit Wall"));
    }

    [Fact]
    public void Quiet_pairs_on_ignored_layers_and_trigger_pairs_are_not_collisions()
    {
        using var f = new PhysicsFixture();
        f.physics.IgnoreLayerCollision(3, 4);
        var wall = f.StaticBox("Wall", new Vector3(0f, 1f, 2f), new Vector3(6f, 2f, 0.5f), layer: 4);
        var zone = f.StaticBox("Zone", new Vector3(0f, 1f, 2f), new Vector3(1f, 1f, 1f));
        zone.isTrigger = true;
        var mover = f.DynamicBox("Mover", new Vector3(0f, 1f, 0f), Vector3.One, layer: 3);
        mover.isKinematic = true;
        var log = f.Add<CallbackLog>(mover.gameObject);
        // The mover ends centred on both wall and zone, so it has met both and left neither.
        for (int i = 0; i < 20; i++) { mover.transform.position += new Vector3(0f, 0f, 0.1f); f.Steps(1); }

        // The wall's layer pair is ignored and the zone is a trigger, so one trigger message is
        // all that may arrive.
        Assert.Equal(["trigger enter Zone"], log.lines);
        Assert.NotNull(wall);
    }
}
