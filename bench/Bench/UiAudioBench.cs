/*
 * Builds a crowded screen in an otherwise empty scene, then measures how long its frames take and
 * how much they allocate. The objects are made first; a handler on InputSampled then moves the
 * fingers, the mouse and the camera, so simply ticking the runtime keeps the whole screen busy.
 * After a warm-up, one run of frames counts bytes and a separate run takes times. The last step
 * needs no scene and times sound synthesis alone.
 */
using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;

namespace Stomptown.Bench;

/// <summary>
/// A busy play screen: a HUD of 300 graphics and 30 buttons, a stick held by a finger that keeps
/// moving, a held jump button, the mouse sweeping over the buttons, an OnGUI panel, and twelve
/// spatial engine loops following a moving camera. Reports frame time and bytes per frame.
/// </summary>
public static class UiAudioBench
{
    private sealed class GuiPanel : Behaviour
    {
        /// <summary>
        /// Holds the slider's position between OnGUI calls: each call passes it in and stores what
        /// the slider returns.
        /// </summary>
        public float value = 0.5f;
        protected override void OnGUI()
        {
            var gui = runtime.Ui.Gui;
            gui.Box(new Rect(20, 20, 300, 200), "Debug");
            // The button is handled before the slider, so a click's reset to 0 is what the slider
            // receives in the same call.
            if (gui.Button(new Rect(40, 60, 120, 40), "Spawn")) value = 0f;
            value = gui.HorizontalSlider(new Rect(40, 120, 240, 30), value, 0f, 1f);
            gui.Label(new Rect(40, 160, 240, 30), "Volume");
        }
    }

    [Bench("uiaudio")]
    public static void Run(BenchReport r)
    {
        using var rt = new Runtime([new SceneDefinition("Bench", _ => { })]);
        rt.LoadSceneNow(0);
        var canvas = new GameObject("Hud");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 30; i++)
        {
            var panel = new GameObject("Panel" + i);
            panel.transform.SetParent(canvas.transform, false);
            // Lays the panels out ten to a row, using integer division for the row: panel 23 is in
            // column 3, row 2, at (380, 260). The step of 120 against a size of 110 leaves gaps of
            // 10.
            panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20 + i % 10 * 120, 20 + i / 10 * 120), new Vector2(110, 110));
            panel.AddComponent<Image>();
            for (int k = 0; k < 8; k++)
            {
                var deco = new GameObject("Deco");
                deco.transform.SetParent(panel.transform, false);
                deco.AddComponent<RectTransform>().Stretch(k, k, k, k);
                // Each panel adds 11 graphics: its own image, eight of these, the button's image
                // and the label. Thirty panels give the 330 named in the frame figure; changing
                // the counts here makes that name wrong.
                deco.AddComponent<Image>().raycastTarget = false;
            }
            var b = new GameObject("Button" + i);
            b.transform.SetParent(panel.transform, false);
            b.AddComponent<RectTransform>().Stretch(10, 10, 10, 10);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            var t = new GameObject("Label");
            t.transform.SetParent(b.transform, false);
            t.AddComponent<RectTransform>().Stretch();
            t.AddComponent<Text>().text = "Item " + i;
        }
        var stick = OnScreenControls.CreateStick(canvas, "Stick", new Vector2(0, 1), new Vector2(40, -40));
        OnScreenControls.CreateButton(canvas, "Jump", "Jump", new Vector2(1, 1), new Vector2(-60, -60));
        new GameObject("Gui").AddComponent<GuiPanel>();

        var cam = new GameObject("Camera") { tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        var hum = AudioSynth.EngineHum();
        for (int i = 0; i < 12; i++)
        {
            var car = new GameObject("Car" + i);
            car.transform.position = new Vector3(i * 10, 0, 20);
            var s = car.AddComponent<AudioSource>();
            s.clip = hum;
            s.loop = true;
            s.spatialBlend = 1f;
            s.playOnAwake = true;
        }

        // Read once and captured by the handler below, so the finger circles this fixed point even
        // if the stick's rectangle changes later.
        var stickCentre = stick.GetComponent<RectTransform>()!.rect.center;
        int frame = 0;
        // The handler keeps its own frame counter, so input depends on how many times it has run
        // and not on the wall clock, and repeated runs sweep the same path.
        rt.InputSampled += x =>
        {
            float a = frame * 0.1f;
            // The angle grows by 0.1 radian a call, so the finger completes a circle of radius 50
            // in about 63 calls.
            x.Input.SetTouch(1, stickCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 50f);
            x.Input.SetTouch(2, new Vector2(1160, 600));
            // Both coordinates wrap at different lengths, so successive sweeps cross the buttons
            // at different heights: at frame 200 the mouse is at x 120 (1400 % 1280) and y 280.
            x.Input.SetPointer(new Vector2(frame * 7 % 1280, 80 + frame % 300));
            cam.transform.position = new Vector3(MathF.Sin(a) * 30f, 5f, 0f);
            frame++;
        };

        for (int i = 0; i < 300; i++) rt.Tick(1f / 60f);
        const int Frames = 600;
        // Bytes are counted over plain ticks, apart from the timed run, so whatever
        // BenchReport.Time allocates for its samples stays out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) rt.Tick(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var times = BenchReport.Time(400, () => rt.Tick(1f / 60f));
        // Time's samples are in milliseconds; the factor turns a median of 0.5 into 500 us.
        r.Figure("uiaudio.frame_hud_330_graphics_median", BenchReport.Median(times) * 1000.0, "us");
        r.Figure("uiaudio.draw_list_graphics", rt.Ui.CollectDrawList().Count, "graphics");
        r.Figure("uiaudio.bytes_per_frame", bytes / (double)Frames, "B");

        // Load-time cost of making the game's sounds in code.
        var synth = BenchReport.Time(20, () =>
        {
            AudioSynth.Click();
            AudioSynth.Explosion();
            AudioSynth.EngineHum();
            AudioSynth.MusicLoop("tune", [60, 64, 67, 72, 67, 64, 62, 59, 57, 60, 64, 69, 67, 64, 62, 60], 120f, bass: [48, 45, 43, 48]);
        });
        // Each sample spans all four calls, so this is the cost of the set and not of one sound.
        r.Figure("uiaudio.synth_click_explosion_hum_4s_music", BenchReport.Median(synth), "ms");
    }
}
