using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Color = Stomptown.Engine.Core.Color;
using EMaterial = Stomptown.Engine.Rendering.Material;
using EMesh = Stomptown.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// Draws the 3D scene: every enabled renderer from the main camera, lit and fogged, with
/// repeated meshes instanced, blob shadows, transparent objects sorted back to front, and
/// particles as soft camera-facing quads.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct Locs
    {
        public int color, emission, patternColor, patternScale, pattern, patternUv, unlit, vertexColor;
        public int lightDir, lightColor, ambientSky, ambientGround, fogColor, fogDensity, viewPos;
    }

    private sealed class GpuMesh
    {
        public RlMesh mesh;
        public bool valid;
        public EMesh? owner;
    }

    /// <summary>Renderers that share everything but their colour draw in one instanced call.</summary>
    private readonly record struct BatchKey(EMesh Mesh, SurfacePattern Pattern, Color PatternColor, float PatternScale, PatternSpace Space, Color Emission, bool Unlit, bool VertexColors);

    private sealed class Batch
    {
        public BatchKey key;
        public EMaterial? material;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public MeshRenderer[] renderers = new MeshRenderer[16];
        public float[] keys = new float[16];
        public int[] order = new int[16];
        public Matrix4x4[] sorted = new Matrix4x4[16];
        public int count;
        public float nearest;
        public bool listed;
    }

    private struct Sorted
    {
        public MeshRenderer renderer;
        public float distance;
    }

    private struct Blob
    {
        public Vector3 position;
        public float radius;
        public float alpha;
    }

    private readonly Shader lit;
    private readonly Shader litInstanced;
    private readonly Locs locLit;
    private readonly Locs locInst;
    private RlMaterial matLit;
    private RlMaterial matInst;
    private readonly Texture2D soft;
    private readonly Texture2D blob;
    private readonly bool shadersOk;
    private readonly List<GpuMesh> uploaded = new();
    private readonly Dictionary<BatchKey, Batch> batches = new();
    private readonly List<Batch> activeBatches = new();
    private Sorted[] transparent = new Sorted[64];
    private int transparentCount;
    private Blob[] blobs = new Blob[64];
    private int blobCount;
    private readonly Log? log;
    private EMaterial? lastLit;

    /// <summary>Draw groups of at least this many identical meshes with one instanced call.</summary>
    public bool instancing { get; set; } = true;
    public int minInstances { get; set; } = 4;

    /// <summary>
    /// Only small meshes are instanced: on a software renderer the instanced vertex path costs
    /// more per vertex, which only pays off when there are few vertices per copy.
    /// </summary>
    public int maxInstancedVertices { get; set; } = 96;

    // Figures of the last frame (for the bench and the debug overlay).
    public int drawCalls { get; private set; }
    public int instancedObjects { get; private set; }
    public int culledObjects { get; private set; }
    public int particleQuads { get; private set; }
    public float gatherMs { get; private set; }
    public float opaqueMs { get; private set; }
    private long loopTicks;

    public SceneRenderer(Log? log)
    {
        this.log = log;
        lit = Raylib_cs.Raylib.LoadShaderFromMemory(SceneShaders.Vertex, SceneShaders.Fragment);
        litInstanced = Raylib_cs.Raylib.LoadShaderFromMemory(SceneShaders.VertexInstanced, SceneShaders.Fragment);
        shadersOk = Raylib_cs.Raylib.IsShaderValid(lit) && Raylib_cs.Raylib.IsShaderValid(litInstanced) && lit.Id != Rlgl.GetShaderIdDefault();
        if (!shadersOk) log?.Warning("render: the lit shader did not compile; drawing with raylib's default shader");
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocation(lit, "matModel");
        lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib_cs.Raylib.GetShaderLocation(lit, "matNormal");
        lit.Locs[(int)ShaderLocationIndex.VectorView] = Raylib_cs.Raylib.GetShaderLocation(lit, "viewPos");
        litInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(litInstanced, "instanceTransform");
        litInstanced.Locs[(int)ShaderLocationIndex.VectorView] = Raylib_cs.Raylib.GetShaderLocation(litInstanced, "viewPos");
        locLit = Find(lit);
        locInst = Find(litInstanced);
        matLit = Raylib_cs.Raylib.LoadMaterialDefault();
        matLit.Shader = lit;
        matInst = Raylib_cs.Raylib.LoadMaterialDefault();
        matInst.Shader = litInstanced;
        soft = MakeSoftDot(64, false);
        blob = MakeSoftDot(64, true);
    }

    private static Locs Find(Shader s) => new()
    {
        color = Raylib_cs.Raylib.GetShaderLocation(s, "u_color"),
        emission = Raylib_cs.Raylib.GetShaderLocation(s, "u_emission"),
        patternColor = Raylib_cs.Raylib.GetShaderLocation(s, "u_patternColor"),
        patternScale = Raylib_cs.Raylib.GetShaderLocation(s, "u_patternScale"),
        pattern = Raylib_cs.Raylib.GetShaderLocation(s, "u_pattern"),
        patternUv = Raylib_cs.Raylib.GetShaderLocation(s, "u_patternUv"),
        unlit = Raylib_cs.Raylib.GetShaderLocation(s, "u_unlit"),
        vertexColor = Raylib_cs.Raylib.GetShaderLocation(s, "u_vertexColor"),
        lightDir = Raylib_cs.Raylib.GetShaderLocation(s, "u_lightDir"),
        lightColor = Raylib_cs.Raylib.GetShaderLocation(s, "u_lightColor"),
        ambientSky = Raylib_cs.Raylib.GetShaderLocation(s, "u_ambientSky"),
        ambientGround = Raylib_cs.Raylib.GetShaderLocation(s, "u_ambientGround"),
        fogColor = Raylib_cs.Raylib.GetShaderLocation(s, "u_fogColor"),
        fogDensity = Raylib_cs.Raylib.GetShaderLocation(s, "u_fogDensity"),
        viewPos = Raylib_cs.Raylib.GetShaderLocation(s, "viewPos"),
    };

    /// <summary>A white disc fading smoothly to clear: a soft puff for particles, a solid core for blob shadows.</summary>
    private static Texture2D MakeSoftDot(int size, bool solidCore)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r2 = Math.Clamp(dx * dx + dy * dy, 0f, 1f);
                float a = (1f - r2) * (1f - r2);
                if (solidCore)
                {
                    float t = Math.Clamp((MathF.Sqrt(r2) - 0.45f) / 0.55f, 0f, 1f);
                    a = 1f - t * t * (3f - 2f * t);
                }
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>
    /// Draws the scene into the window rectangle <paramref name="vx"/>..; the caller has begun
    /// the frame. <paramref name="renderHeight"/> is the framebuffer's height (GL counts from the bottom).
    /// </summary>
    public void Draw(Runtime rt, int vx, int vy, int vw, int vh, int renderWidth, int renderHeight)
    {
        drawCalls = 0; instancedObjects = 0; culledObjects = 0; particleQuads = 0;
        var cam = rt.Rendering.MainCamera;
        var bg = cam?.backgroundColor ?? new Color(0.08f, 0.09f, 0.12f);
        Raylib_cs.Raylib.DrawRectangle(vx, vy, vw, vh, ToRl(bg));
        if (cam is null || vw <= 0 || vh <= 0) return;

        var ct = cam.transform;
        var camPos = ct.position;
        var camRot = ct.rotation;
        var view = CameraMath.View(camPos, camRot);
        var proj = CameraMath.Perspective(cam.fieldOfView, (float)vw / vh, cam.nearClipPlane, cam.farClipPlane);
        var vp = view * proj;
        Span<Vector4> planes = stackalloc Vector4[6];
        CameraMath.FrustumPlanes(vp, planes);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, renderHeight - vy - vh, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors Z, so outward faces show clockwise: cull the anticlockwise ones.
        Rlgl.SetCullFace(0);

        SetFrameUniforms(rt, cam, bg, camPos);
        bool wire = rt.Rendering.wireframe;
        if (wire) Rlgl.EnableWireMode();

        long s0 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawOpaque(rt, planes, camPos);
        long s1 = System.Diagnostics.Stopwatch.GetTimestamp();
        gatherMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(s0, loopTicks).TotalMilliseconds;
        opaqueMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(loopTicks, s1).TotalMilliseconds;
        if (!wire) DrawBlobShadows(camPos, cam.fogDensity);
        DrawTransparent();
        if (wire) Rlgl.DisableWireMode();
        DrawParticles(rt, camPos, camRot, planes, cam.fogDensity);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
    }

    private void SetFrameUniforms(Runtime rt, Rendering.Camera cam, Color bg, Vector3 camPos)
    {
        var sun = rt.Rendering.Sun;
        Vector3 dir = sun is not null ? sun.transform.forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        var lc = sun is not null ? sun.color * sun.intensity : new Color(0.9f, 0.9f, 0.9f);
        var sky = sun?.ambientSky ?? new Color(0.55f, 0.62f, 0.75f);
        var ground = sun?.ambientGround ?? new Color(0.32f, 0.3f, 0.28f);
        float fog = float.IsFinite(cam.fogDensity) ? MathF.Max(0f, cam.fogDensity) : 0f;
        for (int k = 0; k < 2; k++)
        {
            var s = k == 0 ? lit : litInstanced;
            var l = k == 0 ? locLit : locInst;
            Set(s, l.lightDir, dir);
            Set(s, l.lightColor, new Vector3(lc.r, lc.g, lc.b));
            Set(s, l.ambientSky, V3(sky));
            Set(s, l.ambientGround, V3(ground));
            Set(s, l.fogColor, V3(bg));
            Raylib_cs.Raylib.SetShaderValue(s, l.fogDensity, fog, ShaderUniformDataType.Float);
            Set(s, l.viewPos, camPos);
        }
        lastLit = null;
    }

    private static Vector3 V3(Color c) => new(c.r, c.g, c.b);
    private static void Set(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    private void SetMaterial(Shader s, in Locs l, EMaterial m, Color color) =>
        SetSurface(s, l, m.pattern, m.patternColor, m.patternScale, m.patternSpace, m.emission, m.unlit, m.useVertexColors, color);

    private static void SetSurface(Shader s, in Locs l, SurfacePattern pattern, Color patternColor, float patternScale, PatternSpace space, Color emission, bool unlit, bool vertexColors, Color color)
    {
        Raylib_cs.Raylib.SetShaderValue(s, l.color, new Vector4(color.r, color.g, color.b, color.a), ShaderUniformDataType.Vec4);
        Set(s, l.emission, V3(emission));
        Set(s, l.patternColor, V3(patternColor));
        Raylib_cs.Raylib.SetShaderValue(s, l.patternScale, float.IsFinite(patternScale) ? patternScale : 1f, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(s, l.pattern, (int)pattern, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(s, l.patternUv, space == PatternSpace.Uv ? 1 : 0, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(s, l.unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(s, l.vertexColor, vertexColors ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>Merge static renderers per city cell (on by default).</summary>
    public bool staticBatching { get; set; } = true;
    public int staticCells { get; private set; }
    private readonly StaticBatcher statics = new();
    private StaticBatcher.Chunk[] chunkOrder = new StaticBatcher.Chunk[32];
    private float[] chunkKeys = new float[32];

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
            SetSurface(lit, locLit, look.Pattern, look.PatternColor, look.PatternScale, look.Space, look.Emission, look.Unlit, true, Color.white);
            lastLit = null;
            Raylib_cs.Raylib.DrawMesh(gm.mesh, matLit, Matrix4x4.Identity);
            drawCalls++;
        }
        staticCells = n;
    }

    private void FreeRetired()
    {
        for (int i = 0; i < statics.retired.Count; i++)
        {
            var m = statics.retired[i];
            if (m.gpuHandle is GpuMesh g)
            {
                if (g.valid) Raylib_cs.Raylib.UnloadMesh(g.mesh);
                g.valid = false;
                uploaded.Remove(g);
                m.gpuHandle = null;
            }
        }
        statics.retired.Clear();
    }

    private void DrawOpaque(Runtime rt, ReadOnlySpan<Vector4> planes, Vector3 camPos)
    {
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
            if (batchStatics && !r.blobShadow && StaticBatcher.Suits(r, mesh, mat)) { statics.Add(r, mat); continue; }
            var b = r.bounds;
            float radius = b.extents.Length();
            if (r.blobShadow) AddBlob(rt, r, b);
            if (!CameraMath.SphereVisible(planes, b.center, radius)) { culledObjects++; continue; }
            if (mat.transparent)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new Sorted { renderer = r, distance = Vector3.DistanceSquared(b.center, camPos) };
                continue;
            }
            if (!instancing || !shadersOk || mesh.vertices.Length > maxInstancedVertices)
            {
                if (radius > HugeRadius) { DeferHuge(r); continue; }
                DrawOne(r, mesh, mat);
                continue;
            }
            var key = new BatchKey(mesh, mat.pattern, mat.patternColor, mat.patternScale, mat.patternSpace, mat.emission, mat.unlit, mat.useVertexColors);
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
            float near = MathF.Max(0f, Vector3.Distance(b.center, camPos) - radius);
            if (radius > HugeRadius) near += 1e7f;
            if (batch.count == 0 || near < batch.nearest) batch.nearest = near;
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
                    DrawOne(rr, batch.key.Mesh, rr.material!);
                }
            }
            else
            {
                var gm = Gpu(batch.key.Mesh);
                if (gm is null) continue;
                for (int k = 0; k < batch.count; k++) batch.sorted[k] = batch.transforms[batch.order[k]];
                SetMaterial(litInstanced, locInst, batch.material!, Color.white);
                fixed (Matrix4x4* t = batch.sorted)
                    Raylib_cs.Raylib.DrawMeshInstanced(gm.mesh, matInst, t, batch.count);
                drawCalls++;
                instancedObjects += batch.count;
            }
            // Keep no references to renderers that may be destroyed before the next frame.
            Array.Clear(batch.renderers, 0, batch.count);
        }

        for (int i = 0; i < hugeCount; i++)
        {
            var h = huge[i];
            huge[i] = null!;
            if (h.mesh is not null && h.material is not null) DrawOne(h, h.mesh, h.material);
        }
        hugeCount = 0;
    }

    /// <summary>Bounding radius above which a renderer is ground or sky and drawn after the rest.</summary>
    private const float HugeRadius = 150f;

    private MeshRenderer[] huge = new MeshRenderer[8];
    private int hugeCount;

    private void DeferHuge(MeshRenderer r)
    {
        if (hugeCount == huge.Length) Array.Resize(ref huge, huge.Length * 2);
        huge[hugeCount++] = r;
    }

    private void DrawOne(MeshRenderer r, EMesh mesh, EMaterial mat)
    {
        var gm = Gpu(mesh);
        if (gm is null) return;
        if (!ReferenceEquals(lastLit, mat) || lastColorDirty(mat))
        {
            SetMaterial(lit, locLit, mat, mat.color);
            lastLit = mat;
            lastLitColor = mat.color;
        }
        Raylib_cs.Raylib.DrawMesh(gm.mesh, matLit, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
        drawCalls++;
        if (flushEvery > 0 && drawCalls % flushEvery == 0) NativeGl.Flush();
    }

    /// <summary>Flush the GL queue every this many draws (0 never): a software renderer then rasterises while we submit.</summary>
    public int flushEvery { get; set; }

    private Color lastLitColor;
    private bool lastColorDirty(EMaterial m) => m.color != lastLitColor;

    private void AddBlob(Runtime rt, MeshRenderer r, Bounds b)
    {
        var pos = r.transform.position;
        float ground = rt.Rendering.GroundHeightAt(pos);
        float radius = r.blobShadowRadius > 0f ? r.blobShadowRadius : MathF.Max(b.extents.X, b.extents.Z) * 1.3f;
        float height = MathF.Max(0f, b.min.Y - ground);
        float fade = Math.Clamp(1f - height / MathF.Max(0.5f, radius * 6f), 0f, 1f);
        if (fade <= 0.01f || radius <= 0f || !float.IsFinite(radius)) return;
        if (blobCount == blobs.Length) Array.Resize(ref blobs, blobs.Length * 2);
        blobs[blobCount++] = new Blob { position = new Vector3(pos.X, ground + BlobLift, pos.Z), radius = radius * (1f + height * 0.08f), alpha = 0.6f * fade };
    }

    /// <summary>Blob shadows float this far above the ground so flat road slabs and kerbs do not hide them.</summary>
    private const float BlobLift = 0.06f;

    private void DrawBlobShadows(Vector3 camPos, float fogDensity)
    {
        if (blobCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The texture goes after Begin: a Begin that changes the draw mode resets it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(blob.Id);
        for (int i = 0; i < blobCount; i++)
        {
            ref var s = ref blobs[i];
            float fog = Fog(Vector3.Distance(camPos, s.position), fogDensity);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(s.alpha * fog, 0f, 1f) * 255f));
            var p = s.position; float r = s.radius;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, p.Y, p.Z + r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        // Insertion sort, far to near: few items, no allocation.
        for (int i = 1; i < transparentCount; i++)
        {
            var x = transparent[i];
            int j = i - 1;
            while (j >= 0 && transparent[j].distance < x.distance) { transparent[j + 1] = transparent[j]; j--; }
            transparent[j + 1] = x;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < transparentCount; i++)
        {
            var r = transparent[i].renderer;
            transparent[i].renderer = null!;
            if (r.mesh is null || r.material is null) continue;
            DrawOne(r, r.mesh, r.material);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(Runtime rt, Vector3 camPos, Quaternion camRot, ReadOnlySpan<Vector4> planes, float fogDensity)
    {
        var effects = rt.Rendering.ParticleEffects;
        if (effects.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Alpha-blended smoke and dust first, then light that adds on top.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(soft.Id);
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                if (fx.additive != additive || fx.particleCount == 0) continue;
                var ps = fx.particles;
                for (int i = 0; i < ps.Length; i++)
                {
                    ref readonly var p = ref ps[i];
                    float h = p.size * 0.5f;
                    if (h <= 0f || !CameraMath.SphereVisible(planes, p.position, h)) continue;
                    float fog = Fog(Vector3.Distance(camPos, p.position), fogDensity);
                    var c = p.color;
                    float a = Math.Clamp(c.a * (additive ? 1f : fog), 0f, 1f);
                    float k = additive ? fog : 1f;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(B(c.r * k), B(c.g * k), B(c.b * k), B(a));
                    var rx = right * h; var uy = up * h;
                    var q0 = p.position - rx - uy; var q1 = p.position + rx - uy;
                    var q2 = p.position + rx + uy; var q3 = p.position - rx + uy;
                    Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q0.X, q0.Y, q0.Z);
                    Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q1.X, q1.Y, q1.Z);
                    Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q2.X, q2.Y, q2.Z);
                    Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q3.X, q3.Y, q3.Z);
                    particleQuads++;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib_cs.Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static float Fog(float distance, float density)
    {
        float d = distance * (float.IsFinite(density) ? MathF.Max(0f, density) : 0f);
        return MathF.Exp(-d * d);
    }

    private static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static RlColor ToRl(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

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
        if (g.valid) uploaded.Add(g);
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

    public void Dispose()
    {
        foreach (var m in statics.Meshes()) statics.retired.Add(m);
        FreeRetired();
        foreach (var g in uploaded)
        {
            if (g.valid) Raylib_cs.Raylib.UnloadMesh(g.mesh);
            g.valid = false;
            // A later window uploads the mesh again.
            if (g.owner is not null && ReferenceEquals(g.owner.gpuHandle, g)) g.owner.gpuHandle = null;
        }
        uploaded.Clear();
        Raylib_cs.Raylib.UnloadTexture(soft);
        Raylib_cs.Raylib.UnloadTexture(blob);
        Raylib_cs.Raylib.UnloadShader(lit);
        Raylib_cs.Raylib.UnloadShader(litInstanced);
    }
}
