using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Content.Ui;

/// <summary>Dialogs of the kit and their inner layout: the menus' header dialog, the level's card dialog with its badge, title, body and button rows, the HUD's pills and the word mark.</summary>
public static partial class UiKit
{
    /// <summary>
    /// The menus' dialog: a dimmer over the whole screen and a centred panel with a title.
    /// Returns the dimmer (activate it to open the dialog) and the panel to fill.
    /// </summary>
    public static (GameObject root, GameObject panel) HeaderDialog(GameObject canvas, string name, string title, Vector2 size, UiIcon icon = UiIcon.None)
    {
        var root = Dimmer(canvas, name);
        var panel = Panel(root, "Panel", Palette.PanelLight);
        Rect(panel).Center(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var header = Panel(panel, "Header", Palette.Purple, 24f);
        Rect(header).Place(new Vector2(0.5f, 0f), new Vector2(0, -34), new Vector2(size.X * 0.72f, 76));
        var t = Label(header, "Title", title, 38f);
        t.outlineWidth = 2f;
        t.outlineColor = Palette.Purple.Shade(-0.6f);
        if (icon != UiIcon.None)
        {
            var ic = Icon(header, "Icon", icon, Palette.Gold);
            Rect(ic.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(40, 40));
        }
        return (root, panel);
    }

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>How far below the middle of the screen cards sit, so their badges clear the HUD's top row.</summary>
    public const float CardDrop = 34f;

    /// <summary>
    /// The level's dialog: a full-screen dimmed layer (it takes the clicks meant for what lies
    /// below) holding a card a little below the middle, which pops in when shown.
    /// </summary>
    public static GameObject CardDialog(GameObject canvas, string name, Vector2 cardSize, out GameObject card)
    {
        var root = Element(canvas, name);
        var dim = root.AddComponent<Image>();
        dim.color = Color.Hex("#050810B8");
        card = Panel(root, "Card");
        Rect(card).Center(Middle, new Vector2(0, CardDrop), cardSize);
        card.AddComponent<PanelPopIn>();
        return root;
    }

    /// <summary>A round badge with an icon, sitting half over the card's top edge.</summary>
    public static Image Badge(GameObject card, UiIcon icon, Color color, float size = 112f)
    {
        var ring = Element(card, "Badge");
        var bg = ring.AddComponent<Image>();
        bg.shape = SpriteShape.Circle;
        bg.color = color.Shade(0.15f);
        bg.gradientBottom = color.Shade(-0.25f);
        bg.outlineColor = Color.Hex("#FFFFFFCC");
        bg.outlineWidth = 5f;
        bg.shadowOffset = new Vector2(0, 6);
        bg.raycastTarget = false;
        Rect(ring).Center(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size, size));
        var ic = Icon(ring, "Icon", icon, Palette.Text);
        Rect(ic.gameObject).Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        return ic;
    }

    /// <summary>A bold title centred across the card at <paramref name="y"/> from its top.</summary>
    public static Text Title(GameObject card, string name, string text, float y, float size = 50f, Color? color = null)
    {
        var t = Label(card, name, text, size, TextAnchor.MiddleCenter, color ?? Palette.Text);
        t.outlineWidth = 3f;
        t.outlineColor = Color.Hex("#0A0F22E6");
        Band(t.gameObject, y - size * 0.7f, size * 1.4f, 40f);
        return t;
    }

    /// <summary>Body text across the card between <paramref name="top"/> and <paramref name="top"/> + <paramref name="height"/>.</summary>
    public static Text Body(GameObject card, string name, string text, float top, float height, float size = 30f, Color? color = null)
    {
        var t = Label(card, name, text, size, TextAnchor.MiddleCenter, color ?? Palette.TextSoft);
        Band(t.gameObject, top, height, 40f);
        return t;
    }

    /// <summary>Lays <paramref name="buttons"/> out side by side along the card's bottom edge.</summary>
    public static void Row(GameObject card, float bottomMargin, Vector2 buttonSize, float gap, params Button[] buttons)
    {
        float total = buttons.Length * buttonSize.X + (buttons.Length - 1) * gap;
        float x = -total * 0.5f + buttonSize.X * 0.5f;
        foreach (var b in buttons)
        {
            Rect(b.gameObject).Center(new Vector2(0.5f, 1f), new Vector2(x, -bottomMargin - buttonSize.Y * 0.5f), buttonSize);
            x += buttonSize.X + gap;
        }
    }

    /// <summary>Stacks <paramref name="buttons"/> in a column from <paramref name="top"/> down the card's middle.</summary>
    public static void Column(GameObject card, float top, Vector2 buttonSize, float gap, params Button[] buttons)
    {
        float y = top + buttonSize.Y * 0.5f;
        foreach (var b in buttons)
        {
            Rect(b.gameObject).Center(new Vector2(0.5f, 0f), new Vector2(0, y), buttonSize);
            y += buttonSize.Y + gap;
        }
    }

    /// <summary>A rounded dark pill of the HUD.</summary>
    public static GameObject Pill(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = Panel(parent, name, Color.Hex("#141B33DD"), size.Y * 0.5f);
        Rect(go).Place(anchor, offset, size);
        var img = go.GetComponent<Image>()!;
        img.raycastTarget = false;
        return go;
    }

    /// <summary>
    /// Spans the parent's width inside <paramref name="margin"/> on each side, from
    /// <paramref name="top"/> below the parent's top edge, <paramref name="height"/> tall.
    /// </summary>
    public static RectTransform Band(GameObject go, float top, float height, float margin = 0f)
    {
        var rt = Rect(go);
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0, top);
        rt.sizeDelta = new Vector2(-2f * margin, height);
        return rt;
    }

    /// <summary>The game's word mark: a big outlined title with a gold ribbon line under it.</summary>
    public static GameObject Logo(GameObject parent, string name, float size = 104f)
    {
        var root = Element(parent, name);
        var title = Label(root, "Title", "STOMPTOWN", size, TextAnchor.MiddleCenter);
        title.outlineWidth = size * 0.07f;
        title.outlineColor = Color.Hex("#2A0E4A");
        title.shadowOffset = new Vector2(0, size * 0.09f);
        title.shadowColor = new Color(0, 0, 0, 0.55f);
        title.wrap = false;
        Rect(title.gameObject).Stretch(bottom: size * 0.45f);
        var ribbon = Panel(root, "Ribbon", Palette.Orange, 16f);
        Rect(ribbon).Center(new Vector2(0.5f, 1f), new Vector2(0, -size * 0.2f), new Vector2(size * 3.6f, size * 0.42f));
        var sub = Label(ribbon, "Subtitle", "CITY RAMPAGE", size * 0.28f, TextAnchor.MiddleCenter);
        sub.outlineWidth = 2f;
        sub.outlineColor = Palette.Orange.Shade(-0.6f);
        return root;
    }
}
