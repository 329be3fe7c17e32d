/*
 * Compares the window's cached UI with the same UI painted directly, pixel by pixel, and reads the
 * backend's counters of repaints, layers and live graphics to see that the cache is really at
 * work. A test hands its body to host.Run, builds a Runtime on the host's backend, ticks it, then
 * takes frames through Shot or Both and compares them with Differ. The fixture scene fills a Hud,
 * through which tests change graphics inside rt.Enter(). The tests share one backend and one
 * window, so cacheUi and the window size have to be put back after a change.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Window;

/// <summary>
/// The window's UI cache: canvases kept in textures between frames must look exactly like the
/// same canvases painted graphic by graphic, show every change on the next frame, and not be
/// painted again while nothing changes.
/// </summary>
[Collection(WindowHostCollection.Name)]
public sealed class UiCacheTests(WindowHost host)
{
    /// <summary>What the fixture scene made, for the tests to change.</summary>
    private sealed class Hud
    {
        /// <summary>
        /// The fields are null until the scene builder has run, so they can be used once Windowed
        /// has loaded the scene. This one is the whole second canvas; counter sits directly on the
        /// HUD canvas, while score and bar sit inside its panel.
        /// </summary>
        public GameObject top = null!;
        public Text counter = null!;
        public Text score = null!;
        public Button button = null!;
        public Image ring = null!;
        public Image bar = null!;
    }

    /// <summary>
    /// Boxes of three colours behind two canvases holding every kind of graphic: a shadowed
    /// gradient panel with an outline, a button with an icon and its label, an icon button, a
    /// picture, a glow, a radial ring, a bar, text with outline and shadow, text running out of
    /// its rect, a faded group; and a small top canvas with a panel of its own.
    /// </summary>
    private static SceneDefinition Scene(Hud hud) => new("Hud", _ =>
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // No fog here and unlit materials below leave the boxes in flat colours.
        cam.fogDensity = 0f;
        cam.backgroundColor = new Color(0.2f, 0.3f, 0.45f);
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.transform.LookAt(Vector3.Zero);
        string[] colours = ["#D94A3A", "#3FB55A", "#E8C547"];
        for (int i = 0; i < 3; i++)
        {
            var box = new GameObject("Box" + i);
            // Centres at x = -5, 0 and 5 with boxes 4 wide cover -7 to -3, -2 to 2 and 3 to 7. The
            // gaps of 1 let the background through, so translucent graphics can be blended over
            // differing colours.
            box.transform.position = new Vector3(-5 + i * 5, 0, 0);
            var r = box.AddComponent<MeshRenderer>();
            r.mesh = SharedAssets.Box(new Vector3(4, 8, 1));
            r.material = new Material(Color.Hex(colours[i])) { unlit = true };
        }

        var canvas = UiKit.Canvas("HUD", 0);
        var panel = UiKit.Panel(canvas, "Panel");
        UiKit.Rect(panel).Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(420, 260));
        hud.score = UiKit.Label(panel, "Score", "1234", 44f);
        hud.score.outlineWidth = 2f;
        hud.score.shadowOffset = new Vector2(0, 3);
        UiKit.Rect(hud.score).Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(300, 60));
        var overflow = UiKit.Label(panel, "Overflow", "A line far too long for its little box", 30f);
        // Without wrapping the line cannot fold into its 120 wide rect, so glyphs land outside it.
        // A cached layer cut to the rects of its graphics would lose them, and the comparison
        // would show that.
        overflow.wrap = false;
        UiKit.Rect(overflow).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(120, 40));
        hud.bar = UiKit.Bar(panel, "Bar", Color.Hex("#F2B233"), 8f);
        // The image kept in hud.bar is the part that fills; the rect to place belongs to its
        // parent, which holds it.
        UiKit.Rect(hud.bar.transform.parent!.gameObject).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(360, 20));
        hud.bar.fillAmount = 0.6f;

        hud.button = UiKit.Button(canvas, "Go", "Go on", Color.Hex("#3E8EF0"), icon: UiIcon.Play);
        UiKit.Rect(hud.button).Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(320, 90));
        var pause = UiKit.IconButton(canvas, "Pause", UiIcon.Pause, Color.Hex("#F08A24"));
        UiKit.Rect(pause).Place(new Vector2(1, 0), new Vector2(-40, 160), new Vector2(80, 80));

        var ringGo = UiKit.Element(canvas, "Ring");
        UiKit.Rect(ringGo).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(160, 160));
        hud.ring = ringGo.AddComponent<Image>();
        hud.ring.shape = SpriteShape.Ring;
        hud.ring.ringThickness = 14f;
        hud.ring.type = ImageType.Filled;
        hud.ring.fillMethod = FillMethod.Radial360;
        // Partly filled, so the later change to 0.2 takes away half of the full circle, far more
        // pixels than the change test asks for.
        hud.ring.fillAmount = 0.7f;
        hud.ring.color = Color.Hex("#FFD34D");
        hud.ring.outlineColor = new Color(0, 0, 0, 0.6f);
        hud.ring.outlineWidth = 2f;
        var glow = UiKit.Element(canvas, "Glow");
        UiKit.Rect(glow).Place(new Vector2(0.5f, 0.5f), new Vector2(-250, 60), new Vector2(180, 180));
        var glowImg = glow.AddComponent<Image>();
        glowImg.shape = SpriteShape.Glow;
        glowImg.color = new Color(1f, 0.9f, 0.4f, 0.8f);

        var picture = new UiTexture(32, 32);
        // Squares of 8 pixels, four to a side: (0,0) gives 0 and the nearly opaque white, (8,0)
        // gives 1 and the half clear blue, (8,8) gives 2, which is even, and white again. Both
        // colours are translucent, so blending is tested as well as position.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++) picture.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? new Color(1, 1, 1, 0.9f) : new Color(0.1f, 0.2f, 0.8f, 0.5f));
        picture.Touch();
        var pic = UiKit.Picture(canvas, "Picture", picture);
        UiKit.Rect(pic).Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(128, 128));

        var faded = UiKit.Element(canvas, "Faded");
        UiKit.Rect(faded).Place(new Vector2(0, 1), new Vector2(200, -40), new Vector2(260, 120));
        // The alpha sits on the group, not on the panel or the label below it, so both ways of
        // painting have to carry it down to the children.
        faded.AddComponent<CanvasGroup>().alpha = 0.5f;
        var fadedPanel = UiKit.Panel(faded, "FadedPanel", Color.Hex("#8A3FD1"));
        UiKit.Label(fadedPanel, "FadedText", "half seen", 30f);

        hud.counter = UiKit.Label(canvas, "Counter", "0", 40f);
        hud.counter.outlineWidth = 2f;
        UiKit.Rect(hud.counter).Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(200, 60));

        // A separate canvas lets a test hide and show one canvas while the HUD stays in view.
        hud.top = UiKit.Canvas("Top", 5);
        var note = UiKit.Panel(hud.top, "Note", Color.Hex("#1F2A44"));
        UiKit.Rect(note).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(360, 100));
        UiKit.Label(note, "NoteText", "On top", 36f);
    });

    /// <summary>
    /// Builds a runtime that draws into the host's window: the platform and the Backend property
    /// get the same backend, set before the scene loads. The caller disposes the runtime, but the
    /// backend belongs to the host and outlives it.
    /// </summary>
    private static Runtime Windowed(RaylibBackend backend, Hud hud)
    {
        var rt = new Runtime([Scene(hud)], new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
        rt.Backend = backend;
        rt.LoadSceneNow(0);
        return rt;
    }

    /// <summary>
    /// Steps are a fixed 1/60 s, whatever the real time taken, so 120 frames are two seconds of
    /// game time.
    /// </summary>
    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Tick(1f / 60f);
    }

    /// <summary>
    /// Frames until the UI holds still: nothing painted live (every graphic back in a cached
    /// layer, which takes a second of stillness after anything that moved), at least
    /// <paramref name="atLeast"/> and at most <paramref name="atMost"/> of them.
    /// </summary>
    private static void Settle(Runtime rt, RaylibBackend backend, int atLeast, int atMost)
    {
        // One counter runs through both loops, so atMost includes the first atLeast frames: 10 and
        // 120 mean 10 unconditional frames and up to 110 more. The unconditional ones let a change
        // just made reach the live count before it is read. Running out of frames is not an error
        // here; a test that needs live to be 0 must assert it.
        int n = 0;
        for (; n < atLeast; n++) rt.Tick(1f / 60f);
        for (; n < atMost && backend.UiCacheStats.live > 0; n++) rt.Tick(1f / 60f);
    }

    private static PngImage Shot(Runtime rt, RaylibBackend backend, string name) => FrameShots.Next(rt, backend, name);

    /// <summary>The same frame cached and painted graphic by graphic (the world holds still).</summary>
    private static (PngImage cached, PngImage direct) Both(Runtime rt, RaylibBackend backend, string name)
    {
        // The cached shot comes first, so that a change made just before the call is judged on the
        // first frame the cache draws after it.
        backend.cacheUi = true;
        var cached = Shot(rt, backend, name + "-cached");
        // Turned back on in the finally even when the shot throws, because later tests use the
        // same backend and expect the cache.
        backend.cacheUi = false;
        try { return (cached, Shot(rt, backend, name + "-direct")); }
        finally { backend.cacheUi = true; }
    }

    /// <summary>Pixels whose colour differs by more than <paramref name="tolerance"/> levels in a channel, and the largest difference.</summary>
    private static (int count, int max) Differ(PngImage a, PngImage b, int tolerance)
    {
        // Equal sizes come first: the loop uses one index for both pixel arrays.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int count = 0, max = 0;
        // Four values a pixel; the fourth, alpha, is left out of the comparison.
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            // The worst of the three channels stands for the pixel: (10, 20, 30) against (12, 20,
            // 25) gives 5, which counts at tolerance 3 but not at 6.
            int d = Math.Max(Math.Abs(a.Pixels[i] - b.Pixels[i]), Math.Max(Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]), Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2])));
            // Taken over all pixels, also those within tolerance, so a failure message can tell a
            // slight rounding drift from a missing graphic.
            max = Math.Max(max, d);
            if (d > tolerance) count++;
        }
        return (count, max);
    }

    /// <summary>Cached and direct frames agree to rounding: colours kept premultiplied in 8 bits may land a few levels off where translucent graphics pile up.</summary>
    private static void AssertLooksTheSame((PngImage cached, PngImage direct) shots, string what, int tolerance = 3)
    {
        var (count, max) = Differ(shots.cached, shots.direct, tolerance);
        Assert.True(count == 0, $"{what}: {count} pixels differ by more than {tolerance} levels between the cached and the direct UI (largest {max})");
    }

    [RendererWindowFact]
    public void The_games_screens_look_the_same_cached_as_painted_graphic_by_graphic()
    {
        host.Run(backend =>
        {
            static Runtime Game(RaylibBackend backend)
            {
                // Uses the game's own scene list instead of the fixture scene. Each caller
                // disposes its runtime before the next one is made on the same backend.
                var rt = new Runtime(BuildList.Create(), new RuntimeOptions { Headless = false, Platform = new RaylibPlatform(backend) });
                rt.Backend = backend;
                return rt;
            }
            using (var rt = Game(backend))
            {
                rt.LoadSceneNow(0);
                Settle(rt, backend, 10, 120);
                AssertLooksTheSame(Both(rt, backend, "consent"), "the consent dialog", 4);
            }
            using (var rt = Game(backend))
            {
                using (rt.Enter())
                {
                    // Level and horse are set before the mission scene is loaded, so that it
                    // starts with them.
                    Globalscript.currentlevel = 3;
                    rt.Settings.SetInt(PrefKeys.SelectedHorse, 0);
                }
                rt.LoadSceneNow(BuildList.Mission);
                Settle(rt, backend, 10, 60);
                AssertLooksTheSame(Both(rt, backend, "briefing"), "the briefing", 4);
                rt.Ui.Click(rt.Ui.FindButton("Play")!);
                // Holds the axis for 100 frames, about 1.7 seconds of game time, so the HUD is
                // compared after some play and not in its starting state.
                rt.Input.SetScriptAxis("Vertical", 1f);
                Frames(rt, 100);
                rt.Input.SetScriptAxis("Vertical", 0f);
                // The world held still, so that only the UI could make the two frames differ.
                using (rt.Enter()) rt.Time.timeScale = 0f;
                Settle(rt, backend, 10, 100);
                AssertLooksTheSame(Both(rt, backend, "hud"), "the mission HUD", 4);
                using (rt.Enter()) GameDailogue_12.instance!.DailoguePause();
                Settle(rt, backend, 10, 60);
                AssertLooksTheSame(Both(rt, backend, "pause"), "the pause panel", 4);
                using (rt.Enter())
                {
                    GameDailogue_12.instance!.Resume_btn();
                    GameDailogue_12.instance!.Complete();
                }
                Settle(rt, backend, 10, 90);
                AssertLooksTheSame(Both(rt, backend, "complete"), "the mission-complete panel", 4);
            }
        });
    }

    [RendererWindowFact]
    public void The_cached_ui_looks_like_the_ui_painted_graphic_by_graphic_and_is_not_painted_again_while_it_holds_still()
    {
        host.Run(backend =>
        {
            var hud = new Hud();
            using var rt = Windowed(backend, hud);
            Frames(rt, 10);
            AssertLooksTheSame(Both(rt, backend, "still"), "a still HUD");

            // Both ended on a frame painted without the cache, so a few cached frames pass before
            // the repaint count is read.
            Frames(rt, 5);
            long before = backend.UiCacheStats.repaints;
            Frames(rt, 120);
            var stats = backend.UiCacheStats;
            Assert.Equal(before, stats.repaints);
            // An unchanged repaint count would also come from a cache that holds nothing, or from
            // graphics painted live, which add no repaints. This check and the next rule those
            // out.
            Assert.True(stats.layers > 0, "nothing is cached");
            Assert.Equal(0, stats.live);
        });
    }

    [RendererWindowFact]
    public void Every_change_shows_on_the_next_frame()
    {
        host.Run(backend =>
        {
            var hud = new Hud();
            using var rt = Windowed(backend, hud);
            Frames(rt, 10);
            // One change a step, each seen on the very next frame, as the direct UI shows it.
            var steps = new (string what, Action change)[]
            {
                ("a label's new text", () => hud.score.text = "98765"),
                ("a bar's fill", () => hud.bar.fillAmount = 0.15f),
                ("a ring's fill", () => hud.ring.fillAmount = 0.2f),
                ("a hovered button", () => hud.button.OnPointerEnter(new PointerEventData())),
                ("a pressed button", () => hud.button.OnPointerDown(new PointerEventData())),
                ("a released button", () => { hud.button.OnPointerUp(new PointerEventData()); hud.button.OnPointerExit(new PointerEventData()); }),
                ("a moved label", () => UiKit.Rect(hud.score).anchoredPosition += new Vector2(30, 10)),
                ("a hidden canvas", () => hud.top.SetActive(false)),
                ("a canvas shown again", () => hud.top.SetActive(true)),
            };
            PngImage last;
            // The steps build on one another and keep their order: the button is hovered, then
            // pressed, then released, and the canvas must be hidden before it can be shown again.
            foreach (var (what, change) in steps)
            {
                // Still long enough that everything is cached: the change must paint a layer again.
                Settle(rt, backend, 2, 70);
                last = Shot(rt, backend, "before-" + what.Replace(' ', '-'));
                // With a graphic still live, its change could show without any layer being painted
                // again, and the repaint check below would mean nothing.
                Assert.Equal(0, backend.UiCacheStats.live);
                using (rt.Enter()) change();
                // Read after the change but before a frame is drawn, so the rise can come from the
                // frames Both takes.
                long repaints = backend.UiCacheStats.repaints;
                var shots = Both(rt, backend, what.Replace(' ', '-'));
                Assert.True(backend.UiCacheStats.repaints > repaints, $"{what}: no layer was painted again");
                // Guards against both shots agreeing because the change did nothing. Tolerance 6
                // is wider than the 3 used for sameness, so rounding does not pass for a change.
                Assert.True(Differ(shots.cached, last, 6).count > 20, $"{what}: the frame after it looks as before");
                AssertLooksTheSame(shots, what);
            }
        });
    }

    [RendererWindowFact]
    public void A_hidden_canvas_leaves_nothing_behind()
    {
        host.Run(backend =>
        {
            var hud = new Hud();
            using var rt = Windowed(backend, hud);
            Frames(rt, 10);
            using (rt.Enter())
                foreach (var c in rt.FindObjectsOfType<Canvas>()) c.gameObject.SetActive(false);
            var hidden = Shot(rt, backend, "hidden");
            // What is left is the boxes and the background: four colours (and their edges' blends).
            backend.cacheUi = false;
            var bare = Shot(rt, backend, "bare");
            backend.cacheUi = true;
            // Tolerance 0, since no translucent UI is left whose rounding could differ.
            Assert.Equal(0, Differ(hidden, bare, 0).count);
            Assert.Equal(0, backend.UiCacheStats.layers);
        });
    }

    [RendererWindowFact]
    public void A_graphic_that_changes_every_frame_is_painted_live_and_the_rest_stays_cached()
    {
        host.Run(backend =>
        {
            var hud = new Hud();
            using var rt = Windowed(backend, hud);
            Frames(rt, 10);
            // Shared by the calls of Tick, so the text runs on from 1 to 10 and then from 11 to
            // 130 without repeating.
            int n = 0;
            void Tick(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    using (rt.Enter()) hud.counter.text = (++n).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    rt.Tick(1f / 60f);
                }
            }
            // Ten changing frames let the label leave its cached layer first; the repaints this
            // costs fall before the count is read.
            Tick(10);
            long before = backend.UiCacheStats.repaints;
            Tick(120);
            Assert.Equal(before, backend.UiCacheStats.repaints);
            // The counter alone is live; its neighbours on the same canvas stay in their layers.
            Assert.Equal(1, backend.UiCacheStats.live);
            using (rt.Enter()) hud.counter.text = "777";
            AssertLooksTheSame(Both(rt, backend, "counting"), "a counting label");

            // Still for a second and a bit, it is cached again.
            Frames(rt, 70);
            Assert.Equal(0, backend.UiCacheStats.live);
        });
    }

    [RendererWindowFact]
    public void A_resized_window_paints_the_ui_again_for_its_new_size()
    {
        host.Run(backend =>
        {
            var hud = new Hud();
            using var rt = Windowed(backend, hud);
            Frames(rt, 10);
            try
            {
                // Narrower than 16:9: bars above and below, the UI scaled down.
                foreach (var (w, h) in new[] { (960, 720), (1600, 720) })
                {
                    // Read before the resize, since the repaint may happen during the waiting
                    // frames. The sizes lie on both sides of 16:9 (1.78): 960x720 is 1.33 and
                    // 1600x720 is 2.22.
                    long before = backend.UiCacheStats.repaints;
                    backend.SetWindowSize(w, h);
                    // The window manager and the framebuffer take a few frames to follow.
                    for (int i = 0; i < 60 && (backend.width != w || backend.height != h); i++) Frames(rt, 1);
                    Frames(rt, 3);
                    var shots = Both(rt, backend, $"size{w}x{h}");
                    // The wait above gives up after 60 frames without failing, so a window that
                    // did not reach its size is caught here.
                    Assert.Equal((w, h), (shots.cached.Width, shots.cached.Height));
                    Assert.True(backend.UiCacheStats.repaints > before, $"the UI was not painted again for {w}x{h}");
                    AssertLooksTheSame(shots, $"a {w}x{h} window");
                }
            }
            finally
            {
                // The other tests share this window, so its starting size is restored and waited
                // for, even after a failed assertion.
                backend.SetWindowSize(1280, 720);
                for (int i = 0; i < 60 && (backend.width != 1280 || backend.height != 720); i++) Frames(rt, 1);
            }
        });
    }
}
