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
    /// <summary>Only points within this distance of where the person stands are picked, metres.</summary>
    public float range = 45f;

    private NavMeshAgent? agent;
    private CharacterAI? ai;
    private float wait;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        ai = GetComponent<CharacterAI>();
        wait = Random.Range(0f, 1.5f);
    }

    protected override void Update()
    {
        if (agent is null || ai is null || points.Length == 0 || !agent.enabled || ai.follow || !ai.followAgent) return;
        if (agent.hasPath && agent.remainingDistance > agent.stoppingDistance + 0.5f) return;
        wait -= Time.deltaTime;
        if (wait > 0f) return;
        wait = Random.Range(0.5f, 3f);
        var here = transform.position;
        // A few tries for a point in range; the search is bounded so a lonely walker costs nothing.
        for (int i = 0; i < 6; i++)
        {
            var p = points[Random.Range(0, points.Length)];
            if (Vector3.DistanceSquared(p, here) < range * range && Vector3.DistanceSquared(p, here) > 16f)
            {
                agent.speed = 1.4f + Random.Range(0f, 0.6f);
                agent.SetDestination(p);
                return;
            }
        }
    }
}
