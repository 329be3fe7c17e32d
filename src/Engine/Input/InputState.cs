using System.Numerics;

namespace Stomptown.Engine.Input;

/// <summary>
/// The frame's input: raw keys, pointer and gamepad as the backend (or a script) sampled them,
/// and the game's named buttons and axes, read through <see cref="Map"/> and the virtual
/// controls (on-screen sticks and buttons, script input) registered under the same names.
/// Pointer positions are in the 1280×720 reference space of the UI.
/// </summary>
public sealed class InputState
{
    private const int Keys = (int)KeyCode.Count;
    private readonly bool[] keyNow = new bool[Keys];
    private readonly bool[] keyPrev = new bool[Keys];
    private readonly bool[] mouseNow = new bool[3];
    private readonly bool[] mousePrev = new bool[3];
    private readonly Dictionary<string, VirtualButton> virtualButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> scriptAxes = new(StringComparer.Ordinal);
    private readonly float[] gamepadAxes = new float[(int)GamepadAxis.Count];
    private readonly bool[] padNow = new bool[(int)GamepadButton.Count];
    private readonly bool[] padPrev = new bool[(int)GamepadButton.Count];

    private sealed class VirtualButton
    {
        public bool Now, Prev, ScriptHeld;
        public int Holders;
    }

    public InputMap Map { get; set; } = InputMap.CreateDefault();

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public float mouseScrollDelta { get; private set; }
    private Vector2 lastPointer;
    private bool havePointer;

    /// <summary>True when a gamepad is connected (the backend says so).</summary>
    public bool gamepadConnected { get; set; }

    /// <summary>Start of a frame: what was held becomes last frame's state.</summary>
    internal void BeginFrame()
    {
        Array.Copy(keyNow, keyPrev, Keys);
        Array.Copy(mouseNow, mousePrev, 3);
        Array.Copy(padNow, padPrev, padNow.Length);
        foreach (var vb in virtualButtons.Values)
        {
            vb.Prev = vb.Now;
            vb.Holders = 0;
        }
        virtualAxes.Clear();
        mouseScrollDelta = 0f;
    }

    /// <summary>After the backend and scripts wrote the frame: settle the derived values.</summary>
    internal void EndSampling()
    {
        foreach (var vb in virtualButtons.Values) vb.Now = vb.Holders > 0 || vb.ScriptHeld;
        mouseDelta = havePointer ? mousePosition - lastPointer : Vector2.Zero;
        lastPointer = mousePosition;
        havePointer = true;
    }

    // ---- Writing (backends, scripts, on-screen controls) ----

    public void SetKey(KeyCode key, bool down) { if (key is > KeyCode.None and < KeyCode.Count) keyNow[(int)key] = down; }
    public void SetMouseButton(int button, bool down) { if ((uint)button < 3) mouseNow[button] = down; }
    public void SetPointer(Vector2 referencePosition) => mousePosition = referencePosition;
    public void AddScroll(float delta) => mouseScrollDelta += delta;
    public void SetGamepadAxis(GamepadAxis axis, float value) => gamepadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void SetGamepadButton(GamepadButton button, bool down) => padNow[(int)button] = down;

    /// <summary>An on-screen button holds a named button down this frame.</summary>
    public void HoldVirtualButton(string name) => GetVirtual(name).Holders++;

    /// <summary>A script presses or releases a named button; it stays as set until changed.</summary>
    public void SetScriptButton(string name, bool down) => GetVirtual(name).ScriptHeld = down;

    /// <summary>An on-screen stick sets a named axis for this frame (the largest magnitude wins).</summary>
    public void SetVirtualAxis(string name, float value)
    {
        value = Math.Clamp(value, -1f, 1f);
        if (!virtualAxes.TryGetValue(name, out float old) || MathF.Abs(value) > MathF.Abs(old)) virtualAxes[name] = value;
    }

    /// <summary>A script sets a named axis; it stays until set again.</summary>
    public void SetScriptAxis(string name, float value) => scriptAxes[name] = Math.Clamp(value, -1f, 1f);

    private VirtualButton GetVirtual(string name)
    {
        if (!virtualButtons.TryGetValue(name, out var vb))
        {
            vb = new VirtualButton();
            virtualButtons[name] = vb;
        }
        return vb;
    }

    // ---- Reading (game code) ----

    public bool GetKey(KeyCode key) => keyNow[(int)key];
    public bool GetKeyDown(KeyCode key) => keyNow[(int)key] && !keyPrev[(int)key];
    public bool GetKeyUp(KeyCode key) => !keyNow[(int)key] && keyPrev[(int)key];

    /// <summary>Pointer button 0 (left / touch), 1 (right), 2 (middle).</summary>
    public bool GetMouseButton(int b) => (uint)b < 3 && mouseNow[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && mouseNow[b] && !mousePrev[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && !mouseNow[b] && mousePrev[b];

    public bool anyKey
    {
        get
        {
            for (int i = 1; i < Keys; i++) if (keyNow[i]) return true;
            return mouseNow[0] || mouseNow[1] || mouseNow[2];
        }
    }

    public bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < Keys; i++) if (keyNow[i] && !keyPrev[i]) return true;
            return GetMouseButtonDown(0) || GetMouseButtonDown(1) || GetMouseButtonDown(2);
        }
    }

    public float GetGamepadAxis(GamepadAxis axis) => gamepadAxes[(int)axis];
    public bool GetGamepadButton(GamepadButton b) => padNow[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => padNow[(int)b] && !padPrev[(int)b];

    /// <summary>A named button is held: mapped keys, gamepad buttons, on-screen buttons or script.</summary>
    public bool GetButton(string name)
    {
        if (virtualButtons.TryGetValue(name, out var vb) && vb.Now) return true;
        var b = Map.FindButton(name);
        if (b is null) return false;
        foreach (var k in b.Keys) if (keyNow[(int)k]) return true;
        foreach (var p in b.PadButtons) if (padNow[(int)p]) return true;
        foreach (var m in b.MouseButtons) if (mouseNow[m]) return true;
        return false;
    }

    /// <summary>A named button went down this frame.</summary>
    public bool GetButtonDown(string name)
    {
        if (virtualButtons.TryGetValue(name, out var vb) && vb.Now && !vb.Prev) return true;
        var b = Map.FindButton(name);
        if (b is null) return false;
        foreach (var k in b.Keys) if (keyNow[(int)k] && !keyPrev[(int)k]) return true;
        foreach (var p in b.PadButtons) if (padNow[(int)p] && !padPrev[(int)p]) return true;
        foreach (var m in b.MouseButtons) if (mouseNow[m] && !mousePrev[m]) return true;
        return false;
    }

    /// <summary>A named button went up this frame.</summary>
    public bool GetButtonUp(string name)
    {
        if (virtualButtons.TryGetValue(name, out var vb) && !vb.Now && vb.Prev) return true;
        var b = Map.FindButton(name);
        if (b is null) return false;
        foreach (var k in b.Keys) if (!keyNow[(int)k] && keyPrev[(int)k]) return true;
        foreach (var p in b.PadButtons) if (!padNow[(int)p] && padPrev[(int)p]) return true;
        foreach (var m in b.MouseButtons) if (!mouseNow[m] && mousePrev[m]) return true;
        return false;
    }

    /// <summary>
    /// A named axis in -1..1: the strongest of the on-screen stick, the script's value, the
    /// mapped keys and the gamepad. The pointer axes ("Mouse X", "Mouse Y") are the pointer's
    /// movement this frame in reference pixels times the map's sensitivity; the wheel is in notches.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return mouseDelta.X * Map.PointerSensitivity + Strongest(name, 0f, allowScript: true);
            case "Mouse Y": return -mouseDelta.Y * Map.PointerSensitivity + Strongest(name, 0f, allowScript: true);
            case "Mouse ScrollWheel": return mouseScrollDelta * 0.1f + Strongest(name, 0f, allowScript: true);
        }
        float v = 0f;
        var a = Map.FindAxis(name);
        if (a is not null)
        {
            foreach (var k in a.Positive) if (keyNow[(int)k]) { v += 1f; break; }
            foreach (var k in a.Negative) if (keyNow[(int)k]) { v -= 1f; break; }
            if (a.PadAxis is GamepadAxis pa)
            {
                float g = gamepadAxes[(int)pa] * (a.InvertPad ? -1f : 1f);
                if (MathF.Abs(g) < a.DeadZone) g = 0f;
                if (MathF.Abs(g) > MathF.Abs(v)) v = g;
            }
        }
        return Strongest(name, v, allowScript: true);
    }

    public float GetAxisRaw(string name)
    {
        float v = GetAxis(name);
        return name.StartsWith("Mouse", StringComparison.Ordinal) ? v : MathF.Abs(v) < 1e-3f ? 0f : MathF.Sign(v) * MathF.Ceiling(MathF.Abs(v) - 1e-3f);
    }

    private float Strongest(string name, float v, bool allowScript)
    {
        if (virtualAxes.TryGetValue(name, out float s) && MathF.Abs(s) > MathF.Abs(v)) v = s;
        if (allowScript && scriptAxes.TryGetValue(name, out float sc) && MathF.Abs(sc) > MathF.Abs(v)) v = sc;
        return Math.Clamp(v, -1f, 1f);
    }
}
