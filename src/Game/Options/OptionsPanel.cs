using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Game.Options;

/// <summary>
/// The settings dialog that the main menu and the pause panel open, in two columns: on the left
/// music and effects volume (− and +) and On/Off switches for full screen, vertical sync and the
/// frame-rate overlay; on the right the graphics level, the difficulty, the controls (when the
/// touch buttons show, and the key bindings), and how the mouse and the right stick turn the view
/// (speed, invert up/down). Every control is a button, so the keys and the gamepad reach them all
/// (the arrows move between the columns too); "Close" is the way back (Cancel).
/// </summary>
public static class OptionsPanel
{
    private static readonly Vector2 Size = new(1240, 600);
    private const float FirstRow = 100f;
    private const float RowStep = 80f;
    private const float RowHeight = 66f;
    /// <summary>Rows in a column: row numbers from this one on go to the right-hand column.</summary>
    private const int RowsPerColumn = 5;
    private const float ColumnWidth = 620f;
    private const float CaptionWidth = 260f;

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
        view.LookSpeedValue = VolumeRow(panel, 8, "Look speed", view.LookSpeedDown, view.LookSpeedUp, out _);
        view.InvertYButton = SwitchRow(panel, 9, "Invert look", "InvertY", view.InvertY);

        var close = UiKit.Button(panel, "CloseSettings", "Close", Palette.Grey, view.Close, UiIcon.Close, 30f);
        close.isCancel = true;
        UiKit.Rect(close).Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(240, 70));
        root.SetActive(false);
        return view;
    }

    /// <summary>Top of row <paramref name="row"/> within its column.</summary>
    private static float Y(int row) => FirstRow + row % RowsPerColumn * RowStep;

    /// <summary>The right edge of the controls of row <paramref name="row"/>'s column.</summary>
    private static float Right(int row) => (row / RowsPerColumn + 1) * ColumnWidth - 36f;

    /// <summary>A box of <paramref name="width"/> whose right edge is <paramref name="fromRight"/> left of its column's controls edge.</summary>
    private static void PlaceInRow(Component c, int row, float fromRight, float width) =>
        UiKit.Rect(c).Place(Vector2.Zero, new Vector2(Right(row) - fromRight - width, Y(row)), new Vector2(width, RowHeight));

    private static Text Caption(GameObject panel, int row, string text)
    {
        var label = UiKit.Label(panel, text.Replace(" ", "", StringComparison.Ordinal) + "Caption", text, 28f, TextAnchor.MiddleLeft);
        UiKit.Rect(label).Place(Vector2.Zero, new Vector2(row / RowsPerColumn * ColumnWidth + 40f, Y(row)), new Vector2(CaptionWidth, RowHeight));
        return label;
    }

    private static Text VolumeRow(GameObject panel, int row, string name, Action down, Action up, out Button upButton)
    {
        Caption(panel, row, name);
        name = name.Replace(" ", "", StringComparison.Ordinal);
        var minus = UiKit.Button(panel, name + "Down", "-", Palette.Blue, down, UiIcon.None, 36f);
        PlaceInRow(minus, row, 160f, 70f);
        var value = UiKit.Label(panel, name + "Value", "", 32f);
        PlaceInRow(value, row, 80f, 80f);
        upButton = UiKit.Button(panel, name + "Up", "+", Palette.Blue, up, UiIcon.None, 36f);
        PlaceInRow(upButton, row, 0f, 70f);
        return value;
    }

    /// <summary>When the touch buttons show (Auto / Always / Never), and the way to the key bindings.</summary>
    private static void ControlsRow(GameObject panel, int row, OptionsPanelView view, GameObject canvas)
    {
        Caption(panel, row, "Controls");
        view.TouchControlsButton = UiKit.Button(panel, "TouchControls", "Touch: Auto", Palette.Green, view.TouchControls, UiIcon.None, 22f);
        PlaceInRow(view.TouchControlsButton, row, 100f, 180f);
        var keys = UiKit.Button(panel, "KeyBindings", "Keys", Palette.Blue, view.OpenKeys, UiIcon.None, 24f);
        PlaceInRow(keys, row, 0f, 90f);
        view.Keys = KeyBindingsPanel.Build(canvas);
        view.Keys.Closed = view.Open;
    }

    private static Button SwitchRow(GameObject panel, int row, string caption, string name, Action toggle)
    {
        Caption(panel, row, caption);
        var b = UiKit.Button(panel, name, "Off", Palette.Green, toggle, UiIcon.None, 28f);
        PlaceInRow(b, row, 0f, 230f);
        return b;
    }
}
