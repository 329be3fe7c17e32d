using Stomptown.Engine.Core;
using Stomptown.Engine.Input;

namespace Stomptown.Game.Options;

/// <summary>
/// The game's input names and the keys, pad buttons and pointer buttons that press them: the
/// table the engine's input map is filled from at launch, and the defaults the player's key
/// bindings start from and go back to (docs/controls.md lists them).
/// </summary>
public static class GameInputs
{
    /// <summary>
    /// The game's default bindings. Every key has one meaning during play: WASD and the arrows
    /// move, Space jumps, Shift sprints, F kicks, G ground-punches, C crouches, E fires, R and Q
    /// fly up and down, Z, X and V are the dragon's bite, claw and slam, 1, 2 and X change the
    /// robot's form. Menu names (Submit, Cancel, Pause) share keys only with each other.
    /// </summary>
    public static InputMap CreateDefault()
    {
        var m = new InputMap();
        var h = m.AddAxis("Horizontal", [KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow], GamepadAxis.LeftX);
        h.PadPositive.Add(GamepadButton.DpadRight);
        h.PadNegative.Add(GamepadButton.DpadLeft);
        // Gamepad sticks report +Y downward; the game's "Vertical" is + forward.
        var v = m.AddAxis("Vertical", [KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow], GamepadAxis.LeftY, invertPad: true);
        v.PadPositive.Add(GamepadButton.DpadUp);
        v.PadNegative.Add(GamepadButton.DpadDown);

        // The camera reads the pointer's motion; the right stick stands in for it on a pad.
        m.AddAxis("Mouse X", [], [], GamepadAxis.RightX);
        m.AddAxis("Mouse Y", [], [], GamepadAxis.RightY, invertPad: true);

        m.AddButton("Jump", [KeyCode.Space], [GamepadButton.South]);
        m.AddButton("kick", [KeyCode.F, KeyCode.J], [GamepadButton.West]);
        m.AddButton("GroundPunch", [KeyCode.G, KeyCode.K], [GamepadButton.North]);
        m.AddButton("Crouch", [KeyCode.C, KeyCode.LeftControl], [GamepadButton.East, GamepadButton.RightStick]);
        m.AddButton("Sprint", [KeyCode.LeftShift, KeyCode.RightShift], [GamepadButton.LeftShoulder, GamepadButton.LeftStick]);
        m.AddButton("Fire", [KeyCode.E, KeyCode.L], [GamepadButton.RightTrigger]);
        // The brawler's context buttons: the next weapon, and lift / throw a car.
        m.AddButton("Weapon", [KeyCode.Tab], [GamepadButton.Select]);
        m.AddButton("Grab", [KeyCode.T], [GamepadButton.LeftTrigger]);
        // The d-pad already moves, so flying up and down sits on the right bumper and left trigger.
        m.AddButton("Up", [KeyCode.R, KeyCode.PageUp], [GamepadButton.RightShoulder]);
        m.AddButton("Down", [KeyCode.Q, KeyCode.PageDown], [GamepadButton.LeftTrigger]);
        // The dragon's three attacks. The pad's face buttons X, Y and B are per character: the
        // brawler kicks, ground-punches and crouches with them, the dragon attacks.
        m.AddButton("Atack", [KeyCode.Z, KeyCode.U], [GamepadButton.West]);
        m.AddButton("AttackSimple", [KeyCode.X, KeyCode.I], [GamepadButton.North]);
        m.AddButton("Atack2", [KeyCode.V, KeyCode.O], [GamepadButton.East]);
        // The classic "Fire1" of demo utilities (a launcher, a turret): the left mouse button,
        // Right Ctrl (Left Ctrl already crouches) and the right trigger, which also fires as "Fire".
        m.AddButton("Fire1", [KeyCode.RightControl], [GamepadButton.RightTrigger], [0]);
        m.AddButton("Pause", [KeyCode.Escape, KeyCode.P], [GamepadButton.Start]);
        m.AddButton("Submit", [KeyCode.Return, KeyCode.KeypadEnter], [GamepadButton.South]);
        m.AddButton("Cancel", [KeyCode.Escape, KeyCode.Backspace], [GamepadButton.East]);
        // The robot's changes: 1 and the right bumper into the car, 2 and the right trigger into
        // the truck, X back to walking (the dragon's claw; the two never play at once).
        m.AddButton(KeyBindings.RobotCar, [KeyCode.Alpha1], [GamepadButton.RightShoulder]);
        m.AddButton(KeyBindings.RobotTruck, [KeyCode.Alpha2], [GamepadButton.RightTrigger]);
        m.AddButton(KeyBindings.RobotBack, [KeyCode.X], []);
        return m;
    }

    /// <summary>
    /// Gives <paramref name="rt"/> the game's input map with the player's stored keys put in. A
    /// launch does this before the first scene; a test that presses the game's keys does too.
    /// </summary>
    public static void Install(Runtime rt)
    {
        rt.Input.Map = CreateDefault();
        KeyBindings.Of(rt);
    }

    /// <summary>
    /// Installs the game's inputs into a runtime that opened a scene of the game with the
    /// engine's empty map (a test, a benchmark or a fuzz run made its runtime without the
    /// launch); a map someone set stays.
    /// </summary>
    public static void EnsureInstalled(Runtime rt)
    {
        if (rt.Input.Map.IsEmpty) Install(rt);
    }
}
