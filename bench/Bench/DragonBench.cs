using Stomptown.Engine.Core;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// The mission scene (mission 1, today's city) headless with the Ember dragon as the player:
/// walking, flying at a held height, and flying while breathing fire (flame particles and the
/// launcher's gouts swept against the city). Per phase the median, p95 and worst frame and the
/// bytes allocated per frame.
/// </summary>
public static class DragonBench
{
    [Bench("dragon")]
    public static void Run(BenchReport r)
    {
        using var rt = new Runtime(BuildList.Create());
        using (rt.Enter())
        {
            rt.Settings.SetInt(PrefKeys.SelectedHorse, 0);
            Globalscript.currentlevel = 1;
        }
        rt.LoadSceneNow(BuildList.Mission);
        for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
        var play = rt.Ui.FindButton("Play");
        if (play is not null) rt.Ui.Click(play);
        for (int i = 0; i < 30; i++) rt.Tick(1f / 60f);

        // Walking a slow circle, so it stays in the city.
        rt.Input.SetScriptAxis("Vertical", 1f);
        rt.Input.SetScriptAxis("Horizontal", 0.3f);
        // Warm up first: the first seconds compile the frame's code paths.
        for (int i = 0; i < 600; i++) rt.Tick(1f / 60f);
        Phase(r, rt, "dragon.walk");

        rt.Input.SetScriptButton("Jump", true);
        rt.Tick(1f / 60f);
        rt.Input.SetScriptButton("Jump", false);
        for (int i = 0; i < 90; i++) rt.Tick(1f / 60f);
        Phase(r, rt, "dragon.fly");

        rt.Input.SetScriptButton("Fire", true);
        for (int i = 0; i < 30; i++) rt.Tick(1f / 60f);
        Phase(r, rt, "dragon.fly_fire");
        r.Figure("dragon.objects", rt.AllObjects.Count, "objects");
    }

    private static void Phase(BenchReport r, Runtime rt, string name)
    {
        for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
        var frames = BenchReport.Time(300, () => rt.Tick(1f / 60f));
        r.Figure(name + ".frame_median", BenchReport.Median(frames) * 1000.0, "us");
        r.Figure(name + ".frame_p95", BenchReport.Percentile(frames, 0.95) * 1000.0, "us");
        r.Figure(name + ".frame_max", BenchReport.Percentile(frames, 1.0) * 1000.0, "us");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) rt.Tick(1f / 60f);
        r.Figure(name + ".alloc", (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0, "bytes/frame");
    }
}
