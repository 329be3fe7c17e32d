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
}
