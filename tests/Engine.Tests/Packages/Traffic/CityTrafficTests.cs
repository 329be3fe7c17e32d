/*
 * Runs thirty cars on a grid of sixteen crossings for a simulated minute, to show that traffic
 * neither locks up nor collides. Each frame adds to a car's travelled distance, and at intervals
 * the positions just stored are compared pair by pair.
 */
using System.Numerics;
using Stomptown.Engine.Packages.Traffic;

namespace Stomptown.Engine.Tests.Packages.Traffic;

public class CityTrafficTests
{
    [Fact]
    public void Thirty_cars_on_a_grid_keep_moving_for_a_minute_and_never_run_into_each_other()
    {
        using var f = new TrafficFixture(StreetNetwork.FromGrid(new StreetGrid(new Vector3(-60, 0, -60), 4, 4, 40f)));
        var cars = new List<TrafficCar>();
        foreach (var (lane, at) in f.net.SpawnPlaces(30, 12f)) cars.Add(f.Car(lane, at));
        var travelled = new float[cars.Count];
        var last = cars.Select(c => c.transform.position).ToArray();
        float closest = float.PositiveInfinity;
        for (int frame = 0; frame < 3600; frame++)
        {
            f.Frames(1);
            for (int i = 0; i < cars.Count; i++)
            {
                var p = cars[i].transform.position;
                // Sums the small steps, because a car that circles a block may end close to where
                // it began.
                travelled[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
            }
            // The 435 pairs are compared on every sixth frame only, ten times a second.
            if (frame % 6 != 0) continue;
            for (int i = 0; i < cars.Count; i++)
                for (int j = i + 1; j < cars.Count; j++)
                    closest = MathF.Min(closest, Vector3.Distance(last[i], last[j]));
        }
        Assert.All(travelled, d => Assert.True(d > 100f, $"a car moved only {d} m in a minute"));
        Assert.True(closest > 2.5f, $"two cars came within {closest} m of each other");
    }
}
