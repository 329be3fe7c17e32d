using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Packages.Joystick;

/// <summary>
/// A button on the screen that holds a named input button while a pointer presses it (until
/// that pointer lifts, even if it slides off, as thumbs do). The game reads it like a key:
/// <c>Input.GetButton("Jump")</c> while held, <c>Input.GetButtonDown("Jump")</c> on the frame it
/// went down. While held its graphic takes <see cref="pressedColor"/> and shrinks a little.
/// </summary>
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IUiFrameHandler
{
    public string buttonName { get; set; } = "Jump";

    /// <summary>The graphic tinted while held; by default the Image on this object.</summary>
    public Graphic? targetGraphic { get; set; }
    public Color pressedColor { get; set; } = new(1f, 1f, 1f, 1f);
    public float pressedScale { get; set; } = 0.92f;

    public bool isHeld => holders.Count > 0;

    private readonly List<int> holders = new(2);
    private Color restColor;
    private bool tinted;

    protected override void Awake() => targetGraphic ??= GetComponent<Image>();

    protected override void OnEnable() => runtime.Ui.AddFrameHandler(this);

    protected override void OnDisable()
    {
        runtime.Ui.RemoveFrameHandler(this);
        holders.Clear();
        Show(false);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!holders.Contains(e.pointerId)) holders.Add(e.pointerId);
        Show(true);
        // Count the press in the frame it happened, before any Update reads it.
        runtime.Input.HoldVirtualButton(buttonName);
    }

    public void OnPointerUp(PointerEventData e)
    {
        holders.Remove(e.pointerId);
        if (!isHeld) Show(false);
    }

    private void Show(bool held)
    {
        if (held == tinted) return;
        tinted = held;
        if (targetGraphic is not null && !targetGraphic.IsDestroyed)
        {
            if (held)
            {
                restColor = targetGraphic.color;
                targetGraphic.color = pressedColor;
            }
            else targetGraphic.color = restColor;
        }
        float s = held ? pressedScale : 1f;
        transform.localScale = new System.Numerics.Vector3(s, s, 1f);
    }

    void IUiFrameHandler.OnUiFrame()
    {
        if (isHeld) runtime.Input.HoldVirtualButton(buttonName);
    }
}
