using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider with a <see cref="Rigidbody"/> on its object or on
/// an ancestor is a shape of the nearest such body, at its own pose inside it (a child that
/// moves, such as an animated foot's volume, takes its shape along); it keeps its own tag,
/// layer, trigger flag and enabled state, and callbacks name it. A collider with no body above
/// it is a proxy that follows its transform (static until it first moves, then kinematic, so it
/// pushes what it meets).
/// </summary>
public abstract class Collider : Component
{
    private bool triggerFlag;
    private bool enabledFlag = true;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) and never pushes.</summary>
    public bool isTrigger
    {
        get => triggerFlag;
        set
        {
            if (triggerFlag == value) return;
            triggerFlag = value;
            MarkRebuild();
        }
    }

    /// <summary>A disabled collider leaves the world: its contacts and overlaps end.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            MarkRebuild();
        }
    }

    private PhysicMaterial? materialValue;

    /// <summary>Friction and bounciness of this collider; null for the default surface (friction 0.6, no bounce).</summary>
    public PhysicMaterial? material
    {
        get => materialValue;
        set { materialValue = value; MarkReshape(); }
    }

    /// <summary>Same as <see cref="material"/>.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => materialValue;
        set => material = value;
    }

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds bounds
    {
        get
        {
            LocalBox(out var c, out var size);
            var m = transform.localToWorldMatrix;
            var wc = Vector3.Transform(c, m);
            var e = size * 0.5f;
            // Extents of a transformed box: |M| times the local extents.
            var we = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(wc, we * 2f);
        }
    }

    /// <summary>The body this collider reports to: a <see cref="Rigidbody"/> on its object or an ancestor, or null.</summary>
    public Rigidbody? attachedRigidbody => HasOwner ? GetComponentInParent<Rigidbody>() : null;

    /// <summary>The nearest point of the collider's bounds to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    // ---- Bridge state, owned by PhysicsWorld ----

    internal JitterColliderShape? shape;
    /// <summary>The rigidbody this collider's shape sits on, or null when it is a proxy (or out of the world).</summary>
    internal Rigidbody? host;
    /// <summary>The proxy body when this collider has no rigidbody on its object.</summary>
    internal RigidBody? proxyBody;
    internal int proxyIndex = -1;
    internal Matrix4x4 lastPose;
    internal Vector3 lastScale;
    internal long proxyCreatedStep;
    internal bool inWorld;
    /// <summary>In the coming step's list of proxies to move.</summary>
    internal bool proxyMoved;
    /// <summary>Pose of this collider's object inside its body (body axes, metres); identity on the body's own object.</summary>
    internal Vector3 bodyPos;
    internal Quaternion bodyRot = Quaternion.Identity;
    internal bool queued;
    internal bool rebuild;
    internal bool reshape;

    internal bool wantsWorld => awoken && !destroyed && enabledFlag && gameObject.activeInHierarchy;

    private Vector3 centerValue;

    /// <summary>The shape's centre in the object's local space (unscaled); changeable at run time.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            CenterAssigned();
            if (centerValue != value) { centerValue = value; MarkReshape(); }
        }
    }

    /// <summary>Told when game code sets <see cref="center"/> (a mesh collider then stops guessing its bounds).</summary>
    internal virtual void CenterAssigned() { }

    /// <summary>The shape's centre in the object's local space (unscaled).</summary>
    internal Vector3 localCenter => centerValue;

    /// <summary>The collider's box in local space (unscaled), for bounds.</summary>
    internal abstract void LocalBox(out Vector3 center, out Vector3 size);

    /// <summary>A fresh primitive sized for <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Resizes the primitive made by <see cref="CreatePrimitive"/> for <paramref name="scale"/>.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Rotation of the primitive inside the object (a capsule lying along X or Z).</summary>
    internal virtual Jitter2.LinearMath.JMatrix primitiveRotation => Jitter2.LinearMath.JMatrix.Identity;

    /// <summary>Volume at <paramref name="scale"/>, to weight the centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Call after a size or centre change.</summary>
    protected void MarkReshape()
    {
        if (!HasOwner || !awoken) return;
        reshape = true;
        runtime.Physics.Enqueue(this);
    }

    private void MarkRebuild()
    {
        if (!HasOwner || !awoken) return;
        rebuild = true;
        runtime.Physics.Enqueue(this);
    }

    /// <summary>Last look at the object before the shape is first built (a mesh collider reads its renderer here).</summary>
    internal virtual void BeforeFirstBuild() { }

    internal override void OnComponentAwake()
    {
        BeforeFirstBuild();
        gameObject.LayerChanged += OnLayerChanged;
        rebuild = true;
        runtime.Physics.Enqueue(this);
    }

    internal override void OnHierarchyActiveChanged(bool active) => MarkRebuild();

    internal override void OnComponentDestroyed()
    {
        if (!awoken) return;
        gameObject.LayerChanged -= OnLayerChanged;
        rebuild = true;
        runtime.Physics.Enqueue(this);
    }

    private void OnLayerChanged(GameObject go)
    {
        if (shape is null) return;
        reshape = true;
        runtime.Physics.Enqueue(this);
    }

    /// <summary>Scale magnitudes, kept away from zero so a flattened object still has a valid shape.</summary>
    internal static Vector3 SafeScale(Vector3 s) =>
        Vector3.Max(Vector3.Abs(s), new Vector3(1e-3f));
}
