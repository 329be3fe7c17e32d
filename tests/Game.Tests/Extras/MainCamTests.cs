/*
 * Checks the viewer camera's position, zoom and mode texts on a fixture scene with one target and
 * one camera. Viewer builds both and runs one frame so that the camera has placed itself; the
 * caller must dispose the runtime it returns. The tests then set the scroll axis or cammode, tick,
 * and compare distance and position.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Extras;

namespace Stomptown.Game.Tests.Extras;

/// <summary>The viewer camera: its arm, zoom steps without a bound, lock mode and the panel's texts.</summary>
public class MainCamTests
{
    private static (Runtime, MainCam) Viewer()
    {
        MainCam? cam = null;
        // The scene is loaded inside this call, which runs the callback, so cam is assigned before
        // the first tick.
        var rt = ExtrasHarness.Scene(_ =>
        {
            var model = new GameObject("Model");
            model.transform.position = new Vector3(3, 0, 4);
            cam = new GameObject("Camera").AddComponent<MainCam>();
            cam.target = model.transform;
        });
        rt.Frames(1);
        return (rt, cam!);
    }

    [Fact]
    public void The_camera_sits_on_its_arm_behind_and_above_the_target()
    {
        var (rt, cam) = Viewer();
        using var _ = rt;
        // With the target at (3, 0, 4), the arm reaches 10 up and 25 back: 4 - 25 = -21.
        Assert.Equal(new Vector3(3, 10, -21), cam.transform.position);
    }

    [Fact]
    public void Wheel_steps_have_no_bound_and_lock_mode_keeps_the_position_until_the_mode_changes()
    {
        var (rt, cam) = Viewer();
        using var _ = rt;
        rt.Input.SetScriptAxis("Mouse ScrollWheel", 1f);
        rt.Frames(30);
        // Each tick takes one unit off the starting distance of 25, so 30 ticks give 25 - 30 = -5.
        Assert.Equal(-5f, cam.distance);
        Assert.True(cam.transform.position.Z > cam.target!.position.Z, "the arm points past the target");

        cam.cammode = 2;
        var held = cam.transform.position;
        rt.Frames(5);
        Assert.Equal(held, cam.transform.position);
        // Zoom goes on counting while the position is locked: five more ticks take -5 to -10.
        Assert.Equal(-10f, cam.distance);
        cam.cammode = 0;
        rt.Input.SetScriptAxis("Mouse ScrollWheel", 0f);
        rt.Frames(1);
        // The unlocked camera uses the distance gathered meanwhile: Z is 4 - (-10) = 14.
        Assert.Equal(cam.target.position.Z + 10f, cam.transform.position.Z, 3);
    }

    [Theory]
    [InlineData(0, "Cam Free")]
    [InlineData(1, "Cam Chase ")]
    [InlineData(2, "Cam Lock ")]
    public void The_mode_button_names_the_mode_with_its_trailing_space(int mode, string text)
    {
        var (rt, cam) = Viewer();
        using var _ = rt;
        cam.cammode = mode;
        Assert.Equal(text, cam.ModeText);
    }
}
