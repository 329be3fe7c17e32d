using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>
/// Layout of a UI element inside its parent's rect. Anchors are fractions of the parent's rect
/// ((0,0) its top-left, (1,1) its bottom-right); the pivot is a fraction of this element's own
/// rect; <see cref="anchoredPosition"/> moves the pivot from the anchor point; <see cref="sizeDelta"/>
/// is added to the span between the anchors (so with equal anchors it is the size).
/// The object's localScale (x, y) scales the rect about the pivot, for press and pop effects.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The element's rect in reference space, computed from the chain of parents.</summary>
    public Rect rect => Compute(true);

    /// <summary>Like <see cref="rect"/> but ignoring scale: the layout box.</summary>
    public Rect layoutRect => Compute(false);

    private Rect Compute(bool scaled)
    {
        var parentRect = UiReference.Full;
        bool hasParentRect = false;
        var p = transform.parent;
        while (p is not null)
        {
            var prt = p.gameObject.GetComponent<RectTransform>();
            if (prt is not null) { parentRect = prt.Compute(scaled); hasParentRect = true; break; }
            p = p.parent;
        }
        // A root canvas always covers the reference space, whatever its own layout says.
        if (!hasParentRect && GetComponent<Canvas>() is not null) return UiReference.Full;
        float ax0 = parentRect.x + parentRect.width * anchorMin.X;
        float ay0 = parentRect.y + parentRect.height * anchorMin.Y;
        float ax1 = parentRect.x + parentRect.width * anchorMax.X;
        float ay1 = parentRect.y + parentRect.height * anchorMax.Y;
        float w = ax1 - ax0 + sizeDelta.X;
        float h = ay1 - ay0 + sizeDelta.Y;
        // Reference point for the pivot: the anchor box's point at the pivot fraction.
        float refX = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float refY = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        if (scaled)
        {
            var s = transform.localScale;
            w *= s.X;
            h *= s.Y;
        }
        return new Rect(refX - w * pivot.X, refY - h * pivot.Y, w, h);
    }

    // ---- Layout shorthands used by scene descriptions ----

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>
    /// A fixed-size box whose pivot sits at <paramref name="anchor"/> (a fraction of the parent,
    /// also used as the pivot) moved by <paramref name="offset"/>.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    /// <summary>A fixed-size box centred on the parent's point <paramref name="anchor"/> plus <paramref name="offset"/>.</summary>
    public RectTransform Center(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }
}
