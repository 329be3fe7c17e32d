using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Cameras;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Scenes.Mission;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "PoliceEncounter": the player on a short street with a police car pulled up in front and
/// two officers beside it, for building the police response without a whole mission around
/// it. Today the car and officers are still blocks; the opponents' spawner and recipes take
/// their place.
/// </summary>
public static class PoliceEncounterSandbox
{
    public const string Name = "PoliceEncounter";

    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = SandboxStage.Build(new Vector3(0, 4.5f, -9), new Vector3(0, 1.6f, 0));
        var follow = cam.gameObject.AddComponent<SmoothFollow>();
        follow.distance = 11f;
        follow.height = 5.5f;

        var asphalt = new Material(Color.Hex("#5B6270")) { pattern = SurfacePattern.Asphalt, patternScale = 0.5f };
        BoxMesh.Spawn("Street", new Vector3(0, -0.02f, 10), new Vector3(12, 0.04f, 60), asphalt).GetComponent<MeshRenderer>()!.isStatic = true;

        var car = EngineObject.Instantiate(StandInCity.Car, new Vector3(1.5f, 0, 14), MathUtil.Euler(0, 160f, 0));
        car.name = "PoliceCar";
        car.tag = "PoliceCar";
        car.GetComponent<MeshRenderer>()!.material = new Material(Color.Hex("#F4F6FA"));
        BoxMesh.Spawn("Lightbar", new Vector3(0, 1.8f, -0.3f), new Vector3(1.2f, 0.18f, 0.35f), new Material(Color.Hex("#2D7FF9")) { emission = Color.Hex("#1A4CB0") }, parent: car.transform);

        var uniform = new Material(Color.Hex("#1F3A73"));
        for (int i = 0; i < 2; i++)
        {
            var officer = BoxMesh.Spawn("Officer" + (i + 1), new Vector3(-1.5f + i * 5f, 0, 11.5f), new Vector3(0.6f, 1.7f, 0.45f), uniform);
            officer.tag = "PoliceMan";
            officer.GetComponent<MeshRenderer>()!.blobShadow = true;
        }

        var player = StandInCharacter.Build();
        player.Player.SetActive(true);
        player.Attack.SetActive(true);
        follow.target = player.CameraTarget;
    }
}
