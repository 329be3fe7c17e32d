using Stomptown.Engine.Core;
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
        r.Figure("mission.objects", rt.AllObjects.Count, "objects");
    }
}
