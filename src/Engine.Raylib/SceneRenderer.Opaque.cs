using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Color = Stomptown.Engine.Core.Color;
using EMaterial = Stomptown.Engine.Rendering.Material;
using EMesh = Stomptown.Engine.Rendering.Mesh;

namespace Stomptown.Engine.Raylib;

// Gathering the frame's renderers: static cells, instanced groups, single draws, huge things last.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Renderers whose bounding sphere is smaller than this on screen (radius, pixels) are not
    /// drawn: they would cover less than a pixel, and on a software renderer every triangle costs.
    /// </summary>
    private const float MinPixelRadius = 0.75f;

    /// <summary>
    /// Fog times distance past which the fog leaves less than half an 8-bit step of a surface's
    /// own colour (exp(-d²) = 1/512): anything wholly beyond it looks exactly like the sky.
    /// </summary>
    private static readonly float FogHidden = MathF.Sqrt(MathF.Log(512f));

    /// <summary>Keep the list of renderers drawn in the view each frame (<see cref="drawn"/>), for tests.</summary>
    public bool recordDrawn { get; set; }

    /// <summary>With <see cref="recordDrawn"/>: the renderers the last frame drew in the view (not into the shadow map).</summary>
    public readonly List<MeshRenderer> drawn = new();

    // Counts drawn frames: far figures decide once per frame.
    private int frameNumber;

    /// <summary>Distance past which the fog hides everything this frame (infinite without fog).</summary>
    private float fogCull = float.PositiveInfinity;

    /// <summary><paramref name="pixelsPerUnit"/>: pixels a 1 m radius covers at 1 m distance (for sizes on screen).</summary>
    private void DrawOpaque(Runtime rt, ReadOnlySpan<Vector4> planes, Vector3 camPos, float pixelsPerUnit)
    {
        drawn.Clear();
        fogCull = frame.fogDensity > 0f ? FogHidden / frame.fogDensity : float.PositiveInfinity;
        var list = rt.Rendering.Renderers;
        transparentCount = 0;
        blobCount = 0;
        for (int i = 0; i < activeBatches.Count; i++) { activeBatches[i].count = 0; activeBatches[i].listed = false; }
        activeBatches.Clear();
        bool batchStatics = staticBatching && shadersOk;
        statics.Begin();

        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            var mat = r.material;
            if (mesh is null || mat is null || mesh.triangleCount == 0) continue;
            // A far figure draws its one-piece stand-in instead of its parts.
            if (r.farGroup is { } fig && !fig.Draws(r, frameNumber, camPos, pixelsPerUnit)) continue;
            // A static renderer that moved lately is not merged: it falls through and is drawn where it is.
            if (batchStatics && !r.blobShadow && statics.TryAdd(r, mesh, mat)) continue;
            var b = r.bounds;
            float radius = b.extents.Length();
            // Blob shadows only where the sun's shadows are off.
            if (r.blobShadow && !shadowsThisFrame) AddBlob(rt, r, b);
            if (!CameraMath.SphereVisible(planes, b.center, radius)) { culledObjects++; continue; }
            // Size on screen: far and small things are left out, or drawn with their coarse stand-in.
            float screenRadius = radius * pixelsPerUnit;
            float dist = Vector3.Distance(b.center, camPos);
            if (screenRadius < MinPixelRadius * dist || dist - radius > fogCull) { culledObjects++; continue; }
            for (int level = 0; level < 2 && mesh.coarse is { } coarse && coarse.triangleCount > 0 && screenRadius < mesh.coarsePixels * dist; level++) mesh = coarse;
            if (mat.transparent)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new Sorted { renderer = r, distance = Vector3.DistanceSquared(b.center, camPos) };
                continue;
            }
            if (!instancing || !shadersOk || mesh.vertices.Length > maxInstancedVertices)
            {
                if (radius > HugeRadius) { DeferHuge(r); continue; }
                DrawOne(r, mesh, mat, radius, InShadowMap(b.center, radius));
                continue;
            }
            bool own = mat.parameterCount > 0 || mat.shader is not null;
            var key = new BatchKey(mesh, mat.pattern, mat.patternColor, mat.patternScale, mat.patternSpace, mat.emission, mat.unlit, mat.useVertexColors, mat.shader, own ? mat : null);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new Batch { key = key };
                batches[key] = batch;
            }
            if (!batch.listed) { batch.listed = true; batch.material = mat; activeBatches.Add(batch); }
            if (batch.count == batch.transforms.Length)
            {
                int n = batch.count * 2;
                Array.Resize(ref batch.transforms, n);
                Array.Resize(ref batch.renderers, n);
                Array.Resize(ref batch.keys, n);
                Array.Resize(ref batch.order, n);
                Array.Resize(ref batch.sorted, n);
            }
            var w = r.transform.localToWorldMatrix;
            var c = mat.color;
            w.M14 = c.r; w.M24 = c.g; w.M34 = c.b;
            // Near first so the depth test rejects hidden pixels before shading (fill rate rules
            // on a software renderer); huge things like the ground go last.
            float near = MathF.Max(0f, dist - radius);
            if (radius > HugeRadius) near += 1e7f;
            if (batch.count == 0 || near < batch.nearest) batch.nearest = near;
            if (batch.count == 0 || radius > batch.radius) batch.radius = radius;
            bool receives = InShadowMap(b.center, radius);
            if (batch.count == 0 || receives) batch.receives = receives;
            batch.transforms[batch.count] = Matrix4x4.Transpose(w);
            batch.renderers[batch.count] = r;
            batch.keys[batch.count] = near;
            batch.order[batch.count] = batch.count;
            batch.count++;
        }

        statics.Finish();
        FreeRetired();
        loopTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawStaticCells(planes, camPos);
        // Batches nearest first (few of them: insertion sort, no allocation).
        for (int i = 1; i < activeBatches.Count; i++)
        {
            var x = activeBatches[i];
            int j = i - 1;
            while (j >= 0 && activeBatches[j].nearest > x.nearest) { activeBatches[j + 1] = activeBatches[j]; j--; }
            activeBatches[j + 1] = x;
        }

        for (int i = 0; i < activeBatches.Count; i++)
        {
            var batch = activeBatches[i];
            Array.Sort(batch.keys, batch.order, 0, batch.count);
            if (batch.count < minInstances)
            {
                for (int k = 0; k < batch.count; k++)
                {
                    var rr = batch.renderers[batch.order[k]];
                    DrawOne(rr, batch.key.Mesh, rr.material!, batch.radius, batch.receives);
                }
            }
            else
            {
                var gm = Gpu(batch.key.Mesh);
                if (gm is null) continue;
                for (int k = 0; k < batch.count; k++) batch.sorted[k] = batch.transforms[batch.order[k]];
                if (recordDrawn)
                    for (int k = 0; k < batch.count; k++) drawn.Add(batch.renderers[batch.order[k]]);
                if (capturing is not null)
                    for (int k = 0; k < batch.count; k++)
                    {
                        var rr = batch.renderers[batch.order[k]];
                        CaptureDraw(batch.key.Mesh, rr.transform.localToWorldMatrix, rr.material!.color, batch.material!.useVertexColors);
                    }
                var prog = ProgramOf(batch.material!, batch.radius, batch.receives);
                SetMaterial(prog, instanced: true, batch.material!, Color.white, batch.material!.useVertexColors);
                fixed (Matrix4x4* t = batch.sorted)
                    Raylib_cs.Raylib.DrawMeshInstanced(gm.mesh, prog.matInst, t, batch.count);
                Drew(gm.mesh.VertexCount * batch.count);
                instancedObjects += batch.count;
            }
            // Keep no references to renderers that may be destroyed before the next frame.
            Array.Clear(batch.renderers, 0, batch.count);
        }

        for (int i = 0; i < hugeCount; i++)
        {
            var h = huge[i];
            huge[i] = null!;
            if (h.mesh is not null && h.material is not null) DrawOne(h, h.mesh, h.material, float.PositiveInfinity, shadowsThisFrame);
        }
        hugeCount = 0;
    }

    private void DrawStaticCells(ReadOnlySpan<Vector4> planes, Vector3 camPos)
    {
        var list = statics.Active;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.mesh is null) continue;
            float radius = c.bounds.extents.Length();
            if (!CameraMath.SphereVisible(planes, c.bounds.center, radius)) { culledObjects += c.members.Count; continue; }
            if (Vector3.Distance(c.bounds.center, camPos) - radius > fogCull) { culledObjects += c.members.Count; continue; }
            if (n == chunkOrder.Length) { Array.Resize(ref chunkOrder, n * 2); Array.Resize(ref chunkKeys, n * 2); }
            float key = MathF.Max(0f, Vector3.Distance(c.bounds.center, camPos) - radius);
            // Near first; a cell holding something huge (ground) last.
            if (radius > HugeRadius * 2f) key += 1e7f;
            int j = n - 1;
            while (j >= 0 && chunkKeys[j] > key) { chunkKeys[j + 1] = chunkKeys[j]; chunkOrder[j + 1] = chunkOrder[j]; j--; }
            chunkKeys[j + 1] = key;
            chunkOrder[j + 1] = c;
            n++;
        }
        for (int i = 0; i < n; i++)
        {
            var c = chunkOrder[i];
            chunkOrder[i] = null!;
            var gm = Gpu(c.mesh!);
            if (gm is null) continue;
            var look = c.look;
            // The colour is baked into the vertices; a material with parameters lends them to its cell.
            float radius = c.bounds.extents.Length();
            var prog = ProgramOf(look.Parameters?.shader, look.Pattern, radius, InShadowMap(c.bounds.center, radius));
            SetSurface(prog.plain, prog.locPlain, look.Pattern, look.PatternColor, look.PatternScale, look.Space, look.Emission, look.Unlit, true, Color.white);
            SetParameters(prog, instanced: false, look.Parameters);
            lastLit = null;
            Raylib_cs.Raylib.DrawMesh(gm.mesh, prog.matPlain, Matrix4x4.Identity);
            if (capturing is not null) CaptureDraw(c.mesh!, Matrix4x4.Identity, Color.white, true);
            Drew(gm.mesh.VertexCount);
        }
        staticCells = n;
    }

    private void DeferHuge(MeshRenderer r)
    {
        if (hugeCount == huge.Length) Array.Resize(ref huge, huge.Length * 2);
        huge[hugeCount++] = r;
    }

    /// <summary>
    /// One renderer on its own; <paramref name="radius"/> is its bounding radius (it picks the
    /// fog's variant), <paramref name="receives"/> whether the sun's shadow map reaches it.
    /// </summary>
    private void DrawOne(MeshRenderer r, EMesh mesh, EMaterial mat, float radius, bool receives)
    {
        var gm = Gpu(mesh);
        if (gm is null) return;
        var prog = ProgramOf(mat, radius, receives);
        if (!ReferenceEquals(lastLit, mat) || !ReferenceEquals(lastProgram, prog) || mat.color != lastLitColor || mat.parameterVersion != lastLitVersion)
        {
            SetMaterial(prog, instanced: false, mat, mat.color, mat.useVertexColors);
            lastLit = mat;
            lastProgram = prog;
            lastLitColor = mat.color;
            lastLitVersion = mat.parameterVersion;
        }
        Raylib_cs.Raylib.DrawMesh(gm.mesh, prog.matPlain, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
        if (capturing is not null) CaptureDraw(mesh, r.transform.localToWorldMatrix, mat.color, mat.useVertexColors);
        if (recordDrawn) drawn.Add(r);
        Drew(gm.mesh.VertexCount);
    }

    // Counts a draw and its vertices; every flushEvery-th hands what is queued to the rasteriser.
    private void Drew(int vertices)
    {
        drawCalls++;
        opaqueVertices += vertices;
        if (flushEvery > 0 && drawCalls % flushEvery == 0) NativeGl.Flush();
    }
}
