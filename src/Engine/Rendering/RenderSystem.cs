using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>What the renderer draws this frame: renderers, cameras and lights of the scene.</summary>
public sealed class RenderSystem
{
    private readonly Runtime runtime;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEffect> effects = new();

    internal RenderSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Meshes and materials built once and shared by every copy (prefab recipes ask here).</summary>
    public SharedAssets Shared { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Live particle effects, simulated at the start of each render step.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => effects;

    /// <summary>Height of the ground the blob shadows lie on when <see cref="groundProbe"/> gives none.</summary>
    public float groundHeight { get; set; }

    /// <summary>
    /// Optional ground finder for blob shadows: given an object's position, the height of the
    /// ground under it, or null for none (the game can wire a physics ray here).
    /// </summary>
    public Func<System.Numerics.Vector3, float?>? groundProbe { get; set; }

    /// <summary>Draw everything as wireframe (a debug switch the game can flip).</summary>
    public bool wireframe { get; set; }

    /// <summary>The window's size in screen pixels; the backend keeps it current (1280×720 without a window).</summary>
    public int screenWidth { get; private set; } = 1280;

    /// <summary>See <see cref="screenWidth"/>.</summary>
    public int screenHeight { get; private set; } = 720;

    /// <summary>The backend reports the window's size (ignored unless positive).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        screenWidth = width;
        screenHeight = height;
    }

    /// <summary>The graphics setting the renderer and the effects follow (see <see cref="GraphicsLevels"/>).</summary>
    public GraphicsQuality quality { get; set; } = GraphicsQuality.High;

    /// <summary>Milliseconds the last shown frame took the machine, frame cap's wait left out (0 headless); the window backend keeps it.</summary>
    public float lastFrameBusyMs { get; set; }

    /// <summary>Wait for the display's refresh (quality setting); the backend applies it.</summary>
    public bool vSync { get; set; } = true;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Tags.MainCamera)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    internal void Register(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Unregister(MeshRenderer r) => renderers.Remove(r);
    internal void Register(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Unregister(Light l) => lights.Remove(l);
    internal void Register(ParticleEffect e) { if (!effects.Contains(e)) effects.Add(e); }
    internal void Unregister(ParticleEffect e) => effects.Remove(e);

    /// <summary>The ground height under <paramref name="p"/> for blob shadows.</summary>
    public float GroundHeightAt(System.Numerics.Vector3 p)
    {
        if (groundProbe is null) return groundHeight;
        try { return groundProbe(p) ?? groundHeight; }
        catch (Exception e)
        {
            runtime.Log.Warning($"render: ground probe failed ({e.Message}); using groundHeight");
            groundProbe = null;
            return groundHeight;
        }
    }

    /// <summary>Start of step 9, before the backend draws.</summary>
    internal void BeginFrame()
    {
        float dt = runtime.Time.deltaTime;
        // Backwards: a finished one-shot may unregister itself.
        for (int i = effects.Count - 1; i >= 0; i--)
        {
            if (i >= effects.Count) continue;
            var e = effects[i];
            try { e.Simulate(dt); }
            catch (Exception ex) { runtime.LogException(e, "particles", ex); }
        }
    }
}
