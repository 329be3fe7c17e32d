using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// Filled rounded rectangles and circles with vertical gradients, outlines, soft drop shadows
/// and glows, drawn straight into raylib's batch (reference-space coordinates, culling off).
/// </summary>
internal sealed class ShapePainter
{
    private Vector2[] outer = new Vector2[128];
    private Vector2[] inner = new Vector2[128];

    /// <summary>Window pixels per reference pixel, for choosing how smooth corners are.</summary>
    public float uiScale { get; set; } = 1f;

    /// <summary>Segments per quarter turn of a corner of <paramref name="radius"/> (reference pixels): just enough to keep its edge within a quarter pixel.</summary>
    private int Segments(float radius) => Math.Clamp(ArcSegments(radius * uiScale, MathF.PI * 0.5f, 0.25f), 3, 24);

    /// <summary>
    /// Straight pieces for an arc of <paramref name="radiusPx"/> window pixels through
    /// <paramref name="angle"/> radians whose chords stay within <paramref name="maxErrorPx"/> of
    /// the curve. Finer than a quarter pixel cannot be seen, and every vertex of the HUD is
    /// shaded on the main thread by a software renderer.
    /// </summary>
    public static int ArcSegments(float radiusPx, float angle, float maxErrorPx)
    {
        if (!float.IsFinite(radiusPx) || radiusPx <= maxErrorPx) return 1;
        float step = 2f * MathF.Acos(1f - maxErrorPx / radiusPx);
        return step > 0f ? (int)MathF.Ceiling(angle / step) : 1;
    }

    /// <summary>Points around a rounded rectangle, clockwise on screen starting at the top-left corner's arc.</summary>
    private int Path(ref Vector2[] buf, float x, float y, float w, float h, float radius, int seg)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        int n = radius <= 0.01f ? 4 : 4 * (seg + 1);
        if (buf.Length < n + 1) buf = new Vector2[n + 1];
        if (radius <= 0.01f)
        {
            buf[0] = new(x, y); buf[1] = new(x + w, y); buf[2] = new(x + w, y + h); buf[3] = new(x, y + h);
            return 4;
        }
        int k = 0;
        // Corner centres and their start angles (screen y down, angles clockwise from +x).
        Span<Vector2> c = [new(x + radius, y + radius), new(x + w - radius, y + radius), new(x + w - radius, y + h - radius), new(x + radius, y + h - radius)];
        var unit = Directions(seg);
        for (int corner = 0; corner < 4; corner++)
            for (int s = 0; s <= seg; s++, k++) buf[k] = c[corner] + unit[k] * radius;
        return k;
    }

    private readonly Vector2[]?[] directions = new Vector2[]?[25];

    /// <summary>The unit directions of <see cref="Path"/>'s corner points for <paramref name="seg"/> segments a corner, worked out once.</summary>
    private Vector2[] Directions(int seg)
    {
        if (seg < directions.Length && directions[seg] is { } known) return known;
        var d = new Vector2[4 * (seg + 1)];
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float a0 = MathF.PI + corner * MathF.PI * 0.5f;
            for (int s = 0; s <= seg; s++)
            {
                float a = a0 + MathF.PI * 0.5f * s / seg;
                d[k++] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        if (seg < directions.Length) directions[seg] = d;
        return d;
    }

    private static RlColor LerpY(RlColor top, RlColor bottom, float y, float y0, float h)
    {
        float t = h > 0 ? Math.Clamp((y - y0) / h, 0f, 1f) : 0f;
        return new RlColor(
            (byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
            (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
    }

    /// <summary>
    /// Quads on raylib's blank texture: a quad batch left by text would otherwise carry on with
    /// the font's picture (and the last glyph's texture coordinates).
    /// </summary>
    private static void BeginQuads()
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static void V(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A rounded rectangle filled with a vertical gradient (top to bottom colour).</summary>
    public void Fill(float x, float y, float w, float h, float radius, RlColor top, RlColor bottom)
    {
        if (w <= 0 || h <= 0 || (top.A == 0 && bottom.A == 0)) return;
        int n = Path(ref outer, x, y, w, h, radius, Segments(radius));
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        // A fan from the centre, two of its triangles to a quad (centre and three edge points):
        // the same triangles as one at a time, with a third fewer vertices to send and shade.
        int quads = (n + 1) / 2;
        Rlgl.CheckRenderBatchLimit(quads * 4);
        BeginQuads();
        if (Same(top, bottom))
        {
            Rlgl.Color4ub(top.R, top.G, top.B, top.A);
            for (int i = 0; i < n; i += 2)
            {
                Rlgl.Vertex2f(centre.X, centre.Y);
                var a = outer[i]; var b = outer[(i + 1) % n]; var c = i + 2 <= n ? outer[(i + 2) % n] : b;
                Rlgl.Vertex2f(c.X, c.Y);
                Rlgl.Vertex2f(b.X, b.Y);
                Rlgl.Vertex2f(a.X, a.Y);
            }
        }
        else
        {
            var cc = LerpY(top, bottom, centre.Y, y, h);
            for (int i = 0; i < n; i += 2)
            {
                var a = outer[i]; var b = outer[(i + 1) % n]; var c = i + 2 <= n ? outer[(i + 2) % n] : b;
                V(centre, cc);
                V(c, LerpY(top, bottom, c.Y, y, h));
                V(b, LerpY(top, bottom, b.Y, y, h));
                V(a, LerpY(top, bottom, a.Y, y, h));
            }
        }
        EndQuads();
    }

    /// <summary>A band inside the edge of a rounded rectangle, <paramref name="width"/> thick.</summary>
    public void Outline(float x, float y, float w, float h, float radius, float width, RlColor color)
    {
        if (w <= 0 || h <= 0 || width <= 0 || color.A == 0) return;
        width = MathF.Min(width, MathF.Min(w, h) * 0.5f);
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        int seg = Segments(radius);
        int n = Path(ref outer, x, y, w, h, radius, seg);
        int m = Path(ref inner, x + width, y + width, w - 2 * width, h - 2 * width, radius > width ? radius - width : 0.02f, seg);
        if (m != n) m = Path(ref inner, x + width, y + width, w - 2 * width, h - 2 * width, MathF.Max(radius - width, 0.02f), seg);
        Band(outer, inner, n, color, color);
    }

    /// <summary>The strip between two paths of the same length, a quad per edge.</summary>
    private void Band(Vector2[] a, Vector2[] b, int n, RlColor ca, RlColor cb)
    {
        Rlgl.CheckRenderBatchLimit(n * 4);
        BeginQuads();
        if (Same(ca, cb))
        {
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Rlgl.Vertex2f(a[i].X, a[i].Y); Rlgl.Vertex2f(a[j].X, a[j].Y); Rlgl.Vertex2f(b[j].X, b[j].Y); Rlgl.Vertex2f(b[i].X, b[i].Y);
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                V(a[i], ca); V(a[j], ca); V(b[j], cb); V(b[i], cb);
            }
        }
        EndQuads();
    }

    /// <summary>A soft drop shadow: the shape offset, with a feathered edge.</summary>
    public void Shadow(float x, float y, float w, float h, float radius, Vector2 offset, RlColor color)
    {
        if (color.A == 0 || w <= 0 || h <= 0) return;
        float blur = MathF.Max(3f, offset.Length() * 1.2f);
        x += offset.X; y += offset.Y;
        var core = color;
        Fill(x + blur * 0.25f, y + blur * 0.25f, w - blur * 0.5f, h - blur * 0.5f, MathF.Max(0, radius - blur * 0.25f), core, core);
        int seg = Segments(radius + blur);
        float r0 = MathF.Max(0.02f, radius - blur * 0.25f);
        int n = Path(ref inner, x + blur * 0.25f, y + blur * 0.25f, w - blur * 0.5f, h - blur * 0.5f, r0, seg);
        int m = Path(ref outer, x - blur * 0.75f, y - blur * 0.75f, w + blur * 1.5f, h + blur * 1.5f, r0 + blur, seg);
        if (n != m) return;
        Band(inner, outer, n, core, new RlColor(core.R, core.G, core.B, (byte)0));
    }

    /// <summary>A soft round glow, brightest in the middle and clear at the edge.</summary>
    public void Glow(Vector2 centre, float radius, RlColor color)
    {
        if (radius <= 0 || color.A == 0) return;
        int seg = Math.Clamp(ArcSegments(radius * uiScale, MathF.Tau, 0.5f), 12, 64);
        var mid = new RlColor(color.R, color.G, color.B, (byte)(color.A * 0.45f));
        var edge = new RlColor(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(seg * 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * (i + 1) / seg;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)); var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var m0 = centre + d0 * radius * 0.4f; var m1 = centre + d1 * radius * 0.4f;
            var e0 = centre + d0 * radius; var e1 = centre + d1 * radius;
            V(centre, color); V(m0, mid); V(m1, mid);
            V(m0, mid); V(e0, edge); V(e1, edge);
            V(m0, mid); V(e1, edge); V(m1, mid);
        }
        Rlgl.End();
    }
}
