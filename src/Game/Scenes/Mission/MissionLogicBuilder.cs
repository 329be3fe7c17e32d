/*
 * Creates four objects that carry the level's five logic components and returns the components in
 * one MissionLogic record. GameManager and GameDialogs share an object and its AudioSource, while
 * GManager_SD has an object and AudioSource of its own. Sounds, the break interval and the tables
 * from MissionTable are set here; links to the HUD and panels must be filled in afterwards.
 */
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>Creates the level's logic components with their settings; their scene references are filled by <see cref="MissionWiring"/>.</summary>
public static class MissionLogicBuilder
{
    /// <summary>Game time between two breaks, seconds.</summary>
    public const float BreakInterval = 120f;

    public static MissionLogic Build()
    {
        // One click sound is fetched once and shared by the dialogs and the manager.
        var click = LevelSounds.Click();

        var gmGo = new GameObject("GameManager");
        gmGo.AddComponent<AudioSource>();
        var gm = gmGo.AddComponent<GameManager>();
        gm.TimeDelay = BreakInterval;
        var dialogs = gmGo.AddComponent<GameDialogs>();
        dialogs.lvlComplete = LevelSounds.Complete();
        dialogs.lvlFail = LevelSounds.Fail();
        dialogs.buttonSound = click;

        var mgrGo = new GameObject("GManager_SD");
        mgrGo.AddComponent<AudioSource>();
        var mgr = mgrGo.AddComponent<GManager_SD>();
        mgr.Buttonsound = click;

        var targets = new GameObject("LevelTargetsM_SD").AddComponent<LevelTargetsM_SD>();
        targets.LevelBasedText = MissionTable.TargetTexts();

        var timer = new GameObject("TimeCounter").AddComponent<TimeCounter>();
        timer.LevelBasedTime = MissionTable.TimeLimits();

        return new MissionLogic(gm, dialogs, mgr, targets, timer);
    }
}
