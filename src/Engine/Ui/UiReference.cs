using System.Numerics;

namespace Stomptown.Engine.Ui;

/// <summary>
/// The fixed reference space every canvas is laid out in. The window shows it scaled to fit,
/// letterboxed, so 16:9 layouts stay intact at any window size.
/// </summary>
public static class UiReference
{
    public const float Width = 1280f;
    public const float Height = 720f;
    public static Rect Full => new(0, 0, Width, Height);

    /// <summary>Window pixels per reference pixel when the reference space fits the window (1 for a degenerate window).</summary>
    public static float FitScale(float windowWidth, float windowHeight)
    {
        if (!(windowWidth > 0f) || !(windowHeight > 0f) || !float.IsFinite(windowWidth) || !float.IsFinite(windowHeight)) return 1f;
        return MathF.Min(windowWidth / Width, windowHeight / Height);
    }

    /// <summary>Window position of the reference space's top-left corner: the width of the left bar and the height of the top bar.</summary>
    public static Vector2 FitOffset(float windowWidth, float windowHeight)
    {
        float s = FitScale(windowWidth, windowHeight);
        if (!(windowWidth > 0f) || !(windowHeight > 0f)) return Vector2.Zero;
        return new Vector2((windowWidth - Width * s) * 0.5f, (windowHeight - Height * s) * 0.5f);
    }

    /// <summary>A window position (pointer, touch) in reference space; points on the bars fall outside 0..1280 × 0..720.</summary>
    public static Vector2 ScreenToReference(Vector2 screen, float windowWidth, float windowHeight) =>
        (screen - FitOffset(windowWidth, windowHeight)) / FitScale(windowWidth, windowHeight);

    public static Vector2 ReferenceToScreen(Vector2 reference, float windowWidth, float windowHeight) =>
        reference * FitScale(windowWidth, windowHeight) + FitOffset(windowWidth, windowHeight);
}
