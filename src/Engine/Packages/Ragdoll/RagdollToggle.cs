using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Packages.Ragdoll;

/// <summary>
/// Switches a character between animated and limp. Animated: every bone body under this object is
/// kinematic (the animator moves it), the animator runs, bone colliders are off unless
/// <see cref="bonesCollideWhenAnimated"/>. Ragdoll: bone bodies are dynamic, their colliders on,
/// the animator off; this object's own body and colliders (the character's capsule) step aside.
/// </summary>
public sealed class RagdollToggle : Behaviour
{
    private readonly List<Rigidbody> bones = new();
    private readonly List<Collider> boneColliders = new();
    private readonly List<Collider> rootColliders = new();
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
        Apply(on);
    }

    /// <summary>Finds the bones again, after parts were added or removed.</summary>
    public void Collect()
    {
        bones.Clear();
        boneColliders.Clear();
        rootColliders.Clear();
        rootBody = gameObject.GetComponent<Rigidbody>();
        if (rootBody is not null && !collected) rootWasKinematic = rootBody.isKinematic;
        foreach (var rb in gameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            if (!ReferenceEquals(rb.gameObject, gameObject)) bones.Add(rb);
        foreach (var c in gameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (ReferenceEquals(c.gameObject, gameObject)) rootColliders.Add(c);
            else if (c.attachedRigidbody is { } body && !ReferenceEquals(body, rootBody)) boneColliders.Add(c);
        }
        animator ??= gameObject.GetComponentInChildren<Animator>(includeInactive: true);
        collected = true;
    }

    private void Apply(bool on)
    {
        isRagdoll = on;
        var carried = rootBody?.velocity ?? System.Numerics.Vector3.Zero;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            if (b.destroyed) continue;
            b.isKinematic = !on;
            // Going limp keeps the body's momentum; coming back the animator owns the bones.
            b.velocity = on ? carried : System.Numerics.Vector3.Zero;
            if (!on) b.angularVelocity = System.Numerics.Vector3.Zero;
        }
        for (int i = 0; i < boneColliders.Count; i++)
            if (!boneColliders[i].destroyed) boneColliders[i].enabled = on || bonesCollideWhenAnimated;
        for (int i = 0; i < rootColliders.Count; i++)
            if (!rootColliders[i].destroyed) rootColliders[i].enabled = !on;
        if (rootBody is not null && !rootBody.destroyed)
        {
            rootBody.isKinematic = on || rootWasKinematic;
            if (on) rootBody.velocity = System.Numerics.Vector3.Zero;
        }
        if (animator is not null && !animator.destroyed) animator.enabled = !on;
    }
}
