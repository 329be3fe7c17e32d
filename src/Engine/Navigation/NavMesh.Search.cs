using System.Numerics;

namespace Stomptown.Engine.Navigation;

// Path searches: A* for single queries, shared distance fields for agents, and smoothing.
public sealed partial class NavMesh
{
    private const float Diagonal = 1.41421356f;
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    // Search scratch, reused: a generation stamp marks what this search has touched.
    private float[] cost = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int generation;
    private readonly CellHeap heap = new();
    private readonly List<int> cellScratch = new(1024);
    private readonly List<Vector3> pointScratch = new(1024);

    private void InitSearch()
    {
        int n = width * depth;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        // The shared fields are made with a city-sized grid, not when a crowd first shares a target
        // in the middle of play (three quarters of a megabyte each on the mission's grid). A far
        // larger grid makes them only as crowds need them.
        if (n <= EagerFieldCells)
            for (int i = 0; i < fields.Length; i++) fields[i] = new DistanceField(this);
    }

    /// <summary>
    /// Whether the move from <paramref name="cell"/> by neighbour <paramref name="k"/> is allowed:
    /// onto a free cell, and diagonally only when both cells beside the corner are free.
    /// </summary>
    internal bool CanStep(int cell, int k, out int next)
    {
        int x = cell % width + StepX[k], z = cell / width + StepZ[k];
        next = z * width + x;
        if ((uint)x >= (uint)width || (uint)z >= (uint)depth || blocked[next] != 0) return false;
        if (k < 4) return true;
        return blocked[z * width + (x - StepX[k])] == 0 && blocked[(z - StepZ[k]) * width + x] == 0;
    }

    internal static float StepCost(int k) => k < 4 ? 1f : Diagonal;

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % width - b % width), dz = Math.Abs(a / width - b / width);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    private float EuclidSq(int a, int b)
    {
        int dx = a % width - b % width, dz = a / width - b / width;
        return dx * dx + dz * dz;
    }

    /// <summary>A* from <paramref name="start"/> to <paramref name="goal"/>; returns the goal, or the reached cell nearest it.</summary>
    private int AStar(int start, int goal)
    {
        if (++generation == int.MaxValue) { Array.Clear(seen); Array.Clear(closed); generation = 1; }
        int gen = generation;
        heap.Clear();
        cost[start] = 0f; parent[start] = -1; seen[start] = gen;
        heap.Push(Heuristic(start, goal), start);
        int best = start;
        float bestD = EuclidSq(start, goal);
        while (heap.Count > 0)
        {
            int c = heap.Pop(out _);
            if (closed[c] == gen) continue;
            closed[c] = gen;
            if (c == goal) return goal;
            float d = EuclidSq(c, goal);
            if (d < bestD) { bestD = d; best = c; }
            float gc = cost[c];
            for (int k = 0; k < 8; k++)
            {
                if (!CanStep(c, k, out int n) || closed[n] == gen) continue;
                float ng = gc + StepCost(k);
                if (seen[n] == gen && ng >= cost[n]) continue;
                seen[n] = gen; cost[n] = ng; parent[n] = c;
                heap.Push(ng + Heuristic(n, goal), n);
            }
        }
        return best;
    }

    /// <summary>Grid path from a point to a point into <paramref name="corners"/>, by A*.</summary>
    internal NavMeshPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!Ends(from, to, out int s, out int g, out var startPoint, out var endPoint)) return NavMeshPathStatus.PathInvalid;
        int reached = AStar(s, g);
        var status = NavMeshPathStatus.PathComplete;
        if (reached != g) { status = NavMeshPathStatus.PathPartial; endPoint = CellCenter(reached); }
        cellScratch.Clear();
        for (int c = reached; c >= 0; c = parent[c]) cellScratch.Add(c);
        cellScratch.Reverse();
        Smooth(startPoint, cellScratch, endPoint, corners);
        return status;
    }

    /// <summary>The free start and goal cells and the points the path runs between.</summary>
    private bool Ends(Vector3 from, Vector3 to, out int s, out int g, out Vector3 startPoint, out Vector3 endPoint)
    {
        int rings = Math.Max(width, depth);
        s = NearestFree(from, rings);
        g = NearestFree(to, rings);
        startPoint = endPoint = default;
        if (s < 0 || g < 0) return false;
        startPoint = IsWalkable(from) ? new Vector3(from.X, groundHeight, from.Z) : CellCenter(s);
        endPoint = IsWalkable(to) ? new Vector3(to.X, groundHeight, to.Z) : CellCenter(g);
        return true;
    }

    /// <summary>Line-of-sight smoothing: from each corner, jump to the farthest later point still in clear view.</summary>
    private void Smooth(Vector3 startPoint, List<int> cells, Vector3 endPoint, List<Vector3> corners)
    {
        var pts = pointScratch;
        pts.Clear();
        pts.Add(startPoint);
        for (int i = 1; i < cells.Count - 1; i++) pts.Add(CellCenter(cells[i]));
        pts.Add(endPoint);
        corners.Add(pts[0]);
        int at = 0, last = pts.Count - 1;
        while (at < last)
        {
            // Gallop out while the view holds, then bisect back to the farthest visible point.
            int good = at + 1, step = 1;
            while (good + step <= last && Clear(pts[at], pts[good + step])) { good += step; step *= 2; }
            int bad = Math.Min(good + step, last + 1);
            while (bad - good > 1)
            {
                int mid = (good + bad) >> 1;
                if (Clear(pts[at], pts[mid])) good = mid; else bad = mid;
            }
            corners.Add(pts[good]);
            at = good;
        }
    }

    private bool Clear(Vector3 a, Vector3 b) => LineClear(a.X, a.Z, b.X, b.Z);

    // ---- Shared distance fields: many agents heading for one place share one search. ----

    private readonly DistanceField?[] fields = new DistanceField?[4];

    /// <summary>Grids of at most this many cells make their shared fields when they are built.</summary>
    private const int EagerFieldCells = 1 << 18;
    private int fieldClock;

    /// <summary>How many cells away an existing field's goal may be and still serve a new destination it can see.</summary>
    internal const int FieldReuseCells = 3;

    /// <summary>Fields made so far, for tests and benchmarks.</summary>
    internal int fieldsBuilt;

    // Recent destinations asked for, to tell a shared target (the player) from a lone wanderer's.
    private const int AskRing = 32;
    private readonly int[] askGoal = new int[AskRing];
    private readonly int[] askAgent = new int[AskRing];
    private readonly float[] askTime = new float[AskRing];
    private int askNext;

    /// <summary>
    /// Cells the shared fields may grow by in one frame for agents that already have a path (a few
    /// hundred microseconds): a crowd whose target moved re-plans over a few frames, not in one.
    /// </summary>
    internal const int FieldCellsPerFrame = 4000;
    private int fieldBudget = FieldCellsPerFrame;

    /// <summary>Called once a frame by the navigation pass.</summary>
    internal void BeginFrame() => fieldBudget = FieldCellsPerFrame;

    /// <summary>How long (s) a destination counts as asked for by its agent.</summary>
    private const float AskMemory = 2f;

    /// <summary>
    /// Grid path for an agent. A destination two other agents asked for lately (a crowd chasing the
    /// player) gets a distance field that every agent heading there shares; a lone wanderer's
    /// destination gets a plain A* search, which costs microseconds and builds nothing. Falls back
    /// to A* when the start cannot reach the destination, so it ends at the reachable cell nearest it.
    /// </summary>
    internal NavMeshPathStatus FindPathShared(Vector3 from, Vector3 to, List<Vector3> corners, int agent, float now, out bool deferred)
    {
        deferred = false;
        if (!Ends(from, to, out int s, out int g, out var startPoint, out var endPoint)) { corners.Clear(); return NavMeshPathStatus.PathInvalid; }
        var field = ExistingField(g, endPoint);
        if (field is null && Shared(g, agent, now)) field = NewField(g);
        if (field is not null)
        {
            // An agent that still has a path waits a frame rather than grow the field past this frame's share.
            int budget = corners.Count > 0 ? fieldBudget : int.MaxValue;
            bool reached = field.Reach(s, ref budget, out bool outOfBudget);
            if (corners.Count > 0) fieldBudget = budget;
            if (outOfBudget) { deferred = true; return NavMeshPathStatus.PathComplete; }
            if (!reached) field = null;
        }
        corners.Clear();
        if (field is null) return FindPath(from, to, corners);
        fieldClock++;
        field.lastUsed = fieldClock;
        cellScratch.Clear();
        field.Descend(s, cellScratch);
        if (field.goal != g) cellScratch.Add(g);
        Smooth(startPoint, cellScratch, endPoint, corners);
        return NavMeshPathStatus.PathComplete;
    }

    /// <summary>Records the ask, and tells whether two other agents asked for (nearly) the same cell lately.</summary>
    private bool Shared(int goal, int agent, float now)
    {
        int gx = goal % width, gz = goal / width;
        // Two other agents lately: a pair of wanderers whose goals happen to meet still gets A*.
        int first = 0, others = 0;
        for (int i = 0; i < AskRing && others < 2; i++)
        {
            int who = askAgent[i];
            if (who == 0 || who == agent || who == first || now - askTime[i] > AskMemory) continue;
            int c = askGoal[i];
            if (Math.Max(Math.Abs(c % width - gx), Math.Abs(c / width - gz)) > FieldReuseCells) continue;
            if (others == 0) first = who;
            others++;
        }
        bool shared = others >= 2;
        askGoal[askNext] = goal;
        askAgent[askNext] = agent;
        askTime[askNext] = now;
        askNext = (askNext + 1) % AskRing;
        return shared;
    }

    /// <summary>A field already grown toward (nearly) this goal, that can see the destination from its own goal.</summary>
    private DistanceField? ExistingField(int goal, Vector3 endPoint)
    {
        int gx = goal % width, gz = goal / width;
        DistanceField? best = null;
        int bestD = int.MaxValue;
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            if (f is null || f.goal < 0) continue;
            int d = Math.Max(Math.Abs(f.goal % width - gx), Math.Abs(f.goal / width - gz));
            if (d > FieldReuseCells || d >= bestD) continue;
            if (d > 0 && !Clear(CellCenter(f.goal), endPoint)) continue;
            best = f; bestD = d;
        }
        return best;
    }

    /// <summary>A field toward <paramref name="goal"/> in the least recently used slot.</summary>
    private DistanceField NewField(int goal)
    {
        int slot = 0;
        for (int i = 0; i < fields.Length; i++)
        {
            if (fields[i] is null || fields[i]!.goal < 0) { slot = i; break; }
            if (fields[i]!.lastUsed < fields[slot]!.lastUsed) slot = i;
        }
        var f = fields[slot] ??= new DistanceField(this);
        f.Reset(goal);
        fieldsBuilt++;
        return f;
    }
}
