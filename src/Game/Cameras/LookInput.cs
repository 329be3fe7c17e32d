using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Game.Options;

namespace Stomptown.Game.Cameras;

/// <summary>
/// How far the player turned the view this frame: the mouse moved with its right button held
/// (the left button belongs to the on-screen buttons) and the pad's right stick, scaled by the
/// stored look speed and flipped by invert-Y. Degrees of yaw (positive turns the view right)
/// and of pitch (positive looks down on the character from higher up).
/// </summary>
public static class LookInput
{
    /// <summary>Degrees per reference pixel of mouse movement at the middle look speed.</summary>
    public const float MouseDegreesPerPixel = 0.3f;
    /// <summary>Degrees per second at full right-stick tilt at the middle look speed.</summary>
    public const float StickDegreesPerSecond = 150f;
    private const float StickDeadZone = 0.15f;

    public static (float yaw, float pitch) Read(Runtime rt)
    {
        var input = rt.Input;
        float speed = GameOptions.LookScale(rt);
        float dx = 0f, dy = 0f;
        if (input.GetMouseButton(1) && !input.mouseCapturedByUi)
        {
            var d = input.mouseDelta;
            if (float.IsFinite(d.X) && float.IsFinite(d.Y))
            {
                dx += d.X * MouseDegreesPerPixel;
                dy += d.Y * MouseDegreesPerPixel;
            }
        }
        // The stick is a rate, the mouse a distance: the stick's share goes by real time, so a
        // frozen level's pause menu still never turns the view (the follow camera skips frozen frames).
        float dt = rt.Time.unscaledDeltaTime;
        dx += Stick(input.GetGamepadAxis(GamepadAxis.RightX)) * StickDegreesPerSecond * dt;
        dy += Stick(input.GetGamepadAxis(GamepadAxis.RightY)) * StickDegreesPerSecond * dt;
        // Mouse down or stick down (toward the player) looks down from higher up, unless inverted.
        if (GameOptions.InvertY(rt)) dy = -dy;
        return (dx * speed, dy * speed);
    }

    /// <summary>A stick value past its dead zone, rescaled to 0..1.</summary>
    public static float Stick(float v)
    {
        float m = MathF.Abs(v);
        return m <= StickDeadZone || !float.IsFinite(v) ? 0f : MathF.Sign(v) * (m - StickDeadZone) / (1f - StickDeadZone);
    }
}
