using Stomptown.Engine.Core;
using Stomptown.Game.Cameras;
using Stomptown.Game.Opponents;
using Stomptown.Game.State;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The robot as the mission's player when it is the chosen character ("SelectedHorse" 3): the
/// walking robot in the player's place (the holder starts it at the mission's start point), its
/// vehicles and change beside it, the free-look rig on the main camera in place of the follow
/// camera, and once the HUD and the spawners stand, every form's controls on the HUD and the
/// police and hostile robots wired to follow the robot's changes.
/// </summary>
public static class RobotPlacement
{
    /// <summary>Carousel index of the robot.</summary>
    public const int CharacterIndex = 3;

    public static bool IsChosen() => Runtime.Current.Settings.GetInt(PrefKeys.SelectedHorse) == CharacterIndex;

    /// <summary>The robot player for the mission, the walking robot inactive until the holder places it.</summary>
    public static MissionPlayer ForMission(SmoothFollow follow)
    {
        var robot = RobotPlayer.Build(follow.gameObject);
        robot.Robot.Root.SetActive(false);
        // The rig looks after the camera from here on; the follow camera would fight it.
        follow.enabled = false;
        var attack = new GameObject("Attack");
        attack.SetActive(false);
        return new MissionPlayer(robot.Robot.Root, robot.Robot.CameraTarget, attack);
    }

    /// <summary>The city's fighters chase whatever form the robot has, as the police do.</summary>
    public static void RetargetPeople(GameObject? from, GameObject to)
    {
        if (from is null || from.IsDestroyed) return;
        var old = from.transform;
        foreach (var go in to.runtime.AllObjects)
            if (go.TryGetComponent<City.CharacterAI>(out var ai) && ReferenceEquals(ai.Target, old)) ai.Target = to.transform;
    }

    /// <summary>
    /// Puts the forms' controls on the HUD, the camera button's quarter turns on the rig, and
    /// hands the transformation the level's spawners; does nothing in a level without the robot.
    /// </summary>
    public static void Connect(MissionOpponents opponents, GameObject controls, GameObject hud, Engine.Ui.Button? cameraTurn)
    {
        var t = RobotPlayer.Find(Runtime.Current);
        if (t is null) return;
        t.AiSpawnerPolice = opponents.Police;
        t.AISpawnerRobot = opponents.Robots;
        t.FormChanged += RetargetPeople;
        RobotPlayer.AddControls(t, controls, hud);
        var rig = t.RoboCam;
        if (cameraTurn is not null && rig is not null) cameraTurn.onClick.AddListener(() => rig.Orbit(90f, 0f));
    }
}
