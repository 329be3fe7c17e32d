using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Level;

/// <summary>
/// An on-screen stick: pressing inside its ring and dragging sets the "Horizontal" and
/// "Vertical" axes (up the screen is forward) for as long as the press lasts, and moves the
/// knob with the finger. Keys and gamepad keep working beside it.
/// </summary>
public class TouchStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? knob;
    /// <summary>Drag distance for a full deflection, reference pixels.</summary>
    public float radius = 70f;
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";

    private bool held;
    private Vector2 value;

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        Move(e.position);
    }

    public void OnDrag(PointerEventData e) => Move(e.position);

    public void OnPointerUp(PointerEventData e)
    {
        held = false;
        value = Vector2.Zero;
        if (knob is not null) knob.anchoredPosition = Vector2.Zero;
    }

    protected override void OnDisable() => OnPointerUp(null!);

    protected override void Update()
    {
        // Axes set by on-screen controls last one frame; renew them while the press lasts.
        if (!held) return;
        Input.SetVirtualAxis(horizontalAxis, value.X);
        Input.SetVirtualAxis(verticalAxis, value.Y);
    }

    private void Move(Vector2 pointer)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var d = pointer - rt.rect.center;
        float len = d.Length();
        if (len > radius) d *= radius / len;
        if (knob is not null) knob.anchoredPosition = d;
        // Screen y runs down; the stick's forward is up.
        value = new Vector2(d.X / radius, -d.Y / radius);
    }
}
