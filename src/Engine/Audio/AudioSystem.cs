using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Audio;

/// <summary>
/// A sound that was started, as the audio system keeps it (also without a device).
/// <see cref="Volume"/> is what was asked for (source volume × scale); <see cref="Gain"/> is what
/// the listener hears after distance and the soft limit.
/// </summary>
public readonly record struct PlayedSound(string Clip, Vector3 Position, float Volume, int Frame, string? Source, float Gain = 1f, bool Loop = false);

/// <summary>
/// Audio sources and one-shots of the runtime, played through <see cref="Device"/>. The listener
/// is the main camera. Sounds in the world fade linearly with distance: full up to the
/// min distance, silent at the max distance, a straight line between (a spatial blend of 0
/// turns the fade off, for music and UI). Volumes above 1 become louder gain with a soft knee
/// (see <see cref="VolumeToGain"/>), so a "2.0" explosion is louder yet never clips hard.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The most gain any volume turns into.</summary>
    public const float MaxGain = 2f;

    /// <summary>Default distances for <see cref="PlayClipAtPoint"/> and new sources, in metres.</summary>
    public const float DefaultMinDistance = 10f;
    public const float DefaultMaxDistance = 120f;

    private readonly Runtime runtime;
    private readonly List<AudioSource> playing = new();
    /// <summary>Sounds kept in <see cref="history"/>, the oldest dropped first.</summary>
    private const int HistoryKeep = 500;
    // Made at its full length: a list that doubled as the sounds came made garbage minutes into play.
    private readonly List<PlayedSound> history = new(HistoryKeep);
    private IAudioDevice device = new NullAudioDevice();

    internal AudioSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// The output. The host sets the real device when there is one
    /// (<c>RaylibAudioDevice.TryCreate(log) ?? new NullAudioDevice()</c>); sources that are
    /// playing move over to a new device.
    /// </summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, device)) return;
            foreach (var s in playing)
            {
                device.Stop(s.voice);
                s.voice = 0;
            }
            device = value;
            foreach (var s in playing) StartVoice(s);
        }
    }

    /// <summary>Scales every sound (the game's sound setting); 0 mutes.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Scales the sources marked <see cref="AudioSource.isMusic"/> (the music setting); 0 mutes them.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Scales every other sound, one-shots included (the effects setting); 0 mutes them.</summary>
    public float EffectsVolume { get; set; } = 1f;

    private static float Level(float v) => float.IsFinite(v) ? MathF.Max(v, 0f) : 0f;

    /// <summary>Sources playing now.</summary>
    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>Every sound started so far (the last 500), for tests and dumps.</summary>
    public IReadOnlyList<PlayedSound> History => history;

    /// <summary>
    /// Volume to gain: linear up to 1, then a tanh knee that starts with the same slope and
    /// levels off toward <see cref="MaxGain"/> (1.5 → 1.46, 2 → 1.76, 4 → 1.995). The game's
    /// synthesised clips peak at half scale, so even the maximum gain keeps one voice unclipped.
    /// Negative or non-finite volumes are silent.
    /// </summary>
    public static float VolumeToGain(float volume)
    {
        if (!(volume > 0f) || float.IsNaN(volume)) return 0f;
        if (float.IsPositiveInfinity(volume)) return MaxGain;
        if (volume <= 1f) return volume;
        const float span = MaxGain - 1f;
        return 1f + span * MathF.Tanh((volume - 1f) / span);
    }

    /// <summary>Linear rolloff: 1 within <paramref name="minDistance"/>, 0 beyond <paramref name="maxDistance"/>, a straight line between.</summary>
    public static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        if (!(distance > minDistance)) return 1f;
        if (!(maxDistance > minDistance) || distance >= maxDistance) return 0f;
        return 1f - (distance - minDistance) / (maxDistance - minDistance);
    }

    /// <summary>What the listener hears of a sound at <paramref name="position"/>: gain after distance and the soft limit, and pan (-1 left .. 1 right).</summary>
    public (float gain, float pan) Heard(Vector3 position, float volume, float spatialBlend, float minDistance, float maxDistance)
    {
        float blend = float.IsFinite(spatialBlend) ? Math.Clamp(spatialBlend, 0f, 1f) : 0f;
        float att = 1f, pan = 0f;
        var listener = runtime.Rendering.MainCamera;
        if (blend > 0f && listener is not null)
        {
            var lt = listener.transform;
            var offset = position - lt.position;
            float d = offset.Length();
            att = 1f - blend + blend * Rolloff(d, minDistance, maxDistance);
            // Never hard-panned: a sound just to the side still reaches both ears.
            if (d > 1e-3f) pan = blend * 0.8f * Math.Clamp(Vector3.Dot(offset / d, lt.right), -1f, 1f);
        }
        float master = float.IsFinite(MasterVolume) ? MathF.Max(MasterVolume, 0f) : 0f;
        return (VolumeToGain(volume * master * att), pan);
    }

    internal void Started(AudioSource s)
    {
        if (!playing.Contains(s)) playing.Add(s);
        if (s.voice != 0) device.Stop(s.voice);
        StartVoice(s);
        var (gain, _) = HeardFrom(s, s.volume);
        Record(new PlayedSound(s.clip!.name, s.transform.position, s.volume, runtime.Time.frameCount, s.gameObject.name, gain, s.loop));
    }

    internal void Stopped(AudioSource s)
    {
        playing.Remove(s);
        if (s.voice != 0) device.Stop(s.voice);
        s.voice = 0;
    }

    private void StartVoice(AudioSource s)
    {
        var (gain, pan) = HeardFrom(s, s.volume);
        s.voice = s.clip is null ? 0 : device.Play(s.clip, gain, pan, SafePitch(s.pitch), s.loop);
    }

    private (float gain, float pan) HeardFrom(AudioSource s, float volume)
    {
        float group = Level(s.isMusic ? MusicVolume : EffectsVolume);
        var (gain, pan) = Heard(s.transform.position, volume * group, s.spatialBlend, s.minDistance, s.maxDistance);
        return (s.mute ? 0f : gain, pan);
    }

    private static float SafePitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.05f, 4f) : 1f;

    /// <summary>Plays a clip once at a point in the world, fading with distance from the listener.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            runtime.Log.Warning("PlayClipAtPoint without a clip; nothing played");
            return;
        }
        PlayOneShot(clip, position, volume, 1f, DefaultMinDistance, DefaultMaxDistance, null);
    }

    internal void PlayOneShot(AudioClip clip, Vector3 position, float volume, float spatialBlend, AudioSource? source) =>
        PlayOneShot(clip, position, volume, spatialBlend, source?.minDistance ?? DefaultMinDistance, source?.maxDistance ?? DefaultMaxDistance, source);

    private void PlayOneShot(AudioClip clip, Vector3 position, float volume, float spatialBlend, float minDistance, float maxDistance, AudioSource? source)
    {
        var (gain, pan) = Heard(position, volume * Level(EffectsVolume), spatialBlend, minDistance, maxDistance);
        if (source is not null && source.mute) gain = 0f;
        device.Play(clip, gain, pan, SafePitch(source?.pitch ?? 1f), false);
        Record(new PlayedSound(clip.name, position, volume, runtime.Time.frameCount, source?.gameObject.name, gain));
    }

    private void Record(PlayedSound s)
    {
        if (history.Count >= HistoryKeep) history.RemoveAt(0);
        history.Add(s);
    }

    /// <summary>
    /// After LateUpdate: sources advance on the wall clock (sound does not slow with the game's
    /// time scale), stop at the clip's end unless looping, and follow the listener.
    /// </summary>
    internal void Update()
    {
        float dt = runtime.Time.unscaledDeltaTime;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (s.IsDestroyed || s.clip is null)
            {
                if (s.voice != 0) device.Stop(s.voice);
                s.voice = 0;
                s.isPlaying = false;
                playing.RemoveAt(i);
                continue;
            }
            s.time += dt * SafePitch(s.pitch);
            if (s.time >= s.clip.length)
            {
                if (s.loop) s.time %= MathF.Max(s.clip.length, 1e-3f);
                else
                {
                    s.isPlaying = false;
                    if (s.voice != 0) device.Stop(s.voice);
                    s.voice = 0;
                    playing.RemoveAt(i);
                    continue;
                }
            }
            var (gain, pan) = HeardFrom(s, s.volume);
            device.SetVoice(s.voice, gain, pan, SafePitch(s.pitch));
        }
        device.Update(dt);
    }
}
