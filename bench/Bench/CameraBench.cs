using System.Diagnostics;
using Stomptown.Engine.Core;
using Stomptown.Game.Cameras;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// What the follow camera's line-of-sight fading costs a mission frame: the real scene of
/// mission 2 at the default population with the brawler walking and turning down its streets,
/// the fade switched on and off by turns of 60 frames in one run, so both halves see the same
/// machine load. Figures: frame medians, p95 and max of each half, and their ratio.
/// CAMERA_BENCH_SAME=1 leaves the fade on in both halves: the ratios it gives are the bench's
/// own noise between halves, to read the real ones against.
/// </summary>
public static class CameraBench
{
    private const float Frame = 1f / 60f;

    [Bench("camera")]
    public static void Run(BenchReport r)
    {
        using var rt = new Runtime(BuildList.Create());
        rt.Settings.SetInt(PrefKeys.SelectedHorse, 2);
        Globalscript.currentlevel = 2;
        rt.LoadSceneNow(BuildList.Mission);
        for (int i = 0; i < 60; i++) rt.Tick(Frame);
        var play = rt.Ui.FindButton("Play");
        if (play is not null) rt.Ui.Click(play);
        ViewFade fade;
        using (rt.Enter()) fade = rt.FindObjectsOfType<ViewFade>()[0];
        rt.Input.SetScriptAxis("Vertical", 1f);
        var on = new List<double>();
        var off = new List<double>();
        int faded = 0;
        for (int turn = 0; turn < 40; turn++)
        {
            bool enabled = turn % 2 == 0;
            bool both = Environment.GetEnvironmentVariable("CAMERA_BENCH_SAME") == "1";
            using (rt.Enter()) fade.enabled = enabled || both;
            // A turn now and then, so the view sweeps over trees, lamps and walls.
            rt.Input.SetScriptAxis("Horizontal", turn % 8 < 2 ? 0.8f : 0f);
            for (int i = 0; i < 60; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                rt.Tick(Frame);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                (enabled ? on : off).Add(ms);
                if (enabled) faded = Math.Max(faded, fade.fadedCount);
            }
        }
        r.Figure("camera.fade_on_frame_median", BenchReport.Median(on), "ms");
        r.Figure("camera.fade_on_frame_p95", BenchReport.Percentile(on, 0.95), "ms");
        r.Figure("camera.fade_on_frame_max", BenchReport.Percentile(on, 1.0), "ms");
        r.Figure("camera.fade_off_frame_median", BenchReport.Median(off), "ms");
        r.Figure("camera.fade_off_frame_p95", BenchReport.Percentile(off, 0.95), "ms");
        r.Figure("camera.fade_off_frame_max", BenchReport.Percentile(off, 1.0), "ms");
        r.Figure("camera.fade_median_ratio", BenchReport.Median(on) / Math.Max(1e-9, BenchReport.Median(off)), "x");
        r.Figure("camera.fade_p95_ratio", BenchReport.Percentile(on, 0.95) / Math.Max(1e-9, BenchReport.Percentile(off, 0.95)), "x");
        r.Figure("camera.most_faded", faded, "renderers");
        r.Figure("camera.renderers", rt.Rendering.Renderers.Count, "renderers");
    }
}
