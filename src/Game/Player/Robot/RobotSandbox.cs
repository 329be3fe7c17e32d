using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The "RobotSandbox" scene: the robot player alone on a wide test ground with a street of
/// parked cars to ram, a ramp, a few walls and a tower, under its free-look rig, with every
/// form's on-screen controls. Keys: 1 car, 2 truck, X back to the robot; WASD or the arrows
/// walk or drive, Space jumps or holds the handbrake.
/// </summary>
public static class RobotSandbox
{
    public const string SceneName = "RobotSandbox";

    /// <summary>Where the parked cars stand: two rows along the street ahead of the robot.</summary>
    public static readonly Vector3[] ParkedCars = MakeParking();

    public static void Build(Scene scene)
    {
        _ = scene;
        var rt = Runtime.Current;
        PlayerLayers.Name(rt.Layers);
        // Keys and pad drive the robot here, not a focus through the buttons.
        rt.Ui.Navigation.enabled = false;

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(50f, -30f, 0f);
        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#9CC8F0");
        cam.fogDensity = 0.005f;
        camGo.transform.position = new Vector3(0, 8, -16);

        var grass = new Material(Color.Hex("#7DB35A")) { pattern = SurfacePattern.Checker, patternColor = Color.Hex("#6FA450"), patternScale = 0.25f };
        var ground = BoxMesh.Spawn("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 0.5f, 400), grass, solid: true);
        ground.GetComponent<MeshRenderer>()!.isStatic = true;
        var asphalt = new Material(Color.Hex("#3A3F4B"));
        var street = BoxMesh.Spawn("Street", new Vector3(0, -0.02f, 60), new Vector3(18, 0.04f, 180), asphalt);
        street.GetComponent<MeshRenderer>()!.isStatic = true;
        var paint = new Material(Color.Hex("#E8D37A"));
        for (int i = 0; i < 18; i++)
            BoxMesh.Spawn("Marking", new Vector3(0, 0.01f, -20 + i * 10f), new Vector3(0.3f, 0.02f, 4f), paint).GetComponent<MeshRenderer>()!.isStatic = true;

        var brick = new Material(Color.Hex("#C26A4A")) { pattern = SurfacePattern.Bricks, patternColor = Color.Hex("#8A4532"), patternScale = 0.5f };
        var concrete = new Material(Color.Hex("#B8BEC8"));
        var windows = new Material(Color.Hex("#D9C7A3")) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#39465C"), patternScale = 0.5f };
        BoxMesh.Spawn("WallWest", new Vector3(-40, 0, 60), new Vector3(1.5f, 4, 80), brick, solid: true);
        BoxMesh.Spawn("Tower", new Vector3(30, 0, 40), new Vector3(12, 18, 12), windows, solid: true);
        BoxMesh.Spawn("Block", new Vector3(30, 0, 90), new Vector3(14, 10, 20), windows, solid: true);
        var ramp = BoxMesh.Spawn("Ramp", new Vector3(-22, 0.9f, 30), new Vector3(8, 0.6f, 16), concrete, onGround: false, solid: true);
        ramp.transform.rotation = MathUtil.Euler(-10f, 0, 0);

        Color[] paints = [Color.Hex("#2D7FF9"), Color.Hex("#FFC83D"), Color.Hex("#35C759"), Color.Hex("#8E5CF7"), Color.Hex("#F2F2F2"), Color.Hex("#FF8A1F")];
        for (int i = 0; i < ParkedCars.Length; i++) ParkedCar("ParkedCar" + (i + 1), ParkedCars[i], paints[i % paints.Length]);

        var hud = UiKit.Canvas("HUD", 0);
        var controls = UiKit.Element(hud, "Controls");
        var robot = RobotPlayer.Build(camGo, controls, hud);
        robot.Rig.Snap();
    }

    private static Vector3[] MakeParking()
    {
        var list = new List<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            list.Add(new Vector3(-5.5f, 0, 28 + i * 14f));
            list.Add(new Vector3(5.5f, 0, 35 + i * 14f));
        }
        return list.ToArray();
    }

    /// <summary>A parked car: a kinematic body tagged "TrafficCar" on the car layer, for ramming.</summary>
    private static void ParkedCar(string name, Vector3 at, Color paint)
    {
        var car = BoxMesh.Spawn(name, at, new Vector3(2f, 1.1f, 4.2f), new Material(paint));
        car.tag = "TrafficCar";
        car.layer = PlayerLayers.Car;
        car.GetComponent<MeshRenderer>()!.blobShadow = true;
        BoxMesh.Spawn("Cabin", new Vector3(0, 1.1f, -0.3f), new Vector3(1.7f, 0.7f, 2.2f), new Material(Color.Hex("#26324A")), parent: car.transform);
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 1.6f, 4.2f);
        box.center = new Vector3(0, 0.8f, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        rb.isKinematic = true;
    }
}
