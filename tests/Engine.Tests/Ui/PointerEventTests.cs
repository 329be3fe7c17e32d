/*
 * Checks which UI element a pointer reaches and which events it then gets, for mouse and touch.
 * The tests build canvases and images through UiFixture, then either ask HitTest and
 * CollectDrawList directly or drive input frame by frame and read the ordered names a Recorder has
 * written. Mouse state stays as set until it is written again, while a touch lasts only as long as
 * each frame writes it, so a frame without it is the release. Objects are created or changed
 * inside Rt.Enter.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Ui;

public sealed class PointerEventTests
{
    /// <summary>Writes every pointer event it gets, so a test can read the sequence.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler
    {
        /// <summary>
        /// Kept in order of arrival, since several tests compare the whole sequence or its last
        /// entry.
        /// </summary>
        public readonly List<string> events = new();
        public Vector2 lastDrag;
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnPointerEnter(PointerEventData e) => events.Add("enter");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
        /// <summary>
        /// Keeps the position too, so a test can see that a drag reports points outside the
        /// element.
        /// </summary>
        public void OnDrag(PointerEventData e) { events.Add("drag"); lastDrag = e.position; }
    }

    private static Recorder RecorderOn(UiFixture f, GameObject go)
    {
        using var _ = f.Rt.Enter();
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void Tap_on_an_element_gives_enter_down_up_click_in_order()
    {
        using var f = new UiFixture();
        var img = f.ImageOn(f.Canvas(), "A", 100, 100, 200, 100);
        var rec = RecorderOn(f, img.gameObject);
        // Tap takes three frames: the move gives enter, the press gives down, and the release
        // gives up and then click. The pointer stays on the element, so exit comes only with the
        // move below.
        f.Tap(new(150, 150));
        Assert.Equal(["enter", "down", "up", "click"], rec.events);
        f.Move(new(900, 600));
        Assert.Equal("exit", rec.events[^1]);
    }

    [Fact]
    public void Later_sibling_is_hit_before_the_one_under_it()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var under = f.ImageOn(canvas, "Under", 100, 100, 200, 200);
        var over = f.ImageOn(canvas, "Over", 150, 150, 200, 200);
        // Under spans 100 to 300 on both axes and Over 150 to 350. The point (200, 200) lies in
        // both, (120, 120) only in Under and (50, 50) in neither.
        Assert.Same(over, f.Ui.HitTest(new(200, 200)));
        Assert.Same(under, f.Ui.HitTest(new(120, 120)));
        Assert.Null(f.Ui.HitTest(new(50, 50)));
    }

    [Fact]
    public void Higher_sorting_order_canvas_is_on_top_even_when_made_first()
    {
        using var f = new UiFixture();
        // The canvas with order 10 is made first, so creation order alone would put it at the
        // bottom.
        var top = f.ImageOn(f.Canvas("Top", order: 10), "TopImage", 0, 0, 400, 400);
        f.ImageOn(f.Canvas("Bottom", order: 0), "BottomImage", 0, 0, 400, 400);
        Assert.Same(top, f.Ui.HitTest(new(10, 10)));
        // The draw list runs from back to front, so its last entry is the one on top, in agreement
        // with the hit test.
        Assert.Same(top, f.Ui.CollectDrawList()[^1]);
    }

    [Fact]
    public void Graphic_that_is_not_a_raycast_target_lets_the_pointer_through()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var under = f.ImageOn(canvas, "Under", 0, 0, 400, 400);
        var over = f.ImageOn(canvas, "Over", 0, 0, 400, 400);
        // Over still covers the same area and is the later sibling; only this flag takes it out of
        // the hit test.
        over.raycastTarget = false;
        Assert.Same(under, f.Ui.HitTest(new(10, 10)));
    }

    [Fact]
    public void Canvas_group_that_does_not_block_raycasts_lets_the_pointer_through_its_whole_subtree()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var under = f.ImageOn(canvas, "Under", 0, 0, 400, 400);
        var panel = f.ImageOn(canvas, "Panel", 0, 0, 400, 400);
        var child = f.ImageOn(panel.gameObject, "Child", 0, 0, 100, 100);
        // The group sits on the panel only, so the child is passed over through its parent. Both
        // points tested below lie inside the child's 100 by 100 area.
        using (f.Rt.Enter()) panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Same(under, f.Ui.HitTest(new(10, 10)));
        Assert.DoesNotContain(child, new[] { f.Ui.HitTest(new(50, 50)) });
    }

    [Fact]
    public void Inactive_element_is_neither_drawn_nor_hit_even_later_in_the_same_frame()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var under = f.ImageOn(canvas, "Under", 0, 0, 400, 400);
        var over = f.ImageOn(canvas, "Over", 0, 0, 400, 400);
        f.Frame();
        Assert.Contains(over, f.Ui.CollectDrawList());
        // No frame runs between this change and the checks, so the draw list and the hit test must
        // go by the active state at the time of the call.
        using (f.Rt.Enter()) over.gameObject.SetActive(false);
        Assert.DoesNotContain(over, f.Ui.CollectDrawList());
        Assert.Same(under, f.Ui.HitTest(new(10, 10)));
        using (f.Rt.Enter()) over.gameObject.SetActive(true);
        Assert.Same(over, f.Ui.HitTest(new(10, 10)));
    }

    [Fact]
    public void Event_on_a_child_without_handlers_goes_up_to_the_first_parent_that_handles_it()
    {
        using var f = new UiFixture();
        var button = f.ImageOn(f.Canvas(), "Button", 100, 100, 200, 100);
        var rec = RecorderOn(f, button.gameObject);
        // Face is placed relative to the button and covers all of it, so it is what the pointer
        // hits. It has no handlers, and the events climb to the Recorder on its parent.
        f.ImageOn(button.gameObject, "Face", 0, 0, 200, 100);
        f.Tap(new(150, 150));
        Assert.Equal(["enter", "down", "up", "click"], rec.events);
    }

    [Theory]
    [InlineData(150f, 150f, 150f, 150f, true)]   // pressed and released on it
    [InlineData(150f, 150f, 700f, 500f, false)]  // pressed on it, released elsewhere
    [InlineData(700f, 500f, 150f, 150f, false)]  // pressed elsewhere, released on it
    public void Click_needs_the_press_and_the_release_on_the_same_element(float downX, float downY, float upX, float upY, bool clicks)
    {
        using var f = new UiFixture();
        var img = f.ImageOn(f.Canvas(), "A", 100, 100, 200, 100);
        var rec = RecorderOn(f, img.gameObject);
        // Moving before the press and before the release keeps hover up to date, so the cases
        // differ only in where the button goes down and up.
        f.Move(new(downX, downY));
        f.Down(new(downX, downY));
        f.Move(new(upX, upY));
        f.Up(new(upX, upY));
        Assert.Equal(clicks, rec.events.Contains("click"));
    }

    [Fact]
    public void Pressed_element_gets_up_and_drag_even_when_the_pointer_has_left_it()
    {
        using var f = new UiFixture();
        var img = f.ImageOn(f.Canvas(), "A", 100, 100, 200, 100);
        var rec = RecorderOn(f, img.gameObject);
        f.Down(new(150, 150));
        // The button is held but the pointer stands still, and that alone must not produce a drag.
        f.Frame();
        Assert.DoesNotContain("drag", rec.events);
        // The point is outside the image, yet the drag still goes to it because the press began
        // there.
        f.Move(new(600, 400));
        Assert.Equal(new Vector2(600, 400), rec.lastDrag);
        f.Up(new(600, 400));
        // The pointer is off the element at release, so up comes last and no click follows it.
        Assert.Equal("up", rec.events[^1]);
    }

    [Fact]
    public void Touch_is_the_same_event_as_a_mouse_click()
    {
        using var f = new UiFixture();
        var img = f.ImageOn(f.Canvas(), "A", 100, 100, 200, 100);
        var rec = RecorderOn(f, img.gameObject);
        // Finger 3 lands, slides 10 units and is then missing from the third frame, which lifts
        // it. A lifted finger hovers over nothing, so exit follows click here, unlike with a mouse
        // that stays in place.
        f.Frame(i => i.SetTouch(3, new(150, 150)));
        f.Frame(i => i.SetTouch(3, new(160, 150)));
        f.Frame();
        Assert.Equal(["enter", "down", "drag", "up", "click", "exit"], rec.events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Touch_that_the_platform_also_sends_as_the_mouse_clicks_once_even_when_the_mouse_copy_lags_behind(int lagFrames)
    {
        using var f = new UiFixture();
        var img = f.ImageOn(f.Canvas(), "A", 100, 100, 200, 100);
        var rec = RecorderOn(f, img.gameObject);
        var p = new Vector2(150, 150);
        // One press is written both as touch 0 and as the left mouse button. The touch ends on the
        // next frame, but the mouse button stays down until it is cleared: with lagFrames 3 it
        // comes up three frames after the finger, with 0 on the same frame.
        f.Frame(i => { i.SetTouch(0, p); i.SetPointer(p); i.SetMouseButton(0, true); });
        f.Frames(lagFrames);
        f.Frame(i => i.SetMouseButton(0, false));
        f.Frame();
        Assert.Single(rec.events, "click");
        Assert.Single(rec.events, "down");
    }

    [Fact]
    public void Tap_anywhere_counts_as_any_key_down()
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetTouch(0, new(640, 360)));
        Assert.True(f.Input.anyKeyDown);
        // The finger has to be written again to stay down. It is now held and no longer new, so
        // anyKey stays true while anyKeyDown goes back to false.
        f.Frame(i => i.SetTouch(0, new(640, 360)));
        Assert.False(f.Input.anyKeyDown);
        Assert.True(f.Input.anyKey);
    }

    [Fact]
    public void Two_fingers_press_two_elements_at_once()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var left = RecorderOn(f, f.ImageOn(canvas, "Left", 0, 400, 300, 300).gameObject);
        var right = RecorderOn(f, f.ImageOn(canvas, "Right", 980, 400, 300, 300).gameObject);
        // Finger 1 is written in all three frames and so never lifts. Finger 2 appears only in the
        // second, so the third frame releases it and clicks the right image alone.
        f.Frame(i => i.SetTouch(1, new(100, 500)));
        f.Frame(i => { i.SetTouch(1, new(100, 500)); i.SetTouch(2, new(1100, 500)); });
        f.Frame(i => i.SetTouch(1, new(100, 500)));
        Assert.Contains("click", right.events);
        Assert.DoesNotContain("up", left.events);
        // Finger 1 still rests on the left image.
        Assert.True(f.Ui.PointerOverUi);
    }

    [Fact]
    public void Handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var f = new UiFixture();
        var img = f.ImageOn(f.Canvas(), "A", 100, 100, 200, 100);
        Button b;
        using (f.Rt.Enter()) b = img.gameObject.AddComponent<Button>();
        int after = 0;
        // The throwing listener is added first, so the count of 1 shows that the listener after it
        // still ran.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => after++);
        f.Tap(new(150, 150));
        Assert.Equal(1, after);
        f.Frame();
    }

    [Fact]
    public void Hit_tests_and_draw_list_allocate_nothing_in_the_steady_state()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        for (int i = 0; i < 20; i++) f.ButtonOn(canvas, "B" + i, 10 + i * 60, 10, 50, 50, "Label " + i);
        // These frames let lists and caches reach their working size before anything is measured.
        f.Frames(3);
        // The runtime itself may allocate once while it re-compiles a hot method, so the
        // quietest of a few rounds is the one that tells.
        long least = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long before = ThreadAllocation.Mark();
            for (int i = 0; i < 100; i++)
            {
                f.Ui.CollectDrawList();
                // The x value runs from 0 to 1188 at y 30, along the whole row of twenty buttons,
                // so the result does not rest on one lucky point.
                f.Ui.HitTest(new(i * 12, 30));
                f.Ui.FindButton("Label 7");
            }
            // A single round without allocation is enough to bring this to 0, while code that
            // allocates on each call would keep every round above it.
            least = Math.Min(least, ThreadAllocation.Since(before));
        }
        Assert.Equal(0, least);
    }
}
