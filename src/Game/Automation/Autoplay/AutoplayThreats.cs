using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Level;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// The opponents that can shoot the player, as a player sees them on the street: officers out
/// of their cars and on their feet, and a hostile robot once it has changed into its armed
/// humanoid form (in its vehicle form it only drives). Read from the spawners' own lists of
/// who is out; looked at a few times a second, it allocates nothing.
/// </summary>
public sealed class AutoplayThreats
{
    /// <summary>Seconds between two looks.</summary>
    private const float LookEvery = 0.25f;
    /// <summary>Most opponents remembered at once (more than any mission fields).</summary>
    private const int Capacity = 16;

    private readonly Vector3[] positions = new Vector3[Capacity];

    private PoliceAISpawner? police;
    private TransformableAISpawner? robots;
    private bool found;
    private float lookAt;

    /// <summary>The nearest armed opponent, or null.</summary>
    public Transform? Nearest { get; private set; }
    /// <summary>Ground distance to <see cref="Nearest"/>, metres (infinite without one).</summary>
    public float NearestDistance { get; private set; } = float.PositiveInfinity;
    /// <summary>Whether <see cref="Nearest"/> is the robot.</summary>
    public bool NearestIsRobot { get; private set; }
    /// <summary>The robot in its armed form, or null.</summary>
    public Transform? Robot { get; private set; }

    /// <summary>How many armed opponents are about.</summary>
    public int Count { get; private set; }

    /// <summary>Where armed opponent <paramref name="i"/> (below <see cref="Count"/>) stands.</summary>
    public Vector3 PositionOf(int i) => positions[i];

    /// <summary>
    /// How hot a spot is: for every armed opponent within <paramref name="radius"/> of it on the
    /// ground, how far inside that radius it stands, metres, added up.
    /// </summary>
    public float DangerAt(Vector3 spot, float radius)
    {
        float sum = 0f;
        for (int i = 0; i < Count; i++)
        {
            float d = MissionTargets.FlatDistance(spot, positions[i]);
            if (d < radius) sum += radius - d;
        }
        return sum;
    }

    /// <summary>Forgets the level's spawners (a new scene).</summary>
    public void Clear()
    {
        police = null;
        robots = null;
        found = false;
        lookAt = 0f;
        Nearest = Robot = null;
        NearestDistance = float.PositiveInfinity;
        Count = 0;
    }

    /// <summary>Looks again (a few times a second) from <paramref name="from"/>.</summary>
    public void Update(Runtime rt, Vector3 from, float now)
    {
        if (now < lookAt) return;
        lookAt = now + LookEvery;
        if (!found)
        {
            found = true;
            police = rt.FindObject("PoliceAISpawner")?.GetComponent<PoliceAISpawner>();
            robots = rt.FindObject("TransformableAISpawner")?.GetComponent<TransformableAISpawner>();
        }
        Nearest = Robot = null;
        NearestDistance = float.PositiveInfinity;
        NearestIsRobot = false;
        Count = 0;
        if (police is not null && !police.IsDestroyed)
        {
            var officers = police.PoliceManAIs;
            for (int i = 0; i < officers.Count; i++)
            {
                var o = officers[i];
                if (o is null || o.IsDestroyed || o.dead || !o.isActiveAndEnabled) continue;
                Consider(o.transform, from, false);
            }
        }
        if (robots is not null && !robots.IsDestroyed && robots.LastSpawnedAI is { IsDestroyed: false } r
            && r.activeInHierarchy && r.TryGetComponent<RobotAI>(out var robot) && !robot.dead
            && robot.HumanoidAI is { IsDestroyed: false, activeInHierarchy: true })
        {
            Robot = r.transform;
            Consider(r.transform, from, true);
        }
    }

    private void Consider(Transform t, Vector3 from, bool isRobot)
    {
        if (Count < Capacity) positions[Count++] = t.position;
        float d = MissionTargets.FlatDistance(from, t.position);
        if (d >= NearestDistance) return;
        Nearest = t;
        NearestDistance = d;
        NearestIsRobot = isRobot;
    }

    /// <summary>Whether <paramref name="t"/> (an opponent seen before) is still up and armed.</summary>
    public static bool Alive(Transform? t)
    {
        if (t is null || t.IsDestroyed || !t.gameObject.activeInHierarchy) return false;
        if (t.gameObject.TryGetComponent<PoliceManAI>(out var o)) return !o.dead;
        if (t.gameObject.TryGetComponent<RobotAI>(out var r)) return !r.dead;
        return false;
    }
}
