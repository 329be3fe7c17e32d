using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.State;

namespace Stomptown.Game.City;

/// <summary>
/// On a striking object (a hit volume the character opens for a blow): every blow that lands
/// on a civilian (tagged "Male" or "Female") counts for the civilian target, adds the civilian award, floors
/// the civilian and shoves it along this object's own axes.
///
/// What counts is a blow, not a touch: the component sits on the volumes an attack opens (the
/// kick, the fists, the dragon's jaws), never on the character's body, so walking past people
/// strikes nobody. A person counts once per blow however many of its parts the volume meets:
/// a second count waits as long as the person's own damage lock.
/// </summary>
public class Attack_on_Civillian : Behaviour
{
    public ForceDirection forcedirection;
    public float pushForce;
    /// <summary>Hit points a blow takes from the civilian's health (its fists' damage source, when the volume carries one, wins).</summary>
    public int damage = BrawlerHooks.FistDamage;

    /// <summary>Seconds after a counted blow during which the same person does not count again: the civilian's damage lock.</summary>
    public const float CountLock = 2f;

    protected override void OnCollisionEnter(Collision collision) =>
        Strike(collision.gameObject, collision.rigidbody);

    protected override void OnTriggerEnter(Collider other) => Strike(other.gameObject, other.attachedRigidbody);

    /// <summary>
    /// A blow of this striker lands on <paramref name="other"/> (its physics body
    /// <paramref name="part"/>, if any); reached through this object's own contacts, or from a
    /// striker without a volume of its own, such as the fire breath.
    /// </summary>
    public void Strike(GameObject other, Rigidbody? part)
    {
        if (!other.CompareTag(CityTags.Male) && !other.CompareTag(CityTags.Female)) return;
        var person = other.TryGetComponent<HitBox>(out var box) && IsAlive(box.AI) ? box.AI : null;
        if (person is not null)
        {
            double now = Time.timeAsDouble;
            if (now < person.countedUntil) return;
            person.countedUntil = now + CountLock;
        }
        RunningMission.Count(TargetKind.Civilians);
        CityProp.Award(ScoreAwards.Civilian, other.transform.position + new System.Numerics.Vector3(0f, 1.8f, 0f));
        Feedback.StrikeFeedback.Landed(other, 0.45f);
        Log.Info("Attack");
        Log.Info("Direction :" + DirectionName(forcedirection));
        if (person is not null) Floor(person);
        var body = part ?? other.GetComponent<Rigidbody>();
        if (body is null) return;
        var force = forcedirection switch
        {
            ForceDirection.Up_Farward => transform.forward * pushForce + transform.up * pushForce / 2f,
            ForceDirection.Up => transform.up * pushForce,
            _ => transform.forward * pushForce,
        };
        body.AddForce(force, ForceMode.Force);
    }

    /// <summary>The struck person goes down limp: its health takes the blow, its body is left to physics.</summary>
    private void Floor(CharacterAI person)
    {
        int dmg = TryGetComponent<damageGiver>(out var giver) ? giver.DamageToGive : damage;
        person.getDamage(dmg);
        person.Release();
    }

    // Enum names without the boxing and reflection of ToString.
    private static string DirectionName(ForceDirection d) => d switch
    {
        ForceDirection.Up_Farward => "Up_Farward",
        ForceDirection.Up => "Up",
        ForceDirection.Forward => "Forward",
        _ => ((int)d).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
