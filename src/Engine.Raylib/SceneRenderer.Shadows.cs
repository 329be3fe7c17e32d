using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using EMesh = Stomptown.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Stomptown.Engine.Raylib;

// The sun's shadow map: a depth picture of the casters seen from the sun, placed around the
// part of the view the shadows reach, that the lit programs then look up. What stands still is
// kept in a layer of its own between frames; each frame's map is a copy of it with what moves
// drawn over, so the shadows follow what moves in the same frame.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Repeated caster meshes drawn into the map in one instanced call.</summary>
    private sealed class CasterBatch
    {
        public EMesh mesh = null!;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
        public bool listed;
    }

    /// <summary>Casters grouped by mesh, for one pass into a map.</summary>
    private sealed class CasterSet
    {
        private readonly Dictionary<EMesh, CasterBatch> byMesh = new();
        public readonly List<CasterBatch> active = new();
        // Each caster's box in the map's texels (x0, y0, x1, y1; GL rows from the bottom).
        public readonly List<(int x0, int y0, int x1, int y1)> boxes = new();
        public int count;

        public void Clear()
        {
            for (int i = 0; i < active.Count; i++) { active[i].count = 0; active[i].listed = false; }
            active.Clear();
            boxes.Clear();
            count = 0;
        }

        public void Add(EMesh mesh, in Matrix4x4 world, (int, int, int, int) box)
        {
            boxes.Add(box);
            if (!byMesh.TryGetValue(mesh, out var batch)) byMesh[mesh] = batch = new CasterBatch { mesh = mesh };
            if (!batch.listed) { batch.listed = true; active.Add(batch); }
            if (batch.count == batch.transforms.Length) Array.Resize(ref batch.transforms, batch.count * 2);
            batch.transforms[batch.count++] = Matrix4x4.Transpose(world);
            count++;
        }

        /// <summary>Forgets the meshes (a scene unloaded).</summary>
        public void Forget()
        {
            Clear();
            byMesh.Clear();
        }
    }

    /// <summary>What the map remembers of one caster: where it was, how long it has rested, and whether the still layer holds it.</summary>
    private sealed class CasterState
    {
        public Matrix4x4 pose;
        public EMesh? mesh;
        public int rest;
        public int layer;
        public int seen;
    }

    // Casters that have not moved for this many frames are drawn once into the still layer,
    // which each frame's map starts from; the rest are drawn every frame on top.
    private const int RestFrames = 30;

    // Casters that came to rest wait at most this many frames (drawn each frame meanwhile)
    // for the still layer to be drawn again with them, unless there are many of them.
    private const int JoinFrames = 120;
    private const int JoinNow = 48;

    // The map is placed with this share of its reach to spare around the view's sphere, and
    // stays put while the sphere moves less than that, so the still layer serves many frames.
    private const float Spare = 0.125f;

    /// <summary>The texture unit the lit programs read the frame's map from.</summary>
    private const int ShadowUnit = 7;

    // The frame's map: one of two in turn, so a frame never writes the map the frame before
    // may still be reading; and the still layer, copied into it first.
    private readonly uint[] shadowFbos = new uint[2];
    private readonly Texture2D[] shadowMaps = new Texture2D[2];
    private uint layerFbo;
    private Texture2D layerMap;
    private Texture2D shadowMap;
    private int shadowSize;
    private int frameMap;
    private bool shadowBroken;
    private Shader depthPlain, depthInstanced;
    private RlMaterial depthMatPlain, depthMatInst;
    private bool haveDepthPrograms, haveCopyProgram;
    private Shader depthCopy;
    private bool shadowsThisFrame;
    // The map's view × projection (raylib's order) and texel size with the fade's start, for the lit programs.
    private Matrix4x4 shadowViewProj;
    private Vector4 shadowTexel;

    // Where the map stands: light-space centre (snapped to texels), half its width, depth range, the sun it was placed for.
    private bool placed;
    private Vector3 placedCentre, placedSun;
    private float placedHalf, placedNear, placedFar, placedReach;
    private Matrix4x4 placedView, placedProj;

    // The still layer: drawn for this placement (generation), with this many casters in it.
    private int layerGeneration;
    private bool layerDrawn;
    private int layerCount;
    private int framesSinceLayer;
    private readonly Dictionary<MeshRenderer, CasterState> casterStates = new();
    private readonly List<CasterState> stillStates = new();
    private readonly List<CasterState> joiningStates = new();
    private readonly CasterSet stillCasters = new(), joiningCasters = new(), movingCasters = new();
    private readonly List<MeshRenderer> forgottenCasters = new();

    /// <summary>Draw the sun's shadows from a map (else blob shadows under the renderers that ask for them).</summary>
    public bool sunShadows { get; set; }

    /// <summary>Four lookups a pixel for softer edges instead of one.</summary>
    public bool softShadows { get; set; }

    /// <summary>The map's side in texels.</summary>
    public int shadowMapSize { get; set; } = 2048;

    /// <summary>How far from the camera the shadows reach (metres).</summary>
    public float shadowDistance { get; set; } = 90f;

    /// <summary>Casters in the map this frame, the draws that took this frame, and the map's reach: the view's sphere (centre and radius in world space).</summary>
    public int shadowCasters { get; private set; }
    public int shadowDraws { get; private set; }
    public Vector3 shadowCentre { get; private set; }
    public float shadowRadius { get; private set; }

    /// <summary>Of <see cref="shadowCasters"/>: those drawn this frame on top of the still layer.</summary>
    public int shadowMovingCasters { get; private set; }

    /// <summary>Frames since the renderer started in which the still layer was drawn again.</summary>
    public int shadowLayerDraws { get; private set; }

    /// <summary>
    /// At a frame's start, before the view: the map this frame's view reads, from the casters
    /// where they are now. The still layer is drawn again when the map moved, or when something
    /// in it moved, went or came to rest; then the casters that move are drawn over a copy of it.
    /// </summary>
    private void RenderShadowMap(Runtime rt, Rendering.Camera cam, Vector3 camPos, Quaternion camRot)
    {
        shadowsThisFrame = false;
        shadowCasters = 0;
        shadowDraws = 0;
        shadowMovingCasters = 0;
        if (!sunShadows || shadowBroken || !shadersOk || drawFloor) { placed = false; layerDrawn = false; return; }
        if (!EnsureShadowTarget()) return;

        // A sphere around the view's slice from the eye to the shadow distance: its size does
        // not change as the camera turns.
        float fov = float.IsFinite(cam.fieldOfView) ? Math.Clamp(cam.fieldOfView, 1f, 179f) : 60f;
        float aspect = MathF.Max(0.1f, (float)rt.Rendering.screenWidth / Math.Max(1, rt.Rendering.screenHeight));
        float far = MathF.Min(shadowDistance, cam.farClipPlane);
        float ty = MathF.Tan(fov * (MathF.PI / 360f)), tx = ty * aspect;
        float corner = far * MathF.Sqrt(1f + tx * tx + ty * ty);
        // Centre along the view where the sphere holds the eye and the far corners.
        float along = MathF.Min(far, corner * corner / (2f * far));
        float radius = MathF.Max(along, MathF.Sqrt(MathF.Max(0f, corner * corner - 2f * along * far + along * along)));
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var centre = camPos + forward * along;
        shadowCentre = centre;
        shadowRadius = radius;

        var sun = rt.Rendering.Sun;
        var dir = sun is not null ? sun.transform.forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        dir = Vector3.Normalize(dir);

        // The map stays where it is while the sphere is inside it; else it is placed afresh
        // around the sphere with some to spare, its centre in whole texels so shadows do not crawl.
        float spare = radius * Spare;
        var lightView = placed ? placedView : default;
        var lc = Vector3.Transform(centre, lightView);
        if (!placed || dir != placedSun || MathF.Abs(radius - placedReach) > 1e-3f
            || MathF.Abs(lc.X - placedCentre.X) > spare || MathF.Abs(lc.Y - placedCentre.Y) > spare || MathF.Abs(lc.Z - placedCentre.Z) > spare)
            Place(dir, centre, radius, spare);

        GatherCasters(rt, camPos);
        // Stale when one of the layer's casters moved, went or is no longer seen as a caster.
        bool stale = !layerDrawn || stillStates.Count != layerCount;
        framesSinceLayer++;
        bool redraw = staleLayer || stale || (joiningCasters.count > 0 && (framesSinceLayer >= JoinFrames || joiningCasters.count >= JoinNow));
        staleLayer = false;

        Rlgl.DrawRenderBatchActive();
        // The scene may itself be drawn into an offscreen target (a render scale): back to it after.
        uint target = Rlgl.GetActiveFramebuffer();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(placedProj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(placedView));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (redraw)
        {
            layerGeneration++;
            for (int i = 0; i < stillStates.Count; i++) stillStates[i].layer = layerGeneration;
            for (int i = 0; i < joiningStates.Count; i++) joiningStates[i].layer = layerGeneration;
            layerCount = stillStates.Count + joiningStates.Count;
            BeginMapPass(layerFbo);
            DrawCasters(stillCasters);
            DrawCasters(joiningCasters);
            Rlgl.DrawRenderBatchActive();
            layerDrawn = true;
            framesSinceLayer = 0;
            shadowLayerDraws++;
            ForgetUnseenCasters();
        }
        frameMap = frameMap == 0 ? 1 : 0;
        if (!RestoreFromLayer(frameMap))
        {
            // Without the copy every caster goes into the frame's map each frame.
            BeginMapPass(shadowFbos[frameMap]);
            DrawCasters(stillCasters);
            if (redraw) DrawCasters(joiningCasters);
        }
        if (!redraw) MarkDirty(frameMap, joiningCasters.boxes);
        MarkDirty(frameMap, movingCasters.boxes);
        Rlgl.EnableFramebuffer(shadowFbos[frameMap]);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        if (!redraw) DrawCasters(joiningCasters);
        DrawCasters(movingCasters);
        shadowMovingCasters = movingCasters.count + (redraw ? 0 : joiningCasters.count);
        shadowCasters = stillCasters.count + joiningCasters.count + movingCasters.count;
        Rlgl.DrawRenderBatchActive();
        if (target != 0) Rlgl.EnableFramebuffer(target);
        else Rlgl.DisableFramebuffer();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        stillCasters.Clear();
        joiningCasters.Clear();
        movingCasters.Clear();
        stillStates.Clear();
        joiningStates.Clear();

        shadowMap = shadowMaps[frameMap];
        // Bound once for the whole view on a unit of its own: as a material's map raylib would
        // bind and unbind it at every draw, and the driver set up its sampling each time.
        NativeGl.BindTexture(ShadowUnit, shadowMap.Id);
        // raylib's matrices are the transposes of ours.
        shadowViewProj = Matrix4x4.Transpose(placedView * placedProj);
        float texel = 2f * placedHalf / shadowSize;
        // Depth bias: about a texel's worth of metres against acne, small enough that shadows stay on their feet.
        shadowTexel = new Vector4(1f / shadowSize, 1f / shadowSize, 0.85f, MathF.Max(0.05f, texel) / (placedFar - placedNear));
        shadowsThisFrame = true;
    }

    /// <summary>
    /// Whether the frame's map reaches a sphere: where it does not, the lit programs' lookup
    /// finds the sun unblocked, so those without it draw the same pixels for less.
    /// </summary>
    private bool InShadowMap(Vector3 centre, float radius)
    {
        if (!shadowsThisFrame) return false;
        // The lookup's point sits a few centimetres off the surface.
        radius += 0.1f;
        var p = Vector3.Transform(centre, placedView);
        return MathF.Abs(p.X - placedCentre.X) < placedHalf + radius && MathF.Abs(p.Y - placedCentre.Y) < placedHalf + radius
            && -p.Z - radius < placedFar && -p.Z + radius > placedNear;
    }

    // Set when something outside the gathering knows the still layer is out of date (a new scene).
    private bool staleLayer;

    private void Place(Vector3 dir, Vector3 centre, float radius, float spare)
    {
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var lc = Vector3.Transform(centre, lightView);
        float half = radius + spare;
        float texel = 2f * half / shadowSize;
        lc.X = MathF.Floor(lc.X / texel) * texel;
        lc.Y = MathF.Floor(lc.Y / texel) * texel;
        // Casters up to 250 m toward the sun (tall buildings beyond the sphere) still cast into it.
        const float TowardSun = 250f;
        placedNear = -lc.Z - half - TowardSun;
        placedFar = -lc.Z + half;
        placedProj = Matrix4x4.CreateOrthographicOffCenter(lc.X - half, lc.X + half, lc.Y - half, lc.Y + half, placedNear, placedFar);
        placedView = lightView;
        placedCentre = lc;
        placedHalf = half;
        placedReach = radius;
        placedSun = dir;
        placed = true;
        layerDrawn = false;
    }

    /// <summary>
    /// Sorts this frame's casters in the map: in the still layer as drawn, come to rest since
    /// (joining it), or moving. One that moved, changed its mesh or left marks the layer stale.
    /// </summary>
    private void GatherCasters(Runtime rt, Vector3 camPos)
    {
        float texel = 2f * placedHalf / shadowSize;
        var list = rt.Rendering.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            var mat = r.material;
            if (mesh is null || mat is null || mesh.triangleCount == 0 || mat.transparent || mat.unlit) continue;
            // A figure of many parts casts with its one-piece stand-in whatever its distance: in
            // the map a person is a few texels wide, and a dozen parts cost a dozen times the vertices.
            if (r.farGroup is { } fig && fig.standIn is { } piece && piece.isActiveAndEnabled && !ReferenceEquals(r, piece)) continue;
            var b = r.bounds;
            // Flat things (ground, roads, marks) and huge ones receive but cast nothing worth a texel.
            if (b.size.Y < 0.2f) continue;
            float br = b.extents.Length();
            if (br > HugeRadius || br < texel * 0.5f) continue;
            // Stand-ins by the caster's size in the map's texels, as on screen by pixels.
            for (int level = 0; level < 2 && mesh.coarse is { } coarse && coarse.triangleCount > 0 && br < mesh.coarsePixels * texel; level++) mesh = coarse;
            // Whether it rests is followed outside the map too, so a building the map comes to is known to stand still.
            var pose = r.transform.localToWorldMatrix;
            if (!casterStates.TryGetValue(r, out var st)) casterStates[r] = st = new CasterState { pose = pose, mesh = mesh };
            else if (st.pose != pose || !ReferenceEquals(st.mesh, mesh))
            {
                st.pose = pose;
                st.mesh = mesh;
                st.rest = 0;
                st.layer = 0;
            }
            else if (st.rest < RestFrames) st.rest++;
            st.seen = frameNumber;
            var p = Vector3.Transform(b.center, placedView);
            if (MathF.Abs(p.X - placedCentre.X) > placedHalf + br || MathF.Abs(p.Y - placedCentre.Y) > placedHalf + br) continue;
            if (-p.Z + br < placedNear || -p.Z - br > placedFar) continue;
            // Its box in the map's texels, a texel to spare for the filtered lookups.
            float toTexel = shadowSize / (2f * placedHalf);
            float u = (p.X - placedCentre.X + placedHalf) * toTexel, v = (p.Y - placedCentre.Y + placedHalf) * toTexel, e = br * toTexel + 1f;
            var box = ((int)MathF.Floor(u - e), (int)MathF.Floor(v - e), (int)MathF.Ceiling(u + e), (int)MathF.Ceiling(v + e));
            if (st.layer != 0 && st.layer == layerGeneration) { stillStates.Add(st); stillCasters.Add(mesh, pose, box); }
            else if (st.rest >= RestFrames) { joiningStates.Add(st); joiningCasters.Add(mesh, pose, box); }
            else movingCasters.Add(mesh, pose, box);
        }
    }

    // The squares of a frame's map that casters drawn over the still layer touched, by side of
    // DirtyTile texels, and the layer each map last copied whole: to make the map the still layer
    // again only those squares are copied back.
    private const int DirtyTile = 16;
    private readonly bool[][] dirtyTiles = new bool[2][];
    private readonly int[] mapLayer = new int[2];

    /// <summary>
    /// Makes frame map <paramref name="k"/> a copy of the still layer: whole after the layer was
    /// drawn, else the squares drawn over. The copy is drawn (quads writing the layer's depth), so
    /// it queues behind the frame before instead of waiting for it as a copy by the processor would.
    /// </summary>
    private bool RestoreFromLayer(int k)
    {
        if (!haveCopyProgram) return false;
        int tiles = shadowSize / DirtyTile;
        var dirty = dirtyTiles[k];
        if (dirty is null || dirty.Length != tiles * tiles) dirtyTiles[k] = dirty = new bool[tiles * tiles];
        Rlgl.EnableFramebuffer(shadowFbos[k]);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, shadowSize, 0, shadowSize, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        NativeGl.DepthAlways(true);
        Raylib_cs.Raylib.BeginShaderMode(depthCopy);
        Rlgl.SetTexture(layerMap.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (mapLayer[k] != layerGeneration)
        {
            CopyQuad(0, 0, shadowSize, shadowSize);
            mapLayer[k] = layerGeneration;
        }
        else
        {
            // Runs of squares along each row, one quad each.
            for (int ty = 0; ty < tiles; ty++)
                for (int tx = 0; tx < tiles; tx++)
                {
                    if (!dirty[ty * tiles + tx]) continue;
                    int end = tx;
                    while (end + 1 < tiles && dirty[ty * tiles + end + 1]) end++;
                    CopyQuad(tx * DirtyTile, ty * DirtyTile, (end + 1) * DirtyTile, (ty + 1) * DirtyTile);
                    tx = end;
                }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndShaderMode();
        NativeGl.DepthAlways(false);
        Array.Clear(dirty);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(placedProj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(placedView));
        return true;
    }

    private void CopyQuad(int x0, int y0, int x1, int y1)
    {
        float s = 1f / shadowSize;
        Rlgl.TexCoord2f(x0 * s, y0 * s); Rlgl.Vertex3f(x0, y0, 0);
        Rlgl.TexCoord2f(x1 * s, y0 * s); Rlgl.Vertex3f(x1, y0, 0);
        Rlgl.TexCoord2f(x1 * s, y1 * s); Rlgl.Vertex3f(x1, y1, 0);
        Rlgl.TexCoord2f(x0 * s, y1 * s); Rlgl.Vertex3f(x0, y1, 0);
    }

    private void MarkDirty(int k, List<(int x0, int y0, int x1, int y1)> boxes)
    {
        int tiles = shadowSize / DirtyTile;
        var dirty = dirtyTiles[k];
        if (dirty is null) return;
        for (int i = 0; i < boxes.Count; i++)
        {
            var (x0, y0, x1, y1) = boxes[i];
            int tx0 = Math.Max(0, x0 / DirtyTile), ty0 = Math.Max(0, y0 / DirtyTile);
            int tx1 = Math.Min(tiles - 1, x1 / DirtyTile), ty1 = Math.Min(tiles - 1, y1 / DirtyTile);
            for (int ty = ty0; ty <= ty1; ty++)
                for (int tx = tx0; tx <= tx1; tx++) dirty[ty * tiles + tx] = true;
        }
    }

    // Forgets casters not seen for a while, so destroyed ones are not kept alive.
    private void ForgetUnseenCasters()
    {
        foreach (var (r, st) in casterStates)
            if (frameNumber - st.seen > 300) forgottenCasters.Add(r);
        for (int i = 0; i < forgottenCasters.Count; i++) casterStates.Remove(forgottenCasters[i]);
        forgottenCasters.Clear();
    }

    // The next draws go into a map, cleared.
    private void BeginMapPass(uint fbo)
    {
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.ClearScreenBuffers();
    }

    private void DrawCasters(CasterSet set)
    {
        var list = set.active;
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            var gm = Gpu(batch.mesh);
            if (gm is null) continue;
            if (instancing && batch.count >= minInstances && batch.mesh.vertices.Length <= maxInstancedVertices)
            {
                fixed (Matrix4x4* t = batch.transforms)
                    Raylib_cs.Raylib.DrawMeshInstanced(gm.mesh, depthMatInst, t, batch.count);
                shadowDraws++;
                continue;
            }
            for (int k = 0; k < batch.count; k++)
            {
                Raylib_cs.Raylib.DrawMesh(gm.mesh, depthMatPlain, batch.transforms[k]);
                shadowDraws++;
            }
        }
    }

    /// <summary>A scene unloaded: forget its casters and draw the still layer afresh.</summary>
    private void ForgetShadowCasters()
    {
        casterStates.Clear();
        stillCasters.Forget();
        joiningCasters.Forget();
        movingCasters.Forget();
        layerDrawn = false;
        staleLayer = true;
    }

    private bool EnsureShadowTarget()
    {
        int size = Math.Clamp(shadowMapSize, 256, 4096);
        if (layerFbo != 0 && shadowSize == size) return true;
        FreeShadowTarget();
        if (!haveDepthPrograms)
        {
            depthPlain = Raylib_cs.Raylib.LoadShaderFromMemory(SceneShaders.DepthVertex, SceneShaders.DepthFragment);
            int matrixAt = standards[0]!.instanced.Locs[(int)ShaderLocationIndex.MatrixModel];
            depthInstanced = Raylib_cs.Raylib.LoadShaderFromMemory(SceneShaders.DepthVertexInstanced(matrixAt >= 0 ? matrixAt : 10), SceneShaders.DepthFragment);
            uint fallback = Rlgl.GetShaderIdDefault();
            if (!Raylib_cs.Raylib.IsShaderValid(depthPlain) || !Raylib_cs.Raylib.IsShaderValid(depthInstanced) || depthPlain.Id == fallback || depthInstanced.Id == fallback)
            {
                log?.Warning("render: the shadow casters' shader did not compile; blob shadows instead");
                shadowBroken = true;
                return false;
            }
            depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
            depthMatPlain = Raylib_cs.Raylib.LoadMaterialDefault();
            depthMatPlain.Shader = depthPlain;
            depthMatInst = Raylib_cs.Raylib.LoadMaterialDefault();
            depthMatInst.Shader = depthInstanced;
            haveDepthPrograms = true;
            // Without the copy program the frame's map gets every caster each frame.
            depthCopy = Raylib_cs.Raylib.LoadShaderFromMemory(SceneShaders.DepthCopyVertex, SceneShaders.DepthCopyFragment);
            haveCopyProgram = Raylib_cs.Raylib.IsShaderValid(depthCopy) && depthCopy.Id != fallback;
            if (!haveCopyProgram) log?.Warning("render: the shadow layer's copy shader did not compile; every caster is drawn each frame");
        }
        for (int k = 0; k < 3; k++)
        {
            uint fbo = Rlgl.LoadFramebuffer();
            uint tex = Rlgl.LoadTextureDepth(size, size, false);
            if (fbo == 0 || tex == 0)
            {
                log?.Warning("render: no framebuffer for the sun's shadow map; blob shadows instead");
                shadowBroken = true;
                FreeShadowTarget();
                return false;
            }
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            var map = new Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
            if (k < 2) { shadowFbos[k] = fbo; shadowMaps[k] = map; }
            else { layerFbo = fbo; layerMap = map; }
            // The frame's maps are looked up with a depth comparison; the layer is read plainly, to copy it.
            if (!Rlgl.FramebufferComplete(fbo) || (k < 2 && !NativeGl.MakeShadowSampler(tex)))
            {
                log?.Warning("render: the sun's shadow map could not be set up; blob shadows instead");
                shadowBroken = true;
                FreeShadowTarget();
                return false;
            }
        }
        shadowSize = size;
        layerDrawn = false;
        return true;
    }

    private void FreeShadowTarget()
    {
        for (int k = 0; k < 2; k++)
        {
            // Unloading the framebuffer frees its depth texture too; a texture never attached goes on its own.
            if (shadowFbos[k] != 0) Rlgl.UnloadFramebuffer(shadowFbos[k]);
            else if (shadowMaps[k].Id != 0) Rlgl.UnloadTexture(shadowMaps[k].Id);
            shadowFbos[k] = 0;
            shadowMaps[k] = default;
        }
        if (layerFbo != 0) Rlgl.UnloadFramebuffer(layerFbo);
        else if (layerMap.Id != 0) Rlgl.UnloadTexture(layerMap.Id);
        layerFbo = 0;
        layerMap = default;
        shadowMap = default;
        shadowSize = 0;
        layerDrawn = false;
    }

    private void DisposeShadows()
    {
        FreeShadowTarget();
        if (!haveDepthPrograms) return;
        Raylib_cs.Raylib.UnloadShader(depthPlain);
        Raylib_cs.Raylib.UnloadShader(depthInstanced);
        if (haveCopyProgram) Raylib_cs.Raylib.UnloadShader(depthCopy);
        haveDepthPrograms = false;
        haveCopyProgram = false;
    }
}
