using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Navigation;

/// <summary>
/// Walks its object over the runtime's walkability grid to a destination: plans a smoothed
/// path, accelerates to <see cref="speed"/>, turns toward its motion, brakes to stop at
/// <see cref="stoppingDistance"/>, and re-plans when the destination moves. Moves only X and Z;
/// the object keeps its own height. An unreachable destination is approached as near as the
/// grid allows; nothing here throws on bad input.
/// </summary>
public sealed class NavMeshAgent : Behaviour, ISlotted
{
    internal int systemIndex = -1;
    int ISlotted.SlotIndex { get => systemIndex; set => systemIndex = value; }
    // Sized for a long city path up front, so a longer path than any before does not grow them mid-game.
    internal readonly List<Vector3> corners = new(32);
    private readonly List<float> remainingAfter = new(32);
    internal int cornerIndex;
    private Vector3 target;
    private Vector3 plannedFor;
    private bool hasTarget;
    internal bool replanWanted;
    internal float nextPlanTime;
    private NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;
    private bool warnedNoMesh;
    private float phase = -1f;
    private static int ids;
    /// <summary>Tells this agent's destination requests from other agents'.</summary>
    private readonly int id = Interlocked.Increment(ref ids);
    /// <summary>The grid's carving stamp when the path was planned; a change means cells moved under it.</summary>
    private int plannedStamp;
    private float stuckFor;
    /// <summary>A plan put off for the field budget: made next frame whatever the destination did.</summary>
    private bool forcePlan;

    /// <summary>Top speed, m/s.</summary>
    public float speed { get; set; } = 3.5f;
    /// <summary>Fastest turn of the object toward its motion, degrees per second.</summary>
    public float angularSpeed { get; set; } = 360f;
    /// <summary>Speeding up and braking, m/s².</summary>
    public float acceleration { get; set; } = 8f;
    /// <summary>The agent counts as arrived this far (metres along the path) from the destination.</summary>
    public float stoppingDistance { get; set; }
    /// <summary>Slow down ahead of the destination so the agent stops there instead of overshooting.</summary>
    public bool autoBraking { get; set; } = true;
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    public float baseOffset { get; set; }
    /// <summary>Whether the agent moves its transform (false: it only computes velocities).</summary>
    public bool updatePosition { get; set; } = true;
    /// <summary>Whether the agent turns its transform to face its motion.</summary>
    public bool updateRotation { get; set; } = true;
    /// <summary>Whether the agent keeps clear of other agents (any value but none).</summary>
    public ObstacleAvoidanceType obstacleAvoidanceType { get; set; } = ObstacleAvoidanceType.HighQualityObstacleAvoidance;

    /// <summary>0..99, lower is more important: when two agents overlap, the less important one gives way more.</summary>
    public int avoidancePriority { get; set; } = 50;

    /// <summary>Seconds between re-plans while the destination keeps moving.</summary>
    public float repathInterval { get; set; } = 0.25f;

    /// <summary>Holds the agent in place (braking) without dropping its path.</summary>
    public bool isStopped { get; set; }

    public Vector3 velocity { get; set; }
    /// <summary>The velocity the agent wants this frame, before acceleration limits.</summary>
    public Vector3 desiredVelocity { get; private set; }

    public Vector3 destination
    {
        get => hasTarget ? target : transform.position;
        set => SetDestination(value);
    }

    public bool hasPath => corners.Count > 0;
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => status;
    public bool isOnNavMesh => runtime.Navigation.Mesh is { } m && m.IsWalkable(transform.position);

    /// <summary>The corners still ahead, next one first.</summary>
    public Vector3 steeringTarget => hasPath ? corners[Math.Min(cornerIndex, corners.Count - 1)] : transform.position;

    /// <summary>Metres along the path to its end; infinity without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return hasTarget ? float.PositiveInfinity : 0f;
            int i = Math.Min(cornerIndex, corners.Count - 1);
            var p = transform.position;
            var c = corners[i];
            return Flat(c - p).Length() + remainingAfter[i];
        }
    }

    /// <summary>The current path's corners (a copy).</summary>
    public NavMeshPath path
    {
        get
        {
            var p = new NavMeshPath { status = status };
            p.cornerList.AddRange(corners);
            return p;
        }
    }

    /// <summary>
    /// Heads for <paramref name="position"/>. The first destination is planned at once; later ones
    /// re-plan within <see cref="repathInterval"/> (sooner the closer the agent is). False when
    /// there is no grid or the position is not a number.
    /// </summary>
    public bool SetDestination(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        var mesh = runtime.Navigation.Mesh;
        if (mesh is null)
        {
            if (!warnedNoMesh) Log.Warning($"NavMeshAgent on '{gameObject.name}': no navigation grid is built; it stays put");
            warnedNoMesh = true;
            return false;
        }
        target = position;
        bool first = !hasTarget || !hasPath;
        hasTarget = true;
        if (first) Plan(mesh);
        else replanWanted = true;
        return true;
    }

    public bool CalculatePath(Vector3 targetPosition, NavMeshPath result)
    {
        var mesh = runtime.Navigation.Mesh;
        if (mesh is null) { result.ClearCorners(); return false; }
        return mesh.CalculatePath(transform.position, targetPosition, result);
    }

    /// <summary>Drops the path and the destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        corners.Clear();
        remainingAfter.Clear();
        hasTarget = false;
        replanWanted = false;
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Moves the agent at once to the walkable point nearest <paramref name="position"/>.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = runtime.Navigation.Mesh;
        if (mesh is null || !float.IsFinite(position.X) || !float.IsFinite(position.Z)) return false;
        if (!mesh.SamplePosition(position, out var hit, float.PositiveInfinity)) return false;
        var p = transform.position;
        transform.position = new Vector3(hit.position.X, mesh.IsWalkable(position) ? position.Y : p.Y, hit.position.Z);
        velocity = Vector3.Zero;
        if (hasTarget) Plan(mesh);
        return true;
    }

    /// <summary>Moves by an offset, kept on walkable cells.</summary>
    public void Move(Vector3 offset)
    {
        var mesh = runtime.Navigation.Mesh;
        if (mesh is null) return;
        var p = transform.position;
        transform.position = KeepOnGrid(mesh, p, p + Flat(offset));
    }

    protected override void OnEnable() => runtime.Navigation.Register(this);
    protected override void OnDisable() => runtime.Navigation.Unregister(this);

    internal void Plan(NavMesh mesh)
    {
        var planned = mesh.FindPathShared(transform.position, target, corners, id, runtime.Time.time, out bool deferred);
        if (deferred)
        {
            // The shared field has had its growth for this frame: keep the old path, try next frame.
            replanWanted = true;
            nextPlanTime = runtime.Time.time;
            forcePlan = true;
            return;
        }
        forcePlan = false;
        status = planned;
        plannedStamp = mesh.carveStamp;
        plannedFor = target;
        replanWanted = false;
        // Each agent re-plans at its own phase, so a crowd that got its orders together spreads its planning over frames.
        if (phase < 0f) phase = runtime.Navigation.NextPhase();
        nextPlanTime = runtime.Time.time + MathF.Max(0f, repathInterval) * (0.5f + phase);
        // Standing off the walkable cells, the path starts at the nearest free one: go there first.
        cornerIndex = corners.Count > 1 && mesh.IsWalkable(transform.position) ? 1 : 0;
        remainingAfter.Clear();
        for (int i = 0; i < corners.Count; i++) remainingAfter.Add(0f);
        for (int i = corners.Count - 2; i >= 0; i--)
            remainingAfter[i] = remainingAfter[i + 1] + Flat(corners[i + 1] - corners[i]).Length();
    }

    /// <summary>One frame of motion.</summary>
    internal void Tick(NavMesh mesh, float dt, float now)
    {
        // An obstacle carved or cleared cells since this path was made: plan again, at this agent's turn.
        if (hasTarget && (forcePlan || plannedStamp != mesh.carveStamp) && now >= nextPlanTime) Plan(mesh);
        if (hasTarget && replanWanted && now >= nextPlanTime)
        {
            // A small move of the destination only nudges the path's end; a big one, or one near the agent, re-plans.
            float moved = Flat(target - plannedFor).Length();
            float rem = remainingDistance;
            if (moved > MathF.Max(mesh.cellSize * 0.5f, rem * 0.1f)) Plan(mesh);
            else if (moved > 1e-4f && hasPath && mesh.IsWalkable(target) && (corners.Count < 2 || mesh.IsClear(corners[^2], target)))
            {
                corners[^1] = new Vector3(target.X, mesh.groundHeight, target.Z);
                if (corners.Count >= 2) remainingAfter[^2] = Flat(corners[^1] - corners[^2]).Length();
                for (int i = corners.Count - 3; i >= 0; i--) remainingAfter[i] = remainingAfter[i + 1] + Flat(corners[i + 1] - corners[i]).Length();
                plannedFor = target;
                replanWanted = false;
            }
        }
        if (dt <= 0f) return;

        var pos = transform.position;
        float maxSpeed = float.IsFinite(speed) ? MathF.Max(0f, speed) : 0f;
        float accel = float.IsFinite(acceleration) && acceleration > 0f ? acceleration : 1e6f;
        var desired = Vector3.Zero;
        if (hasPath && !isStopped)
        {
            float reach = MathF.Max(0.05f, maxSpeed * dt);
            while (cornerIndex < corners.Count - 1 && Flat(corners[cornerIndex] - pos).Length() <= reach) cornerIndex++;
            float remaining = remainingDistance;
            float stop = MathF.Max(0f, float.IsFinite(stoppingDistance) ? stoppingDistance : 0f);
            if (remaining > stop + 1e-3f)
            {
                var to = Flat(corners[cornerIndex] - pos);
                float len = to.Length();
                if (len > 1e-5f)
                {
                    float want = maxSpeed;
                    if (autoBraking) want = MathF.Min(want, MathF.Sqrt(2f * accel * (remaining - stop)));
                    desired = to / len * want;
                }
            }
        }
        desiredVelocity = desired;

        // Speed changes by the acceleration; direction follows the path at once so corners are not cut.
        float cur = Flat(velocity).Length();
        float wantSpeed = desired.Length();
        float next = MathUtil.MoveTowards(cur, wantSpeed, accel * dt);
        var dir = wantSpeed > 1e-5f ? desired / wantSpeed : cur > 1e-5f ? Flat(velocity) / cur : Vector3.Zero;
        var vel = dir * next;

        var step = vel * dt;
        if (hasPath && cornerIndex == corners.Count - 1 && wantSpeed > 0f)
        {
            // Do not step past the end of the path.
            float left = Flat(corners[cornerIndex] - pos).Length();
            if (step.Length() > left && stoppingDistance <= 0f) step = dir * left;
        }
        var newPos = KeepOnGrid(mesh, pos, pos + step);
        // Blocked or slid along a wall: the velocity is what actually happened.
        velocity = Flat(newPos - pos) / dt;
        // Pushed by the crowd to where the next corner is out of straight reach (round a building's
        // corner), it would stand for ever: plan again from where it stands.
        if (wantSpeed > 0.1f && velocity.LengthSquared() < 0.01f * wantSpeed * wantSpeed)
        {
            stuckFor += dt;
            if (stuckFor > 0.3f) { stuckFor = 0f; Plan(mesh); }
        }
        else stuckFor = 0f;

        if (updatePosition) transform.position = newPos;
        if (updateRotation && velocity.LengthSquared() > 1e-4f)
        {
            var look = MathUtil.LookRotation(Flat(velocity), Vector3.UnitY);
            float turn = float.IsFinite(angularSpeed) ? MathF.Max(0f, angularSpeed) * dt : 360f;
            transform.rotation = MathUtil.RotateTowards(transform.rotation, look, turn);
        }
    }

    /// <summary>Pushes the agent by <paramref name="offset"/> (from crowding), staying on free cells.</summary>
    internal void Nudge(NavMesh mesh, Vector3 offset)
    {
        if (!updatePosition) return;
        var p = transform.position;
        transform.position = KeepOnGrid(mesh, p, p + offset);
    }

    /// <summary>The move from <paramref name="from"/> toward <paramref name="to"/> that stays on free cells, sliding along walls.</summary>
    internal static Vector3 KeepOnGrid(NavMesh mesh, Vector3 from, Vector3 to)
    {
        // Pushed onto a blocked cell (or off the grid): let it walk back out along its path.
        if (mesh.IsWalkable(to) || !mesh.IsWalkable(from)) return to;
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (mesh.IsWalkable(alongX)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        if (mesh.IsWalkable(alongZ)) return alongZ;
        return from;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
