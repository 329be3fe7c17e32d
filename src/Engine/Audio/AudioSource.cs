using Stomptown.Engine.Core;

namespace Stomptown.Engine.Audio;

/// <summary>Plays a clip from its object's position: music loops, engine hums, one-shot effects.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;

    /// <summary>0 = heard the same everywhere (music, UI), 1 = fades with distance from the listener.</summary>
    public float spatialBlend { get; set; }

    public bool mute { get; set; }

    /// <summary>Seconds into the clip; set by the audio system while playing.</summary>
    public float time { get; internal set; }

    public bool isPlaying { get; internal set; }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null && !isPlaying) Play();
    }

    protected override void OnDisable() => Stop();

    public void Play()
    {
        if (clip is null) return;
        time = 0f;
        isPlaying = true;
        runtime.Audio.Started(this);
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        runtime.Audio.Stopped(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        runtime.Audio.PlayOneShot(oneShot, transform.position, volume * volumeScale, spatialBlend, this);
    }
}
