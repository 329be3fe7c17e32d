/*
 * Builds animator controllers from keyframe clips written in code, each made once, when its Lazy
 * is first read. Officer and RobotHumanoid both run through Figure, which takes its gait from Walk
 * and varies the result by one flag; the vehicle and the door are small state machines of their
 * own. Clips find bones by plain strings, so the names used for the figures must match those
 * OpponentBody gives. Key times are fractions of a clip's length, and Move values are offsets from
 * a bone's rest position.
 */
using System.Numerics;
using Stomptown.Engine.Animation;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The opponents' animation controllers, shared by every copy: the officer (climbing out,
/// walking, the rifle on layer 1, death), the robot's humanoid form (the same with its IK pass),
/// the robot's vehicle model (the transformation, whose end calls TransformationComplete) and the
/// police car's door ("Open" / "Close").
/// </summary>
public static class OpponentAnimations
{
    /// <summary>Seconds the officer takes to climb out of the car.</summary>
    public const float GettingOutSeconds = 1.8f;
    /// <summary>Seconds of the robot's transformation clip.</summary>
    public const float TransformSeconds = 1.6f;

    public static readonly Lazy<AnimatorController> Officer = new(() => Figure("PoliceMan", true));
    public static readonly Lazy<AnimatorController> RobotHumanoid = new(() => Figure("RobotHumanoid", false));

    /// <summary>
    /// The change runs one way: no transition leaves Transform, so clearing the bool afterwards
    /// does not bring Drive back.
    /// </summary>
    public static readonly Lazy<AnimatorController> RobotVehicle = new(() =>
    {
        // The chassis is 3 cm up at the middle of the loop, 0.3 s in, and back at zero at its end,
        // so the repeat shows no jump.
        var drive = new AnimationClip("RobotDrive", 0.6f, true)
            .Move("Chassis", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0.03f, 0)), (1f, Vector3.Zero));
        // The car rises on its wheels, its panels fold open and up, its core glows: then the humanoid steps out.
        var change = new AnimationClip("RobotTransform", TransformSeconds, false)
            .Move("Chassis", (0f, Vector3.Zero), (0.3f, new Vector3(0, 0.5f, 0)), (1f, new Vector3(0, 1.4f, 0)))
            .Rotate("Chassis", (0f, Vector3.Zero), (0.6f, new Vector3(-25f, 0, 0)), (1f, new Vector3(-70f, 0, 0)))
            .Rotate("PanelLeft", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 60f)), (1f, new Vector3(0, 0, 110f)))
            .Rotate("PanelRight", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, -60f)), (1f, new Vector3(0, 0, -110f)))
            .Move("Core", (0f, Vector3.Zero), (1f, new Vector3(0, 0.6f, 0)));
        // The event sits at 1, the end of the clip, when the chassis has reached its full 1.4 rise
        // and -70 degree tilt. Keys and event are both fractions, so a new TransformSeconds moves
        // them together.
        return AnimatorController.Describe("RobotVehicle")
            .Bool("to robot")
            .Layer("Base", l => l
                .State("Drive", drive, s => s.To("Transform", t => t.When("to robot")))
                .State("Transform", change, s => s.Event(1f, "TransformationComplete")))
            .Build();
    });

    /// <summary>
    /// The states form a ring: a trigger starts each swing, and exit time 1 hands it to the holding
    /// state once it has played through. Close has a transition from the Open state alone, so it
    /// does not reverse a door in mid-swing.
    /// </summary>
    public static readonly Lazy<AnimatorController> CarDoor = new(() =>
    {
        // A single key holds one pose. The holding clips repeat the end angles of the swings, 0
        // and -75 degrees; change an angle in one clip only and the door jumps between states.
        var closed = new AnimationClip("DoorClosed", 1f, true).Rotate("DoorHinge", (0f, Vector3.Zero));
        var opening = new AnimationClip("DoorOpening", 0.45f, false).Rotate("DoorHinge", (0f, Vector3.Zero), (1f, new Vector3(0, -75f, 0)));
        var open = new AnimationClip("DoorOpen", 1f, true).Rotate("DoorHinge", (0f, new Vector3(0, -75f, 0)));
        var closing = new AnimationClip("DoorClosing", 0.35f, false).Rotate("DoorHinge", (0f, new Vector3(0, -75f, 0)), (1f, Vector3.Zero));
        return AnimatorController.Describe("PoliceCarDoor")
            .Trigger("Open").Trigger("Close")
            .Layer("Base", l => l
                .State("Closed", closed, s => s.To("Opening", t => t.When("Open")))
                .State("Opening", opening, s => s.To("Open", t => t.ExitTime(1f)))
                .State("Open", open, s => s.To("Closing", t => t.When("Close")))
                .State("Closing", closing, s => s.To("Closed", t => t.ExitTime(1f))))
            .Build();
    });

    /// <summary>
    /// Makes the clips first, then two layers that play at once: Base moves the whole body and
    /// UpperBody lays the rifle poses over it. Their order matters, because OpponentGuns.Decide
    /// looks for the aiming pose on layer 1.
    /// </summary>
    private static AnimatorController Figure(string name, bool officer)
    {
        var idle = new AnimationClip(name + "Idle", 2.4f, true)
            .Move("Chest", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0.012f, 0)), (1f, Vector3.Zero));
        // A full stride takes the officer 0.9 s with the legs swinging 30 degrees each way, the
        // robot a slower 1.1 s with 22.
        var walk = Walk(name + "Walk", officer ? 0.9f : 1.1f, officer ? 30f : 22f);
        // The hips sink 0.82 from their rest height of 0.95 in OpponentBody, which leaves them
        // 0.13 above the model's origin before scaling. The clip does not loop, so the figure
        // stays down.
        var dying = new AnimationClip(name + "Dying", 1.1f, false)
            .Rotate("Hips", (0f, Vector3.Zero), (0.6f, new Vector3(-60f, 0, 8f)), (1f, new Vector3(-88f, 0, 10f)))
            .Move("Hips", (0f, Vector3.Zero), (0.6f, new Vector3(0, -0.45f, -0.2f)), (1f, new Vector3(0, -0.82f, -0.45f)))
            .Rotate("LeftUpperLeg", (0f, Vector3.Zero), (1f, new Vector3(70f, 0, -10f)))
            .Rotate("RightUpperLeg", (0f, Vector3.Zero), (1f, new Vector3(60f, 0, 12f)))
            .Rotate("LeftUpperArm", (0f, Vector3.Zero), (1f, new Vector3(-150f, 0, -30f)))
            .Rotate("RightUpperArm", (0f, Vector3.Zero), (1f, new Vector3(-140f, 0, 35f)));

        // Arms up, the rifle at the shoulder: the pose in which the figure fires.
        var aim = new AnimationClip(name + "RifleIdle", 1.2f, true)
            .Rotate("RightUpperArm", (0f, new Vector3(-82f, -8f, 0)), (0.5f, new Vector3(-84f, -8f, 0)), (1f, new Vector3(-82f, -8f, 0)))
            .Rotate("RightLowerArm", (0f, new Vector3(-8f, 0, 0)))
            .Rotate("LeftUpperArm", (0f, new Vector3(-70f, 32f, 0)))
            .Rotate("LeftLowerArm", (0f, new Vector3(-35f, 0, 0)))
            .Rotate("Head", (0f, new Vector3(4f, 0, 0)));
        // Walking, the rifle held low across the body.
        var low = new AnimationClip(name + "RifleDown", 1f, true)
            .Rotate("RightUpperArm", (0f, new Vector3(-25f, 0, 0)))
            .Rotate("RightLowerArm", (0f, new Vector3(-45f, 0, 0)))
            .Rotate("LeftUpperArm", (0f, new Vector3(-30f, 25f, 0)))
            .Rotate("LeftLowerArm", (0f, new Vector3(-60f, 0, 0)));

        // Both layers read speed: Base blends idle into walk with it, UpperBody chooses by it
        // between aiming and carrying the rifle low.
        var b = AnimatorController.Describe(name)
            .Float("speed").Float("yaw").Bool("dead");
        b.Layer("Base", l =>
        {
            if (officer)
            {
                // Ducked in the car's door, then up and out to the side.
                var getOut = new AnimationClip("GettingOutOfVehicle", GettingOutSeconds, false)
                    .Move("Hips", (0f, new Vector3(0, -0.4f, -0.7f)), (0.45f, new Vector3(0, -0.3f, -0.25f)), (0.8f, new Vector3(0, -0.05f, 0)), (1f, Vector3.Zero))
                    .Rotate("Hips", (0f, new Vector3(0, -70f, 0)), (0.5f, new Vector3(0, -25f, 0)), (1f, Vector3.Zero))
                    .Rotate("Spine", (0f, new Vector3(35f, 0, 0)), (0.6f, new Vector3(15f, 0, 0)), (1f, Vector3.Zero))
                    .Rotate("LeftUpperLeg", (0f, new Vector3(-80f, 0, 0)), (0.5f, new Vector3(-40f, 0, 0)), (1f, Vector3.Zero))
                    .Rotate("LeftLowerLeg", (0f, new Vector3(80f, 0, 0)), (0.5f, new Vector3(40f, 0, 0)), (1f, Vector3.Zero))
                    .Rotate("RightUpperLeg", (0f, new Vector3(-85f, 0, 0)), (0.6f, new Vector3(-20f, 0, 0)), (1f, Vector3.Zero))
                    .Rotate("RightLowerLeg", (0f, new Vector3(85f, 0, 0)), (0.6f, new Vector3(20f, 0, 0)), (1f, Vector3.Zero));
                // Walking takes over when the clip has played out. Its last keys are all zero, the
                // rest pose, so the fade starts from an upright figure. Death can cut the climb
                // short, since Dying is entered from any state.
                l.State("GettingOutOfVehicle", getOut, s => s.To("Locomotion", t => t.ExitTime(1f).Fade(0.15f)));
            }
            // At speed 0 the figure idles, at 1 it walks, and 0.5 mixes the clips half and half.
            // No transition leaves Dying.
            l.State("Locomotion", BlendTree.Linear("speed", (0f, idle), (1f, walk)))
             .State("Dying", dying)
             .AnyState("Dying", t => t.When("dead").Fade(0.1f));
        });
        // The gap between the two speed limits keeps the arms from flickering. At 0.5 an aiming
        // figure goes on aiming, as 0.5 is not above 0.6, and one with its rifle low keeps it low,
        // as 0.5 is not below 0.45.
        b.Layer("UpperBody", l =>
        {
            // Hips, Spine and the legs are not listed, so they stay with the base layer and the
            // legs keep pacing under an aiming upper body.
            l.Mask("Chest", "Neck", "Head", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightUpperArm", "RightLowerArm", "RightHand");
            if (!officer) l.IKPass();
            // Aim while standing or pacing; lower the rifle to walk on; never aim again once dead.
            l.State("rifle down", low, s => s.To(OpponentGuns.AimState, t => t.WhenLess("speed", 0.45f).WhenNot("dead").Fade(0.2f)))
             .State(OpponentGuns.AimState, aim, s => s
                 .To("rifle down", t => t.WhenGreater("speed", 0.6f).Fade(0.2f))
                 .To("limp", t => t.When("dead").Fade(0.15f)))
             .State("limp", null);
        });
        return b.Build();
    }

    /// <summary>
    /// Left and right limbs move half a cycle apart, and each arm swings against the leg on its
    /// side at 0.6 of its angle: 30 degrees of leg gives 18 of arm. The hips rise twice per cycle,
    /// at 0.25 and 0.75, as the legs pass each other. First and last keys match, so the loop closes
    /// without a jump.
    /// </summary>
    private static AnimationClip Walk(string name, float seconds, float swing) =>
        new AnimationClip(name, seconds, true)
            .Rotate("LeftUpperLeg", (0f, new Vector3(-swing, 0, 0)), (0.5f, new Vector3(swing, 0, 0)), (1f, new Vector3(-swing, 0, 0)))
            .Rotate("RightUpperLeg", (0f, new Vector3(swing, 0, 0)), (0.5f, new Vector3(-swing, 0, 0)), (1f, new Vector3(swing, 0, 0)))
            .Rotate("LeftLowerLeg", (0f, new Vector3(10f, 0, 0)), (0.25f, new Vector3(45f, 0, 0)), (0.5f, new Vector3(5f, 0, 0)), (0.75f, new Vector3(10f, 0, 0)), (1f, new Vector3(10f, 0, 0)))
            .Rotate("RightLowerLeg", (0f, new Vector3(5f, 0, 0)), (0.25f, new Vector3(10f, 0, 0)), (0.5f, new Vector3(10f, 0, 0)), (0.75f, new Vector3(45f, 0, 0)), (1f, new Vector3(5f, 0, 0)))
            .Rotate("LeftUpperArm", (0f, new Vector3(swing * 0.6f, 0, 0)), (0.5f, new Vector3(-swing * 0.6f, 0, 0)), (1f, new Vector3(swing * 0.6f, 0, 0)))
            .Rotate("RightUpperArm", (0f, new Vector3(-swing * 0.6f, 0, 0)), (0.5f, new Vector3(swing * 0.6f, 0, 0)), (1f, new Vector3(-swing * 0.6f, 0, 0)))
            .Move("Hips", (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.03f, 0)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0, 0.03f, 0)), (1f, Vector3.Zero));
}
