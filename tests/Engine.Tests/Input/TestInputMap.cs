using Stomptown.Engine.Input;

namespace Stomptown.Engine.Tests.Input;

/// <summary>
/// A small map of the names the engine's own code and its tests press: movement on WASD, the
/// arrows, the left stick and the d-pad; the camera's "Mouse X"/"Mouse Y" on the right stick;
/// "Jump" and the menu names. The engine's map starts empty; a game brings its own.
/// </summary>
public static class TestInputMap
{
    public static InputMap Create()
    {
        var m = new InputMap();
        var h = m.AddAxis("Horizontal", [KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow], GamepadAxis.LeftX);
        h.PadPositive.Add(GamepadButton.DpadRight);
        h.PadNegative.Add(GamepadButton.DpadLeft);
        // Gamepad sticks report +Y downward; "Vertical" is + forward.
        var v = m.AddAxis("Vertical", [KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow], GamepadAxis.LeftY, invertPad: true);
        v.PadPositive.Add(GamepadButton.DpadUp);
        v.PadNegative.Add(GamepadButton.DpadDown);
        m.AddAxis("Mouse X", [], [], GamepadAxis.RightX);
        m.AddAxis("Mouse Y", [], [], GamepadAxis.RightY, invertPad: true);
        m.AddButton("Jump", [KeyCode.Space], [GamepadButton.South]);
        m.AddButton("Fire1", [KeyCode.RightControl], [GamepadButton.RightTrigger], [0]);
        m.AddButton("Pause", [KeyCode.Escape, KeyCode.P], [GamepadButton.Start]);
        m.AddButton("Submit", [KeyCode.Return, KeyCode.KeypadEnter], [GamepadButton.South]);
        m.AddButton("Cancel", [KeyCode.Escape, KeyCode.Backspace], [GamepadButton.East]);
        return m;
    }
}
