using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Options;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// The controls help of the briefing and the pause panel: a table of every control of the
/// character that plays (the stored "SelectedHorse"), its keys as bound now and its pad
/// button, in one or more columns. Written when it shows and whenever the bindings change.
/// </summary>
public class BriefingControlsText : Behaviour
{
    public Text[] actions = [];
    public Text[] keys = [];
    public Text[] pads = [];

    private int shownVersion = -1;

    /// <summary>Whether character <paramref name="character"/> plays as a dragon.</summary>
    public static bool IsDragon(int character) => ControlsList.IsDragon(character);

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (KeyBindings.Of(runtime).Version != shownVersion) Refresh();
    }

    public void Refresh()
    {
        shownVersion = KeyBindings.Of(runtime).Version;
        var lines = ControlsList.Of(Prefs.GetInt(PrefKeys.SelectedHorse), runtime.Input.Map);
        for (int i = 0; i < actions.Length; i++)
        {
            bool used = i < lines.Count;
            actions[i].text = used ? lines[i].Action : "";
            keys[i].text = used ? lines[i].Keys : "";
            pads[i].text = used ? lines[i].Pad : "";
        }
    }

    /// <summary>
    /// The table under <paramref name="parent"/>, filling it: <paramref name="columns"/> groups of
    /// rows <paramref name="rowHeight"/> apart, each with a header line.
    /// </summary>
    public static BriefingControlsText Build(GameObject parent, string name, int columns, float rowHeight = 22f, float fontSize = 17f)
    {
        var root = UiKit.Element(parent, name);
        var table = root.AddComponent<BriefingControlsText>();
        int rows = (ControlsList.MaxLines + columns - 1) / columns;
        var a = new Text[ControlsList.MaxLines];
        var k = new Text[ControlsList.MaxLines];
        var p = new Text[ControlsList.MaxLines];
        float width = 1f / columns;
        for (int c = 0; c < columns; c++)
        {
            var group = UiKit.Element(root, "Column" + (c + 1));
            var rect = UiKit.Rect(group);
            rect.anchorMin = new Vector2(c * width, 0f);
            rect.anchorMax = new Vector2((c + 1) * width, 1f);
            rect.sizeDelta = new Vector2(-36f, 0f);
            rect.anchoredPosition = Vector2.Zero;
            Cell(group, "KeysHeader", "KEYS", 0, rowHeight, 0.44f, 0.78f, fontSize * 0.8f, Palette.Gold);
            Cell(group, "PadHeader", "PAD", 0, rowHeight, 0.78f, 1f, fontSize * 0.8f, Palette.Gold);
            for (int r = 0; r < rows; r++)
            {
                int i = c * rows + r;
                if (i >= ControlsList.MaxLines) break;
                a[i] = Cell(group, "Action" + (i + 1), "", r + 1, rowHeight, 0f, 0.44f, fontSize, Palette.TextSoft);
                k[i] = Cell(group, "Keys" + (i + 1), "", r + 1, rowHeight, 0.44f, 0.78f, fontSize, Palette.Text);
                p[i] = Cell(group, "Pad" + (i + 1), "", r + 1, rowHeight, 0.78f, 1f, fontSize, Palette.Text);
            }
        }
        table.actions = a;
        table.keys = k;
        table.pads = p;
        return table;
    }

    private static Text Cell(GameObject group, string name, string text, int row, float rowHeight, float from, float to, float size, Color color)
    {
        var t = UiKit.Label(group, name, text, size, TextAnchor.MiddleLeft, color);
        t.wrap = false;
        t.shadowOffset = Vector2.Zero;
        var rect = UiKit.Rect(t);
        // Anchors run from the top (y 0) down, as the reference space does.
        rect.anchorMin = new Vector2(from, 0f);
        rect.anchorMax = new Vector2(to, 0f);
        rect.pivot = new Vector2(0f, 0f);
        rect.sizeDelta = new Vector2(-6f, rowHeight);
        rect.anchoredPosition = new Vector2(0f, row * rowHeight);
        return t;
    }
}
