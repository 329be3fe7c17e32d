/*
 * Checks the synthesized sounds by examining their samples, with no playback involved. Frequency
 * is measured by counting zero crossings, loudness by AudioSynth.Peak against the shared Headroom
 * limit, and duration by the clip's length. The tests cover plain tones, sweeps, envelopes, mixes
 * and the ready-made recipes.
 */
using Stomptown.Engine.Audio;

namespace Stomptown.Engine.Tests.Audio;

public sealed class AudioSynthTests
{
    /// <summary>
    /// Counts steps from below zero to zero or above, one per cycle, so over one second the count
    /// is the frequency in hertz. A sound that starts at 0 has no negative sample before it, so its
    /// first cycle is not counted; callers must allow for being one short.
    /// </summary>
    private static int RisingZeroCrossings(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 110f)]
    [InlineData(Waveform.Triangle, 880f)]
    public void Tone_has_its_frequency_and_length_and_peaks_at_the_headroom(Waveform wave, float hz)
    {
        var c = AudioSynth.Tone("t", hz, 1f, wave);
        Assert.Equal(1f, c.length, 3);
        Assert.InRange(RisingZeroCrossings(c.samples), hz - 2, hz + 1);
        Assert.InRange(AudioSynth.Peak(c), AudioSynth.Headroom * 0.95f, AudioSynth.Headroom + 1e-4f);
        Assert.Equal(0f, c.samples[0]);
    }

    [Fact]
    public void Sweep_rises_from_its_start_to_its_end_frequency()
    {
        var c = AudioSynth.Sweep("s", 100f, 1600f, 1f);
        // Each window is an eighth of the clip. The end frequency is 16 times the start, but the
        // pitch moves within both windows, so the test asks for just more than 8 times the
        // crossings.
        int half = c.samples.Length / 2;
        int early = RisingZeroCrossings(c.samples[..(half / 4)]);
        int late = RisingZeroCrossings(c.samples[^(half / 4)..]);
        Assert.True(late > early * 8, $"early {early}, late {late}");
    }

    /// <summary>
    /// For a sound of 1 s the attack ends at 0.1, the decay at 0.3, and the release starts at 1 -
    /// 0.2 = 0.8. At 0.2 the level is halfway from 1 to 0.5, hence 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void Adsr_rises_falls_holds_and_releases_over_the_sound(float t, float level)
    {
        var env = new Adsr(attack: 0.1f, decay: 0.2f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(level, env.Level(t, 1f), 3);
    }

    [Fact]
    public void Mix_is_as_long_as_the_longest_and_never_peaks_past_the_headroom()
    {
        var a = AudioSynth.Tone("a", 220f, 1f);
        var b = AudioSynth.Tone("b", 220f, 0.5f);
        // Both tones already peak near the headroom and share a frequency, so their plain sum
        // would exceed it. The quiet mix below shows the other side: sounds under the limit are
        // not raised to it.
        var m = AudioSynth.Mix("m", a, b);
        Assert.Equal(1f, m.length, 3);
        Assert.True(AudioSynth.Peak(m) <= AudioSynth.Headroom + 1e-5f);
        var quiet = AudioSynth.Mix("q", AudioSynth.Tone("q", 220f, 0.2f, amplitude: 0.1f));
        Assert.Equal(0.1f, AudioSynth.Peak(quiet), 2);
    }

    [Fact]
    public void Recipes_are_deterministic_and_within_the_headroom()
    {
        AudioClip[] clips = [AudioSynth.Click(), AudioSynth.Explosion(), AudioSynth.EngineHum(), AudioSynth.NoiseBurst("n", 0.3f, seed: 4),
            AudioSynth.MusicLoop("m", [60, 64, 67, -1, 72, 67, 64, 60], 120f, bass: [48, 43])];
        foreach (var c in clips)
        {
            Assert.True(AudioSynth.Peak(c) <= AudioSynth.Headroom + 1e-5f, c.name);
            Assert.True(AudioSynth.Peak(c) > 0.1f, c.name);
            foreach (var v in c.samples) Assert.True(float.IsFinite(v), c.name);
        }
        Assert.Equal(AudioSynth.Explosion().samples, AudioSynth.Explosion().samples);
        Assert.NotEqual(AudioSynth.Explosion(seed: 1).samples, AudioSynth.Explosion(seed: 2).samples);
    }

    [Fact]
    public void EngineHum_loops_without_a_jump()
    {
        var c = AudioSynth.EngineHum("engine", 57f, 1f);
        float[] s = c.samples;
        // When the clip loops, the last sample is followed by the first. That step may be no
        // larger than the largest one inside the clip, or the seam would be heard as a click.
        float step = MathF.Abs(s[0] - s[^1]);
        float typical = 0f;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(step <= typical, $"loop step {step}, largest inner step {typical}");
    }

    [Fact]
    public void MusicLoop_lasts_its_notes_at_the_tempo()
    {
        var c = AudioSynth.MusicLoop("tune", [60, 62, 64, 65, 67, 69, 71, 72], bpm: 120f, beatsPerNote: 0.5f);
        // Half a beat at 120 beats per minute is 0.25 s, so eight notes last 2 s.
        Assert.Equal(8 * 0.25f, c.length, 2);
    }
}
