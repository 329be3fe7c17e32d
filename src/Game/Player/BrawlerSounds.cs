/*
 * Layers two synthesized sounds into each clip and keeps it in a `Lazy`, so the first read of a
 * property pays for the synthesis and later reads return the same shared `AudioClip`.
 */
using Stomptown.Engine.Audio;

namespace Stomptown.Game.Player;

/// <summary>The brawler's own sounds, made once per process: the ground punch's slam, the landing thud and the kick's smack.</summary>
public static class BrawlerSounds
{
    /// <summary>
    /// Normalizing wraps the mix, so it acts on the combined layers, not on each one separately.
    /// </summary>
    private static readonly Lazy<AudioClip> slam = new(() => AudioSynth.Normalized(AudioSynth.Mix("brawler-slam",
        AudioSynth.Explosion("slam-rumble", 1.1f, 11),
        AudioSynth.Sweep("slam-thump", 80f, 32f, 0.5f))));

    private static readonly Lazy<AudioClip> landing = new(() => AudioSynth.Normalized(AudioSynth.Mix("brawler-landing",
        AudioSynth.Sweep("landing-thump", 70f, 30f, 0.35f),
        AudioSynth.NoiseBurst("landing-dust", 0.3f, 0.3f, 5, 0.3f))));

    private static readonly Lazy<AudioClip> smack = new(() => AudioSynth.Normalized(AudioSynth.Mix("brawler-kick",
        AudioSynth.NoiseBurst("kick-crack", 0.18f, 0.6f, 9, 0.8f),
        AudioSynth.Sweep("kick-thump", 140f, 60f, 0.2f))));

    public static AudioClip Slam => slam.Value;
    public static AudioClip Landing => landing.Value;
    /// <summary>
    /// `CreatureParts.Walker` reads this while assembling a walker, so the clip is synthesized by
    /// the first build at the latest, not at the first kick.
    /// </summary>
    public static AudioClip Kick => smack.Value;
}
