/*
 * Times the stress city under several backend settings and reports medians, 95th percentiles, draw
 * counts and allocation. Run opens the window, loads the scene once and calls Measure for each
 * setting; the scene is not reloaded in between, so the movers and effects simply go on from one
 * measurement to the next. The switches live on the shared backend, so Measure sets instancing and
 * batching on every call, while Run sets and restores the render scale itself. HaveDisplay and
 * FindRepo also serve the gallery.
 */
using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Bench;

/// <summary>
/// Frame times of a real window drawing a stress scene (2,000 static boxes, 200 moving
/// meshes, 50 particle effects, 100 UI elements) at 1280×720, with and without instancing;
/// the gallery (RenderBench.Gallery.cs), the stress city (RenderBench.StressCity.cs) and the
/// gallery's scenes (RenderBench.Scenes.cs) live beside it. All need a display (run them
/// under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>).
/// Knobs for finding where the time goes: RENDER_BENCH_PARTS (any of nofx, noui, nomove,
/// nopattern, empty), RENDER_BENCH_W (window width, 16:9) and RENDER_BENCH_MAXVERTS (largest
/// mesh that is instanced).
/// </summary>
public static partial class RenderBench
{
    /// <summary>
    /// Only Linux is checked: with neither an X nor a Wayland display set, the group prints a note
    /// and is skipped, so the whole run still succeeds. Other systems are taken to have a display.
    /// </summary>
    private static bool HaveDisplay(string group)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine($"# {group}: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return false;
        }
        return true;
    }

    [Bench("render")]
    public static void Run(BenchReport r)
    {
        if (!HaveDisplay("render")) return;
        // A missing or unreadable width falls back to 1280. The height follows by integer
        // arithmetic, so 1280 gives 720 and 1000 gives 562.
        int bw = int.TryParse(Environment.GetEnvironmentVariable("RENDER_BENCH_W"), out var ew) ? ew : 1280;
        using var backend = new RaylibBackend(new RaylibWindowOptions { vsync = false, width = bw, height = bw * 9 / 16 });
        var parts = Environment.GetEnvironmentVariable("RENDER_BENCH_PARTS") ?? "";
        // The parts string is read when the scene is built. "empty" wins over the other switches
        // and leaves just a camera, which shows the cost of a frame without content.
        using var rt = new Runtime([new SceneDefinition("stress", _ => { if (parts.Contains("empty")) MakeCamera(Vector3.Zero, Vector3.UnitZ, Color.gray, 0f); else BuildCity(2000, parts.Contains("nomove") ? 0 : 200, parts.Contains("nofx") ? 0 : 50, !parts.Contains("noui")); })], new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        rt.LoadSceneNow(0);
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_BENCH_MAXVERTS"), out var mv)) backend.instancingMaxVertices = mv;
        // Like the vertex limit above, this changes the backend only when the variable holds a
        // whole number; otherwise the backend's own value stays.
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_BENCH_FLUSH"), out var fe)) backend.flushEveryDraws = fe;
        Console.WriteLine($"# render: GL renderer '{backend.glRenderer}'");

        // Only this call passes the report, because Measure writes its breakdown under fixed
        // "render.instanced" names.
        var on = Measure(rt, backend, instancing: true, r);
        // LastFrameStats describes the latest frame, so it has to be read before the next Measure
        // call draws over it.
        var stats = backend.LastFrameStats;
        var off = Measure(rt, backend, instancing: false);
        var batched = Measure(rt, backend, instancing: true, batching: true);
        var batchedStats = backend.LastFrameStats;
        backend.renderScale = 0.7f;
        var scaled = Measure(rt, backend, instancing: true, batching: true);
        // The scale has to return to 1 here, or the second runs below could not be compared with
        // the first.
        backend.renderScale = 1f;
        // Again at the end: the first run also pays for warming up.
        var onAgain = Measure(rt, backend, instancing: true);
        var offAgain = Measure(rt, backend, instancing: false);
        int graphics = rt.Ui.CollectDrawList().Count;
        backend.useInstancing = true;
        backend.useStaticBatching = true;
        // These frames let the switched settings settle, so one-off allocations stay out of the
        // count that follows.
        for (int i = 0; i < 30; i++) rt.Tick(1f / 60);
        // The counter covers the current thread only, so allocations made on other threads do not
        // show in the figure. Dividing by 100.0 keeps fractions of a byte.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) rt.Tick(1f / 60);
        r.Figure("render.allocated_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0, "bytes");

        r.Figure("render.scene.renderers", rt.Rendering.Renderers.Count, "renderers");
        r.Figure("render.scene.ui_graphics", graphics, "graphics");
        r.Figure("render.instanced.draw_calls", stats.drawCalls, "calls");
        r.Figure("render.instanced.culled", stats.culled, "renderers");
        r.Figure("render.instanced.particle_quads", stats.particles, "quads");
        r.Figure("render.instanced.frame_median", BenchReport.Median(on), "ms");
        r.Figure("render.instanced.frame_p95", BenchReport.Percentile(on, 0.95), "ms");
        r.Figure("render.plain.frame_median", BenchReport.Median(off), "ms");
        r.Figure("render.plain.frame_p95", BenchReport.Percentile(off, 0.95), "ms");
        // Plain time over instanced time, so above 1 means instancing is faster: 8 ms against 4 ms
        // gives 2. The batching figure below also divides by the plain median, not by the
        // instanced one.
        r.Figure("render.instancing_speedup", BenchReport.Median(off) / BenchReport.Median(on), "x");
        r.Figure("render.instanced.frame_median_second_run", BenchReport.Median(onAgain), "ms");
        r.Figure("render.plain.frame_median_second_run", BenchReport.Median(offAgain), "ms");
        r.Figure("render.batched.draw_calls", batchedStats.drawCalls, "calls");
        r.Figure("render.batched.frame_median", BenchReport.Median(batched), "ms");
        r.Figure("render.batched.frame_p95", BenchReport.Percentile(batched, 0.95), "ms");
        r.Figure("render.batching_speedup", BenchReport.Median(off) / BenchReport.Median(batched), "x");
        r.Figure("render.scale70.frame_median", BenchReport.Median(scaled), "ms");
        r.Figure("render.scale70.frame_p95", BenchReport.Percentile(scaled, 0.95), "ms");
    }

    /// <summary>
    /// Returns the wall time in milliseconds of 300 ticks under the given settings. The finer
    /// timings the backend keeps for each frame are collected as well, but reach the report only if
    /// parts is given.
    /// </summary>
    private static List<double> Measure(Runtime rt, RaylibBackend backend, bool instancing, BenchReport? parts = null, bool batching = false)
    {
        backend.useInstancing = instancing;
        backend.useStaticBatching = batching;
        // Sixty untimed frames come first, so the cost of switching the settings stays out of the
        // samples.
        for (int i = 0; i < 60; i++) rt.Tick(1f / 60);
        // The lists get their full capacity up front, so they do not grow and allocate in the
        // middle of the timed loop.
        var samples = new List<double>(300);
        var scene = new List<double>(300);
        var ui = new List<double>(300);
        var present = new List<double>(300);
        var gather = new List<double>(300);
        var opaque = new List<double>(300);
        var sw = new Stopwatch();
        for (int i = 0; i < 300; i++)
        {
            sw.Restart();
            rt.Tick(1f / 60);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
            // The backend's timings are copied after the stopwatch stops, so reading them does not
            // count towards the tick.
            scene.Add(backend.SceneMs);
            ui.Add(backend.UiMs);
            present.Add(backend.PresentMs);
            gather.Add(backend.SceneParts.gather);
            opaque.Add(backend.SceneParts.opaque);
        }
        if (parts is not null)
        {
            parts.Figure("render.instanced.scene_submit_median", BenchReport.Median(scene), "ms");
            parts.Figure("render.instanced.scene_gather_median", BenchReport.Median(gather), "ms");
            parts.Figure("render.instanced.scene_opaque_draws_median", BenchReport.Median(opaque), "ms");
            parts.Figure("render.instanced.ui_submit_median", BenchReport.Median(ui), "ms");
            parts.Figure("render.instanced.present_median", BenchReport.Median(present), "ms");
        }
        return samples;
    }

    private static string FindRepo()
    {
        // Climbs from the program's folder, since the build output lies somewhere below the
        // solution file. If no parent holds that file, the current directory is used instead.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stomptown.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
