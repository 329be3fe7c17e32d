using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;

namespace Stomptown.Game.Opponents;

/// <summary>
/// One police car driving to its target. Once it stands completely still inside its arrival
/// radius it opens the door and lets out one officer; the next frame it drops its agent, its
/// place in the spawner's list and this component, and stays where it is as a parked car.
/// </summary>
public class PoliceCar : Behaviour
{
    public Transform? Target;
    public NavMeshAgent? navAgent;
    public Animator? CarAnim;
    public float distance;
    /// <summary>Arrival radius, metres.</summary>
    public float TargetDistance = 12f;
    /// <summary>Inside the arrival radius and not out of it since (kept at exactly the radius).</summary>
    public bool ReachedOnce;
    public Vector3 PrevPos;
    /// <summary>The officer is out: the driving parts go next frame.</summary>
    public bool StopThisNonsense;
    public Prefab? PoliceMan;
    /// <summary>Where the officer appears, at the door, facing out.</summary>
    public Transform? SpawnPoint;
    public PoliceAISpawner? PAIS;

    private static readonly int OpenId = Animator.StringToHash("Open");

    protected override void Update()
    {
        if (StopThisNonsense)
        {
            if (IsAlive(navAgent)) Destroy(navAgent);
            if (PAIS is not null) PAIS.PoliceCarAIs.Remove(this);
            Destroy(this);
            return;
        }

        var pos = transform.position;
        float d = Target is null || Target.IsDestroyed ? float.PositiveInfinity : Vector3.Distance(pos, Target.position);
        distance = d;
        if (d < TargetDistance) ReachedOnce = true;
        else if (d > TargetDistance) ReachedOnce = false;

        if (ReachedOnce && Vector3.Distance(PrevPos, pos) == 0f) ReleaseOfficer();

        if (IsAlive(navAgent) && Target is not null && !Target.IsDestroyed) navAgent!.SetDestination(Target.position);
        PrevPos = pos;
    }

    private void ReleaseOfficer()
    {
        StopThisNonsense = true;
        if (IsAlive(CarAnim)) CarAnim!.SetTrigger(OpenId);
        if (PoliceMan is null) return;
        var at = SpawnPoint is not null && !SpawnPoint.IsDestroyed ? SpawnPoint : transform;
        var officer = Instantiate(PoliceMan, at.position, at.rotation);
        if (!officer.TryGetComponent<PoliceManKickStart>(out var start)) return;
        start.Target = Target;
        if (IsAlive(start.PolicManAi))
        {
            start.PolicManAi!.PAIS = PAIS;
            if (PAIS is not null) PAIS.PoliceManAIs.Add(start.PolicManAi);
        }
        start.OriginCar = this;
    }

    protected override void OnDestroy()
    {
        // A car wrecked on its way leaves the list of cars still driving.
        if (PAIS is not null) PAIS.PoliceCarAIs.Remove(this);
    }
}
