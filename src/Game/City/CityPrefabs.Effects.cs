/*
 * Defines the effects that the city's buildings, cars and people play, each as a prefab whose
 * builder makes a root object and puts particle emitters on it or on children at set heights.
 * BuildingDust makes one prefab per footprint size and keeps it in a shared table, while the
 * others are single static fields. Building, Car and Civilian hand these prefabs to their
 * components, and BurningWreck also attaches a CarBlast to the wreck it makes.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.City;

// The effects the city plays: a building's collapse dust, a car going up, flames, puffs and sparks.
public static partial class CityPrefabs
{
    /// <summary>
    /// Keyed by width and depth only, so buildings of different height or colour share an effect.
    /// Entries are never removed; access it only under its lock.
    /// </summary>
    private static readonly Dictionary<(int, int), Prefab> dusts = new();

    /// <summary>
    /// A building's collapse: dust billowing out all round its footprint and smoke rolling up
    /// its sides, for a footprint of <paramref name="width"/> by <paramref name="depth"/> metres.
    /// </summary>
    public static Prefab BuildingDust(int width, int depth)
    {
        // The lock covers both the lookup and the store, so two threads asking for the same size
        // get the same prefab and the dictionary is not changed while being read.
        lock (dusts)
        {
            if (dusts.TryGetValue((width, depth), out var p)) return p;
            p = new Prefab("BuildingDust", () =>
            {
                var root = new GameObject("BuildingDust");
                // Half the footprint plus a margin of 0.8 m, so a 10 m side gives 5.8 and the dust
                // starts just outside the wall.
                float hx = width * 0.5f + 0.8f, hz = depth * 0.5f + 0.8f;
                for (int i = 0; i < 8; i++)
                {
                    // Eight emitters at 45 degree steps on an ellipse that follows the footprint's
                    // proportions.
                    float a = i * MathF.PI / 4f;
                    var at = new Vector3(MathF.Cos(a) * hx, 0.8f, MathF.Sin(a) * hz);
                    var d = Child(root, "Dust", at).AddComponent<ParticleEffect>();
                    d.preset = ParticlePreset.Dust;
                    d.burst = 28;
                    d.startSize = 4f;
                    d.endSize = 13f;
                    d.startColor = new Color(0.74f, 0.67f, 0.56f, 0.85f);
                    d.speed = 5f;
                    d.lifetime = 2.8f;
                    // Points away from the building with a slight lift, about 4 degrees at 5.8 m
                    // out. The fixed 0.4 also keeps the vector from being zero, so it can be
                    // normalised.
                    d.direction = Vector3.Normalize(new Vector3(at.X, 0.4f, at.Z));
                    // The seeds are 1 to 8 here, 20 and 21 for the smoke and 40 to 43 for the
                    // debris, so no two emitters of the effect share one.
                    d.seed = (uint)(i + 1);
                }
                for (int i = 0; i < 2; i++)
                {
                    // Two smoke sources, 3 and 11 m up whatever the building's height. Their
                    // radius follows the longer side: 9.6 m for a side of 16.
                    var smoke = Child(root, "Smoke", new Vector3(0, 3f + i * 8f, 0)).AddComponent<ParticleEffect>();
                    smoke.preset = ParticlePreset.Smoke;
                    smoke.emitterRadius = MathF.Max(width, depth) * 0.6f;
                    smoke.emissionRate = 30f;
                    smoke.startSize = 5f;
                    smoke.endSize = 14f;
                    smoke.startColor = new Color(0.62f, 0.57f, 0.5f, 0.7f);
                    smoke.midColor = new Color(0.6f, 0.56f, 0.5f, 0.45f);
                    smoke.seed = (uint)(20 + i);
                }
                // Chunks of facade raining down round the footprint.
                for (int i = 0; i < 4; i++)
                {
                    // The turn of 0.4 radians, about 23 degrees, sets the debris between the dust
                    // emitters.
                    float a = i * MathF.PI / 2f + 0.4f;
                    var debris = Child(root, "Debris", new Vector3(MathF.Cos(a) * hx, 10f, MathF.Sin(a) * hz)).AddComponent<ParticleEffect>();
                    debris.preset = ParticlePreset.Custom;
                    debris.looping = true;
                    debris.emissionRate = 14f;
                    // From rest, a chunk falls about 9.6 m in 1.4 s, close to the 10 m it starts
                    // at, so change height and lifetime together.
                    debris.lifetime = 1.4f;
                    debris.speed = 2f;
                    debris.spread = 0.8f;
                    debris.gravity = 9.8f;
                    debris.emitterRadius = 3f;
                    debris.startSize = 0.7f;
                    debris.endSize = 0.5f;
                    debris.startColor = new Color(0.45f, 0.43f, 0.4f, 1f);
                    debris.midColor = new Color(0.4f, 0.38f, 0.36f, 1f);
                    debris.endColor = new Color(0.35f, 0.33f, 0.3f, 0f);
                    // At 14 a second for 1.4 s about 20 chunks are alive at once, so this limit
                    // leaves room; raise it along with the rate or the lifetime.
                    debris.maxParticles = 32;
                    debris.seed = (uint)(40 + i);
                }
                return root;
            });
            dusts[(width, depth)] = p;
            return p;
        }
    }

    /// <summary>A car going up: a flash, sparks, lasting fire and smoke, and a blast that throws what is near.</summary>
    public static readonly Prefab CarBlast = new("CarBlast", () =>
    {
        // The heights are measured from the car's base, since BurningWreck parents this root to
        // the wreck without an offset.
        var root = new GameObject("CarBlast");
        var flash = Child(root, "Flash", new Vector3(0, 1, 0)).AddComponent<ParticleEffect>();
        flash.preset = ParticlePreset.ExplosionFlash;
        flash.burst = 16;
        flash.startSize = 3f;
        flash.endSize = 9f;
        flash.lifetime = 0.6f;
        Child(root, "Sparks", new Vector3(0, 1, 0)).AddComponent<ParticleEffect>().preset = ParticlePreset.Sparks;
        var fire = Child(root, "Fire", new Vector3(0, 1.1f, 0)).AddComponent<ParticleEffect>();
        fire.preset = ParticlePreset.Fire;
        fire.emitterRadius = 0.8f;
        Child(root, "Smoke", new Vector3(0, 2f, 0)).AddComponent<ParticleEffect>().preset = ParticlePreset.Smoke;
        var blast = Child(root, "Blast", new Vector3(0, 0.5f, 0)).AddComponent<MyExplosion>();
        blast.Radius = 9f;
        blast.ExplosionDelay = 0.05f;
        // All layer bits are set, so no layer is masked out of the blast.
        blast.DetectLayer = ~0;
        blast.pushForce = 12000f;
        blast.forceDirection = forceDirections.Forward_Up;
        return root;
    });

    /// <summary>Flames left on a burst gas cylinder.</summary>
    public static readonly Prefab BarrelFire = new("BarrelFire", () =>
    {
        // The smoke starts twice as high as the fire, so it rises from above the flames.
        var root = new GameObject("BarrelFire");
        Child(root, "Fire", new Vector3(0, 0.8f, 0)).AddComponent<ParticleEffect>().preset = ParticlePreset.Fire;
        Child(root, "Smoke", new Vector3(0, 1.6f, 0)).AddComponent<ParticleEffect>().preset = ParticlePreset.Smoke;
        return root;
    });

    /// <summary>A puff where a knocked-down person gets up; it lasts past the stand-up delay.</summary>
    public static readonly Prefab StandPuff = new("StandPuff", () =>
    {
        var root = new GameObject("StandPuff");
        var p = root.AddComponent<ParticleEffect>();
        p.preset = ParticlePreset.Dust;
        p.burst = 8;
        // The timed Destroy below ends the puff instead. Its 3 s must stay longer than the
        // StandDelay of 2 s that Civilian sets.
        p.autoDestroy = false;
        EngineObject.Destroy(root, 3f);
        return root;
    });

    /// <summary>Where a person dies: a small burst of sparks.</summary>
    public static readonly Prefab DeathSparks = new("DeathSparks", () =>
    {
        var root = new GameObject("DeathSparks");
        root.AddComponent<ParticleEffect>().preset = ParticlePreset.Sparks;
        return root;
    });
}
