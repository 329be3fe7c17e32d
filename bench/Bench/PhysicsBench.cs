/*
 * Builds a seeded city afresh for each threading mode, runs 100 unmeasured steps, then times 400
 * steps of 0.02 s one by one and reports their median, 95th percentile and bytes per step.
 * BuildCity hands back the runtime and its moving bodies, and Steer pushes those bodies before
 * every step. Raycasts reuses the single-threaded city after its step figures are out, so the rays
 * meet the movers where the steering left them. Fixed seeds keep the layout and the rays the same
 * from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Bench;

/// <summary>
/// A city block: 2,000 static boxes (buildings, props) and 300 dynamic boxes and capsules
/// driven about among them, kept awake by steering forces. Times the physics step alone,
/// single- and multi-threaded, and 10 m raycasts through the scene.
/// </summary>
public static class PhysicsBench
{
    private const int StaticCount = 2000, DynamicCount = 300, Rays = 10_000;

    [Bench("physics")]
    private static void Run(BenchReport r)
    {
        foreach (var mode in new[] { PhysicsThreading.SingleThreaded, PhysicsThreading.MultiThreaded })
        {
            using var rt = BuildCity(out var movers);
            rt.Physics.threading = mode;
            var rng = new Random(7);
            // Lets the movers drop from their 1.5 m start and the step code get compiled before
            // samples count. The measured loop starts again at step 0, so each mover keeps its
            // first heading for 200 steps in all.
            for (int i = 0; i < 100; i++) { Steer(movers, rng, i); rt.Physics.Step(0.02f); }

            var samples = new List<double>(400);
            var sw = new Stopwatch();
            // The counter covers the calling thread alone, so allocations on worker threads are
            // not in the figure. Steer falls inside this window though not inside the stopwatch;
            // the list already has its full capacity and does not grow here.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 400; i++)
            {
                Steer(movers, rng, i);
                sw.Restart();
                rt.Physics.Step(0.02f);
                sw.Stop();
                samples.Add(sw.Elapsed.TotalMilliseconds);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            string tag = mode == PhysicsThreading.SingleThreaded ? "single" : "multi";
            r.Figure($"physics_step_{tag}_median", BenchReport.Median(samples), "ms");
            r.Figure($"physics_step_{tag}_p95", BenchReport.Percentile(samples, 0.95), "ms");
            r.Figure($"physics_step_{tag}_alloc", bytes / 400.0, "B/step");
            if (mode == PhysicsThreading.SingleThreaded) Raycasts(r, rt);
        }
    }

    private static void Raycasts(BenchReport r, Runtime rt)
    {
        var rng = new Random(11);
        var origins = new Vector3[Rays];
        var dirs = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(rng.NextSingle() * 440f - 220f, 0.5f + rng.NextSingle() * 6f, rng.NextSingle() * 440f - 220f);
            float a = rng.NextSingle() * MathF.Tau;
            // Y runs from -0.35 to 0.15, so about 70% of the rays tilt downwards. The horizontal
            // part has length 1, so the vector is never zero when normalised.
            dirs[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), (rng.NextSingle() - 0.7f) * 0.5f, MathF.Sin(a)));
        }
        var phys = rt.Physics;
        int hits = 0;
        for (int i = 0; i < 1000; i++) if (phys.Raycast(origins[i], dirs[i], out _, 10f)) hits++;   // warm-up

        // One ray is too short to time well, so 100 rays make one sample: 0.05 ms for a batch
        // becomes 0.5 us per ray. Rays must stay a multiple of this, or the last batch would index
        // past the arrays.
        const int batch = 100;
        var perRay = new List<double>(Rays / batch);
        var sw = new Stopwatch();
        hits = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < Rays; b += batch)
        {
            sw.Restart();
            for (int i = b; i < b + batch; i++) if (phys.Raycast(origins[i], dirs[i], out _, 10f)) hits++;
            sw.Stop();
            perRay.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / batch);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        r.Figure("physics_raycast_10m_median", BenchReport.Median(perRay), "us");
        r.Figure("physics_raycast_10m_hit_share", hits * 100.0 / Rays, "%");
        r.Figure("physics_raycast_alloc", bytes / (double)Rays, "B/ray");
    }

    /// <summary>
    /// The caller owns the returned runtime and must dispose it.
    /// </summary>
    private static Runtime BuildCity(out Rigidbody[] movers)
    {
        var rt = new Runtime([new SceneDefinition("city", _ => { })]);
        rt.LoadSceneNow(0);
        using var _ = rt.Enter();
        var rng = new Random(3);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(500f, 1f, 500f);

        // 45 × 45 lots 10 m apart, one static box on each (buildings, kiosks, walls).
        int placed = 1;
        // The count starts at 1 for the ground slab, so the loops stop after 1,999 lots: 44 full
        // rows of 45 and 19 lots in the last.
        for (int gx = 0; gx < 45 && placed < StaticCount; gx++)
            for (int gz = 0; gz < 45 && placed < StaticCount; gz++, placed++)
            {
                var go = new GameObject("Static");
                var size = new Vector3(2f + rng.NextSingle() * 4f, 1f + rng.NextSingle() * 9f, 2f + rng.NextSingle() * 4f);
                go.transform.position = new Vector3(gx * 10f - 220f, size.Y * 0.5f, gz * 10f - 220f);
                go.AddComponent<BoxCollider>().size = size;
            }

        // Movers in the streets between the lots.
        movers = new Rigidbody[DynamicCount];
        for (int i = 0; i < DynamicCount; i++)
        {
            var go = new GameObject(i % 2 == 0 ? "Car" : "Walker");
            int lane = i % 40;
            // Lanes lie 5 m off the lot centres, and boxes are at most 6 m wide, which leaves at
            // least 4 m of street. Mover 45 gets lane 5 and row 1: x = -165, z from -150 to -130.
            go.transform.position = new Vector3(lane * 10f - 215f, 1.5f, (i / 40) * 50f - 200f + rng.NextSingle() * 20f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.3f, 3.8f);
            else
            {
                var cap = go.AddComponent<CapsuleCollider>();
                cap.height = 1.8f;
                cap.radius = 0.35f;
                cap.center = new Vector3(0f, 0.9f, 0f);
            }
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = i % 2 == 0 ? 1200f : 70f;
            if (i % 2 == 1) rb.constraints = RigidbodyConstraints.FreezeRotation;
            movers[i] = rb;
        }
        return rt;
    }

    /// <summary>Keeps every mover awake: a steady push along its street, turning every two seconds.</summary>
    private static void Steer(Rigidbody[] movers, Random rng, int step)
    {
        for (int i = 0; i < movers.Length; i++)
        {
            var rb = movers[i];
            // Integer division changes the heading every 100 steps, and the index spreads
            // neighbours over four headings. Step 250 with mover 3 gives (2 + 3) % 4 = 1, a
            // quarter turn, which is +X.
            float t = ((step / 100) + i) % 4 * MathF.PI * 0.5f;
            var dir = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
            rb.AddForce(dir * 8f, ForceMode.Acceleration);
            if (rb.IsSleeping()) rb.WakeUp();
        }
        _ = rng;
    }
}
