using Stomptown.Engine.Input;
using Stomptown.Engine.Tests.Ui;

namespace Stomptown.Engine.Tests.Input;

public sealed class InputMapTests
{
    [Theory]
    [InlineData(KeyCode.Space, "Jump")]
    [InlineData(KeyCode.F, "kick")]
    [InlineData(KeyCode.G, "GroundPunch")]
    [InlineData(KeyCode.C, "Crouch")]
    [InlineData(KeyCode.LeftShift, "Sprint")]
    [InlineData(KeyCode.E, "Fire")]
    [InlineData(KeyCode.R, "Up")]
    [InlineData(KeyCode.Q, "Down")]
    [InlineData(KeyCode.Z, "Atack")]
    [InlineData(KeyCode.X, "AttackSimple")]
    [InlineData(KeyCode.V, "Atack2")]
    [InlineData(KeyCode.Escape, "Pause")]
    [InlineData(KeyCode.Return, "Submit")]
    public void Default_key_presses_its_named_button_and_no_other_gameplay_button(KeyCode key, string name)
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetKey(key, true));
        Assert.True(f.Input.GetButtonDown(name));
        Assert.True(f.Input.GetButton(name));
        foreach (var other in GameplayButtons.Concat(DragonAttacks))
            if (other != name) Assert.False(f.Input.GetButton(other), $"{key} also pressed {other}");
    }

    [Theory]
    [InlineData(GamepadButton.South, "Jump")]
    [InlineData(GamepadButton.West, "kick")]
    [InlineData(GamepadButton.North, "GroundPunch")]
    [InlineData(GamepadButton.East, "Crouch")]
    [InlineData(GamepadButton.LeftShoulder, "Sprint")]
    [InlineData(GamepadButton.RightTrigger, "Fire")]
    [InlineData(GamepadButton.RightShoulder, "Up")]
    [InlineData(GamepadButton.LeftTrigger, "Down")]
    public void Default_pad_button_presses_its_named_button_and_no_other_gameplay_button(GamepadButton pad, string name)
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetGamepadButton(pad, true));
        Assert.True(f.Input.GetButtonDown(name));
        foreach (var other in GameplayButtons)
            if (other != name) Assert.False(f.Input.GetButton(other), $"{pad} also pressed {other}");
    }

    private static readonly string[] GameplayButtons = ["Jump", "kick", "GroundPunch", "Crouch", "Sprint", "Fire", "Up", "Down"];

    /// <summary>The dragon's attacks: keys of their own, pad face buttons shared with the brawler's moves.</summary>
    private static readonly string[] DragonAttacks = ["Atack", "AttackSimple", "Atack2"];

    [Fact]
    public void Default_map_gives_every_key_at_most_one_gameplay_meaning()
    {
        var map = InputMap.CreateDefault();
        var owner = new Dictionary<KeyCode, string>();
        void Claim(KeyCode k, string name)
        {
            Assert.False(owner.TryGetValue(k, out var prev) && prev != name, $"{k} is bound to both {prev} and {name}");
            owner[k] = name;
        }
        foreach (var name in GameplayButtons)
            foreach (var k in map.FindButton(name)!.Keys) Claim(k, name);
        foreach (var name in DragonAttacks)
            foreach (var k in map.FindButton(name)!.Keys) Claim(k, name);
        foreach (var a in map.Axes)
        {
            foreach (var k in a.Positive) Claim(k, a.Name);
            foreach (var k in a.Negative) Claim(k, a.Name);
        }
    }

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
        Assert.Equal(sign * 3f / 60f, first, 3);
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
        Assert.Equal(1f - 3f / 60f, f.Input.GetAxis("Horizontal"), 3);
        f.Frames(10);
        Assert.Equal(1f - 33f / 60f, f.Input.GetAxis("Horizontal"), 3);
        f.Frames(30);
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Pressing_the_opposite_key_snaps_through_zero()
    {
        using var f = new UiFixture();
        f.Frame(i => i.SetKey(KeyCode.D, true));
        f.Frames(30);
        f.Frame(i => { i.SetKey(KeyCode.D, false); i.SetKey(KeyCode.A, true); });
        Assert.Equal(-3f / 60f, f.Input.GetAxis("Horizontal"), 3);
    }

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
        float perFrame = f.Input.Map.PadLookSpeed * UiFixture.Dt;
        Assert.Equal(perFrame, f.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(perFrame, f.Input.GetAxis("Mouse Y"), 3);
    }

    [Fact]
    public void Pointer_motion_reads_as_mouse_axes_with_up_positive()
    {
        using var f = new UiFixture();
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
        f.Move(new(160, 500));
        Assert.True(f.Input.mouseCapturedByUi);
        Assert.Equal(0f, f.Input.GetAxis("Mouse X"));
        f.Up(new(160, 500));
        f.Move(new(190, 500));
        Assert.False(f.Input.mouseCapturedByUi);
        Assert.Equal(3f, f.Input.GetAxis("Mouse X"), 3);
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
        f.Frame(i => i.SetKey(KeyCode.R, true));
        Assert.Equal(1f, f.Input.GetAxis("Up"));
        Assert.Equal(0f, f.Input.GetAxis("Down"));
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
            i.SetVirtualAxis("Horizontal", float.NaN);
        });
        Assert.False(f.Input.GetKey((KeyCode)999));
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, f.Input.GetAxis("No Such Axis"));
        Assert.False(f.Input.GetButton("No Such Button"));
    }

    [Theory]
    [InlineData(400f, 40f)]
    [InlineData(-900f, -90f)]
    public void AFastSwipe_ReadsAsLargeMouseAxes_NotCutToOne(float dx, float expected)
    {
        using var f = new UiFixture();
        f.Move(new(640, 360));
        f.Move(new(640 + dx, 360 - dx * 0.5f));
        Assert.Equal(expected, f.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(expected * 0.5f, f.Input.GetAxis("Mouse Y"), 3);
        Assert.Equal(expected, f.Input.GetAxisRaw("Mouse X"), 3);
    }

    [Fact]
    public void AScriptedMouseAxis_KeepsItsSize_WhileMovementAxesStayWithinOne()
    {
        using var f = new UiFixture();
        f.Input.SetScriptAxis("Mouse X", 6f);
        f.Input.SetScriptAxis("Horizontal", 6f);
        f.Frame();
        Assert.Equal(6f, f.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(1f, f.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Fire1_IsPressedByTheLeftMouseButton_RightCtrl_AndTheRightTrigger()
    {
        using (var f = new UiFixture())
        {
            f.Down(new(640, 360));
            Assert.True(f.Input.GetButtonDown("Fire1"));
            f.Up(new(640, 360));
            Assert.True(f.Input.GetButtonUp("Fire1"));
        }
        using (var f = new UiFixture())
        {
            f.Frame(i => i.SetKey(KeyCode.RightControl, true));
            Assert.True(f.Input.GetButtonDown("Fire1"));
            foreach (var other in GameplayButtons) Assert.False(f.Input.GetButton(other), $"Right Ctrl also pressed {other}");
        }
        using (var f = new UiFixture())
        {
            f.Frame(i => i.SetGamepadButton(GamepadButton.RightTrigger, true));
            Assert.True(f.Input.GetButton("Fire1"));
            Assert.True(f.Input.GetButton("Fire"));
        }
    }
}
