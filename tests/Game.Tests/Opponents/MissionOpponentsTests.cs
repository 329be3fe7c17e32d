/*
 * Checks the opponents' tuning as the mission scenes and the templates carry it. The first tests
 * compare each mission's spawners with OpponentTuning and its entries with one another. Another
 * works out from the guns' own figures how long the dragon can last, and the last plays mission 1
 * until a police car has come and let an officer out.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Game.Opponents;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>The opponents in the real mission scene: who comes in which mission, how hard they press, and that they arrive.</summary>
public sealed class MissionOpponentsTests
{
    public static TheoryData<int> Missions()
    {
        var rows = new TheoryData<int>();
        for (int m = 1; m <= MissionTable.Count; m++) rows.Add(m);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_mission_has_a_police_spawner_chasing_the_player_and_robots_come_from_mission_6_on(int mission)
    {
        using var rt = LevelHarness.Mission(mission);
        rt.Frames(2);
        var police = Assert.Single(rt.All<PoliceAISpawner>());
        var player = rt.FindWithTag(Tags.Player)!;
        Assert.Same(player, police.Target);
        Assert.NotEmpty(police.RobotAIPrefab);
        Assert.NotEmpty(police.SpawnPoints);
        var pressure = OpponentTuning.For(mission);
        Assert.Equal(pressure.PoliceCount, police.SpawnCount);
        Assert.Equal(pressure.PoliceDelay, police.SpawnDelay);
        Assert.False(police.SpawnSingle);

        var robots = rt.All<TransformableAISpawner>();
        // Up to mission 5 there must be no robot spawner at all; from 6 on there is exactly one,
        // in single mode, so robots come one at a time.
        if (mission < 6)
        {
            Assert.Empty(robots);
            return;
        }
        var r = Assert.Single(robots);
        Assert.Same(player, r.Target);
        Assert.True(r.SpawnSingle);
        Assert.Equal(pressure.RobotDelay, r.SpawnDelay);
        Assert.NotEmpty(r.SpawnPoints);
    }

    [Fact]
    public void Pressure_grows_from_mission_to_mission()
    {
        for (int m = 2; m <= MissionTable.Count; m++)
        {
            var a = OpponentTuning.For(m - 1);
            var b = OpponentTuning.For(m);
            Assert.True(b.PoliceCount >= a.PoliceCount && b.PoliceDelay <= a.PoliceDelay, "mission " + m);
            // Robot delays are compared only once the easier mission has robots; from there on no
            // later mission may drop them.
            if (a.Robots) Assert.True(b.Robots && b.RobotDelay <= a.RobotDelay, "mission " + m);
        }
        Assert.True(OpponentTuning.For(10).PoliceCount > OpponentTuning.For(1).PoliceCount);
    }

    /// <summary>Damage per second of one gun firing without pause: magazine after magazine, with its reloads.</summary>
    private static float Sustained(Launcher gun)
    {
        var shot = gun.projectile!;
        // The damage is held by the projectile component, so a copy is made to read it and removed
        // again before a frame can run.
        var probe = EngineObject.Instantiate(shot, Vector3.Zero, Quaternion.Identity);
        int damage = probe.GetComponent<Projectile>()!.damage;
        EngineObject.DestroyImmediate(probe);
        // One cycle is the time to empty the magazine plus one reload. For example, 30 rounds at
        // 10 a second and a 2 s reload take 5 s, and at 5 damage a round that is 30 a second.
        float cycle = gun.magazineSize / gun.fireRate + gun.reloadTime;
        return damage * gun.magazineSize / cycle;
    }

    [Fact]
    public void In_the_hardest_mission_everything_on_the_street_firing_at_once_still_leaves_the_dragon_half_a_minute_to_fight_back()
    {
        // Read off the templates themselves, so a change of gun or damage is weighed here.
        var rt = OpponentFixture.Run(_ => { });
        var officer = EngineObject.Instantiate(PoliceOfficerRecipe.Prefab, Vector3.Zero, Quaternion.Identity);
        float rifle = Sustained(officer.GetComponentInChildren<Launcher>(true)!);
        var robot = EngineObject.Instantiate(HostileRobotRecipe.Prefab, new Vector3(20, 0, 0), Quaternion.Identity);
        // Only the strongest gun counts, since a humanoid shows one weapon at a time.
        float heaviest = 0f;
        foreach (var g in robot.GetComponentsInChildren<Launcher>(true)) heaviest = MathF.Max(heaviest, Sustained(g));

        var worst = OpponentTuning.For(MissionTable.Count);
        // Every officer the mission can field, and one robot at a time.
        float dps = worst.PoliceCount * rifle + (worst.Robots ? heaviest : 0f);
        // 400 hit points over 30 s allow at most about 13.3 damage a second from all the guns
        // together.
        const int DragonHitPoints = 400;
        Assert.True(DragonHitPoints / dps >= 30f, $"{dps:0.0} damage a second leaves {DragonHitPoints / dps:0.0} s");
        rt.Dispose();
    }

    [Fact]
    public void In_mission_1_a_police_car_comes_drives_up_to_the_player_and_lets_an_officer_out()
    {
        using var rt = LevelHarness.Mission(1);
        rt.StartMission();
        var police = Assert.Single(rt.All<PoliceAISpawner>());
        // The first car may take the whole spawn delay to come, so the limit is that delay plus 5
        // s.
        rt.Until(() => police.PoliceCarAIs.Count > 0, OpponentTuning.For(1).PoliceDelay + 5f);
        var car = police.PoliceCarAIs[0];
        var player = rt.FindWithTag(Tags.Player)!;
        float d = Vector3.Distance(car.transform.position, player.transform.position);
        // Read as soon as the car is listed, while it is still close to its spawn point.
        Assert.InRange(d, OpponentPlacement.PoliceMinDist, OpponentPlacement.PoliceMaxDist);
        rt.Until(() => police.PoliceManAIs.Count > 0, 30f);
        Assert.True(Vector3.Distance(car.transform.position, player.transform.position) < PoliceCarRecipe.ArrivalRadius);
    }
}
