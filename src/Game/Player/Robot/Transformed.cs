using Stomptown.Engine.Core;

namespace Stomptown.Game.Player.Robot;

/// <summary>One vehicle form of the robot, as the scene fills it in: its on-screen controls, the vehicle, and where the camera looks while in it.</summary>
public sealed class Transformed
{
    /// <summary>The on-screen controls group of this vehicle.</summary>
    public GameObject? Controls;
    /// <summary>The vehicle itself, inactive while another form is out.</summary>
    public GameObject? TransformedObj;
    /// <summary>Camera rig target while in this vehicle.</summary>
    public Transform? Pivot;
}
