/*
 * Builds the constraints behind joints, takes them apart when they are overloaded or their bodies
 * leave, and reports the breaks. Adding, dropping and rebuilding all pass through EnqueueJoint and
 * ApplyJoints, which tears down what a joint has and builds it again if it is still wanted.
 * CheckJoints moves overloaded joints into breaks, and DeliverJointBreaks later calls the
 * listeners and destroys those joints. A joint is built exactly while its parts are not null.
 */
using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

// Joints: made at the safe points once both bodies are in the world, checked for breaking after each step.
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new();
    private readonly List<Joint> pendingJoints = new();
    /// <summary>
    /// Built joints with at least one finite limit, so the check after a step can pass over the
    /// others.
    /// </summary>
    private readonly List<Joint> breakable = new();
    private readonly List<(Joint joint, float force)> breaks = new();

    internal void AddJoint(Joint j)
    {
        joints.Add(j);
        EnqueueJoint(j);
    }

    /// <summary>
    /// Queued as well as removed, because ApplyJoints does the teardown; wantsWorld then decides
    /// whether the joint is built again.
    /// </summary>
    internal void DropJoint(Joint j)
    {
        joints.Remove(j);
        EnqueueJoint(j);
    }

    internal void EnqueueJoint(Joint j)
    {
        // One queue entry covers several changes, since the joint is rebuilt from its state at
        // that time.
        if (j.queued || disposed) return;
        j.queued = true;
        pendingJoints.Add(j);
        // Applied at once only outside the step and its callbacks, and with no body or collider
        // still waiting, because a joint needs its bodies in the world.
        if (!inStep && !dispatching && pendingBodies.Count == 0 && pendingColliders.Count == 0) ApplyJoints();
    }

    private void ApplyJoints()
    {
        for (int i = 0; i < pendingJoints.Count; i++)
        {
            var j = pendingJoints[i];
            j.queued = false;
            if (j.parts is not null) TearDown(j);
            if (!j.wantsWorld) continue;
            var rb = j.gameObject.GetComponent<Rigidbody>();
            var other = j.connectedBody;
            // A joint whose body is not in the world yet is left unbuilt and is not queued again
            // here.
            if (rb?.body is null) continue;
            if (other is not null && (other.body is null || other.destroyed || ReferenceEquals(other, rb))) continue;
            // Without a connected body, the joint is tied to the world's fixed null body.
            var parts = new JointParts(world, rb.body, other?.body ?? world.NullBody);
            j.Build(parts);
            if (!j.enabled) parts.SetEnabled(false);
            j.parts = parts;
            j.body = rb;
            j.other = other;
            if (!j.enableCollision && other is not null)
            {
                // Entered on both bodies, because JointIgnores looks only at the first shape's set
                // and the pair may come in either order.
                rb.noCollide.Add(other);
                other.noCollide.Add(rb);
            }
            if (float.IsFinite(j.breakForce) || float.IsFinite(j.breakTorque)) breakable.Add(j);
            // Woken so that resting bodies respond to the new constraint.
            rb.body.SetActivationState(true);
            other?.body?.SetActivationState(true);
        }
        pendingJoints.Clear();
    }

    /// <summary>
    /// Needs a built joint. It undoes what ApplyJoints set up: constraints, collision exceptions
    /// and the breakable entry.
    /// </summary>
    private void TearDown(Joint j)
    {
        j.parts!.Remove();
        j.parts = null;
        if (j.body is { } rb && j.other is { } other)
        {
            rb.noCollide.Remove(other);
            other.noCollide.Remove(rb);
            rb.body?.SetActivationState(true);
            other.body?.SetActivationState(true);
        }
        j.body = j.other = null;
        breakable.Remove(j);
    }

    /// <summary>Takes the joints of a body leaving the world apart (before Jitter drops their constraints itself); they return with it.</summary>
    private void RemoveJointsOf(Rigidbody rb)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.parts is null || (!ReferenceEquals(j.body, rb) && !ReferenceEquals(j.other, rb))) continue;
            TearDown(j);
            EnqueueJoint(j);
        }
    }

    /// <summary>Joints of a body whose origin moved inside it (its centre of mass changed) are made again from the present pose.</summary>
    private void RebuildJointsOf(Rigidbody rb)
    {
        // The old parts stay in place until ApplyJoints replaces them.
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.parts is not null && (ReferenceEquals(j.body, rb) || ReferenceEquals(j.other, rb))) EnqueueJoint(j);
        }
    }

    /// <summary>Whether two shapes belong to bodies held by a joint that keeps them apart (read from the pair filter, maybe on workers).</summary>
    private bool JointIgnores(JitterColliderShape a, JitterColliderShape b) =>
        a.group is { } ga && b.group is { } gb && ga.noCollide.Count > 0 && ga.noCollide.Contains(gb);

    /// <summary>
    /// Impulse over time gives force: an impulse of 0.5 in a substep of 0.005 s is 100. An unbuilt
    /// joint reports zero.
    /// </summary>
    internal Vector3 JointForce(Joint j) => j.parts is null ? Vector3.Zero : j.parts.LinearImpulse / SubstepTime;

    internal Vector3 JointTorque(Joint j) => j.parts is null ? Vector3.Zero : j.parts.AngularImpulse / SubstepTime;

    private float SubstepTime => Timing.GameTime.FixedStep / world.SubstepCount;

    private void CheckJoints(float dt)
    {
        // Runs backwards because TearDown removes the joint from this list.
        for (int i = breakable.Count - 1; i >= 0; i--)
        {
            var j = breakable[i];
            if (j.parts is null || !j.enabled) continue;
            float sub = dt / world.SubstepCount;
            float force = j.parts.LinearImpulse.Length() / sub;
            float torque = j.parts.AngularImpulse.Length() / sub;
            // A load equal to the limit still holds, and an infinite limit is never exceeded.
            if (force <= j.breakForce && torque <= j.breakTorque) continue;
            TearDown(j);
            j.broken = true;
            // The force is what listeners receive, even when the torque broke the joint.
            breaks.Add((j, force));
        }
    }

    private void DeliverJointBreaks()
    {
        for (int i = 0; i < breaks.Count; i++)
        {
            var (j, force) = breaks[i];
            // A joint destroyed since it broke gets no callback.
            if (!j.HasOwner || j.destroyed) continue;
            var comps = j.gameObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not Behaviour b || !b.live || (b.callbacks & BehaviourCallbacks.JointBreak) == 0) continue;
                try { b.CallOnJointBreak(force); }
                catch (Exception e) { runtime.LogException(b, "OnJointBreak", e); }
            }
            // Destroyed only after the listeners have been called, so the joint still exists
            // during their callbacks.
            EngineObject.Destroy(j);
        }
        breaks.Clear();
    }
}
