using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

/// <summary>What a collision callback is told about the other side of a new contact.</summary>
public sealed class Collision
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public Collider collider { get; internal set; } = null!;
}
