using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;
using Stomptown.Game.Options;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// Draws the level's on-screen controls only while they are the device in use. The context
/// rules still switch each control on and off; this only fades the whole group in or out, so a
/// control that is not drawn is still there: its keys work, and a touch or click on it presses
/// it and brings the group back. In <see cref="TouchControlsMode.Auto"/> a finger on the screen
/// or a click on a control shows them; a key, a pad button or stick, a right click or a click
/// into the world hides them. <see cref="TouchControlsMode.Never"/> also stops them taking the pointer.
/// Sits on the HUD, which stays up while the briefing and the panels hide the controls.
/// </summary>
public class DeviceFollowingControls : Behaviour
{
    public GameObject? Controls;

    /// <summary>Whether the controls are drawn now (when the level shows them at all).</summary>
    public bool shown { get; private set; }

    /// <summary>What the player last used: true for a touch or a click on a control.</summary>
    public bool touching { get; private set; }

    private CanvasGroup? group;
    private bool started;
    private const float StickThreshold = 0.5f;

    public static DeviceFollowingControls? instance
    {
        get => RuntimeInstance<DeviceFollowingControls>.Get();
        private set => RuntimeInstance<DeviceFollowingControls>.Set(value);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => Refresh();

    // After the UI's pointer pass, so a press on a hidden control has already landed on it.
    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Controls is null || Controls.IsDestroyed) return;
        group ??= Controls.GetComponent<CanvasGroup>() ?? Controls.AddComponent<CanvasGroup>();
        var mode = TouchControlsOption.Get(runtime);
        if (mode == TouchControlsMode.Auto) Follow(Input);
        bool show = mode == TouchControlsMode.Always || (mode == TouchControlsMode.Auto && touching);
        if (show != shown && started) Log.Info(show ? "On-screen controls shown" : "On-screen controls hidden");
        shown = show;
        started = true;
        group.alpha = show ? 1f : 0f;
        group.blocksRaycasts = mode != TouchControlsMode.Never;
    }

    private void Follow(InputState input)
    {
        for (int i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).phase == TouchPhase.Began) { touching = true; return; }
        if (input.GetMouseButtonDown(0))
        {
            if (OnControl(input.mousePosition)) { touching = true; return; }
            // A click on the HUD's own buttons (pause) says nothing; a click into the world is the mouse.
            if (!runtime.Ui.PointerOverUi) touching = false;
        }
        if (input.GetMouseButtonDown(1) || input.GetMouseButtonDown(2) || AnyKeyDown(input) || PadInUse(input)) touching = false;
    }

    private bool OnControl(System.Numerics.Vector2 p)
    {
        var hit = runtime.Ui.HitTest(p);
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, Controls)) return true;
        return false;
    }

    private static bool AnyKeyDown(InputState input)
    {
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
            if (input.GetKeyDown(k)) return true;
        return false;
    }

    private static bool PadInUse(InputState input)
    {
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            if (input.GetGamepadButtonDown(b)) return true;
        for (var a = GamepadAxis.LeftX; a <= GamepadAxis.RightY; a++)
            if (MathF.Abs(input.GetGamepadAxis(a)) > StickThreshold) return true;
        return false;
    }
}
