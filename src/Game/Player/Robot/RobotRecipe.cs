using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The walking robot and its display twin for the selection screen, from one body recipe
/// (<see cref="RobotModel"/>). The walking robot plays by the brawler's contract: the same
/// motor, input driver, animation controller (in physics mode, root motion moving the body),
/// weapons, hit volumes on the right foot and the fists, and a damage component. Its head
/// point ("RobotHead") is where the camera rig looks.
/// </summary>
public static class RobotRecipe
{
    public const float CapsuleRadius = 1.0f;
    public const float CapsuleHeight = 4.4f;
    /// <summary>Where the camera looks, metres above the feet.</summary>
    public const float HeadHeight = 3.9f;
    public const int HitPoints = 1000;
    /// <summary>Scale and height (to the antenna) of the display twin on the selection screen's stand: as tall as the brawler there.</summary>
    public const float DisplayScale = 0.9f;
    public const float DisplayHeight = 3.1f;

    public static readonly Prefab Display = new("RobotDisplay", BuildDisplay);

    /// <summary>Builds a walking robot standing at the origin, facing +Z; its handles are the brawler's, so its controls are too.</summary>
    public static BrawlerRecipe.Handles Build()
    {
        var root = new GameObject("Robot") { tag = Tags.Player, layer = PlayerLayers.Player };
        // First, so automation reads this body as the robot rather than as a brawler.
        var form = root.AddComponent<RobotForm>();
        form.Form = RobotForm.Walking;
        form.CameraDistance = RobotPlayer.CameraDistance;
        var body = RobotModel.Build(root.transform, RobotModel.GameScale);
        CreatureParts.SetLayer(body.Model, PlayerLayers.Player);

        var anim = CreatureParts.Body(root, mass: 1800f, CapsuleRadius, CapsuleHeight, "RobotPlating");

        var head = CreatureParts.Point("RobotHead", root.transform, new Vector3(0, HeadHeight, 0));
        var punchAt = CreatureParts.Point("PunchImpactPosition", root.transform, new Vector3(0, 0, 2.0f));

        var walker = CreatureParts.Walker(root, body, anim, punchAt,
            new(BlasterShot.Value, FireRate: 8f, Magazine: 48, Reload: 1.2f, Flash: 0.3f),
            new(RocketShot.Value, FireRate: 2f, Magazine: 4, Reload: 2.4f, Flash: 0.45f), HitPoints);
        var (motor, input, weapons, damage) = (walker.Motor, walker.Input, walker.Weapons, walker.Damage);

        return new BrawlerRecipe.Handles(root, motor, input, anim, damage, weapons, head, body);
    }

    /// <summary>The handles of a walking robot built by <see cref="Build"/>, found again from its root; null for anything else.</summary>
    public static BrawlerRecipe.Handles? HandlesOf(GameObject root) => CreatureParts.HandlesOf(root, "RobotHead");

    /// <summary>The same body on a display stand, idling; no physics, no input.</summary>
    public static GameObject BuildDisplay() => CreatureParts.Display("RobotDisplay", root => RobotModel.Build(root.transform, DisplayScale));

    /// <summary>The blaster's bolts: quick cyan streaks, the colour of the robot's visor.</summary>
    private static readonly Lazy<Prefab> BlasterShot = new(() => CreatureParts.Tracer("RobotBolt", Color.Hex("#52E0FF"), width: 0.2f, length: 3.0f, speed: 130f, damage: 14));

    /// <summary>The rocket pod's rockets: slow, with a wide blast.</summary>
    private static readonly Lazy<Prefab> RocketShot = new(() => WeaponTemplates.Rocket("RobotRocket", p =>
    {
        p.speed = 60f;
        p.damage = 60;
        p.blastDamage = 80;
        p.blastRadius = 7f;
        p.explosionForce = 1400f;
    }));
}
