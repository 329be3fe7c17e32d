/*
 * Checks the arithmetic that turns anchors, pivot, position, size and scale into rectangles, and
 * the mapping between a window and the UI reference space. Each layout test builds elements
 * through UiFixture, sets their RectTransform and compares rect with numbers worked out by hand;
 * no frame has to run in between. Rects are absolute in the reference space even for nested
 * elements. The last test calls UiReference directly and needs no runtime.
 */
using System.Numerics;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Ui;

public sealed class RectTransformLayoutTests
{
    // Columns: anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected x, y, width, height
    // inside the full 1280×720 reference space (origin top-left, y down).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1170f, 650f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1260f, 680f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 80f, 0f, 0f, 1280f, 80f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 0.5f, 0f, 0f, 100f, 100f, 540f, 310f, 100f, 100f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -30f, 200f, 60f, 540f, 630f, 200f, 60f)]
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0f, 5f, 0f, 0f, 0f, 5f, 0f, 640f, 720f)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0.5f, 0.5f, 20f, -10f, 0f, 0f, 340f, 170f, 640f, 360f)]
    public void Rect_follows_anchors_pivot_position_and_size(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // On each axis the size is the anchor span times the parent's size plus sizeDelta. The
        // pivot sits at the anchor point that lies the pivot's fraction between min and max, plus
        // anchoredPosition. For the last row the width is 0.5 * 1280 + 0 = 640, the pivot is at
        // 640 + 20 = 660, and the left edge is 660 - 0.5 * 640 = 340.
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var rt = f.Element(canvas, "E", 0, 0, 1, 1).GetComponent<RectTransform>()!;
        // From here the five layout values are overwritten, so nothing of the placement given to
        // Element remains.
        rt.anchorMin = new(aminX, aminY);
        rt.anchorMax = new(amaxX, amaxY);
        rt.pivot = new(pivX, pivY);
        rt.anchoredPosition = new(posX, posY);
        rt.sizeDelta = new(sizeX, sizeY);
        AssertRect(new Rect(x, y, w, h), rt.rect);
    }

    [Fact]
    public void Child_rect_is_laid_out_inside_its_parents_rect()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var panel = f.Element(canvas, "Panel", 100, 100, 400, 200);
        // Margins of 10 on each side of the 400 by 200 panel leave 380 by 180, starting at (110,
        // 110).
        var inset = f.Element(panel, "Inset", 0, 0, 1, 1).GetComponent<RectTransform>()!.Stretch(10, 10, 10, 10);
        // Place uses its first argument as pivot as well as anchor: the element's bottom-right
        // corner meets the panel's at (500, 300), which puts its top-left at (450, 250).
        var corner = f.Element(panel, "Corner", 0, 0, 1, 1).GetComponent<RectTransform>()!.Place(Vector2.One, Vector2.Zero, new(50, 50));
        AssertRect(new Rect(110, 110, 380, 180), inset.rect);
        AssertRect(new Rect(450, 250, 50, 50), corner.rect);
    }

    [Fact]
    public void Root_canvas_covers_the_reference_space_whatever_its_own_layout_says()
    {
        using var f = new UiFixture();
        using var _ = f.Rt.Enter();
        // Built by hand because the fixture's Canvas helper stretches the transform; here it keeps
        // its default layout and must still fill the space.
        var canvas = new Stomptown.Engine.Core.GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var child = f.Element(canvas, "Child", 0, 0, 1, 1).GetComponent<RectTransform>()!.Stretch(10, 10, 10, 10);
        AssertRect(UiReference.Full, canvas.GetComponent<RectTransform>()!.rect);
        AssertRect(new Rect(10, 10, 1260, 700), child.rect);
    }

    [Fact]
    public void Element_under_a_plain_object_uses_the_nearest_rect_transform_above()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var panel = f.Element(canvas, "Panel", 100, 100, 400, 200);
        using var _ = f.Rt.Enter();
        // This object has no RectTransform, so the child has to look past it and fill the panel.
        var plain = new Stomptown.Engine.Core.GameObject("Plain");
        plain.transform.SetParent(panel.transform, false);
        var child = f.Element(plain, "Child", 0, 0, 1, 1).GetComponent<RectTransform>()!.Stretch();
        AssertRect(new Rect(100, 100, 400, 200), child.rect);
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 100f, 200f, 25f)]
    [InlineData(0.5f, 0.5f, 50f, 112.5f, 200f, 25f)]
    [InlineData(1f, 1f, 0f, 125f, 200f, 25f)]
    public void Local_scale_scales_the_rect_about_the_pivot_and_leaves_the_layout_box(float pivX, float pivY, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var go = f.Element(canvas, "E", 0, 0, 1, 1);
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new(pivX, pivY);
        rt.sizeDelta = new(100, 50);
        // Moves the anchored point along with the pivot, so the unscaled box starts at (100, 100)
        // in every case and only the scaling differs.
        rt.anchoredPosition = new(100 * pivX + 100, 50 * pivY + 100);
        go.transform.localScale = new Vector3(2f, 0.5f, 1f);
        // With the pivot in the middle, the fixed point is (150, 125). Doubling the width to 200
        // and halving the height to 25 about it gives x 50 and y 112.5.
        AssertRect(new Rect(x, y, w, h), rt.rect);
        AssertRect(new Rect(100, 100, 100, 50), rt.layoutRect);
    }

    [Fact]
    public void Shorthands_stretch_with_margins_and_centre_on_a_point()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        // The margins are left, top, right, bottom: 1280 - 5 - 15 = 1260 wide and 720 - 10 - 20 =
        // 690 high.
        var a = f.Element(canvas, "A", 0, 0, 1, 1).GetComponent<RectTransform>()!.Stretch(5, 10, 15, 20);
        // The centre lies at (1280 - 60, 0 + 40) = (1220, 40); taking off half of 100 by 50 gives
        // (1170, 15).
        var b = f.Element(canvas, "B", 0, 0, 1, 1).GetComponent<RectTransform>()!.Center(new(1, 0), new(-60, 40), new(100, 50));
        AssertRect(new Rect(5, 10, 1260, 690), a.rect);
        AssertRect(new Rect(1170, 15, 100, 50), b.rect);
    }

    // Window size → scale, reference size and bars: the design's scale is kept and the space
    // grows the other way, up to 32:9 wide and 9:16 tall; only past those are there bars.
    [Theory]
    [InlineData(1280f, 720f, 1f, 1280f, 720f, 0f, 0f)]
    [InlineData(1920f, 1080f, 1.5f, 1280f, 720f, 0f, 0f)]
    [InlineData(2560f, 1080f, 1.5f, 1706.667f, 720f, 0f, 0f)]
    [InlineData(1024f, 768f, 0.8f, 1280f, 960f, 0f, 0f)]
    [InlineData(1280f, 1024f, 1f, 1280f, 1024f, 0f, 0f)]
    [InlineData(640f, 720f, 0.5f, 1280f, 1440f, 0f, 0f)]
    [InlineData(4000f, 720f, 1f, 2560f, 720f, 720f, 0f)]
    [InlineData(0f, 0f, 1f, 1280f, 720f, 0f, 0f)]
    public void The_reference_space_follows_the_windows_shape_and_maps_points_both_ways(float w, float h, float scale, float refW, float refH, float barX, float barY)
    {
        // For a real window the scale here is the smaller of w / 1280 and h / 720. At 1024 by 768
        // that is 0.8, so the height grows to 768 / 0.8 = 960. At 4000 by 720 the width stops at
        // 2560 and the other 1440 pixels are split into two bars of 720. An empty window gets
        // scale 1 and the plain design size.
        var (s, size, offset) = UiReference.Layout(w, h);
        Assert.Equal(scale, s, 4);
        Assert.Equal(refW, size.X, 2);
        Assert.Equal(refH, size.Y, 2);
        Assert.Equal(barX, offset.X, 2);
        Assert.Equal(barY, offset.Y, 2);
        // An arbitrary point goes to the window and back, which must undo both the scale and the
        // bar offset.
        var p = new Vector2(333, 444);
        var screen = UiReference.ReferenceToScreen(p, w, h);
        var back = UiReference.ScreenToReference(screen, w, h);
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    /// <summary>
    /// Compares each component within 0.001, as the layout is float arithmetic, and prints both
    /// rects on failure.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f &&
                    MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
