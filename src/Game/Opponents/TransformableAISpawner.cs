using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>
/// Places hostile robots: every <see cref="SpawnDelay"/> seconds a robot at the first spawn
/// point (in list order) strictly between <see cref="MinDist"/> and <see cref="MaxDist"/> of the
/// target; in single mode the next only once the last one is gone. It keeps no count: multi
/// mode goes on for the whole level.
/// </summary>
public class TransformableAISpawner : Behaviour
{
    public GameObject? Target;
    public Prefab? RobotAIPrefab;
    public List<Transform> SpawnPoints = new();
    public float MaxDist = 90f, MinDist = 40f;
    public float SpawnDelay = 30f;
    public bool SpawnSingle = true;
    public GameObject? LastSpawnedAI;
    public float time;
    public bool CanCount;

    protected override void Start()
    {
        LastSpawnedAI = null;
        CanCount = true;
    }

    protected override void Update()
    {
        if (SpawnSingle && !CanCount && (!IsAlive(LastSpawnedAI) || !LastSpawnedAI!.activeInHierarchy))
        {
            CanCount = true;
            time = 0f;
        }
        if (CanCount && time > SpawnDelay)
        {
            time = 0f;
            SpawnAI();
            if (SpawnSingle) CanCount = false;
            return;
        }
        time += Time.deltaTime;
    }

    /// <summary>One attempt: at most one robot, at the first point in range.</summary>
    public void SpawnAI()
    {
        if (!IsAlive(Target) || RobotAIPrefab is null) return;
        var at = Target!.transform.position;
        for (int i = 0; i < SpawnPoints.Count; i++)
        {
            var p = SpawnPoints[i];
            if (p is null || p.IsDestroyed) continue;
            float d = Vector3.Distance(p.position, at);
            if (!(MinDist < d && d < MaxDist)) continue;
            var robot = Instantiate(RobotAIPrefab, p.position, Quaternion.Identity);
            LastSpawnedAI = robot;
            if (robot.TryGetComponent<RobotAI>(out var ai)) ai.Target = Target.transform;
            return;
        }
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
