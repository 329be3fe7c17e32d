using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Opponents;

/// <summary>
/// How an officer or a robot is hurt by the player's body: a striking volume of the player
/// (the brawler's kick and fists, the dragon's head and tail) and a car thrown into it hand
/// their damage to its damage component. Shots and flames reach the damage component by
/// themselves. Each striking volume hurts once per <see cref="StrikeInterval"/>, so one kick
/// is one hit.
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
        if (!other.isTrigger || !IsStriker(other.gameObject)) return;
        if (other.transform.IsChildOf(transform.root)) return;
        float now = Time.time;
        if (ReferenceEquals(other, lastStriker) && now - lastStrikeTime < StrikeInterval) return;
        lastStriker = other;
        lastStrikeTime = now;
        Hurt(StrikeDamage);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var o = collision.gameObject;
        var body = collision.rigidbody;
        if (body is null || body.isKinematic) return;
        if (!o.CompareTag("TrafficCar") && !o.CompareTag("PoliceCar")) return;
        if (collision.relativeVelocity.Length() < CarSpeed) return;
        Hurt(CarDamage);
    }

    private void Hurt(int amount)
    {
        if (Damage is not null && !Damage.IsDestroyed && Damage.isActiveAndEnabled) Damage.ApplyDamage(amount);
    }

    /// <summary>The player's striking parts, by the tags the props react to.</summary>
    private static bool IsStriker(GameObject go) =>
        go.CompareTag(Tags.Player) || go.CompareTag("Head") || go.CompareTag("Tail") || go.CompareTag("Hammer");
}
