using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Packages.Joystick;

/// <summary>
/// Builds the on-screen stick and buttons with their look: soft translucent circles, a ring
/// and a glowing knob, drawn by the painter from Image shapes. Place them with an anchor (a
/// fraction of the parent, also the pivot) and an offset, as RectTransform.Place does.
/// </summary>
public static class OnScreenControls
{
    /// <summary>A stick writing <paramref name="horizontalAxis"/>/<paramref name="verticalAxis"/>; <paramref name="size"/> is the base's diameter.</summary>
    public static OnScreenStick CreateStick(GameObject parent, string name, Vector2 anchor, Vector2 offset, float size = 220f,
        string horizontalAxis = "Horizontal", string verticalAxis = "Vertical")
    {
        var root = Element(parent, name);
        PlaceCentred(root, anchor, offset, size);
        var pad = root.AddComponent<Image>();
        pad.shape = SpriteShape.Circle;
        pad.color = new Color(0.05f, 0.08f, 0.16f, 0.35f);

        var ring = Element(root, name + "Ring");
        ring.GetComponent<RectTransform>()!.Stretch();
        var ringImage = ring.AddComponent<Image>();
        ringImage.shape = SpriteShape.Ring;
        ringImage.ringThickness = 5f;
        ringImage.color = new Color(1f, 1f, 1f, 0.45f);
        ringImage.raycastTarget = false;

        float knobSize = size * 0.42f;
        var knob = Element(root, name + "Knob");
        var knobRect = knob.GetComponent<RectTransform>()!.Center(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knobSize, knobSize));
        var glow = knob.AddComponent<Image>();
        glow.shape = SpriteShape.Glow;
        glow.color = new Color(1f, 1f, 1f, 0.35f);
        glow.raycastTarget = false;
        var cap = Element(knob, name + "Cap");
        cap.GetComponent<RectTransform>()!.Stretch(knobSize * 0.14f, knobSize * 0.14f, knobSize * 0.14f, knobSize * 0.14f);
        var capImage = cap.AddComponent<Image>();
        capImage.shape = SpriteShape.Circle;
        capImage.color = new Color(1f, 1f, 1f, 0.85f);
        capImage.gradientBottom = new Color(0.78f, 0.82f, 0.92f, 0.85f);
        capImage.raycastTarget = false;

        var stick = root.AddComponent<OnScreenStick>();
        stick.horizontalAxis = horizontalAxis;
        stick.verticalAxis = verticalAxis;
        stick.knob = knobRect;
        stick.movementRange = (size - knobSize) * 0.5f;
        return stick;
    }

    /// <summary>A round button holding <paramref name="buttonName"/>, showing <paramref name="icon"/> or, without one, <paramref name="label"/>.</summary>
    public static OnScreenButton CreateButton(GameObject parent, string name, string buttonName, Vector2 anchor, Vector2 offset,
        float size = 120f, UiIcon icon = UiIcon.None, string? label = null, Color? color = null)
    {
        var root = Element(parent, name);
        PlaceCentred(root, anchor, offset, size);
        var face = root.AddComponent<Image>();
        face.shape = SpriteShape.Circle;
        var c = color ?? new Color(1f, 0.54f, 0.12f, 0.75f);
        face.color = c;
        face.gradientBottom = c.Shade(-0.25f);
        face.outlineColor = new Color(1f, 1f, 1f, 0.5f);
        face.outlineWidth = 3f;

        if (icon != UiIcon.None)
        {
            var ic = Element(root, name + "Icon");
            ic.GetComponent<RectTransform>()!.Stretch(size * 0.25f, size * 0.25f, size * 0.25f, size * 0.25f);
            var img = ic.AddComponent<Image>();
            img.shape = SpriteShape.Icon;
            img.icon = icon;
            img.raycastTarget = false;
        }
        else if (label is not null)
        {
            var t = Element(root, name + "Label");
            t.GetComponent<RectTransform>()!.Stretch();
            var text = t.AddComponent<Text>();
            text.text = label;
            text.fontSize = size * 0.22f;
            text.outlineWidth = 2f;
        }

        var b = root.AddComponent<OnScreenButton>();
        b.buttonName = buttonName;
        b.targetGraphic = face;
        b.pressedColor = c.Shade(0.2f);
        return b;
    }

    // Where Place would put it, but pivoting on the centre so a press shrinks it in place.
    private static void PlaceCentred(GameObject go, Vector2 anchor, Vector2 offset, float size) =>
        go.GetComponent<RectTransform>()!.Center(anchor, offset + new Vector2(size, size) * (new Vector2(0.5f, 0.5f) - anchor), new Vector2(size, size));

    private static GameObject Element(GameObject parent, string name)
    {
        var go = new GameObject(parent.runtime, name);
        go.layer = parent.layer;
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>();
        return go;
    }
}
