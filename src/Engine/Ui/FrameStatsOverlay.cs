using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;

namespace Stomptown.Engine.Ui;

/// <summary>
/// The frame-rate overlay: frames per second, the median frame time and the slowest of the
/// last two seconds, in the top-right corner above everything. F3 toggles it; a settings
/// entry can set <see cref="visible"/>. Its text is rebuilt twice a second, so it costs no
/// allocation per frame.
/// </summary>
public sealed class FrameStatsOverlay
{
    public const KeyCode ToggleKey = KeyCode.F3;
    private const int Window = 120;
    private const float RefreshSeconds = 0.5f;

    private readonly float[] frames = new float[Window];
    private readonly float[] sorted = new float[Window];
    private readonly GuiStyle style = new()
    {
        fontSize = 20f,
        alignment = TextAnchor.MiddleRight,
        textColor = Color.white,
        background = new Color(0f, 0f, 0f, 0.55f),
        cornerRadius = 8f,
    };
    private int count, next;
    private float sinceRefresh = RefreshSeconds;

    /// <summary>Distance of the overlay's top edge from the top of the screen (reference pixels); a HUD with its own top-right corner moves it down.</summary>
    public float top { get; set; } = DefaultTop;
    public const float DefaultTop = 8f;

    /// <summary>Where the overlay is drawn (reference space).</summary>
    public Rect area => new(UiReference.Width - 330f, top, 322f, 34f);

    /// <summary>Whether the overlay is drawn.</summary>
    public bool visible { get; set; }

    /// <summary>What the overlay shows, e.g. "60 fps  16.7 ms  max 18.0 ms".</summary>
    public string text { get; private set; } = "";

    internal void Record(InputState input, float wallDelta)
    {
        if (input.GetKeyDown(ToggleKey)) visible = !visible;
        if (!float.IsFinite(wallDelta) || wallDelta <= 0f) return;
        frames[next] = wallDelta;
        next = (next + 1) % Window;
        if (count < Window) count++;
        sinceRefresh += wallDelta;
        if (visible && sinceRefresh >= RefreshSeconds) Refresh();
    }

    private void Refresh()
    {
        sinceRefresh = 0f;
        if (count == 0) return;
        Array.Copy(frames, sorted, count);
        Array.Sort(sorted, 0, count);
        float median = sorted[count / 2], worst = sorted[count - 1];
        float fps = median > 0f ? 1f / median : 0f;
        text = string.Format(CultureInfo.InvariantCulture, "{0:0} fps  {1:0.0} ms  max {2:0.0} ms", fps, median * 1000f, worst * 1000f);
    }

    internal void Draw(ImmediateGui gui)
    {
        if (!visible) return;
        if (text.Length == 0) Refresh();
        gui.Label(area, text, style);
    }
}
