using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player;

/// <summary>
/// The playable brawler and its display twin for the selection screen, from one body recipe
/// (<see cref="BrawlerModel"/>). The playable copy carries the physics body and capsule, the
/// animator in physics mode (root motion moves the body inside the step), the motor, the input
/// driver, the damage component, the weapons, the kick volume on the right foot, the fist
/// volumes for the ground punch, the grab volume on the right hand and the camera anchor.
/// </summary>
public static class BrawlerRecipe
{
    /// <summary>Capsule of the playable brawler, metres.</summary>
    public const float CapsuleRadius = 1.3f;
    public const float CapsuleHeight = 5.0f;
    /// <summary>Where the follow camera looks, metres above the feet.</summary>
    public const float CameraAnchorHeight = 4.2f;
    /// <summary>Full hit points of the player's brawler.</summary>
    public const int HitPoints = 1000;

    public static readonly Prefab Playable = new("Brawler", () => Build().Root);

    public static readonly Prefab Display = new("BrawlerDisplay", BuildDisplay);

    /// <summary>Display height at scale 1 on the selection screen's stand, to the horn tips.</summary>
    public const float DisplayHeight = 3.1f;

    /// <summary>The handles a scene needs to wire a playable brawler to its camera, controls and HUD.</summary>
    public sealed record Handles(
        GameObject Root, MyThirdPersonCharacter Motor, MyThirdPersonUserControl Input, Animator Animator,
        DamageManager Damage, WeaponController Weapons, Transform CameraTarget, BrawlerModel.Parts Body);

    /// <summary>Builds a playable brawler standing at the origin, facing +Z.</summary>
    public static Handles Build()
    {
        var root = new GameObject("Brawler") { tag = Tags.Player, layer = PlayerLayers.Player };
        var body = BrawlerModel.Build(root.transform, BrawlerModel.GameScale);
        CreatureParts.SetLayer(body.Model, PlayerLayers.Player);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 2000f;
        var cap = root.AddComponent<CapsuleCollider>();
        cap.radius = CapsuleRadius;
        cap.height = CapsuleHeight;
        cap.center = new Vector3(0, CapsuleHeight * 0.5f, 0);
        // Root motion sets the speed every step; a slippery capsule keeps walls from holding it.
        cap.material = new PhysicMaterial("BrawlerSkin") { dynamicFriction = 0f, staticFriction = 0f };

        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = BrawlerAnimation.Controller;
        anim.updateMode = AnimatorUpdateMode.AnimatePhysics;

        var cameraTarget = CreatureParts.Point("CameraTarget", root.transform, new Vector3(0, CameraAnchorHeight, 0));
        var punchAt = CreatureParts.Point("PunchImpactPosition", root.transform, new Vector3(0, 0, 2.3f));

        var kick = CreatureParts.Volume("KickVolume", body.RightFoot, new Vector3(0, -0.02f, 0.15f), new Vector3(0.7f, 0.4f, 0.9f), Tags.Player);
        var grab = CreatureParts.Volume("GrabVolume", body.RightHand, new Vector3(0, -0.2f, 0.1f), new Vector3(0.8f, 0.6f, 0.8f), Tags.Player);
        // The kick's sound, for the kick's impact to play when it lands on a car.
        var kickSound = kick.gameObject.AddComponent<Stomptown.Engine.Audio.AudioSource>();
        kickSound.clip = BrawlerSounds.Kick;
        kickSound.spatialBlend = 1f;
        var kickWindow = kick.gameObject.AddComponent<HitVolumeWindow>();
        kickWindow.Anim = anim;
        kickWindow.Volume = kick;
        foreach (var hand in new[] { body.LeftHand, body.RightHand })
        {
            var fist = CreatureParts.Volume("FistVolume", hand, new Vector3(0, -0.15f, 0.05f), new Vector3(0.7f, 0.6f, 0.7f), "Hammer");
            var w = fist.gameObject.AddComponent<HitVolumeWindow>();
            w.Anim = anim;
            w.Volume = fist;
            w.StateName = "KB_GroundAttack";
            w.OpenFrom = 0.26f;
            w.Until = 0.5f;
        }

        var motor = root.AddComponent<MyThirdPersonCharacter>();
        motor.GroundLayer = PlayerLayers.Ground;
        motor.HeadLayer = PlayerLayers.Head;
        motor.m_GroundCheckDistance = 0.3f;
        motor.LeftHandIK = body.LeftGrip;
        motor.RightHandIK = body.RightGrip;
        motor.Gun = body.GunMount;
        motor.flyingeffect = BrawlerEffects.FlightTrail;
        motor.JumpEffect = BrawlerEffects.Landing;
        motor.GroundImact = BrawlerEffects.GroundImpact;
        motor.PunchImpactPosition = punchAt;
        motor.kickCollider = kick;
        motor.HandCollider = grab;

        var pivotGo = new GameObject("AimPivot");
        pivotGo.transform.SetParent(root.transform, false);
        var pivot = pivotGo.AddComponent<AimPivot>();
        pivot.Character = motor;
        motor.Camera_ = pivotGo.transform;

        var weapons = root.AddComponent<WeaponController>();
        weapons.weapons.Add(CreatureParts.Arm(body.RapidGun, RapidGunShot.Value, fireRate: 10f, magazine: 60, reload: 1.4f, flash: 0.3f));
        weapons.weapons.Add(CreatureParts.Arm(body.RocketLauncher, RocketShot.Value, fireRate: 1.5f, magazine: 4, reload: 2.2f, flash: 0.45f));
        // Put away until the input driver selects a weapon.
        weapons.enabled = false;

        var input = root.AddComponent<MyThirdPersonUserControl>();
        input.WC = weapons;

        var damage = root.AddComponent<DamageManager>();
        damage.HP = HitPoints;

        return new Handles(root, motor, input, anim, damage, weapons, cameraTarget, body);
    }

    /// <summary>The handles of a brawler built by <see cref="Build"/>, found again from its root; null for anything else.</summary>
    public static Handles? HandlesOf(GameObject root)
    {
        var motor = root.GetComponent<MyThirdPersonCharacter>();
        var input = root.GetComponent<MyThirdPersonUserControl>();
        var anim = root.GetComponent<Animator>();
        var damage = root.GetComponent<DamageManager>();
        var weapons = root.GetComponent<WeaponController>();
        var anchor = root.transform.Find("CameraTarget");
        var model = root.transform.Find("Model");
        if (motor is null || input is null || anim is null || damage is null || weapons is null || weapons.weapons.Count < 2 || anchor is null || model is null) return null;
        var mount = motor.Gun!;
        var body = new BrawlerModel.Parts(model.gameObject, anim.GetBoneTransform(HumanBodyBones.Hips)!, anim.GetBoneTransform(HumanBodyBones.Chest)!,
            anim.GetBoneTransform(HumanBodyBones.Head)!, anim.GetBoneTransform(HumanBodyBones.LeftHand)!, anim.GetBoneTransform(HumanBodyBones.RightHand)!,
            anim.GetBoneTransform(HumanBodyBones.RightFoot)!, mount, motor.LeftHandIK!, motor.RightHandIK!,
            weapons.weapons[0].gameObject, weapons.weapons[1].gameObject);
        return new Handles(root, motor, input, anim, damage, weapons, anchor, body);
    }

    /// <summary>The same body at scale 1 on a display stand, playing its idle and roar; no physics, no input.</summary>
    public static GameObject BuildDisplay()
    {
        var root = new GameObject("BrawlerDisplay");
        BrawlerModel.Build(root.transform, 1f);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = BrawlerAnimation.Display;
        return root;
    }

    /// <summary>The rapid gun's rounds: fast, many, and drawn as fat glowing tracers a creature's gun would spit.</summary>
    private static readonly Lazy<Prefab> RapidGunShot = new(() =>
    {
        var glow = Color.Hex("#FFD24A");
        var streak = MeshBuilder.Box(new Vector3(0.22f, 0.22f, 3.6f), glow);
        var look = new Material(glow) { unlit = true, emission = glow };
        var sparks = WeaponTemplates.Sparks("BrawlerRoundSparks");
        return new Prefab("BrawlerRound", () =>
        {
            var go = new GameObject("BrawlerRound");
            var tracer = new GameObject("Tracer");
            tracer.transform.SetParent(go.transform, false);
            tracer.transform.localPosition = new Vector3(0, 0, -1.8f);
            var mr = tracer.AddComponent<MeshRenderer>();
            mr.mesh = streak;
            mr.material = look;
            var p = go.AddComponent<Projectile>();
            p.speed = 120f;
            p.damage = 12;
            p.impactForce = 6f;
            p.lifetime = 1.2f;
            p.impactEffect = sparks;
            return go;
        });
    });

    /// <summary>The rocket launcher's rockets: slow, with a wide blast.</summary>
    private static readonly Lazy<Prefab> RocketShot = new(() => WeaponTemplates.Rocket("BrawlerRocket", p =>
    {
        p.speed = 55f;
        p.damage = 60;
        p.blastDamage = 80;
        p.blastRadius = 7f;
        p.explosionForce = 1400f;
    }));




}
