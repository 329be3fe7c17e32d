/*
 * Builds the brawler's animation entirely in code: small methods key bone rotations and hip
 * offsets into clips, and BuildController arranges those clips into blend trees, states and
 * transitions. The playable and the display controller are each made on first use and then shared.
 * Gait, Strafe and CrouchWalk generate their four poses in a loop, while the action clips are
 * keyed by hand around the rest pose from Stand. Pose times are fractions of the clip's length,
 * not seconds. Bones, parameters and states are linked by plain strings, so a renamed one must be
 * changed wherever it is used.
 */
using System.Numerics;
using Stomptown.Engine.Animation;

namespace Stomptown.Game.Player;

/// <summary>
/// The brawler's clips and its animation controller. Layer 0 carries the whole body:
/// "Grounded" (idle, walk, run and turning in place by "Forward" and "Turn"), "Movement"
/// (strafing with a weapon by "Horizontal Input" and "Forward Input"), "Crouching",
/// "Airborne" (by "Jump" and "JumpLeg"), the kick "KB_p_MidKickFront_R", the ground punch
/// "KB_GroundAttack", "CarPickUp", "CarThrow" and "Dead". Layer 1 raises the arms to hold a
/// weapon while "Armed"; layer 2 lifts, carries and hurls a car ("car pick", "car throw").
/// Root motion: walk 3.2 m/s, run 9.5 m/s at the game's scale, so the stride matches the legs.
/// </summary>
public static class BrawlerAnimation
{
    /// <summary>Forward speed of the walk and run clips, m/s at <see cref="BrawlerModel.GameScale"/>.</summary>
    public const float WalkSpeed = 3.2f;
    /// <summary>
    /// One run cycle covers 9.5 * 0.72 = 6.84 m, against 3.2 * 1.15 = 3.68 m for the walk. Changing
    /// the speed without the clip's length or leg angles makes the feet slide.
    /// </summary>
    public const float RunSpeed = 9.5f;
    /// <summary>
    /// Used as it is for forward and sideways strafing; BuildController scales it by 0.85 for
    /// stepping back, which gives 2.21 m/s.
    /// </summary>
    public const float StrafeSpeed = 2.6f;
    /// <summary>
    /// Root motion of CrouchWalk: with its 1.3 s cycle the body covers 2.34 m for each pair of
    /// steps.
    /// </summary>
    public const float CrouchSpeed = 1.8f;

    /// <summary>
    /// Lazy runs BuildController at the first read of Controller and keeps the result. If the build
    /// throws, the same exception is kept too and comes back on later reads.
    /// </summary>
    private static readonly Lazy<AnimatorController> controller = new(BuildController);
    /// <summary>
    /// Held apart from the playable controller, so reading Display builds the Flex clip without the
    /// full state machine.
    /// </summary>
    private static readonly Lazy<AnimatorController> display = new(BuildDisplay);

    /// <summary>The playable brawler's controller (shared by every copy).</summary>
    public static AnimatorController Controller => controller.Value;

    /// <summary>The selection screen's controller: the idle with a chest-beating flex now and then.</summary>
    public static AnimatorController Display => display.Value;

    // ---- Clips ----

    internal static AnimationClip Idle() => AnimationClip.FromPoses("Idle", 2.4f, true,
        new KeyPose(0f).Rotate("Chest", 0, 0, 0).Rotate("Jaw", 0, 0, 0).Move("Hips", 0, 0, 0)
            .Rotate("LeftUpperArm", 0, 0, -4).Rotate("RightUpperArm", 0, 0, 4).Rotate("Head", 0, 0, 0).Rotate("Tail", 0, -12, 0),
        new KeyPose(0.5f).Rotate("Chest", -4, 0, 0).Rotate("Jaw", 8, 0, 0).Move("Hips", 0, -0.025f, 0)
            .Rotate("LeftUpperArm", 4, 0, -8).Rotate("RightUpperArm", 4, 0, 8).Rotate("Head", 4, 10, 0).Rotate("Tail", 4, 12, 0));

    /// <summary>
    /// Leaves elbow at its default of -22, so the arms hang nearly straight. One cycle is two
    /// steps, so each step covers about 1.84 m.
    /// </summary>
    private static AnimationClip Walk() => Gait("Walk", 1.15f, WalkSpeed, thigh: 26f, knee: 55f, arm: 24f, bob: 0.05f, lean: 5f, twist: 7f);

    /// <summary>
    /// Differs from the walk in numbers alone: a shorter cycle, wider swings, more lean and elbows
    /// bent to -60.
    /// </summary>
    private static AnimationClip Run() => Gait("Run", 0.72f, RunSpeed, thigh: 46f, knee: 100f, arm: 48f, bob: 0.1f, lean: 16f, twist: 10f, elbow: -60f);

    /// <summary>A walking or running cycle: left foot lands at 0, right at 0.5; arms swing against the legs.</summary>
    private static AnimationClip Gait(string name, float length, float speed, float thigh, float knee, float arm, float bob, float lean, float twist, float elbow = -22f)
    {
        // Four key poses, one for each quarter of the cycle. None is keyed at 1, because the loop
        // comes round to pose 0 again.
        var poses = new KeyPose[4];
        for (int i = 0; i < 4; i++)
        {
            // A fraction of the cycle: pose 1 is at 0.25, which is about 0.29 s into the 1.15 s
            // walk and 0.18 s into the run.
            float t = i * 0.25f;
            var p = new KeyPose(t);
            Leg(p, "Left", i, thigh, knee);
            // The right leg runs half a cycle from the left: for i = 0, 1, 2, 3 it takes phases 2,
            // 3, 0, 1, so one foot pushes off as the other lands.
            Leg(p, "Right", (i + 2) % 4, thigh, knee);
            // Arms swing opposite to the legs: left arm back when the left foot is in front.
            float swing = i switch { 0 => arm, 2 => -arm, _ => 0f };
            // A negative X angle swings a limb forward and a positive one back, so the walk's pose
            // 0 has the left arm at +24 and the right at -24. The Z angles of -6 and 6 hold the
            // arms slightly out from the sides.
            p.Rotate("LeftUpperArm", swing, 0, -6).Rotate("RightUpperArm", -swing, 0, 6);
            p.Rotate("LeftLowerArm", elbow, 0, 0).Rotate("RightLowerArm", elbow, 0, 0);
            // The hips are lowest when the feet are spread (poses 0 and 2) and highest when one
            // leg passes the other. The walk goes from -0.05 to +0.03, the run from -0.1 to +0.06.
            p.Move("Hips", 0, i % 2 == 0 ? -bob : bob * 0.6f, 0);
            // Hip yaw follows the stride, and the chest and head are derived from it with
            // alternating signs. In the walk's pose 0 the hips turn -7, the chest +9.8 and the
            // head -5.6, so the shoulders counter the pelvis.
            float tw = i switch { 0 => -twist, 2 => twist, _ => 0f };
            // The roll changes sides with the planted leg and is zero in the two passing poses.
            p.Rotate("Hips", 0, tw, i switch { 0 => 3f, 2 => -3f, _ => 0f });
            // The head pitches back by 0.6 of the lean to keep the gaze closer to level: the run's
            // lean of 16 gives the head -9.6.
            p.Rotate("Chest", lean, -tw * 1.4f, 0).Rotate("Head", -lean * 0.6f, tw * 0.8f, 0);
            // The tail swings against the hips and bobs with the steps.
            p.Rotate("Tail", i % 2 == 0 ? 6f : -4f, -tw * 2.5f, 0);
            poses[i] = p;
        }
        // +Z is forward. The speed is stored with the clip as root motion, while the poses
        // themselves keep the hips in place apart from the bob.
        return AnimationClip.FromPoses(name, length, true, poses).WithRootMotion(new Vector3(0, 0, speed));
    }

    /// <summary>One leg at a quarter of the cycle: 0 planted in front, 1 passing under, 2 pushing off behind, 3 swinging through.</summary>
    private static void Leg(KeyPose p, string side, int phase, float thigh, float knee)
    {
        // Callers reduce the phase modulo 4, and phase 3 is handled by default. The thigh angle
        // scales three of the phases, but knee is used in the swing alone. For the walk (26, 55)
        // the thigh goes -26, 0, 22.1, -13, and the knee 6, 12, 14, 55.
        switch (phase)
        {
            case 0: p.Rotate(side + "UpperLeg", -thigh, 0, 0).Rotate(side + "LowerLeg", 6, 0, 0).Rotate(side + "Foot", -6, 0, 0); break;
            case 1: p.Rotate(side + "UpperLeg", 0, 0, 0).Rotate(side + "LowerLeg", 12, 0, 0).Rotate(side + "Foot", 0, 0, 0); break;
            // The foot pitches to 22 here, the opposite way from the landing phase's -6, as the
            // heel comes up for the push-off.
            case 2: p.Rotate(side + "UpperLeg", thigh * 0.85f, 0, 0).Rotate(side + "LowerLeg", 14, 0, 0).Rotate(side + "Foot", 22, 0, 0); break;
            // The knee bends most here so that the foot clears the ground while the thigh is
            // already moving forward for the next landing.
            default: p.Rotate(side + "UpperLeg", -thigh * 0.5f, 0, 0).Rotate(side + "LowerLeg", knee, 0, 0).Rotate(side + "Foot", -10, 0, 0); break;
        }
    }

    /// <summary>
    /// dir is -1 for left and 1 for right and mirrors the hip yaw alone. The left foot is lifted at
    /// 0 and the right at 0.5 in both directions. The clip has no root motion, so it shows the
    /// stepping without moving the body.
    /// </summary>
    private static AnimationClip TurnInPlace(string name, float dir) => AnimationClip.FromPoses(name, 0.9f, true,
        new KeyPose(0f).Rotate("Hips", 0, dir * 8, 0).Rotate("LeftUpperLeg", -10, 0, 0).Rotate("LeftLowerLeg", 30, 0, 0)
            .Rotate("RightUpperLeg", 0, 0, 0).Rotate("RightLowerLeg", 0, 0, 0).Move("Hips", 0, 0, 0),
        new KeyPose(0.25f).Move("Hips", 0, -0.03f, 0),
        new KeyPose(0.5f).Rotate("Hips", 0, dir * 4, 0).Rotate("LeftUpperLeg", 0, 0, 0).Rotate("LeftLowerLeg", 0, 0, 0)
            .Rotate("RightUpperLeg", -10, 0, 0).Rotate("RightLowerLeg", 30, 0, 0).Move("Hips", 0, 0, 0),
        new KeyPose(0.75f).Move("Hips", 0, -0.03f, 0));

    /// <summary>
    /// Builds a looping step cycle for one direction of travel. The poses are chosen from the
    /// velocity's direction, not its size, so a faster strafe gets the same leg angles and just
    /// more root motion.
    /// </summary>
    private static AnimationClip Strafe(string name, Vector3 velocity)
    {
        // Sideways travel takes priority: an X part above 0.1 in size selects side steps whatever
        // Z is. The callers pass velocities along a single axis.
        bool sideways = MathF.Abs(velocity.X) > 0.1f;
        // 1 means right or forward and -1 means left or back, depending on the axis chosen above.
        float dir = sideways ? MathF.Sign(velocity.X) : MathF.Sign(velocity.Z);
        var poses = new KeyPose[4];
        for (int i = 0; i < 4; i++)
        {
            var p = new KeyPose(i * 0.25f);
            if (sideways)
            {
                // Side steps: the leading leg reaches out, the other follows in.
                float open = i switch { 0 => 16f, 2 => 4f, _ => 9f };
                // Outward is negative Z for the left leg and positive for the right. Moving right,
                // the right leg opens 16, 9, 4, 9 over the four poses while the left stays at -4;
                // moving left mirrors this.
                p.Rotate("LeftUpperLeg", -6, 0, dir < 0 ? -open : -4f).Rotate("RightUpperLeg", -6, 0, dir > 0 ? open : 4f);
                // The knees lift on alternate quarters, left in pose 1 and right in pose 3, so the
                // two feet are not raised together.
                p.Rotate("LeftLowerLeg", i == 1 ? 30 : 10, 0, 0).Rotate("RightLowerLeg", i == 3 ? 30 : 10, 0, 0);
            }
            else
            {
                // Going backward plays the walking phases in reverse: for i = 0 to 3 the left leg
                // takes 0, 3, 2, 1 instead of 0, 1, 2, 3.
                Leg(p, "Left", dir > 0 ? i : (4 - i) % 4, 20f, 40f);
                // Backward this gives 2, 1, 0, 3, still half a cycle from the left leg. Starting
                // from 6 rather than 2 keeps the value positive, since C#'s % can return a
                // negative remainder.
                Leg(p, "Right", dir > 0 ? (i + 2) % 4 : (6 - i) % 4, 20f, 40f);
            }
            // The hips stay below standing height throughout, near AimIdle's -0.06 to -0.08, so
            // starting to strafe doesn't make the body pop up.
            p.Move("Hips", 0, i % 2 == 0 ? -0.06f : -0.02f, 0).Rotate("Chest", 2, 0, 0);
            poses[i] = p;
        }
        // With a length of one second, the distance covered per cycle equals the speed.
        return AnimationClip.FromPoses(name, 1.0f, true, poses).WithRootMotion(velocity);
    }

    /// <summary>
    /// The rest point of the "Movement" tree: a staggered stance with the left leg forward, where
    /// the hips and chest move slightly as breathing.
    /// </summary>
    private static AnimationClip AimIdle() => AnimationClip.FromPoses("AimIdle", 2f, true,
        new KeyPose(0f).Move("Hips", 0, -0.06f, 0).Rotate("LeftUpperLeg", -12, 0, -6).Rotate("RightUpperLeg", 4, 0, 6)
            .Rotate("LeftLowerLeg", 18, 0, 0).Rotate("RightLowerLeg", 14, 0, 0).Rotate("Chest", 2, 0, 0),
        new KeyPose(0.5f).Move("Hips", 0, -0.08f, 0).Rotate("Chest", 4, 0, 0));

    /// <summary>
    /// Both poses come from Crouched and differ in breathe alone, so the hips drift between -0.36
    /// and -0.34.
    /// </summary>
    private static AnimationClip CrouchIdle() => AnimationClip.FromPoses("CrouchIdle", 2f, true, Crouched(0f, 0f), Crouched(0.5f, 0.02f));

    /// <summary>
    /// Reuses the Crouched pose, with the thighs swinging in opposition around its angle.
    /// </summary>
    private static AnimationClip CrouchWalk()
    {
        var poses = new KeyPose[4];
        for (int i = 0; i < 4; i++)
        {
            // k shifts the thighs in opposite directions: pose 0 has the left at -78 and the right
            // at -50, pose 2 swaps them, and the others have both at -64. That -64 repeats the
            // angle in Crouched, so change the two together.
            float k = i switch { 0 => -14f, 2 => 14f, _ => 0f };
            poses[i] = Crouched(i * 0.25f, i % 2 == 0 ? 0f : 0.04f)
                .Rotate("LeftUpperLeg", -64 + k, 0, 0).Rotate("RightUpperLeg", -64 - k, 0, 0);
        }
        return AnimationClip.FromPoses("CrouchWalk", 1.3f, true, poses).WithRootMotion(new Vector3(0, 0, CrouchSpeed));
    }

    /// <summary>Low on bent knees with the back rounded: the hips drop 0.36 (at scale 1), the feet stay flat.</summary>
    private static KeyPose Crouched(float time, float breathe) => new KeyPose(time)
        .Move("Hips", 0, -0.36f + breathe, -0.05f)
        .Rotate("LeftUpperLeg", -64, 0, -8).Rotate("RightUpperLeg", -64, 0, 8)
        .Rotate("LeftLowerLeg", 108, 0, 0).Rotate("RightLowerLeg", 108, 0, 0)
        .Rotate("LeftFoot", -44, 0, 0).Rotate("RightFoot", -44, 0, 0)
        .Rotate("Chest", 26, 0, 0).Rotate("Head", -24, 0, 0)
        .Rotate("LeftUpperArm", -30, 0, -10).Rotate("RightUpperArm", -30, 0, 10)
        .Rotate("LeftLowerArm", -30, 0, 0).Rotate("RightLowerArm", -30, 0, 0);

    /// <summary>
    /// A still pose for one corner of the airborne blend tree. Rising tucks the knees to 70 with
    /// the arms at -40; falling opens the legs and throws the arms up to -120.
    /// </summary>
    private static AnimationClip Air(string name, bool rising, float leg)
    {
        // leg +1: left leads, -1: right leads.
        float l = rising ? -40 - 20 * leg : -20 - 10 * leg;
        // The mirror of l, so the leading leg is raised further. Rising with leg = 1 gives left
        // -60 and right -20; falling gives -30 and -10.
        float r = rising ? -40 + 20 * leg : -20 + 10 * leg;
        var p = new KeyPose(0f)
            .Rotate("LeftUpperLeg", l, 0, -6).Rotate("RightUpperLeg", r, 0, 6)
            .Rotate("LeftLowerLeg", rising ? 70 : 25, 0, 0).Rotate("RightLowerLeg", rising ? 70 : 25, 0, 0)
            .Rotate("LeftUpperArm", rising ? -40 : -120, 0, -40).Rotate("RightUpperArm", rising ? -40 : -120, 0, 40)
            .Rotate("LeftLowerArm", -30, 0, 0).Rotate("RightLowerArm", -30, 0, 0)
            .Rotate("Chest", rising ? 10 : -6, 0, 0).Rotate("Jaw", rising ? 4 : 18, 0, 0);
        // With one pose the clip holds still, and movement in the air comes from blending between
        // the four corners.
        return AnimationClip.FromPoses(name, 1f, true, p);
    }

    /// <summary>
    /// The right knee is drawn up by 0.2, the leg snaps out at 0.36 as the knee goes from 100 to 6,
    /// and it folds back by 0.55. The length is 1 s, so these fractions are also seconds. Root
    /// motion carries the body forward at 0.6 m/s.
    /// </summary>
    private static AnimationClip Kick() => AnimationClip.FromPoses("KB_p_MidKickFront_R", 1.0f, false,
        Stand(0f),
        new KeyPose(0.2f).Rotate("RightUpperLeg", -75, 0, 0).Rotate("RightLowerLeg", 100, 0, 0).Rotate("RightFoot", -10, 0, 0)
            .Rotate("LeftLowerLeg", 14, 0, 0).Rotate("Chest", -4, 0, 0).Move("Hips", 0, -0.04f, 0)
            .Rotate("LeftUpperArm", -50, 0, -20).Rotate("RightUpperArm", -40, 0, 20).Rotate("LeftLowerArm", -60, 0, 0).Rotate("RightLowerArm", -60, 0, 0),
        new KeyPose(0.36f).Rotate("RightUpperLeg", -92, 0, 0).Rotate("RightLowerLeg", 6, 0, 0).Rotate("RightFoot", -30, 0, 0)
            .Rotate("LeftLowerLeg", 18, 0, 0).Rotate("Chest", -16, 0, 0).Move("Hips", 0, -0.06f, -0.05f)
            .Rotate("LeftUpperArm", 30, 0, -30).Rotate("RightUpperArm", 40, 0, 30).Rotate("LeftLowerArm", -20, 0, 0).Rotate("RightLowerArm", -20, 0, 0),
        new KeyPose(0.55f).Rotate("RightUpperLeg", -60, 0, 0).Rotate("RightLowerLeg", 85, 0, 0).Rotate("RightFoot", -10, 0, 0)
            .Rotate("LeftLowerLeg", 10, 0, 0).Rotate("Chest", -6, 0, 0).Move("Hips", 0, -0.03f, 0)
            .Rotate("LeftUpperArm", -30, 0, -20).Rotate("RightUpperArm", -20, 0, 20).Rotate("LeftLowerArm", -50, 0, 0).Rotate("RightLowerArm", -50, 0, 0),
        Stand(1f)).WithRootMotion(new Vector3(0, 0, 0.6f));

    /// <summary>
    /// At 1.6 s long, the fists are down from about 0.5 s (0.31) to 0.9 s (0.56). There is no root
    /// motion, so the attack stays on the spot.
    /// </summary>
    private static AnimationClip GroundPunch() => AnimationClip.FromPoses("KB_GroundAttack", 1.6f, false,
        Stand(0f),
        // Wind-up: both fists high over the head, leaning back.
        new KeyPose(0.22f).Rotate("LeftUpperArm", -165, 0, -18).Rotate("RightUpperArm", -165, 0, 18)
            .Rotate("LeftLowerArm", -40, 0, 0).Rotate("RightLowerArm", -40, 0, 0)
            .Rotate("Chest", -22, 0, 0).Rotate("Head", 10, 0, 0).Rotate("Jaw", 22, 0, 0).Move("Hips", 0, 0.06f, 0)
            .Rotate("LeftUpperLeg", -6, 0, -4).Rotate("RightUpperLeg", -6, 0, 4).Rotate("LeftLowerLeg", 8, 0, 0).Rotate("RightLowerLeg", 8, 0, 0),
        // The slam: doubled over, fists on the ground in front.
        Slam(0.31f),
        Slam(0.56f),
        new KeyPose(0.82f).Rotate("LeftUpperArm", -40, 0, -10).Rotate("RightUpperArm", -40, 0, 10)
            .Rotate("LeftLowerArm", -30, 0, 0).Rotate("RightLowerArm", -30, 0, 0)
            .Rotate("Chest", 14, 0, 0).Rotate("Head", -10, 0, 0).Rotate("Jaw", 6, 0, 0).Move("Hips", 0, -0.1f, 0)
            .Rotate("LeftUpperLeg", -20, 0, -8).Rotate("RightUpperLeg", -20, 0, 8).Rotate("LeftLowerLeg", 34, 0, 0).Rotate("RightLowerLeg", 34, 0, 0)
            .Rotate("LeftFoot", -14, 0, 0).Rotate("RightFoot", -14, 0, 0),
        Stand(1f));

    /// <summary>
    /// Used for two consecutive keys of the ground punch. Identical poses at both ends make the
    /// body hold the impact; a change here moves both.
    /// </summary>
    private static KeyPose Slam(float t) => new KeyPose(t)
        .Rotate("LeftUpperArm", -96, 0, 6).Rotate("RightUpperArm", -96, 0, -6)
        .Rotate("LeftLowerArm", -8, 0, 0).Rotate("RightLowerArm", -8, 0, 0)
        .Rotate("Chest", 42, 0, 0).Rotate("Head", -34, 0, 0).Rotate("Jaw", 26, 0, 0).Move("Hips", 0, -0.3f, -0.05f)
        .Rotate("LeftUpperLeg", -52, 0, -12).Rotate("RightUpperLeg", -52, 0, 12).Rotate("LeftLowerLeg", 86, 0, 0).Rotate("RightLowerLeg", 86, 0, 0)
        .Rotate("LeftFoot", -34, 0, 0).Rotate("RightFoot", -34, 0, 0);

    /// <summary>Every bone an action clip moves, back at rest, so actions start and end standing.</summary>
    private static KeyPose Stand(float t) => new KeyPose(t)
        .Rotate("LeftUpperArm", 0, 0, 0).Rotate("RightUpperArm", 0, 0, 0).Rotate("LeftLowerArm", 0, 0, 0).Rotate("RightLowerArm", 0, 0, 0)
        .Rotate("LeftUpperLeg", 0, 0, 0).Rotate("RightUpperLeg", 0, 0, 0).Rotate("LeftLowerLeg", 0, 0, 0).Rotate("RightLowerLeg", 0, 0, 0)
        .Rotate("LeftFoot", 0, 0, 0).Rotate("RightFoot", 0, 0, 0)
        .Rotate("Chest", 0, 0, 0).Rotate("Head", 0, 0, 0).Rotate("Jaw", 0, 0, 0).Move("Hips", 0, 0, 0);

    /// <summary>
    /// Stand moves the hips but doesn't rotate them, so the first pose adds that rotation as a
    /// start for the fall. The hips then pitch back to -88 while dropping 0.74, leaving the body on
    /// its back. Unlike the other actions it doesn't end in Stand.
    /// </summary>
    private static AnimationClip Dead() => AnimationClip.FromPoses("Dead", 2.2f, false,
        Stand(0f).Rotate("Hips", 0, 0, 0),
        new KeyPose(0.18f).Rotate("Hips", 8, 0, 6).Move("Hips", 0, -0.12f, 0).Rotate("Chest", 24, 0, 0).Rotate("Head", 20, 0, 0)
            .Rotate("LeftLowerLeg", 30, 0, 0).Rotate("RightLowerLeg", 40, 0, 0).Rotate("LeftUpperLeg", -20, 0, 0).Rotate("RightUpperLeg", -24, 0, 0)
            .Rotate("LeftUpperArm", -20, 0, -30).Rotate("RightUpperArm", -10, 0, 30).Rotate("Jaw", 30, 0, 0),
        new KeyPose(0.45f).Rotate("Hips", -40, 0, 4).Move("Hips", 0, -0.45f, -0.25f).Rotate("Chest", -10, 0, 0).Rotate("Head", -10, 0, 0)
            .Rotate("LeftUpperLeg", -50, 0, -10).Rotate("RightUpperLeg", -30, 0, 10).Rotate("LeftLowerLeg", 60, 0, 0).Rotate("RightLowerLeg", 40, 0, 0)
            .Rotate("LeftUpperArm", -90, 0, -60).Rotate("RightUpperArm", -80, 0, 60),
        new KeyPose(0.7f).Rotate("Hips", -84, 0, 0).Move("Hips", 0, -0.72f, -0.55f).Rotate("Chest", -16, 0, 0).Rotate("Head", -6, 0, 0)
            .Rotate("LeftUpperLeg", -20, 0, -14).Rotate("RightUpperLeg", -8, 0, 12).Rotate("LeftLowerLeg", 18, 0, 0).Rotate("RightLowerLeg", 8, 0, 0)
            .Rotate("LeftUpperArm", -150, 0, -40).Rotate("RightUpperArm", -140, 0, 50).Rotate("Jaw", 22, 0, 0),
        new KeyPose(1f).Rotate("Hips", -88, 0, 0).Move("Hips", 0, -0.74f, -0.58f).Rotate("Chest", -12, 0, 0).Rotate("Head", -4, 20, 0)
            .Rotate("LeftUpperLeg", -14, 0, -14).Rotate("RightUpperLeg", -6, 0, 12).Rotate("LeftLowerLeg", 10, 0, 0).Rotate("RightLowerLeg", 6, 0, 0)
            .Rotate("LeftUpperArm", -160, 0, -50).Rotate("RightUpperArm", -150, 0, 60).Rotate("Jaw", 28, 0, 0));

    /// <summary>
    /// The legs and torso of the pick-up: a squat by 0.35, then rising. The arm movement comes from
    /// CarPickArms on the "Car" layer, which starts on the same trigger, so the length given here
    /// should match that clip's 1.4 s.
    /// </summary>
    private static AnimationClip LiftWhole(string name, float length) => AnimationClip.FromPoses(name, length, false,
        Stand(0f),
        new KeyPose(0.35f).Move("Hips", 0, -0.22f, 0).Rotate("LeftUpperLeg", -40, 0, -10).Rotate("RightUpperLeg", -40, 0, 10)
            .Rotate("LeftLowerLeg", 66, 0, 0).Rotate("RightLowerLeg", 66, 0, 0).Rotate("LeftFoot", -26, 0, 0).Rotate("RightFoot", -26, 0, 0)
            .Rotate("Chest", 30, 0, 0),
        new KeyPose(0.8f).Move("Hips", 0, 0.02f, 0).Rotate("Chest", -8, 0, 0),
        Stand(1f));

    /// <summary>
    /// The body half of the throw, paired with CarThrowArms and of the same length. The chest leans
    /// back at 0.15 and whips forward by 0.35, near the arms' own 0.12 and 0.3, and root motion
    /// adds a step forward.
    /// </summary>
    private static AnimationClip ThrowWhole() => AnimationClip.FromPoses("CarThrowBody", 1.0f, false,
        Stand(0f),
        new KeyPose(0.15f).Rotate("Chest", -18, 0, 0).Rotate("LeftUpperLeg", -24, 0, 0).Rotate("LeftLowerLeg", 20, 0, 0).Move("Hips", 0, -0.04f, 0),
        new KeyPose(0.35f).Rotate("Chest", 30, 0, 0).Rotate("LeftUpperLeg", -34, 0, 0).Rotate("LeftLowerLeg", 30, 0, 0)
            .Rotate("RightUpperLeg", 20, 0, 0).Move("Hips", 0, -0.1f, 0.08f).Rotate("Jaw", 24, 0, 0),
        Stand(1f)).WithRootMotion(new Vector3(0, 0, 0.8f));

    /// <summary>
    /// The arms reach down by 0.35 and are almost overhead at 0.85 (-168). The last pose is held
    /// while the car is carried and equals the first pose of CarThrowArms, so a throw starts
    /// without a jump; edit those two together.
    /// </summary>
    private static AnimationClip CarPickArms() => AnimationClip.FromPoses("car pick", 1.4f, false,
        new KeyPose(0f).Rotate("LeftUpperArm", 0, 0, 0).Rotate("RightUpperArm", 0, 0, 0).Rotate("LeftLowerArm", 0, 0, 0).Rotate("RightLowerArm", 0, 0, 0),
        new KeyPose(0.35f).Rotate("LeftUpperArm", -70, 0, 14).Rotate("RightUpperArm", -70, 0, -14).Rotate("LeftLowerArm", -10, 0, 0).Rotate("RightLowerArm", -10, 0, 0),
        new KeyPose(0.85f).Rotate("LeftUpperArm", -168, 0, -14).Rotate("RightUpperArm", -168, 0, 14).Rotate("LeftLowerArm", -24, 0, 0).Rotate("RightLowerArm", -24, 0, 0),
        new KeyPose(1f).Rotate("LeftUpperArm", -170, 0, -16).Rotate("RightUpperArm", -170, 0, 16).Rotate("LeftLowerArm", -26, 0, 0).Rotate("RightLowerArm", -26, 0, 0));

    /// <summary>
    /// Starts from the carrying pose, draws back to -190 and swings down to -70 by 0.3. It ends at
    /// rest, so the fade to "Empty" finds the arms already lowered.
    /// </summary>
    private static AnimationClip CarThrowArms() => AnimationClip.FromPoses("car throw", 1.0f, false,
        new KeyPose(0f).Rotate("LeftUpperArm", -170, 0, -16).Rotate("RightUpperArm", -170, 0, 16).Rotate("LeftLowerArm", -26, 0, 0).Rotate("RightLowerArm", -26, 0, 0),
        new KeyPose(0.12f).Rotate("LeftUpperArm", -190, 0, -16).Rotate("RightUpperArm", -190, 0, 16).Rotate("LeftLowerArm", -50, 0, 0).Rotate("RightLowerArm", -50, 0, 0),
        new KeyPose(0.3f).Rotate("LeftUpperArm", -70, 0, -8).Rotate("RightUpperArm", -70, 0, 8).Rotate("LeftLowerArm", -4, 0, 0).Rotate("RightLowerArm", -4, 0, 0),
        new KeyPose(1f).Rotate("LeftUpperArm", 0, 0, 0).Rotate("RightUpperArm", 0, 0, 0).Rotate("LeftLowerArm", 0, 0, 0).Rotate("RightLowerArm", 0, 0, 0));

    /// <summary>
    /// A single held pose with the left arm raised further than the right. It also tilts the chest,
    /// which is why the "Arms" layer's mask lists "Chest" while the "Car" layer's does not.
    /// </summary>
    private static AnimationClip ArmedArms() => AnimationClip.FromPoses("Armed", 1f, true,
        new KeyPose(0f).Rotate("LeftUpperArm", -62, 0, 16).Rotate("RightUpperArm", -40, 0, 6)
            .Rotate("LeftLowerArm", -50, 0, 0).Rotate("RightLowerArm", -70, 0, 0).Rotate("Chest", -6, 0, 0));

    /// <summary>
    /// The roar runs from 0.62 to 0.78, about 3.0 s to 3.7 s into the 4.8 s loop. The pose at 0.92
    /// repeats the one at 0, so the loop restarts without a jerk.
    /// </summary>
    private static AnimationClip Flex() => AnimationClip.FromPoses("Flex", 4.8f, true,
        new KeyPose(0f).Rotate("LeftUpperArm", 0, 0, -4).Rotate("RightUpperArm", 0, 0, 4).Rotate("LeftLowerArm", 0, 0, 0).Rotate("RightLowerArm", 0, 0, 0)
            .Rotate("Chest", 0, 0, 0).Rotate("Head", 0, 0, 0).Rotate("Jaw", 0, 0, 0).Move("Hips", 0, 0, 0),
        new KeyPose(0.45f).Rotate("LeftUpperArm", 4, 0, -8).Rotate("RightUpperArm", 4, 0, 8).Rotate("Chest", -4, 0, 0).Rotate("Head", 4, 14, 0).Move("Hips", 0, -0.03f, 0),
        // A roar with both fists up.
        new KeyPose(0.62f).Rotate("LeftUpperArm", -20, 0, -70).Rotate("RightUpperArm", -20, 0, 70).Rotate("LeftLowerArm", -100, 0, 0).Rotate("RightLowerArm", -100, 0, 0)
            .Rotate("Chest", -14, 0, 0).Rotate("Head", 12, 0, 0).Rotate("Jaw", 32, 0, 0).Move("Hips", 0, 0.02f, 0),
        new KeyPose(0.78f).Rotate("LeftUpperArm", -24, 0, -74).Rotate("RightUpperArm", -24, 0, 74).Rotate("LeftLowerArm", -110, 0, 0).Rotate("RightLowerArm", -110, 0, 0)
            .Rotate("Chest", -16, 0, 0).Rotate("Head", 14, 0, 0).Rotate("Jaw", 34, 0, 0),
        new KeyPose(0.92f).Rotate("LeftUpperArm", 0, 0, -4).Rotate("RightUpperArm", 0, 0, 4).Rotate("LeftLowerArm", 0, 0, 0).Rotate("RightLowerArm", 0, 0, 0)
            .Rotate("Chest", 0, 0, 0).Rotate("Head", 0, 0, 0).Rotate("Jaw", 0, 0, 0).Move("Hips", 0, 0, 0));

    // ---- Controllers ----

    private static AnimatorController BuildController()
    {
        var idle = Idle();
        // Each point is (Turn, Forward): walking sits at Forward 0.5, running at 1, and the
        // turning clips at Turn -2 and 2. Code that sets these parameters has to use the same
        // scale.
        var grounded = BlendTree.Cartesian("Turn", "Forward",
            (new Vector2(0f, 0f), idle),
            (new Vector2(0f, 0.5f), Walk()),
            (new Vector2(0f, 1f), Run()),
            (new Vector2(-2f, 0f), TurnInPlace("TurnLeft", -1f)),
            (new Vector2(2f, 0f), TurnInPlace("TurnRight", 1f)));
        // Points are (Horizontal Input, Forward Input), with full strafing at 0.5 in each
        // direction. Each clip's velocity must have the sign of its point, or the legs and root
        // motion would go against the input.
        var movement = BlendTree.Cartesian("Horizontal Input", "Forward Input",
            (new Vector2(0f, 0f), AimIdle()),
            (new Vector2(0f, 0.5f), Strafe("StrafeForward", new Vector3(0, 0, StrafeSpeed))),
            (new Vector2(0f, -0.5f), Strafe("StrafeBack", new Vector3(0, 0, -StrafeSpeed * 0.85f))),
            (new Vector2(0.5f, 0f), Strafe("StrafeRight", new Vector3(StrafeSpeed, 0, 0))),
            (new Vector2(-0.5f, 0f), Strafe("StrafeLeft", new Vector3(-StrafeSpeed, 0, 0))));
        // Reads the same "Forward" parameter as the grounded tree, with 0.5 again meaning a walk;
        // there is no crouched run.
        var crouching = BlendTree.Linear("Forward", (0f, CrouchIdle()), (0.5f, CrouchWalk()));
        // Points are (JumpLeg, Jump): 10 is the full rising pose, -10 the full falling one, and 0
        // lies halfway between. The last argument of Air must match the JumpLeg value of its
        // point.
        var airborne = BlendTree.Cartesian("JumpLeg", "Jump",
            (new Vector2(-1f, 10f), Air("RiseRightLeads", true, -1f)),
            (new Vector2(1f, 10f), Air("RiseLeftLeads", true, 1f)),
            (new Vector2(-1f, -10f), Air("FallRightLeads", false, -1f)),
            (new Vector2(1f, -10f), Air("FallLeftLeads", false, 1f)));

        // "OnGround" starts true so that the brawler doesn't begin by fading to "Airborne". Kick,
        // punch, pick-up and throw return to "Grounded" by exit time, and in combat CharacterMode
        // 1 then leads on to "Movement"; crouching also leaves through "Grounded". The ground
        // punch needs "Grounded" and Armed 0. "Dead" can be reached from any state and declares no
        // way out. The arm layers begin in states with no clip, and "CarPick" and "CarThrow" drive
        // both the body and the "Car" layer, so those pairs must keep matching timings.
        return AnimatorController.Describe("Brawler")
            .Int("CharacterMode").Float("Forward").Float("Turn").Float("Forward Input").Float("Horizontal Input").Float("Yaw")
            .Trigger("CarPick").Trigger("CarThrow").Bool("Fire").Int("Armed").Bool("kick").Bool("GroundAttack")
            .Bool("Crouch").Bool("OnGround", true).Float("Jump").Float("JumpLeg").Trigger("Dead")
            .Layer("Base Layer", l => l
                .AnyState("Dead", t => t.When("Dead").Fade(0.2f))
                .State("Grounded", grounded, s => s
                    .To("Airborne", t => t.WhenNot("OnGround").Fade(0.15f))
                    .To("Movement", t => t.WhenEquals("CharacterMode", 1).Fade(0.2f))
                    .To("Crouching", t => t.When("Crouch").Fade(0.2f))
                    .To("KB_p_MidKickFront_R", t => t.When("kick").Fade(0.08f))
                    .To("KB_GroundAttack", t => t.When("GroundAttack").WhenEquals("Armed", 0).Fade(0.08f))
                    .To("CarPickUp", t => t.When("CarPick").Fade(0.15f))
                    .To("CarThrow", t => t.When("CarThrow").Fade(0.1f)))
                .State("Movement", movement, s => s
                    .To("Airborne", t => t.WhenNot("OnGround").Fade(0.15f))
                    .To("Grounded", t => t.WhenEquals("CharacterMode", 0).Fade(0.2f))
                    .To("Crouching", t => t.When("Crouch").Fade(0.2f))
                    .To("KB_p_MidKickFront_R", t => t.When("kick").Fade(0.08f))
                    .To("CarPickUp", t => t.When("CarPick").Fade(0.15f))
                    .To("CarThrow", t => t.When("CarThrow").Fade(0.1f)))
                .State("Crouching", crouching, s => s
                    .To("Airborne", t => t.WhenNot("OnGround").Fade(0.15f))
                    .To("Grounded", t => t.WhenNot("Crouch").Fade(0.25f)))
                .State("Airborne", airborne, s => s
                    .To("Grounded", t => t.When("OnGround").WhenEquals("CharacterMode", 0).Fade(0.12f))
                    .To("Movement", t => t.When("OnGround").WhenEquals("CharacterMode", 1).Fade(0.12f)))
                .State("KB_p_MidKickFront_R", Kick(), s => s.To("Grounded", t => t.ExitTime(0.9f).Fade(0.15f)))
                .State("KB_GroundAttack", GroundPunch(), s => s.To("Grounded", t => t.ExitTime(0.94f).Fade(0.15f)))
                .State("CarPickUp", LiftWhole("CarPickUpBody", 1.4f), s => s.To("Grounded", t => t.ExitTime(0.95f).Fade(0.2f)))
                .State("CarThrow", ThrowWhole(), s => s.To("Grounded", t => t.ExitTime(0.95f).Fade(0.2f)))
                .State("Dead", Dead()))
            .Layer("Arms", l => l
                .Mask("Chest", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightUpperArm", "RightLowerArm", "RightHand")
                .IKPass()
                .State("Unarmed", null, s => s.To("Armed", t => t.WhenEquals("Armed", 1).Fade(0.2f)))
                .State("Armed", ArmedArms(), s => s.To("Unarmed", t => t.WhenEquals("Armed", 0).Fade(0.25f))))
            .Layer("Car", l => l
                .Mask("LeftUpperArm", "LeftLowerArm", "LeftHand", "RightUpperArm", "RightLowerArm", "RightHand")
                .State("Empty", null, s => s
                    .To("car pick", t => t.When("CarPick").Fade(0.15f))
                    .To("car throw", t => t.When("CarThrow").Fade(0.1f)))
                // The arms stay in "car pick" (its last pose held) for as long as the car is
                // carried: the controls read that state, past 0.9, as "a car is in the hands" and
                // keep THROW up on it. Leaving it for a separate hold state hid THROW for good.
                .State("car pick", CarPickArms(), s => s.To("car throw", t => t.When("CarThrow").Fade(0.08f)))
                .State("car throw", CarThrowArms(), s => s.To("Empty", t => t.ExitTime(0.95f).Fade(0.2f))))
            .Build();
    }

    /// <summary>
    /// One looping state with no parameters or transitions, so the selection screen has nothing to
    /// set.
    /// </summary>
    private static AnimatorController BuildDisplay() => AnimatorController.Describe("BrawlerDisplay")
        .Layer("Base Layer", l => l.State("Flex", Flex()))
        .Build();
}
