namespace Stomptown.Engine.Audio;

/// <summary>
/// Makes the game's sounds in code: tones, sweeps, noise bursts, envelopes, mixes, and ready
/// recipes (UI click, explosion, engine hum, a music loop). Everything is mono 44.1 kHz and
/// deterministic for a given seed. Finished sounds peak at <see cref="Headroom"/> (half scale)
/// so volumes up to the audio system's soft limit never clip a single voice.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;
    public const float Headroom = 0.5f;

    // Short fades at the ends of one-off sounds stop the speaker from clicking.
    private const float EdgeFade = 0.002f;

    public static float MidiToFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>One sample of <paramref name="wave"/> at <paramref name="phase"/> cycles.</summary>
    public static float Oscillator(Waveform wave, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return wave switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            Waveform.Triangle => p < 0.5f ? 4f * p - 1f : 3f - 4f * p,
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }

    private static int Frames(float seconds) => float.IsFinite(seconds) ? Math.Clamp((int)MathF.Round(seconds * SampleRate), 1, SampleRate * 60) : 1;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = Headroom) =>
        Sweep(name, frequency, frequency, seconds, wave, amplitude);

    /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz (evenly in pitch, as the ear hears it).</summary>
    public static AudioClip Sweep(string name, float from, float to, float seconds, Waveform wave = Waveform.Sine, float amplitude = Headroom)
    {
        int n = Frames(seconds);
        var s = new float[n];
        from = SafeFrequency(from);
        to = SafeFrequency(to);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            float f = from * MathF.Pow(to / from, t);
            s[i] = amplitude * Oscillator(wave, (float)phase);
            phase += f / SampleRate;
            if (phase > 1e6) phase -= Math.Floor(phase);
        }
        FadeEdges(s);
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>
    /// A noise burst that dies away: <paramref name="brightness"/> 1 is a hiss, near 0 a low
    /// rumble (a one-pole low-pass).
    /// </summary>
    public static AudioClip NoiseBurst(string name, float seconds, float amplitude = Headroom, int seed = 1, float brightness = 1f)
    {
        int n = Frames(seconds);
        var s = new float[n];
        uint state = Seed(seed);
        float a = Math.Clamp(brightness, 0.005f, 1f), lp = 0f;
        float decay = 5f / MathF.Max(seconds, 1e-3f);
        for (int i = 0; i < n; i++)
        {
            lp += a * (NextNoise(ref state) - lp);
            s[i] = lp * MathF.Exp(-decay * i / SampleRate);
        }
        Normalize(s, amplitude);
        FadeEdges(s);
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A copy of <paramref name="clip"/> shaped by <paramref name="adsr"/>.</summary>
    public static AudioClip Envelope(AudioClip clip, Adsr adsr)
    {
        var src = clip.samples;
        var s = new float[src.Length];
        int ch = clip.channels;
        float length = clip.length;
        for (int i = 0; i < src.Length; i++) s[i] = src[i] * adsr.Level(i / ch / (float)clip.frequency, length);
        return new AudioClip(clip.name, s, clip.frequency, ch);
    }

    /// <summary>
    /// The clips played together from the start, as long as the longest. A mix that would
    /// peak above <see cref="Headroom"/> is scaled down to it, so mixing never clips.
    /// </summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int n = 1;
        foreach (var c in clips) n = Math.Max(n, Frames(c.length));
        var s = new float[n];
        foreach (var c in clips) AddInto(s, c, 0);
        if (Peak(s) > Headroom) Normalize(s, Headroom);
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>The clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        int n = 0;
        foreach (var c in clips) n += Frames(c.length);
        var s = new float[Math.Max(n, 1)];
        int at = 0;
        foreach (var c in clips)
        {
            AddInto(s, c, at);
            at += Frames(c.length);
        }
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A copy scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public static AudioClip Normalized(AudioClip clip, float peak = Headroom)
    {
        var s = (float[])clip.samples.Clone();
        Normalize(s, peak);
        return new AudioClip(clip.name, s, clip.frequency, clip.channels);
    }

    /// <summary>The loudest sample's magnitude.</summary>
    public static float Peak(AudioClip clip) => Peak(clip.samples);

    // ---- Recipes ----

    /// <summary>A short, bright tick for buttons.</summary>
    public static AudioClip Click(string name = "click")
    {
        int n = Frames(0.03f);
        var s = new float[n];
        uint state = Seed(3);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 180f);
            s[i] = env * (0.8f * MathF.Sin(2f * MathF.PI * 1900f * t) + 0.2f * NextNoise(ref state));
        }
        Normalize(s, Headroom);
        FadeEdges(s);
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A boom: a low thump gliding down under a rumble that darkens as it dies away.</summary>
    public static AudioClip Explosion(string name = "explosion", float seconds = 1.4f, int seed = 7)
    {
        int n = Frames(seconds);
        var s = new float[n];
        uint state = Seed(seed);
        float lp = 0f, lp2 = 0f;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / MathF.Max(seconds, 1e-3f);
            float bright = 0.25f * MathF.Exp(-u * 6f) + 0.01f;
            lp += bright * (NextNoise(ref state) - lp);
            lp2 += 0.5f * (lp - lp2);
            float rumble = lp2 * 3f * MathF.Exp(-u * 4f);
            float f = 90f * MathF.Pow(35f / 90f, MathF.Min(u * 2f, 1f));
            float thump = MathF.Sin(2f * MathF.PI * (float)phase) * MathF.Exp(-t * 7f);
            phase += f / SampleRate;
            s[i] = rumble + 0.8f * thump;
        }
        Normalize(s, Headroom);
        FadeEdges(s);
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>
    /// A seamless engine loop around <paramref name="frequency"/> Hz: a buzzy fundamental and
    /// harmonics with a gentle throb. Frequencies are rounded to whole cycles per loop so the
    /// loop point is silent-free and click-free; play it with loop on and vary pitch with speed.
    /// </summary>
    public static AudioClip EngineHum(string name = "engine", float frequency = 55f, float seconds = 1f)
    {
        int n = Frames(seconds);
        float len = n / (float)SampleRate;
        float f = MathF.Max(1f, MathF.Round(SafeFrequency(frequency) * len)) / len;
        float throb = MathF.Max(1f, MathF.Round(9f * len)) / len;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float p = f * t;
            float v = 0.5f * Oscillator(Waveform.Saw, p) + 0.35f * Oscillator(Waveform.Sine, 2f * p) + 0.15f * Oscillator(Waveform.Square, 0.5f * p);
            s[i] = v * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * throb * t));
        }
        Normalize(s, Headroom);
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>
    /// A music loop from MIDI notes (a negative note is a rest), each lasting
    /// <paramref name="beatsPerNote"/> beats at <paramref name="bpm"/>, plucked; an optional bass
    /// line spreads its notes evenly over the melody, an octave down. Loops seamlessly.
    /// </summary>
    public static AudioClip MusicLoop(string name, int[] melody, float bpm = 120f, int[]? bass = null, float beatsPerNote = 0.5f, Waveform wave = Waveform.Triangle)
    {
        if (melody.Length == 0) return new AudioClip(name, new float[1], SampleRate);
        float beat = 60f / Math.Clamp(float.IsFinite(bpm) ? bpm : 120f, 20f, 400f);
        int noteFrames = Frames(beat * Math.Clamp(beatsPerNote, 0.0625f, 8f));
        int n = noteFrames * melody.Length;
        var s = new float[n];
        float noteLen = noteFrames / (float)SampleRate;
        var pluck = Adsr.Pluck;
        for (int k = 0; k < melody.Length; k++)
            if (melody[k] >= 0) AddNote(s, k * noteFrames, noteFrames, MidiToFrequency(melody[k]), wave, 0.6f, pluck, noteLen);
        if (bass is { Length: > 0 })
        {
            int bassFrames = n / bass.Length;
            var soft = new Adsr(0.01f, 0.3f, 0.6f, 0.1f);
            for (int k = 0; k < bass.Length; k++)
                if (bass[k] >= 0) AddNote(s, k * bassFrames, bassFrames, MidiToFrequency(bass[k] - 12), Waveform.Sine, 0.5f, soft, bassFrames / (float)SampleRate);
        }
        Normalize(s, Headroom);
        return new AudioClip(name, s, SampleRate);
    }

    // ---- Helpers ----

    private static void AddNote(float[] into, int start, int frames, float freq, Waveform wave, float amp, Adsr env, float length)
    {
        for (int i = 0; i < frames && start + i < into.Length; i++)
        {
            float t = i / (float)SampleRate;
            into[start + i] += amp * env.Level(t, length) * Oscillator(wave, freq * t);
        }
    }

    private static void AddInto(float[] into, AudioClip c, int at)
    {
        // Mono sum at 44.1 kHz; other rates and stereo are read by nearest frame, channels averaged.
        int frames = Frames(c.length);
        for (int i = 0; i < frames && at + i < into.Length; i++)
        {
            int src = Math.Min(c.sampleFrames - 1, (int)((long)i * c.frequency / SampleRate));
            if (src < 0) break;
            float v = 0f;
            for (int ch = 0; ch < c.channels; ch++) v += c.samples[src * c.channels + ch];
            into[at + i] += v / c.channels;
        }
    }

    private static float SafeFrequency(float f) => float.IsFinite(f) ? Math.Clamp(f, 1f, SampleRate / 2f) : 440f;

    private static float Peak(float[] s)
    {
        float p = 0f;
        for (int i = 0; i < s.Length; i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    private static void Normalize(float[] s, float peak)
    {
        float p = Peak(s);
        if (p <= 1e-9f) return;
        float k = peak / p;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    private static void FadeEdges(float[] s)
    {
        int f = Math.Min((int)(EdgeFade * SampleRate), s.Length / 2);
        for (int i = 0; i < f; i++)
        {
            float g = i / (float)f;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
    }

    private static uint Seed(int seed) => (uint)seed * 2654435761u | 1u;

    private static float NextNoise(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
