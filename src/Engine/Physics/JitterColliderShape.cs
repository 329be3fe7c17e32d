using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stomptown.Engine.Physics;

/// <summary>
/// The Jitter2 shape of one collider: the collider's primitive moved to its centre, carrying
/// what the filters and queries need to know without touching the game object (they may run
/// on worker threads).
/// </summary>
internal sealed class JitterColliderShape : TransformedShape
{
    public JitterColliderShape(Collider owner, RigidBodyShape inner) : base(inner, JVector.Zero)
    {
        this.owner = owner;
    }

    public readonly Collider owner;
    public int layer;
    public bool isTrigger;
    /// <summary>The rigidbody this collider reports as attached (own object or an ancestor); shapes of one group never touch.</summary>
    public Rigidbody? group;
}
