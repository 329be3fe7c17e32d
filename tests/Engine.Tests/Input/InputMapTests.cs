/*
 * Feeds raw keys, sticks, pointer moves and buttons into the input system and checks what game
 * code reads back by name. Each test sets device state through UiFixture, lets a frame run, and
 * then reads axes or buttons, since smoothing and the one-frame states advance with frames. The
 * names and bindings relied on are those in TestInputMap, so a change there can fail tests here.
 * Expected values are mostly written as sums, such as 3f / 60f, to show the rate behind them.
 */
using Stomptown.Engine.Input;
using Stomptown.Engine.Tests.Ui;

namespace Stomptown.Engine.Tests.Input;

public sealed class InputMapTests
{
    [Theory]
    [InlineData(KeyCode.W, "Vertical", 1f)]
    [InlineData(KeyCode.UpArrow, "Vertical", 1f)]
    [InlineData(KeyCode.S, "Vertical", -1f)]
    [InlineData(KeyCode.DownArrow, "Vertical", -1f)]
    [InlineData(KeyCode.D, "Horizontal", 1f)]
    [InlineData(KeyCode.RightArrow, "Horizontal", 1f)]
    [InlineData(KeyCode.A, "Horizontal", -1f)]
    [InlineData(KeyCode.LeftArrow, "Horizontal", -1f)]
    public void Movement_key_drives_its_axis_raw_at_once_and_eases_the_smoothed_axis(KeyCode key, string axis, float sign)
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetKey(key, true));
        Assert.Equal(sign, f.Input.GetAxisRaw(axis));
        float first = f.Input.GetAxis(axis);
        // The smoothed axis moves 3 units per second, so one frame of 1/60 s brings it to 0.05
        // while the raw axis is already at full value.
        Assert.Equal(sign * 3f / 60f, first, 3);
        // Full value takes 20 frames at 0.05 each. The surplus frames check that the axis stops
        // exactly at 1 and does not overshoot.
        f.Frames(30);
        Assert.Equal(sign, f.Input.GetAxis(axis));
    }

    [Fact]
    public void Smoothed_axis_falls_back_to_zero_by_gravity_after_release()
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetKey(KeyCode.D, true));
        f.Frames(30);
        f.Frame(i => i.SetKey(KeyCode.D, false));
        Assert.Equal(0f, f.Input.GetAxisRaw("Horizontal"));
        // Gravity is also 3 per second: 0.95 in the frame of release, then 0.45 after ten more,
        // which is 11 × 0.05 = 0.55 lost in all.
        Assert.Equal(1f - 3f / 60f, f.Input.GetAxis("Horizontal"), 3);
        f.Frames(10);
        Assert.Equal(1f - 33f / 60f, f.Input.GetAxis("Horizontal"), 3);
        // More frames than the remaining 0.45 needs, so the axis must stop at exactly zero and not
        // swing to the other side.
        f.Frames(30);
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Pressing_the_opposite_key_snaps_through_zero()
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetKey(KeyCode.D, true));
        f.Frames(30);
        // Both changes fall in one frame. Easing down from 1 would read 0.95; the expected -0.05
        // shows the value dropped to zero first and then moved one step the other way.
        f.Frame(i => { i.SetKey(KeyCode.D, false); i.SetKey(KeyCode.A, true); });
        Assert.Equal(-3f / 60f, f.Input.GetAxis("Horizontal"), 3);
    }

    /// <summary>
    /// Past the dead zone the rest of the travel is stretched to the full range. With a zone of
    /// 0.15, 0.575 gives (0.575 - 0.15) / 0.85 = 0.5, and 0.1 gives 0. The Y rows change sign
    /// because the stick reports down as positive.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.1f, "Horizontal", 0f)]
    [InlineData(GamepadAxis.LeftX, 1f, "Horizontal", 1f)]
    [InlineData(GamepadAxis.LeftX, -0.575f, "Horizontal", -0.5f)]
    [InlineData(GamepadAxis.LeftY, -1f, "Vertical", 1f)]
    [InlineData(GamepadAxis.LeftY, 1f, "Vertical", -1f)]
    public void LeftStick_drives_movement_unsmoothed_past_its_dead_zone(GamepadAxis stick, float value, string axis, float expected)
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetGamepadAxis(stick, value));
        Assert.Equal(expected, f.Input.GetAxis(axis), 3);
        Assert.Equal(expected, f.Input.GetAxisRaw(axis), 3);
    }

    [Fact]
    public void RightStick_turns_the_camera_like_mouse_motion_scaled_by_frame_time()
    {
        using var f = new UiFixture();
        f.Frame(i => { i.SetGamepadAxis(GamepadAxis.RightX, 1f); i.SetGamepadAxis(GamepadAxis.RightY, -1f); });
        // A held stick is a speed, not a distance, so it is multiplied by the frame time;
        // otherwise the camera would turn faster at higher frame rates. RightY at -1 is up and
        // reads positive.
        float perFrame = f.Input.Map.PadLookSpeed * UiFixture.Dt;
        Assert.Equal(perFrame, f.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(perFrame, f.Input.GetAxis("Mouse Y"), 3);
    }

    [Fact]
    public void Pointer_motion_reads_as_mouse_axes_with_up_positive()
    {
        using var f = new UiFixture();
        // Sets the starting point. The second move is then 30 pixels right and 20 up, which at 0.1
        // per pixel reads as 3 and 2.
        f.Move(new(100, 100));
        f.Move(new(130, 80));
        Assert.Equal(3f, f.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(2f, f.Input.GetAxis("Mouse Y"), 3);
    }

    [Fact]
    public void Dragging_a_ui_element_with_the_mouse_does_not_turn_the_camera()
    {
        using var f = new UiFixture();
        f.ImageOn(f.Canvas(), "Stick", 0, 400, 300, 300);
        f.Down(new(100, 500));
        // These 60 pixels would read as 6 if the press had not landed on the image.
        f.Move(new(160, 500));
        Assert.True(f.Input.mouseCapturedByUi);
        Assert.Equal(0f, f.Input.GetAxis("Mouse X"));
        f.Up(new(160, 500));
        f.Move(new(190, 500));
        Assert.False(f.Input.mouseCapturedByUi);
        Assert.Equal(3f, f.Input.GetAxis("Mouse X"), 3);
        // A press away from the image captures nothing, so dragging from there still turns the
        // camera.
        f.Down(new(900, 200));
        f.Move(new(930, 200));
        Assert.Equal(3f, f.Input.GetAxis("Mouse X"), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Pointer_buttons_read_down_held_and_up(int button)
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetMouseButton(button, true));
        Assert.True(f.Input.GetMouseButtonDown(button));
        // Down holds only for the frame of the press, while held goes on until the release.
        f.Frame();
        Assert.True(f.Input.GetMouseButton(button));
        Assert.False(f.Input.GetMouseButtonDown(button));
        f.Frame(i => i.SetMouseButton(button, false));
        Assert.True(f.Input.GetMouseButtonUp(button));
    }

    [Fact]
    public void Virtual_axis_lasts_one_frame_and_script_axis_stays()
    {
        using var f = new UiFixture();
        // Both values are read back at full size in the same frame, so neither is eased like a
        // key.
        f.Frame(i => { i.SetVirtualAxis("Horizontal", -0.4f); i.SetScriptAxis("Vertical", 0.7f); });
        Assert.Equal(-0.4f, f.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0.7f, f.Input.GetAxis("Vertical"), 3);
        f.Frame();
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
        Assert.Equal(0.7f, f.Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void Button_name_read_as_an_axis_is_one_while_held()
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetKey(KeyCode.Space, true));
        // "Jump" is bound as a button only; as an axis it gives 1 when held and 0 otherwise,
        // without easing.
        Assert.Equal(1f, f.Input.GetAxis("Jump"));
        Assert.Equal(0f, f.Input.GetAxis("Fire1"));
    }

    [Fact]
    public void Bad_values_are_ignored_not_thrown()
    {
        using var f = new UiFixture();
        f.Frame(i =>
        {
            i.SetKey((KeyCode)999, true);
            i.SetMouseButton(7, true);
            i.SetGamepadAxis((GamepadAxis)99, 1f);
            i.SetGamepadButton((GamepadButton)99, true);
            // A stored NaN would spread through later arithmetic on the axis, so it must be
            // dropped on the way in.
            i.SetVirtualAxis("Horizontal", float.NaN);
        });
        Assert.False(f.Input.GetKey((KeyCode)999));
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
        // Unknown names read as zero or false, so a misspelt name shows up as dead input and not
        // as an exception.
        Assert.Equal(0f, f.Input.GetAxis("No Such Axis"));
        Assert.False(f.Input.GetButton("No Such Button"));
    }

    [Theory]
    [InlineData(400f, 40f)]
    [InlineData(-900f, -90f)]
    public void A_fast_swipe_reads_as_large_mouse_axes_not_cut_to_one(float dx, float expected)
    {
        using var f = new UiFixture();
        f.Move(new(640, 360));
        // A dx of 400 also moves the pointer up by 200, giving 40 and 20. With -900 the pointer
        // ends at x = -260, so positions left of zero must count in full too.
        f.Move(new(640 + dx, 360 - dx * 0.5f));
        Assert.Equal(expected, f.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(expected * 0.5f, f.Input.GetAxis("Mouse Y"), 3);
        Assert.Equal(expected, f.Input.GetAxisRaw("Mouse X"), 3);
    }

    [Fact]
    public void A_scripted_mouse_axis_keeps_its_size_while_movement_axes_stay_within_one()
    {
        using var f = new UiFixture();
        // Both axes get the same 6, so the different results come from the kind of axis: movement
        // is limited to 1, mouse motion is not.
        f.Input.SetScriptAxis("Mouse X", 6f);
        f.Input.SetScriptAxis("Horizontal", 6f);
        f.Frame();
        Assert.Equal(6f, f.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(1f, f.Input.GetAxis("Horizontal"), 3);
    }
}
