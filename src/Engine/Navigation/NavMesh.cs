using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Navigation;

/// <summary>
/// A walkability grid over flat ground: square cells, blocked where a static obstacle (grown
/// by the agent radius) stands. Answers nearest-walkable, line-of-sight and path queries
/// (A* over 8 neighbours without cutting corners, then line-of-sight smoothing).
/// </summary>
public sealed partial class NavMesh
{
    private static int versions;

    /// <summary>Walkability the searches read: a cell is blocked while it is baked or carved.</summary>
    internal readonly byte[] blocked;
    /// <summary>Cells blocked by the obstacles the grid was built from.</summary>
    private readonly byte[] baked;
    /// <summary>How many carving obstacles cover each cell now.</summary>
    private readonly ushort[] carved;
    internal readonly int version = Interlocked.Increment(ref versions);

    /// <summary>Changes whenever carving changes a cell; paths planned before it are planned again.</summary>
    internal int carveStamp;

    private NavMesh(NavMeshBuildSettings s)
    {
        float cs = float.IsFinite(s.cellSize) && s.cellSize > 0.01f ? s.cellSize : 1f;
        cellSize = cs;
        origin = s.origin;
        width = Math.Clamp((int)MathF.Ceiling((float.IsFinite(s.size.X) ? s.size.X : 1f) / cs), 1, 4096);
        depth = Math.Clamp((int)MathF.Ceiling((float.IsFinite(s.size.Y) ? s.size.Y : 1f) / cs), 1, 4096);
        agentRadius = float.IsFinite(s.agentRadius) ? MathF.Max(0f, s.agentRadius) : 0f;
        agentHeight = float.IsFinite(s.agentHeight) ? MathF.Max(0.01f, s.agentHeight) : 2f;
        agentClimb = float.IsFinite(s.agentClimb) ? Math.Clamp(s.agentClimb, 0f, agentHeight) : 0.25f;
        blocked = new byte[width * depth];
        baked = new byte[width * depth];
        carved = new ushort[width * depth];
        InitSearch();
    }

    /// <summary>A grid from explicit obstacle boxes (world space).</summary>
    public static NavMesh Build(NavMeshBuildSettings settings, IEnumerable<Bounds> obstacles)
    {
        var m = new NavMesh(settings);
        foreach (var b in obstacles) m.Block(b);
        return m;
    }

    public Vector3 origin { get; }
    public float cellSize { get; }
    /// <summary>Cells along X.</summary>
    public int width { get; }
    /// <summary>Cells along Z.</summary>
    public int depth { get; }
    public float agentRadius { get; }
    public float agentHeight { get; }
    /// <summary>An obstacle whose top is at most this far above the ground is walked over (the ground slab itself, a kerb).</summary>
    public float agentClimb { get; }
    public float groundHeight => origin.Y;
    public Bounds bounds => Bounds.FromMinMax(origin, origin + new Vector3(width * cellSize, agentHeight, depth * cellSize));

    public int blockedCellCount
    {
        get
        {
            int n = 0;
            foreach (var b in blocked) n += b;
            return n;
        }
    }

    /// <summary>Marks the cells under an obstacle, grown by the agent radius, as blocked.</summary>
    public void Block(Bounds obstacle)
    {
        if (!CellRect(obstacle, out int x0, out int z0, out int x1, out int z1)) return;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                baked[z * width + x] = 1;
                blocked[z * width + x] = 1;
            }
    }

    /// <summary>
    /// The cells an obstacle box covers, grown by the agent radius; false when it does not block
    /// at all: not a number, off the grid, above the agents' heads, or low enough to step over.
    /// </summary>
    internal bool CellRect(Bounds obstacle, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = 0; x1 = z1 = -1;
        var lo = obstacle.min; var hi = obstacle.max;
        if (!float.IsFinite(lo.X + lo.Y + lo.Z + hi.X + hi.Y + hi.Z)) return false;
        // The slab the agents walk on has its top at the walking height: it is the floor, not a wall.
        if (hi.Y <= groundHeight + agentClimb || lo.Y > groundHeight + agentHeight) return false;
        // A cell is blocked when its centre lies inside the grown box.
        x0 = Math.Max((int)MathF.Ceiling((lo.X - agentRadius - origin.X) / cellSize - 0.5f), 0);
        x1 = Math.Min((int)MathF.Floor((hi.X + agentRadius - origin.X) / cellSize - 0.5f), width - 1);
        z0 = Math.Max((int)MathF.Ceiling((lo.Z - agentRadius - origin.Z) / cellSize - 0.5f), 0);
        z1 = Math.Min((int)MathF.Floor((hi.Z + agentRadius - origin.Z) / cellSize - 0.5f), depth - 1);
        return x0 <= x1 && z0 <= z1;
    }

    /// <summary>Adds (+1) or takes away (-1) one carving obstacle over a rectangle of cells.</summary>
    internal void Carve(int x0, int z0, int x1, int z1, int delta)
    {
        bool changed = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * width + x;
                int n = Math.Max(0, carved[c] + delta);
                carved[c] = (ushort)Math.Min(n, ushort.MaxValue);
                byte now = (byte)(baked[c] != 0 || carved[c] != 0 ? 1 : 0);
                if (now != blocked[c]) { blocked[c] = now; changed = true; }
            }
        if (!changed) return;
        carveStamp++;
        // The shared fields were grown over the old cells.
        for (int i = 0; i < fields.Length; i++) if (fields[i] is { } f) f.goal = -1;
    }

    // ---- Cells ----

    public bool IsWalkableCell(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth && blocked[z * width + x] == 0;

    /// <summary>True when the point is over the grid on a free cell.</summary>
    public bool IsWalkable(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return false;
        int x = (int)MathF.Floor((p.X - origin.X) / cellSize);
        int z = (int)MathF.Floor((p.Z - origin.Z) / cellSize);
        return IsWalkableCell(x, z);
    }

    public Vector3 CellCenter(int x, int z) => new(origin.X + (x + 0.5f) * cellSize, origin.Y, origin.Z + (z + 0.5f) * cellSize);

    internal Vector3 CellCenter(int cell) => CellCenter(cell % width, cell / width);

    /// <summary>The cell under a point, clamped onto the grid.</summary>
    internal int ClampedCell(Vector3 p)
    {
        float fx = float.IsFinite(p.X) ? (p.X - origin.X) / cellSize : 0f;
        float fz = float.IsFinite(p.Z) ? (p.Z - origin.Z) / cellSize : 0f;
        int x = (int)Math.Clamp(MathF.Floor(fx), 0, width - 1);
        int z = (int)Math.Clamp(MathF.Floor(fz), 0, depth - 1);
        return z * width + x;
    }

    internal bool Free(int cell) => blocked[cell] == 0;

    /// <summary>The free cell nearest a point (by centre distance), searching rings up to <paramref name="maxRings"/>; -1 when none.</summary>
    internal int NearestFree(Vector3 p, int maxRings)
    {
        int c = ClampedCell(p);
        if (blocked[c] == 0) return c;
        int cx = c % width, cz = c / width;
        int best = -1;
        float bestD = float.MaxValue;
        var flat = new Vector2(p.X, p.Z);
        for (int r = 1; r <= maxRings; r++)
        {
            // Past this ring nothing can beat what was found.
            if (best >= 0 && (r - 1) * cellSize > MathF.Sqrt(bestD)) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)depth) continue;
                bool edgeRow = dz == -r || dz == r;
                for (int dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    int x = cx + dx;
                    if ((uint)x >= (uint)width || blocked[z * width + x] != 0) continue;
                    var cc = CellCenter(x, z);
                    float d = Vector2.DistanceSquared(flat, new Vector2(cc.X, cc.Z));
                    if (d < bestD) { bestD = d; best = z * width + x; }
                }
            }
        }
        return best;
    }

    /// <summary>The walkable point nearest <paramref name="sourcePosition"/> within <paramref name="maxDistance"/> metres.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!float.IsFinite(sourcePosition.X) || !float.IsFinite(sourcePosition.Z)) return false;
        if (IsWalkable(sourcePosition))
        {
            hit = new NavMeshHit { position = new Vector3(sourcePosition.X, groundHeight, sourcePosition.Z), distance = MathF.Abs(sourcePosition.Y - groundHeight), hit = true };
            return hit.distance <= maxDistance;
        }
        float md = float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : Math.Max(width, depth) * cellSize;
        int rings = (int)MathF.Min(Math.Max(width, depth), MathF.Ceiling(md / cellSize) + 1);
        int c = NearestFree(sourcePosition, rings);
        if (c < 0) return false;
        var p = CellCenter(c);
        float d = Vector3.Distance(p, sourcePosition);
        if (d > md) return false;
        hit = new NavMeshHit { position = p, distance = d, hit = true };
        return true;
    }

    /// <summary>True when the straight segment between two points crosses only free cells.</summary>
    public bool IsClear(Vector3 from, Vector3 to) => LineClear(from.X, from.Z, to.X, to.Z);

    /// <summary>Walks every cell the segment touches (corner touches count both sides) and fails on a blocked one.</summary>
    internal bool LineClear(float ax, float az, float bx, float bz)
    {
        float gx0 = (ax - origin.X) / cellSize, gz0 = (az - origin.Z) / cellSize;
        float gx1 = (bx - origin.X) / cellSize, gz1 = (bz - origin.Z) / cellSize;
        int x = (int)MathF.Floor(gx0), z = (int)MathF.Floor(gz0);
        int xe = (int)MathF.Floor(gx1), ze = (int)MathF.Floor(gz1);
        if (!IsWalkableCell(x, z) || !IsWalkableCell(xe, ze)) return false;
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = dx != 0 ? (sx > 0 ? x + 1 - gx0 : gx0 - x) * tdx : float.PositiveInfinity;
        float tmz = dz != 0 ? (sz > 0 ? z + 1 - gz0 : gz0 - z) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(xe - x) + Math.Abs(ze - z) + 2;
        while ((x != xe || z != ze) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: both side cells must be free too.
                if (!IsWalkableCell(x + sx, z) || !IsWalkableCell(x, z + sz)) return false;
                x += sx; z += sz;
                tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!IsWalkableCell(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with a smoothed path between two points. An off-grid or blocked
    /// end is moved to the nearest walkable cell; an unreachable destination gives a partial path to
    /// the reachable cell nearest it. False only when no path at all could be made.
    /// </summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        path.cornerList.Clear();
        path.status = FindPath(sourcePosition, targetPosition, path.cornerList);
        return path.status != NavMeshPathStatus.PathInvalid;
    }
}
