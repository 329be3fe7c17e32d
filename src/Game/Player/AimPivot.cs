using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;

namespace Stomptown.Game.Player;

/// <summary>
/// The heading a brawler with a weapon out faces. In combat the motor turns the body toward
/// this object's heading (its <c>Camera_</c>), and the follow camera follows the body; the
/// player turns it with the aim stick ("AimX"), the gamepad's right stick or the mouse with
/// its right button held. Out of combat it simply keeps the body's heading, so drawing a weapon
/// never snaps the view. It lives unparented (a child would turn with the body it steers).
/// </summary>
public class AimPivot : Behaviour
{
    public MyThirdPersonCharacter? Character;
    /// <summary>Turn rate at full stick, degrees per second.</summary>
    public float StickSpeed = 150f;
    /// <summary>Degrees per reference pixel of mouse movement.</summary>
    public float MouseSpeed = 0.3f;
    public float yaw;

    private Transform? follows;

    protected override void Start()
    {
        follows = transform.parent;
        if (follows is not null)
        {
            yaw = Yaw(follows.forward);
            transform.SetParent(null, true);
        }
        Apply();
    }

    protected override void Update()
    {
        var c = Character;
        if (c is null || c.IsDestroyed || follows is null || follows.IsDestroyed)
        {
            if (follows is not null && follows.IsDestroyed) Destroy(gameObject);
            return;
        }
        transform.position = follows.position;
        if (c.CharacterMode != CharaterModes.Combat)
        {
            yaw = Yaw(follows.forward);
            Apply();
            return;
        }
        float dt = Time.deltaTime;
        yaw += Input.GetAxis("AimX") * StickSpeed * dt;
        // The mouse (right button held) and the right stick turn the aim as they turn the
        // follow camera, at the same stored look speed, so the view stays behind the aim.
        if (dt > 0f) yaw += Stomptown.Game.Cameras.LookInput.Read(runtime).yaw;
        yaw = MathUtil.Wrap360(yaw);
        Apply();
    }

    private void Apply() => transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);

    private static float Yaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
}
