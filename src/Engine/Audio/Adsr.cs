namespace Stomptown.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope: times in seconds, <see cref="sustain"/> a level
/// 0..1. The release takes the last <see cref="release"/> seconds of the sound it shapes.
/// </summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release)
{
    /// <summary>A short plucked note.</summary>
    public static Adsr Pluck => new(0.004f, 0.12f, 0.35f, 0.08f);

    /// <summary>A hit: instant attack, quick fall, no sustain.</summary>
    public static Adsr Hit => new(0.001f, 0.25f, 0f, 0.05f);

    /// <summary>Level at <paramref name="t"/> seconds into a sound <paramref name="length"/> seconds long.</summary>
    public float Level(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float off = MathF.Max(0f, length - MathF.Max(release, 0f));
        if (t < off) return Held(t);
        float atOff = Held(off);
        float r = length - off;
        return r <= 0f ? 0f : atOff * (1f - (t - off) / r);
    }

    private float Held(float t)
    {
        float s = Math.Clamp(sustain, 0f, 1f);
        if (attack > 0f && t < attack) return t / attack;
        float td = t - MathF.Max(attack, 0f);
        if (decay > 0f && td < decay) return 1f - (1f - s) * (td / decay);
        return s;
    }
}
