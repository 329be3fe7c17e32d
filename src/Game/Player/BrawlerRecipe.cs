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

        var anim = CreatureParts.Body(root, mass: 2000f, CapsuleRadius, CapsuleHeight, "BrawlerSkin");

        var cameraTarget = CreatureParts.Point("CameraTarget", root.transform, new Vector3(0, CameraAnchorHeight, 0));
        var punchAt = CreatureParts.Point("PunchImpactPosition", root.transform, new Vector3(0, 0, 2.3f));

        var walker = CreatureParts.Walker(root, body, anim, punchAt,
            new(RapidGunShot.Value, FireRate: 10f, Magazine: 60, Reload: 1.4f, Flash: 0.3f),
            new(RocketShot.Value, FireRate: 1.5f, Magazine: 4, Reload: 2.2f, Flash: 0.45f), HitPoints);
        var (motor, input, weapons, damage) = (walker.Motor, walker.Input, walker.Weapons, walker.Damage);

        return new Handles(root, motor, input, anim, damage, weapons, cameraTarget, body);
    }

    /// <summary>The handles of a brawler built by <see cref="Build"/>, found again from its root; null for anything else.</summary>
    public static Handles? HandlesOf(GameObject root) => CreatureParts.HandlesOf(root, "CameraTarget");

    /// <summary>The same body at scale 1 on a display stand, playing its idle and roar; no physics, no input.</summary>
    public static GameObject BuildDisplay() => CreatureParts.Display("BrawlerDisplay", root => BrawlerModel.Build(root.transform, 1f));

    /// <summary>The rapid gun's rounds: fast, many, and drawn as fat glowing tracers a creature's gun would spit.</summary>
    private static readonly Lazy<Prefab> RapidGunShot = new(() => CreatureParts.Tracer("BrawlerRound", Color.Hex("#FFD24A"), width: 0.22f, length: 3.6f, speed: 120f, damage: 12));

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
