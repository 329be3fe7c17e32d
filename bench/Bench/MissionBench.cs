using Stomptown.Engine.Core;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>A whole mission scene ticking headless: the game's own per-frame cost, without drawing.</summary>
public static class MissionBench
{
    [Bench("mission")]
    public static void Run(BenchReport r)
    {
        using var rt = new Runtime(BuildList.Create());
        Globalscript.currentlevel = 2;
        rt.LoadSceneNow(BuildList.Mission);
        for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
        var play = rt.Ui.FindButton("Play");
        if (play is not null) rt.Ui.Click(play);
        // Walk the stand-in about so physics, the camera and the HUD all have work.
        rt.Input.SetScriptAxis("Vertical", 1f);
        for (int i = 0; i < 300; i++) rt.Tick(1f / 60f);

        var frames = BenchReport.Time(600, () => rt.Tick(1f / 60f));
        r.Figure("mission.frame_median", BenchReport.Median(frames) * 1000.0, "us");
        r.Figure("mission.frame_p95", BenchReport.Percentile(frames, 0.95) * 1000.0, "us");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) rt.Tick(1f / 60f);
        r.Figure("mission.alloc", (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0, "bytes/frame");
        r.Figure("mission.frame_max", BenchReport.Percentile(frames, 1.0) * 1000.0, "us");
        r.Figure("mission.objects", rt.AllObjects.Count, "objects");
        r.Figure("mission.machine_cores", Environment.ProcessorCount, "cores");
        Load(r);
    }

    /// <summary>
    /// The mission scene's load, headless: from the load request to the first frame run in it,
    /// each mission once after a warm-up load (content made once per launch is made then).
    /// </summary>
    private static void Load(BenchReport r)
    {
        using var rt = new Runtime(BuildList.Create());
        rt.LoadSceneNow(BuildList.Mission);
        rt.Tick(1f / 60f);
        var loads = new List<double>();
        for (int m = 1; m <= MissionTable.Count; m++)
        {
            using (rt.Enter()) Globalscript.currentlevel = m;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            rt.LoadSceneNow(BuildList.Mission);
            rt.Tick(1f / 60f);
            loads.Add(sw.Elapsed.TotalMilliseconds);
        }
        r.Figure("mission.load_median", BenchReport.Median(loads), "ms");
        r.Figure("mission.load_p95", BenchReport.Percentile(loads, 0.95), "ms");
        r.Figure("mission.load_max", BenchReport.Percentile(loads, 1.0), "ms");
    }
}
