using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;

namespace Stomptown.Game.City;

/// <summary>
/// Gives a city person somewhere to go: while upright and not chasing, it strolls from one
/// sidewalk point of <see cref="points"/> to another near it. (The civilian logic itself never
/// picks a destination.)
/// </summary>
public class SidewalkWalker : Behaviour
{
    public Vector3[] points = [];
    /// <summary>Only points within this distance of where the person stands are picked, metres (short strolls keep path searches small).</summary>
    public float range = 25f;

    private readonly List<Vector3> nearby = new();
    private NavMeshAgent? agent;
    private CharacterAI? ai;
    private float wait;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        ai = GetComponent<CharacterAI>();
        // Not all at once, and not in the first half second: a freshly opened level stays still while it settles.
        wait = Random.Range(0.5f, 2.5f);
        FindNearby();
    }

    /// <summary>The points within <see cref="range"/> of here (and more than 4 m away), found once.</summary>
    private void FindNearby()
    {
        nearby.Clear();
        var here = transform.position;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector3.DistanceSquared(points[i], here);
            if (d < range * range && d > 16f) nearby.Add(points[i]);
        }
    }

    protected override void Update()
    {
        // Only a fighter's follow means a chase; an ordinary person stood up again has it set too
        // and must stroll on.
        bool chasing = ai is not null && ai.follow && ai.enemyType == EnemyType.fighter;
        if (agent is null || ai is null || points.Length == 0 || !agent.enabled || chasing || !ai.followAgent) return;
        if (agent.hasPath && agent.remainingDistance > agent.stoppingDistance + 0.5f) return;
        wait -= Time.deltaTime;
        if (wait > 0f) return;
        wait = Random.Range(0.5f, 3f);
        // Knocked about or chasing, a person may end up far from where it started: look again.
        if (nearby.Count == 0 || Vector3.DistanceSquared(nearby[0], transform.position) > 4f * range * range) FindNearby();
        if (nearby.Count == 0) return;
        agent.speed = 1.4f + Random.Range(0f, 0.6f);
        agent.SetDestination(nearby[Random.Range(0, nearby.Count)]);
    }
}
