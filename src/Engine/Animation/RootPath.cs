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

    public void AddPosition(float time, Vector3 p) => KeyTimes.Insert(ref positionTimes, ref positions, time, p);
    public void AddYaw(float time, float degrees) => KeyTimes.Insert(ref yawTimes, ref yaws, time, degrees);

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
        KeyTimes.Span(positionTimes, t, false, out int a, out int b, out float f);
        return Vector3.Lerp(positions[a], positions[b], f);
    }

    private float Yaw(float t)
    {
        KeyTimes.Span(yawTimes, t, false, out int a, out int b, out float f);
        return yaws[a] + (yaws[b] - yaws[a]) * f;
    }
}
