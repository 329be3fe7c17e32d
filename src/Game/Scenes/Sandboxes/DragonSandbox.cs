/*
 * Fills a flat test stage in code: scenery first, then the HUD, then the dragon, all from Build.
 * The follow camera is created before the dragon because the HUD's turn button captures it, and it
 * gets its target, distance and height once the dragon exists. The stick and the dragon's own
 * controls share one HUD element. After Build returns, this class keeps no state and runs nothing
 * per frame; the components it attached do the work.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Cameras;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Dragon;
using Stomptown.Game.State;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "DragonSandbox": the dragon alone on a plaza, for flying, breathing fire and trying attacks
/// on a few blocks of houses and parked cars. The dragon played is the stored character when
/// it is a dragon (--character 1 gives the Inferno dragon), else the Ember dragon. No level
/// flow: no countdown, no panels.
/// </summary>
public static class DragonSandbox
{
    public const string Name = "DragonSandbox";

    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = SandboxStage.Build(new Vector3(0, 9, -20), new Vector3(0, 9, -19), groundSize: 240f);
        cam.fogDensity = 0.006f;
        var follow = cam.gameObject.AddComponent<SmoothFollow>();

        Streets();
        Houses();
        Cars();

        var hud = UiKit.Canvas("HUD", 0);
        // An eighth of a turn of the camera round the dragon per press, to look at it from the side.
        var turn = UiKit.IconButton(hud, "CameraButton", Stomptown.Engine.Ui.UiIcon.Camera, Palette.Blue, () => follow.X = (follow.X + 45f) % 360f);
        UiKit.Rect(turn.gameObject).Place(new Vector2(1, 0), new Vector2(-24, 18), new Vector2(76, 76));
        var controls = UiKit.Element(hud, "Controls");
        OnScreenControls.CreateStick(controls, "Stick", new Vector2(0, 1), new Vector2(56, -44), 210f);

        // The stored choice may be a character that is no dragon, so Plays tests it first and 0 is
        // used when it fails. DragonPlayer.Build therefore gets either a number Plays accepts or
        // 0.
        int character = Runtime.Current.Settings.GetInt(PrefKeys.SelectedHorse);
        var dragon = DragonPlayer.Build(DragonPlayer.Plays(character) ? character : 0, active: true);
        DragonPlayer.GiveControls(dragon.Controller, controls);
        // This start lies on the plaza, which spans x -15 to 15 and z -20 to 4, facing the road
        // and the taller houses beyond.
        dragon.Player.transform.position = new Vector3(0, 0, -6);
        // Framing comes from the built dragon rather than from constants here, so a different
        // dragon can bring its own camera distance and height.
        follow.target = dragon.CameraTarget;
        follow.distance = dragon.CameraDistance;
        follow.height = dragon.CameraHeight;
    }

    private static void Streets()
    {
        var asphalt = new Material(Color.Hex("#5B6270")) { pattern = SurfacePattern.Asphalt, patternScale = 0.5f };
        var plaza = new Material(Color.Hex("#B9B2A4")) { pattern = SurfacePattern.Checker, patternScale = 0.25f };
        BoxMesh.Spawn("Road", new Vector3(0, -0.02f, 14), new Vector3(240, 0.04f, 12), asphalt).GetComponent<MeshRenderer>()!.isStatic = true;
        BoxMesh.Spawn("Plaza", new Vector3(0, -0.01f, -8), new Vector3(30, 0.04f, 24), plaza).GetComponent<MeshRenderer>()!.isStatic = true;
    }

    /// <summary>
    /// Each tuple gives a ground position, one width used for both sides, a height and a wall
    /// colour. The first house is 14 by 14 and 16 high.
    /// </summary>
    private static void Houses()
    {
        (float x, float z, float w, float h, string wall)[] houses =
        [
            (-22, 34, 14, 16, "#D9C7A3"), (0, 36, 12, 24, "#B8C4D6"), (22, 34, 14, 12, "#E0A890"),
            (-30, -6, 12, 10, "#C9D9B0"), (30, -8, 12, 18, "#A9B2C8"),
        ];
        int n = 0;
        foreach (var (x, z, w, h, wall) in houses)
        {
            var mat = new Material(Color.Hex(wall)) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#39465C"), patternScale = 0.5f };
            var b = BoxMesh.Spawn("Building" + (++n), new Vector3(x, 0, z), new Vector3(w, h, w), mat, solid: true);
            b.GetComponent<MeshRenderer>()!.isStatic = true;
            var roof = new Material(Color.Hex(wall).Shade(-0.35f));
            // The roof is a child of the house, so its position is local: y = h puts it on top of
            // the walls. The extra 0.6 makes it overhang by 0.3 on each side.
            BoxMesh.Spawn("Roof", new Vector3(0, h, 0), new Vector3(w + 0.6f, 0.5f, w + 0.6f), roof, parent: b.transform);
        }
    }

    private static void Cars()
    {
        Color[] paints = [Color.Hex("#E5484D"), Color.Hex("#2D7FF9"), Color.Hex("#FFC83D"), Color.Hex("#35C759")];
        for (int i = 0; i < 6; i++)
        {
            // Cars stand 10 apart from x -25 to 25 and alternate between z 11 and z 17, both on
            // the road, which spans z 8 to 20. Four paints serve six cars, so the last two repeat
            // the first two.
            var car = BoxMesh.Spawn("Car" + (i + 1), new Vector3(-25f + i * 10f, 0, 11f + (i % 2) * 6f), new Vector3(2f, 1.1f, 4.2f), new Material(paints[i % paints.Length]));
            car.tag = "TrafficCar";
            car.transform.rotation = MathUtil.Euler(0, 90, 0);
            car.GetComponent<MeshRenderer>()!.blobShadow = true;
            BoxMesh.Spawn("Cabin", new Vector3(0, 1.1f, -0.3f), new Vector3(1.7f, 0.7f, 2.2f), new Material(Color.Hex("#26324A")), parent: car.transform);
            var box = car.AddComponent<BoxCollider>();
            // One box covers body and cabin: 1.1 + 0.7 = 1.8 high, with its centre at half of that
            // so its underside is level with the car's base. Change it along with the two meshes.
            box.size = new Vector3(2f, 1.8f, 4.2f);
            box.center = new Vector3(0, 0.9f, 0);
            car.AddComponent<Rigidbody>().mass = 1200f;
        }
    }
}
