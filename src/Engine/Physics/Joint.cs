using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

/// <summary>
/// Base of the joints: holds this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/>
/// (or to the world when that is null) at <see cref="anchor"/>, made of Jitter2 constraints.
/// The two bodies do not collide with each other unless <see cref="enableCollision"/>. A joint
/// whose force or torque in a step passes <see cref="breakForce"/> or <see cref="breakTorque"/>
/// breaks: its constraints go, OnJointBreak is called on its object's behaviours, and the joint
/// component is destroyed. Changing a setting rebuilds the joint from the bodies' poses of that
/// moment.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connected;
    private Vector3 anchorValue;
    private Vector3 axisValue = Vector3.UnitX;
    private bool collideFlag;

    /// <summary>The other body, or null to hold this one to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => connected;
        set { connected = value; Rebuild(); }
    }

    /// <summary>Where the joint sits, in this object's local space.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set { if (Finite(value)) { anchorValue = value; Rebuild(); } }
    }

    /// <summary>The joint's main axis in this object's local space: a hinge's axis, a character joint's twist axis.</summary>
    public Vector3 axis
    {
        get => axisValue;
        set { if (Finite(value) && value.LengthSquared() > 1e-10f) { axisValue = value; Rebuild(); } }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => collideFlag;
        set { collideFlag = value; Rebuild(); }
    }

    private bool enabledFlag = true;

    /// <summary>A disabled joint holds nothing (its constraints are switched off) until enabled again, built as it was.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            parts?.SetEnabled(value);
            if (value && parts is not null) parts.Wake();
        }
    }

    /// <summary>Force (N) above which the joint breaks; infinity for never.</summary>
    public float breakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Torque (N·m) above which the joint breaks; infinity for never.</summary>
    public float breakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>The force the joint applied in the last step (N), along its direction.</summary>
    public Vector3 currentForce => HasOwner ? runtime.Physics.JointForce(this) : Vector3.Zero;

    /// <summary>The torque the joint applied in the last step (N·m).</summary>
    public Vector3 currentTorque => HasOwner ? runtime.Physics.JointTorque(this) : Vector3.Zero;

    /// <summary>True once the joint has broken.</summary>
    public bool broken { get; internal set; }

    // ---- Bridge state, owned by PhysicsWorld ----

    internal JointParts? parts;
    internal bool queued;
    internal Rigidbody? body;
    internal Rigidbody? other;

    internal bool wantsWorld => awoken && !destroyed && !broken && gameObject.activeInHierarchy;

    /// <summary>The world anchor and axis now.</summary>
    internal Vector3 worldAnchor => transform.TransformPoint(anchorValue);
    internal Vector3 worldAxis => Vector3.Normalize(transform.TransformDirection(axisValue));

    /// <summary>Builds this kind's constraints between two Jitter bodies.</summary>
    internal abstract void Build(JointParts parts);

    /// <summary>Call after a setting changes.</summary>
    protected void Rebuild()
    {
        if (HasOwner && awoken) runtime.Physics.EnqueueJoint(this);
    }

    internal override void OnComponentAwake() => runtime.Physics.AddJoint(this);

    internal override void OnHierarchyActiveChanged(bool active) => Rebuild();

    internal override void OnComponentDestroyed()
    {
        if (awoken) runtime.Physics.DropJoint(this);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
