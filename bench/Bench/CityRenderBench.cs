/*
 * Measures frame times and draw calls of the city rendered in a real window, in two passes that
 * share one Raylib backend. Each pass creates its own Runtime, attaches the backend, loads a scene
 * and hands the runtime to Measure, which returns frame times in milliseconds. The first runtime
 * is disposed before the second starts, and the backend outlives both. Without a display on Linux
 * nothing is measured.
 */
using System.Diagnostics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;
using Stomptown.Game.City;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// The city drawn in a real window (run under xvfb-run at 1280×720): the whole city from above
/// a corner ("CityBlock": every building, street and prop, no people), and the mission scene as
/// the player sees it, with its people, traffic and HUD.
/// </summary>
public static class CityRenderBench
{
    [Bench("city-render")]
    public static void Run(BenchReport r)
    {
        // Must come before the backend is created, as that needs a display to open its window.
        // Only Linux is checked; a missing and an empty DISPLAY count the same.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("# city-render: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        // With vsync off, frame times show the work done and not the wait for the screen's
        // refresh.
        using var backend = new RaylibBackend(new RaylibWindowOptions { vsync = false, width = 1280, height = 720 });
        Console.WriteLine($"# city-render: GL renderer '{backend.glRenderer}'");
        var list = BuildList.Create();
        int overview = -1;
        // Finds the scene by name, so reordering the build list doesn't matter but renaming the
        // scene does.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == "CityBlock") overview = i;

        using (var rt = new Runtime(list, new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) }))
        {
            rt.Backend = backend;
            rt.LoadSceneNow(overview);
            var frames = Measure(rt);
            r.Figure("city-render.whole_city.renderers", rt.Rendering.Renderers.Count, "renderers");
            r.Figure("city-render.whole_city.draw_calls", backend.LastFrameStats.drawCalls, "calls");
            r.Figure("city-render.whole_city.frame_median", BenchReport.Median(frames), "ms");
            r.Figure("city-render.whole_city.frame_p95", BenchReport.Percentile(frames, 0.95), "ms");
            r.Figure("city-render.whole_city.frame_max", frames.Max(), "ms");
        }

        using (var rt = new Runtime(list, new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) }))
        {
            rt.Backend = backend;
            // Static state that selects the mission, set before the scene loads.
            Globalscript.currentlevel = 3;
            rt.LoadSceneNow(BuildList.Mission);
            for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
            var play = rt.Ui.FindButton("Play");
            // Leaves the briefing so that the mission is in play while measured; the click is
            // skipped when there is no such button.
            if (play is not null) rt.Ui.Click(play);
            rt.Input.SetScriptAxis("Vertical", 1f);
            var frames = Measure(rt);
            // Read after Measure has returned, so its sample list isn't counted among the
            // mission's allocations.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) rt.Tick(1f / 60f);
            // Describes a single frame, the last of the 100 allocation ticks, while the times
            // below come from the earlier Measure call.
            r.Figure("city-render.mission.draw_calls", backend.LastFrameStats.drawCalls, "calls");
            r.Figure("city-render.mission.frame_median", BenchReport.Median(frames), "ms");
            r.Figure("city-render.mission.frame_p95", BenchReport.Percentile(frames, 0.95), "ms");
            r.Figure("city-render.mission.frame_max", frames.Max(), "ms");
            r.Figure("city-render.mission.alloc", (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0, "bytes/frame");
        }
    }

    /// <summary>
    /// Runs 60 untimed ticks to settle, then times 300. Each tick advances the game by 1/60 second
    /// however long it takes to draw, so slow machines simulate the same span.
    /// </summary>
    private static List<double> Measure(Runtime rt)
    {
        for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
        var samples = new List<double>(300);
        var sw = new Stopwatch();
        for (int i = 0; i < 300; i++)
        {
            sw.Restart();
            rt.Tick(1f / 60f);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        return samples;
    }
}
