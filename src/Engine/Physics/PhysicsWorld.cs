using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

/// <summary>
/// The runtime's physics world, a bridge to a Jitter2 world. Steps once per fixed step, then
/// delivers the collision and trigger callbacks the step produced. Colliders and bodies that are
/// added, removed, enabled or disabled are queued and enter or leave the world at the next
/// safe point (the start of a step, after callbacks, or before a query).
/// A collider joins the body of the nearest <see cref="Rigidbody"/> on its object or above it
/// (a compound shape at its pose inside that body); a collider with no body above it is a proxy
/// of its own, static until it first moves, then kinematic.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Runtime runtime;
    private readonly World world;
    /// <summary>The Jitter world itself, for the developer's state trace.</summary>
    internal World jitter => world;
    private bool disposed;

    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> proxies = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> massDirty = new();
    /// <summary>Components that could not enter the world (non-finite transform); retried each step.</summary>
    private readonly List<Rigidbody> waitingBodies = new();
    private readonly List<Collider> waitingColliders = new();
    private readonly Dictionary<ulong, JitterColliderShape> shapesById = new();
    private readonly uint[] layerMatrix = new uint[32];
    private long stepCount;

    /// <summary>Jitter's 0.2 lets crates and cars skate; 0.6 is what game code written for common engines expects.</summary>
    private const float DefaultFriction = 0.6f;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World();
        for (int i = 0; i < 32; i++) layerMatrix[i] = ~0u;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.BroadPhaseFilter = new PairFilter(this);
        world.DynamicTree.Filter = TreeFilter;
        beginHandler = OnBeginCollide;
        endHandler = OnEndCollide;
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
        RoomForArbiters();
    }

    /// <summary>Acceleration of gravity in m/s² (default 9.81 down).</summary>
    public Vector3 gravity
    {
        get => world.Gravity;
        set { if (float.IsFinite(value.X + value.Y + value.Z)) world.Gravity = value; }
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Speeds above this (m/s) are clamped before each step (direction kept), so a wild impulse
    /// cannot punch through the ground. 300 m/s leaves the game's kicks and throws their flight (a
    /// police car kicked flies at 80 m/s, a thrown car at 64 m/s) while a traffic car's kick, 2,000
    /// m/s for a 1,500 kg car, which would leave the city in a frame, is held to 300 and logged
    /// once per body, so a capped launch is never silent. Swept continuous collision keeps a car
    /// out of a 0.2 m wall at every speed up to this one (at 400 m/s one throw in ten got through).
    /// </summary>
    public float maxLinearSpeed { get; set; } = 300f;

    /// <summary>
    /// Lowest speed (m/s) at which a body is swept continuously so it cannot pass thin walls. A body
    /// is swept only once it also covers half its thinnest side in one step.
    /// </summary>
    public float continuousSpeed { get; set; } = 2f;

    /// <summary>Worker threads for the step; see <see cref="Step"/> for what Auto does.</summary>
    public PhysicsThreading threading { get; set; } = PhysicsThreading.Auto;

    /// <summary>
    /// Steps that come out the same every run for the same world and input: one thread and
    /// Jitter's deterministic solve mode (in its regular mode, even on one thread, two runs of
    /// one replay part in the very first step). Replays and seeded headless runs need it.
    /// </summary>
    public bool deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set
        {
            world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
            SetTreeDeterministic(value);
            threading = value ? PhysicsThreading.SingleThreaded : PhysicsThreading.Auto;
        }
    }

    /// <summary>Solver substeps per 0.02 s step (1..8). More makes heavy stacks steadier and costs time.</summary>
    public int substeps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>Number of bodies (rigidbodies and collider proxies) in the world.</summary>
    public int bodyCount => bodies.Count + proxies.Count;

    /// <summary>Bodies the last step simulated (awake).</summary>
    public int awakeBodyCount => world.RigidBodies.ActiveCount;

    // ---- Layer matrix ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            runtime.Log.Warning($"IgnoreLayerCollision: layers must be 0..31, got {layer1} and {layer2}");
            return;
        }
        if (ignore)
        {
            layerMatrix[layer1] &= ~(1u << layer2);
            layerMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerMatrix[layer1] |= 1u << layer2;
            layerMatrix[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (layerMatrix[layer1] & (1u << layer2)) == 0;

    private bool LayersCollide(int a, int b) => (layerMatrix[a] & (1u << b)) != 0;

    // ---- Registration (called by the components) ----

    internal void Enqueue(Rigidbody rb)
    {
        if (rb.queued || disposed) return;
        rb.queued = true;
        pendingBodies.Add(rb);
    }

    internal void Enqueue(Collider c)
    {
        if (c.queued || disposed) return;
        c.queued = true;
        pendingColliders.Add(c);
    }

    internal void RefreshMass(Rigidbody rb)
    {
        if (!massDirty.Contains(rb)) massDirty.Add(rb);
        if (!inStep && !dispatching) ApplyPending();
    }

    /// <summary>Brings queued additions, removals and reshapes into the Jitter world.</summary>
    private void ApplyPending()
    {
        if (disposed) return;
        // Bodies first, so colliders know whether there is a body to join.
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            rb.queued = false;
            bool want = rb.wantsWorld;
            if (want && rb.body is null) CreateBody(rb);
            else if (!want && rb.body is not null) RemoveBody(rb);
            if (rb.destroyed) ForgetWarnings(rb);
        }
        pendingBodies.Clear();

        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.queued = false;
            if (!c.wantsWorld)
            {
                if (c.inWorld) Detach(c);
                c.rebuild = c.reshape = false;
                if (c.destroyed) ForgetWarnings(c);
                continue;
            }
            var host = HostFor(c);
            if (c.inWorld && (c.rebuild || c.host != host)) Detach(c);
            if (!c.inWorld) Attach(c, host);
            else if (c.reshape) Reshape(c);
            if (c.shape is not null) c.shape.group = c.attachedRigidbody;
            c.rebuild = c.reshape = false;
        }
        pendingColliders.Clear();

        for (int i = 0; i < massDirty.Count; i++)
            if (massDirty[i].body is not null) UpdateMass(massDirty[i]);
        massDirty.Clear();

        if (pendingJoints.Count > 0) ApplyJoints();
    }

    /// <summary>
    /// A destroyed body or collider leaves the sets that keep its warnings to once: they hold
    /// their keys strongly, and one car launched too fast would otherwise keep the whole city it
    /// was part of alive after the next scene load.
    /// </summary>
    private void ForgetWarnings(Component c)
    {
        if (c is Rigidbody rb) warnedClamp.Remove(rb);
        if (c.HasOwner) warnedBadTransform.Remove(c.gameObject);
    }

    /// <summary>The body a collider's shape joins: the nearest rigidbody on its object or above it, once that body is in the world.</summary>
    private static Rigidbody? HostFor(Collider c)
    {
        var rb = c.attachedRigidbody;
        return rb is not null && rb.body is not null ? rb : null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        if (!float.IsFinite(t.position.X + t.position.Y + t.position.Z))
        {
            if (warnedBadTransform.Add(rb.gameObject))
                runtime.Log.Warning($"Physics: '{rb.gameObject.name}' has a non-finite position; its body waits until it has a real one");
            waitingBodies.Add(rb);
            return;
        }
        var b = world.CreateRigidBody();
        RoomForContacts(b);
        b.Tag = rb;
        b.Friction = DefaultFriction;
        b.Position = t.position;
        b.Orientation = t.rotation;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.useGravity;
        b.AllowedMotion = Rigidbody.ToMotionAxes(rb.constraints);
        b.BeginCollide += beginHandler;
        b.EndCollide += endHandler;
        rb.body = b;
        rb.ApplyDamping();
        if (!rb.isKinematic)
        {
            b.Velocity = rb.storedVelocity;
            b.AngularVelocity = rb.Mask(rb.storedAngularVelocity);
        }
        rb.lastWritten = t.localToWorldMatrix;
        rb.depth = 0;
        for (var p = t.parent; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Rigidbody>() is not null) rb.depth++;
        Watch(t);
        rb.bodyIndex = bodies.Count;
        bodies.Add(rb);
        // Colliders already in the world as proxies (or on a body above) move onto the new body.
        var cols = rb.gameObject.GetComponentsInChildren<Collider>(true);
        foreach (var c in cols) Enqueue(c);
        if (!massDirty.Contains(rb)) massDirty.Add(rb);
        // Joints on this object or pointing at it can be made now.
        foreach (var j in rb.gameObject.GetComponents<Joint>()) EnqueueJoint(j);
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].connectedBody == rb) EnqueueJoint(joints[i]);
        pulled.Add(rb);
        // Forces and move targets given before the body existed apply at its first step.
        Touch(rb);
    }

    private void RemoveBody(Rigidbody rb)
    {
        var b = rb.body!;
        RemoveJointsOf(rb);
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            Detach(c);
            Enqueue(c); // it may stay in the world as a proxy, or join a body further up
        }
        if (rb.HasOwner && !rb.gameObject.destroyed)
            foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>(true)) Enqueue(c);
        b.BeginCollide -= beginHandler;
        b.EndCollide -= endHandler;
        world.Remove(b);
        rb.body = null;
        rb.ClearForces();
        rb.ForgetMotion();
        int idx = rb.bodyIndex, last = bodies.Count - 1;
        if (idx != last) { bodies[idx] = bodies[last]; bodies[idx].bodyIndex = idx; }
        bodies.RemoveAt(last);
        rb.bodyIndex = -1;
    }

    private void Attach(Collider c, Rigidbody? host)
    {
        var t = c.transform;
        if (!float.IsFinite(t.position.X + t.position.Y + t.position.Z))
        {
            if (warnedBadTransform.Add(c.gameObject))
                runtime.Log.Warning($"Physics: '{c.gameObject.name}' has a non-finite position; its collider waits until it has a real one");
            waitingColliders.Add(c);
            return;
        }
        var scale = t.lossyScale;
        if (c.shape is null) c.shape = new JitterColliderShape(c, c.CreatePrimitive(scale));
        else c.ResizePrimitive(c.shape.OriginalShape, scale);
        var s = c.shape;
        s.layer = c.gameObject.layer;
        s.isTrigger = c.isTrigger;
        s.group = c.attachedRigidbody;
        c.lastScale = scale;
        c.host = host;
        Watch(t);
        if (host is not null)
        {
            BodyPose(c, host, out c.bodyPos, out c.bodyRot);
            PlaceShape(c, host);
            host.body!.AddShape(s, MassInertiaUpdateMode.Preserve);
            host.colliders.Add(c);
            if (!massDirty.Contains(host)) massDirty.Add(host);
        }
        else
        {
            c.bodyPos = Vector3.Zero;
            c.bodyRot = Quaternion.Identity;
            s.Transformation = c.primitiveRotation;
            s.Translation = c.localCenter * Collider.SafeScale(scale);
            var b = world.CreateRigidBody();
            b.Tag = c;
            b.Friction = DefaultFriction;
            b.Position = t.position;
            b.Orientation = t.rotation;
            b.AddShape(s, MassInertiaUpdateMode.Preserve);
            b.MotionType = MotionType.Static;
            ApplySurface(b, c.material);
            c.proxyBody = b;
            c.lastPose = t.localToWorldMatrix;
            c.proxyCreatedStep = stepCount;
            c.proxyIndex = proxies.Count;
            proxies.Add(c);
        }
        shapesById[s.ShapeId] = s;
        c.inWorld = true;
    }

    private void Detach(Collider c)
    {
        var s = c.shape!;
        EndPairsOf(s);
        shapesById.Remove(s.ShapeId);
        if (c.host is { } host)
        {
            host.body?.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            host.colliders.Remove(c);
            if (host.body is not null && !massDirty.Contains(host)) massDirty.Add(host);
            host.body?.SetActivationState(true);
            c.host = null;
        }
        else if (c.proxyBody is { } b)
        {
            b.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            world.Remove(b);
            c.proxyBody = null;
            int idx = c.proxyIndex, last = proxies.Count - 1;
            if (idx != last) { proxies[idx] = proxies[last]; proxies[idx].proxyIndex = idx; }
            proxies.RemoveAt(last);
            c.proxyIndex = -1;
        }
        c.inWorld = false;
    }

    /// <summary>New size, centre or layer of a collider already in the world.</summary>
    private void Reshape(Collider c)
    {
        var s = c.shape!;
        var scale = c.transform.lossyScale;
        c.ResizePrimitive(s.OriginalShape, scale);
        c.lastScale = scale;
        s.layer = c.gameObject.layer;
        if (c.host is { } host)
        {
            BodyPose(c, host, out c.bodyPos, out c.bodyRot);
            PlaceShape(c, host);
            if (!massDirty.Contains(host)) massDirty.Add(host);
            host.body!.SetActivationState(true);
        }
        else
        {
            s.Transformation = c.primitiveRotation;
            s.Translation = c.localCenter * Collider.SafeScale(scale);
            ApplySurface(c.proxyBody!, c.material);
            c.proxyBody!.SetActivationState(true);
        }
        // A resized shape keeps a stale box in the tree until told.
        world.DynamicTree.Update(s);
    }

    /// <summary>
    /// Where a collider's object sits inside its body, in the body's axes and in metres: composed
    /// from the local transforms between them, so it is exact whatever the body's own pose.
    /// </summary>
    internal static void BodyPose(Collider c, Rigidbody host, out Vector3 pos, out Quaternion rot)
    {
        pos = Vector3.Zero;
        rot = Quaternion.Identity;
        var bodyT = host.transform;
        var t = c.transform;
        if (t == bodyT) return;
        for (var n = t; n is not null && n != bodyT; n = n.parent)
        {
            pos = n.localPosition + Vector3.Transform(n.localScale * pos, n.localRotation);
            rot = n.localRotation * rot;
        }
        pos *= bodyT.lossyScale;
        rot = Quaternion.Normalize(rot);
    }

    /// <summary>The shape's centre in the body's axes (metres), before the centre of mass is taken off.</summary>
    private static Vector3 ShapeCenter(Collider c) =>
        c.bodyPos + Vector3.Transform(c.localCenter * Collider.SafeScale(c.lastScale), c.bodyRot);

    /// <summary>Puts a compound shape at its collider's pose in the body, around the body's centre of mass.</summary>
    private static void PlaceShape(Collider c, Rigidbody host)
    {
        var s = c.shape!;
        s.Translation = ShapeCenter(c) - host.comScaled;
        s.Transformation = c.bodyRot == Quaternion.Identity
            ? c.primitiveRotation
            : JMatrix.CreateFromQuaternion(c.bodyRot) * c.primitiveRotation;
    }

    /// <summary>
    /// Puts the body origin on the centre of mass (Jitter rotates bodies about their origin and
    /// does not re-centre offset shapes), shifts the shapes to match and rescales the inertia.
    /// </summary>
    private void UpdateMass(Rigidbody rb)
    {
        var b = rb.body!;
        var t = rb.transform;
        var scale = Collider.SafeScale(t.lossyScale);
        Vector3 com;
        if (rb.centerOfMassSet) com = rb.centerOfMass * scale;
        else
        {
            Vector3 sum = Vector3.Zero;
            float vol = 0f;
            for (int i = 0; i < rb.colliders.Count; i++)
            {
                var c = rb.colliders[i];
                if (c.isTrigger) continue;
                float v = c.Volume(c.lastScale);
                sum += ShapeCenter(c) * v;
                vol += v;
            }
            // A body whose colliders are all switched off for now (a ragdoll's bone while animated)
            // keeps the centre they give it, so joints made now still fit when they come back on.
            if (vol <= 0f) OffColliderCentre(rb, ref sum, ref vol);
            com = vol > 0f ? sum / vol : Vector3.Zero;
            rb.SetComputedCenterOfMass(com / scale);
        }
        bool shifted = com != rb.comScaled;
        rb.comScaled = com;
        // The body's origin moves with its centre of mass: joints made around the old one are made again.
        if (shifted) RebuildJointsOf(rb);
        // Tunnelling needs a step longer than about half the body's thinnest side; below that the
        // discrete test cannot miss a wall, and CCD would only cost time and soak up bounces.
        float thinnest = float.PositiveInfinity;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            if (rb.colliders[i].isTrigger) continue;
            rb.colliders[i].LocalBox(out _, out var size);
            var sz = size * Collider.SafeScale(rb.colliders[i].lastScale);
            thinnest = MathF.Min(thinnest, MathF.Min(sz.X, MathF.Min(sz.Y, sz.Z)));
        }
        rb.ccdSpeed = float.IsFinite(thinnest) ? 0.5f * thinnest / Timing.GameTime.FixedStep : 0f;
        // One surface per Jitter body: the roughest and bounciest of its colliders.
        float friction = 0f, bounce = 0f;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var m = rb.colliders[i].material;
            friction = MathF.Max(friction, m?.friction ?? DefaultFriction);
            bounce = MathF.Max(bounce, m?.restitution ?? 0f);
        }
        b.Friction = rb.colliders.Count > 0 ? friction : DefaultFriction;
        b.Restitution = bounce;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            PlaceShape(c, rb);
            world.DynamicTree.Update(c.shape!);
        }
        b.Position = t.position + Vector3.Transform(com, t.rotation);
        b.SetMassInertia(rb.mass);
        b.AllowedMotion = Rigidbody.ToMotionAxes(rb.constraints);
        b.SetActivationState(true);
    }

    private static void OffColliderCentre(Rigidbody rb, ref Vector3 sum, ref float vol)
    {
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>(true))
        {
            if (c.isTrigger || c.destroyed || !ReferenceEquals(c.attachedRigidbody, rb)) continue;
            BodyPose(c, rb, out var pos, out var rot);
            var scale = c.transform.lossyScale;
            float v = c.Volume(scale);
            sum += (pos + Vector3.Transform(c.localCenter * Collider.SafeScale(scale), rot)) * v;
            vol += v;
        }
    }

    private static void ApplySurface(RigidBody b, PhysicMaterial? m)
    {
        b.Friction = m?.friction ?? DefaultFriction;
        b.Restitution = m?.restitution ?? 0f;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
