using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Color = Stomptown.Engine.Core.Color;
using EMesh = Stomptown.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Stomptown.Engine.Raylib;

// The renderer's floor: one frame's drawn meshes kept in world space and drawn again with
// raylib's default shader, in a few big meshes, so a bench can tell what our lighting, fog,
// patterns, instancing and per-draw state cost on top of simply sending those vertices.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>World-space copies of one frame's mesh draws, lighting baked into the colours.</summary>
    private sealed class FloorCapture
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Color> colors = new();
        public readonly List<ushort> indices = new();
        public readonly List<RlMesh> meshes = new();
        // Where each captured draw ended: (vertices so far, indices so far, its chunk's first vertex).
        public readonly List<(int vertices, int indices, int chunk)> ends = new();
        public int chunkStart;
        public bool uploaded;
    }

    private FloorCapture? capturing;
    private FloorCapture? floor;
    private RlMaterial floorMaterial;
    private bool haveFloorMaterial;

    /// <summary>Keep the next drawn frame's meshes in world space (for <see cref="drawFloor"/>).</summary>
    public bool captureNextFrame { get; set; }

    /// <summary>Draw the last captured frame with raylib's default shader instead of the scene.</summary>
    public bool drawFloor { get; set; }

    /// <summary>Vertices of the captured frame.</summary>
    public int floorVertices { get; private set; }

    private void CaptureDraw(EMesh mesh, in Matrix4x4 world, Color tint, bool vertexColors)
    {
        var cap = capturing!;
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var cols = vertexColors ? mesh.colors : null;
        if (cap.positions.Count - cap.chunkStart + verts.Length > ushort.MaxValue) cap.chunkStart = cap.positions.Count;
        int b = cap.positions.Count - cap.chunkStart;
        for (int i = 0; i < verts.Length; i++)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], world));
            float light = 0.55f + 0.45f * MathF.Max(0f, -Vector3.Dot(n, frame.lightDir));
            var c = cols is not null ? cols[i] * tint : tint;
            cap.positions.Add(Vector3.Transform(verts[i], world));
            cap.colors.Add(new Color(c.r * light, c.g * light, c.b * light, 1f));
        }
        var idx = mesh.indices;
        for (int i = 0; i < idx.Length; i++) cap.indices.Add((ushort)(b + idx[i]));
        cap.ends.Add((cap.positions.Count, cap.indices.Count, cap.chunkStart));
    }

    private void BeginCapture()
    {
        captureNextFrame = false;
        capturing = new FloorCapture();
    }

    private void EndCapture()
    {
        var cap = capturing!;
        capturing = null;
        FreeFloor();
        floor = cap;
        floorVertices = cap.positions.Count;
    }

    // Splits the captured lists into meshes at their chunk starts and uploads them.
    private void UploadFloor(FloorCapture f)
    {
        f.uploaded = true;
        int vStart = 0, iStart = 0;
        for (int k = 0; k < f.ends.Count; k++)
        {
            bool last = k == f.ends.Count - 1 || f.ends[k + 1].chunk != f.ends[k].chunk;
            if (!last) continue;
            var (vEnd, iEnd, _) = f.ends[k];
            int vc = vEnd - vStart, ic = iEnd - iStart;
            var rm = new RlMesh { VertexCount = vc, TriangleCount = ic / 3 };
            rm.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
            rm.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 4));
            rm.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(ic * sizeof(ushort)));
            for (int i = 0; i < vc; i++)
            {
                var p = f.positions[vStart + i];
                rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
                var c = f.colors[vStart + i];
                rm.Colors[i * 4] = B(c.r); rm.Colors[i * 4 + 1] = B(c.g); rm.Colors[i * 4 + 2] = B(c.b); rm.Colors[i * 4 + 3] = 255;
            }
            for (int i = 0; i < ic; i++) rm.Indices[i] = f.indices[iStart + i];
            Raylib_cs.Raylib.UploadMesh(ref rm, false);
            f.meshes.Add(rm);
            vStart = vEnd;
            iStart = iEnd;
        }
    }

    private void DrawFloorMeshes()
    {
        if (floor is null) return;
        if (!floor.uploaded) UploadFloor(floor);
        if (!haveFloorMaterial) { floorMaterial = Raylib_cs.Raylib.LoadMaterialDefault(); haveFloorMaterial = true; }
        for (int i = 0; i < floor.meshes.Count; i++)
        {
            Raylib_cs.Raylib.DrawMesh(floor.meshes[i], floorMaterial, Matrix4x4.Identity);
            drawCalls++;
            opaqueVertices += floor.meshes[i].VertexCount;
        }
    }

    private void FreeFloor()
    {
        if (floor is null) return;
        foreach (var m in floor.meshes) Raylib_cs.Raylib.UnloadMesh(m);
        floor = null;
    }
}
