/*
 * Gives a collider its box: size changes queue a reshape, and the primitive's creation, resizing
 * and volume share one scaled-extents calculation.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stomptown.Engine.Physics;

/// <summary>A box collider: <see cref="center"/> and full <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            var v = Vector3.Max(value, Vector3.Zero);
            // Compared after clamping, so setting -1 over 0 queues nothing.
            if (sizeValue != v) { sizeValue = v; MarkReshape(); }
        }
    }

    internal override void LocalBox(out Vector3 c, out Vector3 s) { c = center; s = sizeValue; }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Extents(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = Extents(scale);

    internal override float Volume(Vector3 scale) { var e = Extents(scale); return e.X * e.Y * e.Z; }

    /// <summary>
    /// Mirrored scales count as positive and flat sides keep 0.001: size (2, 0, 1) at scale (-3, 1,
    /// 1) gives (6, 0.001, 1).
    /// </summary>
    private Vector3 Extents(Vector3 scale) => Vector3.Max(sizeValue * SafeScale(scale), new Vector3(1e-3f));
}
