using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured shape: a (rounded) panel, circle, ring, glow or icon, with an optional vertical
/// gradient, outline and drop shadow; as a Filled image it shows only <see cref="fillAmount"/>
/// of itself (horizontal bars, radial countdown rings).
/// </summary>
public sealed class Image : Graphic
{
    public SpriteShape shape { get; set; } = SpriteShape.Rect;
    public UiIcon icon { get; set; }

    /// <summary>Corner radius of a Rect shape in reference pixels.</summary>
    public float cornerRadius { get; set; }

    /// <summary>Thickness of a Ring shape in reference pixels.</summary>
    public float ringThickness { get; set; } = 10f;

    /// <summary>When set, the colour at the bottom edge; the top edge uses <see cref="Graphic.color"/>.</summary>
    public Color? gradientBottom { get; set; }

    public Color outlineColor { get; set; } = Color.clear;
    public float outlineWidth { get; set; }

    /// <summary>Drop shadow offset in reference pixels; zero for none.</summary>
    public System.Numerics.Vector2 shadowOffset { get; set; }
    public Color shadowColor { get; set; } = new(0, 0, 0, 0.35f);

    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Radial fills start at the top and run clockwise unless this is false.</summary>
    public bool fillClockwise { get; set; } = true;

    private float fill = 1f;
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>A procedural texture drawn inside the rect instead of a flat colour (for pictures).</summary>
    public UiTexture? texture { get; set; }
}
