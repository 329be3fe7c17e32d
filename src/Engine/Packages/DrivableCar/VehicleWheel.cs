using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Packages.DrivableCar;

/// <summary>
/// One wheel of a <see cref="VehicleController"/>: where its suspension is mounted on the car
/// body, what it does (steers, drives, holds the handbrake) and the model that shows it.
/// The wheel itself is a ray down from the mount, not a collider.
/// </summary>
public sealed class VehicleWheel
{
    /// <summary>The top of the suspension in the car's local space (the wheel hangs below it).</summary>
    public Vector3 mount { get; set; }

    public bool steers { get; set; }
    public bool drives { get; set; }

    /// <summary>The handbrake locks this wheel (the rear ones).</summary>
    public bool handbrake { get; set; }

    /// <summary>The wheel's model: placed at the wheel's centre, turned by steering and spun by rolling.</summary>
    public Transform? visual { get; set; }

    // ---- State, updated every physics step ----

    public bool grounded { get; internal set; }

    /// <summary>0 fully stretched … 1 fully compressed.</summary>
    public float compression { get; internal set; }

    /// <summary>Steering angle of the wheel now (degrees, positive turns right).</summary>
    public float steerAngle { get; internal set; }

    /// <summary>Rolling angle of the model (degrees).</summary>
    public float spin { get; internal set; }

    /// <summary>Speed of the wheel over the ground along its heading (m/s).</summary>
    public float rollingSpeed { get; internal set; }

    /// <summary>Where the wheel meets the ground (world), when grounded.</summary>
    public Vector3 contact { get; internal set; }

    /// <summary>Sideways slip speed at the contact (m/s); a drift shows here.</summary>
    public float slip { get; internal set; }

    internal float hang;
}
