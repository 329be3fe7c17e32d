using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Packages.Ragdoll;

/// <summary>
/// Switches a character between animated and limp. Animated: every bone body under this object is
/// kinematic (the animator moves it), the animator runs, bone colliders are off unless
/// <see cref="bonesCollideWhenAnimated"/>. Ragdoll: bone bodies are dynamic and held together by
/// joints, their colliders on, the animator off; this object's own body and colliders (the
/// character's capsule) step aside. Coming back, the character stands up where its body lies.
/// Each bone is joined to the nearest bone above it, or to the root bone (the first one found)
/// when no bone is above it, by a <see cref="CharacterJoint"/> at the bone's origin, its twist
/// axis along the limb (toward the bone's collider); a bone that already has a joint keeps it.
/// </summary>
public sealed class RagdollToggle : Behaviour
{
    private readonly List<Rigidbody> bones = new();
    private readonly List<Collider> boneColliders = new();
    private readonly List<Collider> rootColliders = new();
    private readonly List<Joint> joints = new();
    private readonly List<(Transform bone, Vector3 position, Quaternion rotation)> restPose = new();
    private readonly List<RaycastHit> rayHits = new();
    private Rigidbody? rootBody;
    private bool rootWasKinematic;
    private bool isRagdoll;
    private bool collected;

    /// <summary>Start limp.</summary>
    public bool startAsRagdoll { get; set; }

    /// <summary>Keep bone colliders on while animated (as hit boxes).</summary>
    public bool bonesCollideWhenAnimated { get; set; }

    /// <summary>The animator to stop while limp; found on this object or below when not set.</summary>
    public Animator? animator { get; set; }

    /// <summary>The bone the others hang from (the pelvis); the first bone body found when not set.</summary>
    public Rigidbody? rootBone { get; set; }

    /// <summary>How far a limb swings from its rest direction, degrees.</summary>
    public float swingLimit { get; set; } = 50f;

    /// <summary>How far a limb twists about its length either way, degrees.</summary>
    public float twistLimit { get; set; } = 30f;

    /// <summary>Whether switching back from limp puts the character upright where its root bone lies.</summary>
    public bool standUpWhereItLies { get; set; } = true;

    /// <summary>Layers the stand-up looks for ground on.</summary>
    public int groundMask { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    public bool ragdoll
    {
        get => isRagdoll;
        set => SetRagdoll(value);
    }

    /// <summary>The bone bodies switched (every rigidbody below this object, not its own).</summary>
    public IReadOnlyList<Rigidbody> bodies
    {
        get
        {
            if (!collected) Collect();
            return bones;
        }
    }

    protected override void Awake()
    {
        Collect();
        Apply(startAsRagdoll);
    }

    /// <summary>Limp (true) or animated (false).</summary>
    public void SetRagdoll(bool on)
    {
        if (!collected) Collect();
        if (!on && isRagdoll && standUpWhereItLies) StandUp();
        Apply(on);
    }

    /// <summary>Finds the bones again, after parts were added or removed, and joins any bone that has no joint.</summary>
    public void Collect()
    {
        bones.Clear();
        joints.Clear();
        boneColliders.Clear();
        rootColliders.Clear();
        restPose.Clear();
        rootBody = gameObject.GetComponent<Rigidbody>();
        if (rootBody is not null && !collected) rootWasKinematic = rootBody.isKinematic;
        foreach (var rb in gameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            if (!ReferenceEquals(rb.gameObject, gameObject)) bones.Add(rb);
        foreach (var c in gameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (ReferenceEquals(c.gameObject, gameObject)) rootColliders.Add(c);
            else if (c.attachedRigidbody is { } body && !ReferenceEquals(body, rootBody)) boneColliders.Add(c);
        }
        // The pose to stand back up in: every transform between the root and the bones, as the scene built it.
        foreach (var t in gameObject.GetComponentsInChildren<Transform>(includeInactive: true))
            if (!ReferenceEquals(t, transform)) restPose.Add((t, t.localPosition, t.localRotation));
        animator ??= gameObject.GetComponentInChildren<Animator>(includeInactive: true);
        collected = true;
        JoinBones();
    }

    private void JoinBones()
    {
        if (bones.Count == 0) return;
        var pelvis = rootBone is not null && bones.Contains(rootBone) ? rootBone : bones[0];
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            if (ReferenceEquals(b, pelvis)) continue;
            if (b.GetComponent<Joint>() is { } own) { if (!joints.Contains(own)) joints.Add(own); continue; }
            var parent = ParentBone(b) ?? pelvis;
            var j = b.gameObject.AddComponent<CharacterJoint>();
            j.axis = LimbAxis(b);
            j.swingLimit = swingLimit;
            j.lowTwistLimit = -twistLimit;
            j.highTwistLimit = twistLimit;
            j.connectedBody = parent;
            joints.Add(j);
        }
    }

    /// <summary>The nearest bone body above <paramref name="b"/>, below this object.</summary>
    private Rigidbody? ParentBone(Rigidbody b)
    {
        for (var t = b.transform.parent; t is not null && !ReferenceEquals(t, transform); t = t.parent)
            if (t.gameObject.GetComponent<Rigidbody>() is { } rb && bones.Contains(rb)) return rb;
        return null;
    }

    /// <summary>The limb's length in the bone's own axes: toward its collider's centre, or its up axis.</summary>
    private static Vector3 LimbAxis(Rigidbody b)
    {
        var c = b.GetComponent<Collider>();
        if (c is not null)
        {
            var local = b.transform.InverseTransformPoint(c.bounds.center);
            if (local.LengthSquared() > 1e-6f) return Vector3.Normalize(local);
        }
        return Vector3.UnitY;
    }

    /// <summary>Moves the character's root under where its root bone lies, facing the way the body lies, and puts the bones back in their rest pose.</summary>
    private void StandUp()
    {
        if (bones.Count == 0) return;
        var pelvis = rootBone is not null && bones.Contains(rootBone) ? rootBone : bones[0];
        if (pelvis.destroyed) return;
        var at = pelvis.transform.position;
        if (!float.IsFinite(at.X + at.Y + at.Z)) return;
        float groundY = transform.position.Y;
        Physics.RaycastAll(at + Vector3.UnitY, -Vector3.UnitY, rayHits, 50f, groundMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < rayHits.Count; i++)
        {
            if (rayHits[i].collider.transform.IsChildOf(transform)) continue;
            groundY = rayHits[i].point.Y;
            break;
        }
        // Face the way the body's forward axis lies, flattened (a body lying on its face still faces along the street).
        var fwd = pelvis.transform.forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-4f) { var up = pelvis.transform.up; flat = new Vector3(up.X, 0f, up.Z); }
        var rot = flat.LengthSquared() > 1e-4f ? MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : transform.rotation;
        transform.SetPositionAndRotation(new Vector3(at.X, groundY, at.Z), rot);
        for (int i = 0; i < restPose.Count; i++)
        {
            var (t, p, q) = restPose[i];
            if (t.destroyed) continue;
            t.localPosition = p;
            t.localRotation = q;
        }
    }

    private void Apply(bool on)
    {
        isRagdoll = on;
        var carried = rootBody?.velocity ?? Vector3.Zero;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            if (b.destroyed) continue;
            b.isKinematic = !on;
            // Going limp keeps the body's momentum; coming back the animator owns the bones.
            b.velocity = on ? carried : Vector3.Zero;
            if (!on) b.angularVelocity = Vector3.Zero;
        }
        for (int i = 0; i < boneColliders.Count; i++)
            if (!boneColliders[i].destroyed) boneColliders[i].enabled = on || bonesCollideWhenAnimated;
        for (int i = 0; i < rootColliders.Count; i++)
            if (!rootColliders[i].destroyed) rootColliders[i].enabled = !on;
        if (rootBody is not null && !rootBody.destroyed)
        {
            rootBody.isKinematic = on || rootWasKinematic;
            if (on) rootBody.velocity = Vector3.Zero;
        }
        // The joints hold only while limp: between animated (kinematic) bones they have nothing to do.
        for (int i = 0; i < joints.Count; i++)
            if (!joints[i].destroyed) joints[i].enabled = on;
        if (animator is not null && !animator.destroyed) animator.enabled = !on;
    }
}
