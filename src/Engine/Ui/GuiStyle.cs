using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>
/// How an immediate-mode element looks. Make one per look and keep it (a field), not one per
/// frame. Unset colours (alpha 0 by default) leave the painter's defaults.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>Glyph height in reference pixels; 0 for the painter's default.</summary>
    public float fontSize { get; set; }
    public FontStyle fontStyle { get; set; } = FontStyle.Bold;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public Color textColor { get; set; } = Color.clear;
    public Color background { get; set; } = Color.clear;
    public Color hoverBackground { get; set; } = Color.clear;
    public Color pressedBackground { get; set; } = Color.clear;
    /// <summary>Corner radius of boxes and buttons in reference pixels; negative for the painter's default.</summary>
    public float cornerRadius { get; set; } = -1f;
}
