using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.CameraRig;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The robot player put together: the walking robot, the shared transformation object, the car
/// and the truck, the <see cref="Transformation"/> that switches between them, the free-look
/// rig on the camera (with <see cref="RoboCamChase"/> behind a driven vehicle), keys for the
/// changes, and, given a controls group, the on-screen controls of each form: the brawler's
/// controls plus CAR and TRUCK buttons while walking, the drivable-car package's pedals and
/// steering plus a ROBOT button in each vehicle.
/// </summary>
public static class RobotPlayer
{
    /// <summary>Index of each vehicle in <see cref="Transformation.TransformedList"/>.</summary>
    public const int CarId = 0;
    public const int TruckId = 1;

    /// <summary>Camera distance and tilt for a robot this size.</summary>
    public const float CameraDistance = 14f;
    public const float CameraPitch = 16f;

    /// <summary>Everything built, for scenes and tests.</summary>
    public sealed record Handles(
        Transformation Transformation, BrawlerRecipe.Handles Robot, RobotChange.Handles Change,
        RobotVehicle.Handles Car, RobotVehicle.Handles Truck, FreeLookCameraRig Rig,
        GameObject? WalkControls, DrivingButtons? CarControls, DrivingButtons? TruckControls,
        BrawlerControls.Handles? Brawler);

    /// <summary>
    /// Builds the robot player at the origin with the walking robot out. <paramref name="camera"/>
    /// gets the rig; <paramref name="controls"/> (and <paramref name="hud"/> for the hit points)
    /// get the forms' on-screen controls, or none when null.
    /// </summary>
    public static Handles Build(GameObject camera, GameObject? controls = null, GameObject? hud = null,
        PoliceAISpawner? police = null, TransformableAISpawner? robots = null)
    {
        PlayerLayers.Name(Runtime.Current.Layers);
        var robot = RobotRecipe.Build();
        var change = RobotChange.Build();
        var car = RobotVehicle.Build(RobotVehicle.Car);
        var truck = RobotVehicle.Build(RobotVehicle.Truck);

        var rig = camera.GetComponent<FreeLookCameraRig>() ?? camera.AddComponent<FreeLookCameraRig>();
        rig.pivotOffset = Vector3.Zero;
        rig.distance = CameraDistance;
        rig.minDistance = 5f;
        rig.maxDistance = 30f;
        rig.pitch = CameraPitch;
        rig.followSmoothTime = 0.15f;
        var chase = camera.GetComponent<RoboCamChase>() ?? camera.AddComponent<RoboCamChase>();
        chase.Rig = rig;

        var go = new GameObject("Transformation");
        var pivot = new GameObject("CameraPivot");
        pivot.transform.SetParent(go.transform, false);
        var t = go.AddComponent<Transformation>();
        t.CameraPivot = pivot.transform;
        t.RoboCam = rig;
        t.Robot = robot.Root;
        t.GenericObj = change.Root;
        t.GenericAnim = change.Animator;
        t.GenericHead = change.Head;
        t.RobotHead = robot.CameraTarget;
        t.TransformedList.Add(new Transformed { TransformedObj = car.Root, Pivot = car.Pivot });
        t.TransformedList.Add(new Transformed { TransformedObj = truck.Root, Pivot = truck.Pivot });
        t.AiSpawnerPolice = police;
        t.AISpawnerRobot = robots;
        go.AddComponent<RobotKeys>().Owner = t;
        rig.SetTarget(robot.CameraTarget);

        Controls? made = controls is null ? null : AddControls(t, controls, hud);
        return new Handles(t, robot, change, car, truck, rig, made?.Walk, made?.Car, made?.Truck, made?.Brawler);
    }

    /// <summary>The on-screen controls of every form, under <paramref name="controls"/>.</summary>
    public sealed record Controls(GameObject Walk, DrivingButtons Car, DrivingButtons Truck, BrawlerControls.Handles Brawler);

    /// <summary>
    /// Adds each form's on-screen controls under <paramref name="controls"/> (the hit points under
    /// <paramref name="hud"/>) and hands them to <paramref name="t"/>; null when its walking robot is not the game's.
    /// </summary>
    public static Controls? AddControls(Transformation t, GameObject controls, GameObject? hud)
    {
        var robot = t.Robot is null ? null : RobotRecipe.HandlesOf(t.Robot);
        if (robot is null || t.TransformedList.Count < 2) return null;
        var walk = UiKit.Element(controls, "RobotControls");
        UiKit.Rect(walk).Stretch();
        // The scene's own movement stick belongs to the walking form: it goes when the robot changes.
        controls.transform.Find("Stick")?.SetParent(walk.transform, false);
        var brawler = BrawlerControls.Build(walk, hud ?? controls, robot);
        // The change buttons are the context controls' transform button: offered only where a change is allowed.
        var forms = UiKit.Element(walk, "FormButtons");
        UiKit.Rect(forms).Stretch();
        var toCar = UiKit.Button(forms, "CarButton", "CAR", Palette.Red, () => t.TransformRobot(CarId), UiIcon.None, 30f);
        UiKit.Rect(toCar.gameObject).Place(new Vector2(1, 1), new Vector2(-168, -362), new Vector2(140, 66));
        var toTruck = UiKit.Button(forms, "TruckButton", "TRUCK", Palette.Orange, () => t.TransformRobot(TruckId), UiIcon.None, 30f);
        UiKit.Rect(toTruck.gameObject).Place(new Vector2(1, 1), new Vector2(-320, -362), new Vector2(140, 66));
        brawler.Handler.TransformBtn = forms;
        var keys = t.GetComponent<RobotKeys>();
        if (keys is not null) keys.FormButtons = forms;
        t.Controls = walk;
        // Walking controls while no vehicle and no change is out (the robot may still wait for its start point).
        walk.SetActive(!t.Changing && !AnyVehicleOut(t));
        var carButtons = Driving(controls, "CarControls", t);
        var truckButtons = Driving(controls, "TruckControls", t);
        t.TransformedList[CarId].Controls = carButtons.gameObject;
        t.TransformedList[TruckId].Controls = truckButtons.gameObject;
        // The hit points on the HUD are those of the form that is out.
        var bar = brawler.HealthBar;
        var hpText = brawler.HitPoints.GetComponent<HitPointsText>();
        t.FormChanged += (from, to) =>
        {
            var was = from is null || from.IsDestroyed ? null : from.GetComponent<DamageManager>();
            var now = to.GetComponent<DamageManager>();
            if (now is null) return;
            if (was is not null && ReferenceEquals(was.HealthBar, bar)) was.HealthBar = null;
            // One robot, one pool of hit points, whichever form is out.
            if (was is not null && !ReferenceEquals(was, now)) now.TakeOver(was);
            now.HealthBar = bar;
            bar.fillAmount = Math.Max(0f, (float)now.hp / Math.Max(1, now.HP));
            if (hpText is not null) hpText.Source = now;
        };
        return new Controls(walk, carButtons, truckButtons, brawler);
    }

    private static bool AnyVehicleOut(Transformation t)
    {
        for (int i = 0; i < t.TransformedList.Count; i++)
        {
            var v = t.TransformedList[i].TransformedObj;
            if (v is not null && !v.IsDestroyed && v.activeSelf) return true;
        }
        return false;
    }

    /// <summary>The transformation of a robot player built into the running scene, or null when there is none.</summary>
    public static Transformation? Find(Runtime rt)
    {
        foreach (var go in rt.AllObjects)
            if (go.TryGetComponent<Transformation>(out var t)) return t;
        return null;
    }

    // A vehicle's controls: the package's pedals and steering, and a ROBOT button in their slot row.
    private static DrivingButtons Driving(GameObject controls, string name, Transformation t)
    {
        var group = DrivingButtons.Create(controls, name);
        var back = UiKit.Button(group.slot!.gameObject, "TransformBackButton", "ROBOT", Palette.Purple, t.TransFormBack, UiIcon.None, 30f);
        UiKit.Rect(back.gameObject).Place(new Vector2(1, 1), new Vector2(0, -6), new Vector2(180, 72));
        group.Hide();
        return group;
    }
}
