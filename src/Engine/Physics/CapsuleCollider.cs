using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stomptown.Engine.Physics;

/// <summary>
/// A capsule collider: total <see cref="height"/> (caps included) along the local axis chosen by
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z), <see cref="radius"/> and <see cref="center"/>.
/// All three may change at run time (a crouch halves the height and lowers the centre).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public float radius
    {
        get => radiusValue;
        set
        {
            var v = float.IsFinite(value) ? MathF.Max(value, 0f) : 0.5f;
            if (radiusValue != v) { radiusValue = v; MarkReshape(); }
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            var v = float.IsFinite(value) ? MathF.Max(value, 0f) : 2f;
            if (heightValue != v) { heightValue = v; MarkReshape(); }
        }
    }

    /// <summary>Axis of the capsule in local space: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            var v = value is >= 0 and <= 2 ? value : 1;
            if (directionValue != v) { directionValue = v; MarkReshape(); }
        }
    }

    internal override void LocalBox(out Vector3 c, out Vector3 s)
    {
        c = center;
        float d = radiusValue * 2f, h = MathF.Max(heightValue, d);
        s = directionValue switch { 0 => new Vector3(h, d, d), 2 => new Vector3(d, d, h), _ => new Vector3(d, h, d) };
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        Dimensions(scale, out var r, out var len);
        return new CapsuleShape(r, len);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        Dimensions(scale, out var r, out var len);
        var c = (CapsuleShape)primitive;
        c.Radius = r;
        c.Length = len;
    }

    // Jitter's capsule lies along its local Y; turn it onto X or Z.
    internal override JMatrix primitiveRotation => directionValue switch
    {
        0 => JMatrix.CreateRotationZ(MathF.PI / 2f),
        2 => JMatrix.CreateRotationX(MathF.PI / 2f),
        _ => JMatrix.Identity,
    };

    internal override float Volume(Vector3 scale)
    {
        Dimensions(scale, out var r, out var len);
        return MathF.PI * r * r * len + 4.18879f * r * r * r;
    }

    private void Dimensions(Vector3 scale, out float r, out float length)
    {
        var s = SafeScale(scale);
        float axis = directionValue switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = directionValue switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        r = MathF.Max(radiusValue * across, 1e-3f);
        // Jitter's length is the straight part between the caps.
        length = MathF.Max(heightValue * axis - 2f * r, 1e-3f);
    }
}
