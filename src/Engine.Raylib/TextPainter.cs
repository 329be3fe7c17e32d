/*
 * Breaks text into lines inside a rectangle and draws them glyph by glyph with a regular or a bold
 * face. Draw and Extent both start with LayOut, which turns a style into usable numbers and has
 * Layout fill a line table kept in the object; Pass and Extent then read that table. Because each
 * layout overwrites it, the table describes only the text laid out last, so a layout must come
 * before any Pass for the same text. Measure stands apart: it neither wraps nor touches the table.
 */
using System.Numerics;
using Stomptown.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Stomptown.Engine.Raylib;

/// <summary>Lays text out in a rect (wrapping, alignment, line spacing) and draws it with outline and shadow.</summary>
internal sealed class TextPainter : IDisposable
{
    private struct Line
    {
        /// <summary>
        /// UTF-16 indices into the laid-out text, with end exclusive; the newline or space a line
        /// was broken at lies outside the range.
        /// </summary>
        public int start, end;
        public float width;
    }

    private readonly FontFace regular;
    private readonly FontFace bold;
    /// <summary>
    /// Reused between layouts and only ever grown; entries from lineCount on are left over from
    /// earlier texts.
    /// </summary>
    private Line[] lines = new Line[16];
    private int lineCount;

    /// <summary>Window pixels per reference pixel, for choosing the atlas.</summary>
    public float uiScale { get; set; } = 1f;

    public TextPainter(string regularPath, string boldPath, Stomptown.Engine.Core.Log? log)
    {
        regular = new FontFace(regularPath, log);
        bold = new FontFace(boldPath, log);
    }

    /// <summary>
    /// Values are stored as given; LayOut replaces or clamps an unusable size or line spacing.
    /// </summary>
    public readonly struct Style
    {
        public Style(float size, bool isBold, TextAnchor align, bool wrap, float lineSpacing)
        {
            this.size = size; this.isBold = isBold; this.align = align; this.wrap = wrap; this.lineSpacing = lineSpacing;
        }

        public readonly float size;
        public readonly bool isBold;
        public readonly TextAnchor align;
        public readonly bool wrap;
        public readonly float lineSpacing;
    }

    /// <summary>
    /// Width of the widest line, splitting at newlines only. Size is used as passed, without the
    /// clamping LayOut applies.
    /// </summary>
    public float Measure(string text, float size, bool isBold)
    {
        var f = isBold ? bold : regular;
        float w = 0, best = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { best = MathF.Max(best, w); w = 0; continue; }
            w += f.Advance(CodepointAt(text, ref i), size) + FontFace.Spacing(size);
        }
        return MathF.Max(best, w);
    }

    /// <summary>Draws <paramref name="text"/> in <paramref name="r"/>: shadow, then outline, then the fill.</summary>
    public void Draw(string text, Rect r, in Style st, RlColor color, RlColor outline, float outlineWidth, Vector2 shadowOffset, RlColor shadow)
    {
        // A fully transparent fill suppresses the shadow and outline as well.
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        var (face, size, lineH, _, col, y0) = LayOut(text, r, st);
        // Layout stays in reference units; only the choice of font picture depends on the window
        // scale.
        var font = face.Pick(size * uiScale);

        if (shadow.A > 0 && shadowOffset != Vector2.Zero) Pass(text, face, font, r, col, y0, lineH, size, shadowOffset, shadow);
        if (outline.A > 0 && outlineWidth > 0)
        {
            // The outline is the text repeated in eight directions. Scaling the diagonals by about
            // 1/√2 keeps them at the same distance: width 2 gives offsets of 1.414 on each axis.
            float w = outlineWidth, d = outlineWidth * 0.7071f;
            Pass(text, face, font, r, col, y0, lineH, size, new Vector2(w, 0), outline);
            Pass(text, face, font, r, col, y0, lineH, size, new Vector2(-w, 0), outline);
            Pass(text, face, font, r, col, y0, lineH, size, new Vector2(0, w), outline);
            Pass(text, face, font, r, col, y0, lineH, size, new Vector2(0, -w), outline);
            Pass(text, face, font, r, col, y0, lineH, size, new Vector2(d, d), outline);
            Pass(text, face, font, r, col, y0, lineH, size, new Vector2(-d, d), outline);
            Pass(text, face, font, r, col, y0, lineH, size, new Vector2(d, -d), outline);
            Pass(text, face, font, r, col, y0, lineH, size, new Vector2(-d, -d), outline);
        }
        Pass(text, face, font, r, col, y0, lineH, size, Vector2.Zero, color);
    }

    /// <summary>The box <see cref="Draw"/> lays <paramref name="text"/>'s lines out in (advances and line heights; glyphs reach a little past it).</summary>
    public Rect Extent(string text, Rect r, in Style st)
    {
        if (string.IsNullOrEmpty(text)) return new Rect(r.x, r.y, 0f, 0f);
        var (_, size, _, total, col, y0) = LayOut(text, r, st);
        float x0 = float.PositiveInfinity, x1 = float.NegativeInfinity;
        for (int l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            // Must match the x calculation in Pass, or the box drifts from the drawn text.
            float x = col == 0 ? r.x : col == 1 ? r.x + (r.width - line.width) * 0.5f : r.xMax - line.width;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + line.width);
        }
        // Lines are never upward of the first nor below the last, whatever the spacing.
        float top = MathF.Min(y0, y0 + total - size), bottom = MathF.Max(y0 + size, y0 + total);
        return new Rect(x0, top, MathF.Max(0f, x1 - x0), bottom - top);
    }

    /// <summary>Breaks <paramref name="text"/> into lines for <paramref name="r"/>: the face and size, line height, block height, alignment column and first line's top.</summary>
    private (FontFace face, float size, float lineH, float total, int col, float y0) LayOut(string text, Rect r, in Style st)
    {
        float size = float.IsFinite(st.size) && st.size > 0 ? Math.Clamp(st.size, 4f, 400f) : 28f;
        var face = st.isBold ? bold : regular;
        Layout(text, face, size, st.wrap ? r.width : float.PositiveInfinity);
        float lineH = size * (float.IsFinite(st.lineSpacing) && st.lineSpacing > 0 ? st.lineSpacing : 1.15f);
        // The last line adds only its size, not a full line height: three lines of size 20 at
        // height 23 make 2 * 23 + 20 = 66.
        float total = (lineCount - 1) * lineH + size;
        // Relies on the anchor's numeric order, three columns to a row: 5 gives row 1 and column
        // 2, centred vertically and right-aligned.
        int row = (int)st.align / 3, col = (int)st.align % 3;
        float y0 = row == 0 ? r.y : row == 1 ? r.y + (r.height - total) * 0.5f : r.yMax - total;
        return (face, size, lineH, total, col, y0);
    }

    private void Pass(string text, FontFace face, Raylib_cs.Font font, Rect r, int col, float y0, float lineH, float size, Vector2 offset, RlColor color)
    {
        float spacing = FontFace.Spacing(size);
        for (int l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            float x = col == 0 ? r.x : col == 1 ? r.x + (r.width - line.width) * 0.5f : r.xMax - line.width;
            x += offset.X;
            float y = y0 + l * lineH + offset.Y;
            for (int i = line.start; i < line.end; i++)
            {
                int cp = CodepointAt(text, ref i);
                // Spaces are not drawn but still move the pen.
                if (cp != ' ') face.DrawGlyph(font, cp, new Vector2(x, y), size, color);
                x += face.Advance(cp, size) + spacing;
            }
        }
    }

    /// <summary>
    /// Greedy wrapping. With advances of 10, no spacing and a maximum of 50, "aaa bbb" overflows at
    /// the second b (50 + 10), so it breaks at the space: one line of width 30, then "bbb"
    /// restarting with the first b already counted.
    /// </summary>
    private void Layout(string text, FontFace face, float size, float maxWidth)
    {
        lineCount = 0;
        float spacing = FontFace.Spacing(size);
        int lineStart = 0;
        float lineW = 0;
        int lastBreak = -1;
        float widthAtBreak = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int at = i;
            char ch = text[i];
            if (ch == '\n')
            {
                AddLine(lineStart, i, lineW);
                lineStart = i + 1; lineW = 0; lastBreak = -1;
                continue;
            }
            int cp = CodepointAt(text, ref i);
            float adv = face.Advance(cp, size) + spacing;
            if (ch == ' ') { lastBreak = at; widthAtBreak = lineW; }
            // Spacing after the final glyph does not count towards the limit. Requiring a glyph
            // already on the line guarantees progress however narrow the rectangle, and a space
            // never forces a break itself, so it may hang past the edge.
            if (lineW + adv - spacing > maxWidth && at > lineStart && ch != ' ')
            {
                if (lastBreak > lineStart)
                {
                    AddLine(lineStart, lastBreak, widthAtBreak - spacing);
                    lineStart = lastBreak + 1;
                    lineW = Width(text, face, size, lineStart, at);
                }
                else
                {
                    // One word longer than the line: break inside it.
                    AddLine(lineStart, at, lineW - spacing);
                    lineStart = at;
                    lineW = 0;
                }
                lastBreak = -1;
            }
            lineW += adv;
        }
        // Runs for every text, so there is at least one line, and a trailing newline yields an
        // empty last one.
        AddLine(lineStart, text.Length, lineW - spacing);
    }

    private static float Width(string text, FontFace face, float size, int from, int to)
    {
        float w = 0, spacing = FontFace.Spacing(size);
        for (int i = from; i < to; i++) w += face.Advance(CodepointAt(text, ref i), size) + spacing;
        return w;
    }

    private void AddLine(int start, int end, float width)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        // An empty last line arrives as zero minus the spacing, hence the floor at zero.
        lines[lineCount++] = new Line { start = start, end = end, width = MathF.Max(0, width) };
    }

    /// <summary>
    /// Leaves i on the last char consumed, so the caller's own i++ reaches the next character: a
    /// pair at 3 and 4 returns with i at 4. An unpaired surrogate is returned as its raw value.
    /// </summary>
    private static int CodepointAt(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    /// <summary>
    /// Both faces are created by the constructor and owned here.
    /// </summary>
    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
