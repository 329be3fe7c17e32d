using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// Marks one form of the robot player (walking, changing, or a vehicle) for automation, and
/// lets a vehicle come out at rest: a form that was parked inactive keeps no speed from its
/// last drive.
/// </summary>
public class RobotForm : Behaviour, IPlayerCharacter
{
    public const string Walking = "robot";
    public const string Changing = "changing";

    /// <summary>"robot", "changing" or the vehicle's name ("car", "truck").</summary>
    public string Form = Walking;

    /// <summary>How far back the camera rig stands from this form (metres); 0 leaves it as it is.</summary>
    public float CameraDistance;

    public string PlayerKind => "robot";

    protected override void OnEnable()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb is null || rb.isKinematic) return;
        rb.velocity = System.Numerics.Vector3.Zero;
        rb.angularVelocity = System.Numerics.Vector3.Zero;
    }
}
