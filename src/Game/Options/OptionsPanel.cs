using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Game.Options;

/// <summary>
/// The settings dialog that the main menu and the pause panel open: music and effects volume
/// with − and + buttons, On/Off switches for full screen, vertical sync and the frame-rate
/// overlay, and the difficulty (Easy, Normal, Hard in turn). Every control is a button, so the keys and the gamepad reach them all; "Close" is
/// the way back (Cancel).
/// </summary>
public static class OptionsPanel
{
    private static readonly Vector2 Size = new(720, 700);
    private const float FirstRow = 100f;
    private const float RowStep = 76f;

    /// <summary>Builds the hidden dialog under <paramref name="canvas"/>.</summary>
    public static OptionsPanelView Build(GameObject canvas)
    {
        var (root, panel) = UiKit.HeaderDialog(canvas, "SettingsPanel", "Settings", Size, UiIcon.Settings);
        var view = root.AddComponent<OptionsPanelView>();

        view.MusicValue = VolumeRow(panel, 0, "Music", view.MusicDown, view.MusicUp, out var musicUp);
        musicUp.isDefault = true;
        view.EffectsValue = VolumeRow(panel, 1, "Effects", view.EffectsDown, view.EffectsUp, out _);
        view.FullscreenButton = SwitchRow(panel, 2, "Full screen", "FullScreen", view.Fullscreen);
        view.VSyncButton = SwitchRow(panel, 3, "Vertical sync", "VSync", view.VSync);
        view.FpsButton = SwitchRow(panel, 4, "Show frame rate", "FrameRate", view.Fps);
        GraphicsRow.Add(panel, 5, SwitchRow);
        view.DifficultyButton = SwitchRow(panel, 6, "Difficulty", "Difficulty", view.Difficulty);
        ControlsRow(panel, 7, view, canvas);

        var close = UiKit.Button(panel, "CloseSettings", "Close", Palette.Grey, view.Close, UiIcon.Close, 30f);
        close.isCancel = true;
        UiKit.Rect(close).Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(240, 70));
        root.SetActive(false);
        return view;
    }

    private static Text Caption(GameObject panel, int row, string text)
    {
        var label = UiKit.Label(panel, text.Replace(" ", "", StringComparison.Ordinal) + "Caption", text, 32f, TextAnchor.MiddleLeft);
        UiKit.Rect(label).Place(new Vector2(0f, 0f), new Vector2(60, FirstRow + row * RowStep), new Vector2(320, 70));
        return label;
    }

    private static Text VolumeRow(GameObject panel, int row, string name, Action down, Action up, out Button upButton)
    {
        Caption(panel, row, name);
        float y = FirstRow + row * RowStep;
        var minus = UiKit.Button(panel, name + "Down", "-", Palette.Blue, down, UiIcon.None, 40f);
        UiKit.Rect(minus).Place(new Vector2(1f, 0f), new Vector2(-300, y), new Vector2(80, 70));
        var value = UiKit.Label(panel, name + "Value", "", 36f);
        UiKit.Rect(value).Place(new Vector2(1f, 0f), new Vector2(-190, y), new Vector2(100, 70));
        upButton = UiKit.Button(panel, name + "Up", "+", Palette.Blue, up, UiIcon.None, 40f);
        UiKit.Rect(upButton).Place(new Vector2(1f, 0f), new Vector2(-60, y), new Vector2(80, 70));
        return value;
    }

    /// <summary>When the touch buttons show (Auto / Always / Never), and the way to the key bindings.</summary>
    private static void ControlsRow(GameObject panel, int row, OptionsPanelView view, GameObject canvas)
    {
        Caption(panel, row, "Controls");
        float y = FirstRow + row * RowStep;
        view.TouchControlsButton = UiKit.Button(panel, "TouchControls", "Touch: Auto", Palette.Green, view.TouchControls, UiIcon.None, 28f);
        UiKit.Rect(view.TouchControlsButton).Place(new Vector2(1f, 0f), new Vector2(-230, y), new Vector2(210, 70));
        var keys = UiKit.Button(panel, "KeyBindings", "Keys", Palette.Blue, view.OpenKeys, UiIcon.None, 28f);
        UiKit.Rect(keys).Place(new Vector2(1f, 0f), new Vector2(-60, y), new Vector2(160, 70));
        view.Keys = KeyBindingsPanel.Build(canvas);
        view.Keys.Closed = view.Open;
    }

    private static Button SwitchRow(GameObject panel, int row, string caption, string name, Action toggle)
    {
        Caption(panel, row, caption);
        var b = UiKit.Button(panel, name, "Off", Palette.Green, toggle, UiIcon.None, 32f);
        UiKit.Rect(b).Place(new Vector2(1f, 0f), new Vector2(-60, FirstRow + row * RowStep), new Vector2(320, 70));
        return b;
    }
}
