using Stomptown.Engine.Audio;

namespace Stomptown.Game.Content.Sounds;

/// <summary>The level's small interface sounds, made in code: a click, a win jingle, a fail tone, a music loop.</summary>
public static class LevelSounds
{
    private const int Rate = 22050;

    public static AudioClip Click() => Tones("click", [(1200f, 0.05f)], 0.5f);

    public static AudioClip Complete() => Tones("level-complete", [(523f, 0.14f), (659f, 0.14f), (784f, 0.14f), (1047f, 0.4f)], 0.45f);

    public static AudioClip Fail() => Tones("level-fail", [(392f, 0.2f), (330f, 0.2f), (262f, 0.5f)], 0.45f);

    public static AudioClip Music() => Tones("level-music",
        [(196f, 0.25f), (247f, 0.25f), (294f, 0.25f), (247f, 0.25f), (220f, 0.25f), (262f, 0.25f), (330f, 0.25f), (262f, 0.25f)], 0.18f);

    /// <summary>Notes one after another, each a sine with a short attack and a decay.</summary>
    private static AudioClip Tones(string name, (float hz, float seconds)[] notes, float volume)
    {
        int total = 0;
        foreach (var n in notes) total += (int)(n.seconds * Rate);
        var s = new float[total];
        int at = 0;
        foreach (var (hz, seconds) in notes)
        {
            int len = (int)(seconds * Rate);
            for (int i = 0; i < len; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, i / (0.005f * Rate)) * MathF.Exp(-3f * t / seconds);
                s[at + i] = volume * env * MathF.Sin(2f * MathF.PI * hz * t);
            }
            at += len;
        }
        return new AudioClip(name, s, Rate);
    }
}
