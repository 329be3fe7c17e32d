using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Player.Robot;

/// <summary>The robot's colours, one set for its walking body, its change object and its vehicles, and the material they are drawn with.</summary>
internal static class RobotPaint
{
    public static readonly Color Paint = Color.Hex("#D7263D");
    public static readonly Color PaintDark = Color.Hex("#951A2B");
    public static readonly Color White = Color.Hex("#E8ECF2");
    public static readonly Color Steel = Color.Hex("#8A96A8");
    public static readonly Color Dark = Color.Hex("#2B2F3A");
    /// <summary>The walking body's windscreen and lamps; the vehicles have darker glass and whiter lamps of their own.</summary>
    public static readonly Color Glass = Color.Hex("#3C6E9E");
    public static readonly Color Lamp = Color.Hex("#FFE9A8");
    public static readonly Color Tyre = Color.Hex("#1C1D22");
    public static readonly Color Visor = Color.Hex("#52E0FF");
    public static readonly Color Chrome = Color.Hex("#C9D1DC");

    /// <summary>Every robot part carries its colours in its vertices.</summary>
    public static Material Skin => SharedAssets.Material("Robot/Skin", () => new Material(Color.white) { useVertexColors = true });
}
