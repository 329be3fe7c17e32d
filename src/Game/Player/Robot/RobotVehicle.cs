using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Opponents;

using static Stomptown.Game.Player.Robot.RobotPaint;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The robot's vehicle forms, driven by the drivable-car package: a fast, light sports car and
/// a slow, heavy truck. Each is a dynamic body on four ray-cast wheels, tagged "Player" (props
/// react to it as to the robot), with "Head"-tagged bumpers front and back that wreck the cars
/// they ram, a camera pivot, and a damage component whose death leaves a burning wreck (the
/// damage component then loses the level 2 s later, as for any driven vehicle).
/// </summary>
public static class RobotVehicle
{
    /// <summary>What a form is: its look and how it drives.</summary>
    public sealed record Design(
        string Name, Vector3 BodySize, float Mass, float EngineForce, float BrakeForce, float MaxSpeed,
        float WheelRadius, float Suspension, float Spring, float Damper, float Grip, Vector2 WheelSpan,
        float PivotHeight, float CameraDistance);

    public static readonly Design Car = new("car", new Vector3(2.1f, 1.0f, 4.6f), 1300f, 15000f, 20000f, 38f,
        0.42f, 0.4f, 42000f, 4000f, 1.25f, new Vector2(0.98f, 1.5f), 1.4f, 9f);

    public static readonly Design Truck = new("truck", new Vector3(2.7f, 2.2f, 7.2f), 5200f, 42000f, 80000f, 24f,
        0.6f, 0.5f, 150000f, 15000f, 1.1f, new Vector2(1.2f, 2.5f), 3.0f, 15f);

    /// <summary>A built vehicle form.</summary>
    public sealed record Handles(GameObject Root, VehicleController Controller, Transform Pivot, DamageManager Damage, GameObject FrontBumper);

    private static readonly Color Glass = Color.Hex("#2E4A66");
    private static readonly Color Lamp = Color.Hex("#FFF4C2");
    private static readonly Color Tail = Color.Hex("#FF3B30");

    private static Mesh carBody => SharedAssets.Mesh("RobotVehicle/carBody", () => new LowPolyBuilder()
        .Box(new Vector3(0, 0.5f, 0), new Vector3(2.1f, 0.62f, 4.6f), Paint)
        .Box(new Vector3(0, 0.84f, 1.55f), new Vector3(1.9f, 0.12f, 1.4f), PaintDark)
        .Box(new Vector3(0, 1.05f, -0.35f), new Vector3(1.7f, 0.5f, 2.0f), Glass)
        .Box(new Vector3(0, 1.32f, -0.45f), new Vector3(1.6f, 0.06f, 1.6f), White)
        // A white racing stripe and the robot's visor as a light bar over the windscreen.
        .Box(new Vector3(0, 0.82f, 0.2f), new Vector3(0.5f, 0.03f, 4.5f), White)
        .Box(new Vector3(0, 1.27f, 0.62f), new Vector3(1.2f, 0.06f, 0.06f), Visor)
        .Box(new Vector3(0, 0.42f, 2.31f), new Vector3(2.0f, 0.28f, 0.06f), Dark)
        .Box(new Vector3(-0.72f, 0.62f, 2.31f), new Vector3(0.4f, 0.14f, 0.04f), Lamp)
        .Box(new Vector3(0.72f, 0.62f, 2.31f), new Vector3(0.4f, 0.14f, 0.04f), Lamp)
        .Box(new Vector3(-0.72f, 0.62f, -2.31f), new Vector3(0.4f, 0.14f, 0.04f), Tail)
        .Box(new Vector3(0.72f, 0.62f, -2.31f), new Vector3(0.4f, 0.14f, 0.04f), Tail)
        // The spoiler of the robot's hips.
        .Box(new Vector3(0, 1.1f, -2.15f), new Vector3(1.9f, 0.06f, 0.36f), Dark)
        .Box(new Vector3(-0.7f, 0.95f, -2.15f), new Vector3(0.08f, 0.28f, 0.2f), Dark)
        .Box(new Vector3(0.7f, 0.95f, -2.15f), new Vector3(0.08f, 0.28f, 0.2f), Dark)
        .Build("RobotCar"));

    private static Mesh truckBody => SharedAssets.Mesh("RobotVehicle/truckBody", () =>
    {
        var b = new LowPolyBuilder()
            // Chassis, cab and a long armoured box behind it.
            .Box(new Vector3(0, 0.55f, 0), new Vector3(2.5f, 0.5f, 7.2f), Dark)
            .Box(new Vector3(0, 1.55f, 2.45f), new Vector3(2.6f, 1.6f, 2.2f), Paint)
            .Box(new Vector3(0, 1.85f, 3.56f), new Vector3(2.2f, 0.8f, 0.04f), Glass)
            .Box(new Vector3(0, 2.45f, 2.45f), new Vector3(2.2f, 0.2f, 1.6f), PaintDark)
            .Box(new Vector3(0, 2.58f, 3.0f), new Vector3(1.6f, 0.08f, 0.1f), Visor)
            .Box(new Vector3(0, 1.75f, -1.1f), new Vector3(2.7f, 2.3f, 4.8f), White)
            .Box(new Vector3(0, 1.75f, -1.1f), new Vector3(2.74f, 0.4f, 4.6f), Paint)
            .Box(new Vector3(0, 0.9f, 3.6f), new Vector3(2.3f, 0.7f, 0.1f), Steel);
        for (int i = 0; i < 5; i++) b.Box(new Vector3(0, 0.66f + i * 0.12f, 3.66f), new Vector3(2.0f, 0.04f, 0.04f), Dark);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 1.0f, 1.0f, 3.6f), new Vector3(0.36f, 0.22f, 0.08f), Lamp);
            b.Box(new Vector3(side * 1.1f, 1.2f, -3.51f), new Vector3(0.3f, 0.3f, 0.04f), Tail);
            // Exhaust stacks behind the cab.
            b.Prism(new Vector3(side * 1.2f, 1.2f, 1.2f), 0.12f, 2.2f, 8, Steel, Dark);
        }
        return b.Build("RobotTruck");
    });

    private static Mesh wheel => SharedAssets.Mesh("RobotVehicle/wheel", () =>
        new MeshBuilder().Add(MeshBuilder.Cylinder(1f, 1f, 14, true, Color.Hex("#1C1D22")), Vector3.Zero, MathUtil.Euler(0, 0, 90), Vector3.One)
            .Add(MeshBuilder.Cylinder(0.55f, 1.05f, 8, true, Color.Hex("#C9D1DC")), Vector3.Zero, MathUtil.Euler(0, 0, 90), Vector3.One)
            .ToMesh("RobotWheel"));

    private static readonly Lazy<Prefab> carWreck = new(() => Wreck("RobotCarWreck", () => carBody, Car));
    private static readonly Lazy<Prefab> truckWreck = new(() => Wreck("RobotTruckWreck", () => truckBody, Truck));

    /// <summary>Builds <paramref name="design"/>'s vehicle at the origin, facing +Z, inactive until the robot changes into it.</summary>
    public static Handles Build(Design design)
    {
        var root = new GameObject("Robot" + char.ToUpperInvariant(design.Name[0]) + design.Name[1..]) { tag = Tags.Player, layer = PlayerLayers.Player };
        var form = root.AddComponent<RobotForm>();
        form.Form = design.Name;
        form.CameraDistance = design.CameraDistance;
        bool truck = ReferenceEquals(design, Truck) || design.Name == Truck.Name;
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = truck ? truckBody : carBody;
        r.material = Skin;
        r.blobShadow = true;
        r.blobShadowRadius = design.BodySize.Z * 0.45f;

        // The body's box sits above the wheels' reach, so the springs and not the box carry it.
        float bottom = truck ? 0.35f : 0.22f;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(design.BodySize.X, design.BodySize.Y, design.BodySize.Z);
        box.center = new Vector3(0, bottom + design.BodySize.Y * 0.5f, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = design.Mass;
        // Walls and heavy cars hurt it when it runs into them.
        root.AddComponent<VehicleCrash>();

        var front = Bumper("FrontBumper", root.transform, design, bottom, +1f);
        Bumper("RearBumper", root.transform, design, bottom, -1f);
        Grille(root.transform, design, bottom);

        var vc = root.AddComponent<VehicleController>();
        vc.engineForce = design.EngineForce;
        vc.reverseForce = design.EngineForce * 0.5f;
        vc.brakeForce = design.BrakeForce;
        vc.maxSpeed = design.MaxSpeed;
        vc.maxReverseSpeed = design.MaxSpeed * 0.3f;
        vc.wheelRadius = design.WheelRadius;
        vc.suspensionLength = design.Suspension;
        vc.springStrength = design.Spring;
        vc.damper = design.Damper;
        vc.grip = design.Grip;
        vc.groundMask = PlayerLayers.Ground;
        vc.centerOfMass = new Vector3(0, bottom - 0.1f, 0);
        float mountY = design.WheelRadius + design.Suspension * 0.5f + 0.05f;
        foreach (var (x, z, isFront) in new[] { (-1f, 1f, true), (1f, 1f, true), (-1f, -1f, false), (1f, -1f, false) })
        {
            var w = new GameObject("Wheel") { layer = PlayerLayers.Player };
            w.transform.SetParent(root.transform, false);
            var wr = w.AddComponent<MeshRenderer>();
            wr.mesh = wheel;
            wr.material = Skin;
            var holder = w.transform;
            // The wheel mesh is a unit cylinder; its child scale makes it this form's size.
            var tyre = new GameObject("Tyre") { layer = PlayerLayers.Player };
            tyre.transform.SetParent(holder, false);
            tyre.transform.localScale = new Vector3(design.WheelRadius * 0.7f, design.WheelRadius, design.WheelRadius);
            tyre.AddComponent<MeshRenderer>().mesh = wheel;
            tyre.GetComponent<MeshRenderer>()!.material = Skin;
            wr.enabled = false;
            vc.AddWheel(new Vector3(x * design.WheelSpan.X, mountY, z * design.WheelSpan.Y), isFront, holder);
        }

        var pivot = CreatureParts.Point("Pivot", root.transform, new Vector3(0, design.PivotHeight, 0));

        var damage = root.AddComponent<DamageManager>();
        // A form is the robot itself: it takes over the robot's hit points when it comes out.
        damage.HP = RobotRecipe.HitPoints;
        damage.Effect = truck ? truckWreck.Value : carWreck.Value;
        damage.UseRotationOf = EffectRotations.Self;
        damage.CanDestroy = false;
        root.AddComponent<DrivenVehicle>();

        root.SetActive(false);
        return new Handles(root, vc, pivot, damage, front);
    }

    // A solid plate across the nose (or the tail), a little wider and lower than the body: what it rams is struck by a "Head".
    private static GameObject Bumper(string name, Transform parent, Design design, float bottom, float end)
    {
        var go = new GameObject(name) { tag = BumperTag, layer = PlayerLayers.Player };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, bottom + 0.35f, end * (design.BodySize.Z * 0.5f + 0.12f));
        var b = go.AddComponent<BoxCollider>();
        b.size = new Vector3(design.BodySize.X + 0.1f, 0.7f, 0.3f);
        return go;
    }

    // A trigger across the front at people's hips and chests: the city's people take a "Hammer" with a damage giver as a blow.
    private static void Grille(Transform parent, Design design, float bottom)
    {
        var go = new GameObject("Grille") { tag = GrilleTag, layer = PlayerLayers.Player };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, bottom + 0.9f, design.BodySize.Z * 0.5f + 0.35f);
        var b = go.AddComponent<BoxCollider>();
        b.isTrigger = true;
        b.size = new Vector3(design.BodySize.X + 0.4f, 1.4f, 0.9f);
        var giver = go.AddComponent<City.damageGiver>();
        giver.DamageToGive = RamDamage;
        go.AddComponent<VehicleRam>();
    }

    /// <summary>What a person run down loses (a city person has 100).</summary>
    public const int RamDamage = 60;

    /// <summary>The tag of the grille: the city's people are struck by a "Hammer".</summary>
    public const string GrilleTag = "Hammer";

    /// <summary>The tag of the bumpers: cars react to a "Head" striking them.</summary>
    public const string BumperTag = "Head";

    // The burnt shell that stays where the form was destroyed, with its blast.
    private static Prefab Wreck(string name, Func<Mesh> body, Design design)
    {
        return new Prefab(name, () =>
        {
            var go = new GameObject(name);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = SharedAssets.Mesh("RobotVehicle/" + name, () => WreckTemplate.Dent(body(), seed: design.Name.Length));
            r.material = Skin;
            r.blobShadow = true;
            var box = go.AddComponent<BoxCollider>();
            box.size = design.BodySize;
            box.center = new Vector3(0, 0.2f + design.BodySize.Y * 0.5f, 0);
            go.AddComponent<Rigidbody>().mass = design.Mass;
            foreach (var preset in new[] { ParticlePreset.ExplosionFlash, ParticlePreset.Sparks, ParticlePreset.Fire })
                ParticleEffect.AddChild(go.transform, name + preset, preset, new Vector3(0, design.BodySize.Y, 0));
            return go;
        });
    }
}
