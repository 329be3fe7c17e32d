/*
 * Builds one city twice from the same random draws, as engine components and as bodies in a bare
 * Jitter2 world, and compares the cost of stepping each. Run calls Mix once per number of steered
 * bodies; Mix fills both worlds side by side, settles them for 300 steps, then times 400 pairs of
 * steps. The two builds must stay equal in shape, mass, position and push, or the ratio would
 * measure different scenes. Steer applies matching pushes to both before each pair.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Bench;

/// <summary>
/// What the bridge costs over Jitter2 itself: the same city (2,000 static boxes on a ground slab
/// and 300 dynamic cars and walkers, of which N are steered and awake, the rest asleep) built
/// twice, once through the engine's components and once as raw Jitter2 bodies, stepped in turn
/// in one run, single-threaded, so both see the same machine load. Figures per mix: the median
/// step of each, their ratio, and the bridge's bytes per step.
/// </summary>
public static class PhysicsBridgeBench
{
    private const int StaticCount = 2000, DynamicCount = 300, Steps = 400;

    [Bench("physics_bridge")]
    private static void Run(BenchReport r)
    {
        foreach (int awake in new[] { 0, 10, 100, 300 }) Mix(r, awake);
    }

    /// <summary>
    /// Each mix builds and disposes its own two worlds. The awake count must not exceed
    /// DynamicCount, since Steer indexes both mover arrays with it; 0 simply steers nothing.
    /// </summary>
    private static void Mix(BenchReport r, int awake)
    {
        using var rt = new Runtime([new SceneDefinition("city", _ => { })]);
        rt.LoadSceneNow(0);
        using var raw = new World();
        raw.Gravity = new JVector(0f, -9.81f, 0f);
        var movers = new Rigidbody[DynamicCount];
        var rawMovers = new RigidBody[DynamicCount];
        var rng = new Random(3);
        using (rt.Enter())
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(500f, 1f, 500f);
            RawStatic(raw, new Vector3(0f, -0.5f, 0f), new Vector3(500f, 1f, 500f));
            int placed = 1;
            for (int gx = 0; gx < 45 && placed < StaticCount; gx++)
                for (int gz = 0; gz < 45 && placed < StaticCount; gz++, placed++)
                {
                    // Each random size is drawn once and used for both worlds, so the pair cannot
                    // drift apart.
                    var size = new Vector3(2f + rng.NextSingle() * 4f, 1f + rng.NextSingle() * 9f, 2f + rng.NextSingle() * 4f);
                    var at = new Vector3(gx * 10f - 220f, size.Y * 0.5f, gz * 10f - 220f);
                    var go = new GameObject("Static");
                    go.transform.position = at;
                    go.AddComponent<BoxCollider>().size = size;
                    RawStatic(raw, at, size);
                }
            for (int i = 0; i < DynamicCount; i++)
            {
                bool car = i % 2 == 0;
                // Movers start at ground level: a car's centre sits at half its 1.3 m height,
                // while a walker's origin is at its feet. Integer division picks the row, so mover
                // 85 gets lane 5 and row 2: x = -165, z from -100 to -80.
                var at = new Vector3(i % 40 * 10f - 215f, car ? 0.65f : 0f, i / 40 * 50f - 200f + rng.NextSingle() * 20f);
                var go = new GameObject(car ? "Car" : "Walker");
                go.transform.position = at;
                var rb = go.AddComponent<Rigidbody>();
                rb.mass = car ? 1200f : 70f;
                var b = raw.CreateRigidBody();
                b.Friction = 0.6f;
                if (car)
                {
                    go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.3f, 3.8f);
                    b.AddShape(new BoxShape(1.8f, 1.3f, 3.8f));
                    b.Position = at;
                }
                else
                {
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.height = 1.8f;
                    cap.radius = 0.35f;
                    cap.center = new Vector3(0f, 0.9f, 0f);
                    rb.constraints = RigidbodyConstraints.FreezeRotation;
                    // Jitter2 takes the length of the cylindrical part without its caps: 1.8 - 2 ×
                    // 0.35 = 1.1.
                    b.AddShape(new CapsuleShape(0.35f, 1.1f));
                    // The raw capsule is centred on its body, so the body itself is raised by the
                    // 0.9 m that the engine side puts in the collider's centre.
                    b.Position = at + new Vector3(0f, 0.9f, 0f);
                    // Matches FreezeRotation on the engine side: the walker can move but not turn.
                    b.AllowedMotion = MotionAxes.Linear;
                }
                // Comes after AddShape because the inertia is worked out from the attached shapes
                // and scaled to this mass.
                b.SetMassInertia(rb.mass);
                movers[i] = rb;
                rawMovers[i] = b;
            }
        }
        var phys = rt.Physics;
        phys.threading = PhysicsThreading.SingleThreaded;
        // Settle: everything lands and the unsteered bodies fall asleep.
        for (int i = 0; i < 300; i++)
        {
            Steer(movers, rawMovers, awake, i);
            phys.Step(0.02f);
            raw.Step(0.02f, false);
        }

        var rawMs = new List<double>(Steps);
        var bridgeMs = new List<double>(Steps);
        var sw = new Stopwatch();
        long bytes = 0, rawBytes = 0;
        for (int i = 0; i < Steps; i++)
        {
            // Steering stays outside both the timed and the counted windows. The step number
            // carries on from the settling loop, so the headings keep turning without a jump.
            Steer(movers, rawMovers, awake, 300 + i);
            long r0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            // The second argument turns multithreading off, to match the engine's setting. Raw and
            // bridge steps alternate, so a slow spell of the machine touches both medians.
            raw.Step(0.02f, false);
            sw.Stop();
            rawBytes += GC.GetAllocatedBytesForCurrentThread() - r0;
            rawMs.Add(sw.Elapsed.TotalMilliseconds);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            phys.Step(0.02f);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            bridgeMs.Add(sw.Elapsed.TotalMilliseconds);
        }
        double rm = BenchReport.Median(rawMs), bm = BenchReport.Median(bridgeMs);
        string tag = $"physics_bridge.static_2000_awake_{awake}";
        r.Figure($"{tag}.raw_jitter_median", rm, "ms/step");
        r.Figure($"{tag}.bridge_median", bm, "ms/step");
        r.Figure($"{tag}.bridge_p95", BenchReport.Percentile(bridgeMs, 0.95), "ms/step");
        // A raw median of 2 ms and a bridge median of 2.5 ms would give 1.25.
        r.Figure($"{tag}.ratio", bm / rm, "x");
        r.Figure($"{tag}.bridge_alloc", bytes / (double)Steps, "B/step");
        r.Figure($"{tag}.raw_jitter_alloc", rawBytes / (double)Steps, "B/step");
        r.Figure($"{tag}.awake_bodies", phys.awakeBodyCount, "bodies");
    }

    private static void RawStatic(World w, Vector3 at, Vector3 size)
    {
        var b = w.CreateRigidBody();
        b.AddShape(new BoxShape(size.X, size.Y, size.Z));
        b.Position = at;
        b.MotionType = MotionType.Static;
        b.Friction = 0.6f;
    }

    /// <summary>The first <paramref name="awake"/> movers get the same push in both worlds; the rest are left to sleep.</summary>
    private static void Steer(Rigidbody[] movers, RigidBody[] raw, int awake, int step)
    {
        for (int i = 0; i < awake; i++)
        {
            float t = ((step / 100) + i) % 4 * MathF.PI * 0.5f;
            var dir = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
            movers[i].AddForce(dir * 8f, ForceMode.Acceleration);
            // An impulse is force times time, so this equals an acceleration of 8 m/s² held for
            // one step: 192 N·s for a 1,200 kg car, or 0.16 m/s either way. The 0.02 must follow
            // the step length used in Mix.
            raw[i].ApplyImpulse(dir * (8f * 0.02f * movers[i].mass));
            // Marks the raw body active, so that the next step simulates it even if it had fallen
            // asleep.
            raw[i].SetActivationState(true);
        }
    }
}
