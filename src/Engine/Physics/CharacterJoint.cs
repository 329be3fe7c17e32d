namespace Stomptown.Engine.Physics;

/// <summary>
/// A ball-socket joint for limbs: the bodies turn freely about the anchor within a cone of
/// <see cref="swingLimit"/> degrees around the twist axis (<see cref="Joint.axis"/>, the limb's
/// length) and twist about that axis between <see cref="lowTwistLimit"/> and
/// <see cref="highTwistLimit"/>. A swing limit of 180 or more and twist limits of ±180 leave
/// the joint a plain ball-socket.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float swing = 45f;
    private float lowTwist = -30f;
    private float highTwist = 30f;

    /// <summary>Half-angle of the swing cone, degrees.</summary>
    public float swingLimit
    {
        get => swing;
        set { if (float.IsFinite(value)) { swing = value; Rebuild(); } }
    }

    /// <summary>Lowest twist about the axis, degrees.</summary>
    public float lowTwistLimit
    {
        get => lowTwist;
        set { if (float.IsFinite(value)) { lowTwist = value; Rebuild(); } }
    }

    /// <summary>Highest twist about the axis, degrees.</summary>
    public float highTwistLimit
    {
        get => highTwist;
        set { if (float.IsFinite(value)) { highTwist = value; Rebuild(); } }
    }

    internal override void Build(JointParts parts)
    {
        parts.BallSocket(worldAnchor);
        var ax = worldAxis;
        if (swing < 180f) parts.Cone(ax, Math.Clamp(swing, 0.5f, 179f));
        float lo = Math.Clamp(MathF.Min(lowTwist, highTwist), -180f, 180f);
        float hi = Math.Clamp(MathF.Max(lowTwist, highTwist), -180f, 180f);
        if (lo > -180f || hi < 180f) parts.Twist(ax, lo, hi);
    }
}
