using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player;

/// <summary>The small building blocks both walking creatures (the brawler and the robot) are put together from.</summary>
internal static class CreatureParts
{
    /// <summary>A launcher on <paramref name="gun"/> firing from its "Muzzle" child, with a muzzle flash.</summary>
    internal static Launcher Arm(GameObject gun, Prefab shot, float fireRate, int magazine, float reload, float flash)
    {
        var launcher = gun.AddComponent<Launcher>();
        var muzzle = gun.transform.Find("Muzzle")!;
        launcher.projectile = shot;
        launcher.muzzle = muzzle;
        launcher.fireRate = fireRate;
        launcher.magazineSize = magazine;
        launcher.reloadTime = reload;
        launcher.muzzleFlash = WeaponTemplates.MuzzleFlash(muzzle, flash);
        return launcher;
    }

    /// <summary>
    /// Gun rounds drawn as a fat glowing tracer of <paramref name="width"/> by <paramref name="length"/>
    /// metres trailing the round's point, with sparks where they strike.
    /// </summary>
    internal static Prefab Tracer(string name, Color glow, float width, float length, float speed, int damage)
    {
        var sparks = WeaponTemplates.Sparks(name + "Sparks");
        string key = "Tracer/" + name;
        return new Prefab(name, () =>
        {
            var go = new GameObject(name);
            var tracer = new GameObject("Tracer");
            tracer.transform.SetParent(go.transform, false);
            tracer.transform.localPosition = new Vector3(0, 0, -length * 0.5f);
            var mr = tracer.AddComponent<MeshRenderer>();
            mr.mesh = SharedAssets.Mesh(key, () => MeshBuilder.Box(new Vector3(width, width, length), glow));
            mr.material = SharedAssets.Material(key, () => new Material(glow) { unlit = true, emission = glow });
            var p = go.AddComponent<Projectile>();
            p.speed = speed;
            p.damage = damage;
            p.impactForce = 6f;
            p.lifetime = 1.2f;
            p.impactEffect = sparks;
            return go;
        });
    }

    /// <summary>A walker's body for show (<paramref name="build"/> puts it under the root) playing the display controller; no physics, no input.</summary>
    internal static GameObject Display(string name, Action<GameObject> build)
    {
        var root = new GameObject(name);
        build(root);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = BrawlerAnimation.Display;
        return root;
    }

    /// <summary>A hit volume on a bone: a trigger on the player's layer, off until an attack opens it.</summary>
    internal static BoxCollider Volume(string name, Transform bone, Vector3 center, Vector3 size, string tag)
    {
        var go = new GameObject(name) { tag = tag, layer = PlayerLayers.Player };
        go.transform.SetParent(bone, false);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = center;
        box.size = size;
        box.enabled = false;
        return box;
    }

    internal static Transform Point(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.transform;
    }

    internal static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layer);
    }

    /// <summary>How one of a walker's two weapons fires.</summary>
    internal readonly record struct WeaponTuning(Prefab Shot, float FireRate, int Magazine, float Reload, float Flash);

    /// <summary>What <see cref="Walker"/> puts on a walking creature.</summary>
    internal readonly record struct WalkerParts(MyThirdPersonCharacter Motor, MyThirdPersonUserControl Input, WeaponController Weapons, DamageManager Damage);

    private static Launcher Arm(GameObject gun, WeaponTuning t) => Arm(gun, t.Shot, t.FireRate, t.Magazine, t.Reload, t.Flash);

    /// <summary>
    /// The walker's physical body on <paramref name="root"/>: a body of <paramref name="mass"/> kg in
    /// a standing capsule, and the animator that moves it (in step with physics) by the brawler's clips.
    /// </summary>
    internal static Animator Body(GameObject root, float mass, float capsuleRadius, float capsuleHeight, string skin)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        var cap = root.AddComponent<CapsuleCollider>();
        cap.radius = capsuleRadius;
        cap.height = capsuleHeight;
        cap.center = new Vector3(0, capsuleHeight * 0.5f, 0);
        // Root motion sets the speed every step; a slippery capsule keeps walls from holding it.
        cap.material = new PhysicMaterial(skin) { dynamicFriction = 0f, staticFriction = 0f };

        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = BrawlerAnimation.Controller;
        anim.updateMode = AnimatorUpdateMode.AnimatePhysics;
        return anim;
    }

    /// <summary>The handles of a walker built on the brawler's parts, found again from its root (camera point <paramref name="anchorName"/>); null for anything else.</summary>
    internal static BrawlerRecipe.Handles? HandlesOf(GameObject root, string anchorName)
    {
        var motor = root.GetComponent<MyThirdPersonCharacter>();
        var input = root.GetComponent<MyThirdPersonUserControl>();
        var anim = root.GetComponent<Animator>();
        var damage = root.GetComponent<DamageManager>();
        var weapons = root.GetComponent<WeaponController>();
        var anchor = root.transform.Find(anchorName);
        var model = root.transform.Find("Model");
        if (motor is null || input is null || anim is null || damage is null || weapons is null || weapons.weapons.Count < 2 || anchor is null || model is null) return null;
        var body = new BrawlerModel.Parts(model.gameObject, anim.GetBoneTransform(HumanBodyBones.Hips)!, anim.GetBoneTransform(HumanBodyBones.Chest)!,
            anim.GetBoneTransform(HumanBodyBones.Head)!, anim.GetBoneTransform(HumanBodyBones.LeftHand)!, anim.GetBoneTransform(HumanBodyBones.RightHand)!,
            anim.GetBoneTransform(HumanBodyBones.RightFoot)!, motor.Gun!, motor.LeftHandIK!, motor.RightHandIK!,
            weapons.weapons[0].gameObject, weapons.weapons[1].gameObject);
        return new BrawlerRecipe.Handles(root, motor, input, anim, damage, weapons, anchor, body);
    }

    /// <summary>
    /// The brawler's motor, input driver, hit volumes, aim pivot, weapons and hit points, wired to
    /// a body built on the brawler's bones: the brawler and the walking robot share all of it.
    /// </summary>
    internal static WalkerParts Walker(GameObject root, BrawlerModel.Parts body, Animator anim, Transform punchAt, WeaponTuning gun, WeaponTuning rockets, int hitPoints)
    {
        var kick = Volume("KickVolume", body.RightFoot, new Vector3(0, -0.02f, 0.15f), new Vector3(0.7f, 0.4f, 0.9f), Tags.Player);
        var grab = Volume("GrabVolume", body.RightHand, new Vector3(0, -0.2f, 0.1f), new Vector3(0.8f, 0.6f, 0.8f), Tags.Player);
        // The kick's sound, for the kick's impact to play when it lands on a car.
        var kickSound = kick.gameObject.AddComponent<AudioSource>();
        kickSound.clip = BrawlerSounds.Kick;
        kickSound.spatialBlend = 1f;
        var kickWindow = kick.gameObject.AddComponent<HitVolumeWindow>();
        kickWindow.Anim = anim;
        kickWindow.Volume = kick;
        foreach (var hand in new[] { body.LeftHand, body.RightHand })
        {
            var fist = Volume("FistVolume", hand, new Vector3(0, -0.15f, 0.05f), new Vector3(0.7f, 0.6f, 0.7f), "Hammer");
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
        weapons.weapons.Add(Arm(body.RapidGun, gun));
        weapons.weapons.Add(Arm(body.RocketLauncher, rockets));
        // Put away until the input driver selects a weapon.
        weapons.enabled = false;

        var input = root.AddComponent<MyThirdPersonUserControl>();
        input.WC = weapons;

        var damage = root.AddComponent<DamageManager>();
        damage.HP = hitPoints;

        return new WalkerParts(motor, input, weapons, damage);
    }
}
