using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

// One step: what moved in, the Jitter step, what Jitter moved out, then callbacks.
// The bridge touches only what changed: transforms tell it when they move (Transform.physicsWatch),
// bodies with forces queue themselves, and poses come back only from Jitter's awake bodies.
// A city of thousands of still props costs nothing per step.
public sealed partial class PhysicsWorld
{
    /// <summary>Below this many awake dynamic bodies the step runs on the calling thread (see <see cref="Step"/>).</summary>
    private const int MultiThreadMinBodies = 48;
    /// <summary>...unless this many bodies of any kind are awake (walkers and traffic are kinematic: no solving, but a broad phase).</summary>
    private const int MultiThreadMinAwake = 1000;

    /// <summary>Awake dynamic bodies as the last step's push counted them.</summary>
    private int awakeDynamic;

    /// <summary>A kinematic move longer than this in one step (m) is a teleport, not a sweep that shoves everything on the way.</summary>
    private const float TeleportDistance = 5f;

    private bool inStep;

    /// <summary>Transforms that moved since the last step, each once (their physicsQueued flag).</summary>
    private readonly List<Transform> movedTransforms = new();
    /// <summary>Bodies with game-side work for the coming step: moved, forced, or given a move target.</summary>
    private readonly List<Rigidbody> touched = new();
    /// <summary>Kinematic bodies driven last step: they need one more drive (to rest, or on) this step.</summary>
    private List<Rigidbody> driven = new();
    private List<Rigidbody> drivenNext = new();
    private readonly List<Collider> movedProxies = new();
    private List<Collider> drivenProxies = new();
    private List<Collider> drivenProxiesNext = new();
    /// <summary>Dynamic bodies written back last step; one that fell asleep gets its final pose from here.</summary>
    private List<Rigidbody> pulled = new();
    private List<Rigidbody> pulling = new();
    /// <summary>The transform being written from its body, whose own change notice is not news.</summary>
    private Transform? writing;
    private readonly HashSet<Rigidbody> warnedClamp = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// One step of <paramref name="dt"/> game seconds, then collision and trigger callbacks.
    /// Threading: handing a step to Jitter's worker pool has a fixed cost, so small worlds (tests,
    /// menus) step on the calling thread. What the pool pays for is solving dynamic bodies: in the
    /// physics city bench (2,000 static boxes) the two break even at about
    /// <see cref="MultiThreadMinBodies"/> awake dynamic bodies, and at 300 the pool takes the step
    /// from about 2 ms to 0.9 ms. The mission's city keeps some 290 bodies awake, nearly all
    /// kinematic (people walking, traffic driving): there the calling thread alone was faster
    /// (0.7 against 1.2 ms a frame), and only a city several times as busy gains from the pool.
    /// Multithreaded steps of different worlds queue for the one pool, so side-by-side test
    /// runtimes stay safe. Callbacks always run on the calling thread, after the step.
    /// </summary>
    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        if (waitingBodies.Count > 0 || waitingColliders.Count > 0) RetryWaiting();
        ApplyPending();
        stepCount++;
        ReadMoved();
        PushBodies(dt);
        PushProxies(dt);
        // Rescaled bodies queued their colliders above; resize them before the step, not after.
        if (pendingColliders.Count > 0) ApplyPending();

        bool multi = threading switch
        {
            PhysicsThreading.MultiThreaded => true,
            PhysicsThreading.SingleThreaded => false,
            _ => awakeDynamic >= MultiThreadMinBodies || world.RigidBodies.ActiveCount >= MultiThreadMinAwake,
        };
        if (world.SolveMode == SolveMode.Deterministic) PruneAllPairs();
        runtime.stageProbe?.Invoke("push");
        inStep = true;
        try { world.Step(dt, multi); }
        finally { inStep = false; }

        PullBodies();
        FinishContacts();
        FinishTriggers();
        FinishQuietPairs();
        CheckJoints(dt);
        Dispatch();
        ApplyPending();
    }

    /// <summary>
    /// Drops every stale candidate pair from Jitter's broad phase before a deterministic step.
    /// Jitter looks at 1/128th of its pair set each step for pairs whose boxes have parted or whose
    /// bodies both sleep, and the pairs sit in slots picked by .NET's HashCode, whose seed is
    /// random per process. So when a stale pair went depended on the launch, and a stale pair that
    /// is still there when its bodies meet again (a sleeping car woken by a walker) makes a contact
    /// at once where a dropped one waits for the next re-insertion: two launches of one replay part
    /// after minutes. Sweeping the whole set each step makes the pairs a function of the world
    /// alone. A sweep of the set (16,384 slots or more) costs some tens of microseconds.
    /// </summary>
    private void PruneAllPairs()
    {
        var tree = world.DynamicTree;
        // Jitter's removal shifts pairs back into slots a sweep may have passed: sweep until one removes nothing.
        for (int round = 0; round < 8; round++)
        {
            int before = tree.HashSetInfo.Item2;
            for (int i = 0; i < DynamicTree.PruningFraction; i++) PruneInvalidPairs(tree);
            if (tree.HashSetInfo.Item2 == before) break;
        }
    }

    /// <summary>
    /// The broad phase's own dice, made to fall the same whoever draws first. When a moving shape
    /// leaves its box in the tree, Jitter puts it back with a box grown ahead of it by a random
    /// share of its speed, drawn from one generator in the order the shapes sit in its list of awake
    /// ones; that order is the order they woke, which follows its pair set (see above), so the same
    /// shape got another box in another launch, met a neighbour's box a step sooner or later, and
    /// the contact began then. A generator that always answers a half gives every shape the box its
    /// own speed makes. The tree's background reshuffle also re-boxes shapes in that list's order,
    /// so it is off in this mode (queries cost a little more as the tree ages).
    /// </summary>
    private void SetTreeDeterministic(bool on)
    {
        var tree = world.DynamicTree;
        tree.EnableAutomaticOptimization = !on;
        ref Random dice = ref TreeRandom(tree);
        if (on && dice is not EvenDice) { regularDice = dice; dice = EvenDice.Instance; }
        else if (!on && dice is EvenDice && regularDice is not null) dice = regularDice;
    }

    private Random? regularDice;

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "random")]
    private static extern ref Random TreeRandom(DynamicTree tree);

    /// <summary>A "random" source that always answers the middle of its range.</summary>
    private sealed class EvenDice : Random
    {
        public static readonly EvenDice Instance = new();
        public override double NextDouble() => 0.5;
        protected override double Sample() => 0.5;
    }

    /// <summary>Jitter's own partial sweep of stale pairs (one residue of the slots modulo <see cref="DynamicTree.PruningFraction"/> per call).</summary>
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = "PruneInvalidPairs")]
    private static extern void PruneInvalidPairs(DynamicTree tree);

    private void RetryWaiting()
    {
        for (int i = 0; i < waitingBodies.Count; i++) Enqueue(waitingBodies[i]);
        for (int i = 0; i < waitingColliders.Count; i++) Enqueue(waitingColliders[i]);
        waitingBodies.Clear();
        waitingColliders.Clear();
    }

    // ---- Change notices ----

    /// <summary>From now on this transform tells the bridge when it moves.</summary>
    private void Watch(Transform t)
    {
        t.physicsWatch = this;
        // A notice comes on the change after a read; read now so the next change is heard.
        _ = t.localToWorldMatrix;
    }

    /// <summary>Called by a watched transform whose world pose just went stale (it or an ancestor changed).</summary>
    internal void TransformMoved(Transform t)
    {
        if (t.physicsQueued || ReferenceEquals(t, writing) || disposed) return;
        t.physicsQueued = true;
        movedTransforms.Add(t);
    }

    /// <summary>A body has game-side work for the next step (forces, move targets).</summary>
    internal void Touch(Rigidbody rb)
    {
        if (rb.touched || rb.body is null) return;
        rb.touched = true;
        touched.Add(rb);
    }

    /// <summary>Sorts the moved transforms' components into the step's work lists.</summary>
    private void ReadMoved()
    {
        // Index loop: reading a pose can make a child's notice arrive while we go.
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.physicsQueued = false;
            if (!t.HasOwner || t.gameObject.destroyed) continue;
            var comps = t.gameObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case Rigidbody rb when rb.body is not null:
                        Touch(rb);
                        break;
                    case Collider c when c.inWorld:
                        ColliderMoved(c);
                        break;
                }
            }
            // Read it, so the next change sends a fresh notice.
            _ = t.localToWorldMatrix;
        }
        movedTransforms.Clear();
    }

    private void ColliderMoved(Collider c)
    {
        var scale = c.transform.lossyScale;
        if (c.host is null)
        {
            if (!c.proxyMoved) { c.proxyMoved = true; movedProxies.Add(c); }
            return;
        }
        var host = c.host;
        if (!ReferenceEquals(c.gameObject, host.gameObject) && !ReferenceEquals(c.attachedRigidbody, host))
        {
            // Moved under another body (or out from under this one): rebuild it where it now belongs.
            Enqueue(c);
            return;
        }
        if (scale != c.lastScale)
        {
            c.reshape = true;
            Enqueue(c);
            return;
        }
        if (ReferenceEquals(c.gameObject, host.gameObject)) return;
        // A child shape of a body (an animated foot's volume): follow the bone inside the body.
        BodyPose(c, host, out var pos, out var rot);
        if (pos == c.bodyPos && rot == c.bodyRot) return;
        c.bodyPos = pos;
        c.bodyRot = rot;
        PlaceShape(c, host);
        // An awake body's shapes get fresh bounds in the step, which moves a shape in the tree only
        // once it outgrows its node's margin; taking every moving bone's volume out of the tree and
        // back in by hand each step cost more than the rest of the step.
        if (host.body!.IsActive) return;
        world.DynamicTree.Update(c.shape!);
        host.body.SetActivationState(true);
    }

    // ---- Into Jitter ----

    /// <summary>Game-side changes into Jitter: teleports, kinematic targets, queued forces, speed limits.</summary>
    private void PushBodies(float dt)
    {
        // Kinematic bodies that moved last step drive once more: on to a new pose, or to rest.
        for (int i = 0; i < driven.Count; i++) Touch(driven[i]);
        driven.Clear();
        for (int i = 0; i < touched.Count; i++)
        {
            var rb = touched[i];
            rb.touched = false;
            if (rb.body is null) continue;
            PushBody(rb, dt);
        }
        touched.Clear();
        (driven, drivenNext) = (drivenNext, driven);

        // Speed limits and sweeping for everything awake. The motion type is asked first: it is
        // Jitter's own, close at hand, and most awake bodies are kinematic walkers and traffic
        // whose game objects need not be fetched (with thousands awake, that was most of the loop).
        var active = world.RigidBodies.Active;
        int dynamic = 0;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].MotionType != MotionType.Dynamic || active[i].Tag is not Rigidbody rb || rb.isKinematic) continue;
            Limit(rb, active[i]);
            dynamic++;
        }
        awakeDynamic = dynamic;
    }

    private void PushBody(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        var t = rb.transform;
        var m = t.localToWorldMatrix;
        if (!Finite(m)) { BadTransform(rb.gameObject); return; }
        bool moved = m != rb.lastWritten;
        if (rb.isKinematic)
        {
            var pos = rb.hasMoveTarget ? rb.moveTarget : t.position;
            var rot = rb.hasMoveRotationTarget ? rb.moveRotationTarget : t.rotation;
            if (DriveTo(b, pos + Vector3.Transform(rb.comScaled, rot), rot, dt) || rb.hasMoveTarget || rb.hasMoveRotationTarget)
                drivenNext.Add(rb);
            rb.ClearForces();
            return;
        }

        if (moved || rb.hasMoveTarget || rb.hasMoveRotationTarget)
        {
            // Game code moved the body (teleport): the transform wins.
            var pos = rb.hasMoveTarget ? rb.moveTarget : t.position;
            var rot = rb.hasMoveRotationTarget ? rb.moveRotationTarget : t.rotation;
            bool target = rb.hasMoveTarget || rb.hasMoveRotationTarget;
            rb.hasMoveTarget = rb.hasMoveRotationTarget = false;
            b.Position = pos + Vector3.Transform(rb.comScaled, rot);
            b.Orientation = rot;
            b.SetActivationState(true);
            if (target) { writing = t; t.SetPositionAndRotation(pos, rot); writing = null; }
            rb.lastWritten = t.localToWorldMatrix;
        }

        if (rb.pendingImpulse != Vector3.Zero)
        {
            JVector j = rb.pendingImpulse;
            b.ApplyImpulse(j);
            b.SetActivationState(true);
        }
        if (rb.pendingAngularImpulse != Vector3.Zero || rb.pendingSpinChange != Vector3.Zero)
        {
            var dw = JVector.Transform((JVector)rb.pendingAngularImpulse, b.Data.InverseInertiaWorld);
            var w = (Vector3)b.AngularVelocity + (Vector3)dw + rb.pendingSpinChange;
            b.AngularVelocity = rb.Mask(w);
            b.SetActivationState(true);
        }
        rb.ClearForces();
        Limit(rb, b);
    }

    /// <summary>The speed clamp (logged once per body) and continuous sweeping of fast bodies.</summary>
    private void Limit(Rigidbody rb, RigidBody b)
    {
        float maxSpeed = maxLinearSpeed;
        var v = (Vector3)b.Velocity;
        float speed2 = v.LengthSquared();
        if (speed2 > maxSpeed * maxSpeed)
        {
            if (warnedClamp.Add(rb))
                runtime.Log.Info($"Physics: '{rb.gameObject.name}' launched at {MathF.Sqrt(speed2):0} m/s; clamped to {maxSpeed:0} m/s");
            v *= maxSpeed / MathF.Sqrt(speed2);
            b.Velocity = v;
            speed2 = maxSpeed * maxSpeed;
        }
        var av = (Vector3)b.AngularVelocity;
        float maxSpin = rb.maxAngularVelocity;
        if (av.LengthSquared() > maxSpin * maxSpin) b.AngularVelocity = Vector3.Normalize(av) * maxSpin;
        float sweepAbove = MathF.Max(continuousSpeed, rb.ccdSpeed);
        bool fast = speed2 > sweepAbove * sweepAbove;
        if (b.EnableCcd != fast) b.EnableCcd = fast;
    }

    private static bool Finite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);

    /// <summary>A NaN or infinite transform would poison Jitter's tree: keep the body where it was and say so once.</summary>
    private void BadTransform(GameObject go)
    {
        if (warnedBadTransform.Add(go)) runtime.Log.Warning($"Physics: '{go.name}' has a non-finite transform; its body stays where it was");
    }

    private readonly HashSet<GameObject> warnedBadTransform = new(ReferenceEqualityComparer.Instance);

    /// <summary>Proxies follow their transforms: static until they first move, then kinematic.</summary>
    private void PushProxies(float dt)
    {
        for (int i = 0; i < drivenProxies.Count; i++)
        {
            var c = drivenProxies[i];
            if (!c.proxyMoved && c.proxyBody is not null) { c.proxyMoved = true; movedProxies.Add(c); }
        }
        drivenProxies.Clear();
        for (int i = 0; i < movedProxies.Count; i++)
        {
            var c = movedProxies[i];
            c.proxyMoved = false;
            if (c.proxyBody is { } b && PushProxy(c, b, dt)) drivenProxiesNext.Add(c);
        }
        movedProxies.Clear();
        (drivenProxies, drivenProxiesNext) = (drivenProxiesNext, drivenProxies);
    }

    /// <summary>One proxy to its transform's pose; true when it is under way and must be driven again next step.</summary>
    private bool PushProxy(Collider c, RigidBody b, float dt)
    {
        var t = c.transform;
        var m = t.localToWorldMatrix;
        if (m == c.lastPose)
        {
            if (b.MotionType == MotionType.Kinematic && (b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero))
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            return false;
        }
        c.lastPose = m;
        if (!Finite(m)) { BadTransform(c.gameObject); return false; }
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
                return false;
            }
            b.MotionType = MotionType.Kinematic;
        }
        DriveTo(b, pos, rot, dt);
        return true;
    }

    /// <summary>Sets a kinematic body's velocities so the step carries it exactly to the target pose; true when it moves.</summary>
    private static bool DriveTo(RigidBody b, Vector3 pos, Quaternion rot, float dt)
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
            return false;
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
        bool moving = v != Vector3.Zero || w != Vector3.Zero;
        if (moving && !b.IsActive) b.SetActivationState(true);
        return moving;
    }

    // ---- Out of Jitter ----

    /// <summary>Awake dynamic bodies move their transforms; kinematic bodies with move targets land on them.</summary>
    private void PullBodies()
    {
        for (int i = 0; i < driven.Count; i++)
        {
            var rb = driven[i];
            if (rb.body is null) continue;
            if (rb.hasMoveTarget || rb.hasMoveRotationTarget)
            {
                var t = rb.transform;
                var rot = rb.hasMoveRotationTarget ? rb.moveRotationTarget : t.rotation;
                var pos = rb.hasMoveTarget ? rb.moveTarget : t.position;
                rb.hasMoveTarget = rb.hasMoveRotationTarget = false;
                writing = t;
                t.SetPositionAndRotation(pos, rot);
                writing = null;
            }
            rb.lastWritten = rb.transform.localToWorldMatrix;
        }

        pulling.Clear();
        bool nested = false;
        var active = world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].MotionType != MotionType.Dynamic || active[i].Tag is not Rigidbody rb || rb.isKinematic) continue;
            rb.pulledStep = stepCount;
            pulling.Add(rb);
            nested |= rb.depth > 0;
        }
        // Bodies that fell asleep in this step: their last pose.
        for (int i = 0; i < pulled.Count; i++)
        {
            var rb = pulled[i];
            if (rb.pulledStep == stepCount || rb.body is null || rb.isKinematic) continue;
            rb.pulledStep = stepCount;
            pulling.Add(rb);
            nested |= rb.depth > 0;
        }
        // A body inside another body's hierarchy (a ragdoll's shin under its thigh) is written after its parent.
        if (nested) SortByDepth(pulling);
        for (int i = 0; i < pulling.Count; i++)
        {
            var rb = pulling[i];
            var b = rb.body!;
            var t = rb.transform;
            var rot = (Quaternion)b.Orientation;
            writing = t;
            t.SetPositionAndRotation((Vector3)b.Position - Vector3.Transform(rb.comScaled, rot), rot);
            writing = null;
            rb.lastWritten = t.localToWorldMatrix;
        }
        // Keep only the awake ones for next time.
        pulled.Clear();
        for (int i = 0; i < pulling.Count; i++)
            if (pulling[i].body is { IsActive: true }) pulled.Add(pulling[i]);
    }

    private static void SortByDepth(List<Rigidbody> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].depth > x.depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }
}
