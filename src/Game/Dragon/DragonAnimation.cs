using Stomptown.Engine.Animation;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The dragons' animation controller, shared by both models and the selection screen. Layer 0:
/// "GroundMovment" (idle, walk and run blended by "Forward"), "Airborn Movment" (hovering and
/// forward flight, wings beating, blended by "Forward"), the fire-breath states "breath fire"
/// and "fly breath fire" (entered while "Fire" is set), the melee states "Punch" and "kick"
/// (played directly by the motor), "Attack2" (its trigger) and "Dead" (its trigger, from
/// anywhere, final). Clips turn the bones of <see cref="DragonModel"/> in design units; none
/// moves the root, so the motor's body velocity alone moves the dragon.
/// </summary>
public static class DragonAnimation
{
    private static readonly Lazy<AnimatorController> controller = new(Build);

    public static AnimatorController Controller => controller.Value;

    // Wings: the right wing's +Z raises it, the left wing's −Z does; folded wings lie swept back.
    private static KeyPose Wings(KeyPose p, float raise, float sweep = 0f) => p
        .Rotate("RightWing", 0, sweep, raise)
        .Rotate("LeftWing", 0, -sweep, -raise);

    private static KeyPose Legs(KeyPose p, float arms, float legs, float armsOther, float legsOther) => p
        .Rotate("LeftArm", arms, 0, 0).Rotate("RightArm", armsOther, 0, 0)
        .Rotate("LeftLeg", legs, 0, 0).Rotate("RightLeg", legsOther, 0, 0);

    private static KeyPose Tail(KeyPose p, float lift, float sway) => p
        .Rotate("Tail", lift, sway, 0).Rotate("Tail1", lift * 0.5f, sway * 1.3f, 0).Rotate("Tail2", 0, sway * 1.6f, 0);

    private static KeyPose Head(KeyPose p, float neck, float head, float jaw) => p
        .Rotate("Neck", neck, 0, 0).Rotate("Head", head, 0, 0).Rotate("Jaw", jaw, 0, 0);

    private static KeyPose Pose(float t) => new(t);

    private static AnimationClip Idle() => AnimationClip.FromPoses("Idle", 2.4f, true,
        Tail(Head(Wings(Legs(Pose(0f).Move("Chest", 0, 0, 0), 0, 0, 0, 0), -12, 35), 0, 0, 0), 0, -8),
        Tail(Head(Wings(Legs(Pose(0.5f).Move("Chest", 0, 0.04f, 0), 0, 0, 0, 0), -8, 32), -4, 3, 8), 4, 8),
        Tail(Head(Wings(Legs(Pose(1f).Move("Chest", 0, 0, 0), 0, 0, 0, 0), -12, 35), 0, 0, 0), 0, -8));

    private static AnimationClip Gait(string name, float length, float swing, float bob, float wing) => AnimationClip.FromPoses(name, length, true,
        Tail(Head(Wings(Legs(Pose(0f).Move("Hips", 0, 0, 0), -swing, swing, swing, -swing), -10 + wing, 32), 4, -2, 0), 0, -10),
        Tail(Head(Wings(Legs(Pose(0.25f).Move("Hips", 0, bob, 0), 0, 0, 0, 0), -10 - wing, 32), -2, 2, 0), 3, 0),
        Tail(Head(Wings(Legs(Pose(0.5f).Move("Hips", 0, 0, 0), swing, -swing, -swing, swing), -10 + wing, 32), 4, -2, 0), 0, 10),
        Tail(Head(Wings(Legs(Pose(0.75f).Move("Hips", 0, bob, 0), 0, 0, 0, 0), -10 - wing, 32), -2, 2, 0), 3, 0),
        Tail(Head(Wings(Legs(Pose(1f).Move("Hips", 0, 0, 0), -swing, swing, swing, -swing), -10 + wing, 32), 4, -2, 0), 0, -10));

    /// <summary>Wing beats: the body rises on the downstroke; legs tucked, tail streaming.</summary>
    private static AnimationClip Flight(string name, float length, float lean, float up, float down, float neck, float head, float jaw) =>
        AnimationClip.FromPoses(name, length, true,
            Tail(Head(Wings(Legs(Pose(0f).Rotate("Hips", lean, 0, 0).Move("Hips", 0, -0.06f, 0), 45, 55, 45, 55), up, 0), neck, head, jaw), 12, -6),
            Tail(Head(Wings(Legs(Pose(0.45f).Rotate("Hips", lean, 0, 0).Move("Hips", 0, 0.1f, 0), 40, 50, 40, 50), down, 8), neck - 4, head, jaw), 6, 6),
            Tail(Head(Wings(Legs(Pose(1f).Rotate("Hips", lean, 0, 0).Move("Hips", 0, -0.06f, 0), 45, 55, 45, 55), up, 0), neck, head, jaw), 12, -6));

    private static KeyPose Breath(float t, float shake, float lift) =>
        Tail(Wings(Legs(Pose(t).Move("Chest", 0, lift, 0.05f + lift), -10, 10, -10, 10), 8 + lift * 100f, 10), 6, shake * 2f)
            .Rotate("Neck", 28, 0, 0).Rotate("Head", -18, shake, 0).Rotate("Jaw", 40, 0, 0);

    private static AnimationClip BreathFire() => AnimationClip.FromPoses("BreathFire", 1f, true,
        Breath(0f, -3f, 0f), Breath(0.5f, 3f, 0.03f), Breath(1f, -3f, 0f));

    /// <summary>A lunging bite: the head draws back, then snaps forward and down, reaching ahead of the body.</summary>
    private static AnimationClip Punch() => AnimationClip.FromPoses("Punch", 0.7f, false,
        Head(Pose(0f).Rotate("Chest", 0, 0, 0).Move("Hips", 0, 0, 0), 0, 0, 0),
        Head(Pose(0.3f).Rotate("Chest", -8, 0, 0).Move("Hips", 0, 0, -0.1f), -22, -15, 35),
        Head(Pose(0.5f).Rotate("Chest", 6, 0, 0).Move("Hips", 0, -0.05f, 0.25f), 34, -4, 0),
        Head(Pose(0.7f).Rotate("Chest", 4, 0, 0).Move("Hips", 0, -0.04f, 0.2f), 30, -4, 5),
        Head(Pose(1f).Rotate("Chest", 0, 0, 0).Move("Hips", 0, 0, 0), 0, 0, 0));

    /// <summary>Rears up and rakes with a front claw, then snaps the jaws with a puff of fire.</summary>
    private static AnimationClip Kick() => AnimationClip.FromPoses("Kick", 0.8f, false,
        Head(Pose(0f).Rotate("Hips", 0, 0, 0).Rotate("RightArm", 0, 0, 0).Rotate("LeftArm", 0, 0, 0), 0, 0, 0),
        Head(Pose(0.3f).Rotate("Hips", -16, 0, 0).Rotate("RightArm", -95, 0, 0).Rotate("LeftArm", -30, 0, 0), -18, -10, 20),
        Head(Pose(0.55f).Rotate("Hips", 6, 0, 0).Rotate("RightArm", -15, 0, 0).Rotate("LeftArm", 10, 0, 0), 30, -6, 40),
        Head(Pose(1f).Rotate("Hips", 0, 0, 0).Rotate("RightArm", 0, 0, 0).Rotate("LeftArm", 0, 0, 0), 0, 0, 0));

    /// <summary>Rears with wings up and slams the head down; the tail whips round.</summary>
    private static AnimationClip Slam() => AnimationClip.FromPoses("Attack2", 1f, false,
        Tail(Head(Wings(Pose(0f).Rotate("Chest", 0, 0, 0), 0, 0), 0, 0, 0), 0, 0),
        Tail(Head(Wings(Pose(0.35f).Rotate("Chest", -18, 0, 0), 40, 0), -30, -20, 30), 10, -25),
        Tail(Head(Wings(Pose(0.6f).Rotate("Chest", 6, 0, 0), -10, 0), 38, 0, 0), 5, 40),
        Tail(Head(Wings(Pose(1f).Rotate("Chest", 0, 0, 0), 0, 0), 0, 0, 0), 0, 0));

    private static AnimationClip Dead() => AnimationClip.FromPoses("Dead", 1.4f, false,
        Tail(Head(Wings(Legs(Pose(0f).Rotate("Hips", 0, 0, 0).Move("Hips", 0, 0, 0), 0, 0, 0, 0), 0, 0), 0, 0, 0), 0, 0),
        Tail(Head(Wings(Legs(Pose(0.45f).Rotate("Hips", 0, 0, 25).Move("Hips", 0, -0.25f, 0), -20, 20, 20, -20), 20, 10), 20, 10, 20), 0, 15),
        Tail(Head(Wings(Legs(Pose(1f).Rotate("Hips", 0, 0, 72).Move("Hips", 0, -0.5f, 0), -40, 35, 30, -30), -30, 20), 45, 30, 28), -5, 25));

    private static AnimatorController Build()
    {
        var idle = Idle();
        var walk = Gait("Walk", 1.0f, 24f, 0.05f, 2f);
        var run = Gait("Run", 0.6f, 40f, 0.1f, 12f);
        var hover = Flight("Hover", 0.8f, 0f, 48f, -34f, -6f, 0f, 0f);
        var fly = Flight("FlyForward", 0.65f, 8f, 52f, -38f, -18f, 6f, 0f);
        var flyFire = Flight("FlyBreathFire", 0.65f, 8f, 45f, -30f, 26f, -18f, 40f);
        var ground = BlendTree.Linear("Forward", (0f, idle), (0.5f, walk), (1f, run));
        var air = BlendTree.Linear("Forward", (0f, hover), (1f, fly));

        return AnimatorController.Describe("Dragon")
            .Float("Forward").Float("Turn").Float("Jump").Float("JumpLeg")
            .Bool("Fire").Bool("OnGround", true)
            .Trigger("Attack2").Trigger("Dead")
            .Layer("Base Layer", l => l
                .State(DragonController.GroundMovment, ground, s => s
                    .To(DragonController.AirbornMovment, t => t.WhenNot("OnGround").Fade(0.2f))
                    .To(DragonController.BreathFire, t => t.When("Fire").Fade(0.12f)))
                .State(DragonController.AirbornMovment, air, s => s
                    .To(DragonController.GroundMovment, t => t.When("OnGround").Fade(0.2f))
                    .To(DragonController.FlyBreathFire, t => t.When("Fire").Fade(0.12f)))
                .State(DragonController.BreathFire, BreathFire(), s => s
                    .To(DragonController.GroundMovment, t => t.WhenNot("Fire").Fade(0.15f))
                    .To(DragonController.FlyBreathFire, t => t.WhenNot("OnGround").Fade(0.2f)))
                .State(DragonController.FlyBreathFire, flyFire, s => s
                    .To(DragonController.AirbornMovment, t => t.WhenNot("Fire").Fade(0.15f))
                    .To(DragonController.BreathFire, t => t.When("OnGround").Fade(0.2f)))
                .State("Punch", Punch(), s => AfterAttack(s))
                .State("kick", Kick(), s => AfterAttack(s))
                .State("Attack2", Slam(), s => AfterAttack(s))
                .State("Dead", Dead())
                .AnyState("Attack2", t => t.When("Attack2").Fade(0.1f))
                .AnyState("Dead", t => t.When("Dead").Fade(0.1f)))
            .Build();
    }

    /// <summary>An attack runs to its end, then back to walking or flying.</summary>
    private static void AfterAttack(AnimatorStateBuilder s) => s
        .To(DragonController.GroundMovment, t => t.ExitTime(0.95f).When("OnGround").Fade(0.15f))
        .To(DragonController.AirbornMovment, t => t.ExitTime(0.95f).WhenNot("OnGround").Fade(0.15f));
}
