using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stomptown.Engine.Physics;

// One step: transforms in, forces in, the Jitter step, transforms out, then callbacks.
public sealed partial class PhysicsWorld
{
    /// <summary>Below this many awake bodies the step runs on the calling thread (see <see cref="Step"/>).</summary>
    private const int MultiThreadMinBodies = 48;

    /// <summary>A kinematic move longer than this in one step (m) is a teleport, not a sweep that shoves everything on the way.</summary>
    private const float TeleportDistance = 5f;

    private bool inStep;

    /// <summary>
    /// One step of <paramref name="dt"/> game seconds, then collision and trigger callbacks.
    /// Threading: handing a step to Jitter's worker pool has a fixed cost, so small worlds (tests,
    /// menus) step on the calling thread. In the city bench (2,000 static boxes) the two break
    /// even at about <see cref="MultiThreadMinBodies"/> awake bodies; at 300 the pool takes the
    /// step from about 2 ms to 0.9 ms. Multithreaded steps of different worlds queue for the one
    /// pool, so side-by-side test runtimes stay safe. Callbacks always run on the calling thread,
    /// after the step.
    /// </summary>
    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        if (waitingBodies.Count > 0 || waitingColliders.Count > 0) RetryWaiting();
        ApplyPending();
        stepCount++;
        PushBodies(dt);
        PushProxies(dt);
        // Rescaled bodies queued their colliders above; resize them before the step, not after.
        if (pendingColliders.Count > 0) ApplyPending();

        bool multi = threading switch
        {
            PhysicsThreading.MultiThreaded => true,
            PhysicsThreading.SingleThreaded => false,
            _ => world.RawData.ActiveRigidBodies.Length >= MultiThreadMinBodies,
        };
        inStep = true;
        try { world.Step(dt, multi); }
        finally { inStep = false; }

        PullBodies();
        FinishContacts();
        FinishTriggers();
        Dispatch();
        ApplyPending();
    }

    private void RetryWaiting()
    {
        for (int i = 0; i < waitingBodies.Count; i++) Enqueue(waitingBodies[i]);
        for (int i = 0; i < waitingColliders.Count; i++) Enqueue(waitingColliders[i]);
        waitingBodies.Clear();
        waitingColliders.Clear();
    }

    /// <summary>Game-side changes into Jitter: teleports, kinematic targets, queued forces, speed limits.</summary>
    private void PushBodies(float dt)
    {
        float maxSpeed = maxLinearSpeed, ccdSpeed = continuousSpeed;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var t = rb.transform;
            var m = t.localToWorldMatrix;
            if (!Finite(m)) { BadTransform(rb.gameObject); continue; }
            bool moved = m != rb.lastWritten;
            if (moved && ScaleChanged(rb))
                for (int k = 0; k < rb.colliders.Count; k++) { rb.colliders[k].reshape = true; Enqueue(rb.colliders[k]); }
            if (rb.isKinematic)
            {
                var pos = rb.hasMoveTarget ? rb.moveTarget : t.position;
                var rot = rb.hasMoveRotationTarget ? rb.moveRotationTarget : t.rotation;
                DriveTo(b, pos + Vector3.Transform(rb.comScaled, rot), rot, dt);
                rb.ClearForces();
                continue;
            }

            if (moved || rb.hasMoveTarget || rb.hasMoveRotationTarget)
            {
                // Game code moved the body (teleport): the transform wins.
                var pos = rb.hasMoveTarget ? rb.moveTarget : t.position;
                var rot = rb.hasMoveRotationTarget ? rb.moveRotationTarget : t.rotation;
                rb.hasMoveTarget = rb.hasMoveRotationTarget = false;
                b.Position = pos + Vector3.Transform(rb.comScaled, rot);
                b.Orientation = rot;
                b.SetActivationState(true);
            }

            if (rb.pendingImpulse != Vector3.Zero)
            {
                JVector j = rb.pendingImpulse;
                b.ApplyImpulse(j);
            }
            if (rb.pendingAngularImpulse != Vector3.Zero || rb.pendingSpinChange != Vector3.Zero)
            {
                var dw = JVector.Transform((JVector)rb.pendingAngularImpulse, b.Data.InverseInertiaWorld);
                var w = (Vector3)b.AngularVelocity + (Vector3)dw + rb.pendingSpinChange;
                b.AngularVelocity = rb.Mask(w);
                b.SetActivationState(true);
            }
            rb.ClearForces();

            if (!b.IsActive) continue;
            var v = (Vector3)b.Velocity;
            float speed2 = v.LengthSquared();
            if (speed2 > maxSpeed * maxSpeed) { v *= maxSpeed / MathF.Sqrt(speed2); b.Velocity = v; speed2 = maxSpeed * maxSpeed; }
            var av = (Vector3)b.AngularVelocity;
            float maxSpin = rb.maxAngularVelocity;
            if (av.LengthSquared() > maxSpin * maxSpin) b.AngularVelocity = Vector3.Normalize(av) * maxSpin;
            float sweepAbove = MathF.Max(ccdSpeed, rb.ccdSpeed);
            bool fast = speed2 > sweepAbove * sweepAbove;
            if (b.EnableCcd != fast) b.EnableCcd = fast;
        }
    }

    private static bool Finite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);

    /// <summary>A NaN or infinite transform would poison Jitter's tree: keep the body where it was and say so once.</summary>
    private void BadTransform(Stomptown.Engine.Core.GameObject go)
    {
        if (warnedBadTransform.Add(go)) runtime.Log.Warning($"Physics: '{go.name}' has a non-finite transform; its body stays where it was");
    }

    private readonly HashSet<Stomptown.Engine.Core.GameObject> warnedBadTransform = new(ReferenceEqualityComparer.Instance);

    private static bool ScaleChanged(Rigidbody rb)
    {
        var s = rb.transform.lossyScale;
        for (int i = 0; i < rb.colliders.Count; i++)
            if (rb.colliders[i].lastScale != s) return true;
        return false;
    }

    /// <summary>Proxies follow their transforms: static until they first move, then kinematic.</summary>
    private void PushProxies(float dt)
    {
        for (int i = 0; i < proxies.Count; i++)
        {
            var c = proxies[i];
            var b = c.proxyBody!;
            var t = c.transform;
            var m = t.localToWorldMatrix;
            if (m == c.lastPose)
            {
                if (b.MotionType == MotionType.Kinematic && b.IsActive)
                {
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }
                continue;
            }
            c.lastPose = m;
            if (!Finite(m)) { BadTransform(c.gameObject); continue; }
            var scale = t.lossyScale;
            if (scale != c.lastScale) { c.reshape = true; Reshape(c); c.reshape = false; }
            var pos = t.position;
            var rot = t.rotation;
            if (b.MotionType == MotionType.Static)
            {
                // Placed after creation but before it ever took part in a step: just put it there.
                if (c.proxyCreatedStep >= stepCount - 1 || Vector3.DistanceSquared(pos, b.Position) > TeleportDistance * TeleportDistance)
                {
                    b.Position = pos;
                    b.Orientation = rot;
                    world.DynamicTree.Update(c.shape!);
                    continue;
                }
                b.MotionType = MotionType.Kinematic;
            }
            DriveTo(b, pos, rot, dt);
        }
    }

    /// <summary>Sets a kinematic body's velocities so the step carries it exactly to the target pose.</summary>
    private static void DriveTo(RigidBody b, Vector3 pos, Quaternion rot, float dt)
    {
        var cur = (Vector3)b.Position;
        var d = pos - cur;
        if (d.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            b.Position = pos;
            b.Orientation = rot;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
            return;
        }
        var v = d / dt;
        var q = (Quaternion)b.Orientation;
        var dq = rot * Quaternion.Conjugate(q);
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        var w = Vector3.Zero;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        b.Velocity = v;
        b.AngularVelocity = w;
        if ((v != Vector3.Zero || w != Vector3.Zero) && !b.IsActive) b.SetActivationState(true);
    }

    /// <summary>Dynamic bodies move their transforms.</summary>
    private void PullBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.isKinematic)
            {
                if (rb.hasMoveTarget || rb.hasMoveRotationTarget)
                {
                    var t = rb.transform;
                    var rot = rb.hasMoveRotationTarget ? rb.moveRotationTarget : t.rotation;
                    var pos = rb.hasMoveTarget ? rb.moveTarget : t.position;
                    rb.hasMoveTarget = rb.hasMoveRotationTarget = false;
                    t.SetPositionAndRotation(pos, rot);
                }
                rb.lastWritten = rb.transform.localToWorldMatrix;
                continue;
            }
            bool active = b.IsActive;
            if (active || rb.wasActive)
            {
                var t = rb.transform;
                var rot = (Quaternion)b.Orientation;
                t.SetPositionAndRotation((Vector3)b.Position - Vector3.Transform(rb.comScaled, rot), rot);
                rb.lastWritten = t.localToWorldMatrix;
            }
            rb.wasActive = active;
        }
    }
}
