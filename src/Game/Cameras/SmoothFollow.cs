using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.State;

namespace Stomptown.Game.Cameras;

/// <summary>
/// The gameplay camera: stays <see cref="distance"/> behind and <see cref="height"/> above its
/// target, eases its yaw and height toward the target's at separate rates, and always looks
/// at the target. <see cref="X"/> swings it around the target (the mission's camera button).
/// </summary>
public class SmoothFollow : Behaviour
{
    public static SmoothFollow? instance
    {
        get => RuntimeInstance<SmoothFollow>.Get();
        set => RuntimeInstance<SmoothFollow>.Set(value);
    }

    public Transform? target;
    /// <summary>Horizontal distance behind the target, metres.</summary>
    public float distance = 10f;
    /// <summary>Height above the target's position, metres.</summary>
    public float height = 5f;
    /// <summary>Rate at which the height eases, per second.</summary>
    public float heightDamping = 2f;
    /// <summary>Rate at which the yaw eases, per second.</summary>
    public float rotationDamping = 3f;
    /// <summary>Yaw offset in degrees added to the target's yaw.</summary>
    public float X;
    public Transform? truck_camrotation;
    public Transform? playercam;
    public Transform? playercam1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        float dt = Time.deltaTime;
        var targetPos = target.position;
        float wantedYaw = Yaw(target.rotation) + X;
        float wantedHeight = targetPos.Y + height;

        float yaw = Yaw(transform.rotation);
        float y = transform.position.Y;
        yaw = MathUtil.LerpAngle(yaw, wantedYaw, rotationDamping * dt);
        y = MathUtil.Lerp(y, wantedHeight, heightDamping * dt);

        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)) * distance;
        var pos = targetPos - back;
        pos.Y = y;
        pos = KeepInView(targetPos, pos, dt);
        transform.position = pos;
        transform.LookAt(targetPos, Vector3.UnitY);
    }

    /// <summary>Radius of the camera's own body when it looks for walls, metres.</summary>
    public float collisionRadius = 0.35f;
    /// <summary>Nearest the camera comes to the target when a wall pushes it in, metres.</summary>
    public float minimumDistance = 1.2f;
    /// <summary>How fast the camera eases back out once the way is clear, metres per second.</summary>
    public float returnSpeed = 6f;

    // How far along the arm the camera may sit this frame; eases back out toward the full arm.
    private float allowed = float.PositiveInfinity;

    /// <summary>
    /// A building or wall between the target and the wanted spot would hide the player: the
    /// camera comes in in front of it at once and eases back out when the way is clear.
    /// Moving bodies (cars, people) do not count, so they never make the view jump.
    /// </summary>
    private Vector3 KeepInView(Vector3 look, Vector3 wanted, float dt)
    {
        var arm = wanted - look;
        float length = arm.Length();
        if (length < 1e-3f) return wanted;
        var dir = arm / length;
        float free = FreeLength(look, dir, length);
        if (free < allowed) allowed = free;
        else allowed = MathF.Min(free, allowed + returnSpeed * MathF.Max(dt, 0f));
        if (allowed >= length) return wanted;
        return look + dir * MathF.Max(allowed, MathF.Min(minimumDistance, length));
    }

    private float FreeLength(Vector3 look, Vector3 dir, float length)
    {
        var from = look;
        float travelled = 0f;
        // A few hops past things that do not block the view (the target itself, moving bodies).
        for (int hop = 0; hop < 4; hop++)
        {
            if (!Physics.SphereCast(from, collisionRadius, dir, out var hit, length - travelled, triggers: Stomptown.Engine.Physics.QueryTriggerInteraction.Ignore))
                return length;
            float at = travelled + hit.distance;
            if (Blocks(hit.collider)) return MathF.Max(0f, at - collisionRadius);
            travelled = at + collisionRadius * 2f + 0.05f;
            if (travelled >= length) return length;
            from = look + dir * travelled;
        }
        return length;
    }

    private bool Blocks(Stomptown.Engine.Physics.Collider? c)
    {
        if (c is null || target is null) return false;
        if (c.transform.IsChildOf(target.root)) return false;
        var body = c.attachedRigidbody;
        return body is null || body.isKinematic;
    }

    /// <summary>Rotation about the vertical axis in degrees, from where the rotation points +Z.</summary>
    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        if (f.X * f.X + f.Z * f.Z < 1e-10f)
        {
            // Looking straight up or down: take the yaw from where its up points instead.
            var u = Vector3.Transform(Vector3.UnitY, q);
            f = f.Y > 0 ? -u : u;
        }
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    public void CameraSwitch(Transform? setcam, float setdistance, float setheight)
    {
        target = setcam;
        distance = setdistance;
        height = setheight;
    }

    public void player_cams() => CameraSwitch(playercam, 9f, 3f);
    public void player_cams1() => CameraSwitch(playercam1, 9f, 3f);
    public void Truck_Cam_rotation() => CameraSwitch(truck_camrotation, 13f, 3f);
}
