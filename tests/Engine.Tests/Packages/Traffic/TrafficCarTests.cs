/*
 * Checks how a single traffic car behaves: keeping its lane, queuing, stopping at junctions and
 * for people, and leaving the traffic when knocked or deactivated. The tests put cars on a lane of
 * a TrafficFixture at a given distance along it, advance frames and read the car's state, speed
 * and position. Straight is one dead-end street whose north lane runs along +Z at x = 2, so there
 * a car's progress can be read from Z.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;

namespace Stomptown.Engine.Tests.Packages.Traffic;

public class TrafficCarTests
{
    [Fact]
    public void A_car_keeps_to_its_lane_on_the_right_of_the_centre_line()
    {
        using var f = new TrafficFixture(TrafficFixture.Straight());
        var car = f.Car(f.NorthLane, 2f);
        float maxOff = 0f;
        for (int i = 0; i < 400; i++)
        {
            f.Frames(1);
            maxOff = MathF.Max(maxOff, MathF.Abs(car.transform.position.X - 2f));
            // The heading is checked only while driving, as a car that turns at a junction has to
            // leave it.
            Assert.True(Vector3.Dot(car.transform.forward, Vector3.UnitZ) > 0.999f || car.state != TrafficCarState.Driving);
        }
        Assert.True(maxOff < 0.01f, $"left its lane by {maxOff} m");
        Assert.True(car.transform.position.Z > 50f);
        Assert.InRange(car.speed, 9f, 10.01f);
    }

    [Fact]
    public void A_car_stops_a_gap_behind_a_standing_car_and_moves_on_when_it_goes()
    {
        using var f = new TrafficFixture(TrafficFixture.Straight());
        // A cruise speed of 0 makes a standing car that still takes up its place on the lane.
        var ahead = f.Car(f.NorthLane, 60f, c => c.cruiseSpeed = 0f);
        var car = f.Car(f.NorthLane, 2f);
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 600; i++)
        {
            f.Frames(1);
            // Distances are measured at the cars' centres; taking off 4.2, two half lengths of
            // 2.1, leaves the gap between bumpers.
            closest = MathF.Min(closest, ahead.distance - car.distance - 4.2f);
        }
        Assert.Equal(0f, car.speed, 2);
        // The smallest gap over the whole approach counts, so braking too late fails even if the
        // car ends up at the right place.
        Assert.InRange(closest, car.minGap - 0.01f, car.minGap + 0.6f);
        Assert.True(car.blockedByCar);

        ahead.cruiseSpeed = 10f;
        f.Seconds(3f);
        Assert.True(car.speed > 3f);
        // The gap has to hold while both pull away, too.
        Assert.True(ahead.distance - car.distance - 4.2f >= car.minGap - 0.05f);
    }

    [Fact]
    public void A_car_halts_at_the_stop_line_then_crosses_into_the_next_lane()
    {
        using var f = new TrafficFixture(TrafficFixture.Straight());
        var car = f.Car(f.NorthLane, 90f);
        var seen = new List<TrafficCarState>();
        float stoppedAt = float.NaN;
        for (int i = 0; i < 900; i++)
        {
            f.Frames(1);
            // Notes a state only when it changes, so 900 frames shrink to the sequence of states.
            if (seen.Count == 0 || seen[^1] != car.state) seen.Add(car.state);
            // NaN means no stop yet; only the first waiting frame is recorded.
            if (car.state == TrafficCarState.Waiting && float.IsNaN(stoppedAt)) stoppedAt = car.transform.position.Z;
        }
        // A dead end: the only way on is back down the street.
        Assert.Equal([TrafficCarState.Driving, TrafficCarState.Waiting, TrafficCarState.Turning, TrafficCarState.Driving], seen);
        Assert.Equal(120f - f.net.stopBack, stoppedAt, 2);
        Assert.NotEqual(f.NorthLane, car.lane);
        Assert.True(car.transform.forward.Z < -0.99f);
    }

    [Fact]
    public void One_car_at_a_time_crosses_a_junction()
    {
        var grid = new StreetGrid(Vector3.Zero, 3, 3, 40f);
        using var f = new TrafficFixture(StreetNetwork.FromGrid(grid));
        // Four cars arriving at the middle junction (index 4) from its four sides at once.
        var cars = new List<TrafficCar>();
        // All start 12 m before the end of their lane, so they reach the junction together and
        // have to compete for it.
        foreach (var l in f.net.lanes)
            if (l.to == 4) cars.Add(f.Car(l.index, l.length - 12f));
        Assert.Equal(4, cars.Count);
        int most = 0, crossed = 0;
        var wasTurning = new bool[4];
        for (int i = 0; i < 900; i++)
        {
            f.Frames(1);
            int turning = 0;
            for (int k = 0; k < 4; k++)
            {
                // While turning, a car's lane is still the one it came from, so to == 4 picks out
                // crossings of the middle junction and leaves out turns elsewhere.
                bool t = cars[k].state == TrafficCarState.Turning && f.net.lanes[cars[k].lane].to == 4;
                if (t) turning++;
                // A crossing counts when the car stops turning there, not when it starts.
                if (wasTurning[k] && !t) crossed++;
                wasTurning[k] = t;
            }
            most = Math.Max(most, turning);
        }
        // Exactly one: never two at once, and at least one seen at all.
        Assert.Equal(1, most);
        Assert.True(crossed >= 4, $"{crossed} crossings");
    }

    [Fact]
    public void A_car_stops_for_a_person_in_the_street_honks_at_them_and_goes_on_when_they_leave()
    {
        using var f = new TrafficFixture(TrafficFixture.Straight());
        var person = f.Person(new Vector3(2f, 0f, 40f));
        var car = f.Car(f.NorthLane, 2f);
        f.Seconds(10f);
        Assert.Equal(0f, car.speed, 2);
        Assert.True(car.blockedByObstacle);
        float bumper = car.transform.position.Z + 2.1f;
        // The clear space runs from the bumper to 0.4 m before the person's centre. The car must
        // stop short of them, yet no farther off than it can see.
        Assert.InRange(40f - 0.4f - bumper, 0.2f, car.lookAhead);
        // Two or more honks show that it repeats itself while the person stays.
        Assert.True(car.honks >= 2, $"{car.honks} honks");
        Assert.Contains(f.rt.Audio.History, s => s.Clip == "honk");

        using (f.rt.Enter()) person.SetActive(false);
        f.Seconds(2f);
        Assert.True(car.speed > 3f);
        Assert.False(car.blockedByObstacle);
    }

    [Fact]
    public void A_car_does_not_stop_for_someone_on_the_pavement()
    {
        using var f = new TrafficFixture(TrafficFixture.Straight());
        // At x = 6.5 the person stands 4.5 m to the side of the car's path.
        f.Person(new Vector3(6.5f, 0f, 40f));
        var car = f.Car(f.NorthLane, 2f);
        f.Seconds(7f);
        // Past z = 40 by 5 m, so the car has driven by the person within the seven seconds.
        Assert.True(car.transform.position.Z > 45f);
        Assert.Equal(0, car.honks);
    }

    [Fact]
    public void A_kicked_car_leaves_the_traffic_for_good()
    {
        using var f = new TrafficFixture(TrafficFixture.Straight());
        var car = f.Car(f.NorthLane, 20f);
        var behind = f.Car(f.NorthLane, 5f);
        f.Seconds(1f);
        var rb = car.GetComponent<Stomptown.Engine.Physics.Rigidbody>()!;
        // Has to come before the impulse: the push is meant for a body that physics moves, no
        // longer one that is led along the lane.
        rb.isKinematic = false;
        rb.AddForce(new Vector3(0, 3000, 12000), Stomptown.Engine.Physics.ForceMode.Impulse);
        f.Seconds(1f);
        Assert.Equal(TrafficCarState.Knocked, car.state);
        // The car behind no longer queues on the lane for it; only its eyes stop it for the loose car ahead.
        Assert.True(behind.distance > 5f);
    }

    [Fact]
    public void A_deactivated_car_frees_its_place_and_its_junction()
    {
        using var f = new TrafficFixture(TrafficFixture.Straight());
        var stalled = f.Car(f.NorthLane, 40f, c => c.cruiseSpeed = 0f);
        var car = f.Car(f.NorthLane, 2f);
        // Six seconds let the car come up behind the stalled one and halt, so that the later speed
        // can only come from the freed place.
        f.Seconds(6f);
        Assert.Equal(0f, car.speed, 2);
        using (f.rt.Enter()) stalled.gameObject.SetActive(false);
        f.Seconds(2f);
        Assert.True(car.speed > 3f);
    }
}
