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

    // Fingers: what the backend reported this frame, what was down last frame, and the
    // settled list with phases the game and the UI read. Capacity is kept, so no per-frame garbage.
    private const int MaxTouches = 10;
    private readonly List<Touch> reportedTouches = new(MaxTouches);
    private readonly List<Touch> downLastFrame = new(MaxTouches);
    private readonly List<Touch> touches = new(MaxTouches * 2);

    private sealed class VirtualButton
    {
        public bool Now, Prev, ScriptHeld;
        public int Holders;
    }

    /// <summary>Devices to input names; empty (only on-screen controls and scripts answer) until the game sets its own.</summary>
    public InputMap Map { get; set; } = new();

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public float mouseScrollDelta { get; private set; }
    private Vector2 lastPointer;
    private bool havePointer;

    /// <summary>
    /// True while the mouse button is held after a press that began on a UI element (dragging
    /// the on-screen stick or a slider with the mouse): the pointer's motion then does not turn
    /// the camera through "Mouse X"/"Mouse Y". Set by the UI each frame.
    /// </summary>
    public bool mouseCapturedByUi { get; internal set; }

    /// <summary>
    /// False while the window does not have the keyboard focus (the player switched away); the
    /// backend says so each frame. Headless runs and scripts are always focused.
    /// </summary>
    public bool windowFocused { get; set; } = true;

    /// <summary>True when a gamepad is connected (the backend says so).</summary>
    public bool gamepadConnected { get; set; }

    // Between EndSampling and the next BeginFrame: on-screen buttons that hold during the UI
    // pass (after sampling) count at once, so the game's Update sees them this frame.
    private bool sampled;
    private float frameDelta = 1f / 60f;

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
        sampled = false;
        downLastFrame.Clear();
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].phase != TouchPhase.Ended) downLastFrame.Add(touches[i]);
        reportedTouches.Clear();
    }

    /// <summary>After the backend and scripts wrote the frame: settle the derived values.</summary>
    internal void EndSampling()
    {
        // The runtime ticking is the one that owns this state; its unscaled frame time drives
        // the key smoothing, so pausing the game does not freeze a half-eased axis.
        var rt = Core.Runtime.CurrentOrNull;
        float dt = rt is not null && ReferenceEquals(rt.Input, this) ? rt.Time.unscaledDeltaTime : 1f / 60f;
        frameDelta = float.IsFinite(dt) ? Math.Clamp(dt, 0f, 0.25f) : 1f / 60f;

        foreach (var vb in virtualButtons.Values) vb.Now = vb.Holders > 0 || vb.ScriptHeld;
        mouseDelta = havePointer ? mousePosition - lastPointer : Vector2.Zero;
        lastPointer = mousePosition;
        havePointer = true;
        SmoothAxes();
        SettleTouches();
        sampled = true;
    }

    private void SettleTouches()
    {
        touches.Clear();
        for (int i = 0; i < reportedTouches.Count; i++)
        {
            var t = reportedTouches[i];
            int prev = IndexOfFinger(downLastFrame, t.fingerId);
            var phase = prev < 0 ? TouchPhase.Began : downLastFrame[prev].position != t.position ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(t with { phase = phase });
        }
        for (int i = 0; i < downLastFrame.Count; i++)
            if (IndexOfFinger(reportedTouches, downLastFrame[i].fingerId) < 0) touches.Add(downLastFrame[i] with { phase = TouchPhase.Ended });
    }

    private static int IndexOfFinger(List<Touch> list, int fingerId)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].fingerId == fingerId) return i;
        return -1;
    }

    private void SmoothAxes()
    {
        var list = Map.AxisList;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            float target = KeyValue(a);
            if (a.Sensitivity <= 0f) { a.smoothed = target; continue; }
            if (target != 0f)
            {
                if (a.Snap && a.smoothed * target < 0f) a.smoothed = 0f;
                a.smoothed = MoveTowards(a.smoothed, target, a.Sensitivity * frameDelta);
            }
            else a.smoothed = a.Gravity <= 0f ? 0f : MoveTowards(a.smoothed, 0f, a.Gravity * frameDelta);
        }
    }

    private static float MoveTowards(float v, float target, float step) =>
        MathF.Abs(target - v) <= step ? target : v + MathF.Sign(target - v) * step;

    /// <summary>The keys' and pad buttons' raw value of an axis: -1, 0 or 1 (both held cancel).</summary>
    private float KeyValue(InputMap.Axis a)
    {
        float v = 0f;
        if (AnyKey(a.Positive) || AnyPad(a.PadPositive)) v += 1f;
        if (AnyKey(a.Negative) || AnyPad(a.PadNegative)) v -= 1f;
        return v;
    }

    private bool AnyKey(List<KeyCode> keys)
    {
        for (int i = 0; i < keys.Count; i++) if (IsKeyIndex(keys[i]) && keyNow[(int)keys[i]]) return true;
        return false;
    }

    private bool AnyPad(List<GamepadButton> pads)
    {
        for (int i = 0; i < pads.Count; i++) if (IsPadIndex(pads[i]) && padNow[(int)pads[i]]) return true;
        return false;
    }

    private static bool IsKeyIndex(KeyCode k) => k is > KeyCode.None and < KeyCode.Count;
    private static bool IsPadIndex(GamepadButton b) => b is >= 0 and < GamepadButton.Count;

    /// <summary>The pad's analog value of an axis after its dead zone, rescaled so it starts from 0 at the zone's edge.</summary>
    private float PadValue(InputMap.Axis a)
    {
        if (a.PadAxis is not GamepadAxis pa || pa is < 0 or >= GamepadAxis.Count) return 0f;
        float g = gamepadAxes[(int)pa] * (a.InvertPad ? -1f : 1f);
        float dz = Math.Clamp(a.DeadZone, 0f, 0.95f);
        float m = MathF.Abs(g);
        if (m <= dz) return 0f;
        return MathF.Sign(g) * (m - dz) / (1f - dz);
    }

    // ---- Writing (backends, scripts, on-screen controls) ----

    public void SetKey(KeyCode key, bool down) { if (key is > KeyCode.None and < KeyCode.Count) keyNow[(int)key] = down; }
    public void SetMouseButton(int button, bool down) { if ((uint)button < 3) mouseNow[button] = down; }
    public void SetPointer(Vector2 referencePosition)
    {
        if (float.IsFinite(referencePosition.X) && float.IsFinite(referencePosition.Y)) mousePosition = referencePosition;
    }
    public void AddScroll(float delta) { if (float.IsFinite(delta)) mouseScrollDelta += delta; }

    /// <summary>
    /// A finger is down at <paramref name="referencePosition"/> this frame; report every finger
    /// each frame it is down. A finger not reported again is Ended on the next frame. The UI
    /// treats a finger exactly like the left mouse button.
    /// </summary>
    public void SetTouch(int fingerId, Vector2 referencePosition)
    {
        if (!float.IsFinite(referencePosition.X) || !float.IsFinite(referencePosition.Y)) return;
        int i = IndexOfFinger(reportedTouches, fingerId);
        var t = new Touch(fingerId, referencePosition, TouchPhase.Stationary);
        if (i >= 0) reportedTouches[i] = t;
        else if (reportedTouches.Count < MaxTouches) reportedTouches.Add(t);
    }
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (axis is >= 0 and < GamepadAxis.Count) gamepadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public void SetGamepadButton(GamepadButton button, bool down) { if (IsPadIndex(button)) padNow[(int)button] = down; }

    /// <summary>
    /// An on-screen button holds a named button down this frame. Call it every frame it is held;
    /// a hold made after the devices were sampled (in the UI pass) counts in the same frame.
    /// </summary>
    public void HoldVirtualButton(string name)
    {
        var vb = GetVirtual(name);
        vb.Holders++;
        if (sampled) vb.Now = true;
    }

    /// <summary>A script presses or releases a named button; it stays as set until changed.</summary>
    public void SetScriptButton(string name, bool down) => GetVirtual(name).ScriptHeld = down;

    /// <summary>An on-screen stick sets a named axis for this frame (the largest magnitude wins).</summary>
    public void SetVirtualAxis(string name, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, -AxisLimit(name), AxisLimit(name)) : 0f;
        if (!virtualAxes.TryGetValue(name, out float old) || MathF.Abs(value) > MathF.Abs(old)) virtualAxes[name] = value;
    }

    /// <summary>A script sets a named axis; it stays until set again.</summary>
    public void SetScriptAxis(string name, float value) => scriptAxes[name] = float.IsFinite(value) ? Math.Clamp(value, -AxisLimit(name), AxisLimit(name)) : 0f;

    /// <summary>
    /// Sticks and keys read -1..1; the pointer axes are distances moved this frame, so a fast
    /// swipe reads large (bounded only against nonsense).
    /// </summary>
    public static float AxisLimit(string name) => name is "Mouse X" or "Mouse Y" or "Mouse ScrollWheel" ? PointerAxisLimit : 1f;

    private const float PointerAxisLimit = 10000f;

    /// <summary>Adds to <paramref name="names"/> the buttons the script channel holds (or does not hold, with <paramref name="held"/> false).</summary>
    public void CollectScriptButtons(List<string> names, bool held)
    {
        foreach (var (name, vb) in virtualButtons)
            if (vb.ScriptHeld == held) names.Add(name);
    }

    /// <summary>Adds to <paramref name="axes"/> every axis the script channel has set, with its value.</summary>
    public void CollectScriptAxes(List<KeyValuePair<string, float>> axes)
    {
        foreach (var pair in scriptAxes) axes.Add(pair);
    }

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

    /// <summary>Fingers this frame, including the ones that lifted (phase Ended).</summary>
    public int touchCount => touches.Count;

    public Touch GetTouch(int index) => (uint)index < (uint)touches.Count ? touches[index] : default;

    public bool GetKey(KeyCode key) => IsKeyIndex(key) && keyNow[(int)key];
    public bool GetKeyDown(KeyCode key) => IsKeyIndex(key) && keyNow[(int)key] && !keyPrev[(int)key];
    public bool GetKeyUp(KeyCode key) => IsKeyIndex(key) && !keyNow[(int)key] && keyPrev[(int)key];

    /// <summary>Pointer button 0 (left / touch), 1 (right), 2 (middle).</summary>
    public bool GetMouseButton(int b) => (uint)b < 3 && mouseNow[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && mouseNow[b] && !mousePrev[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && !mouseNow[b] && mousePrev[b];

    public bool anyKey
    {
        get
        {
            for (int i = 1; i < Keys; i++) if (keyNow[i]) return true;
            for (int i = 0; i < touches.Count; i++) if (touches[i].phase != TouchPhase.Ended) return true;
            for (int i = 0; i < padNow.Length; i++) if (padNow[i]) return true;
            return mouseNow[0] || mouseNow[1] || mouseNow[2];
        }
    }

    public bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < Keys; i++) if (keyNow[i] && !keyPrev[i]) return true;
            for (int i = 0; i < touches.Count; i++) if (touches[i].phase == TouchPhase.Began) return true;
            for (int i = 0; i < padNow.Length; i++) if (padNow[i] && !padPrev[i]) return true;
            return GetMouseButtonDown(0) || GetMouseButtonDown(1) || GetMouseButtonDown(2);
        }
    }

    public float GetGamepadAxis(GamepadAxis axis) => axis is >= 0 and < GamepadAxis.Count ? gamepadAxes[(int)axis] : 0f;
    public bool GetGamepadButton(GamepadButton b) => IsPadIndex(b) && padNow[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => IsPadIndex(b) && padNow[(int)b] && !padPrev[(int)b];

    /// <summary>A named button is held: mapped keys, gamepad buttons, on-screen buttons or script.</summary>
    public bool GetButton(string name)
    {
        if (virtualButtons.TryGetValue(name, out var vb) && vb.Now) return true;
        var b = Map.FindButton(name);
        if (b is null) return false;
        if (AnyKey(b.Keys) || AnyPad(b.PadButtons)) return true;
        foreach (var m in b.MouseButtons) if ((uint)m < 3 && mouseNow[m]) return true;
        return false;
    }

    /// <summary>A named button went down this frame.</summary>
    public bool GetButtonDown(string name)
    {
        if (virtualButtons.TryGetValue(name, out var vb) && vb.Now && !vb.Prev) return true;
        var b = Map.FindButton(name);
        if (b is null) return false;
        foreach (var k in b.Keys) if (IsKeyIndex(k) && keyNow[(int)k] && !keyPrev[(int)k]) return true;
        foreach (var p in b.PadButtons) if (IsPadIndex(p) && padNow[(int)p] && !padPrev[(int)p]) return true;
        foreach (var m in b.MouseButtons) if ((uint)m < 3 && mouseNow[m] && !mousePrev[m]) return true;
        return false;
    }

    /// <summary>A named button went up this frame.</summary>
    public bool GetButtonUp(string name)
    {
        if (virtualButtons.TryGetValue(name, out var vb) && !vb.Now && vb.Prev) return true;
        var b = Map.FindButton(name);
        if (b is null) return false;
        foreach (var k in b.Keys) if (IsKeyIndex(k) && !keyNow[(int)k] && keyPrev[(int)k]) return true;
        foreach (var p in b.PadButtons) if (IsPadIndex(p) && !padNow[(int)p] && padPrev[(int)p]) return true;
        foreach (var m in b.MouseButtons) if ((uint)m < 3 && !mouseNow[m] && mousePrev[m]) return true;
        return false;
    }

    /// <summary>
    /// A named axis in -1..1: the strongest of the on-screen stick, the script's value, the
    /// mapped keys (eased in and out by the axis's sensitivity and gravity) and the gamepad.
    /// The pointer axes ("Mouse X", "Mouse Y") are the pointer's movement this frame in
    /// reference pixels times the map's sensitivity, plus the right stick; the wheel is in
    /// tenths of a notch. A name with no axis but a button reads 1 while the button is held.
    /// </summary>
    public float GetAxis(string name) => ReadAxis(name, smoothed: true);

    /// <summary>Like <see cref="GetAxis"/> without the keys' easing: -1, 0 or 1 from keys, the stick's value as it is.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, smoothed: false);

    private float ReadAxis(string name, bool smoothed)
    {
        switch (name)
        {
            case "Mouse X": return (mouseCapturedByUi ? 0f : mouseDelta.X * Map.PointerSensitivity) + PadLook(name) + Strongest(name, 0f, allowScript: true);
            case "Mouse Y": return (mouseCapturedByUi ? 0f : -mouseDelta.Y * Map.PointerSensitivity) + PadLook(name) + Strongest(name, 0f, allowScript: true);
            case "Mouse ScrollWheel": return mouseScrollDelta * 0.1f + Strongest(name, 0f, allowScript: true);
        }
        float v = 0f;
        var a = Map.FindAxis(name);
        if (a is not null)
        {
            v = smoothed ? a.smoothed : KeyValue(a);
            float g = PadValue(a);
            if (MathF.Abs(g) > MathF.Abs(v)) v = g;
        }
        else if (GetButton(name)) v = 1f;
        return Strongest(name, v, allowScript: true);
    }

    private float PadLook(string name)
    {
        var a = Map.FindAxis(name);
        return a is null ? 0f : PadValue(a) * Map.PadLookSpeed * frameDelta;
    }

    private float Strongest(string name, float v, bool allowScript)
    {
        if (virtualAxes.TryGetValue(name, out float s) && MathF.Abs(s) > MathF.Abs(v)) v = s;
        if (allowScript && scriptAxes.TryGetValue(name, out float sc) && MathF.Abs(sc) > MathF.Abs(v)) v = sc;
        float limit = AxisLimit(name);
        return Math.Clamp(v, -limit, limit);
    }
}
