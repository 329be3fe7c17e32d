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

    /// <summary>
    /// The view's own heading (degrees), the yaw the camera eases toward. It is the camera's, not
    /// the character's: the camera button's quarter turns and mouse or stick look turn it, and it
    /// swings in behind the character only while the character walks away from the camera, so a
    /// character that turns round to walk toward the camera (holding S) is watched coming
    /// closer instead of being chased round in a circle. Movement reads the camera's heading,
    /// so W always walks away from the camera.
    /// </summary>
    public float viewYaw { get; private set; }
    /// <summary>Degrees the player tilted the view from the resting slope of <see cref="height"/> over <see cref="distance"/>.</summary>
    public float lookPitch { get; private set; }
    /// <summary>Lowest and highest slope of the view, degrees above the horizontal.</summary>
    public float minSlope = 4f, maxSlope = 65f;
    /// <summary>Fastest the heading swings in behind a walking character, as a share of <see cref="rotationDamping"/>.</summary>
    public float followShare = 0.6f;
    /// <summary>Seconds after the player last turned the view before it swings in behind the character again.</summary>
    public float lookHold = 1.5f;
    /// <summary>Reads the player's look input (mouse, right stick); a test may stand in its own.</summary>
    public Func<Runtime, (float yaw, float pitch)>? look = LookInput.Read;

    private Transform? viewFor;
    private float lastX;
    private Vector3 lastTargetPos;
    private float sinceLook = float.PositiveInfinity;

    /// <summary>From the next frame the view starts again behind the target (turned by X), as for a new target: a respawn, a teleport.</summary>
    public void ResetView() => viewFor = null;

    /// <summary>Turns the view by degrees about the character (yaw right, pitch looking down from higher up).</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        if (!float.IsFinite(yawDegrees) || !float.IsFinite(pitchDegrees)) return;
        viewYaw = MathUtil.Wrap360(viewYaw + yawDegrees);
        float rest = RestSlope();
        lookPitch = Math.Clamp(lookPitch + pitchDegrees, minSlope - rest, maxSlope - rest);
        if (yawDegrees != 0f || pitchDegrees != 0f) sinceLook = 0f;
    }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        float dt = Time.deltaTime;
        var targetPos = target.position;
        if (!ReferenceEquals(viewFor, target))
        {
            // A new target: the view starts behind it (turned by X), as the scene placed it.
            viewFor = target;
            viewYaw = Yaw(target.rotation) + X;
            lastX = X;
            lastTargetPos = targetPos;
        }
        // The camera button's quarter turns (and any change of X) turn the view by the change,
        // the short way round: 270 to 360 is one more quarter turn, not three back.
        if (X != lastX)
        {
            viewYaw += MathUtil.DeltaAngle(lastX, X);
            lastX = X;
        }
        if (dt > 0f && look is not null)
        {
            var (ly, lp) = look(runtime);
            Orbit(ly, lp);
        }
        if (dt > 0f) sinceLook += dt;
        FollowWalk(targetPos, dt);
        lastTargetPos = targetPos;

        float wantedYaw = viewYaw;
        // The arm keeps its length when the player tilts the view: higher up is also nearer in.
        float arm = MathF.Sqrt(distance * distance + height * height);
        float slope = (RestSlope() + lookPitch) * MathUtil.Deg2Rad;
        float flat = lookPitch == 0f ? distance : arm * MathF.Cos(slope);
        float rise = lookPitch == 0f ? height : arm * MathF.Sin(slope);
        float wantedHeight = targetPos.Y + rise;

        float yaw = Yaw(transform.rotation);
        float y = transform.position.Y;
        yaw = MathUtil.LerpAngle(yaw, wantedYaw, rotationDamping * dt);
        y = MathUtil.Lerp(y, wantedHeight, heightDamping * dt);

        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)) * flat;
        var pos = targetPos - back;
        pos.Y = y;
        if (pullIn) pos = KeepInView(targetPos, pos, dt);
        transform.position = pos;
        transform.LookAt(targetPos, Vector3.UnitY);
    }

    private float RestSlope() => MathF.Atan2(height, MathF.Max(distance, 0.01f)) * MathUtil.Rad2Deg;

    // While the character walks away from the camera (within about a right angle of the view),
    // the heading swings in behind its walk; walking toward the camera never turns the view.
    private void FollowWalk(Vector3 targetPos, float dt)
    {
        if (dt <= 0f || sinceLook < lookHold) return;
        var step = targetPos - lastTargetPos;
        step.Y = 0f;
        float speed = step.Length() / dt;
        // Below a slow walk, or a jump of the target (a respawn), the view keeps its heading.
        if (speed < 1f || speed > 60f) return;
        float heading = MathF.Atan2(step.X, step.Z) * MathUtil.Rad2Deg;
        float off = MathUtil.DeltaAngle(viewYaw, heading);
        float weight = Math.Clamp((100f - MathF.Abs(off)) / 40f, 0f, 1f);
        if (weight <= 0f) return;
        viewYaw = MathUtil.Wrap360(viewYaw + off * Math.Clamp(rotationDamping * followShare * weight * dt, 0f, 1f));
    }

    /// <summary>
    /// Whether a wall between the camera and the target pulls the camera in front of it. The
    /// mission's camera keeps its distance instead and fades what is in the way (<see cref="ViewFade"/>),
    /// so the view never lurches in close as the character walks past a building.
    /// </summary>
    public bool pullIn = true;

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
