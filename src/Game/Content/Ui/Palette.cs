/*
 * Holds fixed colours that UiKit reads when building elements, often shading one entry into
 * gradients and outlines, so an edit here shifts those too.
 */
using Stomptown.Engine.Core;

namespace Stomptown.Game.Content.Ui;

/// <summary>The game's interface colours: panels, the five button colours, text.</summary>
public static class Palette
{
    public static readonly Color Panel = Color.Hex("#18203AEE");
    public static readonly Color PanelLight = Color.Hex("#25305AF2");
    public static readonly Color PanelEdge = Color.Hex("#FFFFFF30");
    /// <summary>
    /// Alpha 99 is 153/255, so 60% opaque; CardDialog sets its own dim colour, which a change here
    /// doesn't reach.
    /// </summary>
    public static readonly Color Dim = Color.Hex("#05081099");
    public static readonly Color Orange = Color.Hex("#FF8A1F");
    public static readonly Color Green = Color.Hex("#35C759");
    public static readonly Color Red = Color.Hex("#E5484D");
    public static readonly Color Blue = Color.Hex("#2D7FF9");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Purple = Color.Hex("#8E5CF7");
    public static readonly Color Grey = Color.Hex("#6B7391");
    public static readonly Color Text = Color.Hex("#FFFFFF");
    /// <summary>
    /// Body falls back to this when given no colour; Label and Title fall back to Text.
    /// </summary>
    public static readonly Color TextSoft = Color.Hex("#C9D2F0");
}
