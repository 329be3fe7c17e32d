using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Opponents;

/// <summary>
/// How an officer or a robot is hurt by the player's body: a striking volume of the player
/// (the brawler's kick and fists, the dragon's head and tail) and a car thrown into it hand
/// their damage to its damage component. Shots and flames reach the damage component by
/// themselves. Each striking volume hurts once per <see cref="StrikeInterval"/>, so one kick
/// is one hit. Cars are felt by a trigger around the body (see <see cref="AddSense"/>), not by
/// collisions: a crowd of officers brushing past each other and their cars makes collision
/// reports every frame, and a trigger's report costs nothing.
/// </summary>
public class OpponentImpacts : Behaviour
{
    public DamageManager? Damage;
    public int StrikeDamage = 60;
    public int CarDamage = 150;
    /// <summary>Slowest relative speed, m/s, at which a car that strikes the opponent hurts it.</summary>
    public float CarSpeed = 5f;
    public float StrikeInterval = 0.4f;

    private Collider? lastStriker;
    private float lastStrikeTime = float.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsStriker(other))
        {
            if (!other.isTrigger) ThrownCar(other);
            return;
        }
        if (other.transform.IsChildOf(transform.root)) return;
        float now = Time.time;
        if (ReferenceEquals(other, lastStriker) && now - lastStrikeTime < StrikeInterval) return;
        lastStriker = other;
        lastStrikeTime = now;
        Hurt(StrikeDamage);
    }

    private void ThrownCar(Collider other)
    {
        var o = other.gameObject;
        var body = other.attachedRigidbody;
        if (body is null || body.isKinematic) return;
        if (!o.CompareTag("TrafficCar") && !o.CompareTag("PoliceCar")) return;
        if (body.velocity.Length() < CarSpeed) return;
        Hurt(CarDamage);
    }

    /// <summary>
    /// The trigger that feels cars coming at the body: a capsule a little wider than the body's
    /// own, on a child (so the body's collider stays solid), on the object's layer.
    /// </summary>
    public static CapsuleCollider AddSense(GameObject body, float radius, float height, float centreY)
    {
        var go = new GameObject("CarSense") { layer = body.layer };
        go.transform.SetParent(body.transform, false);
        var c = go.AddComponent<CapsuleCollider>();
        c.isTrigger = true;
        c.radius = radius;
        c.height = height;
        c.center = new Vector3(0, centreY, 0);
        return c;
    }

    private void Hurt(int amount)
    {
        if (Damage is not null && !Damage.IsDestroyed && Damage.isActiveAndEnabled) Damage.ApplyDamage(amount);
    }

    /// <summary>
    /// The player's striking parts, by the tags the props react to: the dragon's head and tail
    /// whatever their collider; the brawler's kick ("Player") and fists ("Hammer") only as the
    /// trigger volumes its attacks switch on, never its body.
    /// </summary>
    private static bool IsStriker(Collider c)
    {
        var go = c.gameObject;
        if (go.CompareTag("Head") || go.CompareTag("Tail")) return true;
        return c.isTrigger && (go.CompareTag(Tags.Player) || go.CompareTag("Hammer"));
    }
}
