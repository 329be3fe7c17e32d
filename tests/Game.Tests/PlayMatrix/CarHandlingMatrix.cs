using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Opponents;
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

    /// <summary>How far the character must have room to walk off with a lifted car, metres.</summary>
    private const float WalkRoom = 6f;

    /// <summary>
    /// Goes to a parked or a driving car: a driving car is met where it will be, standing in its
    /// way; a parked one is the nearest with a flank where the character has room (a lamp post
    /// or a wall a step from the car leaves it none to walk off with it).
    /// </summary>
    private static void GoTo(MissionPlay p, Target which)
    {
        if (which == Target.Driving)
        {
            GoTo(p, p.DrivingCar().transform);
            return;
        }
        foreach (var car in p.ParkedCars().Take(12))
            if (p.PlaceBesideClear(car.transform, Gap)) return;
        Assert.Fail("no parked car with room beside it");
    }

    /// <summary>A police car of the mission still on its way to the character, driven by its agent.</summary>
    private static PoliceCar? DrivingPolice(MissionPlay p)
    {
        using (p.Rt.Enter())
            foreach (var c in p.Rt.FindObjectsOfType<PoliceCar>())
                if (c.gameObject.activeInHierarchy && c.enabled && !c.StopThisNonsense && c.navAgent is { enabled: true }) return c;
        return null;
    }

    /// <summary>
    /// Meets a police car while it still drives and lifts it, as a player steps up to one: beside
    /// the spot where it will have braked (it pulls up as soon as the character is near), on a
    /// flank with room, pressing LIFT as soon as it shows. A car that rolls out of reach before the
    /// hands close parks and lets its officer out; the next one the mission sends is met, three
    /// at most. Returns the car in the hands, or null; <paramref name="offered"/> says whether
    /// LIFT ever showed.
    /// </summary>
    private static Transform? LiftDrivingPolice(MissionPlay p, out bool offered)
    {
        offered = false;
        for (int tries = 0; tries < 3; tries++)
        {
            Assert.True(p.Until(() => DrivingPolice(p)?.navAgent is { } a && a.velocity.Length() > 3f, 40f), "no police car came");
            var police = DrivingPolice(p)!;
            var car = police.transform;
            var v = police.navAgent!.velocity;
            v.Y = 0;
            float speed = v.Length();
            var stop = car.position + v / speed * (speed * speed / (2f * police.navAgent.acceleration));
            stop.Y = 0;
            bool placed = false;
            foreach (var side in new[] { car.right, -car.right })
            {
                var at = stop + side * Gap;
                at.Y = 0;
                if (!p.ClearSpot(at, car)) continue;
                // Room to stand, and to walk off with the car afterwards (no frame passes).
                p.PutAt(at, stop);
                if (ClearWalk(p, p.Body.position, p.Body.forward, WalkRoom, 14f, car) is null) continue;
                placed = true;
                break;
            }
            if (!placed)
            {
                // No room beside this one: let it park and meet the next.
                p.Until(() => DrivingPolice(p) is null, 5f);
                continue;
            }
            if (!p.Until(() => p.ButtonUp("LIFT"), 0.5f)) continue;
            offered = true;
            p.Click("LIFT");
            if (p.Until(() => HeldCar(p) == car, 2f))
            {
                Assert.True(car.GetComponent<PoliceCar>() is { enabled: false }, "the police car had parked before it was lifted");
                return car;
            }
        }
        return null;
    }

    /// <summary>
    /// A point <paramref name="length"/> metres off, the first <paramref name="room"/> of them
    /// with room for the character all the way, turned from its facing by about a third of a
    /// quarter turn to either side (so the walk turns too), or further round when that way is
    /// blocked: null when no way is clear.
    /// </summary>
    private static Vector3? ClearWalk(MissionPlay p, float room, float length) =>
        ClearWalk(p, p.Body.position, p.Body.forward, room, length, null);

    /// <summary>
    /// The same from <paramref name="start"/> facing <paramref name="facing"/>, looking past
    /// <paramref name="besides"/> (a car about to be lifted from there).
    /// </summary>
    private static Vector3? ClearWalk(MissionPlay p, Vector3 start, Vector3 facing, float room, float length, Transform? besides)
    {
        start.Y = 0;
        facing.Y = 0;
        facing = Vector3.Normalize(facing);
        foreach (float degrees in new[] { 34f, -34f, 67f, -67f, 101f, -101f, 135f, -135f })
        {
            var dir = Vector3.Transform(facing, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
            bool clear = true;
            for (float d = 1f; d <= room && clear; d += 1f)
                clear = p.ClearSpot(start + dir * d, besides);
            if (clear) return start + dir * length;
        }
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
        Transform? held;
        if (which == Target.Police)
        {
            held = LiftDrivingPolice(p, out bool offered);
            Assert.True(offered, "LIFT is not offered beside a " + which + " car");
            Assert.True(held is not null, "nothing is in the hands 2 s after LIFT");
            p.Seconds(2f);
        }
        else
        {
            GoTo(p, which);
            Assert.True(p.ButtonUp("LIFT"), "LIFT is not offered beside a " + which + " car");
            p.Click("LIFT");
            p.Seconds(2f);
            held = HeldCar(p);
            Assert.True(held is not null, "nothing is in the hands 2 s after LIFT");
        }
        var hand = p.Player.transform.FindDeep("GrabVolume")!;
        Assert.True(Vector3.Distance(held!.position, hand.position) < 3f, $"the car is {Vector3.Distance(held.position, hand.position):F1} m from the hands");
        Assert.True(held.position.Y > 3f, $"the car is held at {held.position.Y:F1} m, not over the head");
        // Carried the right way up and at its own size (the hand's bones are scaled with the creature).
        Assert.True(Vector3.Dot(held.up, Vector3.UnitY) > 0.8f, $"the car is carried tilted: its up is {held.up}");
        Assert.InRange(held.lossyScale.X, 0.95f, 1.05f);

        // Walk a little way and turn, where there is room: the car stays in the hands.
        var start = p.Body.position;
        var ahead = ClearWalk(p, WalkRoom, 14f);
        Assert.True(ahead is not null, "walls all round the character");
        p.WalkTo(ahead!.Value, 1.5f, 3f);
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
        if (which == Target.Police)
            Assert.True(LiftDrivingPolice(p, out _) is not null, "no police car came into the hands");
        else
        {
            GoTo(p, which);
            p.Click("LIFT");
        }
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
