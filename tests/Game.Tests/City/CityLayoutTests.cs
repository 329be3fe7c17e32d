using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Packages.Tween;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Audio;
using Stomptown.Game.City;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>The procedural city as the mission scene builds it.</summary>
public class CityLayoutTests
{
    [Fact]
    public void The_city_spans_more_than_300_m_with_streets_lanes_sidewalks_and_buildings_of_varied_height()
    {
        var plan = new CityPlan();
        Assert.True(CityPlan.HalfSpan * 2f >= 300f);
        Assert.True(plan.buildings.Count >= 80);
        Assert.True(plan.buildings.Select(b => b.height).Distinct().Count() >= 5);
        Assert.True(plan.parked.Count >= 40);
        foreach (var kind in Enum.GetValues<CityPlan.Item>())
            Assert.Contains(plan.items, i => i.item == kind);
        // Same seed, same city.
        Assert.Equal(plan.buildings, new CityPlan().buildings);
        Assert.NotEqual(plan.buildings, new CityPlan(seed: 8).buildings);
        // Buildings stand inside their blocks, clear of the sidewalks.
        foreach (var b in plan.buildings)
        {
            float u = ((b.position.X + CityPlan.HalfSpan) % CityPlan.Pitch + CityPlan.Pitch) % CityPlan.Pitch;
            Assert.InRange(u - b.width / 2f, CityPlan.SidewalkEdge - 0.01f, CityPlan.Pitch);
            Assert.InRange(u + b.width / 2f, 0, CityPlan.Pitch - CityPlan.SidewalkEdge + 0.01f);
        }
    }

    [Fact]
    public void Lane_marks_are_flat_dashes_on_every_street_centre_line_one_stretch_between_two_crossings_per_renderer()
    {
        using var rt = LevelHarness.Mission(1);
        rt.Frames(1);
        var dashes = rt.FindObjectsOfType<MeshRenderer>().Where(r => r.gameObject.name == "Dashes").ToList();
        // Both directions of every street, each stretch between crossings its own renderer, so a stretch out of view is culled.
        Assert.Equal(2 * (CityPlan.Blocks + 1) * CityPlan.Blocks, dashes.Count);
        var mesh = Assert.Single(dashes.Select(d => d.mesh).Distinct())!;
        Assert.Equal(CityBuilder.DashesPerStretch * 4, mesh.vertices.Length);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Y, 4));
        foreach (var d in dashes)
        {
            var b = d.bounds;
            float along = MathF.Max(b.size.X, b.size.Z), across = MathF.Min(b.size.X, b.size.Z);
            Assert.InRange(along, 20f, CityPlan.Pitch - 2f * CityPlan.SidewalkEdge);
            Assert.InRange(across, 0.1f, 0.3f);
            // On a street's centre line, between two crossings.
            float line = b.size.X < b.size.Z ? b.center.X : b.center.Z;
            float mid = b.size.X < b.size.Z ? b.center.Z : b.center.X;
            Assert.Contains(Enumerable.Range(0, CityPlan.Blocks + 1), i => MathF.Abs(CityPlan.StreetAt(i) - line) < 0.01f);
            Assert.Contains(Enumerable.Range(0, CityPlan.Blocks), j => MathF.Abs(CityPlan.StreetAt(j) + CityPlan.Pitch / 2f - mid) < 0.01f);
        }
    }

    [Fact]
    public void Every_building_is_a_kinematic_Building_with_its_wobble_collider_and_dust_and_copies_share_their_meshes()
    {
        using var rt = LevelHarness.Mission(1);
        rt.Frames(2);
        var buildings = rt.FindObjectsOfType<Building>();
        Assert.True(buildings.Length >= 80);
        foreach (var b in buildings)
        {
            Assert.True(b.GetComponent<Rigidbody>()!.isKinematic);
            Assert.True(b.GetComponent<MeshCollider>()!.enabled);
            var tween = b.GetComponent<TweenRotation>()!;
            Assert.False(tween.enabled);
            Assert.NotNull(b.BuildingExplosionEffect);
            Assert.Equal(3.5f, b.Score);
        }
        // Copies instance: far fewer distinct meshes than renderers, and every tree draws one mesh.
        var renderers = rt.FindObjectsOfType<MeshRenderer>();
        Assert.True(renderers.Select(r => r.mesh).Distinct().Count() * 8 < renderers.Length);
        Assert.Single(rt.FindObjectsOfType<Tree>().Select(t => t.GetComponent<MeshRenderer>()!.mesh).Distinct());
        Assert.Single(rt.FindObjectsOfType<Tree>().Select(t => t.GetComponent<MeshRenderer>()!.material).Distinct());
        // People of both kinds, shooters and fighters, with the board of twenty sources.
        var people = rt.FindObjectsOfType<CharacterAI>();
        Assert.Contains(people, p => p.enemyType == EnemyType.fighter);
        Assert.Contains(people, p => p.enemyType == EnemyType.shooter);
        Assert.Contains(people, p => p.Pelvis.CompareTag(CityTags.Female));
        Assert.Contains(people, p => p.Pelvis.CompareTag(CityTags.Male));
        Assert.Equal(20, AudioScript.instance!.GetComponents<Stomptown.Engine.Audio.AudioSource>().Length);
        Assert.Equal(1, rt.Log.ErrorCount == 0 ? 1 : 0);
    }

    public static TheoryData<int> Missions() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    /// <summary>
    /// What one mission needs within reach of its start: buildings fall on the third attack hit,
    /// so a building goal wants its count of buildings within 90 m; cars and people want twice
    /// their goal within 60 m (the creature covers that in seconds).
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_mission_has_enough_targets_of_its_kind_within_reach_of_its_start(int mission)
    {
        var row = MissionTable.Of(mission)!;
        using var rt = LevelHarness.Mission(mission);
        rt.Frames(2);
        var start = new Vector3(row.Start.X, 0, row.Start.Z);
        int Within(IEnumerable<Vector3> points, float r) => points.Count(p => Vector3.Distance(new Vector3(p.X, 0, p.Z), start) <= r);
        int have = row.Kind switch
        {
            TargetKind.Buildings => Within(rt.FindObjectsOfType<Building>().Select(b => b.transform.position), 90f),
            TargetKind.Cars => Within(rt.FindObjectsOfType<Cars>().Select(c => c.transform.position), 60f),
            _ => Within(rt.FindObjectsOfType<CharacterAI>().Select(c => c.transform.position), 60f),
        };
        int need = row.Kind == TargetKind.Buildings ? row.Goal : row.Goal * 2;
        Assert.True(have >= need, $"mission {mission}: {have} {row.Kind} in reach, {need} wanted");
    }

    [Fact]
    public void Traffic_drives_its_lanes_and_people_walk_the_sidewalks_without_getting_stuck()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        var cars = rt.FindObjectsOfType<TrafficCar>().Where(c => c.state != TrafficCarState.Parked).ToArray();
        var people = rt.FindObjectsOfType<CharacterAI>();
        var carStart = cars.Select(c => c.transform.position).ToArray();
        var walkStart = people.Select(p => p.transform.position).ToArray();
        rt.PlayFor(8f);
        Assert.True(cars.Length >= 10);
        Assert.All(cars, c => Assert.NotEqual(TrafficCarState.Knocked, c.state));
        int drove = cars.Select((c, i) => Vector3.Distance(c.transform.position, carStart[i])).Count(d => d > 20f);
        Assert.True(drove > cars.Length / 2, drove + " of " + cars.Length + " drove on");
        int walked = people.Select((p, i) => Vector3.Distance(p.transform.position, walkStart[i])).Count(d => d > 2f);
        Assert.True(walked > people.Length / 2, walked + " of " + people.Length + " walked");
        // Bodies stay with their walkers, upright: those near the player or the camera exactly, those
        // far off (posed every few frames) within the few frames' walk since their last pose.
        Assert.Contains(people, p => p.m_animator!.updateInterval == 1);
        Assert.Contains(people, p => p.m_animator!.updateInterval == CharacterAI.FarInterval);
        Assert.All(people, p =>
        {
            float lag = Vector3.Distance(p.ThisRagdol.position, p.transform.position);
            float allowed = p.m_animator!.updateInterval == 1 ? 0.01f : p.agent!.speed * CharacterAI.FarInterval / 60f + 0.01f;
            Assert.True(lag < allowed, $"{p.name}: body {lag:0.000} m from its walker");
        });
        Assert.Equal(0, rt.Log.ErrorCount);
    }
}
