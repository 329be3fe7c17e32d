using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.City;

/// <summary>
/// A fighter's swinging hand: the swing's hit volume (open only during a swing) hurts the
/// player's character it meets by the hand's <see cref="damageGiver"/>. The damage source alone
/// hurt nobody: the player's hit points live in its damage component, which reads no touch.
/// </summary>
public class CivilianFist : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.transform.root;
        if (!root.CompareTag(Tags.Player)) return;
        if (!TryGetComponent<damageGiver>(out var giver) || giver.DamageToGive <= 0) return;
        if (root.TryGetComponent<DamageManager>(out var damage)) damage.ApplyDamage(giver.DamageToGive);
    }
}
