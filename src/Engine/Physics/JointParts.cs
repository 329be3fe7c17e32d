using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Stomptown.Engine.Physics;

/// <summary>The Jitter2 constraints that make one joint, made between its two bodies and removed together.</summary>
internal sealed class JointParts
{
    private readonly World world;
    private readonly RigidBody a, b;
    private BallSocket? socket;
    private FixedAngle? fixedAngle;
    private HingeAngle? hinge;
    private ConeLimit? cone;
    private TwistAngle? twist;

    public JointParts(World world, RigidBody a, RigidBody b)
    {
        this.world = world;
        this.a = a;
        this.b = b;
    }

    // Jitter's limits default to a soft 0.001 / 0.1: a kicked limb then sails far past its stop and
    // creeps back over a second. Stiffer limits stop it near the stop and settle within a few steps.
    private const float LimitSoftness = 0.0001f;
    private const float LimitBias = 0.4f;

    public void BallSocket(Vector3 anchor)
    {
        socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor);
    }

    public void FixedAngle()
    {
        fixedAngle = world.CreateConstraint<FixedAngle>(a, b);
        fixedAngle.Initialize();
    }

    public void Hinge(Vector3 axis, float fromDegrees, float toDegrees)
    {
        hinge = world.CreateConstraint<HingeAngle>(a, b);
        hinge.Initialize(axis, fromDegrees <= -180f && toDegrees >= 180f ? AngularLimit.Full : AngularLimit.FromDegree(fromDegrees, toDegrees));
        hinge.LimitSoftness = LimitSoftness;
        hinge.LimitBias = LimitBias;
    }

    public void Cone(Vector3 axis, float degrees)
    {
        cone = world.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, degrees));
        cone.Softness = LimitSoftness;
        cone.Bias = LimitBias;
    }

    public void Twist(Vector3 axis, float fromDegrees, float toDegrees)
    {
        twist = world.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(fromDegrees, toDegrees));
        twist.Softness = LimitSoftness;
        twist.Bias = LimitBias;
    }

    public float HingeDegrees => hinge is null ? 0f : (float)hinge.Angle * (180f / MathF.PI);

    /// <summary>The linear impulse of the last solved substep (N·s).</summary>
    public Vector3 LinearImpulse => socket is null ? Vector3.Zero : (Vector3)socket.Impulse;

    /// <summary>The angular impulse of the last solved substep (N·m·s), all angular parts together.</summary>
    public Vector3 AngularImpulse
    {
        get
        {
            var s = Vector3.Zero;
            if (fixedAngle is not null) s += (Vector3)fixedAngle.Impulse;
            if (hinge is not null) s += (Vector3)hinge.Impulse;
            if (cone is not null) s += Vector3.UnitX * (float)cone.Impulse;
            if (twist is not null) s += Vector3.UnitX * (float)twist.Impulse;
            return s;
        }
    }

    public void SetEnabled(bool on)
    {
        if (socket is not null) socket.IsEnabled = on;
        if (fixedAngle is not null) fixedAngle.IsEnabled = on;
        if (hinge is not null) hinge.IsEnabled = on;
        if (cone is not null) cone.IsEnabled = on;
        if (twist is not null) twist.IsEnabled = on;
    }

    public void Wake()
    {
        a.SetActivationState(true);
        b.SetActivationState(true);
    }

    public void Remove()
    {
        Remove(ref socket);
        Remove(ref fixedAngle);
        Remove(ref hinge);
        Remove(ref cone);
        Remove(ref twist);
    }

    private void Remove<T>(ref T? c) where T : Constraint
    {
        if (c is null) return;
        if (c.IsValid) world.Remove(c);
        c = null;
    }
}
