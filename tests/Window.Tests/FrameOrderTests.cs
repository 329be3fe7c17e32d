using System.Diagnostics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Window;

/// <summary>
/// The window's frames when each is shown at the start of the next one's drawing: the
/// screenshot, the frame delta and the cap, in a real (hidden) window, both ways.
/// </summary>
[Collection(WindowHostCollection.Name)]
public sealed class FrameOrderTests(WindowHost host)
{
    private static readonly Color[] Cycle = [new(0.9f, 0.1f, 0.1f), new(0.1f, 0.8f, 0.1f), new(0.1f, 0.2f, 0.9f)];

    /// <summary>Paints the sky a colour of its own every frame (red, green, blue by frame number).</summary>
    private sealed class SkyByFrame : Behaviour
    {
        protected override void Update() => GetComponent<Camera>()!.backgroundColor = Cycle[Time.frameCount % 3];
    }

    private static Runtime SkyScene(RaylibBackend backend)
    {
        var rt = new Runtime([new SceneDefinition("Sky", _ =>
        {
            var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
            go.AddComponent<Camera>().fogDensity = 0f;
            go.AddComponent<SkyByFrame>();
        })], new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        rt.LoadSceneNow(0);
        return rt;
    }

    [RendererWindowFact]
    public void Every_runtime_on_the_window_starts_with_the_windows_vsync_choice()
    {
        host.Run(backend =>
        {
            // The host's window is made with vsync off; a second runtime drawn on it (a bench's
            // second case, a test after another) must start the same, not at the default (on).
            foreach (int n in new[] { 1, 2 })
            {
                using var rt = SkyScene(backend);
                rt.Tick(1f / 60f);
                Assert.False(rt.Rendering.vSync, $"runtime {n} on the window starts with vsync on");
            }
        });
    }

    [RendererWindowFact]
    public void A_screenshot_shows_the_frame_it_was_asked_in_whether_frames_overlap_or_not()
    {
        host.Run(backend =>
        {
            try
            {
                foreach (bool overlap in new[] { true, false, true })
                {
                    backend.overlapFrames = overlap;
                    using var rt = SkyScene(backend);
                    for (int i = 0; i < 5; i++) rt.Tick(1f / 60f);
                    // Three frames in a row, each with a sky of its own: each shot must show its frame,
                    // not the one before (still on screen) or a fresh buffer.
                    for (int k = 0; k < 3; k++)
                    {
                        var path = Path.Combine(Path.GetTempPath(), $"stomptown-frame-{Environment.ProcessId}-{k}.png");
                        backend.QueueScreenshot(path);
                        rt.Tick(1f / 60f);
                        int frame = rt.Time.frameCount;
                        PngImage img;
                        try { img = PngImage.Load(path); }
                        finally { File.Delete(path); }
                        var want = Cycle[frame % 3];
                        var got = img.At(640, 360);
                        Assert.True(Near(got, want), $"overlap={overlap}: frame {frame}'s shot shows {got}, its sky is {want}");
                    }
                }
            }
            finally { backend.overlapFrames = true; }
        });
    }

    [RendererWindowFact]
    public void The_frame_delta_is_the_frames_wall_time_and_the_cap_holds_frames_to_the_refresh_period()
    {
        host.Run(backend =>
        {
            using var rt = SkyScene(backend);
            try
            {
                foreach (bool overlap in new[] { true, false })
                {
                    backend.overlapFrames = overlap;
                    // Capped (vsync on does nothing under Xvfb; the cap is the fallback 60 Hz).
                    backend.RequestVSync(true);
                    // The first frame's end falls between these two readings of the clock, the
                    // last one's between the two after: the deltas (each from frame end to frame
                    // end) must add up to a time inside those bounds however long a loaded
                    // machine stalls the frames.
                    long firstBefore = Stopwatch.GetTimestamp();
                    rt.Tick(backend.FrameDelta);
                    long firstAfter = Stopwatch.GetTimestamp();
                    double sum = 0;
                    long lastBefore = 0;
                    bool clipped = false;
                    for (int i = 0; i < 30; i++)
                    {
                        lastBefore = Stopwatch.GetTimestamp();
                        rt.Tick(backend.FrameDelta);
                        sum += backend.FrameDelta;
                        // A stall past the longest delta the schedule hands out (0.25 s) is cut short there.
                        clipped |= backend.FrameDelta >= 0.25f;
                    }
                    long lastAfter = Stopwatch.GetTimestamp();
                    double shortest = Stopwatch.GetElapsedTime(firstAfter, lastBefore).TotalSeconds;
                    double longest = Stopwatch.GetElapsedTime(firstBefore, lastAfter).TotalSeconds;
                    Assert.True((clipped || sum >= shortest - 1e-4) && sum <= longest + 1e-4,
                        $"overlap={overlap}: the deltas add up to {sum:F4} s, the frames took between {shortest:F4} and {longest:F4} s");
                    // No capped frame is shorter than the period (a loaded machine only makes them longer).
                    Assert.True(sum >= 30 / 60.0 - 0.01, $"overlap={overlap}: 30 capped frames took {sum:F3} s");
                    backend.RequestVSync(false);
                    rt.Tick(backend.FrameDelta);
                }
            }
            finally
            {
                backend.overlapFrames = true;
                backend.RequestVSync(false);
                rt.Tick(1f / 60f);
            }
        });
    }

    private static bool Near((byte r, byte g, byte b) c, Color want) =>
        Math.Abs(c.r - want.r * 255) < 24 && Math.Abs(c.g - want.g * 255) < 24 && Math.Abs(c.b - want.b * 255) < 24;
}
