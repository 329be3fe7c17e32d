using Stomptown.Game.Level;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>The level's logic components: the flow driver and its dialogs, the mission manager, the target tracker and the countdown.</summary>
public sealed record MissionLogic(
    GameManager Flow,
    GameDialogs Dialogs,
    GManager_SD Manager,
    LevelTargetsM_SD Targets,
    TimeCounter Countdown);
