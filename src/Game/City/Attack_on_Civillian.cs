using Stomptown.Engine.Physics;
using Stomptown.Game.State;

namespace Stomptown.Game.City;

/// <summary>
/// On a striking object: every blow that lands on a civilian (tagged "Male" or "Female") counts
/// for the civilian target, adds the civilian award and shoves the civilian along this object's own axes.
/// </summary>
public class Attack_on_Civillian : Stomptown.Engine.Core.Behaviour
{
    public ForceDirection forcedirection;
    public float pushForce;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!other.CompareTag(CityTags.Male) && !other.CompareTag(CityTags.Female)) return;
        RunningMission.Count(TargetKind.Civilians);
        CityProp.Award(ScoreAwards.Civilian);
        Log.Info("Attack");
        Log.Info("Direction :" + DirectionName(forcedirection));
        var body = collision.rigidbody ?? other.GetComponent<Rigidbody>();
        if (body is null) return;
        var force = forcedirection switch
        {
            ForceDirection.Up_Farward => transform.forward * pushForce + transform.up * pushForce / 2f,
            ForceDirection.Up => transform.up * pushForce,
            _ => transform.forward * pushForce,
        };
        body.AddForce(force, ForceMode.Force);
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
