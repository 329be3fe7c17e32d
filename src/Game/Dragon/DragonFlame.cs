using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The fire breath's shots for the weapon package's launcher: puffs of flame that fly, swell
/// as they sweep (a broad sphere), hurt the damage component of what they meet and leave
/// flames licking where they strike (the breath's own particles pass through walls). One
/// template per dragon, shared by every copy and pooled by the launcher.
/// </summary>
public static class DragonFlame
{
    private static readonly Lazy<Prefab> splash = new(() => new Prefab("FlameSplash", () =>
    {
        var go = new GameObject("FlameSplash");
        var fx = go.AddComponent<ParticleEffect>();
        fx.preset = ParticlePreset.Fire;
        fx.looping = false;
        fx.autoDestroy = false;
        fx.maxParticles = 16;
        fx.burst = 8;
        fx.emissionRate = 0f;
        fx.duration = 0.05f;
        fx.spread = 1f;
        fx.speed = 3f;
        fx.gravity = -3f;
        fx.lifetime = 0.6f;
        fx.startSize = 1.2f;
        fx.endSize = 2.6f;
        fx.startColor = StartColor(0);
        fx.midColor = MidColor(0);
        fx.endColor = EndColor;
        return go;
    }));

    private static readonly Lazy<Prefab>[] shots =
    [
        new(() => Shot(0)),
        new(() => Shot(1)),
    ];

    /// <summary>The breath's colours from the jaws out, per dragon (the Inferno's burns whiter); the splash burns in the Ember's.</summary>
    internal static Color StartColor(int index) => index == 1 ? new Color(1f, 0.93f, 0.55f, 0.95f) : new Color(1f, 0.88f, 0.35f, 0.95f);
    internal static Color MidColor(int index) => index == 1 ? new Color(0.95f, 0.3f, 0.08f, 0.85f) : new Color(1f, 0.5f, 0.08f, 0.85f);
    internal static readonly Color EndColor = new(0.3f, 0.12f, 0.08f, 0f);

    /// <summary>Hit points each puff takes from what it strikes, per dragon.</summary>
    public static int Damage(int index) => index == 1 ? 6 : 4;

    /// <summary>The puff template of dragon <paramref name="index"/>.</summary>
    public static Prefab For(int index) => shots[index == 1 ? 1 : 0].Value;

    public static Prefab Splash => splash.Value;

    private static Prefab Shot(int index) => WeaponTemplates.Flame(index == 1 ? "InfernoFlame" : "EmberFlame", p =>
    {
        // About 14 m of reach: a fast puff slowed by drag, broad enough to catch what the jet licks.
        p.speed = 24f;
        p.drag = 0.5f;
        p.gravity = -1.5f;
        p.lifetime = 0.7f;
        p.radius = 0.9f;
        p.damage = Damage(index);
        p.impactForce = 0.5f;
        p.impactEffect = splash.Value;
    });

    /// <summary>Sets up <paramref name="launcher"/> as dragon <paramref name="index"/>'s breath: ten puffs a second, never empty.</summary>
    public static Launcher Arm(Launcher launcher, int index, Transform owner)
    {
        launcher.projectile = For(index);
        launcher.fireRate = 10f;
        launcher.magazineSize = 0;
        launcher.reserveAmmo = -1;
        launcher.spread = 3f;
        launcher.owner = owner;
        launcher.prewarm = 8;
        return launcher;
    }
}
