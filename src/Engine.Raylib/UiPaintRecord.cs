using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using EImage = Stomptown.Engine.Ui.Image;
using Rect = Stomptown.Engine.Ui.Rect;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// Everything that decides how one graphic looks this frame, read from it once: its rect after
/// a press's shrink, its colours after the button's tint and the canvas groups' fade, and each
/// property its shape or text is drawn from. The painter draws from this record alone, never
/// from the graphic, so two equal records are two equal pictures; that is how the UI cache
/// knows a cached layer still shows what it should.
/// </summary>
internal struct UiPaintRecord
{
    /// <summary>Which graphic this is (for telling one frame's records from the next, and warnings).</summary>
    public Graphic graphic;
    public bool isText;
    public Rect rect;
    /// <summary>The graphic's colour times the button's tint.</summary>
    public Color color;
    public Color tint;
    /// <summary>Alpha of every CanvasGroup above, multiplied.</summary>
    public float group;
    /// <summary>The button this is the face of has the keys' focus: a ring is drawn round it.</summary>
    public bool focused;

    // Image and text alike.
    public Color outlineColor;
    public float outlineWidth;
    public Vector2 shadowOffset;
    public Color shadowColor;

    // Image.
    public SpriteShape shape;
    public UiIcon icon;
    public float cornerRadius;
    public float ringThickness;
    public bool hasGradient;
    public Color gradientBottom;
    public ImageType type;
    public FillMethod fillMethod;
    public bool fillClockwise;
    public float fillAmount;
    public UiTexture? texture;
    public int textureVersion;

    // Text. Strings never change in place: the reference holds the content.
    public string? text;
    public float fontSize;
    public bool bold;
    public TextAnchor alignment;
    public bool wrap;
    public float lineSpacing;

    public static UiPaintRecord Of(Graphic g, Rect rect, Color tint, float group, bool focused)
    {
        var r = new UiPaintRecord
        {
            graphic = g,
            rect = rect,
            tint = tint,
            color = Tint(g.color, tint),
            group = group,
            focused = focused,
        };
        if (g is EImage img)
        {
            r.shape = img.shape;
            r.icon = img.icon;
            r.cornerRadius = img.cornerRadius;
            r.ringThickness = img.ringThickness;
            r.hasGradient = img.gradientBottom.HasValue;
            r.gradientBottom = img.gradientBottom is Color gb ? Tint(gb, tint) : default;
            r.outlineColor = img.outlineColor;
            r.outlineWidth = img.outlineWidth;
            r.shadowOffset = img.shadowOffset;
            r.shadowColor = img.shadowColor;
            r.type = img.type;
            r.fillMethod = img.fillMethod;
            r.fillClockwise = img.fillClockwise;
            r.fillAmount = img.fillAmount;
            r.texture = img.texture;
            r.textureVersion = img.texture?.version ?? 0;
        }
        else if (g is Text t)
        {
            r.isText = true;
            r.text = t.text;
            r.fontSize = t.fontSize;
            r.bold = t.fontStyle == FontStyle.Bold;
            r.alignment = t.alignment;
            r.wrap = t.wrap;
            r.lineSpacing = t.lineSpacing;
            r.outlineColor = t.outlineColor;
            r.outlineWidth = t.outlineWidth;
            r.shadowOffset = t.shadowOffset;
            r.shadowColor = t.shadowColor;
        }
        return r;
    }

    public static Color Tint(Color c, Color t) =>
        new(Math.Clamp(c.r * t.r, 0f, 1f), Math.Clamp(c.g * t.g, 0f, 1f), Math.Clamp(c.b * t.b, 0f, 1f), Math.Clamp(c.a * t.a, 0f, 1f));

    /// <summary>Would paint the same picture. A not-a-number field may compare unequal to itself: such a graphic is then repainted every frame, which is only slower.</summary>
    public static bool Same(in UiPaintRecord a, in UiPaintRecord b) =>
        ReferenceEquals(a.graphic, b.graphic) && a.isText == b.isText && a.rect == b.rect && a.color == b.color && a.tint == b.tint &&
        a.group == b.group && a.focused == b.focused && a.outlineColor == b.outlineColor && a.outlineWidth == b.outlineWidth &&
        a.shadowOffset == b.shadowOffset && a.shadowColor == b.shadowColor &&
        (a.isText
            ? (ReferenceEquals(a.text, b.text) || string.Equals(a.text, b.text, StringComparison.Ordinal)) && a.fontSize == b.fontSize &&
              a.bold == b.bold && a.alignment == b.alignment && a.wrap == b.wrap && a.lineSpacing == b.lineSpacing
            : a.shape == b.shape && a.icon == b.icon && a.cornerRadius == b.cornerRadius && a.ringThickness == b.ringThickness &&
              a.hasGradient == b.hasGradient && a.gradientBottom == b.gradientBottom && a.type == b.type && a.fillMethod == b.fillMethod &&
              a.fillClockwise == b.fillClockwise && a.fillAmount == b.fillAmount && ReferenceEquals(a.texture, b.texture) &&
              a.textureVersion == b.textureVersion);
}
