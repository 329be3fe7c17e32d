using Stomptown.Engine.Core;

namespace Stomptown.Engine.Audio;

/// <summary>Plays a clip from its object's position: music loops, engine hums, one-shot effects.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip { get; set; }
    public bool loop { get; set; }

    /// <summary>Starts playing when the source is enabled (or, if the clip was set later, on its first frame).</summary>
    public bool playOnAwake { get; set; }

    private float vol = 1f;

    /// <summary>0 silent, 1 as made; above 1 louder through the soft limit (see <see cref="AudioSystem.VolumeToGain"/>).</summary>
    public float volume
    {
        get => vol;
        set => vol = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
    }

    public float pitch { get; set; } = 1f;

    /// <summary>0 = heard the same everywhere (music, UI), 1 = fades with distance from the listener.</summary>
    public float spatialBlend { get; set; }

    /// <summary>Within this distance (metres) the source is heard at full volume.</summary>
    public float minDistance { get; set; } = AudioSystem.DefaultMinDistance;

    /// <summary>At and beyond this distance the source is silent; the fade between is linear.</summary>
    public float maxDistance { get; set; } = AudioSystem.DefaultMaxDistance;

    public bool mute { get; set; }

    /// <summary>Music rather than an effect: scaled by <see cref="AudioSystem.MusicVolume"/> instead of <see cref="AudioSystem.EffectsVolume"/>.</summary>
    public bool isMusic { get; set; }

    /// <summary>Seconds into the clip; set by the audio system while playing.</summary>
    public float time { get; internal set; }

    public bool isPlaying { get; internal set; }

    // The device's voice while playing, 0 when none.
    internal int voice;
    private bool autoPlayed;

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null && !isPlaying)
        {
            autoPlayed = true;
            Play();
        }
    }

    protected override void Start()
    {
        // Code often sets the clip after AddComponent, when OnEnable has already run.
        if (playOnAwake && !autoPlayed && clip is not null && !isPlaying)
        {
            autoPlayed = true;
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    /// <summary>Plays the clip from the start (restarting it if it was playing).</summary>
    public void Play()
    {
        if (clip is null) return;
        if (!CanPlay("Play")) return;
        time = 0f;
        isPlaying = true;
        runtime.Audio.Started(this);
    }

    // An inactive source would never be stopped by OnDisable, so it does not start at all.
    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        runtime.Log.Warning($"AudioSource on '{gameObject.name}': {what} while disabled or inactive; not played");
        return false;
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
        if (oneShot is null || !CanPlay("PlayOneShot")) return;
        runtime.Audio.PlayOneShot(oneShot, transform.position, volume * volumeScale, spatialBlend, this);
    }
}
