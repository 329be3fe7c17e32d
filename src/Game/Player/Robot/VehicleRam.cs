using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.State;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// On a vehicle's grille (a trigger at people's height, tagged "Hammer" so the city's people
/// take its blow through their hit volumes): a person run down counts once for the civilian
/// target and is thrown ahead of the vehicle. One person's hips and torso both touch the grille
/// in one hit; they count once (a person struck again after <see cref="RecountAfter"/> counts again).
/// </summary>
public class VehicleRam : Behaviour
{
    /// <summary>Push on the struck body part, in the continuous force mode (N).</summary>
    public float pushForce = 60000f;
    /// <summary>Seconds before the same person counts again.</summary>
    public float RecountAfter = 1.5f;

    private readonly List<(Transform body, float at)> recent = new(8);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (!o.CompareTag(CityTags.Male) && !o.CompareTag(CityTags.Female)) return;
        var body = other.attachedRigidbody;
        var person = o.transform.root;
        float now = Time.time;
        for (int i = recent.Count - 1; i >= 0; i--)
        {
            if (now - recent[i].at > RecountAfter || recent[i].body.IsDestroyed) { recent.RemoveAt(i); continue; }
            if (ReferenceEquals(recent[i].body, person)) return;
        }
        recent.Add((person, now));
        RunningMission.Count(TargetKind.Civilians);
        CityProp.Award(ScoreAwards.Civilian, person.position + new System.Numerics.Vector3(0f, 1.8f, 0f));
        Log.Info("Attack");
        if (body is not null && !body.isKinematic)
            body.AddForce(transform.forward * pushForce + Vector3.UnitY * pushForce * 0.5f, ForceMode.Force);
    }
}
