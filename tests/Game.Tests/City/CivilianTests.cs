/*
 * Puts people from the city's own template, or bare tagged bodies, into a running fixture world
 * and checks their state after set stretches of frames. Most tests build the world with Street and
 * add one person with Person, then change the target, the agent or the health and step time on.
 * The target's distance from the origin picks the behaviour under test, so moving a target can
 * turn one case into another. The two tests of blows need no navigation mesh: they use the plain
 * world and let CityHarness.Strike make the contact.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Level;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>City people: walking, alerting, chasing and swinging, knock-downs with their lock, standing up and dying.</summary>
public class CivilianTests
{
    /// <summary>
    /// Holds the target beside the person because tests move it later to change the distance
    /// between them.
    /// </summary>
    private sealed record Scene(CharacterAI ai, Transform target);

    /// <summary>One person of the city's own template at the origin and a target object at <paramref name="targetAt"/>.</summary>
    private static Scene Person(Runtime rt, bool fighter, Vector3 targetAt)
    {
        using var _ = rt.Enter();
        var target = new GameObject("Target").transform;
        target.position = targetAt;
        var ai = CityPrefabs.SpawnCivilian(CityPrefabs.Civilian(true, fighter, 3), Vector3.Zero, Quaternion.Identity);
        // Sidewalk walking would carry the person away from the origin, from which the tests
        // measure the target's distance.
        ai.GetComponent<SidewalkWalker>()!.enabled = false;
        ai.Target = target;
        return new Scene(ai, target);
    }

    /// <summary>
    /// The mesh is built inside the world's build callback, where Runtime.Current is the new
    /// runtime, so it is there before Person spawns an agent.
    /// </summary>
    private static Runtime Street() => CityHarness.World(() =>
        Runtime.Current.Navigation.Build(NavMeshBuildSettings.Around(Vector3.Zero, 80, 80, 1f, 0.4f), []));

    /// <summary>
    /// Kinematic means the animation carries the pelvis; not kinematic means physics does.
    /// </summary>
    private static Rigidbody PelvisBody(CharacterAI ai) => ai.Pelvis.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Follows one knock-down from walking through lying to standing, with the target 30 m off so
    /// that the body starts out kinematic.
    /// </summary>
    [Fact]
    public void A_person_far_from_its_target_keeps_its_body_animated_and_a_hit_floors_it_until_it_stands_up()
    {
        using var rt = Street();
        var p = Person(rt, fighter: false, new Vector3(30, 0, 0));
        rt.Frames(10);
        Assert.False(p.ai.isRB);
        Assert.True(PelvisBody(p.ai).isKinematic);
        Assert.True(p.ai.m_animator!.enabled);
        // The body follows the walker upright.
        Assert.Equal(p.ai.transform.position, p.ai.ThisRagdol.position);

        p.ai.getDamage(10);
        // The hit switches all four off within the call itself, so they are checked before any
        // frame runs.
        Assert.Equal((false, false, false, false), (p.ai.followAgent, p.ai.follow, p.ai.agent!.enabled, p.ai.m_animator.enabled));
        rt.Frames(2);
        // Knocked down, the walker goes with the pelvis.
        Assert.Equal(p.ai.Pelvis.position, p.ai.transform.position);
        Assert.NotNull(p.ai.StandFx_Ref);
        // The two waits bracket the time on the ground: still down after 1.8 s and two frames, up
        // again 0.4 s later.
        rt.PlayFor(1.8f);
        Assert.False(p.ai.followAgent);
        rt.PlayFor(0.4f);
        Assert.Equal((true, true, true, true), (p.ai.followAgent, p.ai.follow, p.ai.agent.enabled, p.ai.m_animator.enabled));
        Assert.Equal(90, p.ai.GetComponent<HealthManager>()!.hp);
    }

    /// <summary>
    /// One near viewer is enough for a pose every frame: in the third case the player is 60 m away
    /// but the camera is only about 14 m off, 10 m along and 10 m up.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f, 1)]
    [InlineData(60f, 60f, CharacterAI.FarInterval)]
    [InlineData(60f, 10f, 1)]
    public void A_person_far_from_the_player_and_the_camera_has_its_body_posed_every_few_frames_and_a_near_one_every_frame(float distance, float cameraAt, int interval)
    {
        using var rt = Street();
        var p = Person(rt, fighter: false, new Vector3(distance, 0, 0));
        rt.Frames(2);
        using (rt.Enter())
        {
            Stomptown.Engine.Rendering.Camera.main!.transform.position = new Vector3(cameraAt, 10, 0);
            // The person has to walk, since a body standing still would show the same position
            // whether it was posed or not.
            p.ai.agent!.SetDestination(new Vector3(0, 0, 20));
        }
        // Gives the walk and the new interval time to settle before the counting starts.
        rt.Frames(30);
        int posed = 0;
        for (int i = 0; i < 12; i++)
        {
            var before = p.ai.ThisRagdol.position;
            rt.Frames(1);
            if (p.ai.ThisRagdol.position != before) posed++;
            // The body never trails its walker by more than the few frames' walk since its last pose.
            Assert.True(Vector3.Distance(p.ai.ThisRagdol.position, p.ai.transform.position) < p.ai.agent!.speed * interval / 60f + 0.01f);
        }
        Assert.Equal(interval, p.ai.m_animator!.updateInterval);
        // With an interval that divides 12, a window of 12 frames holds exactly 12 / interval
        // poses wherever it starts. An interval that does not divide 12 would make the count
        // depend on the starting frame.
        Assert.Equal(12 / interval, posed);

        // The player coming near puts it back on every frame at once.
        p.target.position = new Vector3(5, 0, 5);
        rt.Frames(2);
        Assert.Equal(1, p.ai.m_animator.updateInterval);
        Assert.Equal(p.ai.transform.position, p.ai.ThisRagdol.position);
    }

    /// <summary>
    /// Three hits of 10 on 100 health: the first leaves 90, the one at 1 s is dropped, and the one
    /// at 2.5 s leaves 80.
    /// </summary>
    [Fact]
    public void Hits_within_two_seconds_of_a_counted_hit_are_dropped_and_a_later_one_counts()
    {
        using var rt = Street();
        var p = Person(rt, fighter: false, new Vector3(30, 0, 0));
        var health = p.ai.GetComponent<HealthManager>()!;
        rt.Frames(5);
        p.ai.getDamage(10);
        rt.PlayFor(1f);
        p.ai.getDamage(10);
        Assert.Equal(90, health.hp);
        rt.PlayFor(1.5f);
        // damageTook is the lock; it has to be off again before the third hit can count.
        Assert.False(p.ai.damageTook);
        p.ai.getDamage(10);
        Assert.Equal(80, health.hp);
        // The bare knock-down hurts nobody and sets no lock.
        rt.PlayFor(2.5f);
        // The wait before this call lets the third hit's lock run out; otherwise damageTook could
        // still be true from that hit.
        p.ai.getDamage();
        Assert.Equal((80, false, false), (health.hp, p.ai.damageTook, p.ai.followAgent));
    }

    [Fact]
    public void A_close_target_frees_the_body_for_physics_once()
    {
        using var rt = Street();
        // At 2.5 m the body is freed, whereas the target 30 m away in the knock-down test leaves
        // it kinematic.
        var p = Person(rt, fighter: false, new Vector3(2.5f, 0, 0));
        rt.Frames(3);
        Assert.True(p.ai.isRB);
        Assert.False(PelvisBody(p.ai).isKinematic);
    }

    [Fact]
    public void A_freed_body_that_still_walks_keeps_no_speed_from_falling_between_frames()
    {
        // The animation puts the bones back every frame; gravity's pull in between used to pile up
        // to tens of metres a second, so the bodies were swept every step and never rested.
        using var rt = Street();
        var p = Person(rt, fighter: false, new Vector3(2.5f, 0, 0));
        rt.Frames(4 * 60);
        Assert.True(p.ai.isRB);
        // The speed limit below is about a body that is both freed and animated, so a person who
        // was knocked down would not test it.
        Assert.True(p.ai.followAgent, "nothing felled the person");
        // Takes the largest speed over the whole body, so a single bone that piles up speed fails
        // the test.
        float fastest = 0f;
        using (rt.Enter())
            foreach (var rb in p.ai.ThisRagdol.GetComponentsInChildren<Rigidbody>())
                fastest = MathF.Max(fastest, rb.velocity.Length());
        Assert.True(fastest < 2f, $"a walking person's bone moves at {fastest:0.0} m/s");
    }

    [Theory]
    // distance to the target, speed set (0 = left alone)
    [InlineData(12f, 0f)]
    [InlineData(8f, 10f)]
    [InlineData(5f, 6f)]
    public void A_shooter_in_the_alert_area_only_changes_its_speed(float distance, float speed)
    {
        using var rt = Street();
        var p = Person(rt, fighter: false, new Vector3(distance, 0, 0));
        var agent = p.ai.GetComponent<NavMeshAgent>()!;
        // Starting at 0 tells a speed that was set from one left alone, and the stopped agent
        // keeps the distance at the value of its case.
        agent.speed = 0f;
        agent.isStopped = true;
        var facing = p.ai.transform.rotation;
        rt.PlayFor(3f);
        Assert.Equal(speed, agent.speed);
        Assert.False(p.ai.follow);
        // Attack at -1 means no swing is under way.
        Assert.Equal(-1, p.ai.m_animator!.GetInteger("Attack"));
        Assert.Equal(facing, p.ai.transform.rotation);
    }

    [Fact]
    public void A_fighter_between_reach_and_half_a_metre_beyond_keeps_its_chase_state()
    {
        using var rt = Street();
        // Reach is 1.2 m, so 1.45 m lies inside the band from 1.2 to 1.7 m in which follow is left
        // as it was.
        var p = Person(rt, fighter: true, new Vector3(1.2f + 0.25f, 0, 0));
        p.ai.GetComponent<NavMeshAgent>()!.isStopped = true;
        rt.PlayFor(1f);
        Assert.False(p.ai.follow);
        // Both values are tried, because starting from false alone could not tell a kept state
        // from one that is reset to false.
        p.ai.follow = true;
        rt.PlayFor(1f);
        Assert.True(p.ai.follow);
        // Farther than reach + 0.5 inside the alert area, it gives chase.
        p.ai.follow = false;
        // 4 m is beyond 1.7 m, so follow turns on within two frames.
        p.target.position = new Vector3(4f, 0, 0);
        rt.Frames(2);
        Assert.True(p.ai.follow);
    }

    [Fact]
    public void A_fighter_in_reach_turns_to_its_target_and_swings_every_two_seconds_with_attack_back_to_minus_one_after_0_3()
    {
        using var rt = Street();
        // The target is 1 m away, within the reach of 1.2 m, and behind the person so that it has
        // to turn.
        var p = Person(rt, fighter: true, new Vector3(0, 0, -1f));
        p.ai.GetComponent<NavMeshAgent>()!.isStopped = true;
        var hand = p.ai.Hand!.GetComponent<SphereCollider>()!;
        var swings = new List<float>();
        int last = -1;
        // Start time of the swing whose hand collider has yet to be seen off; -1 when there is
        // none to wait for.
        float handOnAt = -1f;
        for (int f = 0; f < 60 * 7; f++)
        {
            rt.Tick(LevelHarness.Frame);
            int attack = p.ai.m_animator!.GetInteger("Attack");
            // A swing starts on the frame where Attack goes from negative to zero or more, and the
            // hand's collider must be on in that same frame.
            if (attack >= 0 && last < 0) { swings.Add((float)rt.Time.timeAsDouble); handOnAt = (float)rt.Time.timeAsDouble; Assert.True(hand.enabled); }
            // The range is 0.3 s with a little room, since Attack is only sampled once a frame.
            if (attack < 0 && last >= 0) Assert.InRange((float)rt.Time.timeAsDouble - swings[^1], 0.28f, 0.34f);
            // Checks the collider once per swing, on the first frame more than 0.65 s after its
            // start, then clears the mark.
            if (handOnAt >= 0 && rt.Time.timeAsDouble - handOnAt > 0.65) { Assert.False(hand.enabled); handOnAt = -1f; }
            last = attack;
        }
        // Swings near 2, 4 and 6 s fit into the seven seconds, and the last one still has time for
        // its hand check.
        Assert.Equal(3, swings.Count);
        // This is a reading of the runtime's clock, which World has already moved on by two
        // frames, so it gets more room than the gap between swings.
        Assert.InRange(swings[0], 2f, 2.1f);
        Assert.InRange(swings[1] - swings[0], 2f, 2.05f);
        // Turned to face the target (behind it at the start), level with the ground.
        Assert.True(Vector3.Dot(p.ai.transform.forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Death_removes_the_walker_at_once_shows_the_effect_after_2_s_and_the_body_goes_after_3()
    {
        using var rt = Street();
        var p = Person(rt, fighter: false, new Vector3(30, 0, 0));
        // Taken before the death, because the walker that leads to the body is destroyed first.
        var body = p.ai.ThisRagdol.gameObject;
        rt.Frames(3);
        // 150 is more than the full 100 health, so one hit kills.
        p.ai.GetComponent<HealthManager>()!.OnHit(150);
        rt.Frames(1);
        Assert.True(p.ai.gameObject.IsDestroyed);
        Assert.False(body.IsDestroyed);
        // The waits add up from the death: no sparks at about 1.9 s, sparks at 2.1 s, body gone by
        // 3.1 s.
        rt.PlayFor(1.9f);
        Assert.Null(rt.FindObject("DeathSparks"));
        rt.PlayFor(0.2f);
        Assert.NotNull(rt.FindObject("DeathSparks"));
        rt.PlayFor(1f);
        Assert.True(body.IsDestroyed);
    }

    [Fact]
    public void Each_blow_on_a_person_counts_and_a_zero_push_leaves_it_in_place()
    {
        using var rt = CityHarness.World(() => { }, mission: 3);
        GameObject target;
        using (rt.Enter())
        {
            target = new GameObject("Person") { tag = CityTags.Female };
            target.transform.position = new Vector3(0, 0.9f, 0);
            target.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.6f, 0.4f);
            target.AddComponent<Rigidbody>().isKinematic = true;
        }
        // Each Strike creates a new body and removes it afterwards, so three calls make three
        // separate contacts and the count reaches 3.
        for (int i = 0; i < 3; i++) rt.Strike(target, "Untagged", dress: g => g.AddComponent<Attack_on_Civillian>());
        Assert.Equal(3, LevelTargetsM_SD.instance!.civillian);
        Assert.Equal(new Vector3(0, 0.9f, 0), target.transform.position);
        Assert.Contains(rt.Log.Lines(), l => l.Text == "Direction :Forward");
    }

    /// <summary>
    /// The two numbers scale the least speed expected: Up_Farward needs more than 5 along X and
    /// more than 2 upwards, while Up needs more than 4 upwards and under 1 along X either way.
    /// </summary>
    [Theory]
    [InlineData(ForceDirection.Forward, 1f, 0f, "Direction :Forward")]
    [InlineData(ForceDirection.Up_Farward, 1f, 0.5f, "Direction :Up_Farward")]
    [InlineData(ForceDirection.Up, 0f, 1f, "Direction :Up")]
    public void A_blow_pushes_the_person_along_the_strikers_own_axes(ForceDirection dir, float forward, float up, string line)
    {
        using var rt = CityHarness.World(() => { });
        Rigidbody body;
        using (rt.Enter())
        {
            var target = new GameObject("Person") { tag = CityTags.Male };
            target.transform.position = new Vector3(0, 5f, 0);
            target.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.6f, 0.4f);
            body = target.AddComponent<Rigidbody>();
            // Without gravity, and 5 m above the ground, the body's speed comes from the strike
            // alone.
            body.useGravity = false;
            body.mass = 1f;
        }
        rt.Strike(body.gameObject, "Untagged", dress: g =>
        {
            // Strike runs this callback before it steps any frames, so the rotation, direction and
            // force are in place when the contact happens.
            g.transform.rotation = MathUtil.Euler(0, 90, 0);
            var a = g.AddComponent<Attack_on_Civillian>();
            a.forcedirection = dir;
            a.pushForce = 500f;
        });
        Assert.Contains(rt.Log.Lines(), l => l.Text == line);
        // The striker's forward is +X here; its push dominates whatever the contact adds.
        var v = body.velocity;
        if (forward > 0) Assert.True(v.X > 5f * forward, "v " + v);
        else Assert.True(MathF.Abs(v.X) < 1f, "v " + v);
        if (up > 0) Assert.True(v.Y > 4f * up, "v " + v);
    }
}
