using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.City;

/// <summary>
/// A civilian's hit volume: a strike by an object tagged "Hammer" that carries a
/// <see cref="damageGiver"/> hands the damage (and the hit effect, if any) to the civilian.
/// </summary>
public class HitBox : Behaviour
{
    public CharacterAI? AI;

    protected override void OnCollisionEnter(Collision collision)
    {
        var o = collision.gameObject;
        if (!Qualifies(o, out var giver)) return;
        if (giver.HitFx is not null)
        {
            var at = collision.contactCount > 0 ? collision.GetContact(0).point : o.transform.position;
            AI!.getDamage(giver.DamageToGive, giver.HitFx, at, o.transform.rotation);
        }
        else AI!.getDamage(giver.DamageToGive);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (!Qualifies(o, out var giver)) return;
        // A trigger has no contact point: the effect goes where the striking object is.
        if (giver.HitFx is not null) AI!.getDamage(giver.DamageToGive, giver.HitFx, o.transform.position, o.transform.rotation);
        else AI!.getDamage(giver.DamageToGive);
    }

    private bool Qualifies(GameObject o, out damageGiver giver)
    {
        giver = null!;
        return o.CompareTag(CityTags.Hammer) && IsAlive(AI) && o.TryGetComponent(out giver);
    }
}
