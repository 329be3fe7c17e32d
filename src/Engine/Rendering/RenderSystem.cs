using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>What the renderer draws this frame: renderers, cameras and lights of the scene.</summary>
public sealed class RenderSystem
{
    private readonly Runtime runtime;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    internal RenderSystem(Runtime runtime) => this.runtime = runtime;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Draw everything as wireframe (a debug switch the game can flip).</summary>
    public bool wireframe { get; set; }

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

    /// <summary>Start of step 9, before the backend draws.</summary>
    internal void BeginFrame() { _ = runtime; }
}
