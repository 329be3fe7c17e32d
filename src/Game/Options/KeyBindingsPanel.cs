/*
 * Builds the key bindings dialog once, hidden, under a given canvas, and hands back the view that
 * runs it. Build lays out one row per entry of KeyBindings.Actions, in that list's order, and
 * wires the buttons to the view's Capture, ResetToDefaults and Close. Slot buttons, pad labels and
 * the message line are created with empty text, and no binding is read or changed here.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Game.Options;

/// <summary>
/// The key bindings dialog that the settings dialog opens: every action in two columns with its
/// two key slots (buttons: press one, then the key to bind) and its pad button, a line that
/// says what is going on or which keys clash, "Reset keys" and "Close". Every slot is a button,
/// so the arrows and the pad reach them all.
/// </summary>
public static class KeyBindingsPanel
{
    private static readonly Vector2 Size = new(1200, 640);
    private const float FirstRow = 72f;
    private const float RowStep = 40f;
    private const float ColumnWidth = 560f;

    /// <summary>
    /// Column titles sit at y 42 and are 26 high, so they end at 68, just above FirstRow at 72.
    /// </summary>
    private static void Header(GameObject panel, string name, string text, float x, float width)
    {
        var t = UiKit.Label(panel, name, text, 18f, TextAnchor.MiddleCenter, Palette.Gold);
        t.shadowOffset = System.Numerics.Vector2.Zero;
        UiKit.Rect(t).Place(Vector2.Zero, new Vector2(x, 42f), new Vector2(width, 26));
    }

    public static KeyBindingsPanelView Build(GameObject canvas)
    {
        var (root, panel) = UiKit.HeaderDialog(canvas, "KeyBindingsPanel", "Keys", Size, UiIcon.Settings);
        var view = root.AddComponent<KeyBindingsPanelView>();
        var actions = KeyBindings.Actions;
        // Rounds up so an odd count puts the extra action in the first column: 21 actions give 11
        // rows, and index 11 starts column 1 at row 0. The eleventh row ends at 72 + 10 * 40 + 36
        // = 508 of the panel's 640; more rows eat into the space of the message and the bottom
        // buttons.
        int perColumn = (actions.Count + 1) / 2;
        var slots = new Button[actions.Count, KeyBindings.Slots];
        for (int i = 0; i < actions.Count; i++)
        {
            int column = i / perColumn, row = i % perColumn;
            float x = 30f + column * (ColumnWidth + 50f), y = FirstRow + row * RowStep;
            var a = actions[i];
            var caption = UiKit.Label(panel, a.Id + "Caption", a.Label, 22f, TextAnchor.MiddleLeft, Palette.TextSoft);
            caption.shadowOffset = Vector2.Zero;
            UiKit.Rect(caption).Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 36));
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var action = a;
                // The loop has a single s for all its passes, so a handler that captured s itself
                // would see 2 when pressed.
                int slot = s;
                var b = UiKit.Button(panel, "Key_" + a.Id + "_" + s, "", Palette.Blue, () => view.Capture(action, slot), UiIcon.None, 20f);
                var img = b.GetComponent<Image>()!;
                img.cornerRadius = 10f;
                img.shadowOffset = new Vector2(0, 3);
                UiKit.Rect(b).Place(Vector2.Zero, new Vector2(x + 210f + s * 130f, y), new Vector2(122, 34));
                // A fixed action still shows its keys' buttons but cannot start a capture;
                // KeyBindings.Bind would refuse it as well.
                if (a.Fixed) b.interactable = false;
                slots[i, s] = b;
            }
            var pad = UiKit.Label(panel, a.Id + "Pad", "", 20f, TextAnchor.MiddleLeft, Palette.TextSoft);
            pad.shadowOffset = Vector2.Zero;
            UiKit.Rect(pad).Place(Vector2.Zero, new Vector2(x + 490f, y), new Vector2(80, 36));
        }
        for (int c = 0; c < 2; c++)
        {
            float x = 30f + c * (ColumnWidth + 50f);
            // 252 spans both slots: 122 + 8 gap + 122.
            Header(panel, "KeysHeader" + (c + 1), "KEYS", x + 210f, 252f);
            Header(panel, "PadHeader" + (c + 1), "PAD", x + 472f, 90f);
        }

        var message = UiKit.Label(panel, "KeyBindingsMessage", "", 22f, TextAnchor.MiddleCenter, Palette.Gold);
        UiKit.Rect(message).Place(new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(1100, 34));

        var reset = UiKit.Button(panel, "ResetKeys", "Reset keys", Palette.Orange, view.ResetToDefaults, UiIcon.Restart, 28f);
        UiKit.Rect(reset).Place(new Vector2(0.5f, 1f), new Vector2(-150, -24), new Vector2(260, 62));
        var close = UiKit.Button(panel, "CloseKeys", "Close", Palette.Grey, view.Close, UiIcon.Close, 28f);
        close.isCancel = true;
        close.isDefault = true;
        UiKit.Rect(close).Place(new Vector2(0.5f, 1f), new Vector2(150, -24), new Vector2(260, 62));

        // The handlers above need the view first, so its fields are filled only now. Slots is
        // indexed by position in KeyBindings.Actions, then by slot.
        view.Slots = slots;
        view.Message = message;
        root.SetActive(false);
        return view;
    }
}
