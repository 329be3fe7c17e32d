namespace Stomptown.Engine.Audio;

/// <summary>
/// Where the audio system's voices go: a real sound device, or <see cref="NullAudioDevice"/>
/// which keeps the same state silently. Gains arrive already limited (0..<see cref="AudioSystem.MaxGain"/>);
/// pan is -1 left .. +1 right; a voice id of 0 means "not playing".
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound is really heard.</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="clip"/> as a new voice and returns its id (&gt; 0), or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float gain, float pan, float pitch, bool loop);

    /// <summary>Changes a playing voice's gain, pan and pitch (distance, volume and pitch follow each frame).</summary>
    void SetVoice(int voice, float gain, float pan, float pitch);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Once a frame after the audio system: finished voices end, looping ones go round.</summary>
    void Update(float deltaTime);
}
