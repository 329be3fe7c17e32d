using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>A perspective camera. The scene is drawn from the enabled camera tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Clear colour; also the colour the fog fades to.</summary>
    public Color backgroundColor { get; set; } = new(0.55f, 0.72f, 0.9f);

    /// <summary>Fog density per metre (exponential squared); 0 for none.</summary>
    public float fogDensity { get; set; } = 0.006f;

    /// <summary>The enabled camera tagged "MainCamera" in the current runtime, or null.</summary>
    public static Camera? main => Runtime.Current.Rendering.MainCamera;

    protected override void OnEnable() => runtime.Rendering.Register(this);
    protected override void OnDisable() => runtime.Rendering.Unregister(this);
}
