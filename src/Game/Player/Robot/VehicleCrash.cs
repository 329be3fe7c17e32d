using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// A robot vehicle's own harm from what it runs into at speed: a wall, a building, or a car at
/// least half its weight takes hit points from it in proportion to the closing speed. Lighter
/// things (people, lamps, fences, barrels) are run down, not crashed into; bumps below
/// <see cref="SafeSpeed"/> cost nothing.
/// </summary>
public class VehicleCrash : Behaviour
{
    /// <summary>Closing speed along the contact, m/s, below which a touch is a bump.</summary>
    public float SafeSpeed = 8f;
    /// <summary>Hit points lost per m/s of closing speed above <see cref="SafeSpeed"/>.</summary>
    public float DamagePerSpeed = 4f;
    /// <summary>A body at least this share of the vehicle's mass is heavy enough to crash into.</summary>
    public float HeavyShare = 0.5f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var o = collision.gameObject;
        if (o.CompareTag(CityTags.Male) || o.CompareTag(CityTags.Female)) return;
        var v = collision.relativeVelocity;
        // Along the contact only, where it has a direction: a scrape along a wall is not a crash.
        var n = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.Zero;
        float closing = n.LengthSquared() > 0.5f ? MathF.Abs(Vector3.Dot(v, n)) : v.Length();
        if (closing <= SafeSpeed) return;
        var other = collision.rigidbody;
        var own = GetComponent<Rigidbody>();
        bool heavy = other is null || other.isKinematic || own is null || other.mass >= own.mass * HeavyShare;
        if (!heavy) return;
        if (TryGetComponent<DamageManager>(out var damage)) damage.ApplyDamage((int)MathF.Round((closing - SafeSpeed) * DamagePerSpeed));
    }
}
