using Stomptown.Game.Ads;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>
/// Connects the built pieces: hands the player to its holder, binds every button to its
/// operation and fills the logic components' scene references with the HUD's and the
/// panels' objects.
/// </summary>
public static class MissionWiring
{
    public static void Connect(MissionWorld world, MissionLogic logic, MissionHud hud, MissionPanels panels)
    {
        world.Holder.Player = world.Player.Player;
        world.Holder.CameraTarget = world.Player.CameraTarget;
        world.Holder.Attack = world.Player.Attack;
        // A dragon's buttons join the level's controls.
        Stomptown.Game.Dragon.DragonMission.Wire(world.Player, hud.Controls);

        var gm = logic.Flow;
        var dialogs = logic.Dialogs;
        var mgr = logic.Manager;

        // Buttons. The briefing's play button starts the level flow first, then the mission.
        hud.Pause.onClick.AddListener(gm.OnTapPause);
        hud.CameraTurn.onClick.AddListener(mgr.CamRotate);
        panels.Play.onClick.AddListener(gm.StartGame);
        panels.Play.onClick.AddListener(mgr.playgamee);
        panels.Resume.onClick.AddListener(gm.OnTapResume);
        panels.PauseRestart.onClick.AddListener(gm.OnTapRestart);
        panels.PauseMainMenu.onClick.AddListener(gm.OnTapMain);
        panels.CompleteMainMenu.onClick.AddListener(mgr.Btn_Main);
        panels.CompleteRestart.onClick.AddListener(mgr.Restart);
        panels.Next.onClick.AddListener(mgr.Btn_Next);
        panels.TimeUpRestart.onClick.AddListener(mgr.Restart);
        panels.TimeUpMainMenu.onClick.AddListener(mgr.Btn_Main);
        panels.FailedRestart.onClick.AddListener(gm.OnTapRestart);
        panels.FailedMainMenu.onClick.AddListener(gm.OnTapMain);
        panels.AdClose.onClick.AddListener(gm.closeCAdds);
        panels.Later.onClick.AddListener(gm.OnLater);
        panels.Rate.onClick.AddListener(gm.OnRate);

        gm.PlayButton = panels.Play.gameObject;
        gm.CAdd = panels.AdBreak;
        // The interstitial shows whenever the advertising break panel opens.
        AdPlacements.AddBreakAds(panels.AdBreak);
        gm.Rate = panels.RatePrompt;
        gm.obj1 = hud.Root;
        gm.obj2 = hud.Root;
        gm.Controls = hud.Controls;
        gm.TimerTxt = hud.BreakCountdown;
        gm.TimerImg = hud.BreakFill;
        gm.TimerParent = hud.BreakRing;

        dialogs.successPanel = panels.Complete;
        dialogs.failedPanel = panels.Failed;
        dialogs.pausedPanel = panels.Pause;
        dialogs.GameControls = hud.Controls;
        dialogs.PauseBtn = hud.Pause.gameObject;

        mgr.ScoreBar = hud.ScoreBar;
        mgr.CompletePanel = panels.Complete;
        mgr.FailedPanel = panels.TimeUp;
        mgr.PausePanel = panels.Pause;
        mgr.Controls = hud.Controls;
        mgr.PauseButton = hud.Pause.gameObject;
        mgr.CameraButton = hud.CameraTurn.gameObject;
        mgr.SText = hud.Score;
        mgr.Level = hud.MissionNumber;
        mgr.DialogePanel = panels.Briefing;
        mgr.statementtext = panels.Statement;

        logic.Targets.targettext = hud.TargetText;
        logic.Targets.killenemies = hud.TargetCount;
        logic.Targets.TotalKill = hud.TargetGoal;

        logic.Countdown.TimerText = hud.Time;

        // A character that brings its own on-screen controls and hit points puts them on the HUD.
        Player.BrawlerPlacement.ConnectHud(world.Player.Player, hud.Controls, hud.Root);
        Player.Robot.RobotPlacement.Connect(world.Opponents, hud.Controls, hud.Root, hud.CameraTurn);
        // Drawn while they are the device in use, each with its key.
        Level.ControlsHud.Connect(hud.Root, hud.Controls, hud.Pause);
    }
}
