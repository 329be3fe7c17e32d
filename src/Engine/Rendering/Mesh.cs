using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// Triangle mesh data made in code: positions, normals, optional vertex colours and UVs,
/// and indices (three per triangle, counter-clockwise seen from outside in our +Z-forward,
/// +Y-up, +X-right space). Shared freely between renderers; the backend uploads it once.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("normals must match vertices", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("colors must match vertices", nameof(colors));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException("uvs must match vertices", nameof(uvs));
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.indices = indices;
        this.colors = colors;
        this.uvs = uvs;
        bounds = ComputeBounds(vertices);
    }

    public string name { get; }
    public Vector3[] vertices { get; }
    public Vector3[] normals { get; }
    public int[] indices { get; }
    public Color[]? colors { get; }
    public Vector2[]? uvs { get; }

    /// <summary>Local-space bounds of the vertices.</summary>
    public Bounds bounds { get; }

    public int triangleCount => indices.Length / 3;

    /// <summary>
    /// A cheaper stand-in (fewer triangles, the same size and colours) drawn instead of this mesh
    /// where a renderer covers little of the screen: when its bounding sphere's radius is below
    /// <see cref="coarsePixels"/> pixels. A stand-in may have its own, smaller still (three levels at most).
    /// </summary>
    public Mesh? coarse { get; set; }

    /// <summary>On-screen radius in pixels below which <see cref="coarse"/> is drawn.</summary>
    public float coarsePixels { get; set; } = 40f;

    /// <summary>Backend's handle for the uploaded copy (set by the backend only).</summary>
    internal object? gpuHandle;

    /// <summary>Kept by <see cref="SharedAssets"/>: stays uploaded across scene loads.</summary>
    internal bool shared;

    private static Bounds ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return default;
        var lo = v[0];
        var hi = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            lo = Vector3.Min(lo, v[i]);
            hi = Vector3.Max(hi, v[i]);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}
