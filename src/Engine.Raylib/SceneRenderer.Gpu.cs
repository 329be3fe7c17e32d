using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using EMesh = Stomptown.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Stomptown.Engine.Raylib;

// GPU copies of meshes: uploaded on first draw, freed when the scene that drew them unloads.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// A new scene is being drawn: free every uploaded mesh that no enabled renderer of it draws
    /// and that no shared cache keeps (a mesh still wanted later is uploaded again on its first
    /// draw), give back the merged cells, and forget the instanced groups, which would otherwise
    /// keep the old scene's meshes alive. Without this every mission restart left its meshes on
    /// the GPU and in memory.
    /// </summary>
    private void ForgetScene(Runtime rt)
    {
        statics.Clear();
        FreeRetired();
        ForgetShadowCasters();
        batches.Clear();
        activeBatches.Clear();
        useStamp++;
        var list = rt.Rendering.Renderers;
        for (int i = 0; i < list.Count; i++)
            if (list[i].mesh?.gpuHandle is GpuMesh g) g.usedStamp = useStamp;
        keptUploads.Clear();
        for (int i = 0; i < uploaded.Count; i++)
        {
            var g = uploaded[i];
            if (g.usedStamp == useStamp || (g.owner?.shared ?? false)) { keptUploads.Add(g); continue; }
            Free(g);
            freedMeshes++;
        }
        uploaded.Clear();
        uploaded.AddRange(keptUploads);
        keptUploads.Clear();
    }

    /// <summary>Frees the GPU (and native) copy of a mesh; the mesh uploads again if it is drawn later.</summary>
    private void Free(GpuMesh g)
    {
        if (g.valid)
        {
            Raylib_cs.Raylib.UnloadMesh(g.mesh);
            uploadedBytes -= g.bytes;
        }
        g.valid = false;
        if (g.owner is not null && ReferenceEquals(g.owner.gpuHandle, g)) g.owner.gpuHandle = null;
        g.owner = null;
    }

    /// <summary>Frees the merged cells the batcher gave back.</summary>
    private void FreeRetired()
    {
        var retired = statics.retired;
        if (retired.Count == 0) return;
        for (int i = 0; i < retired.Count; i++)
        {
            if (retired[i].gpuHandle is not GpuMesh g) continue;
            Free(g);
            uploaded.Remove(g);
        }
        retired.Clear();
    }

    private GpuMesh? Gpu(EMesh m)
    {
        if (m.gpuHandle is GpuMesh g) return g.valid ? g : null;
        g = new GpuMesh { owner = m };
        try
        {
            g.mesh = Upload(m);
            g.valid = true;
        }
        catch (Exception e)
        {
            log?.Warning($"render: could not upload mesh '{m.name}': {e.Message}");
        }
        m.gpuHandle = g;
        if (g.valid)
        {
            g.bytes = (long)g.mesh.VertexCount * (3 + 3 + 2) * sizeof(float) + (m.colors is not null ? g.mesh.VertexCount * 4L : 0L) + (g.mesh.Indices != null ? m.indices.Length * 2L : 0L);
            uploadedBytes += g.bytes;
            uploaded.Add(g);
        }
        return g.valid ? g : null;
    }

    private static RlMesh Upload(EMesh m)
    {
        var rm = new RlMesh();
        var src = m.indices;
        // raylib indices are 16-bit: larger meshes go up unindexed.
        bool indexed = m.vertices.Length <= ushort.MaxValue;
        int vc = indexed ? m.vertices.Length : src.Length;
        rm.VertexCount = vc;
        rm.TriangleCount = src.Length / 3;
        rm.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        if (m.colors is not null) rm.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vc * 4));
        for (int i = 0; i < vc; i++)
        {
            int s = indexed ? i : src[i];
            var v = m.vertices[s]; var n = m.normals[s];
            rm.Vertices[i * 3] = v.X; rm.Vertices[i * 3 + 1] = v.Y; rm.Vertices[i * 3 + 2] = v.Z;
            rm.Normals[i * 3] = n.X; rm.Normals[i * 3 + 1] = n.Y; rm.Normals[i * 3 + 2] = n.Z;
            var uv = m.uvs is not null ? m.uvs[s] : Vector2.Zero;
            rm.TexCoords[i * 2] = uv.X; rm.TexCoords[i * 2 + 1] = uv.Y;
            if (m.colors is not null)
            {
                var c = m.colors[s];
                rm.Colors[i * 4] = B(c.r); rm.Colors[i * 4 + 1] = B(c.g); rm.Colors[i * 4 + 2] = B(c.b); rm.Colors[i * 4 + 3] = B(c.a);
            }
        }
        if (indexed)
        {
            rm.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(src.Length * sizeof(ushort)));
            for (int i = 0; i < src.Length; i++) rm.Indices[i] = (ushort)src[i];
        }
        Raylib_cs.Raylib.UploadMesh(ref rm, false);
        return rm;
    }
}
