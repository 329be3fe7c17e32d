/*
 * The tests request a change of form through TransformRobot or TransFormBack, step the fixture's
 * runtime, and compare the robot, the change object, the car and the truck. A change passes
 * through three stages: an optional wait while weapons are put away, the change object standing in
 * for the old form, and then the new form coming out. UntilChanged plays the middle stage to its
 * end, so assertions before it see the change under way and those after it see the finished form.
 * Each test makes its own fixture and leaves no form behind for the next.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Robot;

/// <summary>The robot's change of form on a fixture scene: timing, places, camera and the opponents' targets.</summary>
public class TransformationTests
{
    /// <summary>
    /// Seconds per harness step; it turns frame counts into times and gives the timing checks their
    /// tolerance.
    /// </summary>
    private const float Frame = LevelHarness.Frame;

    [Fact]
    public void Without_a_weapon_the_change_starts_in_the_same_frame()
    {
        using var f = new RobotFixture();
        f.Do(() => f.T.TransformRobot(RobotPlayer.CarId));
        // Nothing is played between the request and these checks, so a start put off to a later
        // step would fail here.
        Assert.False(f.Robot.activeSelf);
        Assert.True(f.Change.activeSelf);
        Assert.Equal(RobotPlayer.CarId, f.T.currentId);
        Assert.False(f.T.TransformingBack);
        // The animator's parameter tells the direction: 0 on the way into a vehicle, and 1 on the
        // way back, as the return test checks.
        Assert.Equal(0, f.H.Change.Animator.GetInteger(Transformation.TransformParameter));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_a_weapon_out_it_is_put_away_at_once_and_the_change_starts_half_a_second_later(int weapon)
    {
        using var f = new RobotFixture();
        var input = f.H.Robot.Input;
        input.Arm(weapon);
        // Arming only sets the input; the weapons component is enabled some frames later, and the
        // test needs it on before it can show it going off.
        f.rt.Frames(5);
        Assert.True(f.H.Robot.Weapons.enabled);

        f.Do(() => f.T.TransformRobot(RobotPlayer.TruckId));
        // The request clears the armed weapon at once, yet the robot stays out and Pending holds
        // until the delay has run.
        Assert.Equal(0, input.armed);
        Assert.True(f.T.Pending);
        Assert.True(f.Robot.activeSelf);
        // The input driver puts the weapons away at its next physics step.
        f.rt.Frames(3);
        Assert.False(f.H.Robot.Weapons.enabled);
        // Together with the 3 frames above this reaches PutAwayTime minus one frame, where the
        // robot must still be out. The 2 frames played next end one frame past PutAwayTime, where
        // the change must have begun, so the start is pinned to within a frame on either side.
        f.rt.PlayFor(Transformation.PutAwayTime - 4 * Frame);
        Assert.True(f.Robot.activeSelf);
        Assert.False(f.Change.activeSelf);
        f.rt.PlayFor(2 * Frame);
        Assert.False(f.Robot.activeSelf);
        Assert.True(f.Change.activeSelf);
        Assert.False(f.T.Pending);
        Assert.Equal(RobotPlayer.TruckId, f.T.currentId);
    }

    [Fact]
    public void The_change_takes_its_clip_length_and_the_vehicle_comes_out_one_unit_above_with_the_changes_rotation()
    {
        using var f = new RobotFixture();
        // Away from the origin and turned by 37 degrees, so that a change which lost the position
        // or the rotation would show.
        var at = new Vector3(12f, 0f, -7f);
        var facing = MathUtil.Euler(0, 37, 0);
        f.Do(() => f.Robot.transform.SetPositionAndRotation(at, facing));
        f.rt.Frames(2);
        // The pose is read back after two frames instead of reusing the values set, so any
        // settling of the robot in those frames is part of what is expected.
        var robotAt = f.Robot.transform.position;
        var robotRot = f.Robot.transform.rotation;

        f.Do(() => f.T.TransformRobot(RobotPlayer.CarId));
        Assert.Equal(robotAt, f.Change.transform.position);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.99999 allows about half a degree.
        Assert.True(Quaternion.Dot(robotRot, f.Change.transform.rotation) > 0.99999f);
        int frames = f.UntilChanged();
        // UntilChanged returns the frames it played. The change may not end before its clip
        // length, and may run over by at most three frames of stepping.
        Assert.InRange(frames * Frame, RobotChange.Length, RobotChange.Length + 3 * Frame);

        // Read in the frame the change ended, before a physics step moves the car.
        var car = f.Car.transform;
        Assert.True(f.Car.activeSelf);
        Assert.True(Vector3.Distance(robotAt + new Vector3(0, 1, 0), car.position) < 1e-4f, car.position.ToString());
        Assert.True(Quaternion.Dot(robotRot, car.rotation) > 0.99999f);
        Assert.False(f.Truck.activeSelf);
        Assert.False(f.Robot.activeSelf);
    }

    [Fact]
    public void Back_from_a_vehicle_the_robot_stands_exactly_where_the_change_stood_with_its_rotation_and_scale()
    {
        using var f = new RobotFixture();
        f.Do(() => f.T.TransformRobot(RobotPlayer.TruckId));
        f.UntilChanged();
        var parked = new Vector3(-20f, 0.6f, 31f);
        var heading = MathUtil.Euler(0, -120, 0);
        // Moving the truck, scaling the change object and asking for the way back happen in one
        // action, so no step can shift the truck between being parked and being read.
        f.Do(() =>
        {
            f.Truck.transform.SetPositionAndRotation(parked, heading);
            // The transformation object's own scale stays through the way back.
            f.Change.transform.localScale = new Vector3(1.25f, 1.25f, 1.25f);
            f.T.TransFormBack();
        });
        Assert.Equal(parked, f.Change.transform.position);
        Assert.True(Quaternion.Dot(heading, f.Change.transform.rotation) > 0.99999f);
        // A scale other than one shows that the way back leaves the change object's scale alone;
        // the robot must take the same scale over when it comes out.
        Assert.Equal(new Vector3(1.25f, 1.25f, 1.25f), f.Change.transform.localScale);
        Assert.True(f.T.TransformingBack);
        Assert.False(f.Truck.activeSelf);
        Assert.Equal(1, f.H.Change.Animator.GetInteger(Transformation.TransformParameter));

        f.UntilChanged();
        var robot = f.Robot.transform;
        Assert.True(f.Robot.activeSelf);
        Assert.Equal(parked, robot.position);
        Assert.True(Quaternion.Dot(heading, robot.rotation) > 0.99999f);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1.25f), robot.localScale);
    }

    [Fact]
    public void The_camera_follows_the_change_head_during_a_change_and_the_new_forms_point_after()
    {
        using var f = new RobotFixture();
        Assert.Same(f.H.Robot.CameraTarget, f.H.Rig.target);

        f.Do(() => f.T.TransformRobot(RobotPlayer.CarId));
        // The rig must hold the very same transform, not merely one at an equal position;
        // CameraPivot is compared by position.
        Assert.Same(f.H.Change.Head, f.H.Rig.target);
        Assert.Equal(f.H.Change.Head.position, f.T.CameraPivot!.position);
        f.UntilChanged();
        Assert.Same(f.H.Car.Pivot, f.H.Rig.target);

        f.rt.PlayFor(0.5f);
        f.Do(() => f.T.TransFormBack());
        Assert.Same(f.H.Change.Head, f.H.Rig.target);
        f.UntilChanged();
        Assert.Same(f.H.Robot.CameraTarget, f.H.Rig.target);
        Assert.Equal(f.H.Robot.CameraTarget.position, f.T.CameraPivot!.position);
    }

    [Fact]
    public void The_spawners_are_sent_after_the_new_form_only_when_a_change_ends()
    {
        using var f = new RobotFixture();
        f.Do(() => f.T.TransformRobot(RobotPlayer.CarId));
        // Half the clip length lands in the middle of the change, when neither the robot nor the
        // car is the form in play.
        f.rt.PlayFor(RobotChange.Length * 0.5f);
        // Mid-change both still chase the walking robot, which is not out.
        Assert.Same(f.Robot, f.Police.Target);
        Assert.Same(f.Robot, f.Robots.Target);
        Assert.False(f.Robot.activeInHierarchy);
        f.UntilChanged();
        Assert.Same(f.Car, f.Police.Target);
        Assert.Same(f.Car, f.Robots.Target);
        Assert.Same(f.Car, f.T.CurrentForm);

        f.Do(() => f.T.TransFormBack());
        // A few frames into the way back the car must still be the target, since the targets move
        // on only at the end.
        f.rt.Frames(3);
        Assert.Same(f.Car, f.Police.Target);
        f.UntilChanged();
        Assert.Same(f.Robot, f.Police.Target);
        Assert.Same(f.Robot, f.Robots.Target);
    }

    /// <summary>
    /// The fixture's list holds two vehicles, at 0 and 1, so the cases are one below the range, the
    /// first index past it and one far outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_vehicle_index_outside_the_list_changes_nothing(int id)
    {
        using var f = new RobotFixture();
        f.H.Robot.Input.Arm(1);
        f.Do(() => f.T.TransformRobot(id));
        // One second is longer than the weapon delay, so a change that was accepted and merely
        // postponed would show up here.
        f.rt.PlayFor(1f);
        Assert.True(f.Robot.activeSelf);
        Assert.False(f.Change.activeSelf);
        // A valid request would have cleared the armed weapon at once, so the value staying at 1
        // shows that the index is refused before anything is put away.
        Assert.Equal(1, f.H.Robot.Input.armed);
        Assert.Equal(0, f.T.currentId);
        Assert.True(f.rt.Log.Contains("No vehicle form"));
    }

    [Fact]
    public void A_dead_robot_does_not_change_into_a_vehicle()
    {
        using var f = new RobotFixture(withLevel: true);
        // Damage equal to the full hit points kills in one call; the dead flag is checked first,
        // so that the refusal below is tested on a robot that really is dead.
        f.H.Robot.Damage.ApplyDamage(Stomptown.Game.Player.Robot.RobotRecipe.HitPoints);
        Assert.True(f.H.Robot.Motor.dead);
        f.Do(() => f.T.TransformRobot(RobotPlayer.CarId));
        f.rt.PlayFor(2f);
        Assert.False(f.Change.activeSelf);
        Assert.False(f.Car.activeSelf);
        Assert.True(f.Robot.activeSelf);
    }

    [Fact]
    public void Robot_car_robot_truck_robot_shows_one_form_at_a_time_every_frame()
    {
        using var f = new RobotFixture();
        GameObject[] forms = [f.Robot, f.Change, f.Car, f.Truck];
        // Counts the forms whose own active flag is set; the change object is one of them, so the
        // sum must be 1 during a change as well.
        int Out()
        {
            int n = 0;
            foreach (var g in forms) if (g.activeSelf) n++;
            return n;
        }
        foreach (int id in new[] { RobotPlayer.CarId, RobotPlayer.TruckId })
        {
            f.Do(() => f.T.TransformRobot(id));
            // The count is checked before each step, so the first check sees the state the request
            // itself left. The 100 frames must outlast the change, because the vehicle has to be
            // out right after the loop.
            for (int i = 0; i < 100; i++) { Assert.Equal(1, Out()); f.rt.Frames(1); }
            Assert.True(f.TransformedObjOut(id));
            f.Do(() => f.T.TransFormBack());
            for (int i = 0; i < 100; i++) { Assert.Equal(1, Out()); f.rt.Frames(1); }
            Assert.True(f.Robot.activeSelf);
        }
    }
}
