namespace Stomptown.Engine.Input;

/// <summary>
/// The one table from devices to the game's input names. The README documents the default;
/// on-screen controls register under the same names, so the game never asks which device.
/// </summary>
public sealed class InputMap
{
    public sealed class Button(string name)
    {
        public string Name { get; } = name;
        public List<KeyCode> Keys { get; } = new();
        public List<GamepadButton> PadButtons { get; } = new();
        public List<int> MouseButtons { get; } = new();
    }

    public sealed class Axis(string name)
    {
        public string Name { get; } = name;
        public List<KeyCode> Positive { get; } = new();
        public List<KeyCode> Negative { get; } = new();
        public GamepadAxis? PadAxis { get; set; }
        public bool InvertPad { get; set; }
        public float DeadZone { get; set; } = 0.15f;
    }

    private readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Axis> axes = new(StringComparer.Ordinal);

    /// <summary>Scale from reference pixels of pointer movement to "Mouse X"/"Mouse Y" units.</summary>
    public float PointerSensitivity { get; set; } = 0.1f;

    public IEnumerable<Button> Buttons => buttons.Values;
    public IEnumerable<Axis> Axes => axes.Values;

    public Button? FindButton(string name) => buttons.TryGetValue(name, out var b) ? b : null;
    public Axis? FindAxis(string name) => axes.TryGetValue(name, out var a) ? a : null;

    public Button AddButton(string name, KeyCode[] keys, GamepadButton[]? pad = null, int[]? mouse = null)
    {
        var b = new Button(name);
        b.Keys.AddRange(keys);
        if (pad is not null) b.PadButtons.AddRange(pad);
        if (mouse is not null) b.MouseButtons.AddRange(mouse);
        buttons[name] = b;
        return b;
    }

    public Axis AddAxis(string name, KeyCode[] positive, KeyCode[] negative, GamepadAxis? pad = null, bool invertPad = false)
    {
        var a = new Axis(name) { PadAxis = pad, InvertPad = invertPad };
        a.Positive.AddRange(positive);
        a.Negative.AddRange(negative);
        axes[name] = a;
        return a;
    }

    /// <summary>The game's default bindings for keyboard, mouse and gamepad.</summary>
    public static InputMap CreateDefault()
    {
        var m = new InputMap();
        m.AddAxis("Horizontal", [KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow], GamepadAxis.LeftX);
        // Gamepad sticks report +Y downward; the game's "Vertical" is + forward.
        m.AddAxis("Vertical", [KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow], GamepadAxis.LeftY, invertPad: true);
        m.AddButton("Jump", [KeyCode.Space], [GamepadButton.South]);
        m.AddButton("kick", [KeyCode.F, KeyCode.J], [GamepadButton.West]);
        m.AddButton("GroundPunch", [KeyCode.G, KeyCode.K], [GamepadButton.North]);
        m.AddButton("Crouch", [KeyCode.C, KeyCode.LeftControl], [GamepadButton.East]);
        m.AddButton("Sprint", [KeyCode.LeftShift, KeyCode.RightShift], [GamepadButton.LeftShoulder, GamepadButton.LeftStick]);
        m.AddButton("Fire", [KeyCode.E, KeyCode.L], [GamepadButton.RightShoulder, GamepadButton.RightTrigger]);
        m.AddButton("Up", [KeyCode.R, KeyCode.PageUp], [GamepadButton.DpadUp]);
        m.AddButton("Down", [KeyCode.Q, KeyCode.PageDown], [GamepadButton.DpadDown]);
        m.AddButton("Pause", [KeyCode.Escape, KeyCode.P], [GamepadButton.Start]);
        m.AddButton("Submit", [KeyCode.Return, KeyCode.KeypadEnter], [GamepadButton.South]);
        m.AddButton("Cancel", [KeyCode.Escape], [GamepadButton.East]);
        return m;
    }
}
