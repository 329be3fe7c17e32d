using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Packages.Traffic;

/// <summary>
/// Makes a car's wreck: its mesh dented (corners pushed in, the roof sagging) and burnt
/// (colours charred toward black, with soot patches), as a template with a body of its own, so
/// the game can swap a traffic car for its wreck and throw it about.
/// </summary>
public static class WreckTemplate
{
    /// <summary>
    /// A template of the wreck of <paramref name="carMesh"/>: a dented, burnt copy with a box
    /// collider of <paramref name="size"/> around <paramref name="center"/> and a dynamic body of
    /// <paramref name="mass"/> kg. The mesh is made once and shared by every copy.
    /// </summary>
    public static Prefab Create(string name, Mesh carMesh, Vector3 size, Vector3 center, float mass = 1200f, int seed = 1)
    {
        var mesh = Dent(carMesh, seed);
        var mat = new Material(Color.white) { useVertexColors = true };
        return new Prefab(name, () =>
        {
            var go = new GameObject(name);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = mat;
            r.blobShadow = true;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.center = center;
            go.AddComponent<Rigidbody>().mass = mass;
            return go;
        });
    }

    /// <summary>A dented, burnt copy of <paramref name="source"/>; the same seed gives the same wreck.</summary>
    public static Mesh Dent(Mesh source, int seed = 1, float depth = 0.12f)
    {
        var b = source.bounds;
        var v = new Vector3[source.vertices.Length];
        var cols = new Color[v.Length];
        float top = b.max.Y, height = MathF.Max(b.size.Y, 1e-3f);
        for (int i = 0; i < v.Length; i++)
        {
            var p = source.vertices[i];
            // Every copy of a corner moves alike (the noise depends on the position only), so faces stay closed.
            float n = Noise(p * 1.7f, seed);
            var inward = MathUtil.NormalizeSafe(b.center - p);
            float up01 = (p.Y - b.min.Y) / height;
            var dented = p + inward * (depth * (0.4f + n)) - new Vector3(0f, depth * 1.5f * up01 * up01, 0f);
            v[i] = new Vector3(dented.X, MathF.Min(dented.Y, top), dented.Z);
            var c = source.colors is { } sc && i < sc.Length ? sc[i] : Color.white;
            float soot = Noise(p * 3.1f + new Vector3(5f), seed + 11);
            float keep = 0.18f + 0.22f * (1f - soot);
            cols[i] = new Color(c.r * keep + 0.04f, c.g * keep * 0.9f + 0.03f, c.b * keep * 0.8f + 0.02f, 1f);
        }
        return new Mesh(source.name + " wreck", v, Normals(v, source.indices), (int[])source.indices.Clone(), cols, source.uvs);
    }

    private static Vector3[] Normals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var f = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            n[idx[i]] += f;
            n[idx[i + 1]] += f;
            n[idx[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = MathUtil.NormalizeSafe(n[i]) == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        return n;
    }

    // A cheap hash of a position into 0..1.
    private static float Noise(Vector3 p, int seed)
    {
        int x = (int)MathF.Floor(p.X * 8f), y = (int)MathF.Floor(p.Y * 8f), z = (int)MathF.Floor(p.Z * 8f);
        uint h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791 ^ seed * 2654435761u);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
