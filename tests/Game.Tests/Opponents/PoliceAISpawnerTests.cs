/*
 * Drives PoliceAISpawner with short delays and a bare car, and reads its timer, counter, lists and
 * last spawned object. Make lays spawn points along +X from a target at the origin, so a point's
 * coordinate is its distance, and fixes the bounds at 10 and 20 m. In multi mode an attempt raises
 * the count whether or not a car results, and reaching SpawnCount clears CanCount, which then
 * stays cleared. In single mode the last spawned object holds back the next one while it is
 * active.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>The police spawner's pacing, placement, counting and retargeting, with bare car templates.</summary>
public sealed class PoliceAISpawnerTests
{
    /// <summary>
    /// Has the tag and the driving component but no body, collider or model, so the tests see
    /// little besides the spawner's own work.
    /// </summary>
    private static readonly Prefab BareCar = new("BareCar", () =>
    {
        var go = new GameObject("BareCar") { tag = "PoliceCar" };
        go.AddComponent<PoliceCar>().TargetDistance = 0f;
        return go;
    });

    /// <summary>
    /// The scene callback fills spawner and target, but rt is set only when Run returns, so the
    /// callback must not read it.
    /// </summary>
    private sealed class Rig
    {
        public Runtime rt = null!;
        public PoliceAISpawner spawner = null!;
        public GameObject target = null!;
    }

    /// <summary>A spawner at the origin's target with spawn points at the given distances along +X.</summary>
    private static Rig Make(float[] pointDistances, bool single = false, int spawnCount = 10, float delay = 1f, bool withTemplates = true)
    {
        var rig = new Rig();
        rig.rt = OpponentFixture.Run(_ =>
        {
            rig.target = OpponentFixture.Target(Vector3.Zero);
            var go = new GameObject("PoliceAISpawner");
            var s = go.AddComponent<PoliceAISpawner>();
            s.Target = rig.target;
            if (withTemplates) s.RobotAIPrefab.Add(BareCar);
            for (int i = 0; i < pointDistances.Length; i++)
                s.SpawnPoints.Add(OpponentFixture.Point(new Vector3(pointDistances[i], 0, 0), "P" + i));
            s.MinDist = 10f;
            s.MaxDist = 20f;
            s.SpawnDelay = delay;
            s.SpawnSingle = single;
            s.SpawnCount = spawnCount;
            rig.spawner = s;
        });
        return rig;
    }

    private static List<PoliceCar> Cars(Runtime rt) => rt.All<PoliceCar>();

    /// <summary>
    /// In the first row 10 and 20 lie on the bounds and are refused, so 15 is taken although 12 is
    /// nearer. The last two rows hold the same two valid points in opposite order, which shows that
    /// the list decides and not the distance.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, 20f, 15f, 12f }, 15f)]
    [InlineData(new[] { 5f, 10.01f, 19.99f }, 10.01f)]
    [InlineData(new[] { 19.99f, 10.01f }, 19.99f)]
    public void A_car_goes_to_the_first_point_in_list_order_strictly_inside_the_distance_bounds(float[] points, float expectedX)
    {
        var r = Make(points, spawnCount: 1);
        r.rt.PlayFor(1.5f);
        var car = Assert.Single(Cars(r.rt));
        Assert.Equal(expectedX, car.transform.position.X, 3);
        Assert.Equal(Quaternion.Identity, car.transform.rotation);
        Assert.Same(r.target.transform, car.Target);
        Assert.Same(r.spawner, car.PAIS);
        Assert.Contains(car, r.spawner.PoliceCarAIs);
        Assert.Same(car.gameObject, r.spawner.LastSpawnedAI);
    }

    [Fact]
    public void Points_at_exactly_the_minimum_or_maximum_distance_never_get_a_car()
    {
        // Three attempts are made and counted though neither point qualifies.
        var r = Make([10f, 20f], spawnCount: 3);
        r.rt.PlayFor(5f);
        Assert.Empty(Cars(r.rt));
        Assert.Equal(3, r.spawner.count);
    }

    [Fact]
    public void The_timer_equal_to_the_delay_does_not_spawn_and_the_next_frame_past_it_does()
    {
        var r = Make([15f], delay: 1f);
        r.rt.Frames(1);
        // A frame checks the timer before adding to it: at 1 it does not pass the delay of 1 and
        // grows to about 1.017, so the frame after that spawns.
        r.spawner.time = 1f;
        r.rt.Frames(1);
        Assert.Empty(Cars(r.rt));
        Assert.True(r.spawner.time > 1f);
        r.rt.Frames(1);
        Assert.Single(Cars(r.rt));
        // The frame of an attempt does not advance the timer.
        Assert.Equal(0f, r.spawner.time);
    }

    [Fact]
    public void Multi_mode_makes_exactly_SpawnCount_attempts_even_when_some_find_no_point_and_then_stays_blocked()
    {
        var r = Make([15f], spawnCount: 3, delay: 0.5f);
        // The first attempt finds no point: the target stands too far.
        r.target.transform.position = new Vector3(100, 0, 0);
        // With a 0.5 s delay, 0.6 s holds one attempt. The target at x = 100 is 85 m from the
        // point, past the 20 m maximum, so the attempt is counted without a car.
        r.rt.PlayFor(0.6f);
        Assert.Equal(1, r.spawner.count);
        Assert.Empty(Cars(r.rt));
        r.target.transform.position = Vector3.Zero;
        r.rt.PlayFor(10f);
        Assert.Equal(3, r.spawner.count);
        Assert.Equal(2, Cars(r.rt).Count);
        Assert.False(r.spawner.CanCount);
    }

    [Fact]
    public void Multi_mode_an_officer_disappearing_after_the_limit_brings_no_new_car()
    {
        var r = Make([15f], spawnCount: 2, delay: 0.5f);
        r.rt.PlayFor(3f);
        Assert.Equal(2, Cars(r.rt).Count);
        // An officer of theirs falls and is counted off.
        r.spawner.count--;
        // The count is back at 1 of 2, yet CanCount was cleared when the limit was reached and
        // does not come back.
        r.rt.PlayFor(5f);
        Assert.Equal(2, Cars(r.rt).Count);
        Assert.False(r.spawner.CanCount);
    }

    [Fact]
    public void Multi_mode_an_officer_disappearing_before_the_limit_allows_one_more_attempt()
    {
        var r = Make([15f], spawnCount: 2, delay: 0.5f);
        r.rt.PlayFor(0.6f);
        Assert.Equal(1, r.spawner.count);
        // Counting off the one car before the limit puts the count back to 0, so two more attempts
        // follow and three cars stand with a SpawnCount of 2.
        r.spawner.count--;
        r.rt.PlayFor(5f);
        Assert.Equal(3, Cars(r.rt).Count);
    }

    [Fact]
    public void Single_mode_places_no_second_car_while_the_first_is_active_even_after_its_officer_got_out_and_one_after_it_is_gone()
    {
        var r = Make([15f], single: true, delay: 0.5f);
        r.rt.PlayFor(1f);
        var first = Assert.Single(Cars(r.rt));
        // Parked: the driving component is gone, the car object stays.
        EngineObject.Destroy(first);
        r.rt.PlayFor(5f);
        // In single mode the count is not raised; the parked car's active object alone blocks the
        // next spawn.
        Assert.Equal(0, r.spawner.count);
        Assert.Single(r.rt.AllObjects, o => o.name.StartsWith("BareCar"));
        r.spawner.LastSpawnedAI!.SetActive(false);
        // 0.3 s is short of the 0.5 s delay, 0.8 s in all is past it.
        r.rt.PlayFor(0.3f);
        Assert.DoesNotContain(r.rt.AllObjects, o => o.name.StartsWith("BareCar") && o.activeInHierarchy);
        r.rt.PlayFor(0.5f);
        Assert.Single(r.rt.AllObjects, o => o.name.StartsWith("BareCar") && o.activeInHierarchy);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_empty_template_or_point_list_spawns_nothing(bool noTemplates, bool noPoints)
    {
        var r = Make(noPoints ? [] : [15f], spawnCount: 3, delay: 0.2f, withTemplates: !noTemplates);
        r.rt.PlayFor(3f);
        Assert.Empty(Cars(r.rt));
        Assert.Null(r.spawner.LastSpawnedAI);
        Assert.Equal(3, r.spawner.count);
    }

    [Fact]
    public void SwitchTarget_in_multi_mode_sends_every_listed_car_and_officer_after_the_new_object()
    {
        var r = Make([15f], spawnCount: 3, delay: 0.2f);
        r.rt.PlayFor(2f);
        var officers = new List<PoliceManAI>();
        for (int i = 0; i < 2; i++)
        {
            // The bare cars let no officer out, so two are listed by hand.
            var o = new GameObject("Officer" + i).AddComponent<PoliceManAI>();
            o.Target = r.target.transform;
            r.spawner.PoliceManAIs.Add(o);
            officers.Add(o);
        }
        var next = OpponentFixture.Target(new Vector3(0, 0, 30), OpponentFixture.TargetKind.Plain);
        r.spawner.SwitchTarget(next);
        Assert.Same(next, r.spawner.Target);
        Assert.Equal(3, r.spawner.PoliceCarAIs.Count);
        Assert.All(r.spawner.PoliceCarAIs, c => Assert.Same(next.transform, c.Target));
        Assert.All(officers, o => Assert.Same(next.transform, o.Target));
    }

    [Fact]
    public void SwitchTarget_in_single_mode_moves_only_the_last_car_while_it_still_drives_and_leaves_officers_alone()
    {
        var r = Make([15f], single: true, delay: 0.2f);
        r.rt.PlayFor(0.5f);
        var car = Assert.Single(Cars(r.rt));
        var officer = new GameObject("Officer").AddComponent<PoliceManAI>();
        officer.Target = r.target.transform;
        // The officer is listed, so its unchanged target shows that single mode passes the list
        // by.
        r.spawner.PoliceManAIs.Add(officer);

        var next = OpponentFixture.Target(new Vector3(0, 0, 30), OpponentFixture.TargetKind.Plain);
        r.spawner.SwitchTarget(next);
        Assert.Same(next.transform, car.Target);
        Assert.Same(r.target.transform, officer.Target);

        // Parked, the car no longer answers: only the spawner's own target changes.
        EngineObject.Destroy(car);
        // The frame lets the destruction take effect, so that the spawner no longer finds a
        // driving component on the car.
        r.rt.Frames(1);
        var third = OpponentFixture.Target(new Vector3(0, 0, -30), OpponentFixture.TargetKind.Plain);
        r.spawner.SwitchTarget(third);
        Assert.Same(third, r.spawner.Target);
        Assert.Same(next.transform, car.Target);
    }
}
