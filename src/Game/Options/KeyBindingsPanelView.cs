using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Game.Options;

/// <summary>
/// The key bindings dialog's behaviour. A slot's button starts listening: the next key pressed
/// is bound to it and stored (Esc, a pad's B or a click cancels; F3 and F11 stay the game's).
/// While it listens the menus' keys are switched off, so the key reaches only this. Slots whose
/// key another action of the same character also uses are shown red and named in the message.
/// </summary>
public class KeyBindingsPanelView : Behaviour
{
    public const string Listening = "press\u2026";

    public Button[,]? Slots;
    public Text? Message;
    /// <summary>Called when the dialog closes (the settings dialog shows itself again).</summary>
    public Action? Closed;

    private BindableAction? capturing;
    private int capturingSlot;
    private int captureFrame;
    private bool navigationWas = true;
    private string note = "";

    /// <summary>The action whose slot listens for a key, or null.</summary>
    public BindableAction? listeningFor => capturing;

    public const string Hint = "Choose a slot, then press the key for it.";

    protected override void OnEnable()
    {
        note = Hint;
        Refresh();
    }

    protected override void OnDisable() => StopListening(refocus: false);

    public void Open() => gameObject.SetActive(true);

    public void Close()
    {
        if (capturing is not null) return;
        gameObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>The slot's button: listen for the key to bind.</summary>
    public void Capture(BindableAction action, int slot)
    {
        if (action.Fixed) return;
        if (capturing is null) navigationWas = runtime.Ui.Navigation.enabled;
        capturing = action;
        capturingSlot = slot;
        captureFrame = Time.frameCount;
        runtime.Ui.Navigation.enabled = false;
        note = "Press a key for " + action.Label + "  (Esc to cancel)";
        Refresh();
    }

    public void ResetToDefaults()
    {
        if (capturing is not null) return;
        KeyBindings.Of(runtime).ResetToDefaults(runtime);
        note = "Every key is back to the game's own.";
        Refresh();
    }

    protected override void Update()
    {
        if (capturing is null || Time.frameCount == captureFrame) return;
        var input = Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.East) ||
            input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1))
        {
            note = Hint;
            StopListening(refocus: true);
            return;
        }
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            if (!KeyBindings.Bindable(k))
            {
                note = KeyNames.Of(k) + " is kept by the game (F3 frame rate, F11 full screen); press another key";
                Refresh();
                return;
            }
            var action = capturing;
            KeyBindings.Of(runtime).Bind(runtime, action, capturingSlot, k);
            note = KeyNames.Of(k) + " now does " + action.Label + ".";
            StopListening(refocus: true);
            return;
        }
    }

    // After every Update (the level's manager sets the menus' keys each frame), so the next
    // frame's menu pass leaves the key to this dialog.
    protected override void LateUpdate()
    {
        if (capturing is not null) runtime.Ui.Navigation.enabled = false;
    }

    private void StopListening(bool refocus)
    {
        if (capturing is null) return;
        var action = capturing;
        int slot = capturingSlot;
        capturing = null;
        runtime.Ui.Navigation.enabled = navigationWas;
        if (refocus && Slots is not null) runtime.Ui.Navigation.Focus(Slots[Index(action), slot]);
        Refresh();
    }

    /// <summary>Writes every slot's key, marks the clashes red and says what is going on.</summary>
    public void Refresh()
    {
        if (Slots is null) return;
        var bindings = KeyBindings.Of(runtime);
        var map = runtime.Input.Map;
        string clash = "";
        for (int i = 0; i < KeyBindings.Actions.Count; i++)
        {
            var a = KeyBindings.Actions[i];
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var b = Slots[i, s];
                if (b is null || b.IsDestroyed) continue;
                bool listening = ReferenceEquals(capturing, a) && capturingSlot == s;
                var key = bindings.Key(a, s);
                var conflicts = bindings.ConflictsOf(a, s);
                var label = b.GetComponentInChildren<Text>(includeInactive: true);
                if (label is not null) label.text = listening ? Listening : KeyNames.Of(key);
                var face = b.targetGraphic as Image;
                var color = listening ? Palette.Gold : conflicts.Count > 0 ? Palette.Red : a.Fixed ? Palette.Grey : Palette.Blue;
                if (face is not null)
                {
                    face.color = color.Shade(0.12f);
                    face.gradientBottom = color.Shade(-0.18f);
                    face.outlineColor = color.Shade(-0.45f);
                }
                if (conflicts.Count > 0 && clash.Length == 0) clash = KeyNames.Of(key) + " is both " + a.Label + " and " + conflicts[0].Label + ": change one of them";
            }
            var pad = Parent(Slots[i, 0])?.transform.Find(a.Id + "Pad")?.gameObject.GetComponent<Text>();
            if (pad is not null)
            {
                string p = KeyBindings.PadText(map, a.Input, a.Sign);
                pad.text = p.Length == 0 ? "-" : p;
            }
        }
        if (IsAlive(Message)) Message!.text = capturing is not null || clash.Length == 0 ? note : clash;
    }

    private static GameObject? Parent(Button? b) => b?.transform.parent?.gameObject;

    private static int Index(BindableAction a)
    {
        for (int i = 0; i < KeyBindings.Actions.Count; i++) if (ReferenceEquals(KeyBindings.Actions[i], a)) return i;
        return 0;
    }
}
