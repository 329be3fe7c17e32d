using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The pacing both opponent spawners share: every <see cref="SpawnDelay"/> seconds of game time
/// one attempt (<see cref="SpawnAI"/>); in single mode one opponent at a time, the next attempt
/// only once the last one is gone or inactive, counted from then.
/// </summary>
public abstract class PacedSpawner : Behaviour
{
    public GameObject? Target;
    public List<Transform> SpawnPoints = new();
    public float MaxDist, MinDist;
    /// <summary>Seconds of game time before each spawn attempt.</summary>
    public float SpawnDelay;
    public bool SpawnSingle;
    public GameObject? LastSpawnedAI;
    public float time;
    public bool CanCount;

    /// <summary>Whether the spawner has stopped for good (checked before each attempt).</summary>
    protected virtual bool Exhausted => false;

    /// <summary>One spawn attempt.</summary>
    public abstract void SpawnAI();

    /// <summary>Called after each attempt in multi mode.</summary>
    protected virtual void CountAttempt() { }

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
        if (Exhausted) CanCount = false;
        else if (CanCount && time > SpawnDelay)
        {
            time = 0f;
            SpawnAI();
            if (SpawnSingle) CanCount = false;
            else CountAttempt();
            return;
        }
        time += Time.deltaTime;
    }

    /// <summary>The first spawn point (in list order) strictly between <see cref="MinDist"/> and <see cref="MaxDist"/> of <paramref name="at"/>.</summary>
    protected Transform? PointInRange(Vector3 at)
    {
        for (int i = 0; i < SpawnPoints.Count; i++)
        {
            var p = SpawnPoints[i];
            if (p is null || p.IsDestroyed) continue;
            float d = Vector3.Distance(p.position, at);
            if (MinDist < d && d < MaxDist) return p;
        }
        return null;
    }
}
