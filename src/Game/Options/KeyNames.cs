/*
 * Turns key codes and pad buttons into short labels through two overloads of Of, each a single
 * switch over its enum. The key bindings dialog uses the key overload for slot labels, clash
 * warnings and the notes shown while a key is being chosen. Neither overload keeps state, and a
 * value with no arm of its own falls back to the enum member's name, so a label is returned for
 * any input.
 */
using Stomptown.Engine.Input;

namespace Stomptown.Game.Options;

/// <summary>Short names of keys and pad buttons as the help texts and the button letters print them.</summary>
public static class KeyNames
{
    /// <summary>
    /// The range arms need letters, top-row digits and keypad digits to be contiguous and ascending
    /// in KeyCode, because a digit is found by subtraction: Alpha7 - Alpha0 is 7 and prints "7",
    /// while Keypad3 prints "Num 3". These labels are for display and can't be mapped back to a
    /// key, since None and Minus both give "-".
    /// </summary>
    public static string Of(KeyCode k) => k switch
    {
        KeyCode.None => "-",
        >= KeyCode.A and <= KeyCode.Z => k.ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + ((int)(k - KeyCode.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.Space => "Space",
        KeyCode.Return => "Enter",
        KeyCode.KeypadEnter => "Num Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Bksp",
        KeyCode.Delete => "Del",
        KeyCode.Insert => "Ins",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        KeyCode.UpArrow => "\u2191",
        KeyCode.DownArrow => "\u2193",
        KeyCode.LeftArrow => "\u2190",
        KeyCode.RightArrow => "\u2192",
        KeyCode.LeftShift => "Shift",
        KeyCode.RightShift => "R Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.RightControl => "R Ctrl",
        KeyCode.LeftAlt => "Alt",
        KeyCode.RightAlt => "R Alt",
        KeyCode.KeypadPlus => "Num +",
        KeyCode.KeypadMinus => "Num -",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        _ => k.ToString(),
    };

    /// <summary>Xbox-style names, as most pads print them.</summary>
    public static string Of(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Back",
        GamepadButton.DpadUp => "D-pad \u2191",
        GamepadButton.DpadDown => "D-pad \u2193",
        GamepadButton.DpadLeft => "D-pad \u2190",
        GamepadButton.DpadRight => "D-pad \u2192",
        _ => b.ToString(),
    };
}
