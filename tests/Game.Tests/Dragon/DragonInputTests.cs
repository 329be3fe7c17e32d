/*
 * Sends scripted buttons and axes through the dragon's real input driver and checks what reaches
 * DragonController. The driver's lastMove and jumpsSent show what it sent, and the motor's fields
 * show what arrived. Held buttons must arrive within a single frame, while a jump waits for the
 * next physics step, so the jump test ticks in 5 ms frames and watches fixedStepCount to know
 * which frames had a step.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Dragon;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Dragon;

/// <summary>The dragon's input driver: buttons every frame, the move and the jump every physics step.</summary>
public class DragonInputTests
{
    /// <summary>
    /// Driven has to be false here: otherwise the fixture destroys the two input components under
    /// test and puts a MoveDriver in their place.
    /// </summary>
    private static DragonFixture Open(bool camera = true) => new DragonFixture { Driven = false, WithCamera = camera }.Open();

    private static DragonUserInput InputOf(DragonFixture f) => f.dragon.Player.GetComponent<DragonUserInput>()!;

    [Fact]
    public void A_jump_pressed_in_a_frame_without_a_physics_step_reaches_the_next_step_once()
    {
        var f = Open();
        using var rt = f.rt;
        var input = InputOf(f);
        // Short frames: most have no physics step. Find one that has none.
        long steps = rt.Time.fixedStepCount;
        rt.Tick(0.005f);
        // Ends at the first tick that leaves the step count unchanged, so that the press below
        // falls between two steps.
        while (rt.Time.fixedStepCount != steps) { steps = rt.Time.fixedStepCount; rt.Tick(0.005f); }

        rt.Input.SetScriptButton("Jump", true);
        steps = rt.Time.fixedStepCount;
        rt.Tick(0.005f);
        // Confirms that the frame with the press had no step; without this, the zero jumps below
        // would prove nothing.
        Assert.Equal(steps, rt.Time.fixedStepCount);
        Assert.Equal(0, input.jumpsSent);
        while (rt.Time.fixedStepCount == steps) rt.Tick(0.005f);
        Assert.Equal(1, input.jumpsSent);
        Assert.True(f.Body.velocity.Y > 5f, "took off");

        // Held on, the press is not sent again.
        for (int i = 0; i < 60; i++) rt.Tick(0.005f);
        Assert.Equal(1, input.jumpsSent);
        rt.Input.SetScriptButton("Jump", false);
        rt.Frames(2);
        // Releasing the button sends no jump either.
        Assert.Equal(1, input.jumpsSent);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    public void Sprint_runs_at_full_length_along_the_flattened_camera_view_whatever_the_stick_says(float h, float v)
    {
        var f = Open();
        using var rt = f.rt;
        var cam = rt.Obj("Main Camera").transform;
        // The camera is pitched as well as turned, so its forward vector has a vertical part.
        // Dropping that leaves a length of about 0.82 (the cosine of 35 degrees), which is why the
        // expected direction is normalised again.
        cam.rotation = MathUtil.Euler(35f, 40f, 0f);
        rt.Input.SetScriptAxis("Horizontal", h);
        rt.Input.SetScriptAxis("Vertical", v);
        rt.Input.SetScriptButton("Sprint", true);
        rt.Frames(3);
        var want = Vector3.Normalize(new Vector3(cam.forward.X, 0, cam.forward.Z));
        var got = InputOf(f).lastMove;
        Assert.True(Vector3.Distance(want, got) < 1e-4f, $"{got} instead of {want}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.6f, 0.8f)]
    public void Without_sprint_a_full_stick_asks_for_half_speed_relative_to_the_camera(float h, float v)
    {
        var f = Open();
        using var rt = f.rt;
        var cam = rt.Obj("Main Camera").transform;
        // Turned by 90 degrees, so a move along the world axes could not pass for one along the
        // camera's.
        cam.rotation = MathUtil.Euler(20f, -90f, 0f);
        rt.Input.SetScriptAxis("Horizontal", h);
        rt.Input.SetScriptAxis("Vertical", v);
        rt.Frames(3);
        var move = InputOf(f).lastMove;
        Assert.Equal(0.5f, move.Length(), 3);
        var flatForward = Vector3.Normalize(new Vector3(cam.forward.X, 0, cam.forward.Z));
        // For the stick at (0.6, 0.8), of length 1, this expects 0.4 along the flattened view and
        // 0.3 to the right, together 0.5 long. The right vector needs no flattening, as the camera
        // has no roll.
        Assert.Equal(0.5f * v, Vector3.Dot(move, flatForward), 3);
        Assert.Equal(0.5f * h, Vector3.Dot(move, cam.right), 3);
    }

    [Theory]
    [InlineData("Up")]
    [InlineData("Down")]
    [InlineData("Fire")]
    public void Held_buttons_reach_the_motor_in_the_frame_they_change(string button)
    {
        var f = Open();
        using var rt = f.rt;
        bool Read() => button switch { "Up" => f.Motor.upButton, "Down" => f.Motor.downBtn, _ => f.Motor.fire };
        Assert.False(Read());
        rt.Input.SetScriptButton(button, true);
        // One frame of 1 ms is all the driver gets, so the change may not wait for a later frame.
        rt.Tick(0.001f);
        Assert.True(Read());
        rt.Input.SetScriptButton(button, false);
        rt.Tick(0.001f);
        Assert.False(Read());
    }

    [Fact]
    public void Without_a_main_camera_the_dragon_warns_once_and_moves_along_the_world_axes()
    {
        var f = Open(camera: false);
        using var rt = f.rt;
        const string warning = "Warning: no main camera found. character needs a Camera tagged \"MainCamera\", for camera-relative controls.";
        rt.Input.SetScriptAxis("Vertical", 1f);
        rt.Input.SetScriptAxis("Horizontal", 1f);
        rt.Frames(30);
        int n = 0;
        foreach (var l in rt.Log.Lines())
            if (l.Text == warning) n++;
        Assert.Equal(1, n);
        // Each axis is halved by itself: a stick at (1, 1) gives (0.5, 0, 0.5), about 0.71 long.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0.5f), InputOf(f).lastMove) < 1e-4f);
        rt.Input.SetScriptButton("Sprint", true);
        rt.Frames(2);
        // Sprint ignores the sideways axis here too and gives the full length along world Z.
        Assert.True(Vector3.Distance(Vector3.UnitZ, InputOf(f).lastMove) < 1e-4f);
    }

    [Theory]
    [InlineData("Atack", true, "Punch")]
    [InlineData("AttackSimple", true, "kick")]
    [InlineData("Atack2", false, "Attack2")]
    public void Each_attack_button_sets_off_its_attack(string button, bool marksAttacking, string state)
    {
        var f = Open();
        using var rt = f.rt;
        rt.Input.SetScriptButton(button, true);
        rt.Frames(1);
        Assert.True(f.Motor.Hit!.GetComponent<Stomptown.Engine.Physics.SphereCollider>()!.enabled);
        // Atack2 opens the Hit volume like the others but leaves isAttacking false, the flag a
        // building needs to count a hit.
        Assert.Equal(marksAttacking, f.Motor.isAttacking);
        rt.Frames(3);
        var a = f.Animator;
        // After four frames the animator may still be blending, so the attack's state may be the
        // current one or the next.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(state) || a.GetNextAnimatorStateInfo(0).IsName(state));
    }
}
