using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.City.Debris;
using Stomptown.Game.Dragon;

namespace Stomptown.Bench;

/// <summary>
/// Part of the "mission" group: the headless mission frame while buildings come down with their
/// debris. The three buildings nearest the player are felled two seconds apart (three counted
/// dragon hits each, the head touching the roof), and the frames from the first hit until the
/// last one's pieces have gone are timed, with the debris bodies in flight.
/// </summary>
internal static class MissionCollapseBench
{
    public static void Run(BenchReport r, Runtime rt, string p)
    {
        List<Building> targets;
        Vector3 player;
        using (rt.Enter())
        {
            if (DragonController.instance is not { } dragon) return;
            player = dragon.transform.position;
            // Held still, so its own frames do not end the attack before the head touches.
            dragon.enabled = false;
            targets = rt.FindObjectsOfType<Building>().Where(b => !b.collapsed).OrderBy(b => Vector3.DistanceSquared(b.transform.position, player)).Take(3).ToList();
        }
        var strikers = new List<GameObject>();
        int felled = 0, maxLive = 0;
        var frames = MissionBench.Sample(rt, 120 * targets.Count + (int)((DebrisPool.Life + DebrisPool.Fade) * 60f), out _, out _, out _, i =>
        {
            using (rt.Enter())
            {
                int t = i / 120, k = i % 120;
                // Each head stays three frames.
                if (k % 4 == 3)
                {
                    foreach (var old in strikers) EngineObject.Destroy(old);
                    strikers.Clear();
                }
                // Three hits four frames apart, on the next building every 2 s.
                if (t < targets.Count && k < 12 && k % 4 == 0)
                {
                    var b = targets[t];
                    var box = b.GetComponent<Collider>()!.bounds;
                    DragonController.instance!.isAttacking = true;
                    var s = new GameObject("Striker") { tag = CityTags.Head };
                    s.transform.position = new Vector3(box.center.X, box.max.Y - 0.1f, box.center.Z);
                    s.AddComponent<SphereCollider>().radius = 0.3f;
                    var rb = s.AddComponent<Rigidbody>();
                    rb.useGravity = false;
                    strikers.Add(s);
                }
                maxLive = Math.Max(maxLive, DebrisPool.For(rt).live);
            }
        });
        using (rt.Enter())
        {
            foreach (var s in strikers) EngineObject.Destroy(s);
            felled = targets.Count(b => b.collapsed);
            if (DragonController.instance is { } d) d.enabled = true;
        }
        r.Figure(p + ".collapse_frame_median", BenchReport.Median(frames), "ms");
        r.Figure(p + ".collapse_frame_p95", BenchReport.Percentile(frames, 0.95), "ms");
        r.Figure(p + ".collapse_frame_max", BenchReport.Percentile(frames, 1.0), "ms");
        r.Figure(p + ".collapse_buildings_felled", felled, "buildings");
        r.Figure(p + ".collapse_debris_bodies_max", maxLive, "bodies");
    }
}
