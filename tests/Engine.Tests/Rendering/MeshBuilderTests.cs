/*
 * Checks the geometry that the mesh builder produces, both the ready-made primitives and meshes
 * assembled from parts. One table of closed shapes feeds three theories covering size, winding and
 * normals, so a new row is tested for all three. The winding checks take the cross product of two
 * triangle edges, in index order, as the direction a face looks. The remaining tests cover the
 * open plane, merged and mirrored parts, and hand-added faces, reading positions, normals and
 * colours straight from the mesh arrays.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each row holds a label for failure messages, the mesh, and its expected full extents. Radii
    /// are doubled, so a 0.5 radius gives 1 across, and a capsule's height includes its caps. Rows
    /// must be convex and centred on the origin, because the winding test relies on both.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Primitives() => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 4, 6)), new Vector3(2, 4, 6) },
        { "flat sphere", MeshBuilder.Sphere(1f, 12), new Vector3(2, 2, 2) },
        { "smooth sphere", MeshBuilder.Sphere(1f, 16, flat: false), new Vector3(2, 2, 2) },
        { "flat cylinder", MeshBuilder.Cylinder(0.5f, 3f, 8), new Vector3(1, 3, 1) },
        { "smooth cylinder", MeshBuilder.Cylinder(0.5f, 3f, 8, flat: false), new Vector3(1, 3, 1) },
        { "flat capsule", MeshBuilder.Capsule(0.5f, 2f, 12), new Vector3(1, 2, 1) },
        { "smooth capsule", MeshBuilder.Capsule(0.5f, 2f, 12, flat: false), new Vector3(1, 2, 1) },
        { "flat cone", MeshBuilder.Cone(1f, 2f, 8), new Vector3(2, 2, 2) },
        { "smooth cone", MeshBuilder.Cone(1f, 2f, 8, flat: false), new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_are_centred_with_the_asked_size(string name, Mesh mesh, Vector3 size)
    {
        // Round shapes touch their bounding size only at even segment counts, within a facet.
        Assert.True(Vector3.Distance(mesh.bounds.center, Vector3.Zero) < 1e-4f, name);
        // The tolerance is 2% of the size's diagonal: for the 2 by 4 by 6 box that is about 0.15.
        Assert.True(Vector3.Distance(mesh.bounds.size, size) < 0.02f * size.Length(), $"{name}: {mesh.bounds.size}");
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_of_a_convex_primitive_faces_outward(string name, Mesh mesh, Vector3 size)
    {
        // The shared table has three columns, so the parameter must exist even though this test
        // has no use for it.
        _ = size;
        int checkedTris = 0;
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            var a = mesh.vertices[mesh.indices[t]];
            var b = mesh.vertices[mesh.indices[t + 1]];
            var c = mesh.vertices[mesh.indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Triangles with practically no area have no meaningful direction, so they are left
            // out and not counted.
            if (n.LengthSquared() < 1e-12f) continue;
            var centroid = (a + b + c) / 3f;
            // The origin lies inside a centred convex shape, so an outward face normal points the
            // same way as the vector from the origin to the triangle's centroid.
            Assert.True(Vector3.Dot(n, centroid) > 0f, $"{name}: triangle {t / 3} winds inward");
            checkedTris++;
        }
        // Guards against a pass in which nearly every triangle was skipped or the mesh was empty.
        Assert.True(checkedTris >= 8, name);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Vertex_normals_are_unit_and_agree_with_their_faces(string name, Mesh mesh, Vector3 size)
    {
        _ = size;
        foreach (var n in mesh.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            int i0 = mesh.indices[t], i1 = mesh.indices[t + 1], i2 = mesh.indices[t + 2];
            var face = Vector3.Cross(mesh.vertices[i1] - mesh.vertices[i0], mesh.vertices[i2] - mesh.vertices[i0]);
            if (face.LengthSquared() < 1e-12f) continue;
            // Both vectors have unit length from here, so the 0.2 below is a cosine: a smooth
            // normal may lean up to about 78 degrees from its face.
            face = Vector3.Normalize(face);
            foreach (int i in new[] { i0, i1, i2 })
                Assert.True(Vector3.Dot(mesh.normals[i], face) > 0.2f, $"{name}: normal of vertex {i} points away from triangle {t / 3}");
        }
    }

    [Fact]
    public void Flat_shaded_sphere_gives_each_facet_one_normal()
    {
        var m = MeshBuilder.Sphere(1f, 8, flat: true);
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            // Exact equality is intended: the three corners must carry the same normal, not merely
            // similar ones.
            Assert.Equal(m.normals[m.indices[t]], m.normals[m.indices[t + 1]]);
            Assert.Equal(m.normals[m.indices[t]], m.normals[m.indices[t + 2]]);
        }
    }

    [Fact]
    public void Plane_lies_flat_facing_up_with_uvs_across_it()
    {
        var m = MeshBuilder.Plane(10, 4, 3);
        // Three segments per side give 4 by 4 vertices and 3 by 3 cells of two triangles each,
        // hence 16 and 18.
        Assert.Equal(16, m.vertices.Length);
        Assert.Equal(18, m.triangleCount);
        Assert.All(m.vertices, v => Assert.Equal(0f, v.Y));
        Assert.Equal(new Vector3(10, 0, 4), m.bounds.size);
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            var n = Vector3.Cross(m.vertices[m.indices[t + 1]] - m.vertices[m.indices[t]], m.vertices[m.indices[t + 2]] - m.vertices[m.indices[t]]);
            Assert.True(n.Y > 0, "plane triangle faces down");
        }
        Assert.NotNull(m.uvs);
        // Finding both (0,0) and (1,1) shows that the texture coordinates reach two opposite
        // corners.
        Assert.Contains(Vector2.Zero, m.uvs!);
        Assert.Contains(Vector2.One, m.uvs!);
    }

    [Fact]
    public void Merging_parts_moves_them_and_keeps_their_colours()
    {
        var b = new MeshBuilder();
        b.Add(MeshBuilder.Box(1f), new Vector3(10, 0, 0), Color.red);
        // With row vectors the left matrix applies first: the sphere grows to radius 1, then moves
        // up to span 4 to 6 in Y. Swapped, the offset would be doubled to 10.
        b.Add(MeshBuilder.Sphere(0.5f, 8), Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 5, 0), Color.blue);
        var m = b.ToMesh("merged");
        Assert.NotNull(m.colors);
        // The corners mix both parts: the sphere sets the low X and Z, and the box the low Y of
        // -0.5. In the upper corner the box gives X 10.5 and the sphere Y 6 and Z 1.
        Assert.True(Vector3.Distance(m.bounds.min, new Vector3(-1, -0.5f, -1)) < 0.05f, $"{m.bounds.min}");
        Assert.True(Vector3.Distance(m.bounds.max, new Vector3(10.5f, 6, 1)) < 0.05f, $"{m.bounds.max}");
        for (int i = 0; i < m.vertices.Length; i++)
            Assert.Equal(m.vertices[i].X > 5 ? Color.red : Color.blue, m.colors![i]);
    }

    [Fact]
    public void A_mirrored_part_still_faces_outward_with_outward_normals()
    {
        var b = new MeshBuilder();
        // A negative scale on one axis reverses the turning direction of each triangle, so the
        // builder has to compensate in the index order as well as in the normals.
        b.Add(MeshBuilder.Cone(1f, 2f, 6), Matrix4x4.CreateScale(-1f, 1f, 1f));
        var m = b.ToMesh();
        for (int t = 0; t < m.indices.Length; t += 3)
        {
            var a = m.vertices[m.indices[t]];
            var n = Vector3.Cross(m.vertices[m.indices[t + 1]] - a, m.vertices[m.indices[t + 2]] - a);
            if (n.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(n, (a + m.vertices[m.indices[t + 1]] + m.vertices[m.indices[t + 2]]) / 3f) > 0f);
            Assert.True(Vector3.Dot(m.normals[m.indices[t]], n) > 0f);
        }
    }

    [Fact]
    public void Quads_and_triangles_added_by_hand_get_their_face_normal_and_colour()
    {
        var b = new MeshBuilder { color = Color.green };
        // Corners run anticlockwise seen from +Z, so the edges cross to +Z. The triangle below
        // crosses Z with X, which gives +Y.
        b.AddQuad(new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0));
        b.AddTriangle(new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), Color.yellow);
        var m = b.ToMesh();
        Assert.Equal(3, m.triangleCount);
        Assert.Equal(Vector3.UnitZ, m.normals[0]);
        // The quad takes vertices 0 to 3, so 4 is the triangle's first vertex and 5, checked for
        // yellow below, its second.
        Assert.Equal(Vector3.UnitY, m.normals[4]);
        Assert.Equal(Color.green, m.colors![0]);
        Assert.Equal(Color.yellow, m.colors![5]);
    }

    [Fact]
    public void A_mesh_without_any_colour_given_has_no_colour_array()
    {
        // Null, not an array of white, is how a mesh says it has no vertex colours.
        Assert.Null(MeshBuilder.Box(1f).colors);
        Assert.NotNull(MeshBuilder.Box(1f, Color.red).colors);
    }
}
