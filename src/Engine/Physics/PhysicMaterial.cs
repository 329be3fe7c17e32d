namespace Stomptown.Engine.Physics;

/// <summary>
/// Surface of a collider: friction and bounciness. Where two bodies touch, the larger friction
/// and the larger bounciness of the pair apply (Jitter's rule). Assign the material again after
/// changing its fields so the bodies pick the new values up.
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial() { }

    public PhysicMaterial(string name) => this.name = name;

    public string name { get; set; } = "Material";

    /// <summary>Friction coefficient, 0 (ice) and up; 0.6 by default.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Kept for game code that sets it; the solver uses one coefficient, the larger of the two.</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (keeps all its speed).</summary>
    public float bounciness { get; set; }

    internal float friction => float.IsFinite(dynamicFriction) && float.IsFinite(staticFriction) ? Math.Max(0f, Math.Max(dynamicFriction, staticFriction)) : 0.6f;
    internal float restitution => float.IsFinite(bounciness) ? Math.Clamp(bounciness, 0f, 1f) : 0f;
}
