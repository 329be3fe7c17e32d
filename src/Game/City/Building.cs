using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Tween;
using Stomptown.Engine.Physics;
using Stomptown.Game.State;

namespace Stomptown.Game.City;

/// <summary>
/// A building the dragon can fell. Each dragon attack whose head touches it counts one hit and
/// makes it wobble for a second; the hit that reaches <see cref="hitsIndex"/> (3, or 2 with the
/// stronger dragon) collapses it: the wobble keeps going while the freed body sinks through the
/// ground, a dust cloud rises, the award is added and the building target counts one more.
/// </summary>
public class Building : CityProp
{
    public float Score = 3.5f;
    public int AttackingHit;
    public Prefab? BuildingExplosionEffect;
    public int hitsIndex = 3;

    /// <summary>The creature whose attacks count in this runtime, or null while there is none.</summary>
    public static IBuildingAttacker? attacker
    {
        get => RuntimeInstance<IBuildingAttacker>.Get();
        set => RuntimeInstance<IBuildingAttacker>.Set(value);
    }

    /// <summary>
    /// Called on each counted hit, the felling one included, with where the striking part was:
    /// the damage the player sees (cracks, a darker facade) hangs on it.
    /// </summary>
    public event Action<Building, Vector3>? CountedHit;

    /// <summary>Counted hits this building takes to come down for the dragon that plays.</summary>
    public static int HitsToFell(int horse) => horse == 1 ? 2 : 3;

    /// <summary>True once the building has come down (later counted hits only wobble it).</summary>
    public bool collapsed { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Info("Player index is :");
        Log.Info(Prefs.GetInt(PrefKeys.SelectedHorse).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!collision.gameObject.CompareTag(CityTags.Head)) return;
        var dragon = attacker;
        if (dragon is null || !dragon.isAttacking) return;
        // One attack counts as one hit on one building at most.
        dragon.isAttacking = false;
        AttackingHit++;
        Log.Info("Attack " + collision.gameObject.name);
        int horse = Prefs.GetInt(PrefKeys.SelectedHorse);
        if (horse == 0) hitsIndex = 3;
        else if (horse == 1) hitsIndex = 2;
        CountedHit?.Invoke(this, collision.transform.position);

        if (AttackingHit != hitsIndex)
        {
            Debris.DamageDebris.BuildingHit(this, collapsing: false, collision.gameObject.transform.position);
            BuildingRotation();
            return;
        }
        Collapse();
    }

    /// <summary>The wobble of a counted hit that does not fell the building.</summary>
    public void BuildingRotation()
    {
        SetTween(true);
        Invoke(OFFRotation, 1f);
    }

    public void OFFRotation() => SetTween(false);

    private void Collapse()
    {
        collapsed = true;
        RunningMission.Count(TargetKind.Buildings);
        // A pending wobble end must not stop the collapse's tilt.
        CancelInvoke(nameof(OFFRotation));
        SetTween(true);
        Release();
        if (TryGetComponent<MeshCollider>(out var mesh)) mesh.enabled = false;
        Debris.DamageDebris.BuildingHit(this, collapsing: true, transform.position);
        if (BuildingExplosionEffect is not null)
        {
            var fx = Instantiate(BuildingExplosionEffect, transform.position, transform.rotation);
            Destroy(fx, 3f);
        }
        Award(Score);
        Board?.playHousesounds();
    }

    private void SetTween(bool on)
    {
        if (TryGetComponent<TweenRotation>(out var tween)) tween.enabled = on;
    }
}
