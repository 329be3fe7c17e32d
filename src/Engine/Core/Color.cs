/*
 * Stores a colour as an immutable four-float value and derives new colours by parsing hex text,
 * blending, multiplying and shading. Shade is built on Lerp and WithAlpha, so it inherits Lerp's
 * clamping of t. The components themselves are not clamped, so a product or a hand-made value may
 * leave 0..1.
 */
using System.Globalization;

namespace Stomptown.Engine.Core;

/// <summary>A colour with components in 0..1 (alpha 1 = opaque).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"Bad colour '{hex}'");
        // Reads the two hex digits at offset i and scales the byte to 0..1: "80" is 128, giving
        // about 0.502. Text that int.Parse rejects throws FormatException.
        float C(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(C(0), C(2), C(4), h.Length == 8 ? C(6) : 1f);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too, so halving an opaque colour also makes it half transparent.
    /// </summary>
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);

    /// <summary>Lighter (t &gt; 0) or darker (t &lt; 0) by mixing toward white or black.</summary>
    public Color Shade(float t) => t >= 0 ? Lerp(this, white.WithAlpha(a), t) : Lerp(this, black.WithAlpha(a), -t);
}
