using Stomptown.Engine.Audio;

namespace Stomptown.Game.Opponents;

/// <summary>The opponents' sounds, made in code once: the officer's rifle, the robot's two guns, the siren, a hit on an opponent.</summary>
public static class OpponentSounds
{
    public static readonly Lazy<AudioClip> Rifle = new(() =>
        AudioSynth.Normalized(AudioSynth.Envelope(AudioSynth.NoiseBurst("police-rifle", 0.16f, seed: 11, brightness: 0.8f), Adsr.Hit), 0.5f));
    public static readonly Lazy<AudioClip> Blaster = new(() =>
        AudioSynth.Normalized(AudioSynth.Mix("robot-blaster",
            AudioSynth.Envelope(AudioSynth.Sweep("blaster-zap", 1400f, 300f, 0.14f, Waveform.Square), Adsr.Hit),
            AudioSynth.Envelope(AudioSynth.NoiseBurst("blaster-hiss", 0.1f, seed: 5), Adsr.Hit)), 0.45f));
    public static readonly Lazy<AudioClip> Cannon = new(() =>
        AudioSynth.Normalized(AudioSynth.Mix("robot-cannon",
            AudioSynth.Envelope(AudioSynth.Sweep("cannon-thump", 180f, 45f, 0.35f, Waveform.Triangle), Adsr.Hit),
            AudioSynth.Envelope(AudioSynth.NoiseBurst("cannon-crack", 0.3f, seed: 9, brightness: 0.5f), Adsr.Hit)), 0.6f));
    /// <summary>A police siren: a wail up and down, two seconds, made to loop.</summary>
    public static readonly Lazy<AudioClip> Siren = new(() =>
        AudioSynth.Normalized(AudioSynth.Concat("police-siren",
            AudioSynth.Sweep("siren-up", 620f, 1250f, 1f, Waveform.Triangle),
            AudioSynth.Sweep("siren-down", 1250f, 620f, 1f, Waveform.Triangle)), 0.35f));
    public static readonly Lazy<AudioClip> Hit = new(() =>
        AudioSynth.Normalized(AudioSynth.Envelope(AudioSynth.Sweep("opponent-hit", 520f, 160f, 0.12f, Waveform.Square), Adsr.Hit), 0.4f));
}
