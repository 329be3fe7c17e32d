using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.PlayMatrix;

/// <summary>
/// The walking characters lift and throw the city's own cars in the car mission: LIFT shows
/// beside a parked, a driving and a police car; the car rides in the hands while the character
/// walks and turns; THROW stays up as long as a car is held and sends it along the facing; LIFT
/// and KICK come back afterwards.
/// </summary>
public class CarHandlingMatrix
{
    public enum Target { Parked, Driving, Police }

    /// <summary>Beside the car (a step from its flank), facing it.</summary>
    private const float Gap = 3.4f;

    private static Transform Find(MissionPlay p, Target which)
    {
        switch (which)
        {
            case Target.Parked: return p.ParkedCar().transform;
            case Target.Driving:
                {
                    var car = p.DrivingCar().transform;
                    return car;
                }
            default:
                {
                    // The mission's police come to the player; wait for the first car to park.
                    p.Until(() => FirstPolice(p) is not null, 40f);
                    var police = FirstPolice(p);
                    Assert.True(police is not null, "no police car came");
                    return police!;
                }
        }
    }

    private static Transform? FirstPolice(MissionPlay p)
    {
        using (p.Rt.Enter())
            foreach (var c in p.Rt.FindObjectsOfType<Stomptown.Game.Opponents.PoliceCar>())
                if (c.gameObject.activeInHierarchy) return c.transform;
        return null;
    }

    /// <summary>Puts the character beside the car; a driving car is met where it will be, standing in its way.</summary>
    private static void GoTo(MissionPlay p, Transform car)
    {
        p.PlaceBeside(car, Gap);
        // A car that drives on is followed for a moment so the probe sees it.
        for (int i = 0; i < 30 && !p.ButtonUp("LIFT"); i++)
        {
            p.Place(car.position + car.right * Gap - Vector3.UnitY * car.position.Y, car.position);
        }
    }

    [Theory]
    [InlineData(MissionPlay.Brawler, Target.Parked)]
    [InlineData(MissionPlay.Brawler, Target.Driving)]
    [InlineData(MissionPlay.Brawler, Target.Police)]
    [InlineData(MissionPlay.Robot, Target.Parked)]
    [InlineData(MissionPlay.Robot, Target.Driving)]
    public void Lift_shows_beside_any_city_car_and_the_car_rides_in_the_hands_while_walking_and_turning(int character, Target which)
    {
        using var p = MissionPlay.Open(character, 2);
        var car = Find(p, which);
        GoTo(p, car);
        Assert.True(p.ButtonUp("LIFT"), "LIFT is not offered beside a " + which + " car");

        p.Click("LIFT");
        p.Seconds(2f);
        var held = HeldCar(p);
        Assert.True(held is not null, "nothing is in the hands 2 s after LIFT");
        var hand = p.Player.transform.FindDeep("GrabVolume")!;
        Assert.True(Vector3.Distance(held!.position, hand.position) < 3f, $"the car is {Vector3.Distance(held.position, hand.position):F1} m from the hands");
        Assert.True(held.position.Y > 3f, $"the car is held at {held.position.Y:F1} m, not over the head");
        // Carried the right way up and at its own size (the hand's bones are scaled with the creature).
        Assert.True(Vector3.Dot(held.up, Vector3.UnitY) > 0.8f, $"the car is carried tilted: its up is {held.up}");
        Assert.InRange(held.lossyScale.X, 0.95f, 1.05f);

        // Walk a little way and turn: the car stays in the hands.
        var start = p.Body.position;
        var ahead = start + p.Body.forward * 12f + p.Body.right * 8f;
        p.WalkTo(ahead, 1.5f, 3f);
        Assert.True(Vector3.Distance(p.Body.position, start) > 3f, "the character did not walk with the car");
        Assert.True(Vector3.Distance(held.position, hand.position) < 3f, $"after walking the car is {Vector3.Distance(held.position, hand.position):F1} m from the hands");
    }

    [Theory]
    [InlineData(MissionPlay.Brawler, Target.Parked)]
    [InlineData(MissionPlay.Brawler, Target.Police)]
    [InlineData(MissionPlay.Robot, Target.Parked)]
    public void Throw_stays_up_while_a_car_is_held_sends_it_along_the_facing_and_lift_and_kick_come_back(int character, Target which)
    {
        using var p = MissionPlay.Open(character, 2);
        var car = Find(p, which);
        GoTo(p, car);
        p.Click("LIFT");
        Assert.True(p.Until(() => p.ButtonUp("THROW"), 3f), "THROW never showed after LIFT");
        // Carried for a few seconds, THROW stays.
        for (int i = 0; i < 4 * 60; i++)
        {
            p.Rt.Frames(1);
            Assert.True(p.ButtonUp("THROW"), $"THROW went away {(i + 1) / 60f:F2} s after it showed, the car still held");
        }
        // Face open street, so the throw is not stopped by a wall a step away.
        var open = OpenDirection(p);
        p.WalkTo(p.Body.position + open * 4f, 0.5f, 2f);
        p.Rt.Frames(20);
        var held = HeldCar(p)!;
        var facing = p.Body.forward;
        var from = held.position;
        p.Click("THROW");
        var body = held.GetComponent<Rigidbody>()!;
        Assert.True(p.Until(() => HeldCar(p) is null, 1.5f), "the car is still in the hands 1.5 s after THROW");
        p.Rt.Frames(2);
        var v = body.velocity;
        var flat = new Vector3(v.X, 0, v.Z);
        Assert.True(flat.Length() > 10f && Vector3.Dot(Vector3.Normalize(flat), facing) > 0.8f, $"thrown at {v} against a facing of {facing}");
        Assert.True(v.Length() < 100f, $"thrown at {v.Length():F0} m/s");
        Assert.InRange(held.lossyScale.X, 0.95f, 1.05f);
        p.Seconds(0.5f);
        var flew = held.position - from;
        flew.Y = 0;
        Assert.True(Vector3.Dot(flew, facing) > 4f, $"the car went {Vector3.Dot(flew, facing):F1} m along the facing");

        Assert.True(p.Until(() => p.ControlShown("KickButton"), 3f), "KICK did not come back after the throw");
        Assert.False(p.ButtonUp("THROW"), "THROW stays up with empty hands");
        // Beside another car, LIFT is offered again.
        var next = p.ParkedCar().transform;
        p.PlaceBeside(next, Gap);
        Assert.True(p.Until(() => p.ButtonUp("LIFT"), 1f), "LIFT never came back after a throw");
    }

    /// <summary>A street axis along which nothing stands for 30 m at the height of a thrown car.</summary>
    private static Vector3 OpenDirection(MissionPlay p)
    {
        var from = p.Body.position + Vector3.UnitY * 5f;
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            bool blocked = false;
            foreach (var hit in p.Rt.Physics.RaycastAll(from, dir, 30f))
                if (!hit.collider.isTrigger && hit.collider.transform.root != p.Body.root) blocked = true;
            if (!blocked) return dir;
        }
        return p.Body.forward;
    }

    /// <summary>The car in the character's hands: a car within reach of the grab hand, off the ground.</summary>
    internal static Transform? HeldCar(MissionPlay p)
    {
        var hand = p.Player.transform.FindDeep("GrabVolume");
        if (hand is null) return null;
        Transform? best = null;
        float bestD = 3.5f;
        foreach (var go in p.Rt.AllObjects)
        {
            if (!go.activeInHierarchy || (!go.CompareTag(CityTags.TrafficCar) && !go.CompareTag(CityTags.PoliceCar))) continue;
            if (go.GetComponent<Rigidbody>() is null) continue;
            float d = Vector3.Distance(go.transform.position, hand.position);
            if (d < bestD && go.transform.position.Y > 2.5f) { bestD = d; best = go.transform; }
        }
        return best;
    }
}
