using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>
/// The space canvases are laid out in. Layouts are designed for 1280×720; a window of another
/// shape gets a reference space that keeps the design's scale and grows the other way, as a
/// mobile canvas set to "expand" does: 1280 wide and taller for a 4:3 window, 720 high and wider
/// for 21:9. Anchored elements then follow the window's edges and corners, nothing is cut and
/// nothing is crowded. Only beyond <see cref="MaxAspect"/> (or under <see cref="MinAspect"/>)
/// does the rest of the window show bars.
/// </summary>
public static class UiReference
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;
    /// <summary>Widest and narrowest window shapes the layout spreads to (width over height).</summary>
    public const float MaxAspect = 32f / 9f, MinAspect = 9f / 16f;

    /// <summary>Width of the current runtime's reference space (1280 in a 16:9 window and headless).</summary>
    public static float Width => Runtime.CurrentOrNull?.Ui.referenceSize.X ?? DesignWidth;

    /// <summary>Height of the current runtime's reference space (720 in a 16:9 or wider window).</summary>
    public static float Height => Runtime.CurrentOrNull?.Ui.referenceSize.Y ?? DesignHeight;

    public static Rect Full => new(0, 0, Width, Height);

    /// <summary>
    /// How a window shows the reference space: window pixels per reference pixel, the reference
    /// space's size, and the top-left offset of the area it covers (zero but past the aspect limits).
    /// </summary>
    public static (float scale, Vector2 size, Vector2 offset) Layout(float windowWidth, float windowHeight)
    {
        if (!(windowWidth > 0f) || !(windowHeight > 0f) || !float.IsFinite(windowWidth) || !float.IsFinite(windowHeight))
            return (1f, new Vector2(DesignWidth, DesignHeight), Vector2.Zero);
        float aspect = Math.Clamp(windowWidth / windowHeight, MinAspect, MaxAspect);
        // The area used: the whole window unless its shape is past the limits.
        float usedW = MathF.Min(windowWidth, windowHeight * aspect), usedH = MathF.Min(windowHeight, windowWidth / aspect);
        float scale = MathF.Min(usedW / DesignWidth, usedH / DesignHeight);
        var size = new Vector2(usedW / scale, usedH / scale);
        // Whole pixels: a window inside the limits has no bars at all, not a rounding's worth.
        var offset = new Vector2(MathF.Round((windowWidth - usedW) * 0.5f), MathF.Round((windowHeight - usedH) * 0.5f));
        return (scale, size, offset);
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public static float FitScale(float windowWidth, float windowHeight) => Layout(windowWidth, windowHeight).scale;

    /// <summary>Window position of the reference space's top-left corner.</summary>
    public static Vector2 FitOffset(float windowWidth, float windowHeight) => Layout(windowWidth, windowHeight).offset;

    /// <summary>A window position (pointer, touch) in reference space.</summary>
    public static Vector2 ScreenToReference(Vector2 screen, float windowWidth, float windowHeight)
    {
        var (s, _, o) = Layout(windowWidth, windowHeight);
        return (screen - o) / s;
    }

    public static Vector2 ReferenceToScreen(Vector2 reference, float windowWidth, float windowHeight)
    {
        var (s, _, o) = Layout(windowWidth, windowHeight);
        return reference * s + o;
    }

    /// <summary>
    /// A point given in the 1280×720 design space of a 16:9 window (a script's pointer) in this
    /// reference space: each axis in proportion, so the design's centre stays the centre.
    /// </summary>
    public static Vector2 FromDesign(Vector2 design) =>
        new(design.X * Width / DesignWidth, design.Y * Height / DesignHeight);
}
