using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

public enum ButtonVisualState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A clickable element. A click (press and release over it, by mouse or touch) runs
/// <see cref="onClick"/>. Its target graphic is tinted by state and shrinks a little while
/// pressed, so a press reads as a press.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiEvent onClick { get; } = new();
    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the Image on this object.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color normalTint { get; set; } = Color.white;
    public Color hoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Color pressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color disabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.75f);

    /// <summary>Pressed by "Cancel" (Escape, Backspace, gamepad B) when it is the top-most such button: a screen's way back.</summary>
    public bool isCancel { get; set; }

    /// <summary>Pressed by "Submit" (Enter, gamepad A) while nothing has the focus: a screen's main action.</summary>
    public bool isDefault { get; set; }

    /// <summary>Has the keyboard and gamepad focus (drawn highlighted).</summary>
    public bool isFocused { get; internal set; }

    /// <summary>Scale while pressed (1 for none).</summary>
    public float pressedScale { get; set; } = 0.94f;

    // Counted per pointer, so a finger and the mouse over one button do not cancel each other.
    private int hovers, presses;

    public bool isHovered => hovers > 0;

    /// <summary>Held down by a pointer that is still over it (sliding off shows it released; sliding back, pressed again).</summary>
    public bool isPressed => presses > 0 && hovers > 0;

    /// <summary>True when a CanvasGroup above blocks interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.interactable) return false;
        }
        return true;
    }

    public ButtonVisualState visualState =>
        !IsInteractable() ? ButtonVisualState.Disabled : isPressed ? ButtonVisualState.Pressed : isHovered || isFocused ? ButtonVisualState.Hover : ButtonVisualState.Normal;

    public Color CurrentTint => visualState switch
    {
        ButtonVisualState.Disabled => disabledTint,
        ButtonVisualState.Pressed => pressedTint,
        ButtonVisualState.Hover => hoverTint,
        _ => normalTint,
    };

    /// <summary>The text of the first Text in this button's subtree, or null.</summary>
    public string? label => gameObject.GetComponentInChildren<Text>()?.text;

    protected override void Awake() => targetGraphic ??= GetComponent<Image>();

    protected override void OnDisable()
    {
        presses = 0;
        hovers = 0;
    }

    protected override void OnDestroy() => runtime.Ui.Forget(this);

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        presses++;
        // Automation presses without hovering first.
        if (e.pointerId == -2) hovers++;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (presses > 0) presses--;
        if (e.pointerId == -2 && hovers > 0) hovers--;
    }

    public void OnPointerEnter(PointerEventData e) => hovers++;
    public void OnPointerExit(PointerEventData e) { if (hovers > 0) hovers--; }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        runtime.Ui.NotifyClicked(this);
        onClick.Invoke(ex => runtime.LogException(this, "onClick", ex));
    }
}
