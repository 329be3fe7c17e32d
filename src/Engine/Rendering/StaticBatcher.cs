using System.Numerics;
using System.Runtime.CompilerServices;
using Stomptown.Engine.Core;
using EMaterial = Stomptown.Engine.Rendering.Material;
using EMesh = Stomptown.Engine.Rendering.Mesh;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// Merges static renderers into one mesh per city cell and surface look, with the material
/// colour baked into vertex colours: a block of buildings becomes one plain draw. Each frame
/// the renderer offers every static renderer (<see cref="TryAdd"/>); one whose pose differs
/// from the pose it was merged at has moved, so it leaves its cell and the caller draws it on
/// its own, where it is now. After <see cref="RejoinFrames"/> frames at rest it joins again.
/// A cell is merged again, lazily on the next frame it is drawn, whenever its set of members
/// changed (a prop that left or rejoined, one destroyed or added). Pure data: the backend
/// uploads <see cref="Chunk.mesh"/> and frees <see cref="retired"/>.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Width of a cell in metres.</summary>
    public const float CellSize = 48f;

    /// <summary>Everything of a material but its colour, which goes into the vertices.</summary>
    /// <summary>
    /// Everything of a material but its colour. A material with named parameters or its own
    /// shader is part of the look itself: the cell is drawn with that material's parameters.
    /// </summary>
    internal readonly record struct Look(SurfacePattern Pattern, Color PatternColor, float PatternScale, PatternSpace Space, Color Emission, bool Unlit, SurfaceShader? Shader, EMaterial? Parameters);

    internal enum Membership : byte { Unseen, Merged, Left }

    /// <summary>Frames a static renderer that moved must rest before it is merged again (two seconds at 60 fps).</summary>
    public const int RejoinFrames = 120;

    private readonly record struct Key(int X, int Z, Look Look);

    internal sealed class Chunk
    {
        public Look look;
        public EMaterial? material;
        public readonly List<MeshRenderer> members = new();
        public long signature;
        public int builtCount = -1;
        public long builtSignature;
        public EMesh? mesh;
        public Bounds bounds;
        public int idleFrames;
    }

    private readonly Dictionary<Key, Chunk> chunks = new();
    private readonly List<Chunk> active = new();
    private readonly List<Key> stale = new();

    /// <summary>Chunks with members this frame (filled by <see cref="Add"/>, read after <see cref="Finish"/>).</summary>
    public IReadOnlyList<Chunk> Active => active;

    /// <summary>Meshes built since the last call (for the backend to upload), and ones to free.</summary>
    public readonly List<EMesh> retired = new();

    public int rebuilds { get; private set; }

    /// <summary>Static renderers that are out of their cell this frame because they moved.</summary>
    public int leftCount { get; private set; }

    /// <summary>A static renderer that suits merging (opaque, not too big a mesh).</summary>
    public static bool Suits(MeshRenderer r, EMesh mesh, EMaterial mat) => r.isStatic && !mat.transparent && mesh.vertices.Length <= 4096;

    /// <summary>
    /// Offers a renderer for merging this frame: true when it is merged into its cell, false when
    /// the caller must draw it on its own (it does not suit merging, or it moved lately).
    /// </summary>
    public bool TryAdd(MeshRenderer r, EMesh mesh, EMaterial mat)
    {
        if (!Suits(r, mesh, mat)) { r.batchMembership = Membership.Unseen; return false; }
        var pose = r.transform.localToWorldMatrix;
        switch (r.batchMembership)
        {
            case Membership.Unseen:
                r.batchedPose = pose;
                r.batchMembership = Membership.Merged;
                break;
            case Membership.Merged when pose != r.batchedPose:
            case Membership.Left when pose != r.batchedPose:
                r.batchedPose = pose;
                r.batchMembership = Membership.Left;
                r.batchRestFrames = 0;
                leftCount++;
                return false;
            case Membership.Left:
                if (++r.batchRestFrames < RejoinFrames) { leftCount++; return false; }
                r.batchMembership = Membership.Merged;
                break;
        }
        Add(r, mat);
        return true;
    }

    public void Begin()
    {
        for (int i = 0; i < active.Count; i++) { active[i].members.Clear(); active[i].signature = 0; }
        active.Clear();
        rebuilds = 0;
        leftCount = 0;
    }

    /// <summary>The look of a material as a merge key: its parameters are its own unless it has none.</summary>
    internal static Look LookOf(EMaterial mat) =>
        new(mat.pattern, mat.patternColor, mat.patternScale, mat.patternSpace, mat.emission, mat.unlit, mat.shader, mat.parameterCount > 0 || mat.shader is not null ? mat : null);

    private void Add(MeshRenderer r, EMaterial mat)
    {
        var p = r.transform.position;
        var look = LookOf(mat);
        var key = new Key((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), look);
        if (!chunks.TryGetValue(key, out var c))
        {
            c = new Chunk { look = look, material = mat };
            chunks[key] = c;
        }
        if (c.members.Count == 0) active.Add(c);
        c.members.Add(r);
        // Order-independent fingerprint of who is in the cell, with its mesh and colour.
        long h = RuntimeHelpers.GetHashCode(r) * 0x9E3779B1L + RuntimeHelpers.GetHashCode(r.mesh!) * 31L + mat.color.GetHashCode();
        c.signature += h ^ (h >> 17);
        c.material = mat;
    }

    /// <summary>Rebuilds the cells whose members changed; forgets cells empty for a while.</summary>
    public void Finish()
    {
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            c.idleFrames = 0;
            if (c.builtCount == c.members.Count && c.builtSignature == c.signature && c.mesh is not null) continue;
            if (c.mesh is not null) retired.Add(c.mesh);
            c.mesh = Merge(c.members);
            c.bounds = c.mesh.bounds;
            c.builtCount = c.members.Count;
            c.builtSignature = c.signature;
            rebuilds++;
        }
        // Cells nobody is in any more give their mesh back after a second.
        foreach (var (key, c) in chunks)
        {
            if (c.members.Count > 0) continue;
            if (++c.idleFrames < 60) continue;
            if (c.mesh is not null) retired.Add(c.mesh);
            c.mesh = null;
            stale.Add(key);
        }
        for (int i = 0; i < stale.Count; i++) chunks.Remove(stale[i]);
        stale.Clear();
    }

    private static EMesh Merge(List<MeshRenderer> members)
    {
        int verts = 0, idx = 0;
        for (int i = 0; i < members.Count; i++) { verts += members[i].mesh!.vertices.Length; idx += members[i].mesh!.indices.Length; }
        var pos = new Vector3[verts];
        var nrm = new Vector3[verts];
        var col = new Color[verts];
        var uv = new Vector2[verts];
        var ind = new int[idx];
        int v = 0, k = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var m = r.mesh!;
            var mat = r.material!;
            var world = r.transform.localToWorldMatrix;
            Matrix4x4.Invert(world, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            bool mirrored = world.GetDeterminant() < 0;
            var tint = mat.color;
            bool useColors = mat.useVertexColors && m.colors is not null;
            for (int j = 0; j < m.vertices.Length; j++)
            {
                pos[v + j] = Vector3.Transform(m.vertices[j], world);
                var n = Vector3.TransformNormal(m.normals[j], nm);
                nrm[v + j] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                col[v + j] = useColors ? m.colors![j] * tint : tint;
                uv[v + j] = m.uvs is not null ? m.uvs[j] : Vector2.Zero;
            }
            var src = m.indices;
            for (int j = 0; j < src.Length; j += 3)
            {
                ind[k++] = v + src[j];
                ind[k++] = v + (mirrored ? src[j + 2] : src[j + 1]);
                ind[k++] = v + (mirrored ? src[j + 1] : src[j + 2]);
            }
            v += m.vertices.Length;
        }
        return new EMesh("static cell", pos, nrm, ind, col, uv);
    }

    /// <summary>Gives every cell's mesh back (to <see cref="retired"/>) and forgets the cells: a scene unloaded, or the window closes.</summary>
    public void Clear()
    {
        foreach (var c in chunks.Values)
            if (c.mesh is not null) retired.Add(c.mesh);
        chunks.Clear();
        active.Clear();
    }

    /// <summary>Cells that hold a merged mesh.</summary>
    public int cellCount => chunks.Count;
}
