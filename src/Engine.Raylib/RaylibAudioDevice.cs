using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// The real sound device through raylib. Each clip is uploaded once as a sound; extra
/// simultaneous voices of the same clip are sound aliases (up to <see cref="VoicesPerClip"/>,
/// then the oldest voice of that clip is reused). raylib sounds cannot loop, so a looping
/// voice (music, engine hums) is a music stream decoding the clip from an in-memory WAV, which
/// goes round without a gap; it is fed in <see cref="Update"/> each frame.
/// The host uses <c>RaylibAudioDevice.TryCreate(runtime.Log) ?? new NullAudioDevice()</c>.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int VoicesPerClip = 8;

    private sealed class ClipEntry
    {
        public Sound main;
        public bool valid;
        // 16-bit WAV of the clip for looping streams; native memory, because the stream keeps
        // reading it while it plays. Made on the first loop.
        public byte* wav;
        public int wavSize;
        public readonly List<Sound> aliases = new();
        public Sound Slot(int i) => i == 0 ? main : aliases[i - 1];
        public int SlotCount => valid ? 1 + aliases.Count : 0;
    }

    private sealed class Voice
    {
        public int id, slot;
        public ClipEntry entry = null!;
        public bool loop;
        public Music music;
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
        RL.AttachAudioMixedProcessor(&LimitMix);
        return new RaylibAudioDevice(log);
    }

    // Ceiling of the final mix and how fast the limiter lets go after a peak.
    private const float LimiterCeiling = 0.95f;
    private const float LimiterReleaseSeconds = 0.15f;
    private const float AssumedDeviceRate = 48000f;

    // Audio-thread state of the limiter: one device per process.
    private static float limiterGain = 1f;

    /// <summary>
    /// The last step of the mix, on the audio thread: a peak limiter. Many loud voices together
    /// (a street of explosions) would otherwise add past full scale and clip flat at the device;
    /// instead the whole mix is turned down at once on a peak and comes back up over about
    /// 0.15 s, so it never exceeds the ceiling and never distorts. The mix is 32-bit float stereo.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        var s = new Span<float>(buffer, checked((int)frames * 2));
        float release = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * AssumedDeviceRate));
        float g = limiterGain;
        for (int i = 0; i + 1 < s.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(s[i]), MathF.Abs(s[i + 1]));
            float want = peak > LimiterCeiling ? LimiterCeiling / peak : 1f;
            g = want < g ? want : g + (want - g) * release;
            s[i] *= g;
            s[i + 1] *= g;
        }
        limiterGain = float.IsFinite(g) ? g : 1f;
    }

    public bool IsAudible => !disposed;

    public int Play(AudioClip clip, float gain, float pan, float pitch, bool loop)
    {
        if (disposed) return 0;
        var e = Entry(clip);
        if (!e.valid) return 0;
        if (loop) return PlayLoop(e, clip, gain, pan, pitch);
        int slot = FreeSlot(e);
        if (slot < 0) return 0;
        var v = new Voice { id = nextId++, slot = slot, entry = e };
        voices.Add(v);
        var s = e.Slot(slot);
        Apply(s, gain, pan, pitch);
        RL.PlaySound(s);
        return v.id;
    }

    private int PlayLoop(ClipEntry e, AudioClip clip, float gain, float pan, float pitch)
    {
        if (e.wav is null) MakeWav(e, clip);
        Music m;
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        m = RL.LoadMusicStreamFromMemory(type, e.wav, e.wavSize);
        if (!RL.IsMusicValid(m))
        {
            log.Warning($"Sound '{clip.name}' could not be streamed for looping; it stays silent");
            return 0;
        }
        m.Looping = true;
        var v = new Voice { id = nextId++, slot = -1, entry = e, loop = true, music = m };
        voices.Add(v);
        ApplyMusic(m, gain, pan, pitch);
        RL.PlayMusicStream(m);
        return v.id;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch)
    {
        var v = Find(voice);
        if (v is null) return;
        if (v.loop) ApplyMusic(v.music, gain, pan, pitch);
        else Apply(v.entry.Slot(v.slot), gain, pan, pitch);
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v is null) return;
        Silence(v);
        voices.Remove(v);
    }

    private static void Silence(Voice v)
    {
        if (v.loop)
        {
            RL.StopMusicStream(v.music);
            RL.UnloadMusicStream(v.music);
        }
        else RL.StopSound(v.entry.Slot(v.slot));
    }

    public bool IsPlaying(int voice) => Find(voice) is not null;

    public void Update(float deltaTime)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.loop)
            {
                RL.UpdateMusicStream(v.music);
                continue;
            }
            if (!RL.IsSoundPlaying(v.entry.Slot(v.slot))) voices.RemoveAt(i);
        }
    }

    private static void Apply(Sound s, float gain, float pan, float pitch)
    {
        RL.SetSoundVolume(s, Gain(gain));
        RL.SetSoundPan(s, Pan(pan));
        RL.SetSoundPitch(s, Pitch(pitch));
    }

    private static void ApplyMusic(Music m, float gain, float pan, float pitch)
    {
        RL.SetMusicVolume(m, Gain(gain));
        RL.SetMusicPan(m, Pan(pan));
        RL.SetMusicPitch(m, Pitch(pitch));
    }

    private static float Gain(float g) => float.IsFinite(g) ? Math.Clamp(g, 0f, AudioSystem.MaxGain) : 0f;

    // raylib's pan is 1 = left, 0 = right, 0.5 centre.
    private static float Pan(float p) => 0.5f - 0.5f * (float.IsFinite(p) ? Math.Clamp(p, -1f, 1f) : 0f);

    private static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.05f, 4f) : 1f;

    private static void MakeWav(ClipEntry e, AudioClip clip)
    {
        int count = clip.sampleFrames * clip.channels;
        int dataBytes = count * 2;
        e.wavSize = 44 + dataBytes;
        e.wav = (byte*)NativeMemory.Alloc((nuint)e.wavSize);
        var w = new Span<byte>(e.wav, e.wavSize);
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        var samples = clip.samples;
        for (int i = 0; i < count; i++)
        {
            float v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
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
            if (v.entry != e || v.loop) continue;
            int slot = v.slot;
            RL.StopSound(e.Slot(slot));
            voices.RemoveAt(i);
            return slot;
        }
        return -1;
    }

    private bool Held(ClipEntry e, int slot)
    {
        for (int i = 0; i < voices.Count; i++) if (voices[i].entry == e && !voices[i].loop && voices[i].slot == slot) return true;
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
        foreach (var v in voices) Silence(v);
        voices.Clear();
        foreach (var e in clips.Values)
        {
            if (e.wav is not null) NativeMemory.Free(e.wav);
            e.wav = null;
            if (!e.valid) continue;
            foreach (var a in e.aliases) RL.UnloadSoundAlias(a);
            RL.UnloadSound(e.main);
        }
        clips.Clear();
        RL.DetachAudioMixedProcessor(&LimitMix);
        RL.CloseAudioDevice();
    }
}
