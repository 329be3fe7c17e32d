using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Audio;

/// <summary>
/// The sound board's clips, made in code: a music loop, the creature's roar, crashes of every
/// kind of prop, a horn, a siren, two voices and the level jingles. Each is built once per
/// runtime and shared by every board and prop of that runtime. Struck objects are modal (a few
/// decaying partials plus a filtered noise tick), voices are a buzz through vowel formants,
/// and everything is low-passed enough that nothing shrieks at the board's loud volumes.
/// </summary>
public static class SoundBoardClips
{
    /// <summary>The clips of one runtime, built on first use.</summary>
    public sealed class Set
    {
        private AudioClip[]? all;
        public AudioClip bgMusic = null!, buttonClick = null!, DinosaurSound = null!, Loading_Sound = null!, Failed = null!, Complete = null!,
            horn = null!, TreeClip = null!, CarCollisonClip = null!, HouseCollisionClip = null!, BrickWallCollisionClip = null!, MailBoxClip = null!,
            MetalFenceClip = null!, StreetLightsClip = null!, BarrelClip = null!, woodenclip = null!, GasCylinder = null!, Polesoundclip = null!,
            Helpsound = null!, SoundFemale = null!, Siren = null!;

        /// <summary>The twenty board clips and the siren, in the board's order.</summary>
        public IReadOnlyList<AudioClip> All => all ??=
        [
            bgMusic, buttonClick, DinosaurSound, Loading_Sound, Failed, Complete, horn, TreeClip, CarCollisonClip, HouseCollisionClip,
            BrickWallCollisionClip, MailBoxClip, MetalFenceClip, StreetLightsClip, BarrelClip, woodenclip, GasCylinder, Polesoundclip,
            Helpsound, SoundFemale, Siren,
        ];

        internal bool built;
    }

    /// <summary>The current runtime's clips.</summary>
    public static Set Shared()
    {
        var set = Runtime.Current.State<Set>();
        if (!set.built) Build(set);
        return set;
    }

    private const int Rate = AudioSynth.SampleRate;

    private static void Build(Set s)
    {
        s.bgMusic = Music();
        s.buttonClick = AudioSynth.Click("board-click");
        s.DinosaurSound = Roar();
        s.Loading_Sound = LoadingLoop();
        s.Failed = Jingle("board-failed", [67, 63, 60, 55], 0.22f, Waveform.Triangle);
        s.Complete = Jingle("board-complete", [60, 64, 67, 72, 76, 79], 0.12f, Waveform.Triangle);
        s.horn = Horn();
        s.TreeClip = Tree();
        s.CarCollisonClip = CarCrash();
        s.HouseCollisionClip = HouseCollapse();
        s.BrickWallCollisionClip = BrickWall();
        s.MailBoxClip = Modal("board-mailbox", 0.6f, 3, 0.35f, (520f, 9f, 1f), (1370f, 14f, 0.5f), (2110f, 20f, 0.25f));
        s.MetalFenceClip = MetalFence();
        s.StreetLightsClip = StreetLight();
        s.BarrelClip = Modal("board-barrel", 1.0f, 5, 0.2f, (110f, 4f, 1f), (187f, 5f, 0.7f), (296f, 7f, 0.45f), (433f, 9f, 0.25f));
        s.woodenclip = Modal("board-wood", 0.35f, 7, 0.45f, (240f, 22f, 1f), (610f, 30f, 0.5f), (1050f, 40f, 0.2f));
        s.GasCylinder = GasBurst();
        s.Polesoundclip = Modal("board-pole", 1.6f, 9, 0.15f, (180f, 2.2f, 1f), (497f, 3f, 0.55f), (975f, 4.5f, 0.3f), (1610f, 6f, 0.15f));
        s.Helpsound = Voice("board-help", 1.0f, 150f, 210f, 130f, [(700f, 1.0f), (1800f, 0.5f), (2600f, 0.25f)], [(450f, 1f), (1900f, 0.5f), (2600f, 0.2f)]);
        s.SoundFemale = Voice("board-female", 1.3f, 300f, 520f, 360f, [(850f, 1f), (1600f, 0.55f), (2900f, 0.25f)], [(900f, 1f), (1400f, 0.5f), (3000f, 0.2f)]);
        s.Siren = Siren();
        s.built = true;
    }

    // ---- Recipes ----

    /// <summary>A bright, bouncy loop in C major pentatonic: plucked lead, sine bass, soft kick and hat.</summary>
    private static AudioClip Music()
    {
        int[] melody =
        [
            72, -1, 76, 79, 81, -1, 79, 76, 74, -1, 76, 72, 69, -1, 72, -1,
            72, -1, 76, 79, 84, -1, 81, 79, 76, -1, 79, 81, 79, -1, -1, -1,
            69, -1, 72, 74, 76, -1, 74, 72, 74, -1, 76, 79, 76, -1, 74, -1,
            72, -1, 76, 79, 81, -1, 84, 81, 79, 76, 74, 76, 72, -1, -1, -1,
        ];
        int[] bass = [48, 48, 45, 45, 41, 41, 43, 43, 48, 48, 45, 45, 41, 43, 48, 48];
        var tune = AudioSynth.MusicLoop("music-tune", melody, 116f, bass, 0.5f, Waveform.Triangle);
        // A soft beat under it, laid on whole beats so the loop stays seamless.
        var s = (float[])tune.samples.Clone();
        float beat = 60f / 116f;
        int beats = (int)MathF.Round(tune.length / beat);
        uint rng = 99;
        for (int b = 0; b < beats; b++)
        {
            int at = (int)(b * beat * Rate);
            for (int i = 0; i < (int)(0.18f * Rate) && at + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float kick = MathF.Sin(2f * MathF.PI * (60f + 60f * MathF.Exp(-t * 30f)) * t) * MathF.Exp(-t * 18f);
                s[at + i] += (b % 2 == 0 ? 0.35f : 0.18f) * kick;
            }
            int hat = at + (int)(beat * 0.5f * Rate);
            float lp = 0f;
            for (int i = 0; i < (int)(0.05f * Rate) && hat + i < s.Length; i++)
            {
                lp += 0.35f * (Noise(ref rng) - lp);
                s[hat + i] += 0.05f * lp * MathF.Exp(-i / (0.012f * Rate));
            }
        }
        return Finish("board-music", s, fade: false);
    }

    /// <summary>A gentle looping arpeggio for waiting.</summary>
    private static AudioClip LoadingLoop() =>
        AudioSynth.MusicLoop("board-loading", [60, 67, 72, 67, 64, 67, 71, 67], 96f, null, 0.5f, Waveform.Sine);

    /// <summary>A short melody, one note after another, each plucked.</summary>
    private static AudioClip Jingle(string name, int[] notes, float noteSeconds, Waveform wave)
    {
        int per = (int)(noteSeconds * Rate);
        int tail = (int)(0.5f * Rate);
        var s = new float[per * notes.Length + tail];
        for (int k = 0; k < notes.Length; k++)
        {
            float f = AudioSynth.MidiToFrequency(notes[k]);
            int len = k == notes.Length - 1 ? per + tail : per * 2;
            for (int i = 0; i < len && k * per + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t * (k == notes.Length - 1 ? 3f : 7f));
                s[k * per + i] += env * (AudioSynth.Oscillator(wave, f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 2f * f * t));
            }
        }
        return Finish(name, s);
    }

    /// <summary>The creature: a growl that swells and falls, buzz through a wide open vowel, with breath.</summary>
    private static AudioClip Roar()
    {
        float seconds = 1.8f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var f1 = new Resonator(500f, 4f);
        var f2 = new Resonator(1100f, 5f);
        var f3 = new Resonator(260f, 3f);
        uint rng = 5;
        double phase = 0;
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float u = t / seconds;
            float pitch = 70f + 50f * MathF.Sin(MathF.PI * MathF.Min(u * 1.3f, 1f)) + 6f * MathF.Sin(2f * MathF.PI * 23f * t);
            phase += pitch / Rate;
            float buzz = AudioSynth.Oscillator(Waveform.Saw, (float)phase);
            lp += 0.2f * (Noise(ref rng) - lp);
            float src = buzz + 0.8f * lp * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 31f * t));
            float env = MathF.Min(1f, t / 0.12f) * MathF.Pow(MathF.Max(0f, 1f - u), 0.7f);
            s[i] = env * (f1.Step(src) + 0.6f * f2.Step(src) + 0.8f * f3.Step(src));
        }
        return Finish("board-roar", s);
    }

    /// <summary>A two-note car horn, softened.</summary>
    private static AudioClip Horn()
    {
        int n = (int)(0.7f * Rate);
        var s = new float[n];
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = AudioSynth.Oscillator(Waveform.Square, 349f * t) + AudioSynth.Oscillator(Waveform.Square, 440f * t);
            lp += 0.12f * (v - lp);
            float env = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (0.7f - t) / 0.08f);
            s[i] = env * lp;
        }
        return Finish("board-horn", s);
    }

    /// <summary>A police siren: a wail rising and falling twice.</summary>
    private static AudioClip Siren()
    {
        int n = (int)(2.4f * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = 650f + 350f * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t / 1.2f));
            phase += f / Rate;
            s[i] = AudioSynth.Oscillator(Waveform.Triangle, (float)phase) + 0.2f * MathF.Sin(2f * MathF.PI * 2f * (float)phase);
        }
        return Finish("board-siren", s, fade: false);
    }

    /// <summary>A tree going over: a creak, the rustle of leaves, then the trunk's thud.</summary>
    private static AudioClip Tree()
    {
        float seconds = 1.6f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        uint rng = 11;
        var creak = new Resonator(380f, 12f);
        float lp = 0f, hp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Creak: a rough pulse train slowing down.
            float pulse = (i % (int)(Rate / (90f - 40f * t))) == 0 ? 1f : 0f;
            float c = creak.Step(pulse * 4f) * MathF.Exp(-t * 2.5f) * (t < 0.8f ? 1f : 0f);
            // Leaves: band-limited noise swelling then fading.
            float w = Noise(ref rng);
            lp += 0.25f * (w - lp);
            hp = lp - hp * 0.2f;
            float leaves = 0.35f * hp * MathF.Sin(MathF.PI * MathF.Min(t / 1.2f, 1f));
            // Thud when it lands.
            float td = t - 1.05f;
            float thud = td > 0 ? MathF.Sin(2f * MathF.PI * 65f * td) * MathF.Exp(-td * 12f) : 0f;
            s[i] = c + leaves + thud;
        }
        return Finish("board-tree", s);
    }

    /// <summary>A car crumpling and going up: a metal crunch over a boom.</summary>
    private static AudioClip CarCrash()
    {
        var boom = AudioSynth.Explosion("car-boom", 1.6f, 21);
        var crunch = Modal("car-crunch", 0.5f, 13, 0.6f, (310f, 12f, 1f), (730f, 16f, 0.6f), (1190f, 22f, 0.4f), (1730f, 28f, 0.25f));
        var glass = Modal("car-glass", 0.4f, 17, 0.1f, (2400f, 14f, 0.4f), (3300f, 18f, 0.3f));
        return Finish("board-car", AudioSynth.Mix("car", boom, crunch, AudioSynth.Normalized(glass, 0.15f)).samples);
    }

    /// <summary>A building coming down: a long deep rumble with falling debris.</summary>
    private static AudioClip HouseCollapse()
    {
        var rumble = AudioSynth.Explosion("house-rumble", 3.2f, 33);
        int n = (int)(3.2f * Rate);
        var debris = new float[n];
        uint rng = 77;
        // Chunks landing at random, thinning out.
        for (int k = 0; k < 28; k++)
        {
            float at = 0.2f + 2.6f * MathF.Pow((Noise(ref rng) + 1f) * 0.5f, 1.5f);
            float f = 90f + 140f * (Noise(ref rng) + 1f);
            int start = (int)(at * Rate);
            for (int i = 0; i < (int)(0.15f * Rate) && start + i < n; i++)
            {
                float t = i / (float)Rate;
                debris[start + i] += 0.25f * MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-t * 30f);
            }
        }
        return Finish("board-house", AudioSynth.Mix("house", rumble, new AudioClip("debris", debris, Rate)).samples);
    }

    /// <summary>Bricks tumbling: a cluster of dull knocks.</summary>
    private static AudioClip BrickWall()
    {
        int n = (int)(0.9f * Rate);
        var s = new float[n];
        uint rng = 41;
        for (int k = 0; k < 12; k++)
        {
            float at = 0.6f * MathF.Pow((Noise(ref rng) + 1f) * 0.5f, 1.3f);
            int start = (int)(at * Rate);
            var res = new Resonator(160f + 120f * (Noise(ref rng) + 1f), 6f);
            for (int i = 0; i < (int)(0.2f * Rate) && start + i < n; i++)
            {
                float t = i / (float)Rate;
                float exc = i < 200 ? Noise(ref rng) : 0f;
                s[start + i] += res.Step(exc) * MathF.Exp(-t * 15f) * (1f - at);
            }
        }
        return Finish("board-bricks", s);
    }

    /// <summary>A wire-mesh fence shaking: quick clangs that rattle out.</summary>
    private static AudioClip MetalFence()
    {
        var a = Modal("fence-a", 0.8f, 23, 0.25f, (410f, 6f, 1f), (980f, 8f, 0.5f), (1530f, 11f, 0.3f));
        int n = (int)(0.9f * Rate);
        var s = new float[n];
        // The same clang repeated, softer each time, as the panel shakes.
        for (int k = 0; k < 5; k++)
        {
            int at = (int)(k * 0.085f * Rate);
            float g = MathF.Pow(0.6f, k);
            for (int i = 0; i < a.samples.Length && at + i < n; i++) s[at + i] += g * a.samples[i];
        }
        return Finish("board-fence", s);
    }

    /// <summary>A lamp post hit: a ringing clang and the lamp's glass breaking.</summary>
    private static AudioClip StreetLight()
    {
        var clang = Modal("light-clang", 1.0f, 29, 0.1f, (260f, 4f, 1f), (690f, 5f, 0.5f), (1270f, 7f, 0.25f));
        var glass = Modal("light-glass", 0.5f, 31, 0.2f, (2100f, 10f, 0.5f), (2950f, 13f, 0.4f), (3600f, 16f, 0.2f));
        return Finish("board-streetlight", AudioSynth.Mix("light", clang, AudioSynth.Normalized(glass, 0.2f)).samples);
    }

    /// <summary>A gas cylinder bursting: a pop, a hiss that trails off, and a small boom.</summary>
    private static AudioClip GasBurst()
    {
        var boom = AudioSynth.Explosion("gas-boom", 1.0f, 51);
        int n = (int)(1.2f * Rate);
        var hiss = new float[n];
        uint rng = 53;
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            lp += 0.3f * (Noise(ref rng) - lp);
            hiss[i] = 0.3f * lp * MathF.Exp(-t * 3f);
        }
        return Finish("board-gas", AudioSynth.Mix("gas", boom, new AudioClip("hiss", hiss, Rate)).samples);
    }

    /// <summary>
    /// A cry: a voiced buzz whose pitch rises from <paramref name="f0"/> to <paramref name="peak"/>
    /// and falls to <paramref name="end"/>, its vowel gliding between two formant sets.
    /// </summary>
    private static AudioClip Voice(string name, float seconds, float f0, float peak, float end, (float f, float g)[] vowelA, (float f, float g)[] vowelB)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var ra = new Resonator[vowelA.Length];
        var rb = new Resonator[vowelB.Length];
        for (int k = 0; k < ra.Length; k++) ra[k] = new Resonator(vowelA[k].f, 8f);
        for (int k = 0; k < rb.Length; k++) rb[k] = new Resonator(vowelB[k].f, 8f);
        double phase = 0;
        uint rng = (uint)name.Length * 7919u | 1u;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float u = t / seconds;
            float pitch = u < 0.3f ? f0 + (peak - f0) * (u / 0.3f) : peak + (end - peak) * ((u - 0.3f) / 0.7f);
            pitch *= 1f + 0.02f * MathF.Sin(2f * MathF.PI * 6f * t);
            phase += pitch / Rate;
            float src = AudioSynth.Oscillator(Waveform.Saw, (float)phase) + 0.05f * Noise(ref rng);
            float mix = Math.Clamp((u - 0.2f) / 0.5f, 0f, 1f);
            float a = 0f, b = 0f;
            for (int k = 0; k < ra.Length; k++) a += vowelA[k].g * ra[k].Step(src);
            for (int k = 0; k < rb.Length; k++) b += vowelB[k].g * rb[k].Step(src);
            float env = MathF.Min(1f, t / 0.04f) * MathF.Min(1f, (seconds - t) / 0.25f);
            s[i] = env * (a * (1f - mix) + b * mix);
        }
        return Finish(name, s);
    }

    /// <summary>
    /// A struck object: decaying partials (frequency, decay per second, gain) over a short
    /// noise tick low-passed by <paramref name="tickBrightness"/>.
    /// </summary>
    private static AudioClip Modal(string name, float seconds, int seed, float tickBrightness, params (float f, float decay, float g)[] modes)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        uint rng = (uint)seed * 2654435761u | 1u;
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = 0f;
            foreach (var (f, decay, g) in modes) v += g * MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-decay * t);
            lp += tickBrightness * (Noise(ref rng) - lp);
            v += 0.8f * lp * MathF.Exp(-t * 60f);
            s[i] = v * MathF.Min(1f, t / 0.0015f);
        }
        return Finish(name, s);
    }

    // ---- Helpers ----

    /// <summary>Removes any offset, normalises to the synth's headroom and fades the ends.</summary>
    private static AudioClip Finish(string name, float[] s, bool fade = true)
    {
        double mean = 0;
        for (int i = 0; i < s.Length; i++) mean += s[i];
        mean /= Math.Max(1, s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
        var clip = AudioSynth.Normalized(new AudioClip(name, s, Rate), AudioSynth.Headroom);
        if (fade)
        {
            var d = clip.samples;
            int f = Math.Min(d.Length / 2, (int)(0.01f * Rate));
            for (int i = 0; i < f; i++)
            {
                float g = i / (float)f;
                d[d.Length - 1 - i] *= g;
                if (i < 40) d[i] *= i / 40f;
            }
        }
        return clip;
    }

    private static float Noise(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A two-pole band-pass (a resonant body or a vowel formant).</summary>
    private struct Resonator
    {
        private readonly float a1, a2, b0;
        private float y1, y2;

        public Resonator(float frequency, float q)
        {
            float w = 2f * MathF.PI * frequency / Rate;
            float r = MathF.Exp(-w / (2f * q));
            a1 = 2f * r * MathF.Cos(w);
            a2 = -r * r;
            b0 = 1f - r;
            y1 = y2 = 0f;
        }

        public float Step(float x)
        {
            float y = b0 * x + a1 * y1 + a2 * y2;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
