/*
 * Drives a simulated car on flat ground and checks how it rests, accelerates, steers, brakes and
 * slides. Each test builds its own CarFixture, so no state carries over. Most give the car an
 * input, let simulated time pass and compare speed, position or wheel state with a range, since
 * the physics gives no round figures. Input set on the car stays in force until it is set again,
 * which the longer runs rely on.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.DrivableCar;

namespace Stomptown.Engine.Tests.Packages.DrivableCar;

public class VehicleControllerTests
{
    [Fact]
    public void The_car_settles_on_its_springs_all_four_wheels_on_the_ground()
    {
        using var f = new CarFixture();
        f.Seconds(2f);
        Assert.Equal(4, f.car.groundedWheels);
        // Staying clear of 0 and 1 shows that the springs carry the car, neither hanging free nor
        // pressed to their stop.
        Assert.All(f.car.wheels, w => Assert.InRange(w.compression, 0.05f, 0.95f));
        Assert.True(f.uprightness > 0.99f);
        Assert.True(f.body.velocity.Length() < 0.1f, $"still moving at {f.body.velocity}");
    }

    [Fact]
    public void Full_throttle_accelerates_it_straight_ahead_and_the_wheels_spin()
    {
        using var f = new CarFixture();
        f.Seconds(1f);
        float spin0 = f.car.wheels[2].spin;
        f.car.SetInput(1f, 0f);
        f.Seconds(3f);
        Assert.InRange(f.car.forwardSpeed, 12f, 33f);
        Assert.True(f.position.Z > 15f);
        Assert.InRange(f.position.X, -0.5f, 0.5f);
        Assert.True(f.uprightness > 0.97f);
        // Spin is in degrees and keeps adding up past 360, so this asks for more than five full
        // turns since the reading after settling.
        Assert.True(f.car.wheels[2].spin - spin0 > 360f * 5f);
    }

    [Fact]
    public void It_never_goes_faster_than_its_top_speed()
    {
        using var f = new CarFixture();
        f.car.maxSpeed = 15f;
        f.car.SetInput(1f, 0f);
        f.Seconds(12f);
        // The lower bound proves that the car gets up to the limit; the upper one allows 0.8 m/s
        // of overshoot.
        Assert.InRange(f.car.forwardSpeed, 13f, 15.8f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_it_the_way_asked(float steer)
    {
        using var f = new CarFixture();
        f.Seconds(1f);
        f.car.SetInput(1f, 0f);
        f.Seconds(1.5f);
        f.car.SetInput(0.6f, steer);
        f.Seconds(2f);
        // DeltaAngle gives a signed turn, so a heading of 320 degrees reads as -40.
        float turned = MathUtil.DeltaAngle(0f, f.heading);
        // Multiplying by steer lets one check serve both directions: -40 degrees with steer -1
        // gives 40.
        Assert.True(turned * steer > 30f, $"turned {turned} degrees");
        Assert.True(f.position.X * steer > 2f, $"at {f.position}");
        Assert.True(f.uprightness > 0.9f);
        Assert.True(f.car.wheels[0].steerAngle * steer > 0f);
        Assert.Equal(0f, f.car.wheels[2].steerAngle);
    }

    /// <summary>
    /// The limit falls in a straight line from 34 degrees at rest to 9 at 32 m/s and stays there.
    /// Halfway, at 16 m/s, it is 34 - 25 / 2 = 21.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 34f)]
    [InlineData(16f, 21.5f)]
    [InlineData(32f, 9f)]
    [InlineData(60f, 9f)]
    public void The_steering_angle_narrows_with_speed(float speed, float degrees)
    {
        using var f = new CarFixture();
        Assert.Equal(degrees, f.car.SteerLimit(speed), 2);
    }

    [Fact]
    public void Braking_stops_the_car_then_holding_it_reverses()
    {
        using var f = new CarFixture();
        f.Seconds(1f);
        f.car.SetInput(1f, 0f);
        f.Seconds(3f);
        float fast = f.car.forwardSpeed;
        float from = f.position.Z;
        f.car.SetInput(-1f, 0f);
        int frames = 0;
        // The cap of 600 frames, ten seconds, ends the loop if the car never slows down.
        while (f.car.forwardSpeed > 0.5f && frames < 600)
        {
            f.rt.Frames(1);
            frames++;
        }
        float stoppedIn = f.position.Z - from;
        // A firm stop: with 16 kN on 1.2 t, about v²/(2·13) metres, well under a second per 10 m/s.
        Assert.True(frames < 60 * fast / 8f, $"took {frames} frames from {fast} m/s");
        // From 20 m/s the bounds come to 150 frames and 40 m.
        Assert.InRange(stoppedIn, 1f, fast * fast / 10f);
        // The input is still -1 here; the same held brake now drives the car backwards.
        f.Seconds(2f);
        Assert.True(f.car.forwardSpeed < -2f, $"reversing at {f.car.forwardSpeed}");
    }

    [Fact]
    public void The_handbrake_lets_the_rear_slide_and_stops_the_car()
    {
        using var f = new CarFixture();
        f.Seconds(1f);
        f.car.SetInput(1f, 0f);
        f.Seconds(3f);
        float before = f.body.velocity.Length();
        f.car.SetInput(0f, 1f, handbrake: true);
        float maxSlip = 0f;
        for (int i = 0; i < 180; i++)
        {
            f.rt.Frames(1);
            // Keeps the peak, because the slide may be over by the time the three seconds end.
            maxSlip = MathF.Max(maxSlip, MathF.Abs(f.car.wheels[2].slip));
        }
        Assert.True(maxSlip > 1f, $"rear slip at most {maxSlip}");
        Assert.True(f.body.velocity.Length() < before * 0.5f, $"from {before} still at {f.body.velocity.Length()} m/s");
    }

    [Fact]
    public void Keys_drive_it_and_the_on_screen_buttons_too()
    {
        using var f = new CarFixture(useInput: true);
        f.Seconds(1f);
        f.rt.Input.SetScriptAxis("Vertical", 1f);
        f.Seconds(2f);
        // Clearing the axis leaves the buttons as the only input for the rest of the test.
        f.rt.Input.SetScriptAxis("Vertical", 0f);
        Assert.True(f.car.forwardSpeed > 6f);

        f.rt.Input.SetScriptButton(DrivingButtons.Brake, true);
        f.Seconds(2f);
        f.rt.Input.SetScriptButton(DrivingButtons.Brake, false);
        Assert.True(f.car.forwardSpeed < 1f);

        f.rt.Input.SetScriptButton(DrivingButtons.Accelerate, true);
        f.rt.Input.SetScriptButton(DrivingButtons.Right, true);
        f.Seconds(2f);
        Assert.True(f.car.forwardSpeed > 4f);
        Assert.True(MathUtil.DeltaAngle(0f, f.heading) > 15f);
    }

    [Fact]
    public void Wheel_models_hang_at_their_wheel_and_turn_with_the_steering()
    {
        using var f = new CarFixture();
        f.Seconds(1f);
        f.car.SetInput(0f, 1f);
        f.Seconds(0.5f);
        var front = f.wheelModels[0];
        Assert.True(front.localPosition.Y < -0.2f);
        // The car stands still, where the limit is 34 degrees, so half a second of full steering
        // must bring the wheel close to it.
        Assert.InRange(front.localEulerAngles.Y, 20f, 35f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, f.wheelModels[2].localEulerAngles.Y), 1);
    }

    [Fact]
    public void CarriesVehicleController_tells_cars_from_other_objects()
    {
        using var f = new CarFixture();
        GameObject crate;
        using (f.rt.Enter()) crate = new GameObject("Crate");
        Assert.True(VehicleController.CarriesVehicleController(f.car.gameObject));
        Assert.False(VehicleController.CarriesVehicleController(crate));
        Assert.False(VehicleController.CarriesVehicleController(null));
    }
}
