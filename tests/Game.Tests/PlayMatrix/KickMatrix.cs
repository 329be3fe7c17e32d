using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.PlayMatrix;

/// <summary>
/// The brawler kicks the city's things in the car mission: each goes off at a speed a player
/// believes (far under the physics speed cap), stays in the city, and a car counts once when
/// its kicks wreck it.
/// </summary>
public class KickMatrix
{
    public enum Thing { DrivingCar, ParkedCar, Wreck, Barrel, WoodFence, MetalFence, Lamp }

    /// <summary>Fastest a kicked thing may go, m/s: a hard shove for a car, far from the 300 m/s cap.</summary>
    private const float Believable = 40f;

    /// <summary>The city's ground extends this far from its centre, metres.</summary>
    private const float CityEdge = 260f;

    /// <summary>From a car's centre to the kicker's, metres: the capsule a hand's breadth from its flank, where a kick reaches a low wreck too.</summary>
    private const float CarGap = 2.4f;

    private static Transform Find(MissionPlay p, Thing which) => which switch
    {
        Thing.DrivingCar => p.DrivingCar().transform,
        Thing.ParkedCar => p.ParkedCar().transform,
        Thing.Wreck => MakeWreck(p),
        Thing.Barrel => p.Nearest<Barrel>(_ => true).transform,
        Thing.WoodFence => p.Nearest<WoodFence>(_ => true).transform,
        Thing.MetalFence => p.Nearest<MetalFence>(_ => true).transform,
        _ => p.Nearest<StreetLightpole>(_ => true).transform,
    };

    /// <summary>A wreck of the city: a parked car kicked until its damage burns it out.</summary>
    private static Transform MakeWreck(MissionPlay p)
    {
        var car = p.ParkedCar().transform;
        var at = car.position;
        for (int i = 0; i < 3 && car.gameObject.activeInHierarchy && !car.gameObject.IsDestroyed; i++) KickAt(p, car);
        var wreck = p.Nearest<Rigidbody>(b => b.CompareTag(CityTags.TrafficCar) && b.GetComponent<Cars>() is null, at);
        Assert.True(Vector3.Distance(wreck.transform.position, at) < 30f, "the kicked car left no wreck nearby");
        p.Seconds(2f);
        return wreck.transform;
    }

    private static void KickAt(MissionPlay p, Transform target)
    {
        var gap = target.GetComponent<Cars>() is not null || target.CompareTag(CityTags.TrafficCar) ? CarGap : 2.2f;
        var at = target.position - Forward(p, target) * gap;
        at.Y = 0;
        p.Place(at, target.position);
        p.Tap("kick");
        p.Seconds(1.2f);
    }

    // From the player's side: the target is approached along the street's axis it stands on.
    private static Vector3 Forward(MissionPlay p, Transform target)
    {
        var d = target.position - p.Body.position;
        d.Y = 0;
        if (target.GetComponent<Cars>() is not null || target.CompareTag(CityTags.TrafficCar)) return target.right;
        return d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    [Theory]
    [InlineData(Thing.DrivingCar)]
    [InlineData(Thing.ParkedCar)]
    [InlineData(Thing.Wreck)]
    [InlineData(Thing.Barrel)]
    [InlineData(Thing.WoodFence)]
    [InlineData(Thing.MetalFence)]
    [InlineData(Thing.Lamp)]
    public void A_kicked_thing_moves_at_a_believable_speed_and_stays_in_the_city(Thing which)
    {
        using var p = MissionPlay.Open(MissionPlay.Brawler, 2);
        var target = Find(p, which);
        var body = target.GetComponent<Rigidbody>()!;
        var gap = which is Thing.DrivingCar or Thing.ParkedCar or Thing.Wreck ? CarGap : 2.2f;
        var at = target.position - Forward(p, target) * gap;
        at.Y = 0;
        p.Place(at, target.position);
        int startFrame = p.Rt.Time.frameCount;
        var from = target.position;
        p.Tap("kick");
        float fastest = 0f;
        for (int i = 0; i < 150; i++)
        {
            p.Rt.Frames(1);
            if (IsAlive(body)) fastest = MathF.Max(fastest, body.velocity.Length());
        }
        Assert.True(fastest < Believable, $"the kicked {which} flew at {fastest:F0} m/s");
        var still = IsAlive(body) ? body.transform.position : from;
        Assert.True(still.Y > -3f && MathF.Abs(still.X) < CityEdge && MathF.Abs(still.Z) < CityEdge, $"the kicked {which} left the city: {still}");
        Assert.DoesNotContain(p.Rt.Log.Lines(), l => l.Frame >= startFrame && l.Text.Contains("clamped to", StringComparison.Ordinal));
        if (which is Thing.DrivingCar or Thing.ParkedCar or Thing.Wreck)
            Assert.True(fastest > 3f || Vector3.Distance(still, from) > 1f, $"the kick did not move the {which}");
    }

    [Theory]
    [InlineData(Thing.DrivingCar)]
    [InlineData(Thing.ParkedCar)]
    public void Kicks_that_wreck_a_car_count_it_once_and_neither_the_car_nor_its_wreck_flies_off(Thing which)
    {
        using var p = MissionPlay.Open(MissionPlay.Brawler, 2);
        var car = Find(p, which);
        int before = p.TargetCount;
        var from = car.position;
        for (int i = 0; i < 4; i++)
        {
            if (IsAlive(car.gameObject) && car.gameObject.activeInHierarchy) KickAt(p, car);
        }
        p.Seconds(1f);
        Assert.Equal(before + 1, p.TargetCount);
        // Whatever is left of it (the car or its wreck) is near where it stood.
        var left = p.Nearest<Rigidbody>(b => b.CompareTag(CityTags.TrafficCar) && b.GetComponent<Cars>() is null, from);
        Assert.True(Vector3.Distance(left.transform.position, from) < 60f, $"the wreck is {Vector3.Distance(left.transform.position, from):F0} m from where the car stood");
        Assert.True(left.velocity.Length() < Believable, $"the wreck goes {left.velocity.Length():F0} m/s");
    }

    private static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;
}
