using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Packages.Joystick;

/// <summary>
/// A thumb stick on the screen, for the mouse or a finger. Press inside it and drag: the knob
/// follows within <see cref="movementRange"/> reference pixels of the centre, and the stick's
/// value (−1..1 on each axis, up positive, magnitude at most 1, zero inside the dead zone) is
/// written every frame to the two named axes before any Update, so the game reads it with
/// <c>Input.GetAxis("Horizontal")</c> like the keys. On release the value is 0 at once and the
/// knob springs back to the centre.
/// </summary>
public sealed class OnScreenStick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IUiFrameHandler
{
    public string horizontalAxis { get; set; } = "Horizontal";
    public string verticalAxis { get; set; } = "Vertical";

    /// <summary>How far the knob travels from the centre, in reference pixels; full deflection there.</summary>
    public float movementRange { get; set; } = 70f;

    /// <summary>Fraction of the range that reads as 0 (a resting thumb does not creep); beyond it the value rises from 0.</summary>
    public float deadZone { get; set; } = 0.12f;

    /// <summary>Seconds for the knob to get most of the way home after release.</summary>
    public float springTime { get; set; } = 0.08f;

    /// <summary>The knob's layout; moved by the stick. Optional (the value works without one).</summary>
    public RectTransform? knob { get; set; }

    /// <summary>The value written this frame.</summary>
    public Vector2 value { get; private set; }

    /// <summary>The knob's offset from the centre in reference pixels (y down, as drawn).</summary>
    public Vector2 knobOffset { get; private set; }

    public bool isHeld => pointerId != NoPointer;

    private const int NoPointer = int.MinValue;
    private int pointerId = NoPointer;

    protected override void OnEnable() => runtime.Ui.AddFrameHandler(this);

    protected override void OnDisable()
    {
        runtime.Ui.RemoveFrameHandler(this);
        Release();
        knobOffset = Vector2.Zero;
        PlaceKnob();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (isHeld) return;
        pointerId = e.pointerId;
        Follow(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.pointerId == pointerId) Follow(e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.pointerId == pointerId) Release();
    }

    private void Release()
    {
        pointerId = NoPointer;
        value = Vector2.Zero;
    }

    private Vector2 Centre() => GetComponent<RectTransform>()?.layoutRect.center ?? Vector2.Zero;

    private void Follow(Vector2 pointer)
    {
        float range = movementRange > 1f && float.IsFinite(movementRange) ? movementRange : 1f;
        var offset = pointer - Centre();
        float len = offset.Length();
        if (len > range) offset *= range / len;
        knobOffset = offset;
        PlaceKnob();

        // Screen y grows down; the game's "Vertical" is positive up/forward.
        var v = new Vector2(offset.X, -offset.Y) / range;
        float m = MathF.Min(v.Length(), 1f);
        float dz = Math.Clamp(float.IsFinite(deadZone) ? deadZone : 0f, 0f, 0.9f);
        value = m <= dz || m <= 1e-6f ? Vector2.Zero : Vector2.Normalize(v) * ((m - dz) / (1f - dz));
    }

    private void PlaceKnob()
    {
        if (knob is not null && !knob.IsDestroyed) knob.anchoredPosition = knobOffset;
    }

    void IUiFrameHandler.OnUiFrame()
    {
        if (!isHeld && knobOffset != Vector2.Zero)
        {
            // Exponential spring home: frame-rate independent, and it settles exactly at the centre.
            float dt = Time.unscaledDeltaTime;
            float k = springTime > 0f ? 1f - MathF.Exp(-3f * dt / springTime) : 1f;
            knobOffset *= 1f - k;
            if (knobOffset.LengthSquared() < 0.25f) knobOffset = Vector2.Zero;
            PlaceKnob();
        }
        var input = runtime.Input;
        input.SetVirtualAxis(horizontalAxis, value.X);
        input.SetVirtualAxis(verticalAxis, value.Y);
    }
}
