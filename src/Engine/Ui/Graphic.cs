using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>
/// Something drawn on a canvas. Drawn in hierarchy order (later siblings on top) when its
/// object is active and it is enabled; takes the pointer when <see cref="raycastTarget"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform
    {
        get
        {
            var rt = GetComponent<RectTransform>();
            if (rt is null) rt = gameObject.AddComponent<RectTransform>();
            return rt;
        }
    }

    // The UI's draw list changes only when a graphic comes or goes.
    protected override void OnEnable() => runtime.Ui.SetDirty();
    protected override void OnDisable() => runtime.Ui.SetDirty();

    /// <summary>Alpha of this graphic after every CanvasGroup above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = color.a;
            for (var t = transform; t is not null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g is not null) a *= g.alpha;
            }
            return a;
        }
    }
}
