namespace Stomptown.Engine.Physics;

/// <summary>Holds two bodies (or a body and the world) in their pose of the moment: no turn, no slide.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(JointParts parts)
    {
        parts.BallSocket(worldAnchor);
        parts.FixedAngle();
    }
}
