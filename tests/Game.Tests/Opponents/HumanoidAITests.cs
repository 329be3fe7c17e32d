/*
 * Exercises the armed humanoid of a hostile robot, and the spawner that places such robots. Make
 * builds a robot 12 m from its target and completes its transformation after one frame, so the
 * weapon tests start with an active humanoid. They compare weapon, hand and aim with the
 * humanoid's own lists, indexed by CurrentWeapon. The spawner tests build a TransformableAISpawner
 * instead and judge it by the robots present after given times.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>The robot's armed humanoid form: its weapon on activation, its hand on the gun, its aim.</summary>
public sealed class HumanoidAITests
{
    private static (Runtime rt, RobotAI robot, GameObject target) Make(int seed, OpponentFixture.TargetKind kind = OpponentFixture.TargetKind.Brawler)
    {
        RobotAI? robot = null;
        GameObject? target = null;
        // Run reseeds the random source only after the scene is built, so what is drawn from then
        // on depends on the seed.
        var rt = OpponentFixture.Run(_ =>
        {
            target = OpponentFixture.Target(Vector3.Zero, kind);
            var go = EngineObject.Instantiate(HostileRobotRecipe.Prefab, new Vector3(0, 0, 12), Quaternion.Identity);
            robot = go.GetComponent<RobotAI>()!;
            robot.Target = target.transform;
        }, seed);
        rt.Frames(1);
        robot!.TransformationComplete();
        return (rt, robot, target!);
    }

    [Fact]
    public void On_activation_exactly_one_weapon_chosen_at_random_is_shown()
    {
        // Each seed must show exactly one weapon, the one at CurrentWeapon; over the twelve seeds
        // two different indices must turn up, so a fixed choice fails.
        var chosen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var (rt, robot, _) = Make(seed);
            var h = robot.HumanoidAI!.GetComponent<HumanoidAI>()!;
            Assert.True(h.WeaponLists.Count >= 2);
            int shown = 0;
            for (int i = 0; i < h.WeaponLists.Count; i++)
                if (h.WeaponLists[i].activeSelf) shown++;
            Assert.Equal(1, shown);
            Assert.True(h.WeaponLists[h.CurrentWeapon].activeSelf);
            chosen.Add(h.CurrentWeapon);
            rt.Dispose();
        }
        Assert.Equal(2, chosen.Count);
    }

    [Fact]
    public void The_left_hand_goes_onto_the_grip_only_in_frames_in_which_it_fires()
    {
        var (rt, robot, target) = Make(3);
        var h = robot.HumanoidAI!.GetComponent<HumanoidAI>()!;
        var anim = robot.HumanoidAIAnim!;
        rt.PlayFor(2f);
        Assert.True(h.shoot);
        Assert.Equal(1f, anim.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        // Compares the IK goal, not the hand bone, with the grip of the weapon in use.
        Assert.True(Vector3.Distance(h.LeftIks[h.CurrentWeapon].position, anim.GetIKPosition(AvatarIKGoal.LeftHand)) < 0.5f);
        // Deactivating the target ends the firing, and the weight must fall back from 1 to 0
        // within two frames.
        target.SetActive(false);
        rt.Frames(2);
        Assert.False(h.shoot);
        Assert.Equal(0f, anim.GetIKPositionWeight(AvatarIKGoal.LeftHand));
    }

    [Theory]
    [InlineData(OpponentFixture.TargetKind.Brawler, true)]
    [InlineData(OpponentFixture.TargetKind.Dragon, false)]
    public void The_gun_aims_at_the_root_motion_moment_with_the_offset_except_at_the_dragon(OpponentFixture.TargetKind kind, bool offset)
    {
        var (rt, robot, target) = Make(5, kind);
        var h = robot.HumanoidAI!.GetComponent<HumanoidAI>()!;
        rt.PlayFor(2f);
        Assert.True(h.shoot);
        var g = h.GunsLists[h.CurrentWeapon].transform;
        // The expected aim adds the humanoid's own offset for the brawler and nothing for the
        // dragon; the gun's forward axis must then lie within one degree of the line from gun to
        // aim.
        var aim = target.transform.position + (offset ? h.TargetOffsetToUse : Vector3.Zero);
        Assert.True(MathUtil.Angle(g.forward, aim - g.position) < 1f, $"gun points {g.forward}, aim {aim - g.position}");
        // The body moves only with the robot's agent: the humanoid model stays on the robot's root.
        Assert.Equal(Vector3.Zero, robot.HumanoidAI.transform.localPosition);
    }

    [Fact]
    public void SwitchTarget_in_single_mode_moves_the_last_robot_and_its_active_humanoid_in_multi_mode_nobody()
    {
        foreach (bool single in new[] { true, false })
        {
            TransformableAISpawner? spawner = null;
            GameObject? target = null;
            var rt = OpponentFixture.Run(_ =>
            {
                target = OpponentFixture.Target(Vector3.Zero);
                spawner = new GameObject("Robots").AddComponent<TransformableAISpawner>();
                spawner.Target = target;
                spawner.RobotAIPrefab = HostileRobotRecipe.Prefab;
                spawner.SpawnPoints.Add(OpponentFixture.Point(new Vector3(0, 0, 60)));
                spawner.MinDist = 10f;
                spawner.MaxDist = 100f;
                spawner.SpawnDelay = 0.1f;
                spawner.SpawnSingle = single;
            });
            // At a delay of 0.1 s multi mode can place more than one robot in this time;
            // LastSpawnedAI is the newest.
            rt.PlayFor(0.3f);
            var robot = spawner!.LastSpawnedAI!.GetComponent<RobotAI>()!;
            // The state is set by hand and the transformation completed, so there is an active
            // humanoid whose target can be checked as well as the robot's.
            robot.TransformState = RobotAI.TransformStates.robot;
            robot.TransformationComplete();
            rt.Frames(1);
            var next = OpponentFixture.Target(new Vector3(50, 0, 0), OpponentFixture.TargetKind.Plain);
            spawner.SwitchTarget(next);
            Assert.Same(next, spawner.Target);
            var h = robot.HumanoidAI!.GetComponent<HumanoidAI>()!;
            Assert.Same(single ? next.transform : target!.transform, robot.Target);
            Assert.Same(single ? next.transform : target!.transform, h.Target);
            rt.Dispose();
        }
    }

    [Fact]
    public void The_robot_spawner_in_multi_mode_places_a_robot_every_time_its_timer_passes_the_delay_without_limit()
    {
        TransformableAISpawner? spawner = null;
        var rt = OpponentFixture.Run(_ =>
        {
            var target = OpponentFixture.Target(new Vector3(0, 0, -300), OpponentFixture.TargetKind.Plain);
            spawner = new GameObject("Robots").AddComponent<TransformableAISpawner>();
            spawner.Target = target;
            spawner.RobotAIPrefab = HostileRobotRecipe.Prefab;
            spawner.SpawnPoints.Add(OpponentFixture.Point(new Vector3(0, 0, 60)));
            spawner.MinDist = 10f;
            spawner.MaxDist = 1000f;
            spawner.SpawnDelay = 0.5f;
            spawner.SpawnSingle = false;
        });
        // 612 frames at 31 or 32 a spawn give 19 robots, and the range allows one either way. The
        // spawn point is 360 m from the target, inside the 10 to 1000 m bounds.
        rt.PlayFor(10.2f);
        // An attempt every delay plus the frame it takes: 10 s / (0.5 s + 1/60 s).
        Assert.InRange(rt.All<RobotAI>().Count, 18, 20);
        rt.Dispose();
    }

    [Fact]
    public void The_robot_spawner_in_single_mode_waits_for_the_last_robot_to_go_and_skips_points_out_of_range()
    {
        TransformableAISpawner? spawner = null;
        var rt = OpponentFixture.Run(_ =>
        {
            var target = OpponentFixture.Target(Vector3.Zero, OpponentFixture.TargetKind.Plain);
            spawner = new GameObject("Robots").AddComponent<TransformableAISpawner>();
            spawner.Target = target;
            spawner.RobotAIPrefab = HostileRobotRecipe.Prefab;
            // With bounds of 40 and 80 m the first point lies exactly on the minimum and is
            // refused, the second at 60 m is taken, and the third, also in range, comes too late
            // in the list.
            spawner.SpawnPoints.Add(OpponentFixture.Point(new Vector3(0, 0, 40)));
            spawner.SpawnPoints.Add(OpponentFixture.Point(new Vector3(0, 0, -60)));
            spawner.SpawnPoints.Add(OpponentFixture.Point(new Vector3(0, 0, 70)));
            spawner.MinDist = 40f;
            spawner.MaxDist = 80f;
            spawner.SpawnDelay = 0.5f;
            spawner.SpawnSingle = true;
        });
        rt.Until(() => spawner!.LastSpawnedAI is not null, 2f);
        Assert.Equal(-60f, spawner!.LastSpawnedAI!.transform.position.Z, 0);
        rt.PlayFor(5f);
        var robot = Assert.Single(rt.All<RobotAI>());
        EngineObject.Destroy(robot.gameObject);
        // The wait starts anew once the robot is gone: 0.4 s is short of the 0.5 s delay, 0.7 s in
        // all is past it.
        rt.PlayFor(0.4f);
        Assert.Empty(rt.All<RobotAI>());
        rt.PlayFor(0.3f);
        Assert.Single(rt.All<RobotAI>());
        rt.Dispose();
    }
}
