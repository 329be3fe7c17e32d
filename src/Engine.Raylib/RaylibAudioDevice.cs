using Raylib_cs;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// The real sound device through raylib. Each clip is uploaded once as a sound; extra
/// simultaneous voices of the same clip are sound aliases (up to <see cref="VoicesPerClip"/>,
/// then the oldest voice of that clip is reused). raylib sounds do not loop, so a looping
/// voice is started again in <see cref="Update"/> when it ends (a gap of at most one frame).
/// The host uses <c>RaylibAudioDevice.TryCreate(runtime.Log) ?? new NullAudioDevice()</c>.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int VoicesPerClip = 8;

    private sealed class ClipEntry
    {
        public Sound main;
        public bool valid;
        public readonly List<Sound> aliases = new();
        public Sound Slot(int i) => i == 0 ? main : aliases[i - 1];
        public int SlotCount => valid ? 1 + aliases.Count : 0;
    }

    private sealed class Voice
    {
        public int id, slot;
        public ClipEntry entry = null!;
        public bool loop;
    }

    private readonly Log log;
    private readonly Dictionary<AudioClip, ClipEntry> clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private int nextId = 1;
    private bool disposed;

    private RaylibAudioDevice(Log log) => this.log = log;

    /// <summary>Opens the sound device, or returns null (logged) when there is none, so the host falls back to the silent device.</summary>
    public static RaylibAudioDevice? TryCreate(Log log)
    {
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                log.Info("No sound device found; the game runs silent");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Warning($"Sound device failed to open ({e.Message}); the game runs silent");
            return null;
        }
        log.Info("Sound device open");
        return new RaylibAudioDevice(log);
    }

    public bool IsAudible => !disposed;

    public int Play(AudioClip clip, float gain, float pan, float pitch, bool loop)
    {
        if (disposed) return 0;
        var e = Entry(clip);
        if (!e.valid) return 0;
        int slot = FreeSlot(e);
        if (slot < 0) return 0;
        var v = new Voice { id = nextId++, slot = slot, entry = e, loop = loop };
        voices.Add(v);
        var s = e.Slot(slot);
        Apply(s, gain, pan, pitch);
        RL.PlaySound(s);
        return v.id;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch)
    {
        var v = Find(voice);
        if (v is not null) Apply(v.entry.Slot(v.slot), gain, pan, pitch);
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v is null) return;
        RL.StopSound(v.entry.Slot(v.slot));
        voices.Remove(v);
    }

    public bool IsPlaying(int voice) => Find(voice) is not null;

    public void Update(float deltaTime)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var s = v.entry.Slot(v.slot);
            if (RL.IsSoundPlaying(s)) continue;
            if (v.loop) RL.PlaySound(s);
            else voices.RemoveAt(i);
        }
    }

    private static void Apply(Sound s, float gain, float pan, float pitch)
    {
        RL.SetSoundVolume(s, float.IsFinite(gain) ? Math.Clamp(gain, 0f, AudioSystem.MaxGain) : 0f);
        // raylib's pan is 1 = left, 0 = right, 0.5 centre.
        RL.SetSoundPan(s, 0.5f - 0.5f * (float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f));
        RL.SetSoundPitch(s, float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f);
    }

    /// <summary>A slot of the clip no voice holds, making an alias if there is room, else the clip's oldest voice's slot.</summary>
    private int FreeSlot(ClipEntry e)
    {
        for (int i = 0; i < e.SlotCount; i++)
            if (!Held(e, i)) return i;
        if (e.aliases.Count < VoicesPerClip - 1)
        {
            // Only ever alias a valid sound: aliasing an invalid one takes the process down.
            if (!RL.IsSoundValid(e.main)) return -1;
            var alias = RL.LoadSoundAlias(e.main);
            e.aliases.Add(alias);
            return e.aliases.Count;
        }
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.entry != e) continue;
            int slot = v.slot;
            RL.StopSound(e.Slot(slot));
            voices.RemoveAt(i);
            return slot;
        }
        return -1;
    }

    private bool Held(ClipEntry e, int slot)
    {
        for (int i = 0; i < voices.Count; i++) if (voices[i].entry == e && voices[i].slot == slot) return true;
        return false;
    }

    private ClipEntry Entry(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var e)) return e;
        e = new ClipEntry();
        clips[clip] = e;
        int frames = clip.sampleFrames;
        if (frames <= 0)
        {
            log.Warning($"Sound '{clip.name}' has no samples; it stays silent");
            return e;
        }
        int count = frames * clip.channels;
        var wave = new Wave
        {
            SampleCount = (uint)frames,
            SampleRate = (uint)clip.frequency,
            SampleSize = 32,
            Channels = (uint)clip.channels,
            Data = RL.MemAlloc((uint)(count * sizeof(float))),
        };
        var dst = new Span<float>(wave.Data, count);
        clip.samples.AsSpan(0, count).CopyTo(dst);
        e.main = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        e.valid = RL.IsSoundValid(e.main);
        if (!e.valid) log.Warning($"Sound '{clip.name}' could not be loaded; it stays silent");
        return e;
    }

    private Voice? Find(int id)
    {
        if (id <= 0) return null;
        for (int i = 0; i < voices.Count; i++) if (voices[i].id == id) return voices[i];
        return null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices) RL.StopSound(v.entry.Slot(v.slot));
        voices.Clear();
        foreach (var e in clips.Values)
        {
            if (!e.valid) continue;
            foreach (var a in e.aliases) RL.UnloadSoundAlias(a);
            RL.UnloadSound(e.main);
        }
        clips.Clear();
        RL.CloseAudioDevice();
    }
}
