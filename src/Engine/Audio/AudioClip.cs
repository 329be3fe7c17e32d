namespace Stomptown.Engine.Audio;

/// <summary>A sound made in code: 32-bit float PCM samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        this.samples = samples;
        frequency = sampleRate;
        this.channels = channels;
    }

    public string name { get; }
    public float[] samples { get; }
    public int frequency { get; }
    public int channels { get; }
    public int sampleFrames => samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => sampleFrames / (float)frequency;

    /// <summary>Backend's handle for the uploaded copy (set by the audio device only).</summary>
    internal object? deviceHandle;
}
