using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

public enum FontStyle { Normal, Bold }

/// <summary>A text label in the game's TTF font, sharp at any size.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";

    /// <summary>Glyph height in reference pixels.</summary>
    public float fontSize { get; set; } = 28f;
    public FontStyle fontStyle { get; set; } = FontStyle.Bold;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rect's width.</summary>
    public bool wrap { get; set; } = true;
    public float lineSpacing { get; set; } = 1.15f;

    /// <summary>Outline drawn around every glyph; width in reference pixels, 0 for none.</summary>
    public Color outlineColor { get; set; } = new(0, 0, 0, 0.85f);
    public float outlineWidth { get; set; }

    /// <summary>Drop shadow offset in reference pixels; zero for none.</summary>
    public System.Numerics.Vector2 shadowOffset { get; set; }
    public Color shadowColor { get; set; } = new(0, 0, 0, 0.45f);
}
