using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The opponents' effects: the tracer a gun fires (and the sparks where it strikes), the muzzle
/// flash, and the burnt wreck left by a police car or a robot destroyed in vehicle form.
/// </summary>
public static class OpponentEffects
{
    private static readonly Lazy<Mesh> TracerMesh = new(() => MeshBuilder.Box(new Vector3(0.05f, 0.05f, 1.2f)));
    private static readonly Lazy<Mesh> HeavyTracerMesh = new(() => MeshBuilder.Box(new Vector3(0.14f, 0.14f, 1.6f)));
    private static readonly Lazy<Mesh> FlashMesh = new(() => new MeshBuilder()
        .AddBox(Vector3.Zero, new Vector3(0.22f, 0.06f, 0.3f))
        .AddBox(Vector3.Zero, new Vector3(0.06f, 0.22f, 0.3f))
        .AddSphere(Vector3.Zero, 0.08f, 6)
        .ToMesh("muzzle-flash"));
    private static readonly Lazy<Mesh> WreckMesh = new(() => new MeshBuilder()
        .AddBox(new Vector3(0, 0.5f, 0), new Vector3(2f, 0.7f, 4.3f), Color.Hex("#2A2624"))
        .AddBox(new Vector3(0, 1.05f, -0.3f), new Vector3(1.6f, 0.45f, 2f), Color.Hex("#1B1816"))
        .AddBox(new Vector3(0.9f, 0.25f, 1.4f), new Vector3(0.3f, 0.5f, 0.5f), Color.Hex("#111111"))
        .AddBox(new Vector3(-0.9f, 0.25f, -1.4f), new Vector3(0.3f, 0.5f, 0.5f), Color.Hex("#111111"))
        .ToMesh("opponent-wreck"));

    private static readonly Material Bullet = new(new Color(1f, 0.85f, 0.4f)) { unlit = true, emission = new Color(1f, 0.7f, 0.25f) };
    private static readonly Material Bolt = new(new Color(0.35f, 0.95f, 1f)) { unlit = true, emission = new Color(0.2f, 0.8f, 1f) };
    private static readonly Material Shell = new(new Color(1f, 0.45f, 0.15f)) { unlit = true, emission = new Color(1f, 0.35f, 0.1f) };
    private static readonly Material Flash = new(new Color(1f, 0.9f, 0.5f)) { unlit = true, emission = new Color(1f, 0.8f, 0.3f) };
    private static readonly Material Burnt = new(Color.white) { useVertexColors = true };

    public static readonly Prefab Sparks = new("ShotSparks", () =>
    {
        var go = new GameObject("ShotSparks");
        var fx = go.AddComponent<ParticleEffect>();
        fx.preset = ParticlePreset.Sparks;
        fx.burst = 8;
        fx.direction = Vector3.UnitZ;
        fx.speed = 4f;
        fx.playOnAwake = false;
        fx.autoDestroy = false;
        return go;
    });

    /// <summary>The officer's bullet: a fast yellow tracer.</summary>
    public static readonly Prefab RifleShot = Shot("RifleShot", TracerMesh, Bullet, 75f, OpponentTuning.RifleDamage);
    /// <summary>The robot's blaster bolt: a quick cyan streak.</summary>
    public static readonly Prefab BlasterShot = Shot("BlasterShot", TracerMesh, Bolt, 85f, OpponentTuning.BlasterDamage);
    /// <summary>The robot's cannon shell: a slow, heavy orange round.</summary>
    public static readonly Prefab CannonShot = Shot("CannonShot", HeavyTracerMesh, Shell, 45f, OpponentTuning.CannonDamage);

    /// <summary>A burnt-out car body, burning and smoking, with a flash where it blew.</summary>
    public static readonly Prefab Wreck = new("OpponentWreck", () =>
    {
        var go = new GameObject("OpponentWreck");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = WreckMesh.Value;
        r.material = Burnt;
        r.blobShadow = true;
        Particles(go.transform, ParticlePreset.ExplosionFlash, new Vector3(0, 1f, 0), looping: false);
        Particles(go.transform, ParticlePreset.Fire, new Vector3(0, 1.3f, 0.4f), looping: true);
        Particles(go.transform, ParticlePreset.Smoke, new Vector3(0, 1.8f, 0.2f), looping: true);
        EngineObject.Destroy(go, 20f);
        return go;
    });

    /// <summary>A muzzle flash under <paramref name="muzzle"/>, hidden until a shot shows it.</summary>
    public static GameObject MuzzleFlash(Transform muzzle, float scale = 1f)
    {
        var go = new GameObject("MuzzleFlash");
        go.transform.SetParent(muzzle, false);
        go.transform.localPosition = new Vector3(0, 0, 0.12f * scale);
        go.transform.localScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = FlashMesh.Value;
        r.material = Flash;
        go.SetActive(false);
        return go;
    }

    private static Prefab Shot(string name, Lazy<Mesh> mesh, Material mat, float speed, int damage) => new(name, () =>
    {
        var go = new GameObject(name);
        var look = new GameObject(name + "Tracer");
        look.transform.SetParent(go.transform, false);
        // The streak trails behind the bullet's point.
        look.transform.localPosition = new Vector3(0, 0, -0.6f);
        var r = look.AddComponent<MeshRenderer>();
        r.mesh = mesh.Value;
        r.material = mat;
        var shot = go.AddComponent<OpponentShot>();
        shot.speed = speed;
        shot.damage = damage;
        shot.lifetime = 90f / speed;
        return go;
    });

    private static void Particles(Transform parent, ParticlePreset preset, Vector3 at, bool looping)
    {
        var go = new GameObject(preset.ToString());
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var fx = go.AddComponent<ParticleEffect>();
        fx.preset = preset;
        fx.looping = looping;
        fx.autoDestroy = !looping;
    }
}
