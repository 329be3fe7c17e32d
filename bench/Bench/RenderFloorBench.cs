using System.Diagnostics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Rendering;

namespace Stomptown.Bench;

/// <summary>
/// The renderer against its floor: a frame's own drawn meshes, kept in world space and drawn
/// again in the same window with raylib's default shader (lighting baked into vertex colours,
/// a few big meshes), in turns of 30 frames with the game itself, so both meet the same machine
/// load. Each floor turn draws the frame captured at the end of the game turn before it. The
/// rest of the frame (simulation, UI, particles) runs alike in both. Figures per case (the
/// mission walking and the busy moment of render-mission): the game's median frame over the
/// floor's, turn pair by turn pair, as median, p95 and max over the turns, and both sides' frame
/// times; each at every graphics setting (the floor has no shadows: what they cost counts against
/// the setting). Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// </summary>
public static class RenderFloorBench
{
    private const int Turn = 30;
    private const int Rounds = 12;
    // A turn's first frames pay for the switch (and the floor's upload): not counted.
    private const int Skip = 2;

    [Bench("render-floor")]
    public static void Run(BenchReport r)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("# render-floor: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        using var backend = new RaylibBackend(new RaylibWindowOptions { vsync = false, width = 1280, height = 720 });
        Console.WriteLine($"# render-floor: GL renderer '{backend.glRenderer}', 1280x720, turns of {Turn} frames, {Rounds} rounds");
        // RENDER_FLOOR_QUALITY=Low,High runs only those graphics settings.
        var only = Environment.GetEnvironmentVariable("RENDER_FLOOR_QUALITY");
        var levels = Enum.GetValues<GraphicsQuality>().Where(q => string.IsNullOrEmpty(only) || only.Contains(q.ToString(), StringComparison.OrdinalIgnoreCase)).ToArray();
        using (var walk = RenderMissionBench.StartWalk(backend)) Levels(r, "walk", walk, backend, levels);
        using (var busy = RenderMissionBench.StartBusy(backend)) Levels(r, "busy", busy, backend, levels);
    }

    /// <summary>The case at each graphics setting in turn, on the same running mission.</summary>
    private static void Levels(BenchReport r, string name, Runtime rt, RaylibBackend backend, GraphicsQuality[] levels)
    {
        foreach (var q in levels)
        {
            rt.Rendering.quality = q;
            Case(r, name, rt, backend, $"render-floor.{q.ToString().ToLowerInvariant()}");
        }
    }

    /// <summary>Game and floor in turns on a started mission; prints <c>NAME_over_floor</c> figures.</summary>
    internal static void Case(BenchReport r, string name, Runtime rt, RaylibBackend backend, string prefix = "render-floor")
    {
        // Let the flush interval's first trial on this scene finish: the game as it then runs.
        for (int i = 0; i < 600 && backend.flushTuning && backend.FlushTrials.trying; i++) rt.Tick(1f / 60f);
        var game = new List<double>();
        var floor = new List<double>();
        var ratios = new List<double>();
        var gameVerts = new List<double>();
        var floorVerts = new List<double>();
        var casters = new List<double>();
        var shadowDraws = new List<double>();
        var moving = new List<double>();
        int layerDraws0 = backend.ShadowLayerStats.layerDraws, gameFrames = 0;
        var submit = new List<double>();
        var wait = new List<double>();
        var sw = new Stopwatch();
        var turn = new List<double>(Turn);
        for (int round = 0; round < Rounds; round++)
        {
            double gameMedian = 0;
            for (int side = 0; side < 2; side++)
            {
                backend.drawFloor = side == 1;
                turn.Clear();
                for (int f = 0; f < Turn; f++)
                {
                    bool capture = side == 0 && f == Turn - 1;
                    if (capture) backend.CaptureFloorNextFrame();
                    sw.Restart();
                    rt.Tick(1f / 60f);
                    sw.Stop();
                    if (f < Skip || capture) continue;
                    turn.Add(sw.Elapsed.TotalMilliseconds);
                    (side == 0 ? gameVerts : floorVerts).Add(backend.LastFrameVertices);
                    if (side == 0) { casters.Add(backend.ShadowStats.casters); shadowDraws.Add(backend.ShadowStats.draws); moving.Add(backend.ShadowLayerStats.moving); }
                    if (side == 0) { submit.Add(backend.SceneMs); wait.Add(backend.SwapMs); }
                }
                if (side == 0) gameFrames += Turn;
                (side == 0 ? game : floor).AddRange(turn);
                if (side == 0) gameMedian = BenchReport.Median(turn);
                else ratios.Add(gameMedian / BenchReport.Median(turn));
            }
        }
        backend.drawFloor = false;
        string p = $"{prefix}.{name}";
        r.Figure($"{p}_over_floor_median", BenchReport.Median(ratios), "x");
        r.Figure($"{p}_over_floor_p95", BenchReport.Percentile(ratios, 0.95), "x");
        r.Figure($"{p}_over_floor_max", BenchReport.Percentile(ratios, 1.0), "x");
        r.Figure($"{p}.game_frame_median", BenchReport.Median(game), "ms");
        r.Figure($"{p}.game_frame_p95", BenchReport.Percentile(game, 0.95), "ms");
        r.Figure($"{p}.floor_frame_median", BenchReport.Median(floor), "ms");
        r.Figure($"{p}.floor_frame_p95", BenchReport.Percentile(floor, 0.95), "ms");
        r.Figure($"{p}.game_vertices_median", BenchReport.Median(gameVerts), "vertices");
        r.Figure($"{p}.floor_vertices_median", BenchReport.Median(floorVerts), "vertices");
        r.Figure($"{p}.flush_every", backend.flushEveryDraws, "draws");
        r.Figure($"{p}.shadow_casters_median", BenchReport.Median(casters), "renderers");
        r.Figure($"{p}.shadow_draws_median", BenchReport.Median(shadowDraws), "calls");
        // Casters drawn each frame over the still layer, and how often the still layer was drawn again.
        r.Figure($"{p}.shadow_moving_casters_median", BenchReport.Median(moving), "renderers");
        r.Figure($"{p}.shadow_layer_redraws", (backend.ShadowLayerStats.layerDraws - layerDraws0) / (double)Math.Max(1, gameFrames), "per frame");
        // The game's frames: the scene submitted (shadow map included), and the wait for the rasteriser before it.
        r.Figure($"{p}.game_scene_submit_median", BenchReport.Median(submit), "ms");
        r.Figure($"{p}.game_swap_wait_median", BenchReport.Median(wait), "ms");
    }
}
