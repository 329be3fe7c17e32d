/*
 * Drives one police car built from the real template toward a target at the origin, and follows
 * the handover to the officer it releases. The setup helper builds the runtime, target, car and an
 * idle spawner, and tests then move the car by hand or let its agent drive. Control passes from
 * the arrival latch, through the stop, to the car's door and the officer's climb-out, which ends
 * by switching on the officer's AI. Tests that need exact distances leave out the agent, since a
 * driving car would not stay where it was put.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>One police car's arrival latch, its officer's release, and the officer climbing out.</summary>
public sealed class PoliceCarTests
{
    private sealed class Rig
    {
        public Runtime rt = null!;
        public PoliceCar car = null!;
        public PoliceAISpawner spawner = null!;
        public GameObject target = null!;
    }

    /// <summary>The real police car template at <paramref name="at"/>, its target at the origin, listed by a spawner that spawns nothing.</summary>
    private static Rig Make(Vector3 at, bool withAgent = true)
    {
        var rig = new Rig();
        rig.rt = OpponentFixture.Run(_ =>
        {
            rig.target = OpponentFixture.Target(Vector3.Zero);
            rig.spawner = new GameObject("PoliceAISpawner").AddComponent<PoliceAISpawner>();
            rig.spawner.SpawnCount = 0;
            var go = EngineObject.Instantiate(PoliceCarRecipe.Prefab, at, Quaternion.Identity);
            rig.car = go.GetComponent<PoliceCar>()!;
            // The officer released later is expected to carry on both this target and the spawner
            // below, so they must be set before the car can arrive.
            rig.car.Target = rig.target.transform;
            rig.car.PAIS = rig.spawner;
            rig.spawner.PoliceCarAIs.Add(rig.car);
            // With no agent nothing drives the car, so a position written by a test still holds
            // when the next frame measures the distance.
            if (!withAgent) EngineObject.DestroyImmediate(go.GetComponent<NavMeshAgent>());
        });
        return rig;
    }

    /// <summary>
    /// Counts the AI component and not the kick-start, because the kick-start goes away once the
    /// officer has taken over and would make a released officer vanish from the count.
    /// </summary>
    private static int Officers(Runtime rt) => rt.All<PoliceManAI>().Count;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_at_exactly_its_arrival_radius_keeps_the_latch_it_had(bool latched)
    {
        var r = Make(new Vector3(0, 0, 40), withAgent: false);
        r.car.ReachedOnce = latched;
        float d = r.car.TargetDistance;
        // Standing still at the exact radius a latched car would let its officer out: it goes round the target instead.
        var ring = new[] { new Vector3(0, 0, d), new Vector3(d, 0, 0), new Vector3(0, 0, -d), new Vector3(-d, 0, 0), new Vector3(0, 0, d) };
        for (int i = 0; i < ring.Length; i++)
        {
            r.car.transform.position = ring[i];
            r.rt.Frames(1);
            Assert.Equal(latched, r.car.ReachedOnce);
        }
        // A hundredth inside must set the latch and a hundredth outside must clear it, whichever
        // value the row began with. Together with the ring this shows both comparisons are strict,
        // and equality changes nothing.
        r.car.transform.position = new Vector3(0, 0, r.car.TargetDistance - 0.01f);
        r.rt.Frames(1);
        Assert.True(r.car.ReachedOnce);
        r.car.transform.position = new Vector3(0, 0, r.car.TargetDistance + 0.01f);
        r.rt.Frames(1);
        Assert.False(r.car.ReachedOnce);
    }

    [Fact]
    public void A_car_creeping_forward_inside_the_radius_never_releases_its_officer()
    {
        var r = Make(new Vector3(0, 0, 8), withAgent: false);
        for (int i = 0; i < 300; i++)
        {
            // 300 steps of 0.0001 move the car only 0.03, from 8 to about 7.97. It is inside the
            // radius all along, so only its not standing still can be holding the officer back.
            r.car.transform.position += new Vector3(0, 0, -1e-4f);
            r.rt.Frames(1);
        }
        Assert.True(r.car.ReachedOnce);
        Assert.False(r.car.StopThisNonsense);
        Assert.Equal(0, Officers(r.rt));
    }

    [Fact]
    public void A_car_that_drove_up_and_stopped_opens_its_door_releases_one_officer_and_stays_parked_without_agent_or_list_entry()
    {
        var r = Make(new Vector3(0, 0, 45));
        var door = r.car.CarAnim!;
        r.rt.Until(() => r.car.StopThisNonsense, 20f);
        Assert.True(r.car.distance < r.car.TargetDistance);
        // The animator may not have acted on the request yet, may be blending into the state or
        // may already be in it, depending on the frame where the wait ended. Any of the three
        // proves the door was told to open.
        Assert.True(door.GetBool("Open") || door.GetCurrentAnimatorStateInfo(0).IsName("Opening") || door.GetNextAnimatorStateInfo(0).IsName("Opening"));
        var officer = Assert.Single(r.rt.All<PoliceManKickStart>());
        Assert.Same(r.car, officer.OriginCar);
        Assert.Same(r.target.transform, officer.Target);
        Assert.Same(r.spawner, officer.PolicManAi!.PAIS);
        Assert.Contains(officer.PolicManAi, r.spawner.PoliceManAIs);
        var spawnPoint = r.car.SpawnPoint!;
        Assert.Equal(spawnPoint.position, officer.transform.position);

        // The car component destroys itself after the release, so its object is kept here for the
        // checks on what remains.
        var carObject = r.car.gameObject;
        r.rt.Frames(2);
        Assert.True(r.car.IsDestroyed);
        Assert.Null(carObject.GetComponent<PoliceCar>());
        Assert.Null(carObject.GetComponent<NavMeshAgent>());
        Assert.Empty(r.spawner.PoliceCarAIs);
        Assert.True(carObject.activeInHierarchy);
        Assert.Equal("PoliceCar", carObject.tag);
        r.rt.PlayFor(5f);
        Assert.Equal(1, Officers(r.rt));
    }

    [Fact]
    public void The_siren_wails_while_the_car_drives_and_once_parked_it_falls_quiet_carves_its_place_and_keeps_flashing()
    {
        var r = Make(new Vector3(0, 0, 45));
        var lights = r.car.GetComponent<PoliceLights>()!;
        var parking = r.car.GetComponent<PoliceCarParking>()!;
        var obstacle = r.car.GetComponent<NavMeshObstacle>()!;
        r.rt.Frames(2);
        Assert.True(parking.Siren!.isPlaying);
        Assert.False(obstacle.enabled);
        r.rt.Until(() => r.car.IsDestroyed, 20f);
        r.rt.PlayFor(0.5f);
        Assert.False(parking.Siren.isPlaying);
        Assert.True(obstacle.isCarving);
        Assert.False(r.rt.Navigation.Mesh!.IsWalkable(obstacle.transform.position));
        // Gathers the distinct materials the red lamp shows over 40 frames. One would mean a lamp
        // stuck in one state, and more than two would mean new materials being made while it
        // flashes.
        var seen = new HashSet<object>();
        for (int i = 0; i < 40; i++)
        {
            r.rt.Frames(1);
            seen.Add(lights.Red!.material!);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_car_wrecked_on_its_way_leaves_the_list_of_cars_still_driving()
    {
        var r = Make(new Vector3(0, 0, 60));
        r.rt.Frames(10);
        // Ten frames in, the car is still on its way, so the empty list below comes from the wreck
        // and not from an arrival.
        r.car.GetComponent<DamageManager>()!.ApplyDamage(1000);
        r.rt.Frames(2);
        Assert.Empty(r.spawner.PoliceCarAIs);
        Assert.Contains(r.rt.AllObjects, o => o.name.StartsWith("OpponentWreck"));
    }

    [Fact]
    public void A_car_without_its_agent_still_latches_and_releases()
    {
        var r = Make(new Vector3(0, 0, 5), withAgent: false);
        r.rt.Frames(3);
        Assert.Single(r.rt.All<PoliceManKickStart>());
    }

    /// <summary>
    /// The rows straddle both limits. At 0.6 the door stays as it is and at 0.61 it closes; at 0.98
    /// the officer is still passive and at 0.981 it takes over. Both comparisons are therefore
    /// strict.
    /// </summary>
    [Theory]
    [InlineData(0.59f, false, false)]
    [InlineData(0.6f, false, false)]
    [InlineData(0.61f, true, false)]
    [InlineData(0.98f, true, false)]
    [InlineData(0.981f, true, true)]
    public void The_door_closes_only_past_60_percent_of_getting_out_and_the_officer_takes_over_only_past_98(float t, bool closes, bool active)
    {
        var r = Make(new Vector3(0, 0, 5), withAgent: false);
        r.rt.Frames(3);
        var start = Assert.Single(r.rt.All<PoliceManKickStart>());
        var ai = start.PolicManAi!;
        var door = r.car.CarAnim!;
        // Freezing the door and clearing an earlier request means that a Close seen after the next
        // frame was set in that frame, and has not been used up by a transition.
        door.speed = 0f;
        door.ResetTrigger("Close");
        OpponentFixture.Hold(start.Anim!, PoliceManKickStart.GettingOutState, 0, t);
        r.rt.Frames(1);
        Assert.Equal(closes, door.GetBool("Close"));
        Assert.Equal(active, ai.enabled);
        Assert.Equal(active, start.navAgent!.enabled);
        Assert.Equal(active, start.Cap!.enabled);
        Assert.Equal(active, start.dam!.enabled);
        // Either sign of removal is accepted: the component marked as destroyed, or no longer
        // found on its object.
        Assert.Equal(active, start.IsDestroyed || !IsLive(start));
        if (active) Assert.Same(r.target.transform, ai.Target);
    }

    private static bool IsLive(PoliceManKickStart s) => s.gameObject.GetComponent<PoliceManKickStart>() is not null;

    [Fact]
    public void The_officer_template_starts_getting_out_with_its_AI_agent_collider_and_hit_points_off()
    {
        // Neither a car nor a target is assigned, so the climb-out has to finish without them.
        var rt = OpponentFixture.Run(_ => EngineObject.Instantiate(PoliceOfficerRecipe.Prefab, Vector3.Zero, Quaternion.Identity));
        rt.Frames(1);
        var s = Assert.Single(rt.All<PoliceManKickStart>());
        Assert.Equal("PoliceMan", s.tag);
        Assert.True(s.Anim!.GetCurrentAnimatorStateInfo(0).IsName(PoliceManKickStart.GettingOutState));
        Assert.False(s.PolicManAi!.enabled);
        Assert.False(s.navAgent!.enabled);
        Assert.False(s.Cap!.enabled);
        Assert.False(s.dam!.enabled);
        // Let it climb out on its own clock.
        rt.PlayFor(OpponentAnimations.GettingOutSeconds + 0.2f);
        // The takeover comes just past 98 percent of the state, so playing its full length plus
        // 0.2 s is enough to reach it.
        Assert.True(s.PolicManAi.enabled);
        Assert.True(s.dam.enabled);
    }
}
