using System.Numerics;

namespace Stomptown.Engine.Packages.Traffic;

/// <summary>
/// One lane of a street: one way, from the stop line leaving junction <see cref="from"/> to the
/// stop line before junction <see cref="to"/>, offset to its side of the centre line.
/// </summary>
public sealed class StreetLane
{
    internal StreetLane(int index, int from, int to, Vector3 start, Vector3 end)
    {
        this.index = index;
        this.from = from;
        this.to = to;
        this.start = start;
        this.end = end;
        var d = end - start;
        length = d.Length();
        direction = length > 1e-5f ? d / length : Vector3.UnitZ;
    }

    public int index { get; }
    public int from { get; }
    public int to { get; }
    public Vector3 start { get; }

    /// <summary>The stop line before the junction this lane leads into.</summary>
    public Vector3 end { get; }
    public Vector3 direction { get; }
    public float length { get; }

    /// <summary>Lanes a car may take on from the junction at the end (no U-turn unless it is a dead end).</summary>
    public IReadOnlyList<int> next => nextLanes;

    internal readonly List<int> nextLanes = new();

    /// <summary>Cars driving on this lane now (not those crossing a junction).</summary>
    // Room for a queue at the line from the start: a lane's list growing mid-game is garbage.
    internal readonly List<TrafficCar> cars = new(8);

    public Vector3 PointAt(float distance) => start + direction * Math.Clamp(distance, 0f, length);
}
