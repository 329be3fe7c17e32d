/*
 * Keeps a box as its centre and full size and derives the corners on each read, so the tests and
 * Encapsulate work from min and max. Only Encapsulate changes the box, by rebuilding both fields.
 */
using System.Numerics;

namespace Stomptown.Engine.Core;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public readonly bool Contains(Vector3 p)
    {
        // Faces count as inside; a negative size on an axis puts lo above hi, so no point passes.
        var lo = min; var hi = max;
        return p.X >= lo.X && p.Y >= lo.Y && p.Z >= lo.Z && p.X <= hi.X && p.Y <= hi.Y && p.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        var a0 = min; var a1 = max; var b0 = o.min; var b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public void Encapsulate(Vector3 p)
    {
        // With centre 0 and size 2 on X, a point at 3 gives lo -1 and hi 3, hence centre 1 and
        // size 4.
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}
