using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Packages.DrivableCar;

/// <summary>
/// Drives a car body: a <see cref="Rigidbody"/> on this object held up by one ray-cast spring
/// per <see cref="VehicleWheel"/>. Each physics step every grounded wheel pushes the body up
/// (spring and damper, so the body dips and rolls), grips sideways up to its share of the
/// friction, and the driven wheels push forward with the engine or hold back with the brake.
/// Steering turns the front wheels by an angle that narrows with speed, so the car turns sharply
/// when slow and stays steady when fast; the handbrake locks the rear wheels and lets them
/// slide. Input comes from the named axes and buttons (keyboard, gamepad and the on-screen
/// <see cref="DrivingButtons"/> alike) or, with <see cref="useInput"/> off, from
/// <see cref="SetInput"/>.
/// </summary>
public sealed class VehicleController : Behaviour
{
    public List<VehicleWheel> wheels { get; } = new();

    /// <summary>Forward push of all driven wheels together at full throttle (N).</summary>
    public float engineForce { get; set; } = 9000f;

    /// <summary>Backward push in reverse (N).</summary>
    public float reverseForce { get; set; } = 5000f;

    /// <summary>Braking force of all wheels together (N).</summary>
    public float brakeForce { get; set; } = 16000f;

    /// <summary>The engine stops pushing above this speed (m/s).</summary>
    public float maxSpeed { get; set; } = 32f;
    public float maxReverseSpeed { get; set; } = 8f;

    /// <summary>Steering angle at a standstill and at <see cref="maxSpeed"/> (degrees); it narrows in between.</summary>
    public float maxSteerAngle { get; set; } = 34f;
    public float highSpeedSteerAngle { get; set; } = 9f;

    /// <summary>How fast the wheels turn toward the wanted angle (degrees per second).</summary>
    public float steerSpeed { get; set; } = 160f;

    /// <summary>Suspension travel (m) and the wheel's radius (m).</summary>
    public float suspensionLength { get; set; } = 0.45f;
    public float wheelRadius { get; set; } = 0.38f;

    /// <summary>Spring stiffness per wheel (N/m) and damping per wheel (N·s/m).</summary>
    public float springStrength { get; set; } = 38000f;
    public float damper { get; set; } = 3600f;

    /// <summary>Friction coefficient of the tyres, and the fraction of it the rear keeps on the handbrake.</summary>
    public float grip { get; set; } = 1.1f;
    public float handbrakeGrip { get; set; } = 0.35f;

    /// <summary>Height above the contact (m) at which tyre forces act: lower rolls more.</summary>
    public float forceHeight { get; set; } = 0.35f;

    /// <summary>The body's centre of mass, in its local space: low, so it does not tip over.</summary>
    public Vector3 centerOfMass { get; set; } = new(0f, -0.35f, 0f);

    /// <summary>Layers the wheels stand on.</summary>
    public int groundMask { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Read the named inputs below each frame; off, the car obeys <see cref="SetInput"/> only.</summary>
    public bool useInput { get; set; } = true;

    public string throttleAxis { get; set; } = "Vertical";
    public string steerAxis { get; set; } = "Horizontal";
    public string handbrakeButton { get; set; } = "Jump";
    public string accelerateButton { get; set; } = DrivingButtons.Accelerate;
    public string brakeButton { get; set; } = DrivingButtons.Brake;
    public string leftButton { get; set; } = DrivingButtons.Left;
    public string rightButton { get; set; } = DrivingButtons.Right;

    // ---- Driver's wishes: -1 … 1 ----

    /// <summary>Pedal: forward above 0; below 0 brakes while rolling forward and reverses once stopped.</summary>
    public float throttle { get; private set; }
    public float steer { get; private set; }
    public bool handbrakeHeld { get; private set; }

    /// <summary>Speed along the car's heading (m/s, negative in reverse).</summary>
    public float forwardSpeed { get; private set; }

    /// <summary>The steering angle allowed at the present speed (degrees).</summary>
    public float currentMaxSteer => SteerLimit(MathF.Abs(forwardSpeed));

    public int groundedWheels { get; private set; }

    public Rigidbody? body => rb;

    private Rigidbody? rb;
    private float steerNow;

    /// <summary>Whether <paramref name="go"/> carries a vehicle controller (a car the player drives).</summary>
    public static bool CarriesVehicleController(GameObject? go) => go is not null && !go.IsDestroyed && go.GetComponent<VehicleController>() is not null;

    /// <summary>Drives from code: pedal and steering in -1 … 1, and the handbrake.</summary>
    public void SetInput(float pedal, float steering, bool handbrake = false)
    {
        throttle = float.IsFinite(pedal) ? Math.Clamp(pedal, -1f, 1f) : 0f;
        steer = float.IsFinite(steering) ? Math.Clamp(steering, -1f, 1f) : 0f;
        handbrakeHeld = handbrake;
    }

    /// <summary>Adds a wheel mounted at <paramref name="mount"/> (local); front wheels steer, rear wheels drive and hold the handbrake.</summary>
    public VehicleWheel AddWheel(Vector3 mount, bool front, Transform? visual = null)
    {
        var w = new VehicleWheel { mount = mount, steers = front, drives = !front, handbrake = !front, visual = visual };
        wheels.Add(w);
        return w;
    }

    /// <summary>The angle the front wheels may turn at <paramref name="speed"/> m/s.</summary>
    public float SteerLimit(float speed)
    {
        float t = maxSpeed > 0f ? Math.Clamp(speed / maxSpeed, 0f, 1f) : 0f;
        return MathUtil.Lerp(maxSteerAngle, highSpeedSteerAngle, t);
    }

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is null)
        {
            Log.Warning($"VehicleController on '{name}' needs a Rigidbody on the same object");
            return;
        }
        rb.centerOfMass = centerOfMass;
    }

    protected override void OnDisable() => SetInput(0f, 0f, false);

    protected override void Update()
    {
        if (!useInput) return;
        var input = Input;
        float pedal = input.GetAxis(throttleAxis);
        if (input.GetButton(accelerateButton)) pedal = 1f;
        if (input.GetButton(brakeButton)) pedal = -1f;
        float s = input.GetAxis(steerAxis);
        if (input.GetButton(leftButton)) s -= 1f;
        if (input.GetButton(rightButton)) s += 1f;
        SetInput(pedal, s, input.GetButton(handbrakeButton));
    }

    protected override void FixedUpdate()
    {
        if (rb is null || rb.IsDestroyed || rb.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        var t = transform;
        var up = t.up;
        var fwd = t.forward;
        forwardSpeed = Vector3.Dot(rb.velocity, fwd);
        float speed = MathF.Abs(forwardSpeed);

        float wantSteer = steer * SteerLimit(speed);
        steerNow = MathUtil.MoveTowards(steerNow, wantSteer, steerSpeed * dt);

        // How the pedal splits into engine and brake.
        float drive = 0f, brake = 0f;
        if (throttle > 0.01f)
        {
            if (forwardSpeed < -0.5f) brake = throttle;
            else if (forwardSpeed < maxSpeed) drive = throttle * engineForce;
        }
        else if (throttle < -0.01f)
        {
            if (forwardSpeed > 0.5f) brake = -throttle;
            else if (forwardSpeed > -maxReverseSpeed) drive = throttle * reverseForce;
        }

        int drivenCount = 0, n = wheels.Count;
        for (int i = 0; i < n; i++) if (wheels[i].drives) drivenCount++;
        float massShare = rb.mass / MathF.Max(1, n);
        float restLength = suspensionLength + wheelRadius;
        groundedWheels = 0;

        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            var mount = t.TransformPoint(w.mount);
            w.steerAngle = w.steers ? steerNow : 0f;
            var wheelFwd = w.steers ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, w.steerAngle * MathUtil.Deg2Rad)) : fwd;
            var wheelRight = Vector3.Cross(up, wheelFwd);

            if (!Ground(mount, -up, restLength, out var hit))
            {
                w.grounded = false;
                w.compression = 0f;
                w.hang = suspensionLength;
                w.slip = 0f;
                // A wheel in the air keeps spinning as it was.
                w.spin += w.rollingSpeed / MathF.Max(wheelRadius, 0.05f) * MathUtil.Rad2Deg * dt;
                continue;
            }
            groundedWheels++;
            w.grounded = true;
            w.contact = hit.point;
            float length = MathF.Max(0f, hit.distance - wheelRadius);
            w.hang = length;
            w.compression = Math.Clamp(1f - length / MathF.Max(suspensionLength, 1e-3f), 0f, 1f);

            // Spring and damper along the body's up.
            var pv = rb.GetPointVelocity(mount);
            float spring = w.compression * suspensionLength * springStrength - Vector3.Dot(pv, up) * damper;
            float load = MathF.Max(0f, spring);
            rb.AddForceAtPosition(up * load, mount, ForceMode.Force);

            // Tyre: cancel sideways sliding up to the friction the load allows; push or hold back along the heading.
            var at = hit.point + up * forceHeight;
            var cv = rb.GetPointVelocity(hit.point);
            float side = Vector3.Dot(cv, wheelRight);
            float along = Vector3.Dot(cv, wheelFwd);
            w.rollingSpeed = along;
            w.slip = side;
            float mu = grip * (handbrakeHeld && w.handbrake ? handbrakeGrip : 1f);
            float friction = mu * MathF.Max(load, massShare * 9.81f * 0.5f);
            float lateral = Math.Clamp(-side * massShare / dt * 0.8f, -friction, friction);

            float longitudinal = 0f;
            if (w.drives && drivenCount > 0 && !(handbrakeHeld && w.handbrake)) longitudinal += drive / drivenCount;
            float hold = brake * brakeForce / MathF.Max(1, n);
            if (handbrakeHeld && w.handbrake) hold = MathF.Max(hold, brakeForce / MathF.Max(1, n));
            // Rolling resistance, so a car left alone comes to rest.
            hold += massShare * 0.15f;
            // Never more than what stops the wheel this step: brakes do not push backward.
            float stop = MathF.Abs(along) * massShare / dt;
            longitudinal -= MathF.Sign(along) * MathF.Min(hold, stop);
            // A locked wheel slides: it holds back with the full friction of its load, though it grips sideways only weakly.
            if (handbrakeHeld && w.handbrake) longitudinal = Math.Clamp(longitudinal, -grip * load, grip * load);

            rb.AddForceAtPosition(wheelRight * lateral + wheelFwd * longitudinal, at, ForceMode.Force);
            w.spin += (handbrakeHeld && w.handbrake ? 0f : along) / MathF.Max(wheelRadius, 0.05f) * MathUtil.Rad2Deg * dt;
        }
    }

    protected override void LateUpdate()
    {
        // Models follow the step's wheel state: hang below the mount, steer, roll.
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.visual is null || w.visual.IsDestroyed) continue;
            var local = w.mount - new Vector3(0f, w.hang, 0f);
            if (w.visual.parent == transform)
            {
                w.visual.localPosition = local;
                w.visual.localRotation = MathUtil.Euler(MathUtil.Wrap360(w.spin), w.steerAngle, 0f);
            }
            else
            {
                w.visual.position = transform.TransformPoint(local);
                w.visual.rotation = transform.rotation * MathUtil.Euler(MathUtil.Wrap360(w.spin), w.steerAngle, 0f);
            }
        }
    }

    private bool Ground(Vector3 from, Vector3 dir, float length, out RaycastHit hit)
    {
        var origin = from;
        float travelled = 0f;
        var own = transform;
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(origin, dir, out hit, length - travelled, groundMask, QueryTriggerInteraction.Ignore)) return false;
            if (!hit.collider.transform.IsChildOf(own))
            {
                hit.distance += travelled;
                return true;
            }
            float skip = hit.distance + 0.02f;
            origin += dir * skip;
            travelled += skip;
            if (travelled >= length) break;
        }
        hit = default;
        return false;
    }
}
