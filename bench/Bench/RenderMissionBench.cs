using System.Diagnostics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// The real mission scene (the game's own MissionScene, as a player gets it after Play, walking)
/// drawn in a 1280×720 window with vsync off: frame time median, p95 and max, bytes allocated
/// per frame, and the same window drawing an empty frame, for the ratio. Runs in the backend's
/// default mode for this machine's GL (plain draws on a software renderer) and again with
/// merging and instancing on; then restarts the mission 50 times and reports what stays on
/// the GPU and in memory. Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// </summary>
public static class RenderMissionBench
{
    private const int Warmup = 120;
    private const int Frames = 600;

    [Bench("render-mission")]
    public static void Run(BenchReport r)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("# render-mission: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        using var backend = new RaylibBackend(new RaylibWindowOptions { vsync = false, width = 1280, height = 720 });
        Console.WriteLine($"# render-mission: GL renderer '{backend.glRenderer}', mission {MissionNumber}, 1280x720");
        bool defaultInstancing = backend.useInstancing, defaultBatching = backend.useStaticBatching;

        var empty = Empty(backend);
        r.Figure("render-mission.empty_frame_median", BenchReport.Median(empty), "ms");
        r.Figure("render-mission.empty_frame_p95", BenchReport.Percentile(empty, 0.95), "ms");

        Mission(r, backend, "default", defaultInstancing, defaultBatching, BenchReport.Median(empty));
        Mission(r, backend, "merged", instancing: true, batching: true, BenchReport.Median(empty));
        Reloads(r, backend);
    }

    /// <summary>Restart after restart: the mission loaded 50 times, with what stays uploaded and the process's memory after the 10th and the 50th.</summary>
    private static void Reloads(BenchReport r, RaylibBackend backend)
    {
        backend.useInstancing = true;
        backend.useStaticBatching = true;
        using var rt = new Runtime(BuildList.Create(), new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        using (rt.Enter()) Globalscript.currentlevel = MissionNumber;
        (int meshes, long bytes, double rss, double heap) at10 = default, at50 = default;
        for (int load = 1; load <= 50; load++)
        {
            rt.LoadSceneNow(BuildList.Mission);
            for (int i = 0; i < 30; i++) rt.Tick(1f / 60f);
            if (load != 10 && load != 50) continue;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            var g = backend.GpuResources;
            var sample = (g.meshes, g.meshBytes, self.WorkingSet64 / 1048576.0, GC.GetTotalMemory(true) / 1048576.0);
            if (load == 10) at10 = sample; else at50 = sample;
        }
        r.Figure("render-mission.reload10.gpu_meshes", at10.meshes, "meshes");
        r.Figure("render-mission.reload50.gpu_meshes", at50.meshes, "meshes");
        r.Figure("render-mission.reload10.gpu_mesh_bytes", at10.bytes, "bytes");
        r.Figure("render-mission.reload50.gpu_mesh_bytes", at50.bytes, "bytes");
        r.Figure("render-mission.reload10.rss", at10.rss, "MB");
        r.Figure("render-mission.reload50.rss", at50.rss, "MB");
        r.Figure("render-mission.reload10.managed_heap", at10.heap, "MB");
        r.Figure("render-mission.reload50.managed_heap", at50.heap, "MB");
    }

    private const int MissionNumber = 3;

    /// <summary>The same window with nothing in it: clear, UI pass, present.</summary>
    private static List<double> Empty(RaylibBackend backend)
    {
        using var rt = new Runtime([new SceneDefinition("Empty", _ => { })], new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        rt.LoadSceneNow(0);
        for (int i = 0; i < Warmup; i++) rt.Tick(1f / 60f);
        return Time(rt, Frames);
    }

    private static void Mission(BenchReport r, RaylibBackend backend, string mode, bool instancing, bool batching, double emptyMedian)
    {
        backend.useInstancing = instancing;
        backend.useStaticBatching = batching;
        using var rt = new Runtime(BuildList.Create(), new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        using (rt.Enter()) Globalscript.currentlevel = MissionNumber;
        rt.LoadSceneNow(BuildList.Mission);
        for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
        var play = rt.Ui.FindButton("Play");
        if (play is not null) rt.Ui.Click(play);
        // Walk about so the camera, physics and HUD all have work, as in play.
        rt.Input.SetScriptAxis("Vertical", 1f);
        for (int i = 0; i < Warmup; i++) rt.Tick(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var frames = Time(rt, Frames);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        var stats = backend.LastFrameStats;
        var gpu = backend.GpuResources;
        string p = $"render-mission.{mode}";
        r.Figure($"{p}.frame_median", BenchReport.Median(frames), "ms");
        r.Figure($"{p}.frame_p95", BenchReport.Percentile(frames, 0.95), "ms");
        r.Figure($"{p}.frame_max", BenchReport.Percentile(frames, 1.0), "ms");
        r.Figure($"{p}.allocated_per_frame", bytes, "bytes");
        r.Figure($"{p}.ratio_to_empty_frame", BenchReport.Median(frames) / emptyMedian, "x");
        r.Figure($"{p}.scene_submit_median", backend.SceneMs, "ms");
        r.Figure($"{p}.draw_calls", stats.drawCalls, "calls");
        r.Figure($"{p}.instanced", stats.instanced, "renderers");
        r.Figure($"{p}.renderers", rt.Rendering.Renderers.Count, "renderers");
        r.Figure($"{p}.objects", rt.AllObjects.Count, "objects");
        r.Figure($"{p}.gpu_meshes", gpu.meshes, "meshes");
    }

    private static List<double> Time(Runtime rt, int n)
    {
        var samples = new List<double>(n);
        var sw = new Stopwatch();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            rt.Tick(1f / 60f);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        return samples;
    }
}
