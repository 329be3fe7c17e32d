/*
 * Measures the cost of animating 500 jointed figures, both as part of a whole tick and as the
 * animation pass on its own. Run builds one controller, creates the figures bone by bone in an
 * empty scene, and gives each an Animator and a Driver that feeds it parameters. Bone names tie it
 * together: the names given to the GameObjects are the ones the clips' poses and the upper-body
 * mask refer to. Warm-up ticks come first, then full ticks with their allocations, then the
 * isolated pass, and the figures are reported last.
 */
using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;

namespace Stomptown.Bench;

/// <summary>500 jointed figures, each with a base locomotion blend and a masked upper-body layer.</summary>
public static class AnimationBench
{
    /// <summary>
    /// Indices 0 to 2 run down the arm and 3 to 5 down the leg; Run puts "Left" or "Right" in
    /// front, giving names such as "LeftUpperArm". Order and spelling both matter, since Controller
    /// uses the same full names.
    /// </summary>
    private static readonly string[] Limbs = ["UpperArm", "LowerArm", "Hand", "UpperLeg", "LowerLeg", "Foot"];

    /// <summary>
    /// Builds the state machine that all figures share. It reads two parameters, the float "Speed"
    /// and the trigger "Punch", and Driver sets both by those exact names.
    /// </summary>
    private static AnimatorController Controller()
    {
        // The second pose mirrors the first, so the legs trade places halfway and each arm swings
        // against the leg on its side. With swing 25 the left upper leg goes from 25 to -25 while
        // the right goes from -25 to 25; the lower legs swap 10 and 25, and the hips rise by 0.05.
        AnimationClip Cycle(string name, float len, float swing, float stride) =>
            AnimationClip.FromPoses(name, len, true,
                new KeyPose(0f).Rotate("LeftUpperLeg", swing, 0, 0).Rotate("RightUpperLeg", -swing, 0, 0)
                    .Rotate("LeftUpperArm", -swing, 0, 0).Rotate("RightUpperArm", swing, 0, 0)
                    .Rotate("LeftLowerLeg", 10, 0, 0).Rotate("RightLowerLeg", swing, 0, 0).Move("Hips", 0, 0, 0),
                new KeyPose(0.5f).Rotate("LeftUpperLeg", -swing, 0, 0).Rotate("RightUpperLeg", swing, 0, 0)
                    .Rotate("LeftUpperArm", swing, 0, 0).Rotate("RightUpperArm", -swing, 0, 0)
                    .Rotate("LeftLowerLeg", swing, 0, 0).Rotate("RightLowerLeg", 10, 0, 0).Move("Hips", 0, 0.05f, 0))
            .WithStride(stride);
        var idle = AnimationClip.FromPoses("Idle", 2f, true,
            new KeyPose(0f).Rotate("Chest", 0, 0, 0), new KeyPose(0.5f).Rotate("Chest", 3, 0, 0));
        // Unlike the other clips this one is created with false, as a one-shot: the arm is out at
        // key 0.4 and back at key 1, after which the controller's exit transition returns the
        // layer to "Empty".
        var punch = AnimationClip.FromPoses("Punch", 0.6f, false,
            new KeyPose(0f).Rotate("RightUpperArm", 0, 0, 0).Rotate("Chest", 0, 0, 0),
            new KeyPose(0.4f).Rotate("RightUpperArm", -90, 0, 0).Rotate("RightLowerArm", 0, 0, 0).Rotate("Chest", 0, 20, 0),
            new KeyPose(1f).Rotate("RightUpperArm", 0, 0, 0).Rotate("RightLowerArm", -40, 0, 0).Rotate("Chest", 0, 0, 0));
        // The base layer blends idle, walk and run at speeds 0, 1.5 and 5. The upper layer is
        // masked to chest, head and arms, so a punch leaves the legs to the base layer; it can
        // start from any state and fades back to "Empty" once the clip has played through.
        return AnimatorController.Describe("Bench")
            .Float("Speed").Trigger("Punch")
            .Layer("Base", l => l.State("Move", BlendTree.Linear("Speed", (0f, idle), (1.5f, Cycle("Walk", 1.1f, 25, 1.6f)), (5f, Cycle("Run", 0.7f, 45, 3.5f)))))
            .Layer("Upper", l => l.Mask("Chest", "Head", "LeftUpperArm", "LeftLowerArm", "RightUpperArm", "RightLowerArm")
                .State("Empty")
                .State("Punch", punch, s => s.To("Empty", t => t.ExitTime(1f).Fade(0.15f)))
                .AnyState("Punch", t => t.When("Punch").Fade(0.05f)))
            .Build();
    }

    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Run assigns this right after AddComponent and before the first tick; Update uses it
        /// without a null check.
        /// </summary>
        public Animator animator = null!;
        /// <summary>
        /// Seconds added to the clock so that figures don't all blend and punch in step.
        /// </summary>
        public float phase;
        protected override void Update()
        {
            float t = Time.time + phase;
            // The sine keeps the target speed between 0 and 5, the full range of the blend tree,
            // and one sweep takes about 9 seconds (2π / 0.7).
            animator.SetFloat("Speed", 2.5f + 2.5f * MathF.Sin(t * 0.7f), 0.2f, Time.deltaTime);
            // True for a tenth of a second in every 3.7 seconds, so at 60 ticks a second the
            // trigger is set on about six ticks in a row. For example t = 3.75 gives 37, and 37 %
            // 37 is 0.
            if (((int)(t * 10f)) % 37 == 0) animator.SetTrigger("Punch");
        }
    }

    /// <summary>
    /// Parents the new object first and then places it, so the offset is relative to the parent
    /// bone. The returned transform lets calls nest into a chain.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    [Bench("animation")]
    public static void Run(BenchReport r)
    {
        const int count = 500;
        var controller = Controller();
        using var rt = new Runtime([new SceneDefinition("Bench", _ => { })]);
        rt.LoadSceneNow(0);
        using (rt.Enter())
        {
            for (int i = 0; i < count; i++)
            {
                var root = new GameObject("Figure");
                // Integer arithmetic lays out 25 figures to a row, 2 units apart, in 20 rows:
                // figure 27 stands at x = 4, z = 2.
                root.transform.position = new Vector3(i % 25 * 2f, 0, i / 25 * 2f);
                var hips = Bone("Hips", root.transform, new Vector3(0, 1, 0));
                var chest = Bone("Chest", Bone("Spine", hips, new Vector3(0, 0.2f, 0)), new Vector3(0, 0.3f, 0));
                Bone("Head", chest, new Vector3(0, 0.35f, 0));
                foreach (var side in new[] { "Left", "Right" })
                {
                    var arm = Bone(side + Limbs[0], chest, new Vector3(0.25f, 0.25f, 0));
                    Bone(side + Limbs[2], Bone(side + Limbs[1], arm, new Vector3(0, -0.3f, 0)), new Vector3(0, -0.3f, 0));
                    var leg = Bone(side + Limbs[3], hips, new Vector3(0.12f, 0, 0));
                    Bone(side + Limbs[5], Bone(side + Limbs[4], leg, new Vector3(0, -0.45f, 0)), new Vector3(0, -0.45f, 0));
                }
                var a = root.AddComponent<Animator>();
                a.runtimeAnimatorController = controller;
                a.applyRootMotion = true;
                var d = root.AddComponent<Driver>();
                d.animator = a;
                // Ten steps of 0.37 make one 3.7 second punch cycle, so punches fall into ten
                // staggered groups of 50 figures.
                d.phase = i * 0.37f;
            }
        }
        const float frame = 1f / 60f;
        // Ten simulated seconds go untimed, enough for every figure to pass through a full speed
        // sweep and several punches before sampling.
        for (int i = 0; i < 600; i++) rt.Tick(frame);

        // Both lists get their full capacity before the allocation counter is read, so adding
        // samples doesn't grow them inside the measured loop.
        var animSamples = new List<double>(600);
        var frameSamples = new List<double>(600);
        var sw = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Tick(frame);
            frameSamples.Add(sw.Elapsed.TotalMilliseconds * 1000.0);
        }
        // Taken before the second loop, so the figure covers whole ticks only. The counter is per
        // thread: allocations made on other threads are not included.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        for (int i = 0; i < frames; i++)
        {
            // The animation pass alone, as the frame runs it.
            sw.Restart();
            rt.Animation.UpdateFrame(frame);
            animSamples.Add(sw.Elapsed.TotalMilliseconds * 1000.0);
        }
        r.Figure("animation.animators", count, "count");
        r.Figure("animation.update_median", BenchReport.Median(animSamples), "us/frame");
        r.Figure("animation.update_p95", BenchReport.Percentile(animSamples, 0.95), "us/frame");
        r.Figure("animation.frame_median", BenchReport.Median(frameSamples), "us/frame");
        r.Figure("animation.per_animator", BenchReport.Median(animSamples) / count, "us");
        r.Figure("animation.alloc_per_frame", (double)bytes / frames, "bytes");
    }
}
