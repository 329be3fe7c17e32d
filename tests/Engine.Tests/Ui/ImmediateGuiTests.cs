/*
 * Checks the immediate-mode GUI by sending pointer input through UiFixture and reading two
 * results: what the controls return inside OnGUI, and the command list left after the frame. Panel
 * calls the controls each frame and keeps their return values in fields that the tests read or
 * switch. Make creates the panel and runs a frame, so the GUI has been drawn once before the first
 * press. Every fixture pointer helper runs a whole frame, so a test can assert straight after the
 * call.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Ui;

public sealed class ImmediateGuiTests
{
    /// <summary>
    /// Covers x 100 to 300 and y 100 to 150, so the point (150, 120) used below is inside it.
    /// </summary>
    private static readonly Rect ButtonRect = new(100, 100, 200, 50);
    /// <summary>
    /// With the range 0 to 2, a pointer at x gives (x - 100) / 400 * 2, held within the range.
    /// </summary>
    private static readonly Rect SliderRect = new(100, 300, 400, 30);

    /// <summary>A demo-scene style OnGUI: one button and one slider, results kept per frame.</summary>
    private sealed class Panel : Behaviour
    {
        public readonly List<int> clickFrames = new();
        public float volume = 0.5f;
        public bool guiEnabled = true;
        public bool twin;
        public int twinClicks;
        public static readonly GuiStyle Big = new() { fontSize = 40 };

        protected override void OnGUI()
        {
            var gui = runtime.Ui.Gui;
            gui.enabled = guiEnabled;
            // The call order fixes the command indexes the tests use: button 0, slider 1, label 2.
            // Turning twin on puts a second button at 1 and moves the later two along.
            if (gui.Button(ButtonRect, "Go", Big)) clickFrames.Add(Time.frameCount);
            if (twin && gui.Button(ButtonRect, "Twin")) twinClicks++;
            // The slider holds no value of its own here: the returned number has to be stored and
            // passed in again on the next frame.
            volume = gui.HorizontalSlider(SliderRect, volume, 0f, 2f);
            gui.Label(new Rect(0, 0, 100, 20), "Volume");
        }
    }

    private static Panel Make(UiFixture f)
    {
        // The object is created inside Enter, which ties it to this fixture's runtime.
        using var _ = f.Rt.Enter();
        var p = new GameObject("Gui").AddComponent<Panel>();
        f.Frame();
        return p;
    }

    [Fact]
    public void Button_is_true_only_on_the_release_frame_of_a_press_begun_on_it()
    {
        using var f = new UiFixture();
        var p = Make(f);
        var on = new Vector2(150, 120);
        f.Move(on);
        f.Down(on);
        f.Frame();
        Assert.Empty(p.clickFrames);
        var pressed = f.Ui.Gui.Commands[0];
        Assert.True(pressed.Pressed && pressed.Hot);
        f.Up(on);
        // Up has already run its frame and no other has followed, so the current frameCount is the
        // one OnGUI recorded.
        Assert.Equal([f.Rt.Time.frameCount], p.clickFrames);
        f.Frames(2);
        Assert.Single(p.clickFrames);
    }

    [Theory]
    [InlineData(150f, 120f, 700f, 600f)]
    [InlineData(700f, 600f, 150f, 120f)]
    public void Button_stays_false_when_the_press_or_the_release_is_elsewhere(float dx, float dy, float ux, float uy)
    {
        // The first case presses on the button and lets go at (700, 600); the second swaps the two
        // points. Neither may count as a click.
        using var f = new UiFixture();
        var p = Make(f);
        f.Down(new(dx, dy));
        f.Move(new(ux, uy));
        f.Up(new(ux, uy));
        f.Frame();
        Assert.Empty(p.clickFrames);
    }

    [Fact]
    public void Overlapping_buttons_the_press_belongs_to_the_first_called()
    {
        using var f = new UiFixture();
        var p = Make(f);
        // Both buttons use the same rect, so only the call order in OnGUI can decide which of them
        // owns the press.
        p.twin = true;
        f.Down(new(150, 120));
        f.Up(new(150, 120));
        Assert.Single(p.clickFrames);
        Assert.Equal(0, p.twinClicks);
    }

    [Fact]
    public void Slider_jumps_to_the_press_follows_the_drag_outside_and_keeps_the_value_after_release()
    {
        using var f = new UiFixture();
        var p = Make(f);
        // The press sets the value at once: (200 - 100) / 400 * 2 = 0.5.
        f.Down(new(200, 310));
        Assert.Equal(0.5f, p.volume, 3);
        // At y 600 the pointer is far below the slider, yet the drag still counts: (400 - 100) /
        // 400 * 2 = 1.5. At x 900 the sum would be 4, so the value stops at 2.
        f.Move(new(400, 600));
        Assert.Equal(1.5f, p.volume, 3);
        f.Move(new(900, 600));
        Assert.Equal(2f, p.volume, 3);
        f.Up(new(900, 600));
        // This is the slider's left end, which would give 0 if the release had not ended the drag.
        f.Move(new(100, 310));
        Assert.Equal(2f, p.volume, 3);
        // The command carries the position along the track and not the volume: 2 out of 2 is 1.
        Assert.Equal(1f, f.Ui.Gui.Commands[1].Value, 3);
    }

    [Fact]
    public void Slider_ignores_a_drag_begun_elsewhere()
    {
        using var f = new UiFixture();
        var p = Make(f);
        // The press is 50 units left of the slider. If the drag were taken up on the way in, x 300
        // would give 1.
        f.Down(new(50, 310));
        f.Move(new(300, 310));
        f.Up(new(300, 310));
        Assert.Equal(0.5f, p.volume, 3);
    }

    [Fact]
    public void Disabled_gui_draws_dimmed_and_ignores_the_pointer()
    {
        using var f = new UiFixture();
        var p = Make(f);
        p.guiEnabled = false;
        f.Down(new(150, 120));
        f.Up(new(150, 120));
        // On an enabled slider this press would set (450 - 100) / 400 * 2 = 1.75.
        f.Down(new(450, 310));
        Assert.Empty(p.clickFrames);
        Assert.Equal(0.5f, p.volume, 3);
        Assert.False(f.Ui.Gui.Commands[0].Enabled);
    }

    [Fact]
    public void Commands_carry_kind_rect_text_and_style_and_are_rebuilt_each_frame()
    {
        using var f = new UiFixture();
        Make(f);
        f.Frame();
        var c = f.Ui.Gui.Commands;
        Assert.Equal(3, c.Count);
        Assert.Equal((GuiCommandKind.Button, ButtonRect, "Go"), (c[0].Kind, c[0].Rect, c[0].Text));
        Assert.Same(Panel.Big, c[0].Style);
        Assert.Equal(GuiCommandKind.Slider, c[1].Kind);
        // The starting volume 0.5 in the range 0 to 2 lies a quarter of the way along.
        Assert.Equal(0.25f, c[1].Value, 3);
        Assert.Equal(GuiCommandKind.Label, c[2].Kind);
    }

    [Fact]
    public void Touch_drives_the_gui_like_the_mouse()
    {
        using var f = new UiFixture();
        var p = Make(f);
        f.Frame(i => i.SetTouch(0, new(150, 120)));
        // No touch is written for this frame, and that is what lifts the finger and completes the
        // click.
        f.Frame();
        Assert.Single(p.clickFrames);
    }

    /// <summary>A corner readout as the small utilities place it: pixel rects from the screen's size.</summary>
    private sealed class CornerLabel : Behaviour
    {
        protected override void OnGUI()
        {
            var gui = runtime.Ui.Gui;
            // The offsets match the label's own size, so its right and bottom edges land exactly
            // on screenWidth and screenHeight.
            gui.Label(new Rect(gui.screenWidth - 55, gui.screenHeight - 20, 55, 20), "Fps 60");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Screen_size_places_pixel_rects_in_the_corner_at_any_window_size(int windowWidth, int windowHeight)
    {
        using var f = new UiFixture();
        // The size is set before the first frame, so the only OnGUI pass already works with it.
        f.Rt.Rendering.SetScreenSize(windowWidth, windowHeight);
        using (f.Rt.Enter()) new GameObject("Fps").AddComponent<CornerLabel>();
        f.Frame();
        var gui = f.Rt.Ui.Gui;
        var label = Assert.Single(gui.Commands);
        // The rect ends exactly at the GUI space's bottom-right corner, which the window shows whole.
        Assert.Equal(UiReference.Width, label.Rect.x + label.Rect.width);
        Assert.Equal(UiReference.Height, label.Rect.y + label.Rect.height);
        Assert.Equal((windowWidth, windowHeight), (gui.windowWidth, gui.windowHeight));
    }
}
