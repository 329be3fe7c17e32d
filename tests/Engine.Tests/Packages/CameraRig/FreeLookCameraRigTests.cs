/*
 * Checks that a free-look camera keeps its distance, stays in front of walls, follows its target
 * and answers pointer and stick. Stage builds a runtime with ground, a hero and a camera whose rig
 * targets that hero. Tests then change the target, the walls or the input and call Frames, since
 * the rig reacts only as frames run. Results are read from the rig's yaw, pitch, pivot and
 * currentDistance, and from the camera position.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.CameraRig;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Packages.CameraRig;

public class FreeLookCameraRigTests
{
    private sealed class Stage : IDisposable
    {
        public readonly Runtime rt;
        public readonly FreeLookCameraRig rig;
        public readonly Transform hero;

        public Stage()
        {
            rt = new Runtime([new SceneDefinition("stage", _ => { })]);
            rt.LoadSceneNow(0);
            using var _ = rt.Enter();
            rt.BeginConstruction();
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            var h = new GameObject("Hero");
            h.AddComponent<CapsuleCollider>().center = new Vector3(0, 1, 0);
            hero = h.transform;
            var cam = new GameObject("Camera") { tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            rig = cam.AddComponent<FreeLookCameraRig>();
            // Distance and pitch are set here so that the numbers in the tests don't depend on the
            // rig's defaults.
            rig.distance = 8f;
            rig.pitch = 10f;
            rig.SetTarget(hero);
            rt.EndConstruction();
        }

        public BoxCollider Wall(Vector3 at, Vector3 size)
        {
            using var _ = rt.Enter();
            var go = new GameObject("Wall");
            go.transform.position = at;
            var c = go.AddComponent<BoxCollider>();
            c.size = size;
            return c;
        }

        public Vector3 cam => rig.transform.position;
        public void Frames(int n) => rt.Frames(n);
        public void Dispose() => rt.Dispose();
    }

    [Fact]
    public void With_nothing_in_the_way_the_camera_sits_behind_and_above_the_pivot_at_its_distance()
    {
        using var s = new Stage();
        s.Frames(5);
        Assert.Equal(8f, Vector3.Distance(s.cam, s.rig.pivot), 2);
        // At a pitch of 10 degrees, 8 * cos 10° is about 7.9 m behind the pivot, and 8 * sin 10°
        // about 1.4 m above it.
        Assert.True(s.cam.Z < -7f);
        Assert.True(s.cam.Y > s.rig.pivot.Y);
        // It looks at the pivot.
        var toPivot = Vector3.Normalize(s.rig.pivot - s.cam);
        Assert.True(Vector3.Dot(toPivot, s.rig.transform.forward) > 0.999f);
    }

    [Theory]
    [InlineData(0f, 3f)]     // wall 3 m behind the hero
    [InlineData(0f, 0.6f)]   // the hero's back against the wall
    [InlineData(30f, 2f)]    // seen at an angle
    [InlineData(-45f, 4f)]
    public void The_camera_stays_on_the_targets_side_of_a_wall(float yaw, float gap)
    {
        using var s = new Stage();
        s.rig.yaw = yaw;
        // The wall is 1 m thick, so shifting its centre by a further 0.5 puts the near face at z =
        // -gap: a gap of 3 gives a centre at -3.5 and a face at -3.
        var wall = s.Wall(new Vector3(0, 5, -gap - 0.5f), new Vector3(40, 10, 1));
        // Checked on each frame from the first, so a camera that only eases out of the wall over
        // time would fail.
        for (int i = 0; i < 40; i++)
        {
            s.Frames(1);
            Assert.True(s.cam.Z > wall.bounds.max.Z, $"frame {i}: camera at {s.cam}, wall face at z = {wall.bounds.max.Z}");
        }
        Assert.True(s.rig.currentDistance < 8f);
    }

    [Fact]
    public void A_camera_pulled_in_goes_back_out_once_the_wall_is_gone()
    {
        using var s = new Stage();
        var wall = s.Wall(new Vector3(0, 5, -3.5f), new Vector3(40, 10, 1));
        s.Frames(10);
        Assert.True(s.rig.currentDistance < 3.5f);
        // Removed at once, so the very next frame already sees a clear view and the distance can
        // start growing back.
        using (s.rt.Enter()) GameObject.DestroyImmediate(wall.gameObject);
        s.Frames(120);
        Assert.Equal(8f, s.rig.currentDistance, 2);
    }

    [Fact]
    public void The_pivot_follows_a_moving_target_smoothly()
    {
        using var s = new Stage();
        // Lets the rig settle on the hero first, so the later jump is seen as movement and not as
        // initial placement.
        s.Frames(2);
        s.hero.position = new Vector3(10, 0, 0);
        s.Frames(1);
        Assert.InRange(s.rig.pivot.X, 0.01f, 9f); // on its way, not there at once
        s.Frames(90);
        Assert.Equal(10f, s.rig.pivot.X, 2);
    }

    [Fact]
    public void A_pointer_drag_turns_the_view_a_move_without_a_button_does_not()
    {
        using var s = new Stage();
        var input = s.rt.Input;
        input.SetPointer(new Vector2(600, 300));
        s.Frames(2);
        input.SetPointer(new Vector2(700, 300));
        s.Frames(1);
        // The pointer moved 100 pixels with no button held, and the view must not have turned.
        Assert.Equal(0f, s.rig.yaw, 3);

        input.SetMouseButton(0, true);
        // The press gets a frame of its own before the pointer moves, so the drag is measured from
        // (700, 300).
        s.Frames(1);
        input.SetPointer(new Vector2(800, 250));
        s.Frames(1);
        input.SetMouseButton(0, false);
        // Dragging 100 pixels to the right gives 30 degrees, or 0.3 degrees per pixel; the earlier
        // move without a button adds nothing.
        Assert.Equal(30f, s.rig.yaw, 2);
        Assert.True(s.rig.pitch < 10f); // dragging up looks up
    }

    [Fact]
    public void The_right_stick_turns_the_view_and_pitch_stays_in_its_limits()
    {
        using var s = new Stage();
        s.rt.Input.SetGamepadAxis(Stomptown.Engine.Input.GamepadAxis.RightX, 1f);
        s.rt.Input.SetGamepadAxis(Stomptown.Engine.Input.GamepadAxis.RightY, 1f);
        s.Frames(60);
        Assert.InRange(s.rig.yaw, 140f, 160f);
        // Holding the stick for 60 frames drives pitch up from 10 until it rests on its upper
        // limit, while yaw has no such stop here.
        Assert.Equal(s.rig.maxPitch, s.rig.pitch, 2);
    }

    [Fact]
    public void SetTarget_moves_the_view_to_the_new_target()
    {
        using var s = new Stage();
        Transform other;
        using (s.rt.Enter()) other = new GameObject("Car").transform;
        other.position = new Vector3(-20, 0, 30);
        s.Frames(2);
        s.rig.SetTarget(other);
        s.Frames(120);
        // The pivot sits at the target's position plus pivotOffset, so the offset has to be added
        // before comparing.
        Assert.True(Vector3.Distance(s.rig.pivot, other.position + s.rig.pivotOffset) < 0.05f);
    }
}
