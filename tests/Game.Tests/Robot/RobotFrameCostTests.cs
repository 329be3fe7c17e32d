using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Engine.Tests;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Robot;

/// <summary>What the robot player allocates per frame on open ground: walking, driving round and round, and while a change plays.</summary>
public class RobotFrameCostTests
{
    // The quietest window without a collection, counted from an empty allocation buffer (a
    // background collection books the unused rest of a buffer as allocated), as the mission's own
    // frame-cost test counts.
    private static long PerFrame(Runtime rt, int frames)
    {
        long clean = long.MaxValue, any = long.MaxValue;
        for (int window = 0; window < 6; window++)
        {
            long before = ThreadAllocation.Mark();
            int gcs = Collections();
            rt.Frames(frames);
            long perFrame = ThreadAllocation.Since(before) / frames;
            any = Math.Min(any, perFrame);
            if (Collections() == gcs) clean = Math.Min(clean, perFrame);
        }
        return clean != long.MaxValue ? clean : any;
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    [Fact]
    public void Walking_driving_and_a_change_in_play_allocate_nothing_per_frame()
    {
        using var f = new RobotFixture(withControls: true);
        f.rt.Input.SetScriptAxis("Vertical", 1f);
        f.rt.Frames(120);
        long walking = PerFrame(f.rt, 240);
        f.rt.Input.SetScriptAxis("Vertical", 0f);

        f.Do(() => f.T.TransformRobot(RobotPlayer.CarId));
        f.UntilChanged();
        f.Hold(DrivingButtons.Accelerate, true);
        f.Hold(DrivingButtons.Right, true);
        f.rt.Frames(180);
        long driving = PerFrame(f.rt, 240);
        f.Hold(DrivingButtons.Accelerate, false);
        f.Hold(DrivingButtons.Right, false);

        // While a change plays (its first and last frames switch objects and bodies on and off, a
        // few kilobytes once per change, and are left out).
        long changing = long.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            f.Do(() => { if (f.Car.activeSelf) f.T.TransFormBack(); else f.T.TransformRobot(RobotPlayer.CarId); });
            f.rt.Frames(2);
            long before = ThreadAllocation.Mark();
            int gcs = Collections();
            f.rt.Frames(60);
            long perFrame = ThreadAllocation.Since(before) / 60;
            if (Collections() == gcs) changing = Math.Min(changing, perFrame);
            Assert.True(f.T.Changing);
            f.UntilChanged();
        }
        Assert.True((walking, driving, changing) == (0, 0, 0), $"walking {walking}, driving {driving}, changing {changing} bytes per frame");
    }
}
