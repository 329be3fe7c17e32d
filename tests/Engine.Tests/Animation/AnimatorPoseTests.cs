/*
 * Checks how an Animator turns clips, layers, events and IK goals into bone transforms. A typical
 * test describes an AnimatorController, hands it to a figure made by AnimatorFixture, advances the
 * runtime with Tick or Run, and then reads the bones or the state info. Order matters: goals,
 * triggers and Play calls come before the tick that is meant to show them, because bones are
 * written during an update. The small Behaviour classes inside sit on the animator's own object
 * and record the callbacks it makes. The blend weight test needs no figure and asks the tree
 * directly.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// The swing peaks at 90 degrees halfway through, so 0.25 gives 45 on the way up. At 0.75 there
    /// is no later key to head for, and the pose must lie halfway between the peak and the first
    /// key of the next cycle, again 45.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 45f)]
    [InlineData(0.5f, 90f)]
    [InlineData(0.75f, 45f)]
    public void Bones_follow_the_clip_keys_wrapping_from_the_last_key_to_the_first(float at, float degrees)
    {
        var c = AnimatorController.Describe("Swing")
            .Layer("Base", l => l.State("Swing", AnimatorFixture.Swing("Swing", "LeftUpperLeg", 90f)))
            .Build();
        using var f = new AnimatorFixture();
        var a = f.Figure(c);
        a.Play("Swing", 0, at);
        // A tick of zero length poses the bones without moving time on, so the turn belongs to
        // exactly the normalized time given to Play.
        f.rt.Tick(0f);
        Assert.Equal(degrees, AnimatorFixture.TurnOf(a.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!), 1);
    }

    /// <summary>
    /// Guards against looking bones up just once, when the controller is assigned. The arm joins
    /// the hierarchy after that moment and must still be driven, while 'Tail' is never created and
    /// must be reported by name instead of failing the update.
    /// </summary>
    [Fact]
    public void Bones_added_after_the_animator_are_found_on_its_first_updates_and_missing_ones_are_named_in_the_log()
    {
        // A track with a single key holds that pose at all times, so the arm is expected at 40
        // degrees whatever time the run ends on.
        var c = AnimatorController.Describe("Late")
            .Layer("Base", l => l.State("Swing", new AnimationClip("Swing").Rotate("Arm", (0f, new Vector3(40, 0, 0))).Rotate("Tail", (0f, Vector3.Zero))))
            .Build();
        using var f = new AnimatorFixture();
        using var scope = f.rt.Enter();
        var root = new GameObject("Late");
        var a = root.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        var arm = new GameObject("Arm");
        arm.transform.SetParent(root.transform, false);
        f.Run(0.1f);
        Assert.Equal(40f, AnimatorFixture.TurnOf(arm.transform), 1);
        Assert.True(f.rt.Log.Contains("no bone object (child) named 'Tail'"));
    }

    /// <summary>
    /// Pose times are fractions of the clip, so the middle pose lies at 0.3 s of 0.6 s. The last
    /// pose leaves the chest out, which gives the chest two keys where the arm has three; bones
    /// need not appear in each pose.
    /// </summary>
    [Fact]
    public void Clip_from_key_poses_keys_every_bone_each_pose_names()
    {
        var punch = AnimationClip.FromPoses("Punch", 0.6f, false,
            new KeyPose(0f).Rotate("RightUpperArm", 0, 0, 0).Move("Chest", 0, 0, 0),
            new KeyPose(0.5f).Rotate("RightUpperArm", -90, 0, 0).Move("Chest", 0, 0, 0.2f),
            new KeyPose(1f).Rotate("RightUpperArm", 0, 0, 0));
        var c = AnimatorController.Describe("Punch").Layer("Base", l => l.State("Punch", punch)).Build();
        using var f = new AnimatorFixture();
        var a = f.Figure(c);
        var chest = a.GetBoneTransform(HumanBodyBones.Chest)!;
        // Move is an offset from the rest position, not an absolute one, so the rest has to be
        // read before the first pose is applied. The later check subtracts it to get the 0.2.
        var restChest = chest.localPosition;
        a.Play("Punch", 0, 0.5f);
        f.rt.Tick(0f);
        Assert.Equal(90f, AnimatorFixture.TurnOf(a.GetBoneTransform(HumanBodyBones.RightUpperArm)!), 1);
        Assert.Equal(0.2f, (chest.localPosition - restChest).Z, 3);
        // Time 3 lies far past the end of the punch, and the arm must be back at 0, the angle its
        // last pose gives.
        a.Play("Punch", 0, 3f);
        f.rt.Tick(0f);
        Assert.Equal(0f, AnimatorFixture.TurnOf(a.GetBoneTransform(HumanBodyBones.RightUpperArm)!), 1);
    }

    /// <summary>
    /// Both layers key the same two bones with different angles so a test can tell which one won:
    /// the base gives leg 30 and arm 20, Wave gives leg -80 and arm -120. The mask omits
    /// LeftUpperLeg, so Wave's leg track must have no effect. UpperBody starts in 'Empty', its
    /// first state, until the Wave trigger moves it with no fade.
    /// </summary>
    private static AnimatorController Layered(float upperWeight) => AnimatorController.Describe("Layered")
        .Trigger("Wave")
        .Layer("Base", l => l
            .State("Walk", new AnimationClip("Walk", 1f)
                .Rotate("LeftUpperLeg", (0f, new Vector3(30, 0, 0)))
                .Rotate("RightUpperArm", (0f, new Vector3(20, 0, 0)))))
        .Layer("UpperBody", l => l
            .Weight(upperWeight)
            .Mask("Chest", "LeftUpperArm", "RightUpperArm", "Head")
            .State("Empty")
            .State("Wave", new AnimationClip("Wave", 0.5f)
                .Rotate("RightUpperArm", (0f, new Vector3(-120, 0, 0)))
                .Rotate("LeftUpperLeg", (0f, new Vector3(-80, 0, 0))))
            .AnyState("Wave", t => t.When("Wave").Fade(0f)))
        .Build();

    /// <summary>
    /// Walk has run for 1 s of a 1 s clip, while Wave has run for just the last 0.5 s of its 0.5 s
    /// clip, so both stand near 1 although they started at different moments. Wave is compared to
    /// one decimal because a single frame is already about 0.03 of its length.
    /// </summary>
    [Fact]
    public void Layers_run_their_own_states_and_times()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Layered(1f));
        f.Run(0.5f);
        a.SetTrigger("Wave");
        f.Run(0.5f);
        Assert.Equal(2, a.layerCount);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.Equal(1f, a.GetCurrentStateInfo(0).normalizedTime, 2);
        Assert.True(a.GetCurrentStateInfo(1).IsName("Wave"));
        Assert.Equal(1f, a.GetCurrentStateInfo(1).normalizedTime, 1);
    }

    /// <summary>
    /// The arm goes from the base's 20 towards Wave's -120 by the weight: at 0.5 that is 20 - 70 =
    /// -50. TurnOf reports the size of the turn, hence the positive 50 and 120. The leg stays at 30
    /// for each weight because the mask leaves it out.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.5f, 50f)]
    [InlineData(1f, 120f)]
    public void Upper_layer_overrides_only_its_masked_bones_by_its_weight(float weight, float armTurn)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Layered(weight));
        a.SetTrigger("Wave");
        f.Run(0.1f);
        Assert.Equal(armTurn, AnimatorFixture.TurnOf(a.GetBoneTransform(HumanBodyBones.RightUpperArm)!), 0);
        Assert.Equal(30f, AnimatorFixture.TurnOf(a.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!), 1);
    }

    /// <summary>
    /// A state without motion must contribute nothing, even at full weight. If it wrote a rest pose
    /// instead, the arm would drop from 20 to 0.
    /// </summary>
    [Fact]
    public void Upper_layer_in_an_empty_state_leaves_the_base_pose()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Layered(1f));
        f.Run(0.1f);
        Assert.Equal(20f, AnimatorFixture.TurnOf(a.GetBoneTransform(HumanBodyBones.RightUpperArm)!), 1);
        // The new weight is readable at once, with no update in between.
        a.SetLayerWeight(1, 0.25f);
        Assert.Equal(0.25f, a.GetLayerWeight(1));
    }

    /// <summary>
    /// Catches clip events, which are matched to methods by name: Step takes no argument, Hit takes
    /// the integer given to the event. Renaming either method breaks the tests that name them as
    /// strings.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int steps;
        public readonly List<int> values = new();
        public void Step() => steps++;
        public void Hit(int strength) => values.Add(strength);
    }

    [Fact]
    public void Events_fire_once_per_pass_across_loop_wraps_with_their_argument()
    {
        var c = AnimatorController.Describe("Events")
            .Layer("Base", l => l.State("Walk", AnimationClip.Empty("Walk", 0.5f), s => s
                .Event(0f, "Step")
                .Event(0.5f, "Hit", 7)))
            .Build();
        using var f = new AnimatorFixture();
        var a = f.Figure(c);
        var r = a.gameObject.AddComponent<Receiver>();
        // 1.6 s is 3.2 cycles of the 0.5 s clip. The end lies at least 0.1 s from the nearest
        // event on either side, so rounding of frame times cannot change the counts.
        f.Run(1.6f);
        // Cycles start at 0, 0.5, 1.0 and 1.5 s; halfway points at 0.25, 0.75 and 1.25 s.
        Assert.Equal(4, r.steps);
        Assert.Equal([7, 7, 7], r.values);
    }

    /// <summary>
    /// Normalized time keeps counting after a one-shot clip ends: 2 s over 0.5 s is about 4. The
    /// event at 0.8 must not fire again as the count passes 1.8, 2.8 and 3.8.
    /// </summary>
    [Fact]
    public void Events_of_a_one_shot_state_fire_only_in_its_first_cycle()
    {
        var c = AnimatorController.Describe("Once")
            .Layer("Base", l => l.State("Die", AnimationClip.Empty("Die", 0.5f, loop: false), s => s.Event(0.8f, "Step")))
            .Build();
        using var f = new AnimatorFixture();
        var a = f.Figure(c);
        var r = a.gameObject.AddComponent<Receiver>();
        f.Run(2f);
        Assert.Equal(1, r.steps);
        Assert.True(a.GetCurrentStateInfo(0).normalizedTime > 3.9f);
    }

    /// <summary>
    /// Weights come back in the order the children were added: idle, forward, left, right. On a
    /// child's own point it takes the full weight. Halfway between idle at (0, 0) and right at (1,
    /// 0) the two share it equally, and the sum of 1 shows that nothing is left over for the
    /// others.
    /// </summary>
    [Fact]
    public void Two_dimensional_blend_gives_all_weight_to_the_child_at_the_parameter_point()
    {
        var idle = AnimationClip.Empty("Idle");
        var fwd = AnimationClip.Empty("Fwd");
        var left = AnimationClip.Empty("Left");
        var right = AnimationClip.Empty("Right");
        var tree = BlendTree.Cartesian("X", "Y", (Vector2.Zero, idle), (new Vector2(0, 1), fwd), (new Vector2(-1, 0), left), (new Vector2(1, 0), right));
        var c = AnimatorController.Describe("2D").Float("X").Float("Y").Layer("Base", l => l.State("Move", tree)).Build();
        Assert.Equal([0f, 1f, 0f, 0f], tree.ChildWeights(c, 0f, 1f));
        var mid = tree.ChildWeights(c, 0.5f, 0f);
        Assert.Equal(1f, mid.Sum(), 4);
        Assert.Equal(0.5f, mid[0], 2);
        Assert.Equal(0.5f, mid[3], 2);
    }

    [Fact]
    public void Limb_IK_puts_the_hand_on_a_reachable_goal_and_look_at_turns_the_head()
    {
        var c = AnimatorController.Describe("IK")
            .Layer("Base", l => l.IKPass().State("Idle", new AnimationClip("Idle").Rotate("Head", (0f, Vector3.Zero))))
            .Build();
        using var f = new AnimatorFixture();
        var a = f.Figure(c);
        var hand = a.GetBoneTransform(HumanBodyBones.RightHand)!;
        var shoulder = a.GetBoneTransform(HumanBodyBones.RightUpperArm)!.position;
        // The goal is a world position about 0.42 m from the shoulder (the root of 0.01 + 0.01 +
        // 0.16). It has to stay within arm's length, or the hand could not land on it within the
        // millimetre asked for below.
        var goal = shoulder + new Vector3(0.1f, 0.1f, 0.4f);
        a.SetIKPosition(AvatarIKGoal.RightHand, goal);
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        var headAt = a.GetBoneTransform(HumanBodyBones.Head)!.position;
        // The target is level with the head, one metre ahead and one to the side, so the expected
        // result is a pure 45 degree turn with no tilt.
        a.SetLookAtPosition(headAt + new Vector3(1f, 0f, 1f));
        a.SetLookAtWeight(1f);
        f.rt.Tick(AnimatorFixture.Frame);
        Assert.True(Vector3.Distance(hand.position, goal) < 1e-3f, $"hand at {hand.position}, goal {goal}");
        var face = a.GetBoneTransform(HumanBodyBones.Head)!.forward;
        Assert.True(MathUtil.Angle(face, new Vector3(1, 0, 1)) < 0.5f, $"head faces {face}");
    }

    /// <summary>
    /// Sets its foot goal from inside the callback and notes which layer asked. The goal reaches
    /// the animator by no other way, so a foot on target proves that the callback ran first.
    /// </summary>
    private sealed class IKSetter : Behaviour
    {
        public readonly List<int> layers = new();
        public Vector3 goal;
        protected override void OnAnimatorIK(int layerIndex)
        {
            layers.Add(layerIndex);
            var a = GetComponent<Animator>()!;
            a.SetIKPosition(AvatarIKGoal.LeftFoot, goal);
            a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        }
    }

    /// <summary>
    /// Layer 0 has no IK pass and layer 1 has one, so the record must hold a single 1 after one
    /// tick. The foot must arrive in that same tick, which fails if goals are applied before the
    /// callback.
    /// </summary>
    [Fact]
    public void OnAnimatorIK_runs_for_layers_with_an_IK_pass_before_the_goals_apply()
    {
        var c = AnimatorController.Describe("IK")
            .Layer("Base", l => l.State("Idle", new AnimationClip("Idle").Rotate("Hips", (0f, Vector3.Zero))))
            .Layer("Feet", l => l.IKPass().State("Empty"))
            .Build();
        using var f = new AnimatorFixture();
        var a = f.Figure(c);
        var s = a.gameObject.AddComponent<IKSetter>();
        var hip = a.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!.position;
        s.goal = hip + new Vector3(0f, -0.7f, 0.3f);
        f.rt.Tick(AnimatorFixture.Frame);
        Assert.Equal([1], s.layers);
        Assert.True(Vector3.Distance(a.GetBoneTransform(HumanBodyBones.LeftFoot)!.position, s.goal) < 1e-3f);
    }

    /// <summary>
    /// Three figures play the same clip from the same moment, one posed each frame and two at an
    /// interval of 4. The first serves as the reference for where the others should stand when
    /// their turn comes.
    /// </summary>
    [Fact]
    public void An_animator_posed_every_few_frames_keeps_its_bones_still_between_and_catches_up_the_time_at_its_turn()
    {
        var c = AnimatorController.Describe("Swing")
            .Layer("Base", l => l.State("Swing", AnimatorFixture.Swing("Swing", "LeftUpperLeg", 90f, length: 2f)))
            .Build();
        using var f = new AnimatorFixture();
        var every = f.Figure(c, "Every");
        var sometimes = f.Figure(c, "Sometimes");
        var other = f.Figure(c, "Other");
        sometimes.updateInterval = 4;
        other.updateInterval = 4;
        var legE = every.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!;
        var legS = sometimes.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!;
        f.Run(0.5f);

        var posed = new List<int>();
        var otherPosed = new List<int>();
        // Holds the leg's angle as last posed. Between turns it is compared without tolerance,
        // since a skipped frame must not touch the bone at all.
        float held = AnimatorFixture.TurnOf(legS);
        // Eight consecutive frames contain exactly two turns at an interval of 4, wherever the
        // cycle happens to stand when the loop begins.
        for (int frame = 0; frame < 8; frame++)
        {
            f.rt.Tick(AnimatorFixture.Frame);
            if (sometimes.posedLastUpdate)
            {
                posed.Add(frame);
                // At its turn it stands where the every-frame figure stands: no time was lost.
                Assert.Equal(AnimatorFixture.TurnOf(legE), AnimatorFixture.TurnOf(legS), 2);
                held = AnimatorFixture.TurnOf(legS);
            }
            else Assert.Equal(held, AnimatorFixture.TurnOf(legS));
            if (other.posedLastUpdate) otherPosed.Add(frame);
        }
        Assert.Equal(2, posed.Count);
        Assert.Equal(4, posed[1] - posed[0]);
        // Two animators at the same interval take different frames.
        Assert.Equal(2, otherPosed.Count);
        Assert.Empty(posed.Intersect(otherPosed));

        // Back to every frame: posed at once, and every time after.
        sometimes.updateInterval = 1;
        for (int frame = 0; frame < 3; frame++)
        {
            f.rt.Tick(AnimatorFixture.Frame);
            Assert.True(sometimes.posedLastUpdate);
            Assert.Equal(AnimatorFixture.TurnOf(legE), AnimatorFixture.TurnOf(legS), 2);
        }
    }
}
