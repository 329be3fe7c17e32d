using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Packages.Weapons;

/// <summary>
/// An explosion: damage to every receiver within the radius that the blast can see, then an
/// outward push on every loose body within it. A wall between the blast and a receiver shields
/// it. Damage comes first, so a receiver that turns loose when hurt (a ragdoll) is pushed too.
/// </summary>
public static class Blast
{
    // Main thread only; reused so a blast allocates nothing.
    [ThreadStatic] private static List<Collider>? found;
    [ThreadStatic] private static List<IDamageable>? hurt;
    [ThreadStatic] private static List<Rigidbody>? pushed;

    /// <summary>
    /// Explodes at <paramref name="centre"/>. Every receiver (see <see cref="IDamageable"/>) whose
    /// collider overlaps the radius and is not hidden behind another collider of
    /// <paramref name="layerMask"/> takes <paramref name="damage"/> once; every dynamic body in the
    /// radius gets <see cref="Rigidbody.AddExplosionForce"/> with <paramref name="force"/> as an
    /// impulse. Colliders under <paramref name="ignoreRoot"/> (the shooter) are left alone.
    /// Returns how many receivers were hurt.
    /// </summary>
    public static int Explode(PhysicsWorld physics, Vector3 centre, float radius, int damage, float force, float upwards = 1f,
        int layerMask = PhysicsWorld.DefaultRaycastLayers, Transform? ignoreRoot = null)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return 0;
        found ??= new List<Collider>(32);
        hurt ??= new List<IDamageable>(16);
        pushed ??= new List<Rigidbody>(32);
        hurt.Clear();
        pushed.Clear();

        if (damage != 0)
        {
            physics.OverlapSphere(centre, radius, found, layerMask, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < found.Count; i++)
            {
                var c = found[i];
                if (ignoreRoot is not null && c.transform.IsChildOf(ignoreRoot)) continue;
                var receiver = c.GetComponentInParent<IDamageable>();
                if (receiver is null || Contains(hurt, receiver)) continue;
                if (!CanSee(physics, centre, c, receiver, layerMask)) continue;
                hurt.Add(receiver);
            }
            // Hurt after the scan: a receiver's death may remove colliders from the list's objects.
            for (int i = 0; i < hurt.Count; i++) hurt[i].ApplyDamage(damage, centre);
        }

        if (force > 0f && float.IsFinite(force))
        {
            // A second look: colliders switched on by the damage (limbs of a ragdoll) count too.
            physics.OverlapSphere(centre, radius, found, layerMask, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < found.Count; i++)
            {
                var c = found[i];
                if (ignoreRoot is not null && c.transform.IsChildOf(ignoreRoot)) continue;
                var rb = c.attachedRigidbody;
                if (rb is null || rb.isKinematic || rb.IsDestroyed || pushed.Contains(rb)) continue;
                pushed.Add(rb);
                rb.AddExplosionForce(force, centre, radius, upwards, ForceMode.Impulse);
            }
        }
        int n = hurt.Count;
        found.Clear();
        hurt.Clear();
        pushed.Clear();
        return n;
    }

    private static bool Contains(List<IDamageable> list, IDamageable d)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], d)) return true;
        return false;
    }

    // The blast reaches a collider when the first thing on the line from the centre to the
    // collider's middle belongs to the same receiver (or nothing is in the way at all).
    private static bool CanSee(PhysicsWorld physics, Vector3 centre, Collider target, IDamageable receiver, int mask)
    {
        var aim = target.bounds.center;
        if (Vector3.DistanceSquared(aim, centre) < 1e-4f) return true;
        if (!physics.Linecast(centre, aim, out var hit, mask, QueryTriggerInteraction.Ignore)) return true;
        if (ReferenceEquals(hit.collider, target)) return true;
        return ReferenceEquals(hit.collider.GetComponentInParent<IDamageable>(), receiver);
    }
}
