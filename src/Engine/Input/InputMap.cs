namespace Stomptown.Engine.Input;

/// <summary>
/// The one table from devices to the game's input names. It starts empty: the game fills it with
/// its own names and keys at launch. On-screen controls and scripts register under the same
/// names, so the game never asks which device was used.
/// </summary>
public sealed class InputMap
{
    public sealed class Button(string name)
    {
        public string Name { get; } = name;
        public List<KeyCode> Keys { get; } = new();
        public List<GamepadButton> PadButtons { get; } = new();

        /// <summary>Pointer buttons: 0 left / touch, 1 right, 2 middle.</summary>
        public List<int> MouseButtons { get; } = new();
    }

    public sealed class Axis(string name)
    {
        public string Name { get; } = name;
        public List<KeyCode> Positive { get; } = new();
        public List<KeyCode> Negative { get; } = new();

        /// <summary>Gamepad buttons that push the axis like its keys (the d-pad for movement).</summary>
        public List<GamepadButton> PadPositive { get; } = new();
        public List<GamepadButton> PadNegative { get; } = new();
        public GamepadAxis? PadAxis { get; set; }
        public bool InvertPad { get; set; }
        public float DeadZone { get; set; } = 0.15f;

        /// <summary>Units per second a held key moves the smoothed value toward ±1.</summary>
        public float Sensitivity { get; set; } = 3f;

        /// <summary>Units per second the smoothed value falls back to 0 once the keys are released.</summary>
        public float Gravity { get; set; } = 3f;

        /// <summary>Pressing the opposite key jumps through 0 at once instead of easing across.</summary>
        public bool Snap { get; set; } = true;

        // Smoothed key value, advanced once per frame by the input state that reads this map.
        internal float smoothed;
    }

    private readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Axis> axes = new(StringComparer.Ordinal);
    private readonly List<Axis> axisList = new();

    /// <summary>Scale from reference pixels of pointer movement to "Mouse X"/"Mouse Y" units.</summary>
    public float PointerSensitivity { get; set; } = 0.1f;

    /// <summary>
    /// "Mouse X"/"Mouse Y" units per second from a fully tilted right stick. A stick is a rate,
    /// the mouse a per-frame distance, so the stick's share is scaled by the frame time.
    /// </summary>
    public float PadLookSpeed { get; set; } = 40f;

    public IEnumerable<Button> Buttons => buttons.Values;

    /// <summary>No button and no axis yet: the map a runtime starts with.</summary>
    public bool IsEmpty => buttons.Count == 0 && axes.Count == 0;
    public IEnumerable<Axis> Axes => axes.Values;

    // Indexed list for the per-frame smoothing pass (no enumerator boxing).
    internal List<Axis> AxisList => axisList;

    public Button? FindButton(string name) => buttons.TryGetValue(name, out var b) ? b : null;
    public Axis? FindAxis(string name) => axes.TryGetValue(name, out var a) ? a : null;

    public Button AddButton(string name, KeyCode[] keys, GamepadButton[]? pad = null, int[]? mouse = null)
    {
        var b = new Button(name);
        b.Keys.AddRange(keys);
        if (pad is not null) b.PadButtons.AddRange(pad);
        if (mouse is not null)
            foreach (int m in mouse)
                if ((uint)m < 3) b.MouseButtons.Add(m);
        buttons[name] = b;
        return b;
    }

    public Axis AddAxis(string name, KeyCode[] positive, KeyCode[] negative, GamepadAxis? pad = null, bool invertPad = false)
    {
        var a = new Axis(name) { PadAxis = pad, InvertPad = invertPad };
        a.Positive.AddRange(positive);
        a.Negative.AddRange(negative);
        if (axes.TryGetValue(name, out var old)) axisList.Remove(old);
        axes[name] = a;
        axisList.Add(a);
        return a;
    }
}
