using System.Numerics;
using Raylib_cs;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Color = Stomptown.Engine.Core.Color;
using EMaterial = Stomptown.Engine.Rendering.Material;
using EMesh = Stomptown.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// Draws the 3D scene: every enabled renderer from the main camera, lit and fogged, with
/// static renderers merged per city cell, repeated meshes instanced, blob shadows, transparent
/// objects sorted back to front, and particles as soft camera-facing quads. Split by concern:
/// this file holds the state and the frame's outline; Programs (shaders and their uniforms),
/// Opaque (gathering, batches, instancing), Effects (shadows, transparency, particles) and
/// Gpu (uploads, and freeing what an unloaded scene left behind).
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    // ---- Types ----

    /// <summary>Uniform locations of one compiled program.</summary>
    private struct Locs
    {
        public int color, emission, patternColor, patternScale, patternUv, unlit, vertexColor;
        public int lightDir, lightColor, ambientSky, ambientGround, fogColor, fogDensity, viewPos;
        public int viewProj, camForward, camRight, camUp, time;
        public int lightViewProj, shadowTexel, shadowMap;
    }

    /// <summary>One surface shader compiled twice: for single draws and for instanced draws.</summary>
    private sealed class Program
    {
        public SurfaceShader? source;
        public Shader plain, instanced;
        public RlMaterial matPlain, matInst;
        public Locs locPlain, locInst;
        // Uniform locations of the source's properties, in its order; -1 where the compiler dropped one.
        public int[] propsPlain = [], propsInst = [];
        public bool ok;
        public bool shadows;
    }

    private sealed class GpuMesh
    {
        public RlMesh mesh;
        public bool valid;
        public EMesh? owner;
        public long bytes;
        public int usedStamp;
    }

    /// <summary>Renderers that share everything but their colour draw in one instanced call.</summary>
    private readonly record struct BatchKey(EMesh Mesh, SurfacePattern Pattern, Color PatternColor, float PatternScale, PatternSpace Space, Color Emission, bool Unlit, bool VertexColors, SurfaceShader? Shader, EMaterial? Parameters);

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
        public float radius;
        public bool listed;
        // Some member lies where the sun's shadow map reaches.
        public bool receives;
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

    // ---- State ----

    private readonly Log? log;

    // Programs, one per surface pattern and fog (Variants): the standard lit ones, and those of each surface shader
    // a material asked for (in its gpuHandle); every compiled one is listed in programs.
    private readonly Program?[] standards = new Program?[Variants];
    private readonly List<Program> programs = new();
    private readonly bool shadersOk;
    private EMaterial? lastLit;
    private Program? lastProgram;
    private Color lastLitColor;
    private int lastLitVersion;

    // Textures of the effects.
    private readonly Texture2D soft;
    private readonly Texture2D blob;

    // GPU copies of meshes, and the scene they were drawn for.
    private readonly List<GpuMesh> uploaded = new();
    private readonly List<GpuMesh> keptUploads = new();
    private Scene? drawnScene;
    private int useStamp;

    // Gathering: instanced groups, static cells, deferred huge and transparent renderers, shadows.
    private readonly Dictionary<BatchKey, Batch> batches = new();
    private readonly List<Batch> activeBatches = new();
    private readonly StaticBatcher statics = new();
    private StaticBatcher.Chunk[] chunkOrder = new StaticBatcher.Chunk[32];
    private float[] chunkKeys = new float[32];
    private MeshRenderer[] huge = new MeshRenderer[8];
    private int hugeCount;
    private Sorted[] transparent = new Sorted[64];
    private int transparentCount;
    private Blob[] blobs = new Blob[64];
    private int blobCount;

    // ---- Settings ----

    /// <summary>Draw groups of at least this many identical meshes with one instanced call.</summary>
    public bool instancing { get; set; } = true;
    public int minInstances { get; set; } = 4;

    /// <summary>
    /// Only small meshes are instanced: on a software renderer the instanced vertex path costs
    /// more per vertex, which only pays off when there are few vertices per copy.
    /// </summary>
    public int maxInstancedVertices { get; set; } = 96;

    /// <summary>Merge static renderers per city cell (on by default).</summary>
    public bool staticBatching { get; set; } = true;

    /// <summary>The camera's fog is drawn this much denser (a lower graphics setting sees less far).</summary>
    public float fogScale { get; set; } = 1f;

    /// <summary>Flush the GL queue every this many draws (0 never): a software renderer then rasterises while we submit.</summary>
    public int flushEvery { get; set; }

    // ---- Figures of the last frame (for the bench, the tests and the debug overlay) ----

    public int drawCalls { get; private set; }
    /// <summary>Vertices sent by the opaque draws last frame (instanced copies each counted): what a software renderer pays for per vertex.</summary>
    public int opaqueVertices { get; private set; }
    public int instancedObjects { get; private set; }
    public int culledObjects { get; private set; }
    public int particleQuads { get; private set; }
    public int staticCells { get; private set; }

    /// <summary>Static renderers drawn on their own this frame because they moved lately.</summary>
    public int staticLeft => statics.leftCount;
    public float gatherMs { get; private set; }
    public float opaqueMs { get; private set; }
    private long loopTicks;

    /// <summary>Meshes on the GPU now (merged cells included) and their size in bytes.</summary>
    public int uploadedMeshes => uploaded.Count;
    public long uploadedBytes { get; private set; }

    /// <summary>Meshes freed because the scene that drew them unloaded (since the renderer started).</summary>
    public int freedMeshes { get; private set; }

    /// <summary>Bounding radius above which a renderer is ground or sky and drawn after the rest.</summary>
    private const float HugeRadius = 150f;

    /// <summary>Blob shadows float this far above the ground so flat road slabs and kerbs do not hide them.</summary>
    private const float BlobLift = 0.06f;

    public SceneRenderer(Log? log)
    {
        this.log = log;
        var plain = Compile(null, 0);
        standards[0] = plain;
        programs.Add(plain);
        shadersOk = plain.ok;
        if (!shadersOk) log?.Warning("render: the lit shader did not compile; drawing with raylib's default shader");
        soft = MakeSoftDot(64, false);
        blob = MakeSoftDot(64, true);
    }

    /// <summary>
    /// Draws the scene into the window rectangle <paramref name="vx"/>..; the caller has begun
    /// the frame. <paramref name="renderHeight"/> is the framebuffer's height (GL counts from the bottom).
    /// </summary>
    public void Draw(Runtime rt, int vx, int vy, int vw, int vh, int renderWidth, int renderHeight)
    {
        drawCalls = 0; opaqueVertices = 0; instancedObjects = 0; culledObjects = 0; particleQuads = 0;
        var active = rt.Scenes.GetActiveScene();
        if (!ReferenceEquals(active, drawnScene))
        {
            if (drawnScene is not null) ForgetScene(rt);
            drawnScene = active;
        }
        var cam = rt.Rendering.MainCamera;
        var bg = cam?.backgroundColor ?? new Color(0.08f, 0.09f, 0.12f);
        FillBackground(vx, vy, vw, vh, renderWidth, renderHeight, bg);
        if (cam is null || vw <= 0 || vh <= 0) return;

        var ct = cam.transform;
        var camPos = ct.position;
        var camRot = ct.rotation;
        float fov = float.IsFinite(cam.fieldOfView) ? Math.Clamp(cam.fieldOfView, 1f, 179f) : 60f;
        float pixelsPerUnit = vh * 0.5f / MathF.Tan(fov * (MathF.PI / 360f));
        frameNumber++;
        RenderShadowMap(rt, cam, camPos, camRot);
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

        SetFrameUniforms(rt, cam, bg, camPos, camRot, vp);
        bool wire = rt.Rendering.wireframe;
        if (wire) Rlgl.EnableWireMode();

        long s0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (drawFloor && floor is not null)
        {
            loopTicks = s0;
            DrawFloorMeshes();
        }
        else
        {
            if (captureNextFrame) BeginCapture();
            DrawOpaque(rt, planes, camPos, pixelsPerUnit);
        }
        long s1 = System.Diagnostics.Stopwatch.GetTimestamp();
        gatherMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(s0, loopTicks).TotalMilliseconds;
        opaqueMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(loopTicks, s1).TotalMilliseconds;
        if (!drawFloor || floor is null)
        {
            if (!wire && !shadowsThisFrame) DrawBlobShadows(planes, camPos, frame.fogDensity);
            DrawTransparent();
            if (capturing is not null) EndCapture();
        }
        if (wire) Rlgl.DisableWireMode();
        DrawParticles(rt, camPos, camRot, planes, frame.fogDensity);

        Rlgl.DrawRenderBatchActive();
        if (shadowsThisFrame) NativeGl.BindTexture(ShadowUnit, 0);
        // The scene's last draws go to the rasteriser now, while the UI is submitted.
        if (flushEvery > 0) NativeGl.Flush();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
    }

    // The view's background. Where the view fills the framebuffer this is a clear, which a
    // software rasteriser does for nothing; a quad over 1280×720 costs it about 0.7 ms of fill.
    private static void FillBackground(int vx, int vy, int vw, int vh, int renderWidth, int renderHeight, Color bg)
    {
        if (vx <= 0 && vy <= 0 && vx + vw >= renderWidth && vy + vh >= renderHeight)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.ClearBackground(ToRl(bg));
            return;
        }
        Raylib_cs.Raylib.DrawRectangle(vx, vy, vw, vh, ToRl(bg));
    }

    public void Dispose()
    {
        statics.Clear();
        FreeRetired();
        FreeFloor();
        DisposeShadows();
        if (haveFloorMaterial) Raylib_cs.Raylib.UnloadMaterial(floorMaterial);
        foreach (var g in uploaded) Free(g);
        uploaded.Clear();
        uploadedBytes = 0;
        Raylib_cs.Raylib.UnloadTexture(soft);
        Raylib_cs.Raylib.UnloadTexture(blob);
        foreach (var p in programs) Unload(p);
        programs.Clear();
        Array.Clear(standards);
    }
}
