using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Ui;
using GamepadAxis = Stomptown.Engine.Input.GamepadAxis;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// The game window. It opens on construction; the host then runs
/// <c>while (!backend.WindowShouldClose &amp;&amp; !rt.QuitRequested) rt.Tick(backend.FrameDelta);</c>
/// with <c>rt.Backend = backend</c>, and disposes it at the end. The scene is drawn into the
/// letterboxed 16:9 area (black bars outside), the UI on top in the 1280×720 reference space.
/// F11 toggles full screen; Escape is left to the game.
/// <para>
/// A frame is shown late, on purpose: <see cref="Present"/> hands the finished frame to the GL
/// driver and returns, and the buffers swap at the start of the next frame's drawing, after its
/// input and simulation ran (<see cref="FrameSchedule"/> has the order and the reason).
/// </para>
/// </summary>
public sealed class RaylibBackend : IWindowBackend
{
    private readonly RaylibWindowOptions options;
    private readonly SceneRenderer scene;
    private readonly UiPainter ui;
    private readonly List<string> screenshots = new();
    private readonly List<string> taking = new();
    private readonly List<Action<FrameCapture>> captures = new();
    private bool vsyncApplied;
    /// <summary>The runtime that last took the window's vsync choice (weakly: a disposed one may go).</summary>
    private readonly WeakReference<Runtime?> vsyncAdoptedBy = new(null);
    private bool? vsyncRequest;
    private bool disposed;
    private float uiScale = 1f;
    private Vector2 barOffset;
    private Vector2 referenceSize = new(UiReference.DesignWidth, UiReference.DesignHeight);
    private Log? log;
    private readonly X11ButtonTaps? buttonTaps;
    private RenderTexture2D sceneTarget;
    private bool haveTarget;
    private float renderScaleValue = 1f;
    private Stomptown.Engine.Scenes.Scene? paintedScene;
    private readonly FrameSchedule schedule;

    /// <summary>Opens the window. Throws <see cref="InvalidOperationException"/> when no window can be had (no display).</summary>
    public RaylibBackend(RaylibWindowOptions? options = null, Log? log = null)
    {
        this.options = options ?? new RaylibWindowOptions();
        this.log = log;
        int w = this.options.width is >= 160 and <= 16384 ? this.options.width : 1280;
        int h = this.options.height is >= 90 and <= 16384 ? this.options.height : 720;
        if (w != this.options.width || h != this.options.height) log?.Warning($"render: window size {this.options.width}x{this.options.height} is not usable; opening {w}x{h}");

        var flags = ConfigFlags.ResizableWindow;
        if (this.options.vsync) flags |= ConfigFlags.VSyncHint;
        if (this.options.hidden) flags |= ConfigFlags.HiddenWindow;
        if (this.options.msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(w, h, string.IsNullOrWhiteSpace(this.options.title) ? "Game" : this.options.title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open the game window (no display?). Run with a display, under xvfb-run, or headless.");
        Raylib_cs.Raylib.SetWindowMinSize(320, 180);
        if (this.options.icon is { } icon) SetIcon(icon);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // raylib's EndDrawing would flush, wait for the frame, swap and poll in one go; the
        // schedule does those steps itself, at the moments the frame order wants them.
        schedule = new FrameSchedule(Raylib_cs.Raylib.PollInputEvents, NativeGl.Flush, Raylib_cs.Raylib.SwapScreenBuffer, Raylib_cs.Raylib.WaitTime,
            static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
        buttonTaps = X11ButtonTaps.TryOpen();
        if (this.options.fullscreen) SetFullscreen(true);
        ApplyVSync(this.options.vsync);
        scene = new SceneRenderer(log);
        ui = new UiPainter(this.options, log);
        renderScale = this.options.renderScale;
        glRenderer = NativeGl.Renderer();
        // Mesa's llvmpipe shades vertices on this thread, about 40 ns each, and pays some 10 µs
        // for every draw's state: repeated props (hundreds of trees and lamps) go in one
        // instanced draw whatever their size (the city's 1,180 draws become 114, 3 to 5 ms less
        // a frame). Merging static cells stays off there: a cell's vertices are all shaded
        // even where most of it is out of view or tiny. Its rasteriser threads start on what is
        // queued only at a flush: flushing every 16 draws has them drawing while the rest is
        // submitted (busy mission frame about 1.5 ms shorter with overlapping frames; every 8
        // draws was no better, submitting slows a little as they share the cores).
        if (softwareRenderer)
        {
            useStaticBatching = false;
            instancingMaxVertices = 1024;
        }
        // How often to flush is measured on the frames themselves (FlushTuner): every 16 draws
        // gained 1.5 ms on an idle machine and lost 20-43 % on a loaded one.
        flushTuning = NativeGl.available;
        scene.flushEvery = flushTuner.current;
    }

    /// <summary>Fraction of the window's pixels the 3D scene is drawn at (0.25..1); see <see cref="RaylibWindowOptions.renderScale"/>.</summary>
    public float renderScale
    {
        get => renderScaleValue;
        set => renderScaleValue = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    /// <summary>True once the player closed the window (the host then runs the quit moment).</summary>
    public bool WindowShouldClose => !disposed && Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Wall time of the last frame in seconds (1/60 before the first).</summary>
    public float FrameDelta => schedule.frameDelta;

    /// <summary>Window size in screen pixels.</summary>
    public int width => Raylib_cs.Raylib.GetScreenWidth();
    public int height => Raylib_cs.Raylib.GetScreenHeight();

    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib_cs.Raylib.IsWindowFullscreen();

    /// <summary>Draw repeated meshes with one instanced call per group (on by default).</summary>
    public bool useInstancing
    {
        get => scene.instancing;
        set => scene.instancing = value;
    }

    /// <summary>Merge static renderers (MeshRenderer.isStatic) per city cell into one draw (on by default).</summary>
    public bool useStaticBatching
    {
        get => scene.staticBatching;
        set => scene.staticBatching = value;
    }

    /// <summary>
    /// Show each frame at the start of the next one's drawing instead of at its own end (on by
    /// default): the next frame's input and simulation then run while the GL driver finishes
    /// drawing this one. Input is read at the start of every frame either way, the frame cap
    /// and the frame delta keep their meaning, and a screenshot shows the frame it was asked in.
    /// </summary>
    public bool overlapFrames
    {
        get => schedule.overlap;
        set => schedule.overlap = value;
    }

    /// <summary>Flush the GL queue every this many draws (0 never). Setting it fixes the interval (<see cref="flushTuning"/> off).</summary>
    public int flushEveryDraws
    {
        get => scene.flushEvery;
        set
        {
            flushTuning = false;
            scene.flushEvery = Math.Max(0, value);
        }
    }

    /// <summary>Choose the flush interval by trying the candidates on the frames themselves (on where GL can be flushed); off keeps <see cref="flushEveryDraws"/>.</summary>
    public bool flushTuning { get; set; }

    /// <summary>The flush interval's trials: the choice, the candidates' medians, whether one runs now.</summary>
    public FlushTuner FlushTrials => flushTuner;

    private readonly FlushTuner flushTuner = new([16, 32, 64]);

    // Feeds the frame that just ended to the flush trials and applies the interval for the next.
    private void TuneFlush()
    {
        if (!flushTuning || scene.drawFloor) return;
        if (flushTuner.Frame(schedule.lastBusySeconds))
            log?.Info($"render: GL queue: {flushTuner.Describe()}; tried again in {flushTuner.recheckFrames} frames");
        scene.flushEvery = flushTuner.current;
    }

    /// <summary>The GL renderer's name as the driver reports it ("" when unknown).</summary>
    public string glRenderer { get; private set; } = "";

    /// <summary>True on a software rasteriser (Mesa llvmpipe/softpipe), where the defaults favour plain draws.</summary>
    public bool softwareRenderer => glRenderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || glRenderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);

    /// <summary>Meshes with more vertices than this are drawn one by one even when repeated.</summary>
    public int instancingMaxVertices
    {
        get => scene.maxInstancedVertices;
        set => scene.maxInstancedVertices = Math.Max(0, value);
    }

    /// <summary>Draw calls, instanced objects, culled objects and particle quads of the last frame.</summary>
    public (int drawCalls, int instanced, int culled, int particles) LastFrameStats => (scene.drawCalls, scene.instancedObjects, scene.culledObjects, scene.particleQuads);

    /// <summary>
    /// For the renderer's floor (a bench): keep the next frame's drawn meshes in world space, and
    /// while <see cref="drawFloor"/> is on draw those with raylib's default shader instead of the scene.
    /// </summary>
    public void CaptureFloorNextFrame() => scene.captureNextFrame = true;

    /// <inheritdoc cref="CaptureFloorNextFrame"/>
    public bool drawFloor
    {
        get => scene.drawFloor;
        set => scene.drawFloor = value;
    }

    /// <summary>Vertices the last frame's opaque draws sent (instanced copies each counted).</summary>
    public int LastFrameVertices => scene.opaqueVertices;

    /// <summary>What sits on the GPU for the scene now: meshes (merged cells included), their bytes, UI pictures; and meshes freed at scene changes so far.</summary>
    public (int meshes, long meshBytes, int textures, int freedMeshes) GpuResources => (scene.uploadedMeshes, scene.uploadedBytes, ui.textureCount, scene.freedMeshes);

    /// <summary>Static renderers merged into cells this frame: cells drawn, and renderers drawn on their own because they moved lately.</summary>
    public (int cells, int leftBatch) StaticBatchStats => (scene.staticCells, scene.staticLeft);

    /// <summary>Sets where warnings go (the host's runtime log) when it did not exist at construction.</summary>
    public void AttachLog(Log l) => log ??= l;

    /// <summary>Borderless full screen (behaves better than exclusive mode, also under Xvfb).</summary>
    public void SetFullscreen(bool on)
    {
        if (IsFullscreen == on) return;
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Resizes the window (ignored in full screen); the next frame lays out for the new size.</summary>
    public void SetWindowSize(int w, int h)
    {
        if (IsFullscreen || w < 160 || h < 90 || w > 16384 || h > 16384) return;
        Raylib_cs.Raylib.SetWindowSize(w, h);
    }

    /// <summary>Asks for vsync on or off from the next frame (the platform's setting).</summary>
    public void RequestVSync(bool on) => vsyncRequest = on;

    private void ApplyVSync(bool on)
    {
        if (on)
        {
            Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            int hz = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
            // A cap as well: vsync does nothing under Xvfb and some drivers ignore it.
            schedule.capSeconds = 1.0 / (hz is > 20 and < 1000 ? hz : Math.Max(20, options.fallbackRefreshRate));
        }
        else
        {
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            schedule.capSeconds = 0;
        }
        vsyncApplied = on;
    }

    public void SampleInput(Runtime runtime)
    {
        log ??= runtime.Log;
        schedule.BeforeInput();
        var input = runtime.Input;
        input.windowFocused = Raylib_cs.Raylib.IsWindowFocused();
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) SetFullscreen(!IsFullscreen);

        var keys = KeyMap.Keys;
        for (int i = 1; i < keys.Length; i++)
            if (keys[i] != KeyboardKey.Null) input.SetKey((KeyCode)i, Raylib_cs.Raylib.IsKeyDown(keys[i]));
        // A key pressed and released between two frames is up by now, but its press is in the
        // window's queue: it counts as down for this frame, so a quick tap is never lost.
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if ((uint)k < (uint)KeyMap.FromRaylib.Length && KeyMap.FromRaylib[k] != KeyCode.None) input.SetKey(KeyMap.FromRaylib[k], true);

        float sw = Raylib_cs.Raylib.GetScreenWidth(), sh = Raylib_cs.Raylib.GetScreenHeight();
        runtime.Rendering.SetScreenSize((int)sw, (int)sh);
        var pos = Raylib_cs.Raylib.GetMousePosition();
        bool left = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        bool middle = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);
        bool right = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        // The same for a click that began and ended between two frames, over this window.
        Span<bool> tapped = stackalloc bool[3];
        buttonTaps?.Poll(tapped);
        if ((tapped[0] || tapped[1] || tapped[2]) && Raylib_cs.Raylib.IsWindowFocused() && pos.X >= 0 && pos.Y >= 0 && pos.X < sw && pos.Y < sh)
        {
            left |= tapped[0];
            middle |= tapped[1];
            right |= tapped[2];
        }
        // Fingers as touches. Desktop raylib mirrors the held left button as touch 0: that one
        // is the mouse, not a finger, so touches count only while the left button is up.
        int touches = left ? 0 : Math.Min(Raylib_cs.Raylib.GetTouchPointCount(), 10);
        for (int i = 0; i < touches; i++)
            input.SetTouch(Raylib_cs.Raylib.GetTouchPointId(i), CameraMath.WindowToReference(Raylib_cs.Raylib.GetTouchPosition(i), sw, sh));
        // The first finger also drives the pointer and counts as button 0.
        if (touches > 0) pos = Raylib_cs.Raylib.GetTouchPosition(0);
        input.SetPointer(CameraMath.WindowToReference(pos, sw, sh));
        input.SetMouseButton(0, left || touches > 0);
        input.SetMouseButton(1, right);
        input.SetMouseButton(2, middle);
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f && float.IsFinite(wheel)) input.AddScroll(wheel);

        bool pad = Raylib_cs.Raylib.IsGamepadAvailable(0);
        input.gamepadConnected = pad;
        if (pad)
        {
            input.SetGamepadAxis(GamepadAxis.LeftX, Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
            input.SetGamepadAxis(GamepadAxis.LeftY, Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
            input.SetGamepadAxis(GamepadAxis.RightX, Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
            input.SetGamepadAxis(GamepadAxis.RightY, Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
            // Triggers rest at -1 in raylib; ours run 0..1.
            input.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            input.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib_cs.Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
            var map = KeyMap.PadButtons;
            for (int i = 0; i < map.Length; i++) input.SetGamepadButton(map[i].engine, Raylib_cs.Raylib.IsGamepadButtonDown(0, map[i].raylib));
        }
    }

    public void Render(Runtime runtime)
    {
        log ??= runtime.Log;
        // The window's option decides when a runtime first draws on it; afterwards the game's
        // setting rules. Each runtime (a bench's second case, a test after another) starts so.
        if (!vsyncAdoptedBy.TryGetTarget(out var adopted) || !ReferenceEquals(adopted, runtime))
        {
            runtime.Rendering.vSync = options.vsync;
            vsyncAdoptedBy.SetTarget(runtime);
        }
        if (vsyncRequest is bool req) { runtime.Rendering.vSync = req; vsyncRequest = null; }
        if (runtime.Rendering.vSync != vsyncApplied) ApplyVSync(runtime.Rendering.vSync);

        int sw = Raylib_cs.Raylib.GetScreenWidth(), sh = Raylib_cs.Raylib.GetScreenHeight();
        int rw = Raylib_cs.Raylib.GetRenderWidth(), rh = Raylib_cs.Raylib.GetRenderHeight();
        var layout = UiReference.Layout(sw, sh);
        (uiScale, barOffset, referenceSize) = (layout.scale, layout.offset, layout.size);
        runtime.Ui.SetReferenceSize(referenceSize);
        schedule.BeforeDrawing();
        SwapMs = (float)(schedule.lastSwapSeconds * 1000.0);
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);

        // The 3D view fills the window (past the aspect limits, the area between the bars), in
        // framebuffer pixels (high-DPI screens differ).
        float px = sw > 0 ? (float)rw / sw : 1f, py = sh > 0 ? (float)rh / sh : 1f;
        int vx = (int)MathF.Round(barOffset.X * px), vy = (int)MathF.Round(barOffset.Y * py);
        int vw = (int)MathF.Round(referenceSize.X * uiScale * px), vh = (int)MathF.Round(referenceSize.Y * uiScale * py);
        ApplyQuality(runtime.Rendering.quality);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            if (renderScaleValue < 0.99f && vw > 0 && vh > 0) DrawSceneScaled(runtime, vw, vh);
            else scene.Draw(runtime, vx, vy, vw, vh, rw, rh);
        }
        catch (Exception e) { runtime.Log.Error($"render: drawing the scene failed: {e}"); }
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();

        var active = runtime.Scenes.GetActiveScene();
        if (!ReferenceEquals(active, paintedScene))
        {
            if (paintedScene is not null) ui.ForgetTextures();
            paintedScene = active;
            // Another scene draws other things: the flush interval is tried again on it.
            if (flushTuning) flushTuner.Restart();
        }
        ui.Begin(uiScale, barOffset);
        ui.PaintCanvases(runtime);
        ui.End();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        SceneMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        UiMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
    }

    // The graphics setting into the renderer: shadows, their map and reach, the fog's reach.
    private void ApplyQuality(GraphicsQuality q)
    {
        scene.sunShadows = GraphicsLevels.SunShadows(q);
        scene.shadowMapSize = GraphicsLevels.ShadowMapSize(q);
        scene.softShadows = GraphicsLevels.SoftShadows(q);
        scene.shadowDistance = GraphicsLevels.ShadowDistance(q);
        scene.fogScale = GraphicsLevels.FogScale(q);
    }

    /// <summary>For tests: keep the renderers each frame draws in the view, in <see cref="DrawnRenderers"/>.</summary>
    public bool recordDrawn
    {
        get => scene.recordDrawn;
        set => scene.recordDrawn = value;
    }

    /// <summary>With <see cref="recordDrawn"/>: the renderers the last frame drew in the view (the shadow map's casters not counted).</summary>
    public IReadOnlyList<MeshRenderer> DrawnRenderers => scene.drawn;

    /// <summary>Sun shadow casters drawn into the map last frame (0 with blob shadows), the draws that took (not in <see cref="LastFrameStats"/>), and the map's reach (centre, radius).</summary>
    public (int casters, int draws, System.Numerics.Vector3 centre, float radius) ShadowStats => (scene.shadowCasters, scene.shadowDraws, scene.shadowCentre, scene.shadowRadius);

    /// <summary>Of the shadow casters: those drawn last frame over the still layer, and the frames so far that drew the still layer again.</summary>
    public (int moving, int layerDraws) ShadowLayerStats => (scene.shadowMovingCasters, scene.shadowLayerDraws);

    /// <summary>
    /// CPU milliseconds of the last frame spent submitting the scene, the UI, and presenting
    /// (the GUI pass, the screenshot, and with <see cref="overlapFrames"/> off the GPU work and the swap).
    /// </summary>
    public float SceneMs { get; private set; }
    public float UiMs { get; private set; }
    public float PresentMs { get; private set; }

    /// <summary>Milliseconds the last frame waited before drawing to show the one before (the GL driver finishing it, and the swap); 0 with <see cref="overlapFrames"/> off.</summary>
    public float SwapMs { get; private set; }

    /// <summary>Keep the canvases' unchanged graphics painted in textures between frames (on unless the window is multisampled); off paints every graphic every frame.</summary>
    public bool cacheUi
    {
        get => ui.caching;
        set => ui.caching = value;
    }

    /// <summary>The UI cache: layers painted again since the window opened, and layers laid over and graphics painted straight in the last frame.</summary>
    public (long repaints, int layers, int live) UiCacheStats => ui.cacheStats;

    /// <summary>Of <see cref="SceneMs"/>: gathering and sorting renderers, and issuing the opaque draws.</summary>
    public (float gather, float opaque) SceneParts => (scene.gatherMs, scene.opaqueMs);

    // The scene into a smaller offscreen target, then stretched over the letterboxed area.
    private void DrawSceneScaled(Runtime runtime, int vw, int vh)
    {
        int tw = Math.Max(16, (int)(vw * renderScaleValue)), th = Math.Max(9, (int)(vh * renderScaleValue));
        if (!haveTarget || sceneTarget.Texture.Width != tw || sceneTarget.Texture.Height != th)
        {
            if (haveTarget) Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
            sceneTarget = Raylib_cs.Raylib.LoadRenderTexture(tw, th);
            Raylib_cs.Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
            haveTarget = true;
        }
        Raylib_cs.Raylib.BeginTextureMode(sceneTarget);
        // Clears the target's depth too; nothing else does for an offscreen target.
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.Draw(runtime, 0, 0, tw, th, tw, th);
        Raylib_cs.Raylib.EndTextureMode();
        // Render textures come out upside down: a negative source height flips them back.
        var dest = new Raylib_cs.Rectangle(barOffset.X, barOffset.Y, referenceSize.X * uiScale, referenceSize.Y * uiScale);
        // Copied as is: the target's alpha holds blending leftovers (shadows, smoke), not coverage.
        Rlgl.SetBlendFactors(1 /* GL_ONE */, 0 /* GL_ZERO */, 0x8006 /* GL_FUNC_ADD */);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib_cs.Raylib.DrawTexturePro(sceneTarget.Texture, new Raylib_cs.Rectangle(0, 0, tw, -th), dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndBlendMode();
    }

    public void Present(Runtime runtime)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        ui.Begin(uiScale, barOffset);
        try { ui.PaintGui(runtime); }
        catch (Exception e) { runtime.Log.Error($"render: painting the GUI failed: {e.Message}"); }
        ui.End();
        PaintBars();
        if (screenshots.Count > 0) TakeScreenshots(runtime.Log);
        if (captures.Count > 0) TakeCaptures();
        Rlgl.DrawRenderBatchActive();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Flushed now; shown at the next Render (at once with overlapFrames off), then the cap.
        schedule.EndFrame();
        runtime.Rendering.lastFrameBusyMs = (float)(schedule.lastBusySeconds * 1000.0);
        TuneFlush();
        PresentMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(t0, overlapFrames ? t1 : System.Diagnostics.Stopwatch.GetTimestamp()).TotalMilliseconds;
    }

    private void PaintBars()
    {
        int sw = Raylib_cs.Raylib.GetScreenWidth(), sh = Raylib_cs.Raylib.GetScreenHeight();
        int bx = (int)MathF.Floor(barOffset.X), by = (int)MathF.Floor(barOffset.Y);
        if (bx > 0)
        {
            Raylib_cs.Raylib.DrawRectangle(0, 0, bx, sh, Raylib_cs.Color.Black);
            Raylib_cs.Raylib.DrawRectangle(sw - bx, 0, bx + 1, sh, Raylib_cs.Color.Black);
        }
        if (by > 0)
        {
            Raylib_cs.Raylib.DrawRectangle(0, 0, sw, by, Raylib_cs.Color.Black);
            Raylib_cs.Raylib.DrawRectangle(0, sh - by, sw, by + 1, Raylib_cs.Color.Black);
        }
    }

    /// <summary>
    /// Runs when the X server goes away, just before Xlib ends the process: the host's quit step
    /// (settings, exit dump, recorded input), so a lost display loses no progress.
    /// </summary>
    public Action? DisplayLost
    {
        set => DisplayLoss.Install(() =>
        {
            log?.Warning("The display was lost (the X server went away); quitting");
            value?.Invoke();
        });
    }

    /// <summary>Writes a PNG of this frame as presented (taken before the buffers swap) to <paramref name="path"/>.</summary>
    public void QueueScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) { log?.Warning("render: screenshot asked without a path; ignored"); return; }
        screenshots.Add(path);
    }

    private void TakeScreenshots(Log log)
    {
        taking.Clear();
        taking.AddRange(screenshots);
        screenshots.Clear();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        // The framebuffer's alpha is what blending left behind, not transparency: drop it.
        Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        try
        {
            var png = EncodePng(img);
            foreach (var path in taking)
            {
                try
                {
                    // Checked again now: what the path was at launch (a free name) says nothing of
                    // what it is this frame (a FIFO would block the export for ever).
                    if (png is null) log.Warning($"render: could not write screenshot '{path}': the image could not be encoded");
                    else if (!Stomptown.Engine.Platform.FileNodes.TryResolve(path, out var target, out _, out var problem)) log.Warning($"render: could not write screenshot '{path}': {problem}");
                    else
                    {
                        Stomptown.Engine.Platform.FileNodes.ReplaceAtomically(target, png);
                        log.Info($"render: screenshot written to {target}");
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    log.Warning($"render: could not write screenshot '{path}': {e.Message}");
                }
            }
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    /// <summary>The image as PNG bytes, or null; written by the game itself, through a temp file renamed into place.</summary>
    private static unsafe byte[]? EncodePng(Raylib_cs.Image img)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib_cs.Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
        if (data is null) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib_cs.Raylib.MemFree(data); }
    }

    /// <summary>
    /// Hands this frame as presented (taken where a screenshot is, before the buffers swap) to
    /// <paramref name="take"/> in memory, at the end of the frame's drawing: what a screenshot
    /// file would hold, without writing and reading back a PNG.
    /// </summary>
    public void QueueCapture(Action<FrameCapture> take)
    {
        ArgumentNullException.ThrowIfNull(take);
        captures.Add(take);
    }

    private unsafe void TakeCaptures()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        FrameCapture frame;
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, pixels.Length).CopyTo(pixels);
            // The framebuffer's alpha is what blending left behind, not transparency: opaque, as in a screenshot.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            frame = new FrameCapture(img.Width, img.Height, pixels);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
        var takers = captures.ToArray();
        captures.Clear();
        foreach (var take in takers) take(frame);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ui.Dispose();
        scene.Dispose();
        buttonTaps?.Dispose();
        if (haveTarget) Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
        Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>Gives the window <paramref name="icon"/>; raylib copies the pixels.</summary>
    private static unsafe void SetIcon(UiTexture icon)
    {
        if (icon.width != icon.height) return;
        fixed (byte* px = icon.pixels)
        {
            var image = new Raylib_cs.Image { Data = px, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
    }
}
