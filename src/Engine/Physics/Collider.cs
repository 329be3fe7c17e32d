using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
    public bool enabled { get; set; } = true;

    /// <summary>World-space bounds of the shape.</summary>
    public virtual Bounds bounds => new(transform.position, System.Numerics.Vector3.Zero);

    /// <summary>The body this collider belongs to, or null for a static / proxy collider.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}
