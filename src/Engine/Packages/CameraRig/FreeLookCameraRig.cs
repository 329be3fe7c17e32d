using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Packages.CameraRig;

/// <summary>
/// A third-person camera that orbits its target. Put it on the camera's object (or on any
/// object the camera hangs from). Dragging with the pointer or tilting the right stick turns
/// the view about the target; the wheel zooms. The pivot follows the target with smoothing,
/// and a sweep from the pivot to the camera pulls the camera in front of any building in
/// between, so the view is never from inside a wall. Runs after every Update and animation
/// (LateUpdate), so it sees where the target ended the frame.
/// </summary>
public sealed class FreeLookCameraRig : Behaviour
{
    /// <summary>What the camera looks at; see <see cref="SetTarget"/>.</summary>
    public Transform? target { get; set; }

    /// <summary>The point looked at, above the target's origin (world metres).</summary>
    public Vector3 pivotOffset { get; set; } = new(0f, 1.6f, 0f);

    /// <summary>Wanted distance from the pivot (metres), before collision pulls the camera in.</summary>
    public float distance { get; set; } = 7f;
    public float minDistance { get; set; } = 2f;
    public float maxDistance { get; set; } = 20f;

    /// <summary>Turn about the vertical (degrees; 0 looks along +Z) and tilt (degrees; positive looks down).</summary>
    public float yaw { get; set; }
    public float pitch { get; set; } = 15f;
    public float minPitch { get; set; } = -20f;
    public float maxPitch { get; set; } = 70f;

    /// <summary>Only a drag (pointer button held) turns the view; otherwise any pointer motion does.</summary>
    public bool dragToOrbit { get; set; } = true;

    /// <summary>Degrees per reference pixel of pointer drag.</summary>
    public float pointerSpeed { get; set; } = 0.3f;

    /// <summary>Degrees per second at full right-stick tilt.</summary>
    public float stickSpeed { get; set; } = 150f;

    /// <summary>Metres per wheel notch.</summary>
    public float zoomSpeed { get; set; } = 1.5f;

    public bool invertY { get; set; }

    /// <summary>Seconds the pivot takes to catch up with the target (0 follows rigidly).</summary>
    public float followSmoothTime { get; set; } = 0.12f;

    /// <summary>What the camera keeps out of (buildings); triggers never count.</summary>
    public int collisionMask { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Room kept between the camera and a surface (metres).</summary>
    public float collisionRadius { get; set; } = 0.35f;

    /// <summary>Metres per second the camera moves back out once an obstacle is gone (it moves in at once).</summary>
    public float returnSpeed { get; set; } = 6f;

    /// <summary>Colliders under this never push the camera; by default the target's body (or the target).</summary>
    public Transform? ignoreRoot { get; set; }

    /// <summary>Distance from the pivot the camera is at now, after collision.</summary>
    public float currentDistance { get; private set; }

    /// <summary>The smoothed point the camera looks at.</summary>
    public Vector3 pivot => pivotNow;

    private Vector3 pivotNow;
    private Vector3 pivotVelocity;
    private bool placed;
    [ThreadStatic] private static List<Collider>? overlaps;

    /// <summary>Looks at <paramref name="newTarget"/> from now on; the view keeps its angles and glides over.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        if (!placed && newTarget is not null) Snap();
    }

    /// <summary>Turns the view by degrees, as input does.</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        if (!float.IsFinite(yawDegrees) || !float.IsFinite(pitchDegrees)) return;
        yaw = MathUtil.Wrap360(yaw + yawDegrees);
        pitch = Math.Clamp(pitch + pitchDegrees, minPitch, maxPitch);
    }

    /// <summary>Puts pivot and camera where they belong at once, with no smoothing.</summary>
    public void Snap()
    {
        if (target is null || target.IsDestroyed) return;
        pivotNow = target.position + pivotOffset;
        pivotVelocity = Vector3.Zero;
        currentDistance = Math.Clamp(distance, minDistance, maxDistance);
        placed = true;
        Place(Time.deltaTime, snap: true);
    }

    protected override void Start()
    {
        if (target is not null && !placed) Snap();
    }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        float dt = Time.deltaTime;
        ReadInput(Time.unscaledDeltaTime);
        if (!placed) { Snap(); return; }
        var goal = target.position + pivotOffset;
        pivotNow = followSmoothTime > 0f && dt > 0f
            ? MathUtil.SmoothDamp(pivotNow, goal, ref pivotVelocity, followSmoothTime, dt)
            : goal;
        Place(dt, snap: false);
    }

    private void ReadInput(float dt)
    {
        var input = Input;
        float dx = 0f, dy = 0f;
        bool dragging = input.GetMouseButton(0) || input.GetMouseButton(1);
        if ((!dragToOrbit || dragging) && !input.mouseCapturedByUi)
        {
            dx += input.mouseDelta.X * pointerSpeed;
            dy -= input.mouseDelta.Y * pointerSpeed;
        }
        dx += Stick(input.GetGamepadAxis(GamepadAxis.RightX)) * stickSpeed * dt;
        dy -= Stick(input.GetGamepadAxis(GamepadAxis.RightY)) * stickSpeed * dt;
        // Pushing up (or dragging up) looks up: the camera sinks below the pivot.
        Orbit(dx, invertY ? dy : -dy);
        float wheel = input.mouseScrollDelta;
        if (wheel != 0f && float.IsFinite(wheel)) distance = Math.Clamp(distance - wheel * zoomSpeed, minDistance, maxDistance);
    }

    private static float Stick(float v)
    {
        const float dead = 0.15f;
        float m = MathF.Abs(v);
        return m <= dead || !float.IsFinite(v) ? 0f : MathF.Sign(v) * (m - dead) / (1f - dead);
    }

    private void Place(float dt, bool snap)
    {
        var rot = MathUtil.Euler(pitch, yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rot);
        float want = Math.Clamp(distance, minDistance, maxDistance);
        float free = FreeDistance(pivotNow, back, want);
        if (snap || free < currentDistance) currentDistance = free;
        else currentDistance = MathF.Min(free, currentDistance + returnSpeed * MathF.Max(dt, 0f));
        var at = pivotNow + back * currentDistance;
        at = OutOfWalls(at);
        transform.SetPositionAndRotation(at, MathUtil.LookRotation(pivotNow - at));
    }

    // How far the camera can go back from the pivot before it would touch something that is not the target.
    private float FreeDistance(Vector3 from, Vector3 dir, float want)
    {
        float best = want;
        if (Cast(from, dir, want, sphere: true, out float d)) best = MathF.Max(0f, d);
        // A ray too: a sweep that starts overlapping a wall (the target hugging it) does not see that wall.
        if (Cast(from, dir, want + collisionRadius, sphere: false, out float r)) best = MathF.Min(best, MathF.Max(0f, r - collisionRadius));
        return best;
    }

    private bool Cast(Vector3 from, Vector3 dir, float length, bool sphere, out float distanceToHit)
    {
        var origin = from;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            float left = length - travelled;
            if (left <= 0f) break;
            bool hit = sphere
                ? Physics.SphereCast(origin, collisionRadius, dir, out var h, left, collisionMask, QueryTriggerInteraction.Ignore)
                : Physics.Raycast(origin, dir, out h, left, collisionMask, QueryTriggerInteraction.Ignore);
            if (!hit) break;
            if (!IsTarget(h.collider)) { distanceToHit = travelled + h.distance; return true; }
            float skip = h.distance + 0.05f;
            origin += dir * skip;
            travelled += skip;
        }
        distanceToHit = 0f;
        return false;
    }

    // Last guard: if the camera still overlaps something (the pivot itself inside a building's
    // corner), step it toward the pivot until it is clear.
    private Vector3 OutOfWalls(Vector3 at)
    {
        overlaps ??= new List<Collider>(8);
        for (int i = 0; i < 8; i++)
        {
            if (!Overlapping(at)) break;
            at = Vector3.Lerp(at, pivotNow, 0.35f);
            currentDistance = Vector3.Distance(at, pivotNow);
        }
        return at;
    }

    private bool Overlapping(Vector3 at)
    {
        int n = Physics.OverlapSphere(at, collisionRadius * 0.5f, overlaps!, collisionMask, QueryTriggerInteraction.Ignore);
        bool any = false;
        for (int i = 0; i < n && !any; i++) any = !IsTarget(overlaps![i]);
        overlaps!.Clear();
        return any;
    }

    // The target's own colliders never push the camera: those under the target, or under the body it rides on.
    private bool IsTarget(Collider c)
    {
        if (target is null) return false;
        var own = ignoreRoot ?? target.gameObject.GetComponentInParent<Rigidbody>()?.transform ?? target;
        return c.transform.IsChildOf(own) || c.transform.IsChildOf(target);
    }
}
