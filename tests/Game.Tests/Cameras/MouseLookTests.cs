using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Game.Cameras;
using Stomptown.Game.City;
using Stomptown.Game.Level;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Cameras;

/// <summary>Mouse and stick look in the real mission scene, and its two settings in the settings dialog.</summary>
public class MouseLookTests
{
    private static float Yaw(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * 180f / MathF.PI;

    // Drags the mouse sideways and down by the given reference pixels over 20 frames, right
    // button held (or not), and returns how far the camera turned and how much it rose.
    private static (float yaw, float rise) Drag(Runtime rt, float dx, float dy, bool right = true)
    {
        var cam = rt.Obj("Main Camera").transform;
        var at = new Vector2(640, 360);
        rt.Input.SetPointer(at);
        rt.Frames(2);
        float y0 = Yaw(cam), h0 = cam.position.Y - SmoothFollow.instance!.target!.position.Y;
        rt.Input.SetMouseButton(1, right);
        for (int i = 1; i <= 20; i++)
        {
            rt.Input.SetPointer(at + new Vector2(dx, dy) * (i / 20f));
            rt.Frames(1);
        }
        rt.Input.SetMouseButton(1, false);
        rt.PlayFor(2f);
        return (MathUtil.DeltaAngle(y0, Yaw(cam)), cam.position.Y - SmoothFollow.instance!.target!.position.Y - h0);
    }

    [Fact]
    public void Dragging_with_the_right_button_orbits_the_camera_and_the_settings_change_its_speed_and_its_up_and_down()
    {
        var dir = LevelHarness.TempDir();
        using var rt = LevelHarness.Mission(2, dir);
        rt.StartMission();
        rt.PlayFor(1f);

        // The mouse alone (no button) leaves the view be: the left button is for the HUD's buttons.
        var still = Drag(rt, 200, 0, right: false);
        Assert.InRange(still.yaw, -1f, 1f);

        // 200 px right at the middle speed: 60 degrees to the right; down raises the camera.
        var turned = Drag(rt, 200, 0);
        Assert.InRange(turned.yaw, 55f, 65f);
        var tilted = Drag(rt, 0, 60);
        Assert.True(tilted.rise > 0.5f, "dragging down raised the camera by " + tilted.rise);

        rt.Press("PauseButton");
        rt.Press("Settings");
        Assert.Equal("5", rt.TextOf("LookspeedValue"));
        rt.Press("LookspeedUp");
        rt.Press("LookspeedUp");
        rt.Press("InvertY");
        Assert.Equal("7", rt.TextOf("LookspeedValue"));
        Assert.Equal("On", rt.Obj("InvertY").GetComponentInChildren<Engine.Ui.Text>()!.text);
        rt.Press("Close");
        rt.Press("Resume");
        Assert.Equal((7, 1), (rt.Settings.GetInt(PrefKeys.OptLookSpeed), rt.Settings.GetInt(PrefKeys.OptInvertY)));

        // Faster, and up and down the other way round.
        var faster = Drag(rt, 200, 0);
        Assert.InRange(faster.yaw, 60f * 1.4f - 6f, 60f * 1.4f + 6f);
        var inverted = Drag(rt, 0, 60);
        Assert.True(inverted.rise < -0.5f, "with invert, dragging down lowered the camera by " + -inverted.rise);
    }

    [Fact]
    public void The_right_stick_orbits_the_camera()
    {
        using var rt = LevelHarness.Mission(2, LevelHarness.TempDir());
        rt.StartMission();
        rt.PlayFor(1f);
        var cam = rt.Obj("Main Camera").transform;
        float y0 = Yaw(cam);
        rt.Input.gamepadConnected = true;
        rt.Input.SetGamepadAxis(GamepadAxis.RightX, -1f);
        rt.PlayFor(0.5f);
        rt.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        rt.PlayFor(2f);
        // Half a second fully left at 150 degrees a second.
        Assert.InRange(MathUtil.DeltaAngle(y0, Yaw(cam)), -80f, -70f);
    }

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(42, 10)]
    public void A_look_speed_out_of_range_in_the_file_reads_as_the_nearest_valid_one(int stored, int read)
    {
        using var rt = new Runtime(Stomptown.Game.Scenes.BuildList.Create());
        rt.Settings.SetInt(PrefKeys.OptLookSpeed, stored);
        Assert.Equal(read, Stomptown.Game.Options.GameOptions.LookSpeed(rt));
    }
}
