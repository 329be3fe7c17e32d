using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>
/// The HUD once built: the canvas, the score bar (score, mission number, target line and
/// count, time), the pause and camera buttons, the on-screen controls and the break ring.
/// </summary>
public sealed record MissionHud(
    GameObject Root,
    GameObject ScoreBar,
    Text Score,
    Text MissionNumber,
    Text TargetText,
    Text TargetCount,
    Text TargetGoal,
    Text Time,
    Button Pause,
    Button CameraTurn,
    GameObject Controls,
    GameObject BreakRing,
    Text BreakCountdown,
    Image BreakFill);
