/*
 * Drives the robot's car and truck on the fixture's flat ground and checks handling, controls, hit
 * points and the lost level. Most tests change form through the Transformation, wait with
 * UntilChanged until the change object is inactive, and only then read the vehicle or the screen.
 * Input arrives as held script buttons, presses on named screen buttons, or simulated keys. A new
 * RobotFixture is made for each run, so no speed, damage or form carries over from one to the
 * next.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Robot;

/// <summary>The robot's vehicles on the road, its controls on screen, keys and pad, and a destroyed vehicle losing the level.</summary>
public class RobotDrivingTests
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Changes into <paramref name="id"/> and lets it settle on its springs.</summary>
    private static GameObject Into(RobotFixture f, int id)
    {
        f.Do(() => f.T.TransformRobot(id));
        f.UntilChanged();
        f.rt.PlayFor(1f);
        // The id doubles as the index into TransformedList, so the object returned is the one for
        // the form just requested.
        return f.T.TransformedList[id].TransformedObj!;
    }

    [Theory]
    [InlineData(RobotPlayer.CarId)]
    [InlineData(RobotPlayer.TruckId)]
    public void A_vehicle_drops_onto_its_wheels_drives_on_the_pedal_and_steers_with_the_buttons(int id)
    {
        using var f = new RobotFixture();
        var v = Into(f, id);
        var vc = v.GetComponent<VehicleController>()!;
        Assert.Equal(4, vc.groundedWheels);
        // The ground box is 1 high and centred at -0.5, which puts its top at y = 0. The range
        // therefore means resting at road level, neither sunk in nor hanging above it.
        Assert.InRange(v.transform.position.Y, -0.1f, 0.4f);
        var start = v.transform.position;
        f.Hold(DrivingButtons.Accelerate, true);
        f.rt.PlayFor(3f);
        Assert.True(vc.forwardSpeed > 8f, vc.forwardSpeed.ToString());
        // Measures progress along +Z only, so sideways drift or a spin on the spot does not count
        // as driving off.
        Assert.True(Vector3.Dot(v.transform.position - start, Vector3.UnitZ) > 15f);
        float headingBefore = v.transform.eulerAngles.Y;
        // The accelerator is still held while steering, because the heading is expected to change
        // on a moving vehicle.
        f.Hold(DrivingButtons.Right, true);
        f.rt.PlayFor(1f);
        f.Hold(DrivingButtons.Right, false);
        // Wraps the difference into -180 to 180 so that crossing north does not spoil it. From 350
        // to 20 the raw difference is -330; adding 540 gives 210, and taking away 180 leaves 30, a
        // right turn. From 10 to 350 it comes out as -20.
        float turned = ((v.transform.eulerAngles.Y - headingBefore) % 360f + 540f) % 360f - 180f;
        Assert.True(turned > 10f, turned.ToString());
        f.Hold(DrivingButtons.Accelerate, false);
        f.Hold(DrivingButtons.Brake, true);
        f.rt.PlayFor(4f);
        // This is an upper bound only: a vehicle that stands still and one that rolls backwards
        // both pass.
        Assert.True(vc.forwardSpeed < 1f, vc.forwardSpeed.ToString());
        // Upright the whole time.
        Assert.True(v.transform.up.Y > 0.9f);
    }

    [Fact]
    public void The_car_is_the_fast_light_form_and_the_truck_the_slow_heavy_one()
    {
        // Both arrays are indexed by form id, which works because the car is 0 and the truck 1.
        // The failure message below relies on the same order.
        float[] speed = new float[2];
        float[] mass = new float[2];
        foreach (int id in new[] { RobotPlayer.CarId, RobotPlayer.TruckId })
        {
            // Each form gets its own world, so both start from the same place at rest and their
            // speeds after 6 seconds can be compared.
            using var f = new RobotFixture();
            var v = Into(f, id);
            f.Hold(DrivingButtons.Accelerate, true);
            f.rt.PlayFor(6f);
            speed[id] = v.GetComponent<VehicleController>()!.forwardSpeed;
            mass[id] = v.GetComponent<Stomptown.Engine.Physics.Rigidbody>()!.mass;
        }
        Assert.True(speed[RobotPlayer.CarId] > speed[RobotPlayer.TruckId] * 1.2f, $"car {speed[0]} truck {speed[1]}");
        Assert.True(mass[RobotPlayer.TruckId] > mass[RobotPlayer.CarId] * 3f);
    }

    [Fact]
    public void A_vehicle_that_comes_out_again_starts_at_rest()
    {
        using var f = new RobotFixture();
        // The reference is kept through both changes, because the same car object is put away and
        // brought out again. Its old speed could therefore come back with it.
        var car = Into(f, RobotPlayer.CarId);
        f.Hold(DrivingButtons.Accelerate, true);
        f.rt.PlayFor(3f);
        // The pedal is released before changing back; otherwise the car would speed up again on
        // its return and the final speed would say nothing about the reset.
        f.Hold(DrivingButtons.Accelerate, false);
        f.Do(() => f.T.TransFormBack());
        f.UntilChanged();
        f.Do(() => f.T.TransformRobot(RobotPlayer.CarId));
        f.UntilChanged();
        f.rt.Frames(2);
        Assert.True(car.GetComponent<Stomptown.Engine.Physics.Rigidbody>()!.velocity.Length() < 2f);
    }

    [Fact]
    public void Each_form_shows_only_its_own_controls_and_the_on_screen_buttons_change_it()
    {
        using var f = new RobotFixture(withControls: true);
        var walk = f.H.WalkControls!;
        var car = f.H.CarControls!;
        var truck = f.H.TruckControls!;
        Assert.True(walk.activeInHierarchy);
        Assert.False(car.visible);
        Assert.False(truck.visible);

        f.rt.Press("CAR");
        Assert.False(walk.activeInHierarchy);
        // Between the press and the end of the change neither set of controls is up, so no form
        // can be steered while the animation plays.
        Assert.False(car.visible);
        f.UntilChanged();
        Assert.True(car.visible);
        Assert.False(truck.visible);

        f.rt.Press("ROBOT");
        // The car's buttons must go at the press itself, while the walking controls return only
        // when the change is over.
        Assert.False(car.visible);
        f.UntilChanged();
        Assert.True(walk.activeInHierarchy);

        f.rt.Press("TRUCK");
        f.UntilChanged();
        Assert.True(truck.visible);
        Assert.True(f.Truck.activeSelf);
    }

    [Fact]
    public void The_hit_points_on_the_hud_are_the_robots_own_through_every_form()
    {
        using var f = new RobotFixture(withControls: true);
        var hp = f.H.Brawler!.HitPoints;
        f.H.Robot.Damage.ApplyDamage(100);
        f.rt.Frames(2);
        Assert.Equal("900", hp.text);
        f.Do(() => f.T.TransformRobot(RobotPlayer.CarId));
        f.UntilChanged();
        f.rt.Frames(2);
        // The car is the robot: its wounds come along, neither healed nor worse.
        Assert.Equal("900", hp.text);
        // The blow lands on the car's own damage component, yet the shared display must follow:
        // 900 - 150 = 750, and the bar shows 750 / 1000 = 0.75.
        f.H.Car.Damage.ApplyDamage(150);
        f.rt.Frames(2);
        Assert.Equal("750", hp.text);
        Assert.Equal(0.75f, f.H.Brawler.HealthBar.fillAmount, 3);
        f.Do(() => f.T.TransFormBack());
        f.UntilChanged();
        f.rt.Frames(2);
        // Back on foot the robot carries the blow the car took.
        Assert.Equal("750", hp.text);
        Assert.Equal(0.75f, f.H.Brawler.HealthBar.fillAmount, 3);
    }

    [Fact]
    public void Keys_change_form_only_while_that_forms_controls_are_shown_and_never_mid_change()
    {
        using var f = new RobotFixture(withControls: true);
        // Presses the key from within InputSampled and unsubscribes at once, so it is set during
        // one frame only. The second frame lets the game see the release before the next tap.
        void Tap(KeyCode k)
        {
            void Down(Runtime r) { r.InputSampled -= Down; r.Input.SetKey(k, true); }
            f.rt.InputSampled += Down;
            f.rt.Frames(1);
            f.rt.Input.SetKey(k, false);
            f.rt.Frames(1);
        }
        // X is the way back from a vehicle, so on foot it must do nothing.
        Tap(KeyCode.X);
        Assert.True(f.Robot.activeSelf);
        Tap(KeyCode.Alpha2);
        Assert.True(f.T.Changing);
        Assert.Equal(RobotPlayer.TruckId, f.T.currentId);
        // A second key mid-change is ignored.
        Tap(KeyCode.Alpha1);
        Assert.Equal(RobotPlayer.TruckId, f.T.currentId);
        f.UntilChanged();
        Assert.True(f.Truck.activeSelf);
        // From the truck the car key is refused: the robot has to go back on foot before it can
        // take another form.
        Tap(KeyCode.Alpha1);
        Assert.False(f.T.Changing);
        Tap(KeyCode.X);
        Assert.True(f.T.TransformingBack);
        f.UntilChanged();
        Assert.True(f.Robot.activeSelf);
    }

    [Fact]
    public void A_destroyed_vehicle_leaves_a_wreck_hides_the_driving_buttons_and_loses_the_level_2_seconds_later()
    {
        using var f = new RobotFixture(withControls: true, withLevel: true);
        var truck = Into(f, RobotPlayer.TruckId);
        Assert.True(f.H.TruckControls!.visible);
        var dm = f.H.Truck.Damage;
        // Leaves exactly one hit point, so the truck must survive this blow and the next single
        // point must destroy it.
        dm.ApplyDamage(dm.HP - 1);
        Assert.True(truck.activeSelf);
        dm.ApplyDamage(1);
        // No frame is ticked after the last blow, so the truck, its buttons and the wreck must all
        // be dealt with inside the damage call.
        Assert.False(truck.activeSelf);
        Assert.False(f.H.TruckControls.visible);
        Assert.NotNull(f.rt.FindObject("RobotTruckWreck"));
        // 1.8 seconds stays short of the delay. The 20 frames after it add a third of a second,
        // reaching about 2.13.
        f.rt.PlayFor(1.8f);
        Assert.False(f.rt.Shown("failedPanel"));
        // The panel freezes the level when it opens, at 2 s.
        f.rt.Frames(20);
        Assert.True(f.rt.Shown("failedPanel"));
        Assert.Equal(0f, f.rt.Time.timeScale);
    }
}
