using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Packages.Weapons;

/// <summary>
/// Ready-made looks for the package's shots and their effects: tracer bullets, rockets with
/// smoke trails, flame puffs, spark and blast impacts, and a muzzle flash. Each template's meshes
/// and materials live in the runtime's <see cref="SharedAssets"/>, built on the first copy and
/// shared by every later one. Tune the returned
/// projectile's numbers in <paramref name="tune"/>.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>A fast bullet drawn as a glowing tracer streak; sparks where it strikes.</summary>
    public static Prefab Bullet(string name = "Bullet", Color? color = null, Action<Projectile>? tune = null)
    {
        var c = color ?? new Color(1f, 0.85f, 0.35f);
        // One tracer per name and colour, keyed once here so a shot costs no string.
        string key = FormattableString.Invariant($"Weapons/{name}/{c.r},{c.g},{c.b},{c.a}");
        var sparks = Sparks(name + "Sparks");
        return new Prefab(name, () =>
        {
            var go = new GameObject(name);
            var look = new GameObject(name + "Tracer");
            look.transform.SetParent(go.transform, false);
            // The streak trails behind the bullet's point.
            look.transform.localPosition = new Vector3(0, 0, -0.8f);
            look.AddComponent<MeshRenderer>().Set(
                SharedAssets.Mesh(key, () => MeshBuilder.Box(new Vector3(0.06f, 0.06f, 1.6f), c)),
                SharedAssets.Material(key, () => new Material(c) { unlit = true, emission = c }));
            var p = go.AddComponent<Projectile>();
            p.speed = 140f;
            p.lifetime = 1.5f;
            p.damage = 10;
            p.impactForce = 4f;
            p.impactEffect = sparks;
            tune?.Invoke(p);
            return go;
        });
    }

    /// <summary>A rocket trailing smoke that explodes where it strikes (blast damage and push).</summary>
    public static Prefab Rocket(string name = "Rocket", Action<Projectile>? tune = null)
    {
        string bodyKey = "Weapons/" + name, flameKey = "Weapons/" + name + "/Exhaust";
        var blast = Explosion(name + "Blast");
        return new Prefab(name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<MeshRenderer>().Set(
                SharedAssets.Mesh(bodyKey, () => new MeshBuilder()
                    .AddCylinderAlongZ(0.09f, 0.7f, new Color(0.85f, 0.85f, 0.8f))
                    .AddBox(new Vector3(0, 0, -0.3f), new Vector3(0.34f, 0.04f, 0.14f), new Color(0.7f, 0.15f, 0.1f))
                    .AddBox(new Vector3(0, 0, -0.3f), new Vector3(0.04f, 0.34f, 0.14f), new Color(0.7f, 0.15f, 0.1f))
                    .ToMesh(name)),
                SharedAssets.Material(bodyKey, () => new Material(Color.white) { useVertexColors = true }));
            var exhaust = new GameObject(name + "Exhaust");
            exhaust.transform.SetParent(go.transform, false);
            exhaust.transform.localPosition = new Vector3(0, 0, -0.42f);
            exhaust.AddComponent<MeshRenderer>().Set(
                SharedAssets.Mesh(flameKey, () => MeshBuilder.Sphere(0.14f, 8, true, new Color(1f, 0.7f, 0.2f))),
                SharedAssets.Material(flameKey, () => new Material(new Color(1f, 0.7f, 0.2f)) { unlit = true, emission = new Color(1f, 0.6f, 0.15f) }));
            var smoke = exhaust.AddComponent<ParticleEffect>();
            smoke.preset = ParticlePreset.Smoke;
            smoke.emissionRate = 60f;
            smoke.lifetime = 1.2f;
            smoke.speed = 0.4f;
            smoke.startSize = 0.35f;
            smoke.endSize = 1.6f;
            smoke.emitterRadius = 0.05f;
            smoke.maxParticles = 96;
            smoke.autoDestroy = false;
            smoke.playOnAwake = false;
            var p = go.AddComponent<Projectile>();
            p.speed = 45f;
            p.lifetime = 4f;
            p.damage = 40;
            p.blastDamage = 60;
            p.blastRadius = 5f;
            p.explosionForce = 900f;
            p.explodeOnExpire = true;
            p.impactEffect = blast;
            tune?.Invoke(p);
            return go;
        });
    }

    /// <summary>A puff of flame: slow, rising, sweeping a sphere, drawn as fire particles.</summary>
    public static Prefab Flame(string name = "Flame", Action<Projectile>? tune = null)
    {
        return new Prefab(name, () =>
        {
            var go = new GameObject(name);
            var fire = go.AddComponent<ParticleEffect>();
            fire.preset = ParticlePreset.Fire;
            fire.emissionRate = 40f;
            fire.lifetime = 0.35f;
            fire.speed = 0.6f;
            fire.startSize = 0.5f;
            fire.endSize = 1.4f;
            fire.emitterRadius = 0.15f;
            fire.maxParticles = 24;
            fire.autoDestroy = false;
            fire.playOnAwake = false;
            var p = go.AddComponent<Projectile>();
            p.speed = 16f;
            p.lifetime = 0.7f;
            p.gravity = -3f;
            p.drag = 1.2f;
            p.radius = 0.35f;
            p.damage = 3;
            p.impactForce = 0.5f;
            tune?.Invoke(p);
            return go;
        });
    }

    /// <summary>A burst of sparks that removes itself.</summary>
    public static Prefab Sparks(string name = "Sparks") => new(name, () =>
    {
        var go = new GameObject(name);
        var fx = go.AddComponent<ParticleEffect>();
        fx.preset = ParticlePreset.Sparks;
        fx.burst = 14;
        fx.direction = Vector3.UnitZ;
        fx.speed = 5f;
        return go;
    });

    /// <summary>An explosion: a flash, sparks and a puff of smoke; removes itself.</summary>
    public static Prefab Explosion(string name = "Explosion") => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<ParticleEffect>().preset = ParticlePreset.ExplosionFlash;
        ParticleEffect.AddChild(go.transform, name + "Sparks", ParticlePreset.Sparks);
        var s = ParticleEffect.AddChild(go.transform, name + "Smoke", ParticlePreset.Smoke);
        s.looping = false;
        s.duration = 0.3f;
        s.burst = 8;
        s.startSize = 1.5f;
        s.endSize = 4f;
        return go;
    });

    /// <summary>
    /// A muzzle flash under <paramref name="muzzle"/>: a glowing star of crossed quads, hidden
    /// until a shot shows it. Give it to <see cref="Launcher.muzzleFlash"/>.
    /// </summary>
    public static GameObject MuzzleFlash(Transform muzzle, float size = 0.5f, Color? color = null)
    {
        var c = color ?? new Color(1f, 0.8f, 0.35f);
        var go = new GameObject(muzzle.gameObject.runtime, "MuzzleFlash");
        go.transform.SetParent(muzzle, false);
        go.transform.localPosition = new Vector3(0, 0, size * 0.5f);
        go.AddComponent<MeshRenderer>().Set(FlashMesh(size, c), new Material(c) { unlit = true, emission = c });
        go.SetActive(false);
        return go;
    }

    private static Mesh FlashMesh(float size, Color c)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f, w = size * 0.22f;
        // Two crossed diamonds along the barrel and a disc across it, seen from every side.
        b.AddQuad(new Vector3(0, 0, -h), new Vector3(w, 0, 0), new Vector3(0, 0, h), new Vector3(-w, 0, 0), c);
        b.AddQuad(new Vector3(-w, 0, 0), new Vector3(0, 0, h), new Vector3(w, 0, 0), new Vector3(0, 0, -h), c);
        b.AddQuad(new Vector3(0, -w, 0), new Vector3(0, 0, h), new Vector3(0, w, 0), new Vector3(0, 0, -h), c);
        b.AddQuad(new Vector3(0, 0, -h), new Vector3(0, w, 0), new Vector3(0, 0, h), new Vector3(0, -w, 0), c);
        b.AddSphere(Vector3.Zero, w * 0.9f, 6, true, c);
        return b.ToMesh("MuzzleFlash");
    }

    private static void Set(this MeshRenderer r, Mesh mesh, Material mat)
    {
        r.mesh = mesh;
        r.material = mat;
    }

    private static MeshBuilder AddCylinderAlongZ(this MeshBuilder b, float radius, float length, Color c)
    {
        var cyl = MeshBuilder.Cylinder(radius, length, 8, true, c);
        b.Add(cyl, Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), Vector3.One);
        var nose = MeshBuilder.Cone(radius, radius * 2.5f, 8, true, c);
        b.Add(nose, new Vector3(0, 0, length * 0.5f + radius * 1.25f), MathUtil.Euler(90f, 0f, 0f), Vector3.One);
        return b;
    }

    /// <summary>Layers a shot strikes by default: all but "Ignore Raycast".</summary>
    public const int DefaultHitMask = PhysicsWorld.DefaultRaycastLayers;
}
