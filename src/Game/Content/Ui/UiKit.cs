using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// The game's one kit for screen-space UI, so every screen reads as one game: elements
/// (canvas, panel, label, button, icon, picture, bar) here, dialogs and their layout in
/// UiKit.Dialogs.cs, colours in <see cref="Palette"/>.
///
/// One layout vocabulary, on the element's <see cref="RectTransform"/> (<see cref="Rect(GameObject)"/>):
/// <c>Stretch</c> fills the parent inside margins; <c>Place</c> pins a box by its own point
/// at the same point of the parent (top-left at top-left...); <c>Center</c> centres a box on
/// a point of the parent; <see cref="Band"/> spans the parent's width at a height from its
/// top; <see cref="Row"/> and <see cref="Column"/> line buttons up.
/// </summary>
public static partial class UiKit
{
    /// <summary>A canvas filling the reference space; higher <paramref name="order"/> draws on top.</summary>
    public static GameObject Canvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        go.layer = Layers.UI;
        go.AddComponent<Canvas>().sortingOrder = order;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A bare UI element under <paramref name="parent"/>, filling it.</summary>
    public static GameObject Element(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.layer = Layers.UI;
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>()!;

    public static RectTransform Rect(Component c) => Rect(c.gameObject);

    /// <summary>A rounded, slightly translucent panel with a soft edge and shadow.</summary>
    public static GameObject Panel(GameObject parent, string name, Color? color = null, float radius = 28f)
    {
        var go = Element(parent, name);
        var img = go.AddComponent<Image>();
        img.color = color ?? Palette.Panel;
        img.gradientBottom = (color ?? Palette.Panel).Shade(-0.25f);
        img.cornerRadius = radius;
        img.outlineColor = Palette.PanelEdge;
        img.outlineWidth = 2f;
        img.shadowOffset = new Vector2(0, 8);
        return go;
    }

    /// <summary>A full-screen dimming layer that also blocks clicks to what lies below.</summary>
    public static GameObject Dimmer(GameObject parent, string name = "Dim")
    {
        var go = Element(parent, name);
        go.AddComponent<Image>().color = Palette.Dim;
        return go;
    }

    public static Text Label(GameObject parent, string name, string text, float size = 32f, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = Element(parent, name);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? Palette.Text;
        t.shadowOffset = new Vector2(0, 2);
        return t;
    }

    /// <summary>
    /// A chunky game button: a rounded gradient face, darker lip, drop shadow, and a bold
    /// label (with an optional icon to its left). Its object is named <paramref name="name"/>.
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, Color color, Action? onClick = null, UiIcon icon = UiIcon.None, float fontSize = 34f)
    {
        var go = Element(parent, name);
        var img = go.AddComponent<Image>();
        img.color = color.Shade(0.12f);
        img.gradientBottom = color.Shade(-0.18f);
        img.cornerRadius = 22f;
        img.outlineColor = color.Shade(-0.45f);
        img.outlineWidth = 3f;
        img.shadowOffset = new Vector2(0, 6);
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick is not null) b.onClick.AddListener(onClick);

        var text = Label(go, "Label", label, fontSize);
        text.outlineWidth = 2f;
        text.outlineColor = color.Shade(-0.6f).WithAlpha(0.9f);
        if (icon != UiIcon.None)
        {
            var ic = Icon(go, "Icon", icon, Palette.Text);
            Rect(ic.gameObject).Place(new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(fontSize * 1.1f, fontSize * 1.1f));
            Rect(text.gameObject).Stretch(left: fontSize * 1.3f);
        }
        return b;
    }

    /// <summary>A round button showing only an icon (pause, camera, arrows).</summary>
    public static Button IconButton(GameObject parent, string name, UiIcon icon, Color color, Action? onClick = null)
    {
        var go = Element(parent, name);
        var img = go.AddComponent<Image>();
        img.shape = SpriteShape.Circle;
        img.color = color.Shade(0.1f);
        img.gradientBottom = color.Shade(-0.2f);
        img.outlineColor = color.Shade(-0.45f);
        img.outlineWidth = 3f;
        img.shadowOffset = new Vector2(0, 5);
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick is not null) b.onClick.AddListener(onClick);
        var ic = Icon(go, "Icon", icon, Palette.Text);
        Rect(ic.gameObject).Stretch(16, 16, 16, 16);
        return b;
    }

    public static Image Icon(GameObject parent, string name, UiIcon icon, Color color)
    {
        var go = Element(parent, name);
        var img = go.AddComponent<Image>();
        img.shape = SpriteShape.Icon;
        img.icon = icon;
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A picture made in code filling its parent (a backdrop, a target icon), tinted by <paramref name="color"/>.</summary>
    public static Image Picture(GameObject parent, string name, UiTexture? texture, Color? color = null)
    {
        var go = UiKit.Element(parent, name);
        var img = go.AddComponent<Image>();
        img.texture = texture;
        img.color = color ?? Color.white;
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

    /// <summary>A horizontal bar: a dark track and a coloured fill whose fillAmount shows progress.</summary>
    public static Image Bar(GameObject parent, string name, Color fillColor, float radius = 12f)
    {
        var track = Element(parent, name);
        var bg = track.AddComponent<Image>();
        bg.color = Color.Hex("#0B1022CC");
        bg.cornerRadius = radius;
        bg.outlineColor = Palette.PanelEdge;
        bg.outlineWidth = 2f;
        bg.raycastTarget = false;
        var fillGo = Element(track, "Fill");
        Rect(fillGo).Stretch(4, 4, 4, 4);
        var fill = fillGo.AddComponent<Image>();
        fill.color = fillColor.Shade(0.15f);
        fill.gradientBottom = fillColor.Shade(-0.2f);
        fill.cornerRadius = MathF.Max(0, radius - 4);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>A camera looking at nothing, for screens that are only UI.</summary>
    public static Camera MenuCamera(Color background)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        go.transform.position = new Vector3(0, 2, -10);
        return cam;
    }

    /// <summary>A screen still to be filled: a camera and its title.</summary>
    public static void Placeholder(string title)
    {
        MenuCamera(Color.Hex("#1B2440"));
        var canvas = Canvas("Canvas");
        var t = Label(canvas, "Title", title, 64f);
        Rect(t.gameObject).Center(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1000, 120));
    }
}
