using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// Makes meshes in code: the primitives (box, sphere, cylinder, capsule, plane, cone), and a
/// builder that adds triangles and quads with colours and merges transformed parts into one
/// mesh, which is how characters, cars and city blocks are put together.
/// Every triangle is wound so that cross(b - a, c - a) points out of the surface.
/// Primitives are centred on the origin (the plane lies at y = 0 facing up).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();
    private bool anyColor;

    /// <summary>Colour given to vertices added without one.</summary>
    public Color color { get; set; } = Color.white;

    public int vertexCount => positions.Count;
    public int triangleCount => indices.Count / 3;

    public void Clear()
    {
        positions.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
        anyColor = false;
        color = Color.white;
    }

    /// <summary>Adds one vertex and returns its index (for building shared-vertex surfaces).</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? c = null)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        if (c is not null) anyColor = true;
        colors.Add(c ?? color);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle by vertex indices already added.</summary>
    public void AddIndices(int a, int b, int c)
    {
        int n = positions.Count;
        if ((uint)a >= n || (uint)b >= n || (uint)c >= n) throw new ArgumentOutOfRangeException(nameof(a), "triangle index out of range");
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>A flat-shaded triangle; list the corners anticlockwise seen from its front (outward) side.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color? col = null)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, new Vector2(0, 1), col);
        AddVertex(b, n, new Vector2(1, 1), col);
        AddVertex(c, n, new Vector2(0.5f, 0), col);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        return this;
    }

    /// <summary>A flat quad with corners in order around its edge, anticlockwise seen from its front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? col = null)
    {
        // Cross of the diagonals: right even when one half of the quad is degenerate.
        var nq = Vector3.Cross(c - a, d - b);
        var n = nq.LengthSquared() > 1e-20f ? Vector3.Normalize(nq) : Vector3.UnitY;
        int i = AddVertex(a, n, new Vector2(0, 1), col);
        AddVertex(b, n, new Vector2(1, 1), col);
        AddVertex(c, n, new Vector2(1, 0), col);
        AddVertex(d, n, new Vector2(0, 0), col);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
        return this;
    }

    /// <summary>
    /// Adds a whole mesh moved by <paramref name="transform"/> (scale, rotate, translate; a mirror
    /// is fine, the winding is corrected). Vertex colours are multiplied by <paramref name="tint"/>.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int baseIndex = positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0;
        var t = tint ?? color;
        if (tint is not null || mesh.colors is not null) anyColor = true;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            positions.Add(Vector3.Transform(mesh.vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(mesh.uvs is not null ? mesh.uvs[i] : Vector2.Zero);
            colors.Add(mesh.colors is not null ? mesh.colors[i] * t : t);
        }
        var src = mesh.indices;
        for (int i = 0; i < src.Length; i += 3)
        {
            indices.Add(baseIndex + src[i]);
            indices.Add(baseIndex + (mirrored ? src[i + 2] : src[i + 1]));
            indices.Add(baseIndex + (mirrored ? src[i + 1] : src[i + 2]));
        }
        return this;
    }

    /// <summary>Adds a mesh placed at <paramref name="position"/> with a rotation and scale.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Adds a mesh moved to <paramref name="position"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Color? tint = null) => Add(mesh, Matrix4x4.CreateTranslation(position), tint);

    /// <summary>The mesh built so far. Colours are kept when any vertex was given one.</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray(),
            anyColor ? colors.ToArray() : null, uvs.ToArray());
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    // ---- Primitives ----

    /// <summary>A box of the given size centred on the origin, one flat face per side.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, color);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>Adds a box centred at <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color? col = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Each face anticlockwise seen from outside (the side its normal points to).
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), col);     // +X
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), col); // -X
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), col);     // +Y
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), col); // -Y
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), col);     // +Z
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), col); // -Z
        return this;
    }

    /// <summary>A flat plane at y = 0 facing up, <paramref name="subdivisions"/> cells along each side.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, Color? color = null)
    {
        subdivisions = Math.Clamp(subdivisions, 1, 200);
        var b = new MeshBuilder();
        for (int z = 0; z <= subdivisions; z++)
            for (int x = 0; x <= subdivisions; x++)
            {
                float u = (float)x / subdivisions, v = (float)z / subdivisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v), color);
            }
        int row = subdivisions + 1;
        for (int z = 0; z < subdivisions; z++)
            for (int x = 0; x < subdivisions; x++)
            {
                int i = z * row + x;
                // Seen from above (+Y): i -> i+row -> i+row+1 runs anticlockwise about +Y.
                b.AddIndices(i, i + row, i + row + 1);
                b.AddIndices(i, i + row + 1, i + 1);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A UV sphere; flat-shaded facets by default for the low-poly look.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, bool flat = true, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, segments, flat, color);
        return b.ToMesh("Sphere");
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 12, bool flat = true, Color? col = null)
    {
        segments = Math.Clamp(segments, 3, 128);
        int rings = Math.Max(2, segments / 2);
        AddLathe(center, rings, segments, flat, col, i =>
        {
            float a = MathF.PI * i / rings;
            return (-MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        });
        return this;
    }

    /// <summary>A cylinder standing on the Y axis, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, bool flat = true, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, height, segments, flat, color);
        return b.ToMesh("Cylinder");
    }

    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments = 12, bool flat = true, Color? col = null)
    {
        segments = Math.Clamp(segments, 3, 128);
        float h = height * 0.5f;
        AddSide(center, segments, flat, col, -h, radius, h, radius);
        AddCap(center + new Vector3(0, h, 0), radius, segments, true, col);
        AddCap(center - new Vector3(0, h, 0), radius, segments, false, col);
        return this;
    }

    /// <summary>A cone with its base at y = -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, bool flat = true, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddCone(Vector3.Zero, radius, height, segments, flat, color);
        return b.ToMesh("Cone");
    }

    public MeshBuilder AddCone(Vector3 center, float radius, float height, int segments = 12, bool flat = true, Color? col = null)
    {
        segments = Math.Clamp(segments, 3, 128);
        float h = height * 0.5f;
        AddSide(center, segments, flat, col, -h, radius, h, 0f);
        AddCap(center - new Vector3(0, h, 0), radius, segments, false, col);
        return this;
    }

    /// <summary>A capsule on the Y axis: total <paramref name="height"/> (at least 2 × radius), centred on the origin.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, bool flat = true, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddCapsule(Vector3.Zero, radius, height, segments, flat, color);
        return b.ToMesh("Capsule");
    }

    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments = 12, bool flat = true, Color? col = null)
    {
        segments = Math.Clamp(segments, 4, 128);
        float half = MathF.Max(0f, height * 0.5f - radius);
        int capRings = Math.Max(2, segments / 4);
        int rings = capRings * 2 + 1;
        AddLathe(center, rings, segments, flat, col, i =>
        {
            if (i <= capRings)
            {
                float a = MathF.PI * 0.5f * i / capRings; // 0 at bottom pole .. 90° at equator
                return (-half - MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            }
            float a2 = MathF.PI * 0.5f * (i - capRings - 1) / capRings; // 0 at equator .. 90° at top
            return (half + MathF.Sin(a2) * radius, MathF.Cos(a2) * radius);
        });
        return this;
    }

    // A surface of revolution about Y: profile(i) gives (y, radius) for i = 0..rings, bottom to top.
    private void AddLathe(Vector3 center, int rings, int segments, bool flat, Color? col, Func<int, (float y, float r)> profile)
    {
        if (flat)
        {
            for (int i = 0; i < rings; i++)
            {
                var (y0, r0) = profile(i);
                var (y1, r1) = profile(i + 1);
                AddSideBand(center, segments, col, y0, r0, y1, r1);
            }
            return;
        }
        int start = positions.Count;
        int cols = segments + 1;
        for (int i = 0; i <= rings; i++)
        {
            var (y, r) = profile(i);
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var p = new Vector3(dir.X * r, y, dir.Z * r);
                // Normal from neighbouring profile points (works for spheres and capsules).
                var (yp, rp) = profile(Math.Max(0, i - 1));
                var (yn, rn) = profile(Math.Min(rings, i + 1));
                var tangent = new Vector2(rn - rp, yn - yp);
                var n2 = new Vector2(tangent.Y, -tangent.X);
                var n = dir * n2.X + new Vector3(0, n2.Y, 0);
                if (i == 0) n = -Vector3.UnitY;
                if (i == rings) n = Vector3.UnitY;
                AddVertex(center + p, n, new Vector2((float)s / segments, 1f - (float)i / rings), col);
            }
        }
        for (int i = 0; i < rings; i++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + i * cols + s, bq = a + 1, c = a + cols, d = c + 1;
                // Outward order around a cell: a -> bq -> d -> c.
                if (i > 0) indices.AddRange([a, bq, c]);
                if (i < rings - 1) indices.AddRange([bq, d, c]);
            }
    }

    // One band of a lathe between two rings, flat-shaded (a degenerate ring makes triangles).
    private void AddSideBand(Vector3 center, int segments, Color? col, float y0, float r0, float y1, float r1)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var p00 = center + d0 * r0 + new Vector3(0, y0, 0);
            var p10 = center + d1 * r0 + new Vector3(0, y0, 0);
            var p01 = center + d0 * r1 + new Vector3(0, y1, 0);
            var p11 = center + d1 * r1 + new Vector3(0, y1, 0);
            // Angle grows from +Z toward +X, so the outward order is p00 -> p10 -> p11 -> p01.
            if (r0 < 1e-6f) AddTriangle(p00, p11, p01, col);
            else if (r1 < 1e-6f) AddTriangle(p00, p10, p01, col);
            else AddQuad(p00, p10, p11, p01, col);
        }
    }

    private void AddSide(Vector3 center, int segments, bool flat, Color? col, float y0, float r0, float y1, float r1)
    {
        if (flat) { AddSideBand(center, segments, col, y0, r0, y1, r1); return; }
        int start = positions.Count;
        float slope = (r0 - r1) / MathF.Max(1e-6f, y1 - y0);
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(d + new Vector3(0, slope, 0));
            AddVertex(center + d * r0 + new Vector3(0, y0, 0), n, new Vector2((float)s / segments, 1), col);
            AddVertex(center + d * r1 + new Vector3(0, y1, 0), n, new Vector2((float)s / segments, 0), col);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2, top = a + 1, b = a + 2, btop = a + 3;
            indices.AddRange([a, b, btop]);
            indices.AddRange([a, btop, top]);
        }
    }

    private void AddCap(Vector3 c, float radius, int segments, bool up, Color? col)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int mid = AddVertex(c, n, new Vector2(0.5f, 0.5f), col);
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            AddVertex(c + new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius), n,
                new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f), col);
        }
        for (int s = 0; s < segments; s++)
        {
            // Angle grows from +Z toward +X, which turns about +Y the outward way for the top cap.
            if (up) indices.AddRange([mid, mid + 1 + s, mid + 2 + s]);
            else indices.AddRange([mid, mid + 2 + s, mid + 1 + s]);
        }
    }
}
