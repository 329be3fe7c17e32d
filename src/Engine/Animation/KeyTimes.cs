namespace Stomptown.Engine.Animation;

/// <summary>Keys over normalized time, kept as a sorted array of times beside an array of values (bone tracks and root paths).</summary>
internal static class KeyTimes
{
    /// <summary>Puts <paramref name="value"/> at <paramref name="time"/> (clamped to 0..1), in order; a key at the same time is replaced.</summary>
    public static void Insert<T>(ref float[] times, ref T[] values, float time, T value)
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

    /// <summary>
    /// The two keys around <paramref name="t"/> and the fraction between them. Before the first
    /// key and after the last the end key holds, unless <paramref name="loop"/>: then the last
    /// key runs on into the first.
    /// </summary>
    public static void Span(float[] times, float t, bool loop, out int a, out int b, out float f)
    {
        int n = times.Length;
        if (n == 1) { a = b = 0; f = 0f; return; }
        if (t <= times[0] || t >= times[n - 1])
        {
            if (!loop)
            {
                a = b = t <= times[0] ? 0 : n - 1;
                f = 0f;
                return;
            }
            a = n - 1; b = 0;
            float gap = 1f - times[n - 1] + times[0];
            float into = t >= times[n - 1] ? t - times[n - 1] : t + 1f - times[n - 1];
            f = gap > 1e-6f ? Math.Clamp(into / gap, 0f, 1f) : 0f;
            return;
        }
        int i = 1;
        while (times[i] < t) i++;
        a = i - 1; b = i;
        float span = times[b] - times[a];
        f = span > 1e-6f ? (t - times[a]) / span : 0f;
    }
}
