/*
 * Tests the CameraRotate orbit camera by feeding scripted mouse axes, buttons and keys to a scene
 * that holds only the camera. Orbit builds that scene, applies a test's settings and runs one
 * frame, so each test starts with the target already made and the camera five units from it.
 * Scripted axes keep their value until set again, so one setting drives many frames. Tests of
 * zooming and yaw switch circling off where the idle motion would disturb them.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Game.Cameras;

namespace Stomptown.Game.Tests.Extras;

/// <summary>The orbit camera: its made target, drag turning with the pitch clamp, zoom bounds and the self-circling ramp.</summary>
public class CameraRotateTests
{
    /// <summary>
    /// The setup runs while the scene is built, before the first frame. The caller owns the
    /// returned runtime and disposes it.
    /// </summary>
    private static (Runtime rt, CameraRotate cam) Orbit(Action<CameraRotate>? setup = null)
    {
        CameraRotate? cam = null;
        var rt = ExtrasHarness.Scene(_ =>
        {
            var go = new GameObject("Camera");
            go.transform.position = new Vector3(0, 2, -10);
            cam = go.AddComponent<CameraRotate>();
            setup?.Invoke(cam);
        });
        rt.Frames(1);
        return (rt, cam!);
    }

    [Fact]
    public void Without_a_target_one_Cam_Target_is_made_five_units_ahead_and_stays_the_centre()
    {
        var (rt, cam) = Orbit();
        using var _ = rt;
        // Switching the component off and on makes it enable itself a second time, which must
        // reuse the target and not add another.
        cam.enabled = false;
        cam.enabled = true;
        rt.Frames(30);
        int made = 0;
        foreach (var go in rt.AllObjects) if (go.name == "Cam Target") made++;
        Assert.Equal(1, made);
        // The camera stands at z = -10, so five units ahead of it is z = -5 at the same height.
        Assert.Equal(new Vector3(0, 2, -5), cam.targetObject!.position);
        Assert.Equal(5f, Vector3.Distance(cam.transform.position, cam.targetObject.position), 2);
    }

    [Fact]
    public void Dragging_up_lowers_the_pitch_which_never_leaves_its_limits()
    {
        var (rt, cam) = Orbit();
        using var _ = rt;
        rt.Mouse(0, true);
        rt.Input.SetScriptAxis("Mouse Y", 1f);
        rt.Frames(1);
        Assert.True(cam.yDeg < 0f);
        // 200 frames are enough to reach -80 from the start. The way back to 80 spans 160 degrees,
        // so it is given 400.
        rt.Frames(200);
        Assert.Equal(-80f, cam.yDeg);
        rt.Input.SetScriptAxis("Mouse Y", -1f);
        rt.Frames(400);
        Assert.Equal(80f, cam.yDeg);
    }

    /// <summary>
    /// A negative wheel value moves the camera away, up to 20, and a positive one brings it in,
    /// down to 0.6. Ten frames of it overshoot either bound.
    /// </summary>
    [Theory]
    [InlineData(-1f, 20f)]
    [InlineData(1f, 0.6f)]
    public void A_wheel_step_past_a_bound_stops_there_and_the_distance_eases_a_tenth_per_frame(float wheel, float bound)
    {
        var (rt, cam) = Orbit();
        using var _ = rt;
        rt.Input.SetScriptAxis("Mouse ScrollWheel", wheel);
        rt.Frames(10);
        rt.Input.SetScriptAxis("Mouse ScrollWheel", 0f);
        // The wanted distance stops at the bound at once, while the current one follows by a tenth
        // of the gap each frame: from 10 toward 20 it would go to 11.
        Assert.Equal(bound, cam.desiredDistance);
        float before = cam.currentDistance;
        rt.Frames(1);
        Assert.Equal(before + (bound - before) * 0.1f, cam.currentDistance, 4);
    }

    [Fact]
    public void Idle_circling_ramps_to_full_speed_in_789_frames_and_a_drag_resets_it()
    {
        // The setting is tiny but not zero, and that is enough to turn circling on; exactly zero
        // turns it off.
        var (rt, cam) = Orbit(c => c.rotateOnOff = 0.0001f);
        using var _ = rt;
        // The frame already run started the ramp; count the frames to full speed from zero.
        cam.idleSmooth = 0f;
        int frames = 0;
        // The cap of 2000 turns a ramp that never completes into a failed count instead of an
        // endless loop.
        while (cam.idleSmooth < 1f && frames < 2000)
        {
            rt.Frames(1);
            frames++;
        }
        Assert.Equal(789, frames);
        float x = cam.xDeg;
        rt.Frames(1);
        // At full ramp the yaw gains 0.2 degrees a frame. Pressing the left button then clears
        // both the timer and the ramp, so circling has to build up afresh.
        Assert.Equal(x + 0.2f, cam.xDeg, 3);

        rt.Mouse(0, true);
        rt.Frames(1);
        Assert.Equal((0f, 0f), (cam.idleTimer, cam.idleSmooth));
    }

    [Fact]
    public void With_circling_off_the_yaw_holds_still()
    {
        var (rt, cam) = Orbit(c => c.rotateOnOff = 0f);
        using var _ = rt;
        float x = cam.xDeg;
        // 300 frames give the idle ramp ample time to show itself if it were running.
        rt.Frames(300);
        Assert.Equal(x, cam.xDeg);
        Assert.Equal(0f, cam.idleSmooth);
    }

    /// <summary>
    /// One modifier key alone is not enough. With both held, pulling the mouse down pushes the
    /// wanted distance above its starting 5.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_middle_drag_zooms_only_with_both_Alt_and_Control_held(bool alt, bool ctrl, bool zooms)
    {
        var (rt, cam) = Orbit(c => c.rotateOnOff = 0f);
        using var _ = rt;
        rt.Mouse(2, true);
        rt.Input.SetKey(KeyCode.LeftAlt, alt);
        rt.Input.SetKey(KeyCode.LeftControl, ctrl);
        rt.Input.SetScriptAxis("Mouse Y", -1f);
        float idleBefore = cam.idleTimer;
        rt.Frames(1);
        Assert.Equal(zooms, cam.desiredDistance > 5f);
        // The drag zoom neither advances nor resets the idle timer; the idle branch advances it.
        Assert.Equal(zooms, cam.idleTimer == idleBefore);
    }
}
