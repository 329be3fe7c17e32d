using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// One TTF face loaded at a few atlas sizes, so text is drawn from the nearest larger atlas
/// and stays sharp from tiny labels to big titles. Advances are cached for layout.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private static readonly int[] AtlasSizes = [32, 64, 128];
    private readonly Font[] fonts;
    private readonly bool owned;
    private readonly float[] asciiAdvance = new float[256];
    private readonly Dictionary<int, float> otherAdvance = new();
    private readonly float baseSize;

    /// <summary>Latin letters and the punctuation and symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x00D7, 0x221E]);
        return list.ToArray();
    }

    public FontFace(string path, Stomptown.Engine.Core.Log? log)
    {
        if (File.Exists(path))
        {
            var cps = Codepoints();
            fonts = new Font[AtlasSizes.Length];
            bool ok = true;
            {
                for (int i = 0; i < AtlasSizes.Length; i++)
                {
                    fonts[i] = Raylib_cs.Raylib.LoadFontEx(path, AtlasSizes[i], cps, cps.Length);
                    if (!Raylib_cs.Raylib.IsFontValid(fonts[i]) || fonts[i].GlyphCount == 0) { ok = false; break; }
                    if (i == 0)
                    {
                        // Small text comes from the smallest atlas minified: mipmaps keep it smooth.
                        Raylib_cs.Raylib.GenTextureMipmaps(ref fonts[i].Texture);
                        Raylib_cs.Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
                    }
                    else Raylib_cs.Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
                }
            }
            if (ok)
            {
                owned = true;
                baseSize = fonts[^1].BaseSize;
                CacheAdvances(fonts[^1]);
                return;
            }
            log?.Warning($"render: could not load the font '{path}'; using raylib's pixel font");
        }
        else log?.Warning($"render: font '{path}' not found (Debian: fonts-dejavu-core); using raylib's pixel font");
        fonts = [Raylib_cs.Raylib.GetFontDefault()];
        owned = false;
        baseSize = MathF.Max(1, fonts[0].BaseSize);
        CacheAdvances(fonts[0]);
    }

    private void CacheAdvances(Font f)
    {
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
            if ((uint)g.Value < 256) asciiAdvance[g.Value] = adv;
            else otherAdvance[g.Value] = adv;
        }
        if (asciiAdvance['?'] == 0) asciiAdvance['?'] = baseSize * 0.5f;
    }

    /// <summary>Horizontal advance of a codepoint at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        float a;
        if ((uint)codepoint < 256) a = asciiAdvance[codepoint];
        else if (!otherAdvance.TryGetValue(codepoint, out a)) a = asciiAdvance['?'];
        if (a == 0) a = asciiAdvance['?'];
        return a * size / baseSize;
    }

    /// <summary>Space between letters at a size (raylib adds it after each glyph).</summary>
    public static float Spacing(float size) => size * 0.02f;

    /// <summary>The atlas to draw <paramref name="screenPixels"/>-high glyphs from.</summary>
    public Font Pick(float screenPixels)
    {
        if (fonts.Length == 1) return fonts[0];
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= screenPixels) return fonts[i];
        return fonts[^1];
    }

    public void DrawGlyph(Font f, int codepoint, Vector2 pos, float size, RlColor color) =>
        Raylib_cs.Raylib.DrawTextCodepoint(f, codepoint, pos, size, color);

    public void Dispose()
    {
        if (!owned) return;
        foreach (var f in fonts) Raylib_cs.Raylib.UnloadFont(f);
    }
}
