using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Opponents;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.PlayMatrix;

/// <summary>
/// Both dragons against the city's buildings, and their fire breath on what the missions send
/// them after: a building takes three hits of Ember's and two of Inferno's, wobbles at each and
/// counts once when it comes down; the breath burns cars to wrecks and officers down, floors
/// people, and leaves buildings standing (only a dragon's blows fell them).
/// </summary>
public class DragonMatrix
{
    [Theory]
    [InlineData(MissionPlay.Ember, "Atack", 3)]
    [InlineData(MissionPlay.Ember, "AttackSimple", 3)]
    [InlineData(MissionPlay.Inferno, "Atack", 2)]
    [InlineData(MissionPlay.Inferno, "AttackSimple", 2)]
    public void A_building_takes_the_dragons_number_of_hits_wobbles_at_each_and_counts_once_when_it_falls(int character, string input, int hits)
    {
        const float gap = 1.2f;
        using var p = MissionPlay.Open(character, 1);
        var building = p.Nearest<Building>(b => !b.collapsed);
        int before = p.TargetCount;
        for (int hit = 1; hit <= hits + 1; hit++)
        {
            FaceWall(p, building.GetComponent<Collider>()!, gap);
            var rest = building.transform.rotation;
            p.Tap(input);
            bool wobbled = p.Until(() => Quaternion.Dot(building.transform.rotation, rest) < 0.99999f, 1.2f);
            p.Seconds(1.2f);
            if (hit < hits)
            {
                Assert.True(wobbled, $"hit {hit} did not shake the building");
                Assert.Equal(before, p.TargetCount);
            }
            else Assert.Equal(before + 1, p.TargetCount);
        }
        // It came down (sinking through the street) and counted once, an extra blow or not.
        p.Seconds(2f);
        Assert.Equal(before + 1, p.TargetCount);
        Assert.True(building.IsDestroyed || building.transform.position.Y < -1f || !building.gameObject.activeInHierarchy, "the felled building still stands");
    }

    /// <summary>The slam marks no attack (the dragon's rule), so it never counts on a building: three slams leave it standing and unshaken.</summary>
    [Theory]
    [InlineData(MissionPlay.Ember)]
    [InlineData(MissionPlay.Inferno)]
    public void The_slam_does_not_count_on_a_building(int character)
    {
        using var p = MissionPlay.Open(character, 1);
        var building = p.Nearest<Building>(b => !b.collapsed);
        int before = p.TargetCount;
        for (int i = 0; i < 3; i++)
        {
            FaceWall(p, building.GetComponent<Collider>()!, 1.2f);
            p.Tap("Atack2");
            p.Seconds(1.5f);
        }
        Assert.Equal(before, p.TargetCount);
        Assert.False(building.collapsed);
    }

    /// <summary>Where the dragon stands to breathe on something, metres: the flame's puffs reach about 14 m.</summary>
    private const float BreathRange = 8f;

    public enum FireTarget { Car, Civilian, Officer, Building }

    [Theory]
    [InlineData(MissionPlay.Ember, FireTarget.Car)]
    [InlineData(MissionPlay.Inferno, FireTarget.Car)]
    [InlineData(MissionPlay.Ember, FireTarget.Civilian)]
    [InlineData(MissionPlay.Inferno, FireTarget.Civilian)]
    [InlineData(MissionPlay.Ember, FireTarget.Officer)]
    [InlineData(MissionPlay.Ember, FireTarget.Building)]
    public void The_fire_breath_does_to_each_target_what_the_mission_tells_the_player(int character, FireTarget what)
    {
        int mission = what switch { FireTarget.Car => 2, FireTarget.Civilian => 3, _ => 1 };
        using var p = MissionPlay.Open(character, mission);
        int before = p.TargetCount;
        switch (what)
        {
            case FireTarget.Car:
                {
                    var car = p.ParkedCar();
                    FaceAt(p, car.transform.position, BreathRange);
                    Breathe(p, 5f, () => p.TargetCount > before);
                    // Burnt to a wreck: one car for the car mission.
                    Assert.Equal(before + 1, p.TargetCount);
                    break;
                }
            case FireTarget.Civilian:
                {
                    // A person who has just stopped, breathed on from where the dragon has room:
                    // the nearest one may be walking out of the flame at 6 m/s.
                    var found = p.JustStopped(new HashSet<CharacterAI>(), BreathRange);
                    Assert.True(found is not null, "nobody stopped walking near the dragon");
                    var (person, spot) = found!.Value;
                    p.PutAt(spot, person.transform.position);
                    var stood = person.transform.position;
                    Breathe(p, 2f, () => p.TargetCount > before);
                    Assert.True(p.TargetCount > before, $"the flame passed through the people (the one breathed on stood {Vector3.Distance(stood, person.transform.position):0.0} m from its place)");
                    p.Seconds(1f);
                    break;
                }
            case FireTarget.Officer:
                {
                    // An officer who has walked out of its car and stands (at its shooting range),
                    // breathed on from where the dragon has room: one still on its way from the car
                    // walks out of the line the flame was aimed along.
                    bool hurt = false;
                    string missed = "no officer came";
                    for (int tries = 0; tries < 3 && !hurt; tries++)
                    {
                        var officer = StandingOfficer(p);
                        if (officer is null) break;
                        var aim = officer.transform;
                        Vector3? spot = null;
                        foreach (float reach in new[] { BreathRange, BreathRange + 2f, BreathRange - 2f })
                            spot ??= p.SpotFacing(aim.position, reach, p.Body.position, at => LineOfFire(p, at, aim));
                        if (spot is null) { missed = "nowhere to stand in breath of an officer with nothing in the way"; p.Seconds(2f); continue; }
                        p.PutAt(spot.Value, officer.transform.position);
                        var stood = officer.transform.position;
                        int hp = officer.hp;
                        Breathe(p, 3f, () => officer.IsDestroyed || officer.hp <= 0);
                        hurt = officer.IsDestroyed || officer.hp < hp;
                        float walked = officer.IsDestroyed ? 0f : Vector3.Distance(stood, officer.transform.position);
                        // A try counts only when the officer stayed in the flame's way.
                        Assert.True(hurt || walked > 1f, $"the flame did not hurt the officer, who stood {walked:0.0} m from its place");
                        missed = $"every officer breathed on walked out of the flame ({walked:0.0} m the last)";
                    }
                    Assert.True(hurt, missed);
                    break;
                }
            default:
                {
                    var building = p.Nearest<Building>(b => !b.collapsed);
                    FaceWall(p, building.GetComponent<Collider>()!, 4f);
                    Breathe(p, 4f, () => false);
                    Assert.Equal(before, p.TargetCount);
                    Assert.False(building.collapsed, "fire felled a building");
                    break;
                }
        }
    }

    /// <summary>Holds "Fire" for up to <paramref name="seconds"/> or until <paramref name="done"/>.</summary>
    private static void Breathe(MissionPlay p, float seconds, Func<bool> done)
    {
        p.Hold("Fire");
        p.Until(done, seconds);
        p.Release("Fire");
        p.Rt.Frames(30);
    }

    /// <summary>
    /// Whether nothing solid (a tree, a car, a lamp) stands between a dragon at
    /// <paramref name="at"/> and <paramref name="target"/>, low and at head height.
    /// </summary>
    private static bool LineOfFire(MissionPlay p, Vector3 at, Transform target)
    {
        var to = target.position + Vector3.UnitY;
        using (p.Rt.Enter())
            foreach (float height in new[] { 1f, 3f })
            {
                var from = new Vector3(at.X, height, at.Z);
                var d = to - from;
                foreach (var hit in p.Rt.Physics.RaycastAll(from, Vector3.Normalize(d), d.Length()))
                    if (!hit.collider.isTrigger && hit.collider.transform.root != target.root && hit.collider.transform.root != p.Body.root) return false;
            }
        return true;
    }

    /// <summary>
    /// A live officer on foot who has stayed within 0.1 m of one place for half a second (it stops
    /// where it can shoot at the dragon), watched for at most 60 s of play; null if none did.
    /// </summary>
    private static DamageManager? StandingOfficer(MissionPlay p)
    {
        var still = new Dictionary<PoliceManAI, (Vector3 at, int frames)>();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            using (p.Rt.Enter())
                foreach (var o in p.Rt.FindObjectsOfType<PoliceManAI>())
                {
                    if (!o.gameObject.activeInHierarchy || o.dead || !o.TryGetComponent<DamageManager>(out var d) || d.hp <= 0) continue;
                    var here = o.transform.position;
                    still[o] = still.TryGetValue(o, out var s) && Vector3.Distance(s.at, here) < 0.1f ? (s.at, s.frames + 1) : (here, 0);
                    if (still[o].frames >= 30) return d;
                }
            p.Rt.Frames(1);
        }
        return null;
    }

    /// <summary>Stands <paramref name="distance"/> metres short of <paramref name="point"/>, facing it.</summary>
    private static void FaceAt(MissionPlay p, Vector3 point, float distance)
    {
        var from = p.Body.position - point;
        from.Y = 0;
        var dir = from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : -Vector3.UnitZ;
        var at = point + dir * distance;
        at.Y = 0;
        p.Place(at, point);
    }

    /// <summary>Stands <paramref name="gap"/> metres from the nearest wall of <paramref name="wall"/>, facing it.</summary>
    private static void FaceWall(MissionPlay p, Collider wall, float gap)
    {
        var b = wall.bounds;
        var c = b.center;
        var here = p.Body.position;
        // The side of the block nearer to where the dragon stands.
        var d = here - c;
        Vector3 normal = MathF.Abs(d.X / b.extents.X) > MathF.Abs(d.Z / b.extents.Z)
            ? new Vector3(MathF.Sign(d.X), 0, 0)
            : new Vector3(0, 0, MathF.Sign(d.Z));
        float half = normal.X != 0 ? b.extents.X : b.extents.Z;
        float body = p.Player.GetComponent<CapsuleCollider>() is { } cap ? cap.height * 0.5f : 2f;
        var at = new Vector3(c.X, 0, c.Z) + normal * (half + body + gap);
        p.Place(at, new Vector3(c.X, 0, c.Z));
    }
}
