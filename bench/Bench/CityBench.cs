using Stomptown.Engine.Core;
using Stomptown.Game.City;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// The mission scene with its city ticking headless, at the default population of people and
/// traffic and at 4 and 10 times it: the stand-in walks down a street so people notice it,
/// traffic drives its lanes, and halfway a building falls and a car goes up.
/// </summary>
public static class CityBench
{
    [Bench("city")]
    public static void Run(BenchReport r)
    {
        foreach (int factor in new[] { 1, 4, 10 })
        {
            using var rt = new Runtime(BuildList.Create());
            using (rt.Enter()) CityPopulation.Current.Factor = factor;
            Globalscript.currentlevel = 3;
            rt.LoadSceneNow(BuildList.Mission);
            for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
            var play = rt.Ui.FindButton("Play");
            if (play is not null) rt.Ui.Click(play);
            rt.Input.SetScriptAxis("Vertical", 1f);
            // Warm up: JIT, first paths, bodies settling.
            for (int i = 0; i < 240; i++) rt.Tick(1f / 60f);

            string p = factor == 1 ? "city.default" : $"city.x{factor}";
            var frames = new List<double>(900);
            long allocated = 0;
            var sw = new System.Diagnostics.Stopwatch();
            for (int i = 0; i < 900; i++)
            {
                if (i == 450) Havoc(rt);
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                rt.Tick(1f / 60f);
                sw.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                frames.Add(sw.Elapsed.TotalMilliseconds);
            }
            using (rt.Enter())
            {
                r.Figure(p + ".civilians", rt.FindObjectsOfType<CharacterAI>().Length, "people");
                r.Figure(p + ".cars", rt.FindObjectsOfType<Cars>().Length, "cars");
            }
            r.Figure(p + ".objects", rt.AllObjects.Count, "objects");
            r.Figure(p + ".frame_median", BenchReport.Median(frames), "ms");
            r.Figure(p + ".frame_p95", BenchReport.Percentile(frames, 0.95), "ms");
            r.Figure(p + ".frame_max", frames.Max(), "ms");
            r.Figure(p + ".alloc", allocated / 900.0, "bytes/frame");
            // Steady state: the same frames without the havoc's one-off spawning.
            var steady = frames.GetRange(0, 450);
            long before2 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) rt.Tick(1f / 60f);
            r.Figure(p + ".steady_alloc", (GC.GetAllocatedBytesForCurrentThread() - before2) / 300.0, "bytes/frame");
            r.Figure(p + ".steady_frame_median", BenchReport.Median(steady), "ms");
        }
    }

    /// <summary>A collapse, a wreck and a knock-down at once: the moments that spawn effects and wake bodies.</summary>
    private static void Havoc(Runtime rt)
    {
        using var _ = rt.Enter();
        var buildings = rt.FindObjectsOfType<Building>();
        var cars = rt.FindObjectsOfType<Cars>();
        var people = rt.FindObjectsOfType<CharacterAI>();
        for (int i = 0; i < 3 && i < cars.Length; i++)
        {
            var ball = new GameObject("HeadProbe") { tag = CityTags.Head };
            ball.transform.position = cars[i].transform.position + new System.Numerics.Vector3(0, 1.2f, 0);
            ball.AddComponent<Stomptown.Engine.Physics.SphereCollider>().radius = 0.6f;
            ball.AddComponent<Stomptown.Engine.Physics.Rigidbody>().useGravity = false;
            EngineObject.Destroy(ball, 0.2f);
        }
        for (int i = 0; i < 8 && i < people.Length; i++) people[i].getDamage(10);
        if (buildings.Length > 0) buildings[0].BuildingRotation();
    }
}
