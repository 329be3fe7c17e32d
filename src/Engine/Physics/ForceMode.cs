namespace Stomptown.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one step: impulse = force × step length.</summary>
    Force,
    /// <summary>An impulse in newton-seconds, applied once.</summary>
    Impulse,
    /// <summary>A change of velocity in m/s, whatever the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration in m/s² for one step, whatever the mass.</summary>
    Acceleration,
}
