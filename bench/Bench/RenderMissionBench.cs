using System.Diagnostics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Opponents;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// The real mission scene (the game's own MissionScene, as a player gets it after Play, walking)
/// drawn in a 1280×720 window with vsync off: frame time median, p95 and max, bytes allocated
/// per frame, and the same window drawing an empty frame, for the ratio. Runs in the backend's
/// default mode for this machine's GL (plain draws on a software renderer) and again with
/// merging and instancing on; then restarts the mission 50 times and reports what stays on
/// the GPU and in memory. The busy moment is mission 10 with the Ember dragon flying a slow
/// circle and breathing fire over the traffic while the mission's own spawners have brought
/// their police cars (officers getting out) and a hostile robot; the spawners' waits are cut
/// short so the fight is on in seconds rather than a minute. RENDER_MISSION_SHOT=FILE writes a
/// screenshot of the busy moment. Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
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
        // RENDER_MISSION_OVERLAP=0: every frame shown at its own end, as before frames overlapped.
        if (Environment.GetEnvironmentVariable("RENDER_MISSION_OVERLAP") == "0") backend.overlapFrames = false;
        // RENDER_MISSION_FLUSH=N: flush the GL queue every N draws instead of the backend's default.
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_MISSION_FLUSH"), out var flush)) backend.flushEveryDraws = flush;
        Console.WriteLine($"# render-mission: GL renderer '{backend.glRenderer}', mission {MissionNumber}, 1280x720");
        bool defaultInstancing = backend.useInstancing, defaultBatching = backend.useStaticBatching;

        var empty = Empty(backend);
        r.Figure("render-mission.empty_frame_median", BenchReport.Median(empty), "ms");
        r.Figure("render-mission.empty_frame_p95", BenchReport.Percentile(empty, 0.95), "ms");

        // RENDER_MISSION_PARTS (any of default, busy, merged, reloads) runs only those.
        var parts = Environment.GetEnvironmentVariable("RENDER_MISSION_PARTS");
        bool Want(string part) => string.IsNullOrEmpty(parts) || parts.Contains(part, StringComparison.OrdinalIgnoreCase);
        if (Want("default")) Mission(r, backend, "default", defaultInstancing, defaultBatching, BenchReport.Median(empty));
        if (Want("busy")) Busy(r, backend, defaultInstancing, defaultBatching, BenchReport.Median(empty));
        if (Want("merged")) Mission(r, backend, "merged", instancing: true, batching: true, BenchReport.Median(empty));
        if (Want("reloads")) Reloads(r, backend);
        // The same two cases with the UI cache on and off by turns (30 frames each), so both
        // halves meet the same machine load: the cache's gain, measured side by side.
        if (Want("uicache"))
        {
            Mission(r, backend, "default_uicache", defaultInstancing, defaultBatching, BenchReport.Median(empty), alternateUi: true);
            Busy(r, backend, defaultInstancing, defaultBatching, BenchReport.Median(empty), "busy_uicache", alternateUi: true);
        }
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
        return Time(rt, backend, Frames).frames;
    }

    /// <summary>Mission 3 after Play, the player walking up the street (warmed up).</summary>
    internal static Runtime StartWalk(RaylibBackend backend)
    {
        var rt = new Runtime(BuildList.Create(), new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        using (rt.Enter()) Globalscript.currentlevel = MissionNumber;
        rt.LoadSceneNow(BuildList.Mission);
        for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
        var play = rt.Ui.FindButton("Play");
        if (play is not null) rt.Ui.Click(play);
        // Walk about so the camera, physics and HUD all have work, as in play.
        rt.Input.SetScriptAxis("Vertical", 1f);
        for (int i = 0; i < Warmup; i++) rt.Tick(1f / 60f);
        return rt;
    }

    private static void Mission(BenchReport r, RaylibBackend backend, string mode, bool instancing, bool batching, double emptyMedian, bool alternateUi = false)
    {
        backend.useInstancing = instancing;
        backend.useStaticBatching = batching;
        using var rt = StartWalk(backend);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var (frames, parts) = Time(rt, backend, Frames, alternateUi);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        var stats = backend.LastFrameStats;
        var gpu = backend.GpuResources;
        string p = $"render-mission.{mode}";
        if (alternateUi) ByUiCache(r, p, frames, bytes, emptyMedian, parts);
        else FrameFigures(r, p, frames, bytes, emptyMedian, parts);
        r.Figure($"{p}.draw_calls", stats.drawCalls, "calls");
        r.Figure($"{p}.instanced", stats.instanced, "renderers");
        r.Figure($"{p}.renderers", rt.Rendering.Renderers.Count, "renderers");
        r.Figure($"{p}.objects", rt.AllObjects.Count, "objects");
        r.Figure($"{p}.gpu_meshes", gpu.meshes, "meshes");
    }

    private const int BusyMission = 10;

    /// <summary>Mission 10 with the Ember dragon circling and breathing fire over the traffic, police and a robot on the street (warmed up).</summary>
    internal static Runtime StartBusy(RaylibBackend backend)
    {
        var rt = new Runtime(BuildList.Create(), new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        using (rt.Enter())
        {
            rt.Settings.SetInt(PrefKeys.SelectedHorse, 0);
            Globalscript.currentlevel = BusyMission;
        }
        rt.LoadSceneNow(BuildList.Mission);
        for (int i = 0; i < 60; i++) rt.Tick(1f / 60f);
        var play = rt.Ui.FindButton("Play");
        if (play is not null) rt.Ui.Click(play);
        for (int i = 0; i < 30; i++) rt.Tick(1f / 60f);
        // Take off, then a slow circle over the streets.
        rt.Input.SetScriptButton("Jump", true);
        rt.Tick(1f / 60f);
        rt.Input.SetScriptButton("Jump", false);
        rt.Input.SetScriptAxis("Vertical", 1f);
        rt.Input.SetScriptAxis("Horizontal", 0.3f);
        PoliceAISpawner? police;
        TransformableAISpawner? robots;
        using (rt.Enter())
        {
            police = rt.FindObjectsOfType<PoliceAISpawner>().FirstOrDefault();
            robots = rt.FindObjectsOfType<TransformableAISpawner>().FirstOrDefault();
        }
        // Ten seconds in which every spawner wait is over at once: the cars come and drive up.
        for (int i = 0; i < 600; i++)
        {
            if (police is not null && i % 60 == 0) police.time = police.SpawnDelay + 1f;
            if (robots is not null && i % 60 == 0) robots.time = robots.SpawnDelay + 1f;
            rt.Tick(1f / 60f);
        }
        rt.Input.SetScriptButton("Fire", true);
        for (int i = 0; i < Warmup; i++) rt.Tick(1f / 60f);
        return rt;
    }

    /// <summary>The dragon breathing fire over traffic, with police and a robot on the street: the game's scene and population at a busy moment.</summary>
    private static void Busy(BenchReport r, RaylibBackend backend, bool instancing, bool batching, double emptyMedian, string mode = "busy", bool alternateUi = false)
    {
        backend.useInstancing = instancing;
        backend.useStaticBatching = batching;
        using var rt = StartBusy(backend);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var (frames, parts) = Time(rt, backend, Frames, alternateUi);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        var stats = backend.LastFrameStats;
        int policeCars, officers, robotCount, traffic;
        using (rt.Enter())
        {
            policeCars = rt.AllObjects.Count(o => o.tag == "PoliceCar" && o.activeInHierarchy);
            officers = rt.FindObjectsOfType<PoliceManAI>().Count(o => o.isActiveAndEnabled);
            robotCount = rt.FindObjectsOfType<RobotAI>().Length;
            traffic = rt.FindObjectsOfType<TrafficCar>().Length;
        }
        var shot = Environment.GetEnvironmentVariable("RENDER_MISSION_SHOT");
        if (!string.IsNullOrEmpty(shot))
        {
            backend.QueueScreenshot(shot);
            rt.Tick(1f / 60f);
        }
        string p = $"render-mission.{mode}";
        if (alternateUi) ByUiCache(r, p, frames, bytes, emptyMedian, parts);
        else FrameFigures(r, p, frames, bytes, emptyMedian, parts);
        r.Figure($"{p}.draw_calls", stats.drawCalls, "calls");
        r.Figure($"{p}.particle_quads", stats.particles, "quads");
        r.Figure($"{p}.renderers", rt.Rendering.Renderers.Count, "renderers");
        r.Figure($"{p}.police_cars", policeCars, "cars");
        r.Figure($"{p}.officers_on_foot", officers, "officers");
        r.Figure($"{p}.robots", robotCount, "robots");
        r.Figure($"{p}.traffic_cars", traffic, "cars");
    }

    /// <summary>
    /// Where a frame's time goes, per frame: the scene's draws submitted (CPU), the UI's,
    /// presenting (GUI, flush; with frames not overlapping also the rasteriser finishing and the
    /// swap), and with overlapping frames the wait for the frame before before drawing; also the
    /// UI cache's layers painted again, per frame, and the graphics painted straight into the window.
    /// </summary>
    private sealed record FrameParts(List<double> scene, List<double> ui, List<double> present, List<double> uiRepaints, List<double> uiLive)
    {
        /// <summary>The wait to show the frame before (the rasteriser finishing it, and the swap) when frames overlap; sized up front, as it fills while allocations are counted.</summary>
        public List<double> swap { get; } = new(Frames);

        /// <summary>Vertices the opaque draws sent, per frame.</summary>
        public List<double> vertices { get; } = new(Frames);
    }

    /// <summary>A case's frame times (median, p95, worst), bytes per frame, ratio to the empty frame and its parts.</summary>
    private static void FrameFigures(BenchReport r, string p, List<double> frames, double bytes, double emptyMedian, FrameParts parts)
    {
        r.Figure($"{p}.frame_median", BenchReport.Median(frames), "ms");
        r.Figure($"{p}.frame_p95", BenchReport.Percentile(frames, 0.95), "ms");
        r.Figure($"{p}.frame_max", BenchReport.Percentile(frames, 1.0), "ms");
        r.Figure($"{p}.allocated_per_frame", bytes, "bytes");
        r.Figure($"{p}.ratio_to_empty_frame", BenchReport.Median(frames) / emptyMedian, "x");
        Parts(r, p, parts);
    }

    private static void Parts(BenchReport r, string p, FrameParts parts)
    {
        r.Figure($"{p}.scene_submit_median", BenchReport.Median(parts.scene), "ms");
        r.Figure($"{p}.ui_submit_median", BenchReport.Median(parts.ui), "ms");
        r.Figure($"{p}.present_median", BenchReport.Median(parts.present), "ms");
        r.Figure($"{p}.swap_wait_median", BenchReport.Median(parts.swap), "ms");
        // Over the run, not the last frame: the view and what is on screen change.
        r.Figure($"{p}.opaque_vertices_median", BenchReport.Median(parts.vertices), "vertices");
        r.Figure($"{p}.opaque_vertices_p95", BenchReport.Percentile(parts.vertices, 0.95), "vertices");
        r.Figure($"{p}.ui_submit_p95", BenchReport.Percentile(parts.ui, 0.95), "ms");
        // Repaints in each second (60 frames) of the run: how often the HUD's cached layers change.
        var perSecond = new List<double>();
        for (int s = 0; s + 60 <= parts.uiRepaints.Count; s += 60) perSecond.Add(parts.uiRepaints.Skip(s).Take(60).Sum());
        if (perSecond.Count > 0)
        {
            r.Figure($"{p}.ui_repaints_per_second_median", BenchReport.Median(perSecond), "layers");
            r.Figure($"{p}.ui_repaints_per_second_max", BenchReport.Percentile(perSecond, 1.0), "layers");
            r.Figure($"{p}.ui_live_graphics_median", BenchReport.Median(parts.uiLive), "graphics");
        }
    }

    /// <summary>The frames of an alternating run split by whether the UI cache was on: figures for each half.</summary>
    private static void ByUiCache(BenchReport r, string p, List<double> frames, double bytes, double emptyMedian, FrameParts parts)
    {
        foreach (bool on in new[] { true, false })
        {
            var half = new FrameParts(new(), new(), new(), new(), new());
            var times = new List<double>();
            for (int i = 0; i < frames.Count; i++)
            {
                if (UiCacheOn(i) != on) continue;
                times.Add(frames[i]);
                half.scene.Add(parts.scene[i]);
                half.ui.Add(parts.ui[i]);
                half.present.Add(parts.present[i]);
                half.swap.Add(parts.swap[i]);
                half.vertices.Add(parts.vertices[i]);
                half.uiRepaints.Add(parts.uiRepaints[i]);
                half.uiLive.Add(parts.uiLive[i]);
            }
            FrameFigures(r, $"{p}.{(on ? "cached" : "uncached")}", times, bytes, emptyMedian, half);
        }
    }

    private static bool UiCacheOn(int frame) => frame / 30 % 2 == 0;

    private static (List<double> frames, FrameParts parts) Time(Runtime rt, RaylibBackend backend, int n, bool alternateUi = false)
    {
        var samples = new List<double>(n);
        var parts = new FrameParts(new List<double>(n), new List<double>(n), new List<double>(n), new List<double>(n), new List<double>(n));
        var sw = new Stopwatch();
        long repaints = backend.UiCacheStats.repaints;
        for (int i = 0; i < n; i++)
        {
            if (alternateUi) backend.cacheUi = UiCacheOn(i);
            sw.Restart();
            rt.Tick(1f / 60f);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
            parts.scene.Add(backend.SceneMs);
            parts.ui.Add(backend.UiMs);
            parts.present.Add(backend.PresentMs);
            parts.swap.Add(backend.SwapMs);
            parts.vertices.Add(backend.LastFrameVertices);
            var cache = backend.UiCacheStats;
            parts.uiRepaints.Add(cache.repaints - repaints);
            parts.uiLive.Add(cache.live);
            repaints = cache.repaints;
        }
        if (alternateUi) backend.cacheUi = true;
        return (samples, parts);
    }
}
