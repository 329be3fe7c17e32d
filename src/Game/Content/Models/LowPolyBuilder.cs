using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Content.Models;

/// <summary>
/// Merges simple convex solids (boxes, pyramids, prisms) into one flat-shaded, vertex-coloured
/// mesh, for the selection screen's stand-in characters and props. Every face gets its own
/// vertices so the facets read crisply; each triangle is wound counter-clockwise seen from
/// outside (its geometric normal points away from the solid's centre).
/// </summary>
public sealed class LowPolyBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int triangleCount => indices.Count / 3;

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public LowPolyBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            p[i] = center + Vector3.Transform(local, q);
        }
        Quad(p[0], p[2], p[6], p[4], center, color); // -X
        Quad(p[1], p[5], p[7], p[3], center, color); // +X
        Quad(p[0], p[4], p[5], p[1], center, color); // -Y
        Quad(p[2], p[3], p[7], p[6], center, color); // +Y
        Quad(p[0], p[1], p[3], p[2], center, color); // -Z
        Quad(p[4], p[6], p[7], p[5], center, color); // +Z
        return this;
    }

    /// <summary>A four-sided pyramid: base of <paramref name="baseSize"/> (x, z) at <paramref name="baseCenter"/>, apex <paramref name="height"/> along the turned +Y.</summary>
    public LowPolyBuilder Pyramid(Vector3 baseCenter, Vector2 baseSize, float height, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var hx = baseSize.X * 0.5f;
        var hz = baseSize.Y * 0.5f;
        var a = baseCenter + Vector3.Transform(new Vector3(-hx, 0, -hz), q);
        var b = baseCenter + Vector3.Transform(new Vector3(hx, 0, -hz), q);
        var c = baseCenter + Vector3.Transform(new Vector3(hx, 0, hz), q);
        var d = baseCenter + Vector3.Transform(new Vector3(-hx, 0, hz), q);
        var apex = baseCenter + Vector3.Transform(new Vector3(0, height, 0), q);
        var inside = baseCenter + Vector3.Transform(new Vector3(0, height * 0.25f, 0), q);
        Tri(a, b, apex, inside, color);
        Tri(b, c, apex, inside, color);
        Tri(c, d, apex, inside, color);
        Tri(d, a, apex, inside, color);
        Quad(a, b, c, d, inside, color);
        return this;
    }

    /// <summary>An upright prism with <paramref name="sides"/> sides (a cylinder when many): a disc, a plinth, a wheel.</summary>
    public LowPolyBuilder Prism(Vector3 bottomCenter, float radius, float height, int sides, Color color, Color? topColor = null, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        sides = Math.Clamp(sides, 3, 64);
        var up = Vector3.Transform(new Vector3(0, height, 0), q);
        var inside = bottomCenter + (up * 0.5f);
        var topC = bottomCenter + up;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = bottomCenter + Vector3.Transform(new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius), q);
            var p1 = bottomCenter + Vector3.Transform(new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius), q);
            Quad(p0, p1, p1 + up, p0 + up, inside, color);
            Tri(p0 + up, p1 + up, topC, inside, topColor ?? color);
            Tri(p0, p1, bottomCenter, inside, color);
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        Tri(a, b, c, inside, color);
        Tri(a, c, d, inside, color);
    }

    private void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        var centroid = (a + b + c) / 3f;
        // Outward: away from the solid's inner point.
        if (Vector3.Dot(n, centroid - inside) < 0) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        int i0 = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
        indices.Add(i0); indices.Add(i0 + 1); indices.Add(i0 + 2);
    }
}
