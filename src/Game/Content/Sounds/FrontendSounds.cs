using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Content.Sounds;

/// <summary>The menus' sounds, made once per process (read-only sample data, shared by every runtime).</summary>
public static class FrontendSounds
{
    private static readonly Lazy<AudioClip> click = new(MakeClick);

    /// <summary>A short, soft "tock": a falling tone under a tiny noise tick, 70 ms.</summary>
    public static AudioClip Click => click.Value;

    private static AudioClip MakeClick()
    {
        const int rate = 44100;
        int n = (int)(rate * 0.07f);
        var s = new float[n];
        var rng = new SeededRandom(11);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float freq = 1250f - 700f * MathF.Min(1f, t / 0.05f);
            phase += 2 * Math.PI * freq / rate;
            float env = MathF.Exp(-t * 55f);
            float attack = MathF.Min(1f, t / 0.002f);
            float tick = t < 0.004f ? (float)(rng.NextDouble() * 2 - 1) * (1f - t / 0.004f) * 0.35f : 0f;
            s[i] = (0.55f * (float)Math.Sin(phase) * env * attack) + tick;
        }
        return new AudioClip("ui_click", s, rate);
    }
}
