/*
 * Builds the whole object tree of one enemy in code, for the engine to create through Prefab.
 * Build puts the components both forms need on the root, then hangs two sibling models, Vehicle
 * and Humanoid, under it and gives each a reference to the root's RobotAI, which in turn holds
 * both models and their animators. Part makes the car's mesh pieces; Gun makes a weapon in the
 * right hand and registers it with HumanoidAI. Only the car is active when Build returns, and
 * every gun is switched off until the humanoid wakes and picks one.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The hostile robot template: a dark red armoured car (the vehicle model, whose transformation
/// clip calls TransformationComplete at its end) and, hidden until then, a 3.4 m humanoid robot
/// with a blaster and a cannon in its right hand, one of which it picks when it appears. One
/// agent, body and damage component serve both forms.
/// </summary>
public static class HostileRobotRecipe
{
    /// <summary>Radius inside which the robot starts its transformation, metres.</summary>
    public const float TransformRadius = 28f;
    /// <summary>
    /// Applies to the body model only. The capsule, the impact sense and the health bar use their
    /// own numbers, so a new scale needs those changed by hand.
    /// </summary>
    public const float HumanoidScale = 1.9f;
    /// <summary>Where the robot aims on a target other than the dragon: the brawler's chest.</summary>
    public static readonly Vector3 AimOffset = new(0, 3.2f, 0);

    /// <summary>
    /// Boxes are given as centre and size. The body's front face lies at 4.6 / 2 = 2.3, so the
    /// strip centred at 2.32 and 0.08 deep reaches 2.36 and shows instead of being buried.
    /// </summary>
    private static Mesh ChassisMesh => SharedAssets.Mesh("HostileRobotRecipe/ChassisMesh", () => new MeshBuilder()
        .AddBox(new Vector3(0, 0.75f, 0), new Vector3(2.3f, 0.8f, 4.6f), Color.Hex("#8E2A22"))
        .AddBox(new Vector3(0, 1.35f, -0.4f), new Vector3(1.9f, 0.55f, 2.2f), Color.Hex("#2A2F38"))
        .AddBox(new Vector3(0, 0.85f, 2.32f), new Vector3(1.9f, 0.34f, 0.08f), Color.Hex("#3FE0FF"))
        .AddBox(new Vector3(0, 0.45f, 0), new Vector3(2.36f, 0.18f, 4.0f), Color.Hex("#4A5160"))
        .ToMesh("robot-chassis"));
    private static Mesh PanelMesh => SharedAssets.Mesh("HostileRobotRecipe/PanelMesh", () => MeshBuilder.Box(new Vector3(0.1f, 0.7f, 3.2f), Color.Hex("#A8352B")));
    private static Mesh CoreMesh => SharedAssets.Mesh("HostileRobotRecipe/CoreMesh", () => MeshBuilder.Sphere(0.35f, 8, true, Color.Hex("#3FE0FF")));
    private static Mesh WheelMesh => SharedAssets.Mesh("HostileRobotRecipe/WheelMesh", () => MeshBuilder.Box(new Vector3(0.34f, 0.72f, 0.72f), Color.Hex("#15171C")));
    private static Mesh BlasterMesh => SharedAssets.Mesh("HostileRobotRecipe/BlasterMesh", () => new MeshBuilder()
        .AddBox(new Vector3(0, 0, 0.2f), new Vector3(0.12f, 0.14f, 0.6f), Color.Hex("#2A2F38"))
        .AddBox(new Vector3(0, 0, 0.52f), new Vector3(0.08f, 0.08f, 0.12f), Color.Hex("#3FE0FF"))
        .ToMesh("robot-blaster"));
    private static Mesh CannonMesh => SharedAssets.Mesh("HostileRobotRecipe/CannonMesh", () => new MeshBuilder()
        .AddBox(new Vector3(0, 0, 0.25f), new Vector3(0.24f, 0.24f, 0.8f), Color.Hex("#3A3F4A"))
        .AddBox(new Vector3(0, 0.1f, 0f), new Vector3(0.2f, 0.12f, 0.3f), Color.Hex("#B3362C"))
        .ToMesh("robot-cannon"));
    /// <summary>
    /// White leaves the colours baked into the mesh vertices untinted, which lets one material
    /// serve every painted part and both guns.
    /// </summary>
    private static Material Vertex => SharedAssets.Material("HostileRobotRecipe/Vertex", () => new(Color.white) { useVertexColors = true });
    private static Material Glow => SharedAssets.Material("HostileRobotRecipe/Glow", () => new(Color.Hex("#3FE0FF")) { unlit = true, emission = Color.Hex("#1FA8D0") });

    public static readonly Prefab Prefab = new("HostileRobot", Build);

    private static GameObject Build()
    {
        var go = new GameObject("HostileRobot") { layer = OpponentLayers.Opponent };

        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 900f;
        // Kinematic, so the agent moves the body and collisions cannot push it off its path.
        rb.isKinematic = true;
        rb.useGravity = false;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 1.2f;
        // Half of 3.4 below the centre at 1.75 puts the lower end at 0.05. A taller capsule needs
        // its centre raised by half the increase, or it touches the ground.
        cap.height = 3.4f;
        // Clear of the ground, so driving and walking make no contacts with it.
        cap.center = new Vector3(0, 1.75f, 0);

        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 8f;
        agent.acceleration = 8f;
        agent.angularSpeed = 150f;
        agent.radius = 1.2f;
        // Must stay below TransformRadius: at 16 the car is still driving when it crosses the 28 m
        // line, while a value above 28 would park it too far out to transform.
        agent.stoppingDistance = 16f;

        // Effect stays unset, so at zero hit points Dead calls Died on the damage owners of this
        // root and leaves the object's fate to them.
        var dam = go.AddComponent<DamageManager>();
        // DamageManager copies this into hp whenever an object not tagged as the player is
        // enabled, so switching the root off and on restores full health.
        dam.HP = OpponentTuning.RobotHitPoints;
        dam.HitSound.Add(OpponentSounds.Hit.Value);
        dam.UseRotationOf = EffectRotations.Self;

        var robot = go.AddComponent<RobotAI>();
        robot.navAgent = agent;
        robot.TargetDistance = TransformRadius;
        robot.CarDeadEffect = OpponentEffects.Wreck;

        // The vehicle model.
        var vehicle = new GameObject("Vehicle") { layer = OpponentLayers.Opponent };
        vehicle.transform.SetParent(go.transform, false);
        var chassis = Part("Chassis", vehicle.transform, Vector3.Zero, ChassisMesh, Vertex);
        // The panels are 0.1 thick, so at 1.2 they span 1.15 to 1.25 and sit flush on the chassis
        // side at 2.3 / 2 = 1.15.
        Part("PanelLeft", chassis, new Vector3(-1.2f, 0.8f, 0), PanelMesh, Vertex);
        Part("PanelRight", chassis, new Vector3(1.2f, 0.8f, 0), PanelMesh, Vertex);
        Part("Core", chassis, new Vector3(0, 1.2f, 0.6f), CoreMesh, Glow);
        // Even numbers go left and odd right, the first two in front: wheel 2 lands at x -1.1, z
        // -1.5, the rear left.
        for (int i = 0; i < 4; i++)
            Part("Wheel" + i, chassis, new Vector3(i % 2 == 0 ? -1.1f : 1.1f, 0.36f, i < 2 ? 1.5f : -1.5f), WheelMesh, Vertex);
        chassis.GetComponent<MeshRenderer>()!.blobShadow = true;
        var vAnim = vehicle.AddComponent<Animator>();
        vAnim.runtimeAnimatorController = OpponentAnimations.RobotVehicle.Value;
        vehicle.AddComponent<TransformableAI>().RoboParent = robot;
        robot.TransformableBot = vehicle;
        robot.TransformableBotAnim = vAnim;

        // The humanoid model, hidden until the transformation ends.
        var humanoid = new GameObject("Humanoid") { layer = OpponentLayers.Opponent };
        humanoid.transform.SetParent(go.transform, false);
        var body = OpponentBody.Build(humanoid.transform, OpponentBody.Robot, HumanoidScale);
        // Has to share an object with HumanoidAI, which looks for the animator on its own object
        // to place the left hand.
        var hAnim = humanoid.AddComponent<Animator>();
        hAnim.runtimeAnimatorController = OpponentAnimations.RobotHumanoid.Value;
        // The humanoid takes the root-motion moment to aim; the body moves only with the agent.
        hAnim.applyRootMotion = true;
        var ai = humanoid.AddComponent<HumanoidAI>();
        ai.RoboParent = robot;
        // HumanoidAI copies this once in Awake; a later change to TargetOffset does not move the
        // aim.
        ai.TargetOffset = AimOffset;
        Gun(ai, body.RightHand, "Blaster", BlasterMesh, OpponentEffects.BlasterShot, 4f, 12, 2.5f, 2.5f, OpponentSounds.Blaster.Value, 0.55f);
        Gun(ai, body.RightHand, "Cannon", CannonMesh, OpponentEffects.CannonShot, 0.9f, 4, 3f, 1.2f, OpponentSounds.Cannon.Value, 0.7f);
        // Activating the humanoid later runs HumanoidAI.OnEnable, which picks a gun at random, so
        // both must be registered before then.
        humanoid.SetActive(false);
        robot.HumanoidAI = humanoid;
        robot.HumanoidAIAnim = hAnim;

        OpponentImpacts.AddSense(go, 1.6f, 3.6f, 1.8f);
        var impacts = go.AddComponent<OpponentImpacts>();
        impacts.Damage = dam;
        impacts.StrikeDamage = OpponentTuning.StrikeDamage;
        impacts.CarDamage = OpponentTuning.ThrownCarDamage;

        var bar = go.AddComponent<OpponentHealthBar>();
        bar.Damage = dam;
        bar.Height = 4.3f;
        bar.Width = 1.8f;
        return go;
    }

    private static void Gun(HumanoidAI ai, Transform hand, string name, Mesh mesh, Prefab shot, float rate, int magazine, float reload, float spread, Engine.Audio.AudioClip sound, float length)
    {
        var gun = new GameObject(name) { layer = OpponentLayers.Opponent };
        gun.transform.SetParent(hand, false);
        gun.transform.localPosition = new Vector3(0, -0.08f, 0.04f);
        // Guns are modelled with the barrel along +z; the quarter turn about x points it along the
        // hand's -y.
        gun.transform.localRotation = MathUtil.Euler(90f, 0, 0);
        var r = gun.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = Vertex;
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(gun.transform, false);
        // Length is measured from the gun's origin to about the barrel's end: 0.55 for the
        // blaster, whose mesh ends at 0.58, and 0.7 for the cannon, which ends at 0.65.
        muzzle.transform.localPosition = new Vector3(0, 0, length);
        var grip = new GameObject("LeftGrip");
        grip.transform.SetParent(gun.transform, false);
        grip.transform.localPosition = new Vector3(0, -0.05f, length * 0.55f);
        var l = gun.AddComponent<Launcher>();
        l.projectile = shot;
        l.muzzle = muzzle.transform;
        l.muzzleFlash = WeaponTemplates.MuzzleFlash(muzzle.transform, 0.6f, Color.Hex("#9FF3FF"));
        l.fireRate = rate;
        l.magazineSize = magazine;
        l.reloadTime = reload;
        l.spread = spread;
        l.fireSound = sound;
        l.volume = 0.6f;
        l.prewarm = 2;
        gun.SetActive(false);
        // CurrentWeapon indexes all three lists, so each gun must add exactly one entry to each,
        // in the same order; otherwise the hand would grip a different gun from the one firing.
        ai.WeaponLists.Add(gun);
        ai.GunsLists.Add(gun);
        ai.LeftIks.Add(grip.transform);
    }

    /// <summary>
    /// Returns the transform so that a piece can carry others, as the chassis does. Pieces get no
    /// collider; the root's capsule stands for the whole car.
    /// </summary>
    private static Transform Part(string name, Transform parent, Vector3 at, Mesh mesh, Material m)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = m;
        return go.transform;
    }
}
