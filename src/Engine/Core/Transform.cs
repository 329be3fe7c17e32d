/*
 * Keeps the local pose and parent link of each node in a scene tree and derives world poses from
 * them on demand. Setters, the world-space ones included, store local values and then mark the
 * node and its subtree stale. World getters go through Refresh, which brings the ancestors up to
 * date before the node itself. SetParent maintains both ends of the hierarchy link, while the
 * moving, turning and aiming helpers build on the setters and so need no invalidation of their
 * own.
 */
using System.Numerics;

namespace Stomptown.Engine.Core;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent, and the hierarchy.
/// Axes: +X right, +Y up, +Z forward; a positive turn about +Y swings forward toward +X.
/// World values are cached and recomputed lazily after a local change up the chain.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentT;
    /// <summary>
    /// In sibling order. SetParent changes this list together with the child's parentT, so the two
    /// agree.
    /// </summary>
    private readonly List<Transform> children = new();

    /// <summary>
    /// Invariant: below a stale transform all descendants are stale too, because Refresh cleans a
    /// node only after its parent. Starts true so the first world read computes the cache.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Vector3 worldPos;
    private Quaternion worldRot = Quaternion.Identity;

    /// <summary>Set on every change of this transform or an ancestor; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>
    /// The physics bridge, when a body, proxy or shape follows this transform: told each time the
    /// world pose goes stale, so a step looks only at what moved.
    /// </summary>
    internal Physics.PhysicsWorld? physicsWatch;
    /// <summary>Already in the bridge's list of moved transforms for the coming step.</summary>
    internal bool physicsQueued;

    public Transform? parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentT is not null) t = t.parentT;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    /// <summary>
    /// Angles are not stored but rebuilt from the quaternion, so a triple may read back as an
    /// equivalent one: a yaw of 370 is the same turn as 10.
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRot);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set
        {
            // Only local values are stored, so a world point is first taken into the parent's
            // space. Under an unrotated parent at x = 10 with scale 2, setting world x = 12 stores
            // local x = 1.
            localPos = parentT is null ? value : parentT.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent * local, hence local is inverse(parent) * world: under a
            // parent yawed 30 degrees, a world yaw of 90 is stored as 60.
            localRot = parentT is null ? q : Quaternion.Normalize(Quaternion.Inverse(parentT.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    /// <summary>Scale of the whole chain, ignoring rotation skew (enough for bounds and colliders).</summary>
    public Vector3 lossyScale => parentT is null ? localScl : parentT.lossyScale * localScl;

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return localToWorld; } }

    /// <summary>
    /// Inverted anew on each read, so a loop over many points should fetch it once.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // A direction shorter than about 1e-6 has no usable heading and leaves the rotation alone.
        set { if (value.LengthSquared() > 1e-12f) rotation = MathUtil.LookRotation(value, Vector3.UnitY); }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>
    /// These differ in what they apply. For an unrotated root at x = 10 with scale 2, (1,0,0)
    /// becomes (12,0,0) as a point, (1,0,0) as a direction (rotation only) and (2,0,0) as a vector
    /// (no translation).
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 p, Quaternion q)
    {
        rotation = q;
        position = p;
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // A local delta is rotated but not scaled, so its length is in world units even under a
        // scaled parent.
        position += worldSpace ? delta : TransformDirection(delta);
    }

    /// <summary>Turns by Euler degrees, about local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // The right-hand factor turns first: q on the left turns about world axes, q on the right
        // about the object's own.
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        if (d.LengthSquared() > 1e-12f) rotation = MathUtil.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        // Runs before anything changes, so a throw leaves the hierarchy intact. The walk starts at
        // newParent itself, which also rejects parenting to oneself; null skips it.
        for (var p = newParent; p is not null; p = p.parentT)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");

        Vector3 wp = default;
        Quaternion wr = default;
        // Read before relinking, since a stale pose would otherwise be computed against the new
        // parent.
        if (worldPositionStays) { wp = position; wr = rotation; }

        parentT?.children.Remove(this);
        parentT = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            // Position and rotation are re-expressed for the new parent, but localScl is kept: a
            // child of scale 1 moved from the root to a parent of scale 2 doubles in size.
            localPos = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            localRot = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
        }
        // Precedes the callback so that world reads made there see the new parent.
        MarkDirty();
        gameObject.OnParentChanged();
    }

    /// <summary>A direct child by name, or a path of names joined by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first sibling with the name wins and there is no backtracking: "A/B" gives null
            // if the first A lacks a B, even when a second A has one.
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].name == part) { next = t.children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.name == childName) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match can win
            // over a later direct child.
            var d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>
    /// Also true for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentT)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parentT?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (parentT is null) return;
        parentT.children.Remove(this);
        parentT.children.Add(this);
    }

    /// <summary>
    /// The live list, not a copy: adding or removing here would bypass parentT and the stale
    /// marking.
    /// </summary>
    internal List<Transform> Children => children;

    private void MarkDirty()
    {
        hasChanged = true;
        // The subtree is already stale, so the walk can stop. Several sets with no world read
        // between them cost one descent and one physics notice.
        if (worldDirty) return;
        worldDirty = true;
        physicsWatch?.TransformMoved(this);
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        hasChanged = true;
        if (worldDirty) return;
        worldDirty = true;
        physicsWatch?.TransformMoved(this);
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentT is null)
        {
            localToWorld = local;
            worldPos = localPos;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's property refreshes it first; the next two lines use its cached
            // fields directly and depend on that. Vectors are rows here, so the leftmost matrix
            // applies first: scale, rotation, translation, then the parent.
            localToWorld = local * parentT.localToWorldMatrix;
            worldPos = Vector3.Transform(localPos, parentT.localToWorld);
            worldRot = Quaternion.Normalize(parentT.worldRot * localRot);
        }
        worldDirty = false;
    }
}
