using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>
/// Brings police cars at a paced rate: every <see cref="SpawnDelay"/> seconds one attempt puts a
/// car at the first spawn point (in list order) strictly between <see cref="MinDist"/> and
/// <see cref="MaxDist"/> of the target. In multi mode every attempt counts (also one that found
/// no point) and the spawner stops for good at <see cref="SpawnCount"/>, less the officers that
/// have disappeared meanwhile; in single mode one car at a time, the next only once the last is
/// gone. Keeps the cars still driving and the officers on foot so they can all be retargeted.
/// </summary>
public class PoliceAISpawner : PacedSpawner
{
    /// <summary>Police car templates, each carrying a <see cref="PoliceCar"/>.</summary>
    public List<Prefab> RobotAIPrefab = new();
    public int SpawnCount = 3;
    /// <summary>Attempts made in multi mode, less officers that have disappeared.</summary>
    public int count;
    public readonly List<PoliceCar> PoliceCarAIs = new();
    public readonly List<PoliceManAI> PoliceManAIs = new();

    public PoliceAISpawner()
    {
        MaxDist = 80f;
        MinDist = 30f;
        SpawnDelay = 15f;
    }

    protected override bool Exhausted => count >= SpawnCount;

    protected override void CountAttempt() => count++;

    /// <summary>One spawn attempt: at most one car, at the first point in range.</summary>
    public override void SpawnAI()
    {
        if (!IsAlive(Target)) return;
        var p = PointInRange(Target!.transform.position);
        if (p is null || RobotAIPrefab.Count == 0) return;
        var car = Instantiate(RobotAIPrefab[Random.Range(0, RobotAIPrefab.Count)], p.position, Quaternion.Identity);
        LastSpawnedAI = car;
        if (car.TryGetComponent<PoliceCar>(out var pc))
        {
            pc.Target = Target.transform;
            pc.PAIS = this;
            PoliceCarAIs.Add(pc);
        }
    }
    /// <summary>Sends the police after a new target (the robot player's other form).</summary>
    public void SwitchTarget(GameObject NewTarget)
    {
        Target = NewTarget;
        var t = IsAlive(NewTarget) ? NewTarget.transform : null;
        if (!SpawnSingle)
        {
            for (int i = 0; i < PoliceCarAIs.Count; i++)
                if (IsAlive(PoliceCarAIs[i])) PoliceCarAIs[i].Target = t;
            for (int i = 0; i < PoliceManAIs.Count; i++)
                if (IsAlive(PoliceManAIs[i])) PoliceManAIs[i].Target = t;
            return;
        }
        if (IsAlive(LastSpawnedAI) && LastSpawnedAI!.TryGetComponent<PoliceCar>(out var car) && IsAlive(car)) car.Target = t;
    }
}
