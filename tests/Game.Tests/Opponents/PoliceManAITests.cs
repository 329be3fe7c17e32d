/*
 * Tests the officer's own behaviour by placing it already out of its car, with the climb-out
 * component removed and the parts it would have enabled switched on by hand. Most tests pin the
 * aiming pose on the animator's second layer, run a frame or more, and read the firing flag, the
 * gun's rotation or the launcher's shot count. Death tests apply damage and then step the clock to
 * just before and just after each delay. The spawner spawns nothing and serves as the ledger in
 * which a death must be counted once.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Game.Dragon;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>The officer on foot: when it fires, where its gun points, how it turns, and its two-step death.</summary>
public sealed class PoliceManAITests
{
    private sealed class Rig
    {
        public Runtime rt = null!;
        public PoliceManAI ai = null!;
        public GameObject target = null!;
        public PoliceAISpawner spawner = null!;
        public Animator anim => ai.ThisAnim!;
        public GameObject gun => ai.GunsLists[0];
    }

    /// <summary>The real officer, already out of the car, at 20 m from its target, counted by a spawner.</summary>
    private static Rig Make(OpponentFixture.TargetKind kind = OpponentFixture.TargetKind.Brawler, Vector3? targetAt = null)
    {
        var rig = new Rig();
        rig.rt = OpponentFixture.Run(_ =>
        {
            rig.target = OpponentFixture.Target(targetAt ?? new Vector3(0, 0, 20), kind);
            rig.spawner = new GameObject("PoliceAISpawner").AddComponent<PoliceAISpawner>();
            rig.spawner.SpawnCount = 0;
            // Starting from 5 makes the bookkeeping readable: one death gives 4, and a death
            // counted twice would give 3.
            rig.spawner.count = 5;
            var go = EngineObject.Instantiate(PoliceOfficerRecipe.Prefab, Vector3.Zero, Quaternion.Identity);
            // Must go before the first frame, or the officer would begin climbing out and run its
            // own handover on top of the manual one below.
            EngineObject.DestroyImmediate(go.GetComponent<PoliceManKickStart>());
            rig.ai = go.GetComponent<PoliceManAI>()!;
            rig.ai.PAIS = rig.spawner;
            rig.spawner.PoliceManAIs.Add(rig.ai);
            rig.ai.Target = rig.target.transform;
            go.GetComponent<NavMeshAgent>()!.enabled = true;
            go.GetComponent<CapsuleCollider>()!.enabled = true;
            go.GetComponent<DamageManager>()!.enabled = true;
            // Enabled last, so the AI first runs with its spawner, target and agent already in
            // place.
            rig.ai.enabled = true;
        });
        rig.rt.Frames(1);
        return rig;
    }

    /// <summary>
    /// 0.1 itself does not fire and 0.1001 does, so the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.1001f, true)]
    [InlineData(0.5f, true)]
    public void Firing_starts_only_past_a_tenth_of_the_aiming_pose(float t, bool fires)
    {
        var r = Make();
        OpponentFixture.Hold(r.anim, OpponentGuns.AimState, 1, t);
        r.rt.Frames(1);
        Assert.Equal(fires, r.ai.shoot);
    }

    [Fact]
    public void At_or_below_a_tenth_of_the_aiming_pose_the_flag_stays_as_it_was_and_leaving_the_pose_stops_firing_next_frame()
    {
        var r = Make();
        OpponentFixture.Hold(r.anim, OpponentGuns.AimState, 1, 0.5f);
        r.rt.Frames(1);
        Assert.True(r.ai.shoot);
        // Still the aiming pose, but rewound below a tenth. The flag must survive this, since only
        // leaving the pose clears it; a rule that recomputed it from the time alone would fail
        // here.
        r.anim.Play(OpponentGuns.AimState, 1, 0.05f);
        r.rt.Frames(1);
        Assert.True(r.ai.shoot);
        r.anim.Play("rifle down", 1, 0f);
        r.rt.Frames(1);
        Assert.False(r.ai.shoot);
    }

    /// <summary>
    /// Ways a target can be unfit to shoot. Some come from the kind of target built, the others
    /// from what is done to it after setup.
    /// </summary>
    public enum Unshootable { Inactive, DeadBrawler, DeadDragon, VehicleForm }

    [Theory]
    [InlineData(Unshootable.Inactive)]
    [InlineData(Unshootable.DeadBrawler)]
    [InlineData(Unshootable.DeadDragon)]
    [InlineData(Unshootable.VehicleForm)]
    public void Targets_that_are_not_a_living_brawler_or_dragon_are_chased_but_never_shot(Unshootable which)
    {
        var kind = which switch
        {
            Unshootable.DeadDragon => OpponentFixture.TargetKind.Dragon,
            Unshootable.VehicleForm => OpponentFixture.TargetKind.Plain,
            _ => OpponentFixture.TargetKind.Brawler,
        };
        var r = Make(kind);
        // The target is changed only after the rig has run a frame, so the officer has to notice
        // the new condition while running, not just when it first gets the target.
        if (which == Unshootable.Inactive) r.target.SetActive(false);
        if (which == Unshootable.DeadBrawler) r.target.GetComponent<MyThirdPersonCharacter>()!.die();
        if (which == Unshootable.DeadDragon) r.target.GetComponent<DragonController>()!.Die();
        OpponentFixture.Hold(r.anim, OpponentGuns.AimState, 1, 0.5f);
        r.rt.PlayFor(2f);
        Assert.False(r.ai.shoot);
        // The pose is held at 0.5, which is enough to fire at a living brawler, so the target
        // alone must be what prevents the shots.
        Assert.Equal(0, r.gun.GetComponent<Launcher>()!.shotsFired);
        // Navigation does not depend on the target being fit to shoot: even an inactive one still
        // supplies the destination.
        Assert.Equal(r.target.transform.position, r.ai.navAgent!.destination);
    }

    [Theory]
    [InlineData(OpponentFixture.TargetKind.Brawler, true)]
    [InlineData(OpponentFixture.TargetKind.Dragon, false)]
    public void The_gun_aims_at_the_target_with_the_offset_except_at_the_dragon(OpponentFixture.TargetKind kind, bool offset)
    {
        var r = Make(kind);
        OpponentFixture.Hold(r.anim, OpponentGuns.AimState, 1, 0.5f);
        r.rt.Frames(2);
        Assert.True(r.ai.shoot);
        // The dragon is aimed at by its bare position, the brawler by its position plus the
        // officer's offset. The angle check allows half a degree.
        var aim = r.target.transform.position + (offset ? r.ai.TargetOffsetToUse : Vector3.Zero);
        var g = r.gun.transform;
        Assert.True(MathUtil.Angle(g.forward, aim - g.position) < 0.5f, $"gun points {g.forward}, aim {aim - g.position}");
    }

    [Fact]
    public void Not_firing_the_gun_goes_back_to_its_rest_rotation_every_frame()
    {
        // A plain target is never shot at, which keeps the officer in its not-firing branch on
        // every frame of the loop.
        var r = Make(OpponentFixture.TargetKind.Plain);
        var rest = r.ai.IniPositions[0];
        for (int i = 0; i < 3; i++)
        {
            // Each pass knocks the gun into a different rotation, with a first angle of 0, 10 and
            // then 20 degrees. A single reset at the start would not pass; the rest rotation has
            // to be written again each frame.
            r.gun.transform.localRotation = MathUtil.Euler(10f * i, 40f, 5f);
            r.rt.Frames(1);
            Assert.True(MathUtil.Angle(rest, r.gun.transform.localRotation) < 0.01f);
        }
    }

    /// <summary>
    /// The plain difference from 359 to 1 is -358, which must wrap to 2, and from 1 to 359 it is
    /// 358, which must wrap to -2. From 170 to 190 crosses no seam and stays 20.
    /// </summary>
    [Theory]
    [InlineData(359f, 1f, 2f)]
    [InlineData(1f, 359f, -2f)]
    [InlineData(170f, 190f, 20f)]
    [InlineData(90f, 90f, 0f)]
    public void Yaw_is_the_heading_change_of_the_frame_wrapping_across_north(float previous, float now, float yaw)
    {
        var r = Make();
        // A dead officer does not turn: the heading stays what the test gives it.
        r.ai.dead = true;
        r.ai.transform.rotation = MathUtil.Euler(0, now, 0);
        // Overwrites the heading remembered from the setup frame, so the next step measures the
        // change from the value in the row.
        r.ai.YPrevAngle = previous;
        r.rt.Frames(1);
        Assert.Equal(yaw, r.ai.m_Yaw, 2);
        Assert.Equal(yaw, r.anim.GetFloat("yaw"), 2);
    }

    [Fact]
    public void A_living_officer_turns_toward_its_target()
    {
        var r = Make(targetAt: new Vector3(20, 0, 0));
        r.rt.PlayFor(2f);
        // Zero heading faces +Z, so a target on +X lies at 90 degrees. The comparison rounds to
        // whole degrees.
        Assert.Equal(90f, r.ai.transform.eulerAngles.Y, 0);
    }

    [Fact]
    public void A_dead_officer_stops_turning_keeps_navigating_for_3_s_then_falls_loose_off_the_books_and_is_gone_at_6_s()
    {
        var r = Make();
        var dam = r.ai.GetComponent<DamageManager>()!;
        var agent = r.ai.navAgent!;
        dam.ApplyDamage(OpponentTuning.OfficerHitPoints);
        Assert.True(r.ai.dead);
        Assert.False(r.ai.shoot);
        Assert.True(r.anim.GetBool("dead"));
        float heading = r.ai.transform.eulerAngles.Y;

        // Moves the target well off to the side, so that an officer still turning would show a
        // changed heading, while the destination must follow the move.
        r.target.transform.position = new Vector3(30, 0, -10);
        // Stops at 2.9 s, just short of the 3 s step. The officer must still be on the spawner's
        // books and still feed its speed to the animator.
        r.rt.PlayFor(2.9f);
        Assert.Equal(heading, r.ai.transform.eulerAngles.Y, 3);
        Assert.Equal(r.target.transform.position, agent.destination);
        Assert.True(r.anim.GetFloat("speed") > 0f);
        Assert.Equal(5, r.spawner.count);
        Assert.Contains(r.ai, r.spawner.PoliceManAIs);

        // Now 3.1 s after death. The agent must be gone by the time the body is handed to physics,
        // as both would otherwise move the same object.
        r.rt.PlayFor(0.2f);
        Assert.Equal(4, r.spawner.count);
        Assert.DoesNotContain(r.ai, r.spawner.PoliceManAIs);
        Assert.True(agent.IsDestroyed);
        var body = r.ai.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.True(body.useGravity);
        Assert.Equal(1f, body.mass);
        Assert.Equal(r.ai.none, r.ai.gameObject.layer);

        var officer = r.ai.gameObject;
        // Reaches 5.8 s, still short of removal; the next 0.3 s crosses the 6 s mark.
        r.rt.PlayFor(2.7f);
        Assert.False(officer.IsDestroyed);
        r.rt.PlayFor(0.3f);
        Assert.True(officer.IsDestroyed);
        // Destroying the object must not take the officer off the count a second time.
        Assert.Equal(4, r.spawner.count);
    }

    [Fact]
    public void A_hit_after_the_killing_blow_that_runs_the_death_step_again_counts_the_officer_off_only_once()
    {
        var r = Make();
        var dam = r.ai.GetComponent<DamageManager>()!;
        // Hit points fall to exactly 0, then a further hit is still accepted and runs the death step again.
        dam.ApplyDamage(OpponentTuning.OfficerHitPoints / 2);
        dam.ApplyDamage(OpponentTuning.OfficerHitPoints / 2);
        dam.ApplyDamage(10);
        // Below zero proves the third hit was accepted, so the death step really did run again.
        Assert.True(dam.hp < 0);
        // All three hits land in the same frame, so 3.5 s covers the 3 s delay of every death step
        // they started. A double deduction would show as 3.
        r.rt.PlayFor(3.5f);
        Assert.Equal(4, r.spawner.count);
    }

    [Fact]
    public void An_officer_placed_without_a_spawner_dies_and_goes_without_the_bookkeeping()
    {
        var r = Make();
        // Cleared only after setup, so the spawner still exists and its untouched count of 5 can
        // prove that nothing was reported to it.
        r.ai.PAIS = null;
        r.ai.GetComponent<DamageManager>()!.ApplyDamage(1000);
        r.rt.PlayFor(6.1f);
        Assert.True(r.ai.IsDestroyed);
        Assert.Equal(5, r.spawner.count);
    }

    [Fact]
    public void Weapon_operations_ignore_indices_outside_the_list_and_selecting_swaps_the_shown_weapon()
    {
        var r = Make();
        var second = new GameObject("Second");
        second.SetActive(false);
        r.ai.WeaponLists.Add(second);
        r.ai.GunsLists.Add(second);
        r.ai.CurrentWeapon = 0;
        r.ai.LaunchWeapon(7);
        // Launching stores the index even when no weapon has it, and does not throw. That is why
        // the index is put back to 0 before the selection checks.
        Assert.Equal(7, r.ai.CurrentWeapon);
        r.ai.CurrentWeapon = 0;
        r.ai.SelectWeapon(-1);
        // With two weapons the valid indices are 0 and 1, so -1 and 2 are the nearest values
        // outside at either end. Unlike launching, selecting leaves the current index alone when
        // refused.
        r.ai.SelectWeapon(2);
        Assert.Equal(0, r.ai.CurrentWeapon);
        r.ai.SelectWeapon(1);
        Assert.Equal(1, r.ai.CurrentWeapon);
        Assert.False(r.ai.WeaponLists[0].activeSelf);
        Assert.True(second.activeSelf);
        // Disabling the AI also hides the weapon in hand.
        r.ai.enabled = false;
        Assert.False(second.activeSelf);
    }

    [Fact]
    public void A_firing_officer_fires_at_its_rifles_rate_and_its_tracers_take_hit_points_off_the_brawler()
    {
        var r = Make();
        var dam = r.target.GetComponent<DamageManager>()!;
        dam.enabled = true;
        r.rt.Frames(1);
        OpponentFixture.Hold(r.anim, OpponentGuns.AimState, 1, 0.5f);
        r.rt.PlayFor(10f);
        var gun = r.gun.GetComponent<Launcher>()!;
        // 1.6 shots a second, six to a magazine, three seconds to reload: about two magazines in ten seconds.
        Assert.InRange(gun.shotsFired, 10, 14);
        Assert.True(dam.hp < dam.HP, "the brawler lost no hit points");
        // Shots may miss, so the loss is only bounded: no more than full rifle damage for every
        // shot fired.
        Assert.True(dam.hp >= dam.HP - gun.shotsFired * OpponentTuning.RifleDamage);
    }

    [Fact]
    public void A_wall_between_officer_and_brawler_takes_the_shots()
    {
        var r = Make();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 3, 10);
        // Centred at height 3 and 6 high, the box spans 0 to 6, and it stands halfway along the 20
        // m line of fire.
        wall.AddComponent<BoxCollider>().size = new Vector3(10, 6, 1);
        var dam = r.target.GetComponent<DamageManager>()!;
        OpponentFixture.Hold(r.anim, OpponentGuns.AimState, 1, 0.5f);
        r.rt.PlayFor(5f);
        // Without this, the unchanged hit points below would also pass if the officer had never
        // fired.
        Assert.True(r.gun.GetComponent<Launcher>()!.shotsFired > 0);
        Assert.Equal(dam.HP, dam.hp);
    }
}
