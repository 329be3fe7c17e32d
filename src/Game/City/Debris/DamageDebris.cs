using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.City.Debris;

/// <summary>What a building's hits and a car's wreck throw into the <see cref="DebrisPool"/>.</summary>
public static class DamageDebris
{
    /// <summary>Pieces of a collapse at the full setting (the pool holds a few more for the next).</summary>
    public const int CollapsePieces = 28;

    /// <summary>Pieces a hit knocks off a facade before the collapse.</summary>
    public const int HitPieces = 4;

    /// <summary>
    /// A counted hit on <paramref name="building"/>: a few pieces off the facade facing the hit
    /// (<paramref name="from"/>, the striker), or with <paramref name="collapsing"/> slabs and
    /// chunks from all over it, thrown outward inside its dust.
    /// </summary>
    public static void BuildingHit(Building building, bool collapsing, Vector3 from)
    {
        var rt = Runtime.Current;
        if (!building.TryGetComponent<MeshRenderer>(out var r) || r.mesh is null) return;
        var pool = DebrisPool.For(rt);
        int n = pool.Share(collapsing ? CollapsePieces : HitPieces);
        if (n == 0) return;
        var b = r.bounds;
        var colour = r.material?.color ?? new Color(0.6f, 0.6f, 0.6f);
        var centre = b.center;
        var half = b.extents;
        for (int i = 0; i < n; i++)
        {
            Vector3 at, push;
            if (collapsing)
            {
                // From the whole block, the lower half more (where the dust is thick), flung outward.
                at = new Vector3(centre.X + pool.R(-half.X, half.X) * 0.9f, b.min.Y + (b.size.Y) * MathF.Pow(pool.R(0.05f, 1f), 1.6f), centre.Z + pool.R(-half.Z, half.Z) * 0.9f);
                var out2 = new Vector3(at.X - centre.X, 0, at.Z - centre.Z);
                push = (out2.LengthSquared() > 1e-4f ? Vector3.Normalize(out2) : Vector3.UnitX) * pool.R(2f, 7f) + new Vector3(0, pool.R(0f, 4f), 0);
                var shape = i % 3 == 0 ? DebrisPool.Shape.Slab : DebrisPool.Shape.Chunk;
                pool.Throw(shape, at, MathUtil.Euler(pool.R(0, 360), pool.R(0, 360), pool.R(0, 360)), push, colour.Shade(pool.R(-0.15f, 0.05f)), pool.R(0.7f, 1.4f));
            }
            else
            {
                // Off the face toward the striker, from about the height it was struck at.
                var toward = new Vector3(from.X - centre.X, 0, from.Z - centre.Z);
                var dir = toward.LengthSquared() > 1e-4f ? Vector3.Normalize(toward) : Vector3.UnitZ;
                float y = Math.Clamp(from.Y + pool.R(-2f, 2f), b.min.Y + 1f, b.max.Y - 0.5f);
                // Where a ray from the centre toward the striker leaves the block's box.
                float tx = MathF.Abs(dir.X) > 1e-3f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
                float tz = MathF.Abs(dir.Z) > 1e-3f ? half.Z / MathF.Abs(dir.Z) : float.MaxValue;
                var face = centre + dir * (MathF.Min(tx, tz) + 0.6f);
                var side = new Vector3(-dir.Z, 0, dir.X);
                at = new Vector3(face.X, y, face.Z) + side * pool.R(-2.5f, 2.5f);
                push = dir * pool.R(1.5f, 4f) + new Vector3(0, pool.R(0.5f, 2.5f), 0);
                pool.Throw(DebrisPool.Shape.Chunk, at, MathUtil.Euler(pool.R(0, 360), pool.R(0, 360), 0), push, colour.Shade(pool.R(-0.2f, 0f)), pool.R(0.35f, 0.6f));
            }
        }
    }

    /// <summary>A car wrecked at <paramref name="at"/>: its four wheels and a couple of panels fly off.</summary>
    public static void CarWrecked(Runtime rt, Vector3 at, Quaternion rotation, Color paint)
    {
        var pool = DebrisPool.For(rt);
        int n = pool.Share(6);
        for (int i = 0; i < n; i++)
        {
            bool wheel = i < 4;
            var local = wheel ? new Vector3(i % 2 == 0 ? -1.0f : 1.0f, 0.4f, i < 2 ? 1.35f : -1.35f) : new Vector3(pool.R(-0.8f, 0.8f), 1.1f, pool.R(-1.5f, 1.5f));
            var p = at + Vector3.Transform(local, rotation);
            var outward = Vector3.Transform(new Vector3(local.X, 0, local.Z * 0.3f), rotation);
            var push = Vector3.Normalize(outward + new Vector3(0, 0.01f, 0)) * pool.R(3f, 6f) + new Vector3(0, pool.R(3f, 6f), 0);
            pool.Throw(wheel ? DebrisPool.Shape.Wheel : DebrisPool.Shape.Panel, p, rotation, push, wheel ? new Color(0.08f, 0.08f, 0.08f) : paint);
        }
    }
}
