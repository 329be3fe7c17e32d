/*
 * Holds the fixed tables that translate between the engine's input codes and raylib's. Build fills
 * Keys, indexed by KeyCode, and Reverse turns that same table round into FromRaylib, indexed by
 * raylib's key number, so a key added in Build works both ways. Static fields initialise in the
 * order they are written, so Keys has to stay above FromRaylib, or Reverse would be handed null.
 */
using Raylib_cs;
using Stomptown.Engine.Input;
using GamepadButton = Stomptown.Engine.Input.GamepadButton;

namespace Stomptown.Engine.Raylib;

/// <summary>Our key codes to raylib's keys, and gamepad buttons by position.</summary>
internal static class KeyMap
{
    /// <summary>raylib's key for each <see cref="KeyCode"/> (Null where there is none).</summary>
    public static readonly KeyboardKey[] Keys = Build();

    /// <summary>The engine's key for each of the window library's key numbers (None where it has none).</summary>
    public static readonly KeyCode[] FromRaylib = Reverse(Keys);

    /// <summary>
    /// Index 0 is skipped because 0 is what an unfilled entry holds, and it reads as no key. If two
    /// engine keys shared one raylib key, the later KeyCode would win.
    /// </summary>
    private static KeyCode[] Reverse(KeyboardKey[] keys)
    {
        var r = new KeyCode[512];
        for (int i = 1; i < keys.Length; i++)
            if (keys[i] != KeyboardKey.Null && (uint)keys[i] < (uint)r.Length) r[(int)keys[i]] = (KeyCode)i;
        return r;
    }

    /// <summary>
    /// Pairs to walk through, not a table to index. Face buttons go by place, so South is the lower
    /// one whatever is printed on it. In raylib's names Trigger1 is the shoulder button and
    /// Trigger2 the trigger below it.
    /// </summary>
    public static readonly (GamepadButton engine, Raylib_cs.GamepadButton raylib)[] PadButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private static KeyboardKey[] Build()
    {
        // Entries start as 0, which is KeyboardKey.Null, so a KeyCode not assigned below simply
        // has no raylib key.
        var k = new KeyboardKey[(int)KeyCode.Count];
        // These four loops count up both enums together, so each run must be unbroken and in the
        // same order on both sides: A + 25 has to be Z in KeyCode as it is in raylib. A member
        // inserted inside a run would shift the keys after it.
        for (int i = 0; i < 26; i++) k[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) k[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) k[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        for (int i = 0; i < 10; i++) k[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        k[(int)KeyCode.Space] = KeyboardKey.Space;
        k[(int)KeyCode.Return] = KeyboardKey.Enter;
        k[(int)KeyCode.Escape] = KeyboardKey.Escape;
        k[(int)KeyCode.Tab] = KeyboardKey.Tab;
        k[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        k[(int)KeyCode.Delete] = KeyboardKey.Delete;
        k[(int)KeyCode.Insert] = KeyboardKey.Insert;
        k[(int)KeyCode.Home] = KeyboardKey.Home;
        k[(int)KeyCode.End] = KeyboardKey.End;
        k[(int)KeyCode.PageUp] = KeyboardKey.PageUp;
        k[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        k[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        k[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        k[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        k[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        // Left and right modifiers stay separate keys; code that wants either one has to check
        // both.
        k[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        k[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        k[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        k[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        k[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        k[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        // raylib names punctuation keys after the US layout, so on other layouts the character
        // printed on the key can differ. Names differ in places too: Quote is Apostrophe and
        // BackQuote is Grave.
        k[(int)KeyCode.Minus] = KeyboardKey.Minus;
        k[(int)KeyCode.Equals] = KeyboardKey.Equal;
        k[(int)KeyCode.Comma] = KeyboardKey.Comma;
        k[(int)KeyCode.Period] = KeyboardKey.Period;
        k[(int)KeyCode.Slash] = KeyboardKey.Slash;
        k[(int)KeyCode.Semicolon] = KeyboardKey.Semicolon;
        k[(int)KeyCode.Quote] = KeyboardKey.Apostrophe;
        k[(int)KeyCode.LeftBracket] = KeyboardKey.LeftBracket;
        k[(int)KeyCode.RightBracket] = KeyboardKey.RightBracket;
        k[(int)KeyCode.Backslash] = KeyboardKey.Backslash;
        k[(int)KeyCode.BackQuote] = KeyboardKey.Grave;
        k[(int)KeyCode.KeypadPlus] = KeyboardKey.KpAdd;
        k[(int)KeyCode.KeypadMinus] = KeyboardKey.KpSubtract;
        // Kept apart from Return, so the reverse table can tell the two Enter keys from each
        // other.
        k[(int)KeyCode.KeypadEnter] = KeyboardKey.KpEnter;
        return k;
    }
}
