using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Level;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// Building blocks of the level's panels on top of the UI kit: a dimmed modal with a centred
/// card, a round badge on the card's top edge, titles, body text, a row of buttons and the
/// HUD's pills.
/// </summary>
public static class LevelUi
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>How far below the middle of the screen cards sit, so their badges clear the HUD's top row.</summary>
    public const float CardDrop = 34f;

    /// <summary>
    /// A full-screen dimmed layer (it takes the clicks meant for what lies below) holding a
    /// card a little below the middle.
    /// </summary>
    public static GameObject Modal(GameObject canvas, string name, Vector2 cardSize, out GameObject card)
    {
        var root = UiKit.Element(canvas, name);
        var dim = root.AddComponent<Image>();
        dim.color = Color.Hex("#050810B8");
        card = UiKit.Panel(root, "Card");
        UiKit.Rect(card).Center(Middle, new Vector2(0, CardDrop), cardSize);
        card.AddComponent<PanelPopIn>();
        return root;
    }

    /// <summary>A round badge with an icon, sitting half over the card's top edge.</summary>
    public static Image Badge(GameObject card, UiIcon icon, Color color, float size = 112f)
    {
        var ring = UiKit.Element(card, "Badge");
        var bg = ring.AddComponent<Image>();
        bg.shape = SpriteShape.Circle;
        bg.color = color.Shade(0.15f);
        bg.gradientBottom = color.Shade(-0.25f);
        bg.outlineColor = Color.Hex("#FFFFFFCC");
        bg.outlineWidth = 5f;
        bg.shadowOffset = new Vector2(0, 6);
        bg.raycastTarget = false;
        UiKit.Rect(ring).Center(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size, size));
        var ic = UiKit.Icon(ring, "Icon", icon, UiKit.Palette.Text);
        UiKit.Rect(ic.gameObject).Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        return ic;
    }

    /// <summary>A bold title centred across the card at <paramref name="y"/> from its top.</summary>
    public static Text Title(GameObject card, string name, string text, float y, float size = 50f, Color? color = null)
    {
        var t = UiKit.Label(card, name, text, size, TextAnchor.MiddleCenter, color ?? UiKit.Palette.Text);
        t.outlineWidth = 3f;
        t.outlineColor = Color.Hex("#0A0F22E6");
        UiKit.Rect(t.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(-1, size * 1.4f));
        StretchWidth(t.gameObject, 40f);
        return t;
    }

    /// <summary>Body text across the card between <paramref name="top"/> and <paramref name="top"/> + <paramref name="height"/>.</summary>
    public static Text Body(GameObject card, string name, string text, float top, float height, float size = 30f, Color? color = null)
    {
        var t = UiKit.Label(card, name, text, size, TextAnchor.MiddleCenter, color ?? UiKit.Palette.TextSoft);
        var rt = UiKit.Rect(t.gameObject);
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0, top);
        rt.sizeDelta = new Vector2(-80f, height);
        return t;
    }

    /// <summary>Lays <paramref name="buttons"/> out side by side along the card's bottom edge.</summary>
    public static void ButtonRow(GameObject card, float bottomMargin, Vector2 buttonSize, float gap, params Button[] buttons)
    {
        float total = buttons.Length * buttonSize.X + (buttons.Length - 1) * gap;
        float x = -total * 0.5f + buttonSize.X * 0.5f;
        foreach (var b in buttons)
        {
            UiKit.Rect(b.gameObject).Center(new Vector2(0.5f, 1f), new Vector2(x, -bottomMargin - buttonSize.Y * 0.5f), buttonSize);
            x += buttonSize.X + gap;
        }
    }

    /// <summary>Stacks <paramref name="buttons"/> in a column from <paramref name="top"/> down the card's middle.</summary>
    public static void ButtonColumn(GameObject card, float top, Vector2 buttonSize, float gap, params Button[] buttons)
    {
        float y = top + buttonSize.Y * 0.5f;
        foreach (var b in buttons)
        {
            UiKit.Rect(b.gameObject).Center(new Vector2(0.5f, 0f), new Vector2(0, y), buttonSize);
            y += buttonSize.Y + gap;
        }
    }

    /// <summary>A rounded dark pill of the HUD.</summary>
    public static GameObject Pill(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = UiKit.Panel(parent, name, Color.Hex("#141B33DD"), size.Y * 0.5f);
        UiKit.Rect(go).Place(anchor, offset, size);
        var img = go.GetComponent<Image>()!;
        img.raycastTarget = false;
        return go;
    }

    private static void StretchWidth(GameObject go, float margin)
    {
        var rt = UiKit.Rect(go);
        var y = rt.anchoredPosition.Y;
        var h = rt.sizeDelta.Y;
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(0, y);
        rt.sizeDelta = new Vector2(-2f * margin, h);
    }
}
