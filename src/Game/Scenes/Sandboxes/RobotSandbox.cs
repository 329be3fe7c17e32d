using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.City;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.Player;
using Stomptown.Game.Player.Robot;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// The "RobotSandbox" scene: the robot player alone on a wide test ground with a street of
/// the city's parked cars to ram and its people standing about, a ramp, a few walls and a
/// tower, under its free-look rig, with every form's on-screen controls. Keys: 1 car, 2 truck, X back to the robot; WASD or the arrows
/// walk or drive, Space jumps or holds the handbrake.
/// </summary>
public static class RobotSandbox
{
    public const string Name = "RobotSandbox";

    /// <summary>Where the parked cars stand: two rows along the street ahead of the robot.</summary>
    public static readonly Vector3[] ParkedCars = MakeParking();

    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxStage.ForPlayer();
        var rt = Runtime.Current;

        var cam = SandboxStage.Build(new Vector3(0, 8, -16), new Vector3(0, 8, -15), groundSize: 400f, ground: SandboxStage.CheckeredLawn());
        cam.fogDensity = 0.005f;
        var camGo = cam.gameObject;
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

        // The city's own cars (wrecked by a "Head") and people (floored by a "Hammer"), and the tracker that counts them.
        new GameObject("LevelTargetsM_SD").AddComponent<LevelTargetsM_SD>();
        rt.Navigation.Build(NavMeshBuildSettings.Around(new Vector3(0, 0, 60), 120, 200, 1f, 0.4f), []);
        for (int i = 0; i < ParkedCars.Length; i++)
        {
            var car = EngineObject.Instantiate(CityPrefabs.Car(i % 5), ParkedCars[i], Quaternion.Identity);
            // Parked: out of any traffic.
            car.GetComponent<TrafficCar>()!.enabled = false;
        }
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(-2.5f + (i % 3) * 2.5f, 0, 70 + i * 9f);
            var person = CityPrefabs.SpawnCivilian(CityPrefabs.Civilian(i % 2 == 0, false, i), at, MathUtil.Euler(0, i * 45f, 0));
            person.GetComponent<SidewalkWalker>()!.enabled = false;
        }

        var hud = UiKit.Canvas("HUD", 0);
        var controls = UiKit.Element(hud, "Controls");
        var robot = RobotPlayer.Build(camGo, controls, hud);
        robot.Transformation.FormChanged += RobotPlacement.RetargetPeople;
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

}
