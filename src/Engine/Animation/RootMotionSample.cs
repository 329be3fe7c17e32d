using System.Numerics;

namespace Stomptown.Engine.Animation;

/// <summary>Weighted sum of the root velocities of the clips a layer plays this update.</summary>
internal struct RootMotionSample
{
    /// <summary>Metres per second in the character's own frame.</summary>
    public Vector3 velocity;
    /// <summary>Degrees per second about the character's up axis.</summary>
    public float yawSpeed;
}
