using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using EMesh = Stomptown.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Stomptown.Engine.Raylib;

// The sun's shadow map: a depth picture of the casters seen from the sun, fitted each frame
// around the part of the view the shadows reach, that the lit programs then look up.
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

    // Two maps in turn: a frame reads the one drawn at the end of the frame before and draws
    // the other for the next, so the software rasteriser draws a map while the next frame's
    // simulation runs instead of the main thread waiting for it before the view can use it.
    private readonly uint[] shadowFbos = new uint[2];
    private readonly Texture2D[] shadowMaps = new Texture2D[2];
    private Texture2D shadowMap;
    private int shadowSize;
    private int readyMap = -1, readyFrame;
    private Matrix4x4 readyViewProj;
    private Vector4 readyTexel;
    private bool shadowBroken;
    private Shader depthPlain, depthInstanced;
    private RlMaterial depthMatPlain, depthMatInst;
    private bool haveDepthPrograms;
    private bool shadowsThisFrame;
    // The map's view × projection (raylib's order) and texel size with the fade's start, for the lit programs.
    private Matrix4x4 shadowViewProj;
    private Vector4 shadowTexel;
    private readonly Dictionary<EMesh, CasterBatch> casterBatches = new();
    private readonly List<CasterBatch> activeCasters = new();

    /// <summary>Draw the sun's shadows from a map (else blob shadows under the renderers that ask for them).</summary>
    public bool sunShadows { get; set; }

    /// <summary>Four lookups a pixel for softer edges instead of one.</summary>
    public bool softShadows { get; set; }

    /// <summary>The map's side in texels.</summary>
    public int shadowMapSize { get; set; } = 2048;

    /// <summary>How far from the camera the shadows reach (metres).</summary>
    public float shadowDistance { get; set; } = 90f;

    /// <summary>Casters drawn into the map last frame, and the map's reach: its centre and radius in world space.</summary>
    public int shadowCasters { get; private set; }
    public int shadowDraws { get; private set; }
    public Vector3 shadowCentre { get; private set; }
    public float shadowRadius { get; private set; }

    /// <summary>
    /// At a frame's start: whether it draws the sun's shadows, from the map the frame before
    /// drew (else blob shadows: off, no map yet or a stale one, the floor's frames).
    /// </summary>
    private void BeginShadows()
    {
        shadowsThisFrame = sunShadows && !shadowBroken && shadersOk && !drawFloor && readyMap >= 0 && readyFrame == frameNumber - 1
            && shadowSize == Math.Clamp(shadowMapSize, 256, 4096);
        if (!shadowsThisFrame) return;
        shadowMap = shadowMaps[readyMap];
        shadowViewProj = readyViewProj;
        shadowTexel = readyTexel;
    }

    /// <summary>At a frame's end: draws the map the next frame reads, fitted to this frame's view.</summary>
    private void RenderShadowMap(Runtime rt, Rendering.Camera cam, Vector3 camPos, Quaternion camRot, float pixelsPerUnit)
    {
        shadowCasters = 0;
        shadowDraws = 0;
        if (!sunShadows || shadowBroken || !shadersOk || drawFloor) { readyMap = -1; return; }
        if (!EnsureShadowTarget()) { readyMap = -1; return; }
        int into = readyMap == 0 ? 1 : 0;

        // A sphere around the view's slice from the eye to the shadow distance: its size does
        // not change as the camera turns, and its centre moves in whole texels, so the shadows
        // hold still instead of crawling.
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

        var sun = rt.Rendering.Sun;
        var dir = sun is not null ? sun.transform.forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var lc = Vector3.Transform(centre, lightView);
        float texel = 2f * radius / shadowSize;
        lc.X = MathF.Floor(lc.X / texel) * texel;
        lc.Y = MathF.Floor(lc.Y / texel) * texel;
        // Casters up to 250 m toward the sun (tall buildings beyond the sphere) still cast into it.
        const float TowardSun = 250f;
        float zNear = -lc.Z - radius - TowardSun, zFar = -lc.Z + radius;
        var lightProj = Matrix4x4.CreateOrthographicOffCenter(lc.X - radius, lc.X + radius, lc.Y - radius, lc.Y + radius, zNear, zFar);
        shadowCentre = centre;
        shadowRadius = radius;

        GatherCasters(rt, lightView, lc, radius, zNear, zFar, camPos, pixelsPerUnit, texel);

        Rlgl.DrawRenderBatchActive();
        // The scene may itself be drawn into an offscreen target (a render scale): back to it after.
        uint target = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(shadowFbos[into]);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightProj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        DrawCasters();
        Rlgl.DrawRenderBatchActive();
        if (target != 0) Rlgl.EnableFramebuffer(target);
        else Rlgl.DisableFramebuffer();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();

        // raylib's matrices are the transposes of ours.
        readyViewProj = Matrix4x4.Transpose(lightView * lightProj);
        // Depth bias: about a texel's worth of metres against acne, small enough that shadows stay on their feet.
        readyTexel = new Vector4(1f / shadowSize, 1f / shadowSize, 0.85f, MathF.Max(0.05f, texel) / (zFar - zNear));
        readyMap = into;
        readyFrame = frameNumber;
    }

    private void GatherCasters(Runtime rt, Matrix4x4 lightView, Vector3 lc, float radius, float zNear, float zFar, Vector3 camPos, float pixelsPerUnit, float texel)
    {
        for (int i = 0; i < activeCasters.Count; i++) { activeCasters[i].count = 0; activeCasters[i].listed = false; }
        activeCasters.Clear();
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
            var p = Vector3.Transform(b.center, lightView);
            if (MathF.Abs(p.X - lc.X) > radius + br || MathF.Abs(p.Y - lc.Y) > radius + br) continue;
            if (-p.Z + br < zNear || -p.Z - br > zFar) continue;
            // Stand-ins by the caster's size in the map's texels, as on screen by pixels.
            for (int level = 0; level < 2 && mesh.coarse is { } coarse && coarse.triangleCount > 0 && br < mesh.coarsePixels * texel; level++) mesh = coarse;
            if (!casterBatches.TryGetValue(mesh, out var batch)) casterBatches[mesh] = batch = new CasterBatch { mesh = mesh };
            if (!batch.listed) { batch.listed = true; activeCasters.Add(batch); }
            if (batch.count == batch.transforms.Length) Array.Resize(ref batch.transforms, batch.count * 2);
            batch.transforms[batch.count++] = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
        }
    }

    private void DrawCasters()
    {
        for (int i = 0; i < activeCasters.Count; i++)
        {
            var batch = activeCasters[i];
            var gm = Gpu(batch.mesh);
            if (gm is null) continue;
            shadowCasters += batch.count;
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

    private bool EnsureShadowTarget()
    {
        int size = Math.Clamp(shadowMapSize, 256, 4096);
        if (shadowFbos[1] != 0 && shadowSize == size) return true;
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
        }
        for (int k = 0; k < 2; k++)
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
            shadowFbos[k] = fbo;
            shadowMaps[k] = new Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
            if (!Rlgl.FramebufferComplete(fbo) || !NativeGl.MakeShadowSampler(tex))
            {
                log?.Warning("render: the sun's shadow map could not be set up; blob shadows instead");
                shadowBroken = true;
                FreeShadowTarget();
                return false;
            }
        }
        shadowSize = size;
        readyMap = -1;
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
        shadowMap = default;
        shadowSize = 0;
        readyMap = -1;
    }

    private void DisposeShadows()
    {
        FreeShadowTarget();
        if (!haveDepthPrograms) return;
        Raylib_cs.Raylib.UnloadShader(depthPlain);
        Raylib_cs.Raylib.UnloadShader(depthInstanced);
        haveDepthPrograms = false;
    }
}
