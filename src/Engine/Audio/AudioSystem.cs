using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Audio;

/// <summary>A sound that was started, as the audio system keeps it (also without a device).</summary>
public readonly record struct PlayedSound(string Clip, Vector3 Position, float Volume, int Frame, string? Source);

/// <summary>Audio sources and one-shots of the runtime, played through a device or kept silent.</summary>
public sealed class AudioSystem
{
    private readonly Runtime runtime;
    private readonly List<AudioSource> playing = new();
    private readonly List<PlayedSound> history = new();

    internal AudioSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Sources playing now.</summary>
    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>Every sound started so far (the last 500), for tests and dumps.</summary>
    public IReadOnlyList<PlayedSound> History => history;

    internal void Started(AudioSource s)
    {
        if (!playing.Contains(s)) playing.Add(s);
        Record(new PlayedSound(s.clip!.name, s.transform.position, s.volume, runtime.Time.frameCount, s.gameObject.name));
    }

    internal void Stopped(AudioSource s) => playing.Remove(s);

    /// <summary>Plays a clip once at a point in the world.</summary>
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f) =>
        PlayOneShot(clip, position, volume, 1f, null);

    internal void PlayOneShot(AudioClip clip, Vector3 position, float volume, float spatialBlend, AudioSource? source) =>
        Record(new PlayedSound(clip.name, position, volume, runtime.Time.frameCount, source?.gameObject.name));

    private void Record(PlayedSound s)
    {
        if (history.Count >= 500) history.RemoveAt(0);
        history.Add(s);
    }

    /// <summary>After LateUpdate: sources advance and stop at the clip's end unless looping.</summary>
    internal void Update()
    {
        float dt = runtime.Time.deltaTime;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (s.IsDestroyed || s.clip is null) { playing.RemoveAt(i); continue; }
            s.time += dt * s.pitch;
            if (s.time < s.clip.length) continue;
            if (s.loop) s.time %= MathF.Max(s.clip.length, 1e-3f);
            else { s.isPlaying = false; playing.RemoveAt(i); }
        }
    }
}
