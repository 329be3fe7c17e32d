using Stomptown.Engine.Core;
using Stomptown.Game.City;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// The mission scene with its city ticking headless, at the default population of people and
/// traffic and at 4 and 10 times it: the player walks down a street so people notice it,
/// traffic drives its lanes, and halfway a building wobbles, cars go up and people fall.
/// Mission 1 (buildings): none of that havoc can end it, so every measured frame is in play
/// (on a civilian or car mission the havoc won it, time froze and the frames after cost nothing).
/// </summary>
public static class CityBench
{
    private const int Frames = 900;

    [Bench("city")]
    public static void Run(BenchReport r)
    {
        foreach (int factor in new[] { 1, 4, 10 })
        {
            using var rt = new Runtime(BuildList.Create());
            using (rt.Enter()) CityPopulation.Current.Factor = factor;
            Globalscript.currentlevel = 1;
            rt.LoadSceneNow(BuildList.Mission);
            for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
            var play = rt.Ui.FindButton("Play");
            if (play is not null) rt.Ui.Click(play);
            rt.Input.SetScriptAxis("Vertical", 1f);
            // Warm up: JIT (the first seconds run code still being compiled), first paths, bodies settling.
            for (int i = 0; i < 1200; i++) rt.Tick(1f / 60f);

            string p = factor == 1 ? "city.default" : $"city.x{factor}";
            // Steady state first, then the same length again with the havoc in its middle.
            var steady = MissionBench.Sample(rt, Frames / 2, out long steadyBytes, out _, out int steadyAllocating);
            var frames = MissionBench.Sample(rt, Frames, out long bytes, out _, out _, i => { if (i == Frames / 2) Havoc(rt); });
            using (rt.Enter())
            {
                r.Figure(p + ".civilians", rt.FindObjectsOfType<CharacterAI>().Length, "people");
                r.Figure(p + ".cars", rt.FindObjectsOfType<Cars>().Length, "cars");
            }
            r.Figure(p + ".objects", rt.AllObjects.Count, "objects");
            r.Figure(p + ".steady_frame_median", BenchReport.Median(steady), "ms");
            r.Figure(p + ".steady_frame_p95", BenchReport.Percentile(steady, 0.95), "ms");
            r.Figure(p + ".steady_frame_max", BenchReport.Percentile(steady, 1.0), "ms");
            r.Figure(p + ".steady_alloc", steadyBytes / (double)(Frames / 2), "bytes/frame");
            r.Figure(p + ".steady_allocating_frames", steadyAllocating, "frames of " + Frames / 2);
            r.Figure(p + ".havoc_frame_median", BenchReport.Median(frames), "ms");
            r.Figure(p + ".havoc_frame_p95", BenchReport.Percentile(frames, 0.95), "ms");
            r.Figure(p + ".havoc_frame_max", BenchReport.Percentile(frames, 1.0), "ms");
            r.Figure(p + ".havoc_alloc", bytes / (double)Frames, "bytes/frame");
            r.Figure(p + ".in_play", rt.Time.timeScale > 0f ? 1 : 0, "(1 = still playing)");
        }
    }

    /// <summary>A wobble, wrecks and knock-downs at once: the moments that spawn effects and wake bodies.</summary>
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
