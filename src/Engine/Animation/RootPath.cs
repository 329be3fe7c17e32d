using System.Numerics;

namespace Stomptown.Engine.Animation;

/// <summary>
/// Where a clip carries its root over one cycle: keyed offsets (metres, character frame) and
/// turns (degrees about up) over normalized time, linear between keys and held before the
/// first and after the last. Root motion is the path's change between two times of an update,
/// so a lunge that surges mid-clip moves the body exactly as far as keyed, at any frame rate.
/// </summary>
internal sealed class RootPath
{
    public float[] positionTimes = [];
    public Vector3[] positions = [];
    public float[] yawTimes = [];
    public float[] yaws = [];

    public bool hasPositions => positions.Length > 0;
    public bool hasYaws => yaws.Length > 0;

    public void AddPosition(float time, Vector3 p) => Insert(ref positionTimes, ref positions, time, p);
    public void AddYaw(float time, float degrees) => Insert(ref yawTimes, ref yaws, time, degrees);

    private static void Insert<T>(ref float[] times, ref T[] values, float time, T value)
    {
        time = Math.Clamp(float.IsFinite(time) ? time : 0f, 0f, 1f);
        int i = 0;
        while (i < times.Length && times[i] < time) i++;
        if (i < times.Length && times[i] == time) { values[i] = value; return; }
        var nt = new float[times.Length + 1];
        var nv = new T[values.Length + 1];
        Array.Copy(times, nt, i); Array.Copy(values, nv, i);
        nt[i] = time; nv[i] = value;
        Array.Copy(times, i, nt, i + 1, times.Length - i); Array.Copy(values, i, nv, i + 1, values.Length - i);
        times = nt; values = nv;
    }

    /// <summary>Root offset gained from <paramref name="from"/> to <paramref name="to"/> (normalized times, loops counted).</summary>
    public Vector3 PositionDelta(float from, float to, bool loop) =>
        positions.Length == 0 ? Vector3.Zero : CumulativePosition(to, loop) - CumulativePosition(from, loop);

    /// <summary>Degrees turned from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public float YawDelta(float from, float to, bool loop) =>
        yaws.Length == 0 ? 0f : CumulativeYaw(to, loop) - CumulativeYaw(from, loop);

    private Vector3 CumulativePosition(float t, bool loop)
    {
        if (!loop) return Position(Math.Clamp(t, 0f, 1f));
        float cycles = MathF.Floor(t);
        return (Position(1f) - Position(0f)) * cycles + Position(t - cycles);
    }

    private float CumulativeYaw(float t, bool loop)
    {
        if (!loop) return Yaw(Math.Clamp(t, 0f, 1f));
        float cycles = MathF.Floor(t);
        return (Yaw(1f) - Yaw(0f)) * cycles + Yaw(t - cycles);
    }

    private Vector3 Position(float t)
    {
        Span(positionTimes, t, out int a, out int b, out float f);
        return Vector3.Lerp(positions[a], positions[b], f);
    }

    private float Yaw(float t)
    {
        Span(yawTimes, t, out int a, out int b, out float f);
        return yaws[a] + (yaws[b] - yaws[a]) * f;
    }

    private static void Span(float[] times, float t, out int a, out int b, out float f)
    {
        int n = times.Length;
        if (n == 1 || t <= times[0]) { a = b = 0; f = 0f; return; }
        if (t >= times[n - 1]) { a = b = n - 1; f = 0f; return; }
        int i = 1;
        while (times[i] < t) i++;
        a = i - 1; b = i;
        float span = times[b] - times[a];
        f = span > 1e-6f ? (t - times[a]) / span : 0f;
    }
}
