using Stomptown.Engine.Core;

namespace Stomptown.Engine.Rendering;

/// <summary>
/// The scene's directional light (the sun): it shines along its object's forward. Ambient
/// light mixes a ground and a sky colour by the surface normal.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);
    public float intensity { get; set; } = 1f;
    public Color ambientSky { get; set; } = new(0.55f, 0.62f, 0.75f);
    public Color ambientGround { get; set; } = new(0.32f, 0.3f, 0.28f);

    protected override void OnEnable() => runtime.Rendering.Register(this);
    protected override void OnDisable() => runtime.Rendering.Unregister(this);
}
