using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>
/// The mission's panels once built, each hidden but the briefing, with the buttons the wiring
/// binds: briefing and the level's play button, pause, mission complete, time up, defeat, and
/// the two break panels (advertising and rate prompt).
/// </summary>
public sealed record MissionPanels(
    GameObject Root,
    GameObject Briefing,
    Text Statement,
    Button Play,
    GameObject Pause,
    Button Resume,
    Button PauseRestart,
    Button PauseMainMenu,
    GameObject Complete,
    Button CompleteMainMenu,
    Button CompleteRestart,
    Button Next,
    GameObject TimeUp,
    Button TimeUpRestart,
    Button TimeUpMainMenu,
    GameObject Failed,
    Button FailedRestart,
    Button FailedMainMenu,
    GameObject AdBreak,
    Button AdClose,
    GameObject RatePrompt,
    Button Later,
    Button Rate);
