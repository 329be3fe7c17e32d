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
/// and a gallery group that writes screenshots of the look. Both need a display (run them
/// under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>).
/// Knobs for finding where the time goes: RENDER_BENCH_PARTS (any of nofx, noui, nomove,
/// nopattern, empty), RENDER_BENCH_W (window width, 16:9) and RENDER_BENCH_MAXVERTS (largest
/// mesh that is instanced).
/// </summary>
public static class RenderBench
{
    private sealed class Mover : Behaviour
    {
        public Vector3 centre;
        public float radius = 10f;
        public float speed = 0.5f;
        public float phase;

        protected override void Update()
        {
            phase += speed * Time.deltaTime;
            var p = centre + new Vector3(MathF.Cos(phase) * radius, 0, MathF.Sin(phase) * radius);
            var ahead = centre + new Vector3(MathF.Cos(phase + 0.05f) * radius, 0, MathF.Sin(phase + 0.05f) * radius);
            transform.position = p;
            transform.LookAt(new Vector3(ahead.X, p.Y, ahead.Z));
        }
    }

    private sealed class GuiDemo : Behaviour
    {
        private readonly GuiStyle gold = new() { background = Palette.Gold, textColor = Color.Hex("#3A2500"), fontSize = 26f, cornerRadius = 24f };
        private readonly GuiStyle note = new() { fontStyle = FontStyle.Normal, fontSize = 18f, alignment = TextAnchor.UpperLeft };
        private float volume = 0.65f;

        protected override void OnGUI()
        {
            var gui = Runtime.Current.Ui.Gui;
            gui.Box(new Rect(40, 40, 420, 400), "Debug panel");
            gui.Label(new Rect(60, 90, 380, 30), "Immediate GUI label");
            gui.Button(new Rect(60, 130, 180, 56), "Button");
            gui.Button(new Rect(260, 130, 180, 56), "Styled", gold);
            gui.enabled = false;
            gui.Button(new Rect(60, 200, 180, 56), "Disabled");
            gui.enabled = true;
            volume = gui.HorizontalSlider(new Rect(60, 280, 380, 40), volume, 0f, 1f);
            gui.Label(new Rect(60, 330, 380, 90), "Wrapped note text in a regular face that runs over more than one line.", note);
        }
    }

    private static bool NoPattern => (Environment.GetEnvironmentVariable("RENDER_BENCH_PARTS") ?? "").Contains("nopattern");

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
        int bw = int.TryParse(Environment.GetEnvironmentVariable("RENDER_BENCH_W"), out var ew) ? ew : 1280;
        using var backend = new RaylibBackend(new RaylibWindowOptions { vsync = false, width = bw, height = bw * 9 / 16 });
        var parts = Environment.GetEnvironmentVariable("RENDER_BENCH_PARTS") ?? "";
        using var rt = new Runtime([new SceneDefinition("stress", _ => { if (parts.Contains("empty")) MakeCamera(Vector3.Zero, Vector3.UnitZ, Color.gray, 0f); else BuildCity(2000, parts.Contains("nomove") ? 0 : 200, parts.Contains("nofx") ? 0 : 50, !parts.Contains("noui")); })], new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        rt.LoadSceneNow(0);
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_BENCH_MAXVERTS"), out var mv)) backend.instancingMaxVertices = mv;
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_BENCH_FLUSH"), out var fe)) backend.flushEveryDraws = fe;
        Console.WriteLine($"# render: GL renderer '{backend.glRenderer}'");

        var on = Measure(rt, backend, instancing: true, r);
        var stats = backend.LastFrameStats;
        var off = Measure(rt, backend, instancing: false);
        var batched = Measure(rt, backend, instancing: true, batching: true);
        var batchedStats = backend.LastFrameStats;
        backend.renderScale = 0.7f;
        var scaled = Measure(rt, backend, instancing: true, batching: true);
        backend.renderScale = 1f;
        // Again at the end: the first run also pays for warming up.
        var onAgain = Measure(rt, backend, instancing: true);
        var offAgain = Measure(rt, backend, instancing: false);
        int graphics = rt.Ui.CollectDrawList().Count;
        backend.useInstancing = true;
        backend.useStaticBatching = true;
        for (int i = 0; i < 30; i++) rt.Tick(1f / 60);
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

    private static List<double> Measure(Runtime rt, RaylibBackend backend, bool instancing, BenchReport? parts = null, bool batching = false)
    {
        backend.useInstancing = instancing;
        backend.useStaticBatching = batching;
        for (int i = 0; i < 60; i++) rt.Tick(1f / 60);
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

    [Bench("render-gallery")]
    public static void Gallery(BenchReport r)
    {
        if (!HaveDisplay("render-gallery")) return;
        var dir = Environment.GetEnvironmentVariable("STOMPTOWN_SCREENS") ?? Path.Combine(FindRepo(), "docs", "screens");
        using var backend = new RaylibBackend(new RaylibWindowOptions { vsync = false });
        using var rt = new Runtime(
        [
            new SceneDefinition("city", _ => BuildCity(900, 60, 12, true, 0)),
            new SceneDefinition("street", _ => BuildStreet()),
            new SceneDefinition("ui", _ => BuildUiShowcase()),
            new SceneDefinition("gui", _ => { BuildStreet(); new GameObject("Gui").AddComponent<GuiDemo>(); }),
        ], new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        void Shot(int scene, string name, int frames)
        {
            rt.LoadSceneNow(scene);
            for (int i = 0; i < frames; i++) rt.Tick(1f / 60);
            var path = Path.Combine(dir, $"render-{name}.png");
            backend.QueueScreenshot(path);
            rt.Tick(1f / 60);
            var st = backend.LastFrameStats;
            r.Figure($"render-gallery.{name}.draw_calls", st.drawCalls, "calls");
            r.Figure($"render-gallery.{name}.particle_quads", st.particles, "quads");
            r.Figure($"render-gallery.{name}.culled", st.culled, "renderers");
        }
        Shot(0, "city", 90);
        Shot(1, "street", 90);
        Shot(2, "ui", 20);
        Shot(3, "gui", 20);
        rt.Rendering.wireframe = true;
        Shot(1, "wireframe", 10);
        rt.Rendering.wireframe = false;
        backend.SetWindowSize(1000, 700);
        for (int i = 0; i < 5; i++) rt.Tick(1f / 60);
        Shot(2, "letterbox", 10);
        backend.SetWindowSize(1280, 720);
        backend.renderScale = 0.6f;
        for (int i = 0; i < 5; i++) rt.Tick(1f / 60);
        Shot(1, "scaled60", 30);
    }

    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stomptown.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    // ---- Scenes ----

    private static Camera MakeCamera(Vector3 pos, Vector3 lookAt, Color sky, float fog)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = sky;
        cam.fogDensity = fog;
        cam.farClipPlane = 700f;
        go.transform.position = pos;
        go.transform.LookAt(lookAt);
        return cam;
    }

    private static void MakeSun()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = MathUtil.Euler(48f, -35f, 0f);
        var l = go.AddComponent<Light>();
        l.intensity = 1.05f;
    }

    private static MeshRenderer Put(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, bool isStatic = false, bool shadow = false)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.transform.localScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = mat;
        mr.isStatic = isStatic;
        mr.blobShadow = shadow;
        return mr;
    }

    private static readonly Color[] Facades =
    [
        Color.Hex("#D9CBB4"), Color.Hex("#B8C4D0"), Color.Hex("#E3A77A"), Color.Hex("#9FB2A0"),
        Color.Hex("#C9B8D8"), Color.Hex("#E8DCC0"), Color.Hex("#A7B8C9"), Color.Hex("#D28B6E"),
    ];

    /// <summary>A grid city: boxes as buildings on grass with asphalt streets, movers, fires and a HUD.</summary>
    private static void BuildCity(int buildings, int movers, int effects, bool hud, int hudGraphics = 100)
    {
        var rng = new Random(7);
        MakeCamera(new Vector3(0, 70, -110), new Vector3(0, 0, 20), Color.Hex("#9CC7EA"), 0.0045f);
        MakeSun();
        var unit = MeshBuilder.Box(1f);
        var grass = new Material(Color.Hex("#6FA84B")) { pattern = SurfacePattern.Grass, patternColor = Color.Hex("#4F8A3A"), patternScale = 1f };
        Put("Ground", MeshBuilder.Plane(900, 900, 1), grass, new Vector3(0, 0, 0), Vector3.One, isStatic: true);
        var asphalt = new Material(Color.Hex("#4A4D55")) { pattern = SurfacePattern.Asphalt, patternColor = Color.Hex("#3A3C42") };
        int side = (int)MathF.Ceiling(MathF.Sqrt(buildings));
        float spacing = 16f;
        float half = side * spacing * 0.5f;
        for (int i = 0; i <= side; i++)
        {
            float c = -half + i * spacing - spacing * 0.5f + spacing * 0.5f;
            Put("StreetX", unit, asphalt, new Vector3(0, 0.02f, c - spacing * 0.5f), new Vector3(side * spacing, 0.04f, 5f), isStatic: true);
            Put("StreetZ", unit, asphalt, new Vector3(c - spacing * 0.5f, 0.02f, 0), new Vector3(5f, 0.04f, side * spacing), isStatic: true);
        }
        var windowsMats = new Material[Facades.Length];
        var brickMats = new Material[Facades.Length];
        for (int i = 0; i < Facades.Length; i++)
        {
            windowsMats[i] = new Material(Facades[i]) { pattern = NoPattern ? SurfacePattern.None : SurfacePattern.Windows, patternColor = Color.Hex("#2E3E55"), patternScale = 0.34f };
            brickMats[i] = new Material(Facades[i].Shade(-0.1f)) { pattern = NoPattern ? SurfacePattern.None : SurfacePattern.Bricks, patternColor = Color.Hex("#CFC6B8"), patternScale = 1f };
        }
        int made = 0;
        for (int gz = 0; gz < side && made < buildings; gz++)
            for (int gx = 0; gx < side && made < buildings; gx++, made++)
            {
                float w = 6f + (float)rng.NextDouble() * 4.5f, d = 6f + (float)rng.NextDouble() * 4.5f;
                float h = 6f + (float)Math.Pow(rng.NextDouble(), 2.2) * 38f;
                var mats = rng.NextDouble() < 0.3 ? brickMats : windowsMats;
                var m = mats[rng.Next(mats.Length)];
                Put("Building", unit, m, new Vector3(-half + gx * spacing, h * 0.5f, -half + gz * spacing), new Vector3(w, h, d), isStatic: true);
            }

        var body = MeshBuilder.Capsule(0.45f, 1.8f, 10);
        var car = BuildCar();
        var people = new Material(Color.Hex("#3D7BD9"));
        var carMat = new Material(Color.white) { useVertexColors = true };
        for (int i = 0; i < movers; i++)
        {
            bool isCar = i % 3 != 0;
            var mr = Put(isCar ? "Car" : "Person", isCar ? car : body, isCar ? carMat : people, Vector3.Zero, Vector3.One, shadow: true);
            var mv = mr.gameObject.AddComponent<Mover>();
            mv.centre = new Vector3((float)(rng.NextDouble() - 0.5) * half * 1.6f, isCar ? 0.55f : 0.9f, (float)(rng.NextDouble() - 0.5) * half * 1.6f);
            mv.radius = 4f + (float)rng.NextDouble() * 20f;
            mv.speed = (isCar ? 0.6f : 0.25f) * (rng.NextDouble() < 0.5 ? -1 : 1);
            mv.phase = (float)rng.NextDouble() * 6f;
        }
        for (int i = 0; i < effects; i++)
        {
            var go = new GameObject("Effect");
            go.transform.position = new Vector3((float)(rng.NextDouble() - 0.5) * half, 0.5f, (float)(rng.NextDouble() - 0.5) * half * 0.8f);
            var fx = go.AddComponent<ParticleEffect>();
            fx.preset = i % 2 == 0 ? ParticlePreset.Fire : ParticlePreset.Smoke;
            fx.seed = (uint)(i + 1);
        }
        if (hud) BuildHud(hudGraphics);
    }

    /// <summary>A small car merged from boxes and cylinders, with vertex colours.</summary>
    private static Mesh BuildCar()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0, 0), new Vector3(1.8f, 0.6f, 3.8f), Color.Hex("#E5484D"));
        b.AddBox(new Vector3(0, 0.5f, -0.2f), new Vector3(1.5f, 0.5f, 2f), Color.Hex("#C73B40"));
        b.AddBox(new Vector3(0, 0.5f, 0.81f), new Vector3(1.4f, 0.4f, 0.02f), Color.Hex("#2E3E55"));
        var wheel = MeshBuilder.Cylinder(0.35f, 0.3f, 10, true, Color.Hex("#222222"));
        foreach (var (x, z) in new[] { (-0.85f, 1.2f), (0.85f, 1.2f), (-0.85f, -1.2f), (0.85f, -1.2f) })
            b.Add(wheel, new Vector3(x, -0.3f, z), MathUtil.Euler(0, 0, 90), Vector3.One);
        b.AddBox(new Vector3(-0.55f, 0.05f, 1.91f), new Vector3(0.35f, 0.18f, 0.04f), Color.Hex("#FFF3C0"));
        b.AddBox(new Vector3(0.55f, 0.05f, 1.91f), new Vector3(0.35f, 0.18f, 0.04f), Color.Hex("#FFF3C0"));
        return b.ToMesh("Car");
    }

    /// <summary>A chunky low-poly giant merged from primitives.</summary>
    private static Mesh BuildGiant()
    {
        var b = new MeshBuilder();
        var skin = Color.Hex("#F2B48A"); var shirt = Color.Hex("#35C759"); var pants = Color.Hex("#2D4F9E"); var shoe = Color.Hex("#3A2A20");
        b.AddBox(new Vector3(0, 3.2f, 0), new Vector3(2.2f, 2.4f, 1.3f), shirt);
        b.AddBox(new Vector3(-0.55f, 1.1f, 0), new Vector3(0.9f, 2.2f, 1f), pants);
        b.AddBox(new Vector3(0.55f, 1.1f, 0), new Vector3(0.9f, 2.2f, 1f), pants);
        b.AddBox(new Vector3(-0.55f, 0.15f, 0.2f), new Vector3(1f, 0.35f, 1.5f), shoe);
        b.AddBox(new Vector3(0.55f, 0.15f, 0.2f), new Vector3(1f, 0.35f, 1.5f), shoe);
        b.AddCapsule(new Vector3(-1.45f, 3.1f, 0), 0.35f, 2.4f, 8, true, shirt);
        b.AddCapsule(new Vector3(1.45f, 3.1f, 0), 0.35f, 2.4f, 8, true, shirt);
        b.AddSphere(new Vector3(-1.45f, 1.85f, 0), 0.42f, 8, true, skin);
        b.AddSphere(new Vector3(1.45f, 1.85f, 0), 0.42f, 8, true, skin);
        b.AddSphere(new Vector3(0, 5.05f, 0), 0.85f, 10, true, skin);
        b.AddBox(new Vector3(-0.3f, 5.15f, 0.78f), new Vector3(0.16f, 0.2f, 0.05f), Color.Hex("#1A1A1A"));
        b.AddBox(new Vector3(0.3f, 5.15f, 0.78f), new Vector3(0.16f, 0.2f, 0.05f), Color.Hex("#1A1A1A"));
        b.AddBox(new Vector3(0, 5.75f, 0), new Vector3(1.5f, 0.35f, 1.5f), Color.Hex("#5A3A22"));
        return b.ToMesh("Giant");
    }

    private static void BuildStreet()
    {
        MakeCamera(new Vector3(-9, 9, -16), new Vector3(0, 3, 6), Color.Hex("#F2C9A0"), 0.012f);
        MakeSun();
        var unit = MeshBuilder.Box(1f);
        Put("Ground", MeshBuilder.Plane(300, 300), new Material(Color.Hex("#6FA84B")) { pattern = SurfacePattern.Grass, patternColor = Color.Hex("#4F8A3A") }, Vector3.Zero, Vector3.One);
        Put("Road", unit, new Material(Color.Hex("#4A4D55")) { pattern = SurfacePattern.Asphalt, patternColor = Color.Hex("#3A3C42") }, new Vector3(0, 0.02f, 0), new Vector3(12, 0.04f, 300));
        Put("Kerb", unit, new Material(Color.Hex("#BDBAB2")), new Vector3(-7, 0.1f, 0), new Vector3(2, 0.2f, 300));
        Put("Kerb", unit, new Material(Color.Hex("#BDBAB2")), new Vector3(7, 0.1f, 0), new Vector3(2, 0.2f, 300));
        var line = new Material(Color.Hex("#F4F1E6")) { unlit = false };
        for (int i = -10; i < 20; i++) Put("Line", unit, line, new Vector3(0, 0.05f, i * 6f), new Vector3(0.25f, 0.02f, 2.5f));
        var mats = new[]
        {
            new Material(Facades[0]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#2E3E55"), patternScale = 0.34f },
            new Material(Facades[2]) { pattern = SurfacePattern.Bricks, patternColor = Color.Hex("#E9E1D4") },
            new Material(Facades[1]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#35506E"), patternScale = 0.4f },
            new Material(Facades[7]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#2A3344"), patternScale = 0.3f },
        };
        for (int i = 0; i < 8; i++)
        {
            float h = 10 + (i * 37 % 5) * 6;
            Put("Left", unit, mats[i % 4], new Vector3(-14, h / 2, i * 14f - 10), new Vector3(10, h, 12));
            Put("Right", unit, mats[(i + 2) % 4], new Vector3(14, h / 2 + 2, i * 14f - 10), new Vector3(10, h + 4, 12));
        }
        Put("Awning", unit, new Material(Color.Hex("#E5484D")) { pattern = SurfacePattern.Stripes, patternColor = Color.Hex("#F4F1E6"), patternScale = 1.2f }, new Vector3(-8.5f, 4, 4), new Vector3(1.5f, 0.2f, 8));
        Put("Crate", unit, new Material(Color.Hex("#C9A46A")) { pattern = SurfacePattern.Checker, patternColor = Color.Hex("#A8844E"), patternScale = 2f }, new Vector3(4.5f, 0.5f, -4), Vector3.One, shadow: true);
        Put("Rock", MeshBuilder.Sphere(1f, 7), new Material(Color.Hex("#8D8D8D")) { pattern = SurfacePattern.Noise, patternColor = Color.Hex("#6D6D70"), patternScale = 2f }, new Vector3(-4.5f, 0.6f, -6), new Vector3(1.2f, 0.8f, 1), shadow: true);
        Put("Giant", BuildGiant(), new Material(Color.white) { useVertexColors = true }, new Vector3(0, 0, 4), Vector3.One, shadow: true).transform.rotation = MathUtil.Euler(0, 200, 0);
        var car = BuildCar();
        Put("Car", car, new Material(Color.white) { useVertexColors = true }, new Vector3(-3, 0.65f, -3), Vector3.One, shadow: true).transform.rotation = MathUtil.Euler(0, 20, 0);
        Put("Car", car, new Material(Color.white) { useVertexColors = true }, new Vector3(3, 0.65f, 12), Vector3.One, shadow: true).transform.rotation = MathUtil.Euler(0, 180, 0);
        Put("Cone", MeshBuilder.Cone(0.3f, 0.8f, 10), new Material(Color.Hex("#FF8A1F")) { emission = new Color(0.15f, 0.05f, 0f) }, new Vector3(2, 0.4f, -7), Vector3.One, shadow: true);
        Put("Glass", MeshBuilder.Box(1f), new Material(new Color(0.5f, 0.8f, 1f, 0.4f)), new Vector3(5.5f, 1.5f, 1), new Vector3(0.2f, 3, 4));
        Put("Lamp", MeshBuilder.Cylinder(0.12f, 5f, 8), new Material(Color.Hex("#3A3F4A")), new Vector3(6.5f, 2.5f, -2), Vector3.One);
        Put("Bulb", MeshBuilder.Sphere(0.35f, 10, false), new Material(Color.Hex("#FFF3C0")) { unlit = true, emission = new Color(0.3f, 0.25f, 0.1f) }, new Vector3(6.5f, 5.1f, -2), Vector3.One);
        var fire = new GameObject("Fire"); fire.transform.position = new Vector3(-4.5f, 0.3f, 0); fire.AddComponent<ParticleEffect>().preset = ParticlePreset.Fire;
        var smoke = new GameObject("Smoke"); smoke.transform.position = new Vector3(-4.5f, 1.5f, 0); smoke.AddComponent<ParticleEffect>().preset = ParticlePreset.Smoke;
        var dust = new GameObject("Dust"); dust.transform.position = new Vector3(-1.5f, 0.2f, 3); var d = dust.AddComponent<ParticleEffect>(); d.preset = ParticlePreset.Dust; d.looping = true; d.emissionRate = 12f; d.duration = 0;
        var sparks = new GameObject("Sparks"); sparks.transform.position = new Vector3(4, 1f, -2); var s = sparks.AddComponent<ParticleEffect>(); s.preset = ParticlePreset.Sparks; s.looping = true; s.emissionRate = 40f;
        BuildHud(0);
    }

    /// <summary>A game HUD (score, coins, timer ring, health bar, buttons), padded with icons to <paramref name="atLeast"/> graphics.</summary>
    private static void BuildHud(int atLeast)
    {
        var canvas = UiKit.Canvas("HUD");
        var top = UiKit.Panel(canvas, "TopBar", null, 22f);
        UiKit.Rect(top).Place(new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(520, 78));
        var score = UiKit.Label(top, "Score", "12,450", 44f);
        score.outlineWidth = 3f;
        UiKit.Rect(score.gameObject).Stretch(150, 0, 150, 0);
        var coin = UiKit.Icon(top, "CoinIcon", UiIcon.Coin, Palette.Gold);
        UiKit.Rect(coin.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(46, 46));
        var coins = UiKit.Label(top, "Coins", "318", 30f, TextAnchor.MiddleLeft, Palette.Gold);
        UiKit.Rect(coins.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(72, 0), new Vector2(90, 50));

        var ringGo = UiKit.Element(canvas, "Timer");
        UiKit.Rect(ringGo).Place(new Vector2(1f, 0f), new Vector2(-24, 16), new Vector2(96, 96));
        var back = ringGo.AddComponent<Image>();
        back.shape = SpriteShape.Circle; back.color = Palette.Panel; back.shadowOffset = new Vector2(0, 5);
        var ringFill = UiKit.Element(ringGo, "Ring").AddComponent<Image>();
        UiKit.Rect(ringFill.gameObject).Stretch(6, 6, 6, 6);
        ringFill.shape = SpriteShape.Ring; ringFill.ringThickness = 9; ringFill.color = Palette.Orange;
        ringFill.type = ImageType.Filled; ringFill.fillMethod = FillMethod.Radial360; ringFill.fillAmount = 0.68f;
        var secs = UiKit.Label(ringGo, "Seconds", "41", 34f);
        _ = secs;

        var health = UiKit.Bar(canvas, "Health", Palette.Green);
        UiKit.Rect(health.transform.parent!.gameObject).Place(new Vector2(0f, 0f), new Vector2(24, 24), new Vector2(300, 34));
        health.fillAmount = 0.72f;
        var rage = UiKit.Bar(canvas, "Rage", Palette.Red);
        UiKit.Rect(rage.transform.parent!.gameObject).Place(new Vector2(0f, 0f), new Vector2(24, 68), new Vector2(240, 26));
        rage.fillAmount = 0.4f;

        var pause = UiKit.IconButton(canvas, "Pause", UiIcon.Pause, Palette.Blue);
        UiKit.Rect(pause.gameObject).Place(new Vector2(1f, 0f), new Vector2(-136, 22), new Vector2(84, 84));
        var stomp = UiKit.Button(canvas, "Stomp", "STOMP", Palette.Orange, null, UiIcon.Fist, 36f);
        UiKit.Rect(stomp.gameObject).Place(new Vector2(1f, 1f), new Vector2(-28, -28), new Vector2(260, 96));
        var cam = UiKit.IconButton(canvas, "Camera", UiIcon.Camera, Palette.Purple);
        UiKit.Rect(cam.gameObject).Place(new Vector2(1f, 1f), new Vector2(-306, -34), new Vector2(84, 84));

        // Pad with small status icons until the HUD has the asked number of graphics.
        var icons = Enum.GetValues<UiIcon>();
        int n = 0;
        while (CountGraphics(canvas) < atLeast)
        {
            var ic = UiKit.Icon(canvas, "Status", icons[1 + n % (icons.Length - 1)], Palette.Text.WithAlpha(0.8f));
            UiKit.Rect(ic.gameObject).Place(new Vector2(0f, 1f), new Vector2(24 + (n % 20) * 30, -24 - (n / 20) * 30), new Vector2(24, 24));
            n++;
        }
    }

    private static int CountGraphics(GameObject root)
    {
        int n = 0;
        foreach (var c in root.Components) if (c is Graphic) n++;
        foreach (var t in root.transform.Children) n += CountGraphics(t.gameObject);
        return n;
    }

    /// <summary>Every icon, button colour, fill kind and text style on one screen, over a scene.</summary>
    private static void BuildUiShowcase()
    {
        MakeCamera(new Vector3(0, 30, -60), new Vector3(0, 0, 30), Color.Hex("#9CC7EA"), 0.006f);
        MakeSun();
        Put("Ground", MeshBuilder.Plane(600, 600), new Material(Color.Hex("#6FA84B")) { pattern = SurfacePattern.Grass, patternColor = Color.Hex("#4F8A3A") }, Vector3.Zero, Vector3.One);
        var unit = MeshBuilder.Box(1f);
        for (int i = 0; i < 12; i++)
            Put("B", unit, new Material(Facades[i % Facades.Length]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#2E3E55"), patternScale = 0.34f }, new Vector3(-60 + i * 11, 8 + i % 3 * 5, 40), new Vector3(8, 16 + i % 3 * 10, 8));

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Dimmer(canvas);
        var panel = UiKit.Panel(canvas, "Panel");
        UiKit.Rect(panel).Center(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1220, 680));
        var title = UiKit.Label(panel, "Title", "STOMPTOWN", 72f, TextAnchor.UpperCenter, Palette.Gold);
        title.outlineWidth = 4f; title.outlineColor = Color.Hex("#6B3A00");
        UiKit.Rect(title.gameObject).Stretch(0, 14, 0, 0);

        var icons = Enum.GetValues<UiIcon>();
        for (int i = 1; i < icons.Length; i++)
        {
            int k = i - 1, col = k % 12, row = k / 12;
            var tile = UiKit.Element(panel, "Tile");
            UiKit.Rect(tile).Place(new Vector2(0f, 0f), new Vector2(30 + col * 98, 110 + row * 112), new Vector2(86, 100));
            var bg = tile.AddComponent<Image>();
            bg.color = Palette.PanelLight; bg.cornerRadius = 14; bg.outlineColor = Palette.PanelEdge; bg.outlineWidth = 2;
            var ic = UiKit.Icon(tile, "Icon", icons[i], i % 3 == 0 ? Palette.Gold : Palette.Text);
            UiKit.Rect(ic.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(52, 52));
            var lbl = UiKit.Label(tile, "Name", icons[i].ToString(), 14f, TextAnchor.LowerCenter, Palette.TextSoft);
            UiKit.Rect(lbl.gameObject).Stretch(2, 0, 2, 8);
        }

        var colours = new[] { ("PLAY", Palette.Green, UiIcon.Play), ("SHOP", Palette.Orange, UiIcon.Coin), ("RETRY", Palette.Blue, UiIcon.Restart), ("QUIT", Palette.Red, UiIcon.Close) };
        for (int i = 0; i < colours.Length; i++)
        {
            var b = UiKit.Button(panel, colours[i].Item1, colours[i].Item1, colours[i].Item2, null, colours[i].Item3, 30f);
            UiKit.Rect(b.gameObject).Place(new Vector2(0f, 0f), new Vector2(30 + i * 250, 350), new Vector2(230, 78));
        }

        for (int i = 0; i < 3; i++)
        {
            var bar = UiKit.Bar(panel, "Bar", i == 0 ? Palette.Green : i == 1 ? Palette.Gold : Palette.Purple);
            UiKit.Rect(bar.transform.parent!.gameObject).Place(new Vector2(0f, 0f), new Vector2(30, 450 + i * 44), new Vector2(420, 30));
            bar.fillAmount = 0.25f + i * 0.3f;
        }
        for (int i = 0; i < 3; i++)
        {
            var g = UiKit.Element(panel, "Ring");
            UiKit.Rect(g).Place(new Vector2(0f, 0f), new Vector2(480 + i * 110, 450), new Vector2(96, 96));
            var bgc = g.AddComponent<Image>(); bgc.shape = SpriteShape.Ring; bgc.ringThickness = 10; bgc.color = new Color(0, 0, 0, 0.35f);
            var ring = UiKit.Element(g, "Fill").AddComponent<Image>();
            ring.shape = SpriteShape.Ring; ring.ringThickness = 10; ring.color = i == 0 ? Palette.Orange : i == 1 ? Palette.Blue : Palette.Green;
            ring.type = ImageType.Filled; ring.fillMethod = FillMethod.Radial360; ring.fillAmount = 0.3f + i * 0.3f; ring.fillClockwise = i != 1;
            UiKit.Label(g, "Pct", $"{(int)(ring.fillAmount * 100)}%", 22f);
        }
        var glowGo = UiKit.Element(panel, "Glow");
        UiKit.Rect(glowGo).Place(new Vector2(0f, 0f), new Vector2(800, 420), new Vector2(160, 160));
        var glow = glowGo.AddComponent<Image>(); glow.shape = SpriteShape.Glow; glow.color = Palette.Gold.WithAlpha(0.8f);
        var star = UiKit.Icon(glowGo, "Star", UiIcon.Star, Palette.Gold);
        UiKit.Rect(star.gameObject).Stretch(40, 40, 40, 40);
        star.shadowOffset = new Vector2(0, 3);

        var picGo = UiKit.Element(panel, "Picture");
        UiKit.Rect(picGo).Place(new Vector2(0f, 0f), new Vector2(990, 430), new Vector2(180, 110));
        var tex = new UiTexture(64, 40);
        for (int y = 0; y < 40; y++) for (int x = 0; x < 64; x++) tex.SetPixel(x, y, Color.Lerp(Color.Hex("#2D7FF9"), Color.Hex("#FF8A1F"), (x + y) / 104f).Shade(((x / 8 + y / 8) % 2) * 0.15f));
        picGo.AddComponent<Image>().texture = tex;

        float ty = 590;
        float tx = 30;
        foreach (var size in new[] { 14f, 20f, 28f, 40f })
        {
            var t = UiKit.Label(panel, "Size", $"Text {size}px", size, TextAnchor.MiddleLeft);
            UiKit.Rect(t.gameObject).Place(new Vector2(0f, 0f), new Vector2(tx, ty), new Vector2(260, 60));
            tx += 60 + size * 5.5f;
        }
        var para = UiKit.Label(panel, "Paragraph", "Wrapped regular text: stomp the city, flip the cars and fill the rage bar before the timer runs out!", 20f, TextAnchor.UpperLeft, Palette.TextSoft);
        para.fontStyle = FontStyle.Normal;
        UiKit.Rect(para.gameObject).Place(new Vector2(0f, 0f), new Vector2(860, 575), new Vector2(330, 90));
    }
}
