using System.Numerics;

namespace Stomptown.Engine.Packages.Traffic;

/// <summary>
/// The streets traffic drives: junctions joined by two-way streets, each a pair of
/// <see cref="StreetLane"/>s. Built from a <see cref="StreetGrid"/> or junction by junction.
/// A junction is crossed by one car at a time (it holds the junction until it is through),
/// along a curve from its lane's stop line to the start of the next lane.
/// </summary>
public sealed class StreetNetwork
{
    private readonly List<Vector3> junctionList = new();
    private readonly List<List<int>> links = new();
    private readonly List<StreetLane> laneList = new();
    private TrafficCar?[] holder = [];
    private List<TrafficCar>[] queue = [];
    private bool sealedUp;
    private int carSerials;

    /// <summary>The next number for a car placed on this network.</summary>
    internal int NextCarSerial() => ++carSerials;

    /// <summary>Half a street's width plus a little: how far from a junction's centre its stop lines are.</summary>
    public float stopBack { get; }

    /// <summary>How far lane centres run from a street's centre line; negative drives on the left.</summary>
    public float laneOffset { get; }

    public StreetNetwork(float streetWidth = 8f, float laneOffset = 2f)
    {
        stopBack = MathF.Max(1f, streetWidth * 0.5f + 0.5f);
        this.laneOffset = laneOffset;
    }

    public IReadOnlyList<Vector3> junctions => junctionList;
    public IReadOnlyList<StreetLane> lanes => laneList;

    /// <summary>Builds the network of a grid layout.</summary>
    public static StreetNetwork FromGrid(StreetGrid grid)
    {
        if (grid.streetsAlongX < 1 || grid.streetsAlongZ < 1 || !(grid.spacing > 0f))
            throw new ArgumentException($"A street grid needs at least one street each way and a positive spacing: {grid}");
        var net = new StreetNetwork(grid.streetWidth, grid.driveOnRight ? grid.laneOffset : -grid.laneOffset);
        int nx = grid.streetsAlongX, nz = grid.streetsAlongZ;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                net.AddJunction(grid.Crossing(i, j));
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int here = j * nx + i;
                if (i + 1 < nx) net.Connect(here, here + 1);
                if (j + 1 < nz) net.Connect(here, here + nx);
            }
        net.Seal();
        return net;
    }

    /// <summary>Adds a junction; returns its index.</summary>
    public int AddJunction(Vector3 centre)
    {
        if (sealedUp) throw new InvalidOperationException("The network is already in use");
        junctionList.Add(centre);
        links.Add(new List<int>());
        return junctionList.Count - 1;
    }

    /// <summary>Joins two junctions by a two-way street.</summary>
    public void Connect(int a, int b)
    {
        if (sealedUp) throw new InvalidOperationException("The network is already in use");
        if ((uint)a >= (uint)junctionList.Count || (uint)b >= (uint)junctionList.Count || a == b)
            throw new ArgumentException($"No street can join junctions {a} and {b}");
        AddLane(a, b);
        AddLane(b, a);
    }

    /// <summary>Works out which lane leads on to which; done by <see cref="FromGrid"/> and before the first car drives.</summary>
    public void Seal()
    {
        if (sealedUp) return;
        sealedUp = true;
        holder = new TrafficCar?[junctionList.Count];
        queue = new List<TrafficCar>[junctionList.Count];
        for (int i = 0; i < queue.Length; i++) queue[i] = new List<TrafficCar>(8);
        for (int i = 0; i < laneList.Count; i++)
        {
            var lane = laneList[i];
            lane.nextLanes.Clear();
            var outs = links[lane.to];
            for (int k = 0; k < outs.Count; k++)
            {
                var o = laneList[outs[k]];
                if (o.to != lane.from) lane.nextLanes.Add(o.index);
            }
            // A dead end: turn round.
            if (lane.nextLanes.Count == 0)
                for (int k = 0; k < outs.Count; k++) lane.nextLanes.Add(outs[k]);
        }
    }

    private void AddLane(int a, int b)
    {
        var pa = junctionList[a];
        var pb = junctionList[b];
        var d = pb - pa;
        d.Y = 0f;
        float len = d.Length();
        if (len < 2f * stopBack + 1f) throw new ArgumentException($"Junctions {a} and {b} are too close for a street between them");
        var dir = d / len;
        var side = Vector3.Cross(Vector3.UnitY, dir) * laneOffset;
        var lane = new StreetLane(laneList.Count, a, b, pa + dir * stopBack + side, pb - dir * stopBack + side);
        laneList.Add(lane);
        links[a].Add(lane.index);
    }

    // ---- Junction use ----

    internal bool TryHold(int junction, TrafficCar car)
    {
        var h = holder[junction];
        if (h is not null && h != car && h.HoldsJunction(junction)) return false;
        holder[junction] = car;
        return true;
    }

    internal void Release(int junction, TrafficCar car)
    {
        if ((uint)junction < (uint)holder.Length && holder[junction] == car) holder[junction] = null;
    }

    // Cars stopped at a junction's lines, in the order they arrived: the first one that can go goes,
    // so a busy street cannot starve a quiet one.
    internal void Arrive(int junction, TrafficCar car)
    {
        var q = queue[junction];
        if (!q.Contains(car)) q.Add(car);
    }

    internal void Depart(int junction, TrafficCar car)
    {
        if ((uint)junction < (uint)queue.Length) queue[junction].Remove(car);
    }

    internal bool IsFirstReady(int junction, TrafficCar car)
    {
        var q = queue[junction];
        for (int i = 0; i < q.Count; i++)
        {
            var other = q[i];
            if (other == car) return true;
            if (other.ReadyToCross()) return false;
        }
        return true;
    }

    /// <summary>The car crossing junction <paramref name="junction"/> now, if any.</summary>
    public TrafficCar? CarIn(int junction) => (uint)junction < (uint)holder.Length ? holder[junction] : null;

    // ---- Geometry ----

    /// <summary>
    /// The path across a junction from the end of <paramref name="fromLane"/> to the start of
    /// <paramref name="toLane"/>: a curve through the corner where the two lanes' lines meet.
    /// </summary>
    public Vector3 TurnPoint(int fromLane, int toLane, float u, out Vector3 tangent)
    {
        var a = laneList[fromLane];
        var b = laneList[toLane];
        var c = Corner(a, b);
        u = Math.Clamp(u, 0f, 1f);
        float v = 1f - u;
        tangent = 2f * v * (c - a.end) + 2f * u * (b.start - c);
        return v * v * a.end + 2f * u * v * c + u * u * b.start;
    }

    /// <summary>Length of the turn curve (metres).</summary>
    public float TurnLength(int fromLane, int toLane)
    {
        float len = 0f;
        var prev = TurnPoint(fromLane, toLane, 0f, out _);
        for (int i = 1; i <= 8; i++)
        {
            var p = TurnPoint(fromLane, toLane, i / 8f, out _);
            len += Vector3.Distance(prev, p);
            prev = p;
        }
        return MathF.Max(len, 0.1f);
    }

    private static Vector3 Corner(StreetLane a, StreetLane b)
    {
        // Where a's line ahead meets b's line behind, in the ground plane; straight on (or a U-turn) uses the midpoint.
        var p = a.end;
        var r = a.direction;
        var q = b.start;
        var s = b.direction;
        float denom = r.X * s.Z - r.Z * s.X;
        if (MathF.Abs(denom) < 1e-3f) return (a.end + b.start) * 0.5f;
        var qp = q - p;
        float t = (qp.X * s.Z - qp.Z * s.X) / denom;
        return p + r * t;
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

    /// <summary>The lane whose line passes nearest to <paramref name="position"/>, and the distance along it.</summary>
    public int NearestLane(Vector3 position, out float distance)
    {
        int best = -1;
        float bestD = float.PositiveInfinity;
        distance = 0f;
        for (int i = 0; i < laneList.Count; i++)
        {
            var l = laneList[i];
            float along = Math.Clamp(Vector3.Dot(position - l.start, l.direction), 0f, l.length);
            float d = Vector3.DistanceSquared(position, l.start + l.direction * along);
            if (d < bestD) { bestD = d; best = i; distance = along; }
        }
        return best;
    }

    /// <summary><paramref name="count"/> places spread over the lanes, at least <paramref name="spacing"/> apart on a lane.</summary>
    public List<(int lane, float distance)> SpawnPlaces(int count, float spacing = 10f)
    {
        var result = new List<(int, float)>(Math.Max(0, count));
        if (laneList.Count == 0 || count <= 0) return result;
        // Fill lanes round-robin, one slot deeper each pass, so cars spread over the whole city;
        // the lanes are visited in a stride that is coprime with their count, so each once a pass.
        int n = laneList.Count, stride = 1;
        foreach (int s in (int[])[7, 5, 3])
            if (Gcd(s, n) == 1) { stride = s; break; }
        for (int slot = 0; result.Count < count; slot++)
        {
            bool any = false;
            for (int i = 0; i < laneList.Count && result.Count < count; i++)
            {
                // Spread the lanes' order so neighbouring lanes do not all start at once.
                var l = laneList[(i * stride) % n];
                float d = 1f + slot * spacing;
                if (d > l.length - 2f) continue;
                result.Add((l.index, d));
                any = true;
            }
            if (!any) break;
        }
        return result;
    }
}
