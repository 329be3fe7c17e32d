namespace Stomptown.Engine.Audio;

/// <summary>
/// The silent device: voices start, change, loop and end on the frame clock exactly as a real
/// device would play them, so headless runs and tests can see what is heard and how loud.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public int id;
        public AudioClip clip = null!;
        public float gain, pan, pitch, time;
        public bool loop;
    }

    /// <summary>Voices made with the device: a burst of shots and clangs then starts none in play.</summary>
    private const int SpareVoices = 32;

    private readonly List<Voice> voices = new(SpareVoices);
    private readonly Stack<Voice> spare = new(SpareVoices);
    private int nextId = 1;

    public NullAudioDevice()
    {
        for (int i = 0; i < SpareVoices; i++) spare.Push(new Voice());
    }

    public bool IsAudible => false;

    /// <summary>How many voices were ever started.</summary>
    public int StartedCount { get; private set; }

    /// <summary>Voices playing now, oldest first (a snapshot).</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            var list = new List<AudioVoice>(voices.Count);
            foreach (var v in voices) list.Add(new AudioVoice(v.id, v.clip.name, v.gain, v.pan, v.pitch, v.loop, v.time));
            return list;
        }
    }

    public int Play(AudioClip clip, float gain, float pan, float pitch, bool loop)
    {
        if (clip.sampleFrames == 0) return 0;
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.id = nextId++;
        v.clip = clip;
        v.gain = gain;
        v.pan = pan;
        v.pitch = pitch;
        v.loop = loop;
        v.time = 0f;
        voices.Add(v);
        StartedCount++;
        return v.id;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch)
    {
        var v = Find(voice);
        if (v is null) return;
        v.gain = gain;
        v.pan = pan;
        v.pitch = pitch;
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v is null) return;
        voices.Remove(v);
        spare.Push(v);
    }

    public bool IsPlaying(int voice) => Find(voice) is not null;

    public void Update(float deltaTime)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.time += deltaTime * MathF.Max(v.pitch, 0f);
            float len = v.clip.length;
            if (v.time < len) continue;
            if (v.loop && len > 0f) v.time %= len;
            else
            {
                voices.RemoveAt(i);
                spare.Push(v);
            }
        }
    }

    private Voice? Find(int id)
    {
        if (id <= 0) return null;
        for (int i = 0; i < voices.Count; i++) if (voices[i].id == id) return voices[i];
        return null;
    }

    public void Dispose() => voices.Clear();
}
