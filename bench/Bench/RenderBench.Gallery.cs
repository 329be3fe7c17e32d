/*
 * Renders fixed scenes in a real window, saves pictures of them and reports the draw counts of the
 * last frame. Gallery lists the scenes in the runtime, and its local Shot loads one by index, lets
 * it run, queues the screenshot and ticks once more. Window size, render scale and wireframe
 * belong to the shared backend and runtime, so a change made for one shot carries into the later
 * ones until it is set back. GuiDemo and Bender are behaviours that the "gui" and "curved" scenes
 * attach.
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

// The gallery: screenshots of the look into out/screens (git ignores it; STOMPTOWN_SCREENS picks another
// folder). Copy the pictures the docs show into docs/screens by hand.
public static partial class RenderBench
{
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
            // The flag applies to controls issued after it, so it goes back to true before the
            // slider.
            gui.enabled = false;
            gui.Button(new Rect(60, 200, 180, 56), "Disabled");
            gui.enabled = true;
            // The slider returns the new value and the field carries it into the next call; a
            // local variable would reset it each time.
            volume = gui.HorizontalSlider(new Rect(60, 280, 380, 40), volume, 0f, 1f);
            gui.Label(new Rect(60, 330, 380, 90), "Wrapped note text in a regular face that runs over more than one line.", note);
        }
    }

    [Bench("render-gallery")]
    public static void Gallery(BenchReport r)
    {
        if (!HaveDisplay("render-gallery")) return;
        var dir = Environment.GetEnvironmentVariable("STOMPTOWN_SCREENS") ?? Path.Combine(FindRepo(), "out", "screens");
        using var backend = new RaylibBackend(new RaylibWindowOptions { vsync = false });
        // The position in this list is the index Shot takes, so inserting a scene in the middle
        // means renumbering the later calls. The final 0 given to BuildCity leaves the HUD without
        // padding icons.
        using var rt = new Runtime(
        [
            new SceneDefinition("city", _ => BuildCity(900, 60, 12, true, 0)),
            new SceneDefinition("street", _ => BuildStreet()),
            new SceneDefinition("ui", _ => BuildUiShowcase()),
            new SceneDefinition("gui", _ => { BuildStreet(); new GameObject("Gui").AddComponent<GuiDemo>(); }),
            new SceneDefinition("curved", _ => { BuildCity(900, 60, 12, true, 0); new GameObject("Bend").AddComponent<Bender>(); }),
        ], new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        Directory.CreateDirectory(dir);
        void Shot(int scene, string name, int frames)
        {
            rt.LoadSceneNow(scene);
            for (int i = 0; i < frames; i++) rt.Tick(1f / 60);
            var path = Path.Combine(dir, $"render-{name}.png");
            // This only queues the picture. The extra tick draws another frame, and the statistics
            // are read after it, so 90 warm-up frames make 91 ticks in all.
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
        Shot(4, "curved", 90);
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

    /// <summary>Puts every material of the scene on the curved-world shader and bends it down over the distance, as a scene's curved-world control does.</summary>
    private sealed class Bender : Behaviour
    {
        private readonly SurfaceShader curved = SurfaceShader.CurvedWorld("_QOffset_cp", 90f);

        protected override void Start()
        {
            var done = new HashSet<Material>();
            foreach (var r in runtime.Rendering.Renderers)
            {
                // City buildings share materials, so the set lets each one be changed once;
                // renderers without a material are skipped.
                if (r.material is not { } m || !done.Add(m)) continue;
                m.shader = curved;
                m.SetVector("_QOffset_cp", new System.Numerics.Vector4(0, -1, 0, 0));
            }
        }
    }
}
