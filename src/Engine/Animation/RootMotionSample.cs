using System.Numerics;

namespace Stomptown.Engine.Animation;

/// <summary>Weighted sum of the root motion of the clips a layer plays this update: steady velocities and keyed paths.</summary>
internal struct RootMotionSample
{
    /// <summary>Metres per second in the character's own frame.</summary>
    public Vector3 velocity;
    /// <summary>Degrees per second about the character's up axis.</summary>
    public float yawSpeed;
    /// <summary>Metres moved this update along the clips' keyed root paths, character frame.</summary>
    public Vector3 displacement;
    /// <summary>Degrees turned this update along the clips' keyed root paths.</summary>
    public float yawDisplacement;
}
