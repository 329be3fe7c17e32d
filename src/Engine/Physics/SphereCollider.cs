/*
 * Feeds one radius, scaled and floored in Radius, to the physics shape's creation, its resizing
 * and the volume, while LocalBox gives the bounds unscaled.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stomptown.Engine.Physics;

/// <summary>A sphere collider; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            // NaN and infinities become 0.5; negatives clamp, so -2 stores 0.
            var v = float.IsFinite(value) ? MathF.Max(value, 0f) : 0.5f;
            if (radiusValue != v) { radiusValue = v; MarkReshape(); }
        }
    }

    internal override void LocalBox(out Vector3 c, out Vector3 s) { c = center; s = new Vector3(radiusValue * 2f); }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Radius(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = Radius(scale);

    /// <summary>
    /// 4.18879 is 4π/3, rounded.
    /// </summary>
    internal override float Volume(Vector3 scale) { var r = Radius(scale); return 4.18879f * r * r * r; }

    private float Radius(Vector3 scale)
    {
        var s = SafeScale(scale);
        // The floor keeps the result positive: radius 0 gives 0.001, while 0.5 with s = (1, 3, 2)
        // gives 1.5.
        return MathF.Max(radiusValue * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f);
    }
}
