using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The police officer template: a boned figure in uniform with a rifle in its right hand,
/// playing "GettingOutOfVehicle" from the start; its agent, body collider, AI and hit points
/// start switched off and <see cref="PoliceManKickStart"/> switches them on once it is out.
/// </summary>
public static class PoliceOfficerRecipe
{
    public const float Height = 1.8f;
    /// <summary>Where the officer aims on a target other than the dragon: the chest of the giant brawler.</summary>
    public static readonly Vector3 AimOffset = new(0, 3.2f, 0);

    private static Mesh RifleMesh => SharedAssets.Mesh("PoliceOfficerRecipe/RifleMesh", () => new MeshBuilder()
        .AddBox(new Vector3(0, 0, 0.18f), new Vector3(0.06f, 0.08f, 0.7f), Color.Hex("#1E2126"))
        .AddBox(new Vector3(0, -0.07f, 0.05f), new Vector3(0.05f, 0.12f, 0.06f), Color.Hex("#1E2126"))
        .AddBox(new Vector3(0, -0.02f, -0.2f), new Vector3(0.07f, 0.1f, 0.18f), Color.Hex("#5A4330"))
        .ToMesh("police-rifle"));
    private static Material Vertex => SharedAssets.Material("PoliceOfficerRecipe/Vertex", () => new(Color.white) { useVertexColors = true });

    public static readonly Prefab Prefab = new("PoliceMan", Build);

    private static GameObject Build()
    {
        var go = new GameObject("PoliceMan") { tag = "PoliceMan", layer = OpponentLayers.Opponent };
        var body = OpponentBody.Build(go.transform, OpponentBody.Officer, 1f);

        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = OpponentAnimations.Officer.Value;

        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 80f;
        rb.isKinematic = true;
        rb.useGravity = false;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.35f;
        cap.height = Height;
        // Clear of the ground by a hand, so walking makes no contacts with it.
        cap.center = new Vector3(0, Height * 0.5f + 0.05f, 0);
        cap.enabled = false;

        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 3.6f;
        agent.acceleration = 12f;
        agent.stoppingDistance = 13f;
        agent.radius = 0.45f;
        agent.updateRotation = false;
        agent.enabled = false;

        var dam = go.AddComponent<DamageManager>();
        dam.HP = OpponentTuning.OfficerHitPoints;
        dam.HitSound.Add(OpponentSounds.Hit.Value);
        dam.enabled = false;

        // The rifle lies along the forearm; the aim turns it to the target while firing.
        var rifle = new GameObject("Rifle") { layer = OpponentLayers.Opponent };
        rifle.transform.SetParent(body.RightHand, false);
        rifle.transform.localPosition = new Vector3(0, -0.08f, 0.03f);
        rifle.transform.localRotation = MathUtil.Euler(90f, 0, 0);
        var rr = rifle.AddComponent<MeshRenderer>();
        rr.mesh = RifleMesh;
        rr.material = Vertex;
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(rifle.transform, false);
        muzzle.transform.localPosition = new Vector3(0, 0, 0.56f);
        var gun = rifle.AddComponent<Launcher>();
        gun.projectile = OpponentEffects.RifleShot;
        gun.muzzle = muzzle.transform;
        gun.muzzleFlash = WeaponTemplates.MuzzleFlash(muzzle.transform, 0.35f);
        gun.fireRate = 1.6f;
        gun.magazineSize = 6;
        gun.reloadTime = 3f;
        gun.spread = 2.2f;
        gun.fireSound = OpponentSounds.Rifle.Value;
        gun.volume = 0.6f;
        // Two shots made ahead: a magazine's first burst allocates nothing.
        gun.prewarm = 2;

        var ai = go.AddComponent<PoliceManAI>();
        ai.navAgent = agent;
        ai.ThisAnim = anim;
        ai.TargetOffset = AimOffset;
        ai.WeaponLists.Add(rifle);
        ai.GunsLists.Add(rifle);
        ai.enabled = false;

        OpponentImpacts.AddSense(go, 0.6f, Height, Height * 0.5f);
        var impacts = go.AddComponent<OpponentImpacts>();
        impacts.Damage = dam;
        impacts.StrikeDamage = OpponentTuning.StrikeDamage;
        impacts.CarDamage = OpponentTuning.ThrownCarDamage;

        var bar = go.AddComponent<OpponentHealthBar>();
        bar.Damage = dam;
        bar.Height = 2.25f;
        bar.Width = 0.9f;

        var start = go.AddComponent<PoliceManKickStart>();
        start.Anim = anim;
        start.navAgent = agent;
        start.PolicManAi = ai;
        start.Cap = cap;
        start.dam = dam;
        return go;
    }
}
