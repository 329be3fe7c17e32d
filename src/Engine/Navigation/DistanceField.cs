namespace Stomptown.Engine.Navigation;

/// <summary>
/// Walking distance from every cell to one goal, grown lazily: Dijkstra from the goal runs only
/// until the cells asked about are settled, and later questions continue where it stopped.
/// </summary>
internal sealed class DistanceField
{
    private readonly NavMesh mesh;
    private readonly float[] dist;
    private readonly int[] seen;
    private readonly int[] done;
    private readonly CellHeap heap = new();
    private int generation;

    public int goal = -1;
    public int lastUsed;

    public DistanceField(NavMesh mesh)
    {
        this.mesh = mesh;
        int n = mesh.width * mesh.depth;
        dist = new float[n];
        seen = new int[n];
        done = new int[n];
    }

    public void Reset(int goalCell)
    {
        if (++generation == int.MaxValue) { Array.Clear(seen); Array.Clear(done); generation = 1; }
        goal = goalCell;
        heap.Clear();
        dist[goalCell] = 0f;
        seen[goalCell] = generation;
        heap.Push(0f, goalCell);
    }

    /// <summary>
    /// Grows the field until <paramref name="cell"/> is settled: true when it is, false when the goal
    /// cannot be reached from it. Each settled cell costs one from <paramref name="budget"/>; when it
    /// runs out first, <paramref name="outOfBudget"/> is set and the growth resumes at the next call.
    /// </summary>
    public bool Reach(int cell, ref int budget, out bool outOfBudget)
    {
        outOfBudget = false;
        int gen = generation;
        while (done[cell] != gen)
        {
            if (heap.Count == 0) return false;
            if (budget <= 0) { outOfBudget = true; return false; }
            int c = heap.Pop(out float d);
            if (done[c] == gen) continue;
            done[c] = gen;
            budget--;
            for (int k = 0; k < 8; k++)
            {
                if (!mesh.CanStep(c, k, out int n) || done[n] == gen) continue;
                float nd = d + NavMesh.StepCost(k);
                if (seen[n] == gen && nd >= dist[n]) continue;
                seen[n] = gen; dist[n] = nd;
                heap.Push(nd, n);
            }
        }
        return true;
    }

    /// <summary>Cells from a settled <paramref name="start"/> downhill to the goal, appended to <paramref name="cells"/>.</summary>
    public void Descend(int start, List<int> cells)
    {
        int gen = generation;
        int c = start;
        cells.Add(c);
        int guard = dist.Length;
        while (c != goal && guard-- > 0)
        {
            int best = -1;
            float bestD = dist[c];
            for (int k = 0; k < 8; k++)
            {
                // Moves are symmetric, so a settled neighbour closer to the goal is a step along a shortest way.
                if (!mesh.CanStep(c, k, out int n) || done[n] != gen) continue;
                if (dist[n] < bestD) { bestD = dist[n]; best = n; }
            }
            if (best < 0) break;
            c = best;
            cells.Add(c);
        }
    }
}
