using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content;

namespace Stomptown.Game.Content.Ui;

/// <summary>Front-end building blocks on top of the UI kit: picture backdrops, the logo, modal dialogs.</summary>
public static class FrontendUi
{
    /// <summary>A full-screen picture behind everything on the canvas.</summary>
    public static Image Picture(GameObject parent, string name, UiTexture texture)
    {
        var go = UiKit.Element(parent, name);
        var img = go.AddComponent<Image>();
        img.texture = texture;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A plain coloured block (shading bands, separators).</summary>
    public static Image Block(GameObject parent, string name, Color top, Color? bottom = null, float radius = 0f)
    {
        var go = UiKit.Element(parent, name);
        var img = go.AddComponent<Image>();
        img.color = top;
        img.gradientBottom = bottom;
        img.cornerRadius = radius;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>The game's word mark: a big outlined title with a gold ribbon line under it.</summary>
    public static GameObject Logo(GameObject parent, string name, float size = 104f)
    {
        var root = UiKit.Element(parent, name);
        var title = UiKit.Label(root, "Title", "STOMPTOWN", size, TextAnchor.MiddleCenter);
        title.outlineWidth = size * 0.07f;
        title.outlineColor = Color.Hex("#2A0E4A");
        title.shadowOffset = new Vector2(0, size * 0.09f);
        title.shadowColor = new Color(0, 0, 0, 0.55f);
        title.wrap = false;
        UiKit.Rect(title.gameObject).Stretch(bottom: size * 0.45f);
        var ribbon = UiKit.Panel(root, "Ribbon", UiKit.Palette.Orange, 16f);
        UiKit.Rect(ribbon).Center(new Vector2(0.5f, 1f), new Vector2(0, -size * 0.2f), new Vector2(size * 3.6f, size * 0.42f));
        var sub = UiKit.Label(ribbon, "Subtitle", "CITY RAMPAGE", size * 0.28f, TextAnchor.MiddleCenter);
        sub.outlineWidth = 2f;
        sub.outlineColor = UiKit.Palette.Orange.Shade(-0.6f);
        return root;
    }

    /// <summary>
    /// A modal dialog: a dimmer over the whole screen and a centred panel with a title.
    /// Returns the dimmer (activate it to open the dialog) and the panel to fill.
    /// </summary>
    public static (GameObject root, GameObject panel) Modal(GameObject canvas, string name, string title, Vector2 size, UiIcon icon = UiIcon.None)
    {
        var root = UiKit.Dimmer(canvas, name);
        var panel = UiKit.Panel(root, "Panel", UiKit.Palette.PanelLight);
        UiKit.Rect(panel).Center(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var header = UiKit.Panel(panel, "Header", UiKit.Palette.Purple, 24f);
        UiKit.Rect(header).Place(new Vector2(0.5f, 0f), new Vector2(0, -34), new Vector2(size.X * 0.72f, 76));
        var t = UiKit.Label(header, "Title", title, 38f);
        t.outlineWidth = 2f;
        t.outlineColor = UiKit.Palette.Purple.Shade(-0.6f);
        if (icon != UiIcon.None)
        {
            var ic = UiKit.Icon(header, "Icon", icon, UiKit.Palette.Gold);
            UiKit.Rect(ic.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(40, 40));
        }
        return (root, panel);
    }

    public static void Place(Component c, Vector2 anchor, Vector2 offset, Vector2 size) => UiKit.Rect(c.gameObject).Center(anchor, offset, size);
    public static void Place(GameObject go, Vector2 anchor, Vector2 offset, Vector2 size) => UiKit.Rect(go).Center(anchor, offset, size);
}
