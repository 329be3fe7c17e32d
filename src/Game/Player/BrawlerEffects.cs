using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Player;

/// <summary>The brawler's effect templates: the ground-punch impact, the high-jump trail and the landing dust.</summary>
public static class BrawlerEffects
{
    /// <summary>
    /// The ground punch: a ring of dust and grit, sparks and a flash where the fists land, and
    /// the blast that throws what stands near. The copy is placed 6.7 m above the punch point
    /// (the motor's rule), so everything visible hangs that far below its root.
    /// </summary>
    public static readonly Prefab GroundImpact = new("GroundImpact", () =>
    {
        var root = new GameObject("GroundImpact");
        var at = new GameObject("Impact");
        at.transform.SetParent(root.transform, false);
        at.transform.localPosition = new Vector3(0, -MyThirdPersonCharacter.ImpactHeight + 0.2f, 0);
        Effect(at, "Ring", ParticlePreset.Dust, e =>
        {
            // Pale against the asphalt, so the ring reads from the follow camera's height.
            e.burst = 80; e.maxParticles = 90; e.speed = 14f; e.speedVariance = 3f; e.lifetime = 1.5f;
            e.startSize = 2.2f; e.endSize = 6.5f; e.emitterRadius = 1.2f; e.autoDestroy = false;
            e.startColor = new Color(0.86f, 0.8f, 0.68f, 0.95f); e.midColor = new Color(0.8f, 0.75f, 0.65f, 0.65f);
        });
        Effect(at, "Grit", ParticlePreset.Dust, e =>
        {
            e.burst = 18; e.horizontal = false; e.direction = Vector3.UnitY; e.spread = 0.5f; e.speed = 9f;
            e.gravity = 14f; e.lifetime = 1.1f; e.startSize = 0.5f; e.endSize = 0.3f; e.autoDestroy = false;
            e.startColor = new Color(0.45f, 0.38f, 0.3f, 1f); e.midColor = new Color(0.4f, 0.34f, 0.28f, 0.9f);
        });
        Effect(at, "Sparks", ParticlePreset.Sparks, e => { e.speed = 12f; e.autoDestroy = false; });
        Effect(at, "Flash", ParticlePreset.ExplosionFlash, e => { e.startSize = 3.5f; e.endSize = 9f; e.autoDestroy = false; });
        root.AddComponent<GroundPunchShockwave>();
        // The people inside the ring are struck by the blast itself (the blast throws them, so no push of its own).
        var strike = root.AddComponent<City.Attack_on_Civillian>();
        strike.forcedirection = City.ForceDirection.Up;
        strike.pushForce = 0f;
        Sound(at, BrawlerSounds.Slam, 1.6f);
        return root;
    });

    /// <summary>The trail of a high jump: rides with the body (spawned as its child) and streams dust and sparks below it.</summary>
    public static readonly Prefab FlightTrail = new("FlightTrail", () =>
    {
        var root = new GameObject("FlightTrail");
        root.transform.localPosition = new Vector3(0, 0.6f, 0);
        Effect(root, "Streak", ParticlePreset.Smoke, e =>
        {
            e.emissionRate = 40f; e.lifetime = 0.9f; e.speed = 2f; e.direction = -Vector3.UnitY; e.startSize = 1.4f; e.endSize = 3.2f;
            e.emitterRadius = 1f; e.startColor = new Color(0.85f, 0.82f, 0.75f, 0.55f); e.midColor = new Color(0.8f, 0.78f, 0.72f, 0.3f);
        });
        Effect(root, "Embers", ParticlePreset.Fire, e => { e.emissionRate = 25f; e.direction = -Vector3.UnitY; e.speed = 4f; e.startSize = 0.7f; });
        return root;
    });

    /// <summary>Dust thrown out where a high jump lands; removes itself.</summary>
    public static readonly Prefab Landing = new("LandingDust", () =>
    {
        var root = new GameObject("LandingDust");
        var e = root.AddComponent<ParticleEffect>();
        e.preset = ParticlePreset.Dust;
        e.burst = 32; e.maxParticles = 40; e.speed = 8f; e.emitterRadius = 1.5f; e.startSize = 1f; e.endSize = 3.5f;
        Sound(root, BrawlerSounds.Landing, 1.2f);
        return root;
    });

    private static void Sound(GameObject at, AudioClip clip, float volume)
    {
        var src = at.AddComponent<AudioSource>();
        src.clip = clip;
        src.volume = volume;
        src.spatialBlend = 1f;
        src.playOnAwake = true;
    }

    private static void Effect(GameObject parent, string name, ParticlePreset preset, Action<ParticleEffect> tune)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var e = go.AddComponent<ParticleEffect>();
        e.preset = preset;
        tune(e);
    }
}
