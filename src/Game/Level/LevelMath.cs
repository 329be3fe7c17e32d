namespace Stomptown.Game.Level;

/// <summary>Small number helpers the level flow shares.</summary>
public static class LevelMath
{
    /// <summary>
    /// The largest integer not above <paramref name="value"/>, saturated to the integer range
    /// (NaN reads 0), so a runaway score never wraps to a wrong sign.
    /// </summary>
    public static int FloorToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        double f = Math.Floor((double)value);
        if (f >= int.MaxValue) return int.MaxValue;
        if (f <= int.MinValue) return int.MinValue;
        return (int)f;
    }
}
