using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Cameras;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// The "BrawlerSandbox" scene: the brawler alone on a test ground with loose cars to kick and
/// lift (the city's own), walls to walk into, a low beam to crouch under, a ramp and a row of crates that burst
/// when hurt, followed by the game's camera and driven by its own controls.
/// </summary>
public static class BrawlerSandbox
{
    public const string Name = "BrawlerSandbox";

    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxStage.ForPlayer();

        var cam = SandboxStage.Build(new Vector3(0, 8, -16), new Vector3(0, 8, -15), groundSize: 200f, ground: SandboxStage.CheckeredLawn());
        cam.fogDensity = 0.006f;
        var camGo = cam.gameObject;
        var follow = camGo.AddComponent<SmoothFollow>();
        follow.distance = BrawlerPlacement.CameraDistance;
        follow.height = BrawlerPlacement.CameraHeight;
        follow.minimumDistance = BrawlerPlacement.CameraMinimumDistance;

        var brick = new Material(Color.Hex("#C26A4A")) { pattern = SurfacePattern.Bricks, patternColor = Color.Hex("#8A4532"), patternScale = 0.5f };
        var concrete = new Material(Color.Hex("#B8BEC8"));
        BoxMesh.Spawn("WallNorth", new Vector3(0, 0, 40), new Vector3(60, 4, 1.5f), brick, solid: true);
        BoxMesh.Spawn("WallEast", new Vector3(30, 0, 10), new Vector3(1.5f, 4, 60), brick, solid: true);
        BoxMesh.Spawn("Tower", new Vector3(-34, 0, 30), new Vector3(10, 14, 10), new Material(Color.Hex("#D9C7A3")) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#39465C"), patternScale = 0.5f }, solid: true);
        // A beam the brawler fits under only crouched (its crouched capsule is 2.5 m).
        BoxMesh.Spawn("PostLeft", new Vector3(-34, 0, -8), new Vector3(1, 3.2f, 1), concrete, solid: true);
        BoxMesh.Spawn("PostRight", new Vector3(-26, 0, -8), new Vector3(1, 3.2f, 1), concrete, solid: true);
        BoxMesh.Spawn("LowBeam", new Vector3(-30, 3.2f, -8), new Vector3(9, 1, 6), concrete, solid: true);
        var ramp = BoxMesh.Spawn("Ramp", new Vector3(18, 0.8f, 30), new Vector3(8, 0.6f, 14), concrete, onGround: false, solid: true);
        ramp.transform.rotation = MathUtil.Euler(-12f, 0, 0);

        // The city's own cars, traffic and police by turns, to kick and lift as in a mission.
        for (int i = 0; i < 5; i++)
        {
            var car = EngineObject.Instantiate(City.CityPrefabs.Car(i, police: i % 2 == 1), new Vector3(-12 + i * 6f, 0, 18), Quaternion.Identity);
            car.name = "Car" + (i + 1);
        }
        for (int i = 0; i < 4; i++) Crate("Crate" + (i + 1), new Vector3(22, 0, -6 + i * 4f));

        var hud = UiKit.Canvas("HUD", 0);
        var controls = UiKit.Element(hud, "Controls");
        var brawler = BrawlerRecipe.Build();
        BrawlerControls.Build(controls, hud, brawler);
        // The city's side of its blows: the kick's impact, the car grab, the fists' damage.
        City.BrawlerHooks.Attach(brawler.Root);
        follow.target = brawler.CameraTarget;
        // Quarter turns of the view, as the mission's camera button gives.
        var turn = UiKit.IconButton(hud, "CameraButton", Stomptown.Engine.Ui.UiIcon.Camera, Palette.Blue, () => follow.X = (follow.X + 90f) % 360f);
        UiKit.Rect(turn.gameObject).Place(new Vector2(1, 0), new Vector2(-24, 18), new Vector2(76, 76));
        camGo.transform.position = new Vector3(0, BrawlerPlacement.CameraHeight, -BrawlerPlacement.CameraDistance);
    }

    private static void Crate(string name, Vector3 at)
    {
        var crate = BoxMesh.Spawn(name, at, new Vector3(2, 2, 2), new Material(Color.Hex("#B07A3C")) { pattern = SurfacePattern.Stripes, patternColor = Color.Hex("#8A5A28") }, solid: true);
        crate.AddComponent<Rigidbody>().mass = 300f;
        var dm = crate.AddComponent<DamageManager>();
        dm.HP = 60;
        dm.Effect = BrawlerEffects.Landing;
        dm.CanDestroy = true;
    }
}
