/*
 * Runs two scenes under each threading mode: a populated city in steady motion, and 40 characters
 * going limp together. City and Ragdolls each build their own runtime with the Box and Civilian
 * helpers, set the threading mode, and pass the runtime to Measure, which ticks it and reports
 * frame times and allocation. The motion comes from small behaviours whose FixedUpdate runs inside
 * the timed ticks, so their cost is part of the figures. Their phases are set from each object's
 * index to keep the crowd out of step.
 */
using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ragdoll;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Bench;

/// <summary>
/// The physics of a city block as the game will fill it: a ground slab and 500 static buildings;
/// 200 kinematic props (20 of them swinging into walls, so their contacts are reported with no
/// dynamic body involved); 40 ragdoll-capable characters (a walking capsule, seven kinematic bone
/// bodies swung by a stand-in animation, a trigger hit volume on a hand); 10 drivers (a dynamic
/// car of five compound shapes, pushed along its street); and a player (a capsule with a swinging
/// kick volume). Times whole frames of one fixed step. A second scene drops 40 ragdolls at once.
/// </summary>
public static class PhysicsCityBench
{
    private const int Frames = 600;

    [Bench("physics_city")]
    private static void Run(BenchReport r)
    {
        foreach (var mode in new[] { PhysicsThreading.SingleThreaded, PhysicsThreading.Auto })
        {
            City(r, mode);
            Ragdolls(r, mode);
        }
    }

    private static string Tag(PhysicsThreading mode) => mode == PhysicsThreading.SingleThreaded ? "single" : "auto";

    /// <summary>
    /// Rocks a transform about the pose it had at Start, by at most the amplitude in radians either
    /// way. Building each pose from the stored rest rotation, not from the current one, stops error
    /// from piling up. At the default rate of 3 a full swing takes about 2.1 s.
    /// </summary>
    private sealed class Swing : Behaviour
    {
        public Vector3 axis = Vector3.UnitX;
        public float amplitude = 0.6f, rate = 3f, phase;
        private Quaternion rest;
        protected override void Start() => rest = transform.localRotation;
        protected override void FixedUpdate() =>
            transform.localRotation = rest * Quaternion.CreateFromAxisAngle(axis, amplitude * MathF.Sin(Time.time * rate + phase));
    }

    private sealed class Slide : Behaviour
    {
        public Vector3 from, to;
        public float rate = 1f, phase;
        /// <summary>
        /// Maps the sine from -1..1 to 0..1, so the object stays between the two ends: a sine of -1
        /// is the start, 0 the midpoint and 1 the end.
        /// </summary>
        protected override void FixedUpdate() => transform.position = Vector3.Lerp(from, to, 0.5f + 0.5f * MathF.Sin(Time.time * rate + phase));
    }

    /// <summary>
    /// Steers a body round a circle at 1.4 m/s, turning 0.3 rad/s, which makes a radius of about
    /// 4.7 m if nothing is in the way. The body field must be set before the first fixed step.
    /// </summary>
    private sealed class Walk : Behaviour
    {
        public Rigidbody body = null!;
        public float phase;
        protected override void FixedUpdate()
        {
            float a = Time.time * 0.3f + phase;
            var v = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 1.4f;
            // Keeps the vertical speed the physics produced; writing zero here would cancel
            // gravity's pull at every step.
            body.velocity = new Vector3(v.X, body.velocity.Y, v.Z);
        }
    }

    private sealed class Drive : Behaviour
    {
        public Rigidbody body = null!;
        public float phase;
        protected override void FixedUpdate()
        {
            var fwd = transform.forward;
            float speed = Vector3.Dot(body.velocity, fwd);
            // Pushes only while the forward speed is below 12 m/s. 4,000 N on a 1,200 kg car is
            // about 3.3 m/s² before friction; there is no braking above the limit.
            if (speed < 12f) body.AddForce(fwd * 4000f);
            body.AddTorque(new Vector3(0f, 600f * MathF.Sin(Time.time * 0.5f + phase), 0f));
        }
    }

    /// <summary>
    /// Reads the position as world space without a parent and as local space with one. It adds no
    /// Rigidbody: the box stays static unless the caller adds one or hangs it under an object that
    /// has one, where it becomes a shape of that body.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        if (parent is null) go.transform.position = at; else go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A civilian: capsule root, seven bone bodies under it, a ragdoll toggle.</summary>
    internal static RagdollToggle Civilian(Vector3 at, int index, bool animated)
    {
        var go = new GameObject("Civilian");
        go.transform.position = at;
        var root = go.AddComponent<Rigidbody>();
        root.mass = 70f;
        root.constraints = RigidbodyConstraints.FreezeRotation;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.height = 1.8f;
        cap.radius = 0.3f;
        cap.center = new Vector3(0f, 0.9f, 0f);
        // Places the bone's origin at its joint and shifts the box away from it by the given
        // centre. A left arm 0.5 m long with its centre at -0.25 thus reaches from the shoulder at
        // 0 to the hand at -0.5.
        Rigidbody Part(string name, Transform parent, Vector3 p, Vector3 size, Vector3 center)
        {
            var b = new GameObject(name);
            b.transform.SetParent(parent, false);
            b.transform.localPosition = p;
            var box = b.AddComponent<BoxCollider>();
            box.size = size;
            box.center = center;
            var rb = b.AddComponent<Rigidbody>();
            rb.mass = 8f;
            // The "or" joins the names inside the pattern, so the animated test guards all four
            // limbs, not just the first.
            if (animated && name is "ArmL" or "ArmR" or "LegL" or "LegR")
            {
                var s = b.AddComponent<Swing>();
                // Left and right limbs run half a cycle apart, so one swings forward as the other
                // swings back. For index 2 the phases are 2 and about 5.14.
                s.phase = index + (name.EndsWith('L') ? 0f : MathF.PI);
            }
            return rb;
        }
        var pelvis = Part("Pelvis", go.transform, new(0f, 1f, 0f), new(0.35f, 0.2f, 0.2f), Vector3.Zero);
        var spine = Part("Spine", pelvis.transform, new(0f, 0.1f, 0f), new(0.35f, 0.4f, 0.2f), new(0f, 0.2f, 0f));
        Part("Head", spine.transform, new(0f, 0.45f, 0f), new(0.2f, 0.22f, 0.2f), new(0f, 0.11f, 0f));
        var arm = Part("ArmL", spine.transform, new(-0.2f, 0.35f, 0f), new(0.5f, 0.1f, 0.1f), new(-0.25f, 0f, 0f));
        Part("ArmR", spine.transform, new(0.2f, 0.35f, 0f), new(0.5f, 0.1f, 0.1f), new(0.25f, 0f, 0f));
        // The pelvis at 1 m, less 0.1 for the hip and 0.855 for the leg, leaves the leg's lower
        // end about 0.045 m above the ground, so the bone does not reach into it.
        Part("LegL", pelvis.transform, new(-0.1f, -0.1f, 0f), new(0.14f, 0.85f, 0.14f), new(0f, -0.43f, 0f));
        Part("LegR", pelvis.transform, new(0.1f, -0.1f, 0f), new(0.14f, 0.85f, 0.14f), new(0f, -0.43f, 0f));
        // The hand's hit volume: a trigger child of the arm bone's object (a shape of the arm's body).
        var hand = new GameObject("HitVolume");
        hand.transform.SetParent(arm.transform, false);
        hand.transform.localPosition = new Vector3(-0.5f, 0f, 0f);
        var hv = hand.AddComponent<SphereCollider>();
        hv.radius = 0.12f;
        hv.isTrigger = true;
        if (animated) { var w = go.AddComponent<Walk>(); w.body = root; w.phase = index; }
        // Ragdolls relies on the toggle's first two bodies being the pelvis and the spine; keep
        // that in mind when changing the order of the parts.
        return go.AddComponent<RagdollToggle>();
    }

    private static void City(BenchReport r, PhysicsThreading mode)
    {
        using var rt = new Runtime([new SceneDefinition("city", _ => { })]);
        rt.LoadSceneNow(0);
        var rng = new Random(5);
        using (rt.Enter())
        {
            rt.BeginConstruction();
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
            for (int i = 0; i < 500; i++)
            {
                var size = new Vector3(6f + rng.NextSingle() * 6f, 8f + rng.NextSingle() * 30f, 6f + rng.NextSingle() * 6f);
                // The lots form 25 columns by 20 rows, 16 m apart. Footprints are at most 12 m, so
                // at least 4 m stays open between neighbours, and half the height as Y puts each
                // base on the ground.
                Box("Building", new Vector3(i % 25 * 16f - 192f, size.Y * 0.5f, i / 25 * 16f - 152f), size);
            }
            for (int i = 0; i < 200; i++)
            {
                // Props along the pavements: lamp posts, bins, benches; every tenth swings into a wall.
                var at = new Vector3(i % 25 * 16f - 184f, 0.75f, i / 25 * 16f - 144f);
                var prop = Box("Prop", at, new Vector3(0.6f, 1.5f, 0.6f));
                prop.AddComponent<Rigidbody>().isKinematic = true;
                if (i % 10 == 0)
                {
                    Box("Wall", at + new Vector3(1.2f, 0f, 0f), new Vector3(0.3f, 1.5f, 2f));
                    var s = prop.AddComponent<Slide>();
                    s.from = at;
                    s.to = at + new Vector3(0.6f, 0f, 0f);
                    s.phase = i;
                }
            }
            // X falls between the building columns and Z halfway between the rows of props, so
            // each character starts in a street with 8 m to the nearest prop along it.
            for (int i = 0; i < 40; i++) Civilian(new Vector3(i % 10 * 16f - 184f, 0f, i / 10 * 16f - 136f), i, animated: true);
            for (int i = 0; i < 10; i++)
            {
                var car = new GameObject("Car");
                car.transform.position = new Vector3(i * 16f - 184f + 8f, 0.6f, -100f);
                var rb = car.AddComponent<Rigidbody>();
                rb.mass = 1200f;
                Box("Chassis", new Vector3(0f, 0.3f, 0f), new Vector3(1.8f, 0.8f, 4f), car.transform);
                foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
                {
                    var wheel = new GameObject("Wheel");
                    wheel.transform.SetParent(car.transform, false);
                    // The wheels are spheres fixed to the car's body, so they slide and do not
                    // spin. With the car at 0.6 m they start 0.6 - 0.2 - 0.35 = 0.05 m above the
                    // ground, and lower than the chassis.
                    wheel.transform.localPosition = new Vector3(x, -0.2f, z);
                    wheel.AddComponent<SphereCollider>().radius = 0.35f;
                }
                var d = car.AddComponent<Drive>();
                d.body = rb;
                d.phase = i;
            }
            var player = new GameObject("Player");
            player.transform.position = new Vector3(0f, 0f, -120f);
            var prb = player.AddComponent<Rigidbody>();
            prb.mass = 200f;
            prb.constraints = RigidbodyConstraints.FreezeRotation;
            var pcap = player.AddComponent<CapsuleCollider>();
            pcap.height = 3f;
            pcap.radius = 0.6f;
            pcap.center = new Vector3(0f, 1.5f, 0f);
            var leg = new GameObject("Leg");
            leg.transform.SetParent(player.transform, false);
            leg.transform.localPosition = new Vector3(0.3f, 1.2f, 0f);
            // The leg carries no collider or body; it is only the pivot that swings the kick box
            // hung 1 m below it, by up to about 69 degrees each way.
            leg.AddComponent<Swing>().amplitude = 1.2f;
            var foot = Box("Kick", new Vector3(0f, -1f, 0.4f), new Vector3(0.4f, 0.3f, 0.6f), leg.transform);
            // As a trigger the kick box reports overlaps without pushing what it meets.
            foot.GetComponent<BoxCollider>()!.isTrigger = true;
            var pw = player.AddComponent<Walk>();
            pw.body = prb;
            rt.EndConstruction();
        }
        rt.Physics.threading = mode;
        string tag = $"physics_city.props_200_characters_40_drivers_10_player.{Tag(mode)}";
        // The 200 warm-up ticks let bodies land and contacts build up, 4 s of simulated time,
        // before 600 frames are timed.
        Measure(r, rt, tag, 200, Frames);
        r.Figure($"{tag}.bodies", rt.Physics.bodyCount, "bodies");
        r.Figure($"{tag}.awake", rt.Physics.awakeBodyCount, "bodies");
    }

    private static void Ragdolls(BenchReport r, PhysicsThreading mode)
    {
        using var rt = new Runtime([new SceneDefinition("street", _ => { })]);
        rt.LoadSceneNow(0);
        var toggles = new List<RagdollToggle>();
        using (rt.Enter())
        {
            rt.BeginConstruction();
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            // Characters stand 3 m apart in 8 columns and 5 rows. They get no walking or swinging
            // behaviour, so the later fall starts from a standing pose.
            for (int i = 0; i < 40; i++) toggles.Add(Civilian(new Vector3(i % 8 * 3f - 12f, 0f, i / 8 * 3f - 6f), i, animated: false));
            rt.EndConstruction();
        }
        rt.Physics.threading = mode;
        for (int i = 0; i < 60; i++) rt.Tick(0.02f);
        // Warm the solver's code for joints before anything counts.
        foreach (var t in toggles) t.ragdoll = true;
        for (int i = 0; i < 100; i++) rt.Tick(0.02f);
        // Back to the standing state with 60 ticks to settle, so that the measured fall starts
        // from a fresh switch and not from bodies already lying down.
        foreach (var t in toggles) t.ragdoll = false;
        for (int i = 0; i < 60; i++) rt.Tick(0.02f);
        using (rt.Enter())
        {
            for (int i = 0; i < toggles.Count; i++)
            {
                // The switch comes before the push because a kinematic bone would not respond to a
                // force.
                toggles[i].ragdoll = true;
                // Body 1 is the 8 kg spine: an impulse of 40 alone would give it 5 m/s along Z.
                // Adding the index makes the characters fall differently instead of all solving
                // the same motion.
                toggles[i].bodies[1].AddForce(new Vector3(0f, 10f, 40f + i), ForceMode.Impulse);
            }
        }
        string tag = $"physics_city.ragdolls_40_falling.{Tag(mode)}";
        // No warm-up here, since the costly first frames of the fall are what is wanted; 150
        // frames cover 3 s.
        Measure(r, rt, tag, 0, 150);
        float worst = 0f;
        // Compares the final pelvis-to-spine distance with the 0.1 m offset set in Civilian, so
        // the two numbers must change together. A distance of 0.112 m counts as an error of 0.012
        // m. Only the pose after the last frame is checked, not the fall itself.
        foreach (var t in toggles)
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(t.bodies[0].transform.position, t.bodies[1].transform.position) - 0.1f));
        r.Figure($"{tag}.worst_pelvis_spine_gap_error", worst, "m");
    }

    /// <summary>
    /// Each tick passes 0.02 s and gives one sample. A warm count of 0 starts measuring at once;
    /// frames must be above zero, as it divides the byte count.
    /// </summary>
    private static void Measure(BenchReport r, Runtime rt, string tag, int warm, int frames)
    {
        for (int i = 0; i < warm; i++) rt.Tick(0.02f);
        var ms = new List<double>(frames);
        var sw = new Stopwatch();
        // Counts the calling thread only, so worker allocations are left out in the threaded mode.
        // The list is sized beforehand so that it does not grow inside the window.
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Tick(0.02f);
            sw.Stop();
            ms.Add(sw.Elapsed.TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        r.Figure($"{tag}.frame_median", BenchReport.Median(ms), "ms");
        r.Figure($"{tag}.frame_p95", BenchReport.Percentile(ms, 0.95), "ms");
        r.Figure($"{tag}.frame_max", BenchReport.Percentile(ms, 1.0), "ms");
        r.Figure($"{tag}.alloc", bytes / (double)frames, "B/frame");
    }
}
