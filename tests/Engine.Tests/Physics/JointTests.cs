/*
 * Checks hinge, fixed and character joints by building boxes in a PhysicsFixture, joining them and
 * stepping the world. The tests read poses back from the transforms after Steps, so they judge
 * where bodies end up and not the solver's own figures. A joint with no connectedBody holds its
 * object to the world, while one with connectedBody set ties two bodies together. Joints are added
 * once their bodies stand in the starting pose, because that pose is the one the joint is expected
 * to keep or to measure its limits from.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Keeps one entry per callback, so a test can tell a single break from none or several, and
    /// can read the force that was reported.
    /// </summary>
    private sealed class BreakLog : Behaviour
    {
        public readonly List<float> forces = new();
        protected override void OnJointBreak(float breakForce) => forces.Add(breakForce);
    }

    /// <summary>
    /// Gives an unsigned angle from 0 to 180 degrees, so a swing to either side counts alike;
    /// perpendicular vectors give a dot of 0 and so 90. Rounding can carry the dot of two unit
    /// vectors just past 1, where Acos returns NaN, hence the clamp.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(true, 30f)]     // limited to ±30°
    [InlineData(false, 170f)]   // free: the door swings right round
    public void A_hinged_door_pushed_hard_turns_about_its_hinge_within_its_limits(bool useLimits, float reach)
    {
        using var f = new PhysicsFixture(withGround: false);
        var door = f.DynamicBox("Door", new Vector3(0.5f, 2f, 0f), new Vector3(1f, 2f, 0.1f), mass: 20f);
        door.useGravity = false;
        door.angularDrag = 0f;
        var hinge = f.Add<HingeJoint>(door.gameObject);
        hinge.anchor = new Vector3(-0.5f, 0f, 0f);   // the door's left edge, at x = 0
        hinge.axis = Vector3.UnitY;
        hinge.useLimits = useLimits;
        hinge.limits = new JointLimits(-30f, 30f);
        f.Steps(2);

        float widest = 0f;
        // The push lands on the free edge at x = 1, a full metre from the hinge, and points across
        // the door, so it turns the door instead of pulling along it.
        door.AddForceAtPosition(new Vector3(0f, 0f, 100f), door.transform.TransformPoint(new Vector3(0.5f, 0f, 0f)), ForceMode.Impulse);
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            widest = MathF.Max(widest, AngleBetween(door.transform.right, Vector3.UnitX));
            // The hinge edge stays put and the door stays upright.
            Assert.True(Vector3.Distance(door.transform.TransformPoint(new Vector3(-0.5f, 0f, 0f)), new Vector3(0f, 2f, 0f)) < 0.1f);
            Assert.True(Vector3.Dot(door.transform.up, Vector3.UnitY) > 0.99f);
        }
        // The limited door must pass 20°, which proves it moved at all, and may overshoot its 30°
        // stop by 6°. The free door must go beyond 170°, close to the 180° that AngleBetween can
        // report.
        if (useLimits) Assert.InRange(widest, 20f, reach + 6f);
        else Assert.True(widest > reach, $"widest {widest}");
    }

    [Fact]
    public void Two_bodies_on_a_fixed_joint_move_as_one_and_never_collide_with_each_other()
    {
        using var f = new PhysicsFixture();
        var cab = f.DynamicBox("Cab", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), mass: 500f);
        // Since the boxes overlap from the start, an ordinary contact between them would show in
        // the log and force them apart; the joint has to suppress that pair.
        var bed = f.DynamicBox("Bed", new Vector3(0f, 0.75f, -1.9f), new Vector3(2f, 1.5f, 2f), mass: 300f);   // overlaps the cab by 0.1 m
        var log = f.Add<CallbackLog>(bed.gameObject);
        var joint = f.Add<FixedJoint>(bed.gameObject);
        joint.connectedBody = cab;
        f.Steps(10);
        // Measured in the cab's own frame, so the cab may travel and turn without changing it;
        // only slip between the two bodies does.
        var offset = cab.transform.InverseTransformPoint(bed.transform.position);

        cab.AddForce(new Vector3(3000f, 6000f, 0f), ForceMode.Impulse);
        cab.AddTorque(new Vector3(0f, 800f, 0f), ForceMode.Impulse);
        f.Steps(60);

        Assert.True(Vector3.Distance(cab.transform.InverseTransformPoint(bed.transform.position), offset) < 0.05f);
        // A quaternion and its negative are the same rotation, so a dot near -1 is as good as one
        // near 1.
        Assert.True(Quaternion.Dot(cab.transform.rotation, bed.transform.rotation) is > 0.999f or < -0.999f);
        Assert.Equal(0, log.Count("enter Cab"));
    }

    [Theory]
    [InlineData(50f, true)]     // the 10 kg crate weighs 98 N: more than the joint holds
    [InlineData(500f, false)]
    public void A_joint_past_its_break_force_breaks_tells_its_object_and_lets_go(float breakForce, bool breaks)
    {
        using var f = new PhysicsFixture(withGround: false);
        var crate = f.DynamicBox("Crate", new Vector3(0f, 10f, 0f), Vector3.One, mass: 10f);
        var joint = f.Add<FixedJoint>(crate.gameObject);   // held to the world
        joint.breakForce = breakForce;
        var log = f.Add<BreakLog>(crate.gameObject);

        // Fifty steps are one second, in which a freed crate drops nearly 5 m, well below the 9 m
        // checked for, while a held one stays within 5 cm of its start.
        f.Steps(50);

        Assert.Equal(breaks, log.forces.Count == 1);
        Assert.Equal(breaks, joint.broken);
        // Breaking also takes the component off the crate, yet the reference kept in joint can
        // still be asked whether it broke.
        Assert.Equal(breaks, crate.GetComponent<FixedJoint>() is null);
        if (breaks) Assert.True(log.forces[0] > breakForce && crate.transform.position.Y < 9f);
        else Assert.InRange(crate.transform.position.Y, 9.95f, 10.05f);
    }

    [Fact]
    public void A_character_joint_keeps_a_limb_inside_its_cone_and_the_limb_on_its_socket()
    {
        using var f = new PhysicsFixture(withGround: false);
        var torso = f.DynamicBox("Torso", new Vector3(0f, 10f, 0f), new Vector3(0.6f, 0.8f, 0.3f), mass: 30f);
        torso.isKinematic = true;
        // The torso's side is at x = 0.3 and the arm is 0.7 m long, so this centre puts the arm's
        // inner end exactly on the shoulder.
        var arm = f.DynamicBox("Arm", new Vector3(0.3f + 0.35f, 10.3f, 0f), new Vector3(0.7f, 0.15f, 0.15f), mass: 4f);
        var joint = f.Add<CharacterJoint>(arm.gameObject);
        joint.anchor = new Vector3(-0.35f, 0f, 0f);   // the shoulder
        joint.axis = Vector3.UnitX;                    // along the arm
        joint.swingLimit = 30f;
        joint.connectedBody = torso;
        f.Steps(2);

        // The blow strikes the hand end both downwards and sideways, so the arm meets the cone
        // away from a single axis.
        arm.AddForceAtPosition(new Vector3(0f, -16f, 10f), arm.transform.TransformPoint(new Vector3(0.35f, 0f, 0f)), ForceMode.Impulse);
        float peak = 0f, settled = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            float a = AngleBetween(arm.transform.right, Vector3.UnitX);
            peak = MathF.Max(peak, a);
            // The first second is left out, so this holds the widest angle after the blow has died
            // down, while peak covers the whole run.
            if (i >= 50) settled = MathF.Max(settled, a);
            Assert.True(Vector3.Distance(arm.transform.TransformPoint(joint.anchor), new Vector3(0.3f, 10.3f, 0f)) < 0.1f);
        }
        // The blow may carry it past the stop for a step or two; then it hangs at the edge of the cone.
        Assert.InRange(peak, 25f, 50f);
        Assert.InRange(settled, 25f, 33f);
    }

    [Fact]
    public void A_joint_whose_body_is_destroyed_goes_quietly_and_the_other_body_falls_free()
    {
        using var f = new PhysicsFixture();
        var a = f.DynamicBox("A", new Vector3(0f, 5f, 0f), Vector3.One);
        // The centres are 1.5 m apart and the boxes 1 m wide, which leaves a gap: only the joint
        // can hold b up.
        var b = f.DynamicBox("B", new Vector3(1.5f, 5f, 0f), Vector3.One);
        var joint = f.Add<FixedJoint>(b.gameObject);
        joint.connectedBody = a;
        var hold = f.Add<FixedJoint>(a.gameObject);   // a hangs from the world, b from a
        f.Steps(20);
        Assert.InRange(b.transform.position.Y, 4.9f, 5.1f);

        EngineObject.Destroy(a.gameObject);
        f.Steps(100);

        // A joint that fell back to holding b to the world would leave it at 5 m. Falling 4.5 m
        // takes about a second of the two simulated, so b has time to come to rest at half its
        // height.
        Assert.InRange(b.transform.position.Y, 0.45f, 0.55f);
        Assert.NotNull(hold);
        Assert.False(f.rt.Log.Contains("threw"));
    }
}
