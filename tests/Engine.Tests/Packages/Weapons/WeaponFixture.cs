/*
 * Provides the world in which the weapon tests run and a Target that records what hits it. The
 * constructor loads an empty scene and lays the ground; the builder methods then add walls,
 * targets and launchers, and Frames moves time on. Builders enter the runtime themselves, so tests
 * can call them from outside. Prefabs from Bullet and Rocket go to Launcher as its shot.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Packages.Weapons;

/// <summary>A thing that counts the damage it takes.</summary>
internal sealed class Target : Behaviour, IDamageable
{
    public int taken;
    /// <summary>
    /// Counts calls, including those with 0 damage, which taken cannot show.
    /// </summary>
    public int hits;
    public void ApplyDamage(int damage)
    {
        taken += damage;
        hits++;
    }
}

/// <summary>A fresh runtime with a ground whose top is y = 0, and builders for shooters, targets and walls.</summary>
internal sealed class WeaponFixture : IDisposable
{
    public Runtime rt { get; }

    public WeaponFixture()
    {
        rt = new Runtime([new SceneDefinition("weapons", _ => { })]);
        rt.LoadSceneNow(0);
        // Box uses rt, so the ground can only be laid once the runtime is there.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
    }

    public void Frames(int n) => rt.Frames(n);

    public BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        using var _ = rt.Enter();
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    public Target Target(string name, Vector3 position, Vector3? size = null)
    {
        // The default size is 2 m high, so a target centred at y = 1 stands on the ground and
        // meets a level shot from height 1.
        var c = Box(name, position, size ?? new Vector3(1f, 2f, 1f));
        using var _ = rt.Enter();
        return c.gameObject.AddComponent<Target>();
    }

    /// <summary>A launcher on a shooter at <paramref name="position"/> looking along +Z.</summary>
    public Launcher Launcher(Vector3 position, Prefab? shot, Action<Launcher>? tune = null)
    {
        using var _ = rt.Enter();
        rt.BeginConstruction();
        var shooter = new GameObject("Shooter");
        shooter.transform.position = position;
        var gun = new GameObject("Gun");
        // The gun is a child of the shooter, so tests can reach the shooter's body through
        // transform.root.
        gun.transform.SetParent(shooter.transform, false);
        var l = gun.AddComponent<Launcher>();
        l.projectile = shot;
        // Runs after the projectile is assigned and before construction ends, so a test can
        // replace the shot and its settings are in place when the launcher starts.
        tune?.Invoke(l);
        rt.EndConstruction();
        return l;
    }

    /// <summary>
    /// Clears the impact effect, so that no effect objects mix with the shots being counted.
    /// </summary>
    public Prefab Bullet(int damage = 10, float speed = 140f) =>
        WeaponTemplates.Bullet(tune: p => { p.damage = damage; p.speed = speed; p.impactEffect = null; });

    public Prefab Rocket(int damage = 40, int blast = 60, float radius = 5f, float force = 900f) =>
        WeaponTemplates.Rocket(tune: p =>
        {
            p.damage = damage;
            p.blastDamage = blast;
            p.blastRadius = radius;
            p.explosionForce = force;
            p.impactEffect = null;
        });

    /// <summary>
    /// Enters the runtime for callers that hold only a GameObject, such as the trigger helper in
    /// the launcher tests.
    /// </summary>
    public T Add<T>(GameObject go) where T : Component, new()
    {
        using var _ = rt.Enter();
        return go.AddComponent<T>();
    }

    public void Dispose() => rt.Dispose();
}
