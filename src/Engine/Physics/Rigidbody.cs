using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

/// <summary>
/// A physics body; its shapes are the colliders on its own object and on every object below it
/// down to the next rigidbody (a compound body, each shape at its collider's pose). A dynamic
/// body moves its transform; a kinematic body follows its transform (by velocity, so it pushes
/// what it meets). Forces are collected and applied as impulses just before the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private bool kinematicFlag;
    private bool gravityFlag = true;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private RigidbodyConstraints constraintsValue;
    private Vector3 velocityValue;
    private Vector3 angularVelocityValue;
    private Vector3 comValue;
    private bool comSet;

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            var v = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            if (v == massValue) return;
            massValue = v;
            if (body is not null) runtime.Physics.RefreshMass(this);
        }
    }

    /// <summary>A kinematic body is moved by its transform (or MovePosition) and ignores forces and gravity.</summary>
    public bool isKinematic
    {
        get => kinematicFlag;
        set
        {
            if (value == kinematicFlag) return;
            kinematicFlag = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // A released body starts from rest, as the drive velocity was the bridge's, not the game's.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            ClearForces();
            lastWritten = transform.localToWorldMatrix;
            body.SetActivationState(true);
            runtime.Physics.Touch(this);
        }
    }

    /// <summary>Whether gravity pulls the body; a change wakes a sleeping body, so a body hovering asleep falls.</summary>
    public bool useGravity
    {
        get => gravityFlag;
        set
        {
            if (value == gravityFlag) return;
            gravityFlag = value;
            if (body is null) return;
            body.AffectedByGravity = value;
            body.SetActivationState(true);
        }
    }

    /// <summary>Linear drag (1/s): velocity is divided by (1 + drag × step) each step.</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; ApplyDamping(); }
    }

    /// <summary>Angular drag (1/s), like <see cref="drag"/> for spin.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; ApplyDamping(); }
    }

    /// <summary>Largest spin rate in rad/s; faster spin is clamped before each step.</summary>
    public float maxAngularVelocity { get; set; } = 50f;

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (body is null) return;
            body.AllowedMotion = ToMotionAxes(value);
            body.SetActivationState(true);
        }
    }

    /// <summary>Freezes or frees all three rotation axes.</summary>
    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World velocity in m/s. Setting it on a kinematic body has no effect (it follows its transform).</summary>
    public Vector3 velocity
    {
        get => body is null ? velocityValue : (Vector3)body.Velocity;
        set
        {
            if (!IsFinite(value)) { BadInput(nameof(velocity)); return; }
            velocityValue = value;
            if (body is null || kinematicFlag) return;
            body.Velocity = value;
            if (value != Vector3.Zero) body.SetActivationState(true);
            // The speed limit and sweeping apply from the coming step, asleep or not.
            runtime.Physics.Touch(this);
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? angularVelocityValue : (Vector3)body.AngularVelocity;
        set
        {
            if (!IsFinite(value)) { BadInput(nameof(angularVelocity)); return; }
            angularVelocityValue = value;
            if (body is null || kinematicFlag) return;
            body.AngularVelocity = Mask(value);
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Centre of mass in the object's local space; by default the volume-weighted centre of its colliders.</summary>
    public Vector3 centerOfMass
    {
        get => comValue;
        set
        {
            if (!IsFinite(value)) { BadInput(nameof(centerOfMass)); return; }
            comValue = value;
            comSet = true;
            if (body is not null) runtime.Physics.RefreshMass(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        comSet = false;
        if (body is not null) runtime.Physics.RefreshMass(this);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => body is null ? transform.TransformPoint(comValue) : (Vector3)body.Position;

    /// <summary>Body position in world space (the transform's position); setting it teleports the body at the next step.</summary>
    public Vector3 position
    {
        get => transform.position;
        set { if (IsFinite(value)) transform.position = value; else BadInput(nameof(position)); }
    }

    /// <summary>Body rotation in world space; setting it turns the body at once at the next step.</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set { if (float.IsFinite(value.X + value.Y + value.Z + value.W) && value.LengthSquared() > 1e-12f) transform.rotation = value; else BadInput(nameof(rotation)); }
    }

    public bool IsSleeping() => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    // ---- Forces ----

    /// <summary>Adds a force (by default a continuous force for the coming step) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { BadInput(nameof(AddForce)); return; }
        if (kinematicFlag) return;
        pendingImpulse += ToLinearImpulse(force, mode);
        if (body is not null) runtime.Physics.Touch(this);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>Adds a torque about world axes (N·m for the continuous mode).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) { BadInput(nameof(AddTorque)); return; }
        if (kinematicFlag) return;
        float dt = Timing.GameTime.FixedStep;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingSpinChange += torque; break;
            default: pendingSpinChange += torque * dt; break;
        }
        if (body is not null) runtime.Physics.Touch(this);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>Adds a force at a world point: the force itself plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position)) { BadInput(nameof(AddForceAtPosition)); return; }
        if (kinematicFlag) return;
        var j = ToLinearImpulse(force, mode);
        pendingImpulse += j;
        pendingAngularImpulse += Vector3.Cross(position - worldCenterOfMass, j);
        if (body is not null) runtime.Physics.Touch(this);
    }

    /// <summary>An outward push from <paramref name="explosionPosition"/>, fading linearly to nothing at <paramref name="explosionRadius"/>.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var c = worldCenterOfMass;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var d = c - from;
        float dist = d.Length();
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    // ---- Kinematic moves ----

    /// <summary>Moves the body to <paramref name="position"/> during the next step (a kinematic body pushes on the way).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) { BadInput(nameof(MovePosition)); return; }
        moveTarget = position;
        hasMoveTarget = true;
        if (body is not null) runtime.Physics.Touch(this);
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f) { BadInput(nameof(MoveRotation)); return; }
        moveRotationTarget = Quaternion.Normalize(rotation);
        hasMoveRotationTarget = true;
        if (body is not null) runtime.Physics.Touch(this);
    }

    // ---- Bridge state, owned by PhysicsWorld ----

    internal RigidBody? body;
    internal readonly List<Collider> colliders = new(2);
    internal int bodyIndex = -1;
    internal bool queued;
    internal Matrix4x4 lastWritten;
    /// <summary>Queued for the coming step's push (forces, moves).</summary>
    internal bool touched;
    /// <summary>The step whose pose was last written to the transform.</summary>
    internal long pulledStep = -1;
    /// <summary>How many rigidbodies sit above this one in the hierarchy (parents are written first).</summary>
    internal int depth;
    /// <summary>Bodies joined to this one by a joint that keeps them from colliding (changed only between steps).</summary>
    internal readonly HashSet<Rigidbody> noCollide = new(ReferenceEqualityComparer.Instance);
    internal Vector3 comScaled;
    /// <summary>Speed (m/s) above which this body is swept continuously; from its thinnest collider.</summary>
    internal float ccdSpeed;
    internal Vector3 pendingImpulse, pendingAngularImpulse, pendingSpinChange;
    internal Vector3 moveTarget;
    internal Quaternion moveRotationTarget;
    internal bool hasMoveTarget, hasMoveRotationTarget;

    internal bool wantsWorld => awoken && !destroyed && gameObject.activeInHierarchy;
    internal bool centerOfMassSet => comSet;
    internal Vector3 storedVelocity => velocityValue;
    internal Vector3 storedAngularVelocity => angularVelocityValue;

    /// <summary>A body leaving the world (object deactivated) comes back at rest.</summary>
    internal void ForgetMotion() => velocityValue = angularVelocityValue = Vector3.Zero;

    internal void SetComputedCenterOfMass(Vector3 local) { if (!comSet) comValue = local; }

    internal void ClearForces()
    {
        pendingImpulse = pendingAngularImpulse = pendingSpinChange = Vector3.Zero;
    }

    internal void ApplyDamping()
    {
        if (body is null) return;
        const float dt = Timing.GameTime.FixedStep;
        // Jitter multiplies velocity by (1 - damping) each step; 1 / (1 + drag·dt) is the same per-step loss.
        float lin = 1f - 1f / (1f + dragValue * dt);
        float ang = 1f - 1f / (1f + angularDragValue * dt);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Zeroes the spin components about frozen axes.</summary>
    internal Vector3 Mask(Vector3 w)
    {
        if ((constraintsValue & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((constraintsValue & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((constraintsValue & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    private Vector3 ToLinearImpulse(Vector3 f, ForceMode mode) => mode switch
    {
        ForceMode.Force => f * Timing.GameTime.FixedStep,
        ForceMode.Impulse => f,
        ForceMode.VelocityChange => f * massValue,
        _ => f * (Timing.GameTime.FixedStep * massValue),
    };

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void BadInput(string what)
    {
        if (HasOwner) runtime.Log.Warning($"Rigidbody on '{gameObject.name}': ignored a non-finite value for {what}");
    }

    internal override void OnComponentAwake() => runtime.Physics.Enqueue(this);

    internal override void OnHierarchyActiveChanged(bool active) => runtime.Physics.Enqueue(this);

    internal override void OnComponentDestroyed()
    {
        if (awoken) runtime.Physics.Enqueue(this);
    }
}
