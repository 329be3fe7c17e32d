using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Options;

/// <summary>
/// The settings panel's behaviour: its buttons step the volumes and flip the switches through
/// <see cref="GameOptions"/>, and its labels show the stored values whenever it opens.
/// </summary>
public class OptionsPanelView : Behaviour
{
    public Text? MusicValue;
    public Text? EffectsValue;
    public Button? FullscreenButton;
    public Button? VSyncButton;
    public Button? FpsButton;
    public Button? DifficultyButton;
    public Button? TouchControlsButton;
    /// <summary>The key bindings dialog this one opens in its place.</summary>
    public KeyBindingsPanelView? Keys;
    public Text? LookSpeedValue;
    public Button? InvertYButton;
    /// <summary>Called when the panel closes (the pause panel shows itself again).</summary>
    public Action? Closed;

    protected override void OnEnable() => Refresh();

    public void MusicDown() { GameOptions.StepMusic(runtime, -1); Refresh(); }
    public void MusicUp() { GameOptions.StepMusic(runtime, 1); Refresh(); }
    public void EffectsDown() { GameOptions.StepEffects(runtime, -1); Refresh(); }
    public void EffectsUp() { GameOptions.StepEffects(runtime, 1); Refresh(); }
    public void Fullscreen() { GameOptions.ToggleFullscreen(runtime); Refresh(); }
    public void VSync() { GameOptions.ToggleVSync(runtime); Refresh(); }
    public void Fps() { GameOptions.ToggleFps(runtime); Refresh(); }
    public void Difficulty() { DifficultySetting.StepUp(runtime.Settings); Refresh(); }

    public void TouchControls() { TouchControlsOption.Next(runtime); Refresh(); }

    public void OpenKeys()
    {
        if (Keys is null || Keys.IsDestroyed) return;
        gameObject.SetActive(false);
        Keys.Open();
    }

    public void LookSpeedDown() { GameOptions.StepLookSpeed(runtime, -1); Refresh(); }
    public void LookSpeedUp() { GameOptions.StepLookSpeed(runtime, 1); Refresh(); }
    public void InvertY() { GameOptions.ToggleInvertY(runtime); Refresh(); }

    public void Open() => gameObject.SetActive(true);

    public void Close()
    {
        gameObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Shows the stored values; the switches show what is in force.</summary>
    public void Refresh()
    {
        if (IsAlive(MusicValue)) MusicValue!.text = GameOptions.Music(runtime).ToString(CultureInfo.InvariantCulture);
        if (IsAlive(EffectsValue)) EffectsValue!.text = GameOptions.Effects(runtime).ToString(CultureInfo.InvariantCulture);
        Switch(FullscreenButton, runtime.Platform.IsHeadless ? GameOptions.Fullscreen(runtime) : runtime.Platform.IsFullscreen);
        Switch(VSyncButton, GameOptions.VSyncInForce(runtime));
        Switch(FpsButton, runtime.Ui.FrameStats.visible);
        Show(DifficultyButton, DifficultySetting.Name(DifficultySetting.Stored(runtime.Settings)));
        var touch = TouchControlsButton is null || TouchControlsButton.IsDestroyed ? null : TouchControlsButton.GetComponentInChildren<Text>(includeInactive: true);
        if (touch is not null) touch.text = "Touch: " + TouchControlsOption.Get(runtime);
        if (IsAlive(LookSpeedValue)) LookSpeedValue!.text = GameOptions.LookSpeed(runtime).ToString(CultureInfo.InvariantCulture);
        Switch(InvertYButton, GameOptions.InvertY(runtime));
    }

    private static void Switch(Button? b, bool on) => Show(b, on ? "On" : "Off");

    private static void Show(Button? b, string value)
    {
        if (b is null || b.IsDestroyed) return;
        // The panel may be turning on right now, its children not yet counted as active.
        var text = b.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null) text.text = value;
    }
}
