/*
 * Spreads out crowded agents in one pass on the XZ plane. Run copies the participating agents into
 * dense arrays, chains them into hashed bins, adds up a push for each overlapping pair, and only
 * then moves anyone through Nudge. Pushes are thus measured from the same starting positions,
 * whatever order the pairs come in. The arrays are scratch space kept between calls to avoid
 * reallocating.
 */
using System.Numerics;

namespace Stomptown.Engine.Navigation;

/// <summary>
/// Keeps agents from standing inside each other: after they move, overlapping pairs are pushed
/// apart along the line between them, the less important one more. Neighbours are found through
/// a hash of 2D bins rebuilt each frame, so the cost grows with the number of agents, not its square.
/// </summary>
internal sealed class CrowdSeparation
{
    /// <summary>
    /// First agent index per hash slot, or -1 when empty; next links the rest. Its length stays a
    /// power of two so that length - 1 works as a bit mask.
    /// </summary>
    private int[] heads = new int[64];
    private int[] next = new int[32];
    private Vector2[] pos = new Vector2[32];
    private Vector2[] push = new Vector2[32];
    private NavMeshAgent?[] agents = new NavMeshAgent?[32];
    private float bin = 1f;

    public void Run(NavMesh mesh, ReadOnlySpan<NavMeshAgent?> items, int count)
    {
        int n = 0;
        float maxRadius = 0.1f;
        EnsureCapacity(count);
        for (int i = 0; i < count; i++)
        {
            var a = items[i];
            if (a is null || a.obstacleAvoidanceType == ObstacleAvoidanceType.NoObstacleAvoidance) continue;
            var p = a.transform.position;
            agents[n] = a;
            pos[n] = new Vector2(p.X, p.Z);
            push[n] = Vector2.Zero;
            maxRadius = MathF.Max(maxRadius, Radius(a));
            n++;
        }
        // Clears the references so the scratch array does not keep agents alive.
        if (n < 2) { Array.Clear(agents, 0, n); return; }

        // A bin is as wide as the largest possible reach, so an overlapping pair is at most one
        // bin apart and the 3 by 3 search finds it.
        bin = 2f * maxRadius;
        int mask = heads.Length - 1;
        Array.Fill(heads, -1);
        for (int i = 0; i < n; i++)
        {
            int h = Hash(Bin(pos[i].X), Bin(pos[i].Y)) & mask;
            next[i] = heads[h];
            heads[h] = i;
        }
        Span<int> slots = stackalloc int[9];
        for (int i = 0; i < n; i++)
        {
            int bx = Bin(pos[i].X), bz = Bin(pos[i].Y);
            float ri = Radius(agents[i]!);
            int slotCount = 0;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    // Two nearby bins may share a slot; visit each slot once so no pair is pushed twice.
                    int slot = Hash(bx + dx, bz + dz) & mask;
                    bool repeat = false;
                    for (int k = 0; k < slotCount; k++) repeat |= slots[k] == slot;
                    if (repeat) continue;
                    slots[slotCount++] = slot;
                    for (int j = heads[slot]; j >= 0; j = next[j])
                    {
                        // Handles a pair only from its lower index, which also skips the agent
                        // itself.
                        if (j <= i) continue;
                        var d = pos[i] - pos[j];
                        float reach = ri + Radius(agents[j]!);
                        float sq = d.LengthSquared();
                        if (sq >= reach * reach) continue;
                        float dist = MathF.Sqrt(sq);
                        // Coincident centres give no direction, so the index parity picks +X or -X
                        // and the two still part.
                        var dir = dist > 1e-5f ? d / dist : new Vector2(i % 2 == 0 ? 1f : -1f, 0f);
                        float overlap = reach - dist;
                        int pi = agents[i]!.avoidancePriority, pj = agents[j]!.avoidancePriority;
                        // The lower priority number yields less: at 20 against 50 with an overlap
                        // of 0.4, i moves 0.1 and j moves 0.3.
                        float shareI = pi == pj ? 0.5f : pi < pj ? 0.25f : 0.75f;
                        push[i] += dir * overlap * shareI;
                        push[j] -= dir * overlap * (1f - shareI);
                    }
                }
        }
        for (int i = 0; i < n; i++)
        {
            var p = push[i];
            if (p.LengthSquared() > 1e-10f) agents[i]!.Nudge(mesh, new Vector3(p.X, 0f, p.Y));
            agents[i] = null;
        }
    }

    private static float Radius(NavMeshAgent a) => float.IsFinite(a.radius) ? Math.Clamp(a.radius, 0.01f, 10f) : 0.5f;

    private int Bin(float v) => (int)MathF.Floor(v / bin);

    private static int Hash(int x, int z) => unchecked(x * 73856093 ^ z * 19349663);

    /// <summary>
    /// Growing discards the old contents, so this has to run before Run fills the arrays.
    /// </summary>
    private void EnsureCapacity(int count)
    {
        if (count > next.Length)
        {
            int size = Math.Max(count, next.Length * 2);
            next = new int[size];
            pos = new Vector2[size];
            push = new Vector2[size];
            agents = new NavMeshAgent?[size];
        }
        int want = 64;
        while (want < count * 2) want *= 2;
        if (heads.Length < want) heads = new int[want];
    }
}
