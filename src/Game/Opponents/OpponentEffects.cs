using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Rendering;
using Stomptown.Game.State;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The opponents' effects: the shots their guns fire (the weapon package's tracers, in each
/// gun's colour and strength, striking everything but the opponents themselves), and the burnt
/// wreck left by a police car or a robot destroyed in vehicle form.
/// </summary>
public static class OpponentEffects
{
    private static Mesh WreckMesh => SharedAssets.Mesh("OpponentEffects/WreckMesh", () => new MeshBuilder()
        .AddBox(new Vector3(0, 0.5f, 0), new Vector3(2f, 0.7f, 4.3f), Color.Hex("#2A2624"))
        .AddBox(new Vector3(0, 1.05f, -0.3f), new Vector3(1.6f, 0.45f, 2f), Color.Hex("#1B1816"))
        .AddBox(new Vector3(0.9f, 0.25f, 1.4f), new Vector3(0.3f, 0.5f, 0.5f), Color.Hex("#111111"))
        .AddBox(new Vector3(-0.9f, 0.25f, -1.4f), new Vector3(0.3f, 0.5f, 0.5f), Color.Hex("#111111"))
        .ToMesh("opponent-wreck"));

    private static Material Burnt => SharedAssets.Material("OpponentEffects/Burnt", () => new(Color.white) { useVertexColors = true });

    /// <summary>The officer's bullet: a fast yellow tracer.</summary>
    public static readonly Prefab RifleShot = Shot("RifleShot", new Color(1f, 0.85f, 0.4f), 75f, OpponentTuning.RifleDamage);
    /// <summary>The robot's blaster bolt: a quick cyan streak.</summary>
    public static readonly Prefab BlasterShot = Shot("BlasterShot", new Color(0.35f, 0.95f, 1f), 85f, OpponentTuning.BlasterDamage);
    /// <summary>The robot's cannon shell: a slower orange round that knocks what it strikes.</summary>
    public static readonly Prefab CannonShot = Shot("CannonShot", new Color(1f, 0.45f, 0.15f), 45f, OpponentTuning.CannonDamage, 12f);

    /// <summary>A burnt-out car body, burning and smoking, with a flash where it blew.</summary>
    public static readonly Prefab Wreck = new("OpponentWreck", () =>
    {
        var go = new GameObject("OpponentWreck");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = WreckMesh;
        r.material = Burnt;
        r.blobShadow = true;
        Particles(go.transform, ParticlePreset.ExplosionFlash, new Vector3(0, 1f, 0), looping: false);
        Particles(go.transform, ParticlePreset.Fire, new Vector3(0, 1.3f, 0.4f), looping: true);
        Particles(go.transform, ParticlePreset.Smoke, new Vector3(0, 1.8f, 0.2f), looping: true);
        EngineObject.Destroy(go, 20f);
        return go;
    });

    private static Prefab Shot(string name, Color color, float speed, int damage, float push = 2f) =>
        WeaponTemplates.Bullet(name, color, p =>
        {
            p.speed = speed;
            // Each shot is made as it is fired, so it carries the difficulty of the mission it is fired in.
            p.damage = OpponentTuning.ShotDamage(damage, DifficultySetting.OfMission);
            p.lifetime = 90f / speed;
            p.impactForce = push;
            p.hitMask = OpponentLayers.ShotMask;
        });

    private static void Particles(Transform parent, ParticlePreset preset, Vector3 at, bool looping)
    {
        var fx = ParticleEffect.AddChild(parent, preset.ToString(), preset, at);
        fx.looping = looping;
        fx.autoDestroy = !looping;
    }
}
