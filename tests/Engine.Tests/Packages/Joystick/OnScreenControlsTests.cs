/*
 * Checks the on-screen stick and button from pointer to game code: the fixture's pointer calls
 * feed the controls, these write named axes and buttons, and a Probe reads them back in Update.
 * Make builds that setup in a fresh UiFixture for each test. Down, Move and Up each let the probe
 * update before they return, so the assertions right after them see the result of that very frame.
 * Pixel coordinates grow downwards, while the vertical axis is positive upwards.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Tests.Ui;

namespace Stomptown.Engine.Tests.Packages.Joystick;

public sealed class OnScreenControlsTests
{
    // The stick's base is 220 px at the bottom-left, 40 px in: its centre is (150, 570).
    private static readonly Vector2 Centre = new(150, 570);
    /// <summary>
    /// The button is 120 px, 90 px in from the bottom-right corner of a 1280 by 720 canvas: 1280 -
    /// 90 - 60 = 1130 and 720 - 90 - 60 = 570.
    /// </summary>
    private static readonly Vector2 JumpAt = new(1130, 570);

    /// <summary>Reads the input as game code would, in Update.</summary>
    private sealed class Probe : Behaviour
    {
        public float horizontal, vertical;
        public bool jumpDown, jumpHeld, jumpUp;

        /// <summary>
        /// Overwrites the fields on each update, so jumpDown and jumpUp tell only about the latest
        /// frame.
        /// </summary>
        protected override void Update()
        {
            horizontal = Input.GetAxis("Horizontal");
            vertical = Input.GetAxis("Vertical");
            jumpDown = Input.GetButtonDown("Jump");
            jumpHeld = Input.GetButton("Jump");
            jumpUp = Input.GetButtonUp("Jump");
        }
    }

    /// <summary>
    /// Builds a stick, a jump button and a probe with the runtime entered, then runs one frame
    /// before any pointer event. A range of 100 px makes each pixel worth 0.01 on the axis, and the
    /// dead zone is off unless a test asks for one.
    /// </summary>
    private static (OnScreenStick stick, OnScreenButton jump, Probe probe) Make(UiFixture f, float deadZone = 0f)
    {
        using var _ = f.Rt.Enter();
        var canvas = f.Canvas("Controls");
        var stick = OnScreenControls.CreateStick(canvas, "Stick", new(0, 1), new(40, -40), 220f);
        stick.movementRange = 100f;
        stick.deadZone = deadZone;
        var jump = OnScreenControls.CreateButton(canvas, "JumpButton", "Jump", new(1, 1), new(-90, -90), 120f, label: "JUMP");
        var probe = new GameObject("Probe").AddComponent<Probe>();
        f.Frame();
        return (stick, jump, probe);
    }

    /// <summary>
    /// Drags past 100 px are cut to that length with their direction kept. (300, 300) becomes about
    /// (70.7, 70.7), which reads 0.7071 across and, with y flipped, -0.7071 up.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(-100f, 0f, -1f, 0f)]
    [InlineData(0f, -300f, 0f, 1f)]
    [InlineData(0f, 80f, 0f, -0.8f)]
    [InlineData(300f, 300f, 0.7071f, -0.7071f)]
    public void Stick_drag_writes_the_named_axes_before_update_with_up_positive_and_magnitude_at_most_one(float dx, float dy, float h, float v)
    {
        using var f = new UiFixture();
        var (stick, _, probe) = Make(f);
        f.Down(Centre);
        f.Move(Centre + new Vector2(dx, dy));
        Assert.Equal(h, probe.horizontal, 3);
        Assert.Equal(v, probe.vertical, 3);
        Assert.True(stick.value.Length() <= 1.0001f);
        Assert.True(stick.knobOffset.Length() <= stick.movementRange + 1e-3f);
    }

    [Fact]
    public void Knob_follows_the_pointer_within_the_range()
    {
        using var f = new UiFixture();
        var (stick, _, _) = Make(f);
        // A press off the centre moves the knob at once; no drag is needed.
        f.Down(Centre + new Vector2(30, 40));
        Assert.Equal(new Vector2(30, 40), stick.knob!.anchoredPosition);
        f.Move(Centre + new Vector2(300, 400));
        // The offset (300, 400) is 500 px long and is scaled by 100 / 500 to (60, 80).
        Assert.Equal(60f, stick.knob.anchoredPosition.X, 3);
        Assert.Equal(80f, stick.knob.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Release_zeroes_the_axes_at_once_and_the_knob_springs_back_to_the_centre()
    {
        using var f = new UiFixture();
        var (stick, _, probe) = Make(f);
        f.Down(Centre);
        f.Move(Centre + new Vector2(90, 0));
        f.Up(Centre + new Vector2(90, 0));
        Assert.Equal(0f, probe.horizontal);
        Assert.False(stick.isHeld);
        float first = stick.knobOffset.X;
        // The axis is already zero while the knob is still on its way back, so what game code
        // reads must not be taken from the knob's drawn position.
        Assert.InRange(first, 0.1f, 90f);
        f.Frames(3);
        Assert.True(stick.knobOffset.X < first);
        f.Frames(30);
        // Exact equality: the spring has to land on zero, not just come ever nearer.
        Assert.Equal(Vector2.Zero, stick.knobOffset);
        Assert.Equal(Vector2.Zero, stick.knob!.anchoredPosition);
    }

    /// <summary>
    /// Past the edge the value is (drag - 0.2) / (1 - 0.2), so 60 px gives 0.4 / 0.8 = 0.5. It
    /// starts from zero at 20 px without a jump and still reaches 1 at full range.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(60f, 0.5f)]
    [InlineData(100f, 1f)]
    public void DeadZone_reads_zero_then_rises_from_zero_at_its_edge(float dx, float h)
    {
        using var f = new UiFixture();
        var (_, _, probe) = Make(f, deadZone: 0.2f);
        f.Down(Centre + new Vector2(dx, 0));
        Assert.Equal(h, probe.horizontal, 3);
    }

    [Fact]
    public void Drag_begun_outside_the_stick_does_not_move_it()
    {
        using var f = new UiFixture();
        var (stick, _, probe) = Make(f);
        // Where the press begins decides who owns the drag; passing over the stick later does not
        // grab it.
        f.Down(new(640, 360));
        f.Move(Centre + new Vector2(50, 0));
        Assert.False(stick.isHeld);
        Assert.Equal(0f, probe.horizontal);
    }

    [Fact]
    public void Button_press_is_down_on_its_first_frame_held_after_and_up_on_release()
    {
        using var f = new UiFixture();
        var (_, jump, probe) = Make(f);
        f.Down(JumpAt);
        Assert.True(probe.jumpDown && probe.jumpHeld);
        f.Frame();
        Assert.False(probe.jumpDown);
        Assert.True(probe.jumpHeld && jump.isHeld);
        // Sliding off the button keeps it held. Only lifting the pointer ends the press, wherever
        // that happens.
        f.Move(new(640, 100));
        Assert.True(probe.jumpHeld);
        f.Up(new(640, 100));
        Assert.True(probe.jumpUp);
        Assert.False(probe.jumpHeld || jump.isHeld);
    }

    [Fact]
    public void Stick_and_button_work_together_with_two_fingers()
    {
        using var f = new UiFixture();
        var (stick, jump, probe) = Make(f);
        f.Frame(i => i.SetTouch(1, Centre));
        f.Frame(i => { i.SetTouch(1, Centre + new Vector2(-50, 0)); i.SetTouch(2, JumpAt); });
        Assert.Equal(-0.5f, probe.horizontal, 3);
        Assert.True(probe.jumpDown);
        // Touch 2 is left out of this frame, which lifts that finger; the stick's own finger must
        // not be affected.
        f.Frame(i => i.SetTouch(1, Centre + new Vector2(-50, 0)));
        Assert.True(stick.isHeld);
        Assert.False(jump.isHeld);
        Assert.Equal(-0.5f, probe.horizontal, 3);
    }

    [Fact]
    public void Disabling_a_held_stick_releases_its_axes()
    {
        using var f = new UiFixture();
        var (stick, _, probe) = Make(f);
        f.Down(Centre + new Vector2(100, 0));
        Assert.Equal(1f, probe.horizontal, 3);
        // The pointer is never lifted here, so disabling the stick must itself clear the axis, or
        // it would stay at 1.
        using (f.Rt.Enter()) stick.gameObject.SetActive(false);
        f.Frame();
        Assert.Equal(0f, probe.horizontal);
        Assert.False(stick.isHeld);
    }

    [Fact]
    public void Pressed_button_takes_its_pressed_look_and_gives_it_back_on_release()
    {
        using var f = new UiFixture();
        var (_, jump, _) = Make(f);
        // Read before the press, so the test does not depend on which colour the button starts
        // with.
        var rest = jump.targetGraphic!.color;
        f.Down(JumpAt);
        Assert.Equal(jump.pressedColor, jump.targetGraphic.color);
        Assert.Equal(jump.pressedScale, jump.transform.localScale.X);
        f.Up(JumpAt);
        Assert.Equal(rest, jump.targetGraphic.color);
        Assert.Equal(1f, jump.transform.localScale.X);
    }
}
