using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>
/// Places hostile robots: every <see cref="SpawnDelay"/> seconds a robot at the first spawn
/// point (in list order) strictly between <see cref="MinDist"/> and <see cref="MaxDist"/> of the
/// target; in single mode the next only once the last one is gone. It keeps no count: multi
/// mode goes on for the whole level.
/// </summary>
public class TransformableAISpawner : PacedSpawner
{
    public Prefab? RobotAIPrefab;

    public TransformableAISpawner()
    {
        MaxDist = 90f;
        MinDist = 40f;
        SpawnDelay = 30f;
        SpawnSingle = true;
    }

    /// <summary>One attempt: at most one robot, at the first point in range.</summary>
    public override void SpawnAI()
    {
        if (!IsAlive(Target) || RobotAIPrefab is null) return;
        var p = PointInRange(Target!.transform.position);
        if (p is null) return;
        var robot = Instantiate(RobotAIPrefab, p.position, Quaternion.Identity);
        LastSpawnedAI = robot;
        if (robot.TryGetComponent<RobotAI>(out var ai)) ai.Target = Target.transform;
    }
    /// <summary>Sends the robots after a new target; in multi mode those already placed keep theirs.</summary>
    public void SwitchTarget(GameObject NewTarget)
    {
        Target = NewTarget;
        if (!SpawnSingle || !IsAlive(LastSpawnedAI) || !IsAlive(NewTarget)) return;
        if (!LastSpawnedAI!.TryGetComponent<RobotAI>(out var robot)) return;
        robot.Target = NewTarget.transform;
        var humanoid = LastSpawnedAI.GetComponentInChildren<HumanoidAI>();
        if (humanoid is not null && humanoid.isActiveAndEnabled) humanoid.Target = NewTarget.transform;
    }
}
