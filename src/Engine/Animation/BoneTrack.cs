using System.Numerics;

namespace Stomptown.Engine.Animation;

/// <summary>Keys of one bone in a clip: rotations and offsets over normalized time, each sorted by time.</summary>
internal sealed class BoneTrack
{
    public BoneTrack(string bone) => this.bone = bone;

    public readonly string bone;
    public float[] rotationTimes = [];
    public Quaternion[] rotations = [];
    public float[] offsetTimes = [];
    public Vector3[] offsets = [];

    public bool hasRotation => rotations.Length > 0;
    public bool hasOffset => offsets.Length > 0;

    public void AddRotation(float time, Quaternion q) => Insert(ref rotationTimes, ref rotations, time, Quaternion.Normalize(q));
    public void AddOffset(float time, Vector3 v) => Insert(ref offsetTimes, ref offsets, time, v);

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

    public Quaternion SampleRotation(float t, bool loop)
    {
        Span(rotationTimes, t, loop, out int a, out int b, out float f);
        var qa = rotations[a];
        var qb = rotations[b];
        if (Quaternion.Dot(qa, qb) < 0f) qb = -qb;
        return Quaternion.Normalize(Quaternion.Lerp(qa, qb, f));
    }

    public Vector3 SampleOffset(float t, bool loop)
    {
        Span(offsetTimes, t, loop, out int a, out int b, out float f);
        return Vector3.Lerp(offsets[a], offsets[b], f);
    }

    /// <summary>The two keys around <paramref name="t"/> and the fraction between them; a loop wraps from the last key to the first.</summary>
    private static void Span(float[] times, float t, bool loop, out int a, out int b, out float f)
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
