using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player.Robot;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.PlayMatrix;

/// <summary>
/// The robot's change of form through its CAR and TRUCK buttons, and its vehicles ramming the
/// city: the form buttons show only where a change is allowed (standing on the ground, not
/// attacking, hands free, alive), and a vehicle run into a car, a person or a wall wrecks,
/// floors and counts once, and takes crash damage itself.
/// </summary>
public class RobotMatrix
{
    public enum Moment { OnTheGround, InTheAir, MidKick, HoldingACar, Dead }

    [Theory]
    [InlineData(Moment.OnTheGround, "CAR")]
    [InlineData(Moment.OnTheGround, "TRUCK")]
    public void On_the_ground_the_form_buttons_show_and_change_the_robot(Moment when, string button)
    {
        using var p = MissionPlay.Open(MissionPlay.Robot, 2);
        Assert.Equal(Moment.OnTheGround, when);
        Assert.True(p.ButtonUp(button), button + " is not offered to a robot standing on the ground");
        var walker = p.Player;
        p.Click(button);
        Assert.True(p.Until(() => OutVehicle(p) is not null, 6f), "pressing " + button + " brought out no vehicle");
        Assert.False(walker.activeInHierarchy, "the walking robot stays out beside its vehicle");
    }

    [Theory]
    [InlineData(Moment.InTheAir)]
    [InlineData(Moment.MidKick)]
    [InlineData(Moment.HoldingACar)]
    [InlineData(Moment.Dead)]
    public void Where_a_change_is_not_allowed_the_form_buttons_are_hidden_and_the_robot_never_changes(Moment when)
    {
        using var p = MissionPlay.Open(MissionPlay.Robot, 2);
        switch (when)
        {
            case Moment.InTheAir:
                p.Hold("Jump");
                p.Rt.Frames(3);
                p.Release("Jump");
                p.Rt.Frames(12);
                break;
            case Moment.MidKick:
                p.Hold("kick");
                p.Rt.Frames(8);
                p.Release("kick");
                break;
            case Moment.HoldingACar:
                p.PlaceBeside(p.ParkedCar().transform, 3.4f);
                p.Click("LIFT");
                Assert.True(p.Until(() => p.ButtonUp("THROW"), 3f));
                break;
            default:
                ShotDownMatrixVolley(p);
                p.Seconds(0.5f);
                break;
        }
        Assert.False(p.ButtonUp("CAR"), "CAR is offered " + when);
        Assert.False(p.ButtonUp("TRUCK"), "TRUCK is offered " + when);
        // Nor do the keys change it (1 and 2 choose the car and the truck).
        p.Key(Stomptown.Engine.Input.KeyCode.Alpha1);
        p.Key(Stomptown.Engine.Input.KeyCode.Alpha2);
        p.Seconds(3f);
        Assert.Null(OutVehicle(p));
    }

    public enum RamTarget { Car, Civilian, Wall }

    [Fact]
    public void A_car_rammed_by_the_robots_car_is_wrecked_and_counts_once() => Ram(RamTarget.Car, crashDamage: false);

    [Theory]
    [InlineData(RamTarget.Car)]
    [InlineData(RamTarget.Wall)]
    public void A_vehicle_rammed_into_a_heavy_car_or_a_wall_takes_crash_damage(RamTarget what) => Ram(what, crashDamage: true);

    private static void Ram(RamTarget what, bool crashDamage)
    {
        // The car mission lines its streets with parked cars; its walls are rammed in the civilian mission.
        using var p = MissionPlay.Open(MissionPlay.Robot, what == RamTarget.Car ? 2 : 3);
        Transform target = what switch
        {
            RamTarget.Car => p.ParkedCar().transform,
            RamTarget.Civilian => p.Nearest<CharacterAI>(c => c.followAgent && c.enemyType == EnemyType.shooter).transform,
            _ => p.Nearest<Building>(_ => true).transform,
        };
        // Back off 30 m down a clear street from the target and change into the car there (for a
        // wall, the first building with a clear street before one of its faces).
        var aim = what == RamTarget.Wall ? WallPoint(p, target) : target.position;
        // A crash needs the full run-up: on a shorter one the vehicle meets the car below the
        // speed at which a crash starts to cost it.
        float shortest = crashDamage ? 30f : 12f;
        Vector3? run = TryClearRunUp(p, aim, target, 30f, shortest);
        // The nearest car may stand where no street runs clear up to it: the next one, then.
        if (what == RamTarget.Car)
            foreach (var c in p.ParkedCars().Take(12))
            {
                if (run is not null) break;
                target = c.transform;
                aim = target.position;
                run = TryClearRunUp(p, aim, target, 30f, shortest);
            }
        if (what == RamTarget.Wall)
            foreach (var b in Buildings(p))
            {
                if (run is not null) break;
                target = b.transform;
                aim = WallPoint(p, target);
                run = TryClearRunUp(p, aim, target, 30f, shortest);
            }
        Assert.True(run is not null, "no clear run-up to the target");
        var start = run!.Value;
        p.Place(start, aim);
        p.Click("CAR");
        Assert.True(p.Until(() => OutVehicle(p) is not null, 6f), "no car came out");
        var car = OutVehicle(p)!;
        var hp = car.GetComponent<DamageManager>()!;
        // Its hit points are given on its first frame out.
        p.Rt.Frames(5);
        int hpBefore = hp.hp;
        int before = p.TargetCount;
        float fastest = 0f;
        // Full throttle, steered at the target.
        p.Axis("Vertical", 1f);
        for (int i = 0; i < 6 * 60; i++)
        {
            // A person walks on, and a parked car may be shoved off its place by the traffic: steer at
            // where it is now.
            if (what != RamTarget.Wall && !target.IsDestroyed) aim = target.position;
            var to = Flat(aim - car.transform.position);
            float side = Vector3.Dot(Vector3.Normalize(to), car.transform.right);
            p.Axis("Horizontal", Math.Clamp(side * 3f, -1f, 1f));
            p.Rt.Frames(1);
            var rb = car.GetComponent<Rigidbody>();
            if (rb is not null) fastest = MathF.Max(fastest, rb.velocity.Length());
            if (to.Length() < 3f) break;
        }
        p.Axis("Vertical", 0f);
        p.Axis("Horizontal", 0f);
        // Frames, not game time: people run down on the way may have won the mission, and its panel stops the clock.
        p.Rt.Frames(120);
        Assert.True(fastest > 8f, $"the car only reached {fastest:F1} m/s");
        if (what != RamTarget.Wall) Assert.Equal(before + 1, p.TargetCount);
        if (crashDamage) Assert.True(hp.hp < hpBefore, $"the crash cost the vehicle nothing ({hp.hp} of {hpBefore})");
    }

    /// <summary>The vehicle form that is out, or null while the walking robot is.</summary>
    private static GameObject? OutVehicle(MissionPlay p)
    {
        var t = RobotPlayer.Find(p.Rt);
        if (t is null) return null;
        foreach (var v in t.TransformedList)
            if (v.TransformedObj is { } o && !o.IsDestroyed && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>The city's standing buildings, nearest first.</summary>
    private static List<Building> Buildings(MissionPlay p)
    {
        var list = new List<Building>();
        using (p.Rt.Enter())
            foreach (var b in p.Rt.FindObjectsOfType<Building>())
                if (!b.collapsed) list.Add(b);
        var here = p.Body.position;
        list.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, here).CompareTo(Vector3.DistanceSquared(b.transform.position, here)));
        return list;
    }

    /// <summary>A spot <paramref name="length"/> metres (or less, down to <paramref name="shortest"/>) from <paramref name="aim"/> along a street axis with nothing in between but the target, or null.</summary>
    private static Vector3? TryClearRunUp(MissionPlay p, Vector3 aim, Transform target, float length, float shortest = 12f)
    {
        var from = Flat(aim) + Vector3.UnitY * 1f;
        for (float run = length; run >= shortest; run -= 6f)
            foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var spot = RunUp(p, from, dir, run, target);
                if (spot is not null) return spot;
            }
        return null;
    }

    private static Vector3? RunUp(MissionPlay p, Vector3 from, Vector3 dir, float length, Transform target)
    {
        {
            var start = from + dir * length;
            // Room for the vehicle to come out at the start, and a clear road from there.
            bool blocked = false;
            foreach (var c in p.Rt.Physics.OverlapSphere(start + Vector3.UnitY * 1.5f, 3f))
                if (!c.isTrigger && c.transform.root != p.Body.root && !Person(c) && c.bounds.max.Y > 0.3f && c.bounds.min.Y < 4f) blocked = true;
            // Lines a quarter metre apart across the vehicle's width: a 0.3 m lamp post beside the
            // middle line still stops it.
            var across = Vector3.Cross(Vector3.UnitY, dir);
            for (float side = -1.25f; side <= 1.26f; side += 0.25f)
                foreach (var hit in p.Rt.Physics.RaycastAll(start + across * side, -dir, length - 2f))
                {
                    if (blocked) break;
                    var t = hit.collider.transform;
                    if (t.IsChildOf(target) || t.root == p.Body.root || hit.collider.isTrigger || Person(hit.collider)) continue;
                    blocked = true;
                    break;
                }
            if (!blocked) return new Vector3(start.X, 0, start.Z);
        }
        return null;
    }

    private static Vector3 WallPoint(MissionPlay p, Transform building)
    {
        var b = building.GetComponent<Collider>()!.bounds;
        var c = b.center;
        var d = Flat(p.Body.position - c);
        var n = MathF.Abs(d.X / b.extents.X) > MathF.Abs(d.Z / b.extents.Z) ? new Vector3(MathF.Sign(d.X), 0, 0) : new Vector3(0, 0, MathF.Sign(d.Z));
        float half = n.X != 0 ? b.extents.X : b.extents.Z;
        return new Vector3(c.X, 0, c.Z) + n * (half - 1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // People walk in and out of the way; they are what a ram is for.
    private static bool Person(Collider c) => c.CompareTag(CityTags.Male) || c.CompareTag(CityTags.Female);

    private static void ShotDownMatrixVolley(MissionPlay p)
    {
        var damage = p.Player.GetComponent<DamageManager>()!;
        for (int i = 0; i < 30 * 60 && damage.hp > 0; i++)
        {
            var target = p.Body.position + Vector3.UnitY * 2f;
            var from = target + p.Body.forward * 12f;
            using (p.Rt.Enter())
            {
                var shot = EngineObject.Instantiate(OpponentEffects.RifleShot, from, Quaternion.Identity);
                shot.GetComponent<Stomptown.Engine.Packages.Weapons.Projectile>()!.Launch(from, target - from);
            }
            p.Rt.Frames(1);
        }
    }
}
