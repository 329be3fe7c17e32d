using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Bench;

/// <summary>
/// Weapons: 20 launchers firing 10 shots a second each, so about 200 projectiles are in flight
/// at once, whole headless frames (physics included, no drawing). Two populations:
/// "open" — tracer bullets flying out over open ground until their time ends (the pooled
/// steady state); "range" — bullets, rockets with smoke trails and blasts, and flames, all
/// striking a wall of damage receivers, with spark and blast effects spawned at each hit.
/// </summary>
public static class WeaponsBench
{
    private const float Frame = 1f / 60f;

    private sealed class Dummy : Behaviour, IDamageable
    {
        public int taken;
        public void ApplyDamage(int damage) => taken += damage;
    }

    private sealed class Trigger : Behaviour
    {
        public Launcher gun = null!;
        protected override void Update() => gun.Fire();
    }

    private static (List<double> ms, double bytes, double inFlight, int maxInFlight) Measure(bool range, int frames)
    {
        using var rt = new Runtime([new SceneDefinition("Range", _ => { })]);
        rt.LoadSceneNow(0);
        var guns = new List<Launcher>();
        using (rt.Enter())
        {
            rt.BeginConstruction();
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);
            if (range)
                for (int i = 0; i < 20; i++)
                {
                    var t = new GameObject("Target");
                    t.transform.position = new Vector3(-38 + i * 4, 1.5f, 70);
                    t.AddComponent<BoxCollider>().size = new Vector3(3.5f, 3, 1);
                    t.AddComponent<Dummy>();
                }
            var bullet = WeaponTemplates.Bullet(tune: p => { p.speed = 90f; p.lifetime = 1f; if (!range) p.impactEffect = null; });
            var rocket = WeaponTemplates.Rocket(tune: p => { p.speed = 60f; p.blastRadius = 3f; p.explosionForce = 0f; });
            var flame = WeaponTemplates.Flame(tune: p => { p.speed = 100f; p.drag = 0f; p.gravity = 0f; p.lifetime = 1f; });
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("Turret");
                go.transform.position = new Vector3(-38 + i * 4, 1.5f, 0);
                var l = go.AddComponent<Launcher>();
                l.projectile = !range ? bullet : (i % 4) switch { 0 => rocket, 1 => flame, _ => bullet };
                l.fireRate = 10f;
                l.magazineSize = 0;
                l.prewarm = 12;
                go.AddComponent<Trigger>().gun = l;
                guns.Add(l);
            }
            rt.EndConstruction();
        }
        for (int i = 0; i < 300; i++) rt.Tick(Frame);
        // Start from a clean heap, so the worst frames are this world's and not a leftover collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = new List<double>(frames);
        var sw = new Stopwatch();
        double flightSum = 0;
        int flightMax = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Tick(Frame);
            samples.Add(sw.Elapsed.TotalMilliseconds);
            int n = 0;
            for (int g = 0; g < guns.Count; g++) n += guns[g].projectilesInFlight;
            flightSum += n;
            flightMax = Math.Max(flightMax, n);
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)frames;
        return (samples, bytes, flightSum / frames, flightMax);
    }

    [Bench("weapons")]
    public static void Run(BenchReport r)
    {
        const int frames = 1800;
        Measure(true, 900); // JIT warm-up
        foreach (bool range in new[] { false, true })
        {
            var m = Measure(range, frames);
            string k = range ? "weapons.range" : "weapons.open";
            r.Figure($"{k}.projectiles_in_flight_mean", m.inFlight, "projectiles");
            r.Figure($"{k}.projectiles_in_flight_max", m.maxInFlight, "projectiles");
            r.Figure($"{k}.frame_median", BenchReport.Median(m.ms), "ms/frame");
            r.Figure($"{k}.frame_p95", BenchReport.Percentile(m.ms, 0.95), "ms/frame");
            r.Figure($"{k}.frame_max", m.ms.Max(), "ms/frame");
            r.Figure($"{k}.alloc_per_frame", m.bytes, "bytes");
        }
    }
}
