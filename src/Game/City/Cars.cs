using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;
using Stomptown.Game.State;

namespace Stomptown.Game.City;

/// <summary>
/// A car the dragon can wreck: the first touch of its head swaps the car for a burning wreck
/// with an explosion, scores, plays the crash and counts one car. Wreck and explosion stay in
/// the city.
/// </summary>
public class Cars : CityProp, IDamageOwner
{
    public float score = 1f;
    public Prefab? CarExpolosion;
    public Prefab? ExplodedCar;

    protected override void OnCollisionEnter(Collision collision)
    {
        // A second contact in the same step would otherwise wreck it twice.
        if (!isActiveAndEnabled) return;
        if (!collision.gameObject.CompareTag(CityTags.Head)) return;
        Wreck();
    }

    void IDamageOwner.Wrecked() => WreckedByDamage();

    /// <summary>
    /// A car whose damage component ran out (kicked, shot, burnt) is wrecked as surely as one a
    /// head struck: it counts once for the car missions, as the creatures that kick and shoot
    /// cars expect. Its damage component places the burning wreck; this only scores and counts.
    /// </summary>
    public void WreckedByDamage()
    {
        if (!Claim()) return;
        ThrowParts();
        Count();
    }

    private bool counted;

    /// <summary>The first wreck of this car, by whatever way, is the one that counts.</summary>
    private bool Claim()
    {
        if (counted) return false;
        counted = true;
        return true;
    }

    /// <summary>What every wreck of a car brings: its award, the crash and one car for the mission.</summary>
    private void Count()
    {
        Award(score);
        Board?.PlayCarsounds();
        RunningMission.Count(TargetKind.Cars);
    }

    // The wreck loses its wheels and a panel or two.
    private void ThrowParts() => Debris.DamageDebris.CarWrecked(runtime, transform.position, transform.rotation, GetComponentInChildren<Stomptown.Engine.Rendering.MeshRenderer>()?.material?.color ?? Color.white);

    private void Wreck()
    {
        if (!Claim()) return;
        Log.Info("car");
        var at = transform.position;
        var rot = transform.rotation;
        var wreck = ExplodedCar is not null ? Instantiate(ExplodedCar, at, rot) : null;
        var blast = CarExpolosion is not null ? Instantiate(CarExpolosion, at, rot) : null;
        ThrowParts();
        gameObject.SetActive(false);
        if (wreck is not null && blast is not null) blast.transform.SetParent(wreck.transform, true);
        Count();
    }
}
