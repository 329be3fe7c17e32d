/*
 * Times the navigation system under crowds of different sizes and mixes. Run first calls Measure
 * once as a warm-up and discards the result, then calls it again for each crowd and reports the
 * figures. Measure builds a fresh runtime, walkable mesh and population, lets them move for six
 * simulated seconds, then times the frames that follow. The mesh has to exist before the agents,
 * because spawn points are tested against it. During ticks the behaviours only move the target or
 * hand destinations to agents, so re-planning happens inside the timed frames.
 */
using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Scenes;

namespace Stomptown.Bench;

/// <summary>
/// Agents chasing one moving target across a 200 m × 200 m city of 17 m blocks and 8 m
/// streets (1 m cells): the frame cost with re-planning, and how it grows with the crowd.
/// </summary>
public static class NavigationBench
{
    /// <summary>
    /// A fixed step, so 900 frames simulate 15 s however long the machine takes over them.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// 200 / 25 gives 8 blocks a side. Period is Block plus the 8 m street, which Buildings splits
    /// as 4 m on either side of a block, so change these together.
    /// </summary>
    private const float City = 200f, Period = 25f, Block = 17f;

    private sealed class Target : Behaviour
    {
        // Runs laps of a street ring, 6 m/s.
        protected override void Update()
        {
            // Metres run so far. The lap is 600 m, so it repeats every 100 s; at 40 s, s is 240,
            // which is 90 m along the second side: (75, 0, 15) before the shift below.
            float t = Time.time * 6f;
            float lap = 4f * 150f;
            float s = t % lap;
            var p = s < 150f ? new Vector3(-75f + s, 0, -75f)
                : s < 300f ? new Vector3(75f, 0, -75f + (s - 150f))
                : s < 450f ? new Vector3(75f - (s - 300f), 0, 75f)
                : new Vector3(-75f, 0, 75f - (s - 450f));
            transform.position = p + new Vector3(-8.5f, 0, -8.5f);
        }
    }

    private sealed class Chaser : Behaviour
    {
        /// <summary>
        /// Update uses both fields unchecked, so they must be set before the first tick.
        /// </summary>
        public Transform target = null!;
        public NavMeshAgent agent = null!;
        protected override void Update() => agent.SetDestination(target.position);
    }

    /// <summary>A civilian strolling: a fresh random destination on the streets each time it arrives.</summary>
    private sealed class Wanderer : Behaviour
    {
        public NavMeshAgent agent = null!;
        public NavMesh mesh = null!;
        public Random rng = null!;
        protected override void Update()
        {
            // An agent without a path also falls through, so it draws a new point on its next
            // update instead of standing idle.
            if (agent.hasPath && agent.remainingDistance > 1f) return;
            Vector3 p;
            // Draws until a point is walkable. Blocks cover 17 × 17 of each 25 × 25 m square,
            // about 46%, so few draws are needed; a mesh with nothing walkable would loop forever.
            do p = new Vector3((float)rng.NextDouble() * City - City / 2, 0, (float)rng.NextDouble() * City - City / 2);
            while (!mesh.IsWalkable(p));
            agent.SetDestination(p);
        }
    }

    private static List<Bounds> Buildings()
    {
        var list = new List<Bounds>();
        // The first block spans -96 to -79 and the last 79 to 96, which leaves a 4 m strip along
        // the city's edge.
        for (float x = -City / 2; x < City / 2; x += Period)
            for (float z = -City / 2; z < City / 2; z += Period)
                list.Add(Bounds.FromMinMax(new Vector3(x + 4f, 0, z + 4f), new Vector3(x + 4f + Block, 20f, z + 4f + Block)));
        return list;
    }

    private static (double median, double p95, double mean, int fields, double gapStart, double gapEnd, int stuck, double bytes, double max, int over1ms) Measure(int agents, int frames, int wanderers = 0)
    {
        using var rt = new Runtime([new SceneDefinition("City", _ => { })]);
        rt.LoadSceneNow(0);
        var mesh = rt.Navigation.Build(NavMeshBuildSettings.Around(Vector3.Zero, City, City, 1f, 0.5f), Buildings());
        // Fixed seeds repeat the same spawn points and speeds on each run, so figures can be
        // compared between builds.
        var rng = new Random(7);
        var all = new List<NavMeshAgent>();
        Transform target;
        using (rt.Enter())
        {
            target = new GameObject("Target").AddComponent<Target>().transform;
            for (int i = 0; i < agents; i++)
            {
                Vector3 p;
                do p = new Vector3((float)rng.NextDouble() * City - City / 2, 0, (float)rng.NextDouble() * City - City / 2);
                while (!mesh.IsWalkable(p));
                var go = new GameObject("Agent");
                go.transform.position = p;
                var a = go.AddComponent<NavMeshAgent>();
                a.speed = 3.5f + (float)rng.NextDouble() * 2f;
                a.stoppingDistance = 1.5f;
                // Only chasers are listed, so the gap and stuck figures leave wanderers out.
                all.Add(a);
                var c = go.AddComponent<Chaser>();
                c.target = target;
                c.agent = a;
            }
            for (int i = 0; i < wanderers; i++)
            {
                Vector3 p;
                do p = new Vector3((float)rng.NextDouble() * City - City / 2, 0, (float)rng.NextDouble() * City - City / 2);
                while (!mesh.IsWalkable(p));
                var go = new GameObject("Civilian");
                go.transform.position = p;
                var a = go.AddComponent<NavMeshAgent>();
                a.speed = 1.4f + (float)rng.NextDouble();
                var w = go.AddComponent<Wanderer>();
                w.agent = a;
                w.mesh = mesh;
                // A generator of its own keeps a wanderer's destinations independent of the order
                // in which the others arrive.
                w.rng = new Random(100 + i);
            }
        }
        // Six seconds in: the crowd is under way and the pool of shared fields is full.
        for (int i = 0; i < 360; i++) rt.Tick(Frame);
        // Mean straight-line distance from chasers to target. The empty case is handled first
        // because Average throws on an empty list.
        double Gap() => all.Count == 0 ? 0 : all.Average(a => Vector3.Distance(a.transform.position, target.position));
        double gapStart = Gap();
        // The counter already holds the fields built while settling in, so the result is a
        // difference.
        int fields0 = mesh.fieldsBuilt;
        // Sized up front so that adding samples does not grow the list and count as allocation
        // below.
        var samples = new List<double>(frames);
        var sw = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Tick(Frame);
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)frames;
        // Stuck means more than 2.5 m still to go yet slower than 0.1 m/s, judged once, after the
        // last frame.
        int stuck = all.Count(a => a.remainingDistance > a.stoppingDistance + 1f && a.velocity.Length() < 0.1f);
        return (BenchReport.Median(samples), BenchReport.Percentile(samples, 0.95), samples.Average(), mesh.fieldsBuilt - fields0, gapStart, Gap(), stuck, bytes,
            BenchReport.Percentile(samples, 1.0), samples.Count(x => x > 1.0));
    }

    [Bench("navigation")]
    public static void Run(BenchReport r)
    {
        const int frames = 900;
        // Warm the JIT up to its optimised tier before anything counts.
        Measure(400, 1500);
        var main = Measure(200, frames);
        r.Figure("navigation.city_200_agents_median", main.median, "ms/frame");
        r.Figure("navigation.city_200_agents_p95", main.p95, "ms/frame");
        r.Figure("navigation.city_200_agents_mean", main.mean, "ms/frame");
        r.Figure("navigation.city_200_agents_fields_per_s", main.fields / (frames * Frame), "fields/s");
        r.Figure("navigation.city_200_agents_gap_start", main.gapStart, "m");
        r.Figure("navigation.city_200_agents_gap_after_15s", main.gapEnd, "m");
        r.Figure("navigation.city_200_agents_stuck", main.stuck, "agents");
        r.Figure("navigation.city_200_agents_alloc_per_frame", main.bytes, "bytes");
        r.Figure("navigation.city_200_agents_max", main.max, "ms/frame");
        // Wanderers alone give the baseline; adding 160 chasers brings the crowd to 200, the size
        // of the main run.
        foreach (var (chasers, wander) in new[] { (0, 40), (160, 40) })
        {
            var w = Measure(chasers, frames, wander);
            string tag = $"navigation.city_{wander}_wanderers_{chasers}_chasers";
            r.Figure($"{tag}_median", w.median, "ms/frame");
            r.Figure($"{tag}_p95", w.p95, "ms/frame");
            r.Figure($"{tag}_max", w.max, "ms/frame");
            r.Figure($"{tag}_frames_over_1ms", w.over1ms, $"of {frames}");
            r.Figure($"{tag}_fields_per_s", w.fields / (frames * Frame), "fields/s");
            r.Figure($"{tag}_alloc_per_frame", w.bytes, "bytes");
        }
        double m50 = 0;
        foreach (int n in new[] { 50, 200, 800 })
        {
            var m = Measure(n, frames);
            // The 50-agent run must stay first, since the larger crowds are divided by its mean.
            if (n == 50) m50 = m.mean;
            r.Figure($"navigation.agents_{n}_median", m.median, "ms/frame");
            r.Figure($"navigation.agents_{n}_mean", m.mean, "ms/frame");
            r.Figure($"navigation.agents_{n}_mean_per_agent", m.mean * 1000.0 / n, "us");
            // Growth equal to the agent ratio is linear: 4 for 200 agents, 16 for 800. Lower means
            // the cost per agent falls as the crowd grows.
            if (n > 50) r.Figure($"navigation.growth_50_to_{n}", m.mean / m50, $"x (agents x{n / 50})");
        }
    }
}
