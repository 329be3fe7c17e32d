using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.CameraRig;
using Stomptown.Engine.Packages.DrivableCar;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// Swings the free-look rig round behind a vehicle that is being driven, as driving games do:
/// while the rig's target rides a moving vehicle and the player has not turned the view for a
/// moment, the view eases toward the vehicle's heading, faster the faster it goes. The walking
/// robot moves relative to the camera, so the view is left where the player puts it.
/// </summary>
public class RoboCamChase : Behaviour
{
    public FreeLookCameraRig? Rig;
    /// <summary>Degrees per second of catching up at <see cref="FullSpeed"/>.</summary>
    public float TurnRate = 120f;
    /// <summary>Speed (m/s) from which the view starts to follow, and at which it follows fastest.</summary>
    public float MinSpeed = 2f;
    public float FullSpeed = 20f;
    /// <summary>Seconds a turn of the view by the player is left alone.</summary>
    public float HoldAfterLook = 1.5f;

    private Transform? seenTarget;
    private bool aligned;
    private VehicleController? vehicle;
    private float sinceLook = float.PositiveInfinity;

    protected override void LateUpdate()
    {
        var rig = Rig;
        if (rig is null || rig.IsDestroyed) return;
        var target = rig.target;
        if (!ReferenceEquals(target, seenTarget))
        {
            seenTarget = target;
            vehicle = target is null || target.IsDestroyed ? null : target.gameObject.GetComponentInParent<VehicleController>();
            // Each form has its own framing: the low car closer than the walking robot or the truck.
            var form = target is null || target.IsDestroyed ? null : target.gameObject.GetComponentInParent<RobotForm>();
            if (form is not null && form.CameraDistance > 0f) rig.distance = form.CameraDistance;
        }
        // The first time the target is out (placed at its start point), look the way it faces.
        if (!aligned && target is not null && !target.IsDestroyed && target.gameObject.activeInHierarchy)
        {
            aligned = true;
            var fw = target.forward;
            rig.yaw = MathF.Atan2(fw.X, fw.Z) * MathUtil.Rad2Deg;
            rig.Snap();
        }
        // The stored look speed and invert-Y, as the follow camera reads them.
        float scale = Options.GameOptions.LookScale(runtime);
        rig.pointerSpeed = Cameras.LookInput.MouseDegreesPerPixel * scale;
        rig.stickSpeed = Cameras.LookInput.StickDegreesPerSecond * scale;
        rig.invertY = Options.GameOptions.InvertY(runtime);
        var input = Input;
        if (input.GetMouseButton(0) || input.GetMouseButton(1) || Math.Abs(input.GetGamepadAxis(Engine.Input.GamepadAxis.RightX)) > 0.2f)
            sinceLook = 0f;
        else sinceLook += Time.unscaledDeltaTime;
        var v = vehicle;
        if (v is null || v.IsDestroyed || !v.isActiveAndEnabled || sinceLook < HoldAfterLook) return;
        float speed = Math.Abs(v.forwardSpeed);
        if (speed < MinSpeed) return;
        // Behind the bonnet, reversing too: the view does not flip when the car backs up.
        var f = v.transform.forward;
        float heading = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float delta = ((heading - rig.yaw) % 360f + 540f) % 360f - 180f;
        float rate = TurnRate * Math.Clamp(speed / FullSpeed, 0.2f, 1f) * Time.deltaTime;
        rig.Orbit(Math.Clamp(delta, -rate, rate), 0f);
    }
}
