using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The dragon's on-screen buttons, in the bottom-right corner within thumb's reach: JUMP (take
/// off, and in the air switch between flying and falling), FIRE, UP and DOWN for flight, RUN
/// (sprint) and the three attacks BITE, CLAW and SLAM. Each holds the input name the keyboard
/// and the pad also press, so the game reads them all alike. The stick is the level's own.
/// </summary>
public static class DragonControls
{
    public static readonly Color Attack = new(0.9f, 0.28f, 0.3f, 0.78f);
    public static readonly Color Flight = new(0.18f, 0.5f, 0.98f, 0.75f);
    public static readonly Color Breath = new(1f, 0.54f, 0.12f, 0.8f);
    public static readonly Color Move = new(0.22f, 0.78f, 0.35f, 0.75f);

    /// <summary>Adds the buttons to a new "DragonControls" element under <paramref name="parent"/> and returns it.</summary>
    public static GameObject Create(GameObject parent)
    {
        var root = new GameObject("DragonControls") { layer = parent.layer };
        root.transform.SetParent(parent.transform, false);
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();

        var corner = new Vector2(1, 1);
        OnScreenControls.CreateButton(root, "JumpButton", "Jump", corner, new Vector2(-44, -40), 150f, label: "JUMP", color: Move);
        OnScreenControls.CreateButton(root, "FireButton", "Fire", corner, new Vector2(-214, -40), 124f, UiIcon.Fire, color: Breath);
        OnScreenControls.CreateButton(root, "SprintButton", "Sprint", corner, new Vector2(-358, -40), 96f, label: "RUN", color: Move);
        OnScreenControls.CreateButton(root, "UpButton", "Up", corner, new Vector2(-44, -330), 100f, label: "UP", color: Flight);
        OnScreenControls.CreateButton(root, "DownButton", "Down", corner, new Vector2(-44, -214), 100f, label: "DOWN", color: Flight);
        OnScreenControls.CreateButton(root, "AtackButton", "Atack", corner, new Vector2(-176, -206), 100f, label: "BITE", color: Attack);
        OnScreenControls.CreateButton(root, "AttackSimpleButton", "AttackSimple", corner, new Vector2(-300, -176), 96f, label: "CLAW", color: Attack);
        OnScreenControls.CreateButton(root, "Atack2Button", "Atack2", corner, new Vector2(-176, -322), 96f, label: "SLAM", color: Attack);
        return root;
    }
}
