namespace Stomptown.Engine.Physics;

/// <summary>
/// Lets two bodies turn about one axis (<see cref="Joint.axis"/>) through the anchor, like a door
/// or a knee; with <see cref="useLimits"/> the turn stays within <see cref="limits"/> (degrees,
/// measured from the pose the joint was built in).
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool useLimitsFlag;
    private JointLimits limitsValue = new(-90f, 90f);

    public bool useLimits
    {
        get => useLimitsFlag;
        set { useLimitsFlag = value; Rebuild(); }
    }

    public JointLimits limits
    {
        get => limitsValue;
        set { limitsValue = value; Rebuild(); }
    }

    /// <summary>The hinge's present angle in degrees (0 in the built pose).</summary>
    public float angle => parts?.HingeDegrees ?? 0f;

    internal override void Build(JointParts parts)
    {
        parts.BallSocket(worldAnchor);
        float lo = -180f, hi = 180f;
        if (useLimitsFlag)
        {
            lo = Math.Clamp(MathF.Min(limitsValue.min, limitsValue.max), -180f, 180f);
            hi = Math.Clamp(MathF.Max(limitsValue.min, limitsValue.max), -180f, 180f);
        }
        parts.Hinge(worldAxis, lo, hi);
    }
}
