/*
 * Exercises three kinds of contact in small built worlds: KickImact's foot volume striking cars,
 * HandPickUp seizing and throwing them, and HitBox passing hammer blows to a civilian's health.
 * The kick and grab tests share Character, whose frozen animator holds whatever time a test sets
 * with Play, so each time threshold can be tried from both sides. Foot and Hand attach their
 * trigger volumes to that character, and CarAt supplies cars placed within reach or parked out of
 * it. A few frames are run after each change so that physics and component updates can react
 * before the asserts.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Opponents;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>The brawler's kick volume, its car grab and throw, and a civilian's hit volumes.</summary>
public class MeleeTests
{
    /// <summary>A character root with a kick state on layer 0 and a throw state on layer 2, frozen so tests set the time.</summary>
    private static Animator Character(out GameObject root)
    {
        root = new GameObject("Brawler");
        var anim = root.AddComponent<Animator>();
        // The order of the Layer calls fixes the indices: Base is 0, Upper 1 and Car 2. The tests
        // pass 0 with the kick state and 2 with the throw state, so inserting a layer would break
        // them.
        anim.controller = AnimatorController.Describe("Brawler")
            .Layer("Base", l => l.State("Idle", AnimationClip.Empty("Idle")).State(KickImact.KickState, AnimationClip.Empty("Kick", 1f, false)))
            .Layer("Upper", l => l.State("Empty", AnimationClip.Empty("Empty")))
            .Layer("Car", l => l.State("Empty", AnimationClip.Empty("Empty")).State(HandPickUp.ThrowState, AnimationClip.Empty("Throw", 1f, false)))
            .Build();
        // At speed 0 the clip does not advance, so a time such as 0.47 set by Play still holds
        // after several frames.
        anim.speed = 0f;
        return anim;
    }

    /// <summary>
    /// The volume is a trigger spanning z 1.2 to 1.8 in front of the root. A 4 long car placed at z
    /// = 3 starts at z = 1 and so overlaps it from the outset.
    /// </summary>
    private static KickImact Foot(GameObject root)
    {
        var foot = new GameObject("Foot");
        foot.transform.SetParent(root.transform, false);
        foot.transform.localPosition = new Vector3(0, 0.5f, 1.5f);
        var box = foot.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.6f, 0.6f, 0.6f);
        foot.AddComponent<AudioSource>().clip = new AudioClip("kick", new float[100]);
        return foot.AddComponent<KickImact>();
    }

    /// <summary>
    /// The box is raised by half its height, so the car's origin is at its underside. Gravity is
    /// the opposite of kinematic at the start, which lets a test see the kick switch both over.
    /// Without damage the car has no DamageManager at all.
    /// </summary>
    private static Rigidbody CarAt(string tag, Vector3 at, float mass, bool kinematic = false, bool damage = true)
    {
        var car = new GameObject(tag) { tag = tag };
        car.transform.position = at;
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.4f, 4f);
        box.center = new Vector3(0, 0.7f, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        rb.useGravity = !kinematic;
        if (damage) car.AddComponent<DamageManager>().HP = 100;
        return rb;
    }

    /// <summary>
    /// The second row starts kinematic, a state in which forces have no effect, so it also proves
    /// that the car is released before it is pushed.
    /// </summary>
    [Theory]
    // tag, forward force, upward force, starts kinematic
    [InlineData("TrafficCar", 150000000f, 1750000f, false)]
    [InlineData("PoliceCar", 6000000f, 900000f, true)]
    public void A_kick_hurls_a_car_by_its_tags_forces_damages_it_50_sounds_and_switches_itself_off(string tag, float forward, float up, bool kinematic)
    {
        Rigidbody car = null!;
        KickImact kick = null!;
        using var rt = CityHarness.World(() =>
        {
            Character(out var root);
            kick = Foot(root);
            car = CarAt(tag, new Vector3(0, 0.01f, 3f), 100000f, kinematic);
        });
        rt.Frames(3);
        Assert.False(car.isKinematic);
        Assert.True(car.useGravity);
        // Force times one 0.02 s step over the mass gives the expected speed: 150000000 * 0.02 /
        // 100000 = 30 for the traffic car and 1.2 for the police car. The factor 0.8 leaves room
        // for friction and contact losses.
        Assert.True(car.velocity.Z > forward * 0.02f / 100000f * 0.8f, "v " + car.velocity);
        // Lifted by the upward force less what gravity took over the frames.
        Assert.True(car.velocity.Y > up * 0.02f / 100000f - 9.81f * 0.08f, "v " + car.velocity);
        Assert.Equal(50, car.GetComponent<DamageManager>()!.hp);
        // The volume going off is what keeps one kick from hitting the same car again on later
        // frames.
        Assert.False(kick.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(1, rt.Plays("kick"));
    }

    [Fact]
    public void A_kick_knocks_a_driving_traffic_car_out_of_the_traffic_and_throws_it()
    {
        Rigidbody body = null!;
        TrafficCar driver = null!;
        using var rt = CityHarness.World(() =>
        {
            Character(out var root);
            Foot(root);
            // One street along z through the kicker, its lane on the centre line.
            var network = StreetNetwork.FromGrid(new StreetGrid(new Vector3(0, 0, -50), 1, 2, 100f) { laneOffset = 0f });
            var car = EngineObject.Instantiate(CityPrefabs.Car(2), new Vector3(0, 0, 3f), Quaternion.Identity);
            body = car.GetComponent<Rigidbody>()!;
            body.isKinematic = true;
            driver = car.GetComponent<TrafficCar>()!;
            // The lane running towards +z is picked, so the car drives away from the kicker and
            // the kick pushes it along its own heading.
            int lane = network.lanes[0].direction.Z > 0 ? 0 : 1;
            // Place takes a distance along the lane, not a world position, so the lane's start is
            // subtracted: for a lane starting at z = -50, the car at z = 3 is 53 along it.
            driver.Place(network, lane, 3f - network.lanes[lane].start.Z);
        });
        rt.Frames(3);
        Assert.Equal(TrafficCarState.Knocked, driver.state);
        Assert.False(body.isKinematic);
        Assert.True(body.velocity.Z > 10f, "v " + body.velocity);
    }

    [Fact]
    public void A_traffic_car_flies_25_times_faster_than_a_police_car_of_its_mass_and_the_police_car_spins_harder()
    {
        Assert.Equal(25f, KickImact.TrafficForward / KickImact.PoliceForward);
        var spins = new Dictionary<string, (float speed, float spin)>();
        foreach (var tag in new[] { "TrafficCar", "PoliceCar" })
        {
            Rigidbody car = null!;
            using var rt = CityHarness.World(() =>
            {
                Character(out var root);
                // Kicker and car are lifted to 2 and the car has no gravity, so friction with the
                // ground cannot distort the ratio of speeds.
                root.transform.position = new Vector3(0, 2f, 0);
                Foot(root);
                car = CarAt(tag, new Vector3(0, 2f, 3f), 200000f, damage: false);
                car.useGravity = false;
            });
            rt.Frames(3);
            spins[tag] = (car.velocity.Z, car.angularVelocity.Length());
        }
        // Compared to the nearest whole number, which absorbs small losses in the simulation. Each
        // tag ran in a world of its own with the same mass, so the forces are what differs.
        Assert.Equal(25f, spins["TrafficCar"].speed / spins["PoliceCar"].speed, 0);
        Assert.True(spins["PoliceCar"].spin > spins["TrafficCar"].spin);
    }

    [Fact]
    public void An_officer_in_the_way_leaves_the_volume_on_for_the_car_behind()
    {
        Rigidbody car = null!;
        KickImact kick = null!;
        using var rt = CityHarness.World(() =>
        {
            Character(out var root);
            kick = Foot(root);
            // The officer stands right inside the foot volume, while the car waits at z = 30, far
            // out of reach, until the officer's contact has been handled.
            var officer = new GameObject("Officer") { tag = CityTags.PoliceMan };
            officer.transform.position = new Vector3(0, 0.5f, 1.5f);
            officer.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.5f);
            officer.AddComponent<Rigidbody>().isKinematic = true;
            car = CarAt("TrafficCar", new Vector3(0, 0.01f, 30f), 120000f);
        });
        rt.Frames(3);
        // Touching the officer must not use up the kick; had it switched the volume off, the car
        // moved in next would not be hit.
        Assert.True(kick.GetComponent<BoxCollider>()!.enabled);
        using (rt.Enter()) car.transform.position = new Vector3(0, 0.01f, 3f);
        rt.Frames(3);
        Assert.False(kick.GetComponent<BoxCollider>()!.enabled);
        Assert.True(car.velocity.Z > 1f);
    }

    [Fact]
    public void Past_0_48_of_the_kick_the_volume_goes_off_and_a_car_reached_later_is_not_hit()
    {
        Rigidbody car = null!;
        KickImact kick = null!;
        Animator anim = null!;
        using var rt = CityHarness.World(() =>
        {
            anim = Character(out var root);
            kick = Foot(root);
            car = CarAt("TrafficCar", new Vector3(0, 0.01f, 30f), 120000f);
        });
        // Just below the limit of 0.48. The two frames give the component a chance to switch off
        // wrongly before the check.
        anim.Play(KickImact.KickState, 0, 0.47f);
        rt.Frames(2);
        Assert.True(kick.GetComponent<BoxCollider>()!.enabled);
        anim.Play(KickImact.KickState, 0, 0.49f);
        rt.Frames(2);
        Assert.False(kick.GetComponent<BoxCollider>()!.enabled);
        // The car is now in the place where the other tests' kicks land, so its untouched 100 hp
        // is down to the volume being off and not to distance.
        using (rt.Enter()) car.transform.position = new Vector3(0, 0.01f, 3f);
        rt.Frames(3);
        Assert.Equal(100, car.GetComponent<DamageManager>()!.hp);
    }

    // ---- Grab and throw ----

    private sealed record Grab(Animator anim, GameObject root, HandPickUp hand);

    /// <summary>
    /// Builds the character turned towards facing, with the hand's trigger 1 up and 1.5 ahead of it
    /// in that direction. Ref is a child of the hand whose local position and rotation are the pose
    /// a held car takes on, here 2 above the hand and turned by 90 degrees.
    /// </summary>
    private static Grab Hand(Vector3 facing)
    {
        var anim = Character(out var root);
        root.transform.rotation = MathUtil.LookRotation(facing);
        var h = new GameObject("Hand");
        h.transform.SetParent(root.transform, false);
        h.transform.localPosition = new Vector3(0, 1f, 1.5f);
        var box = h.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.8f, 0.8f, 0.8f);
        var pose = new GameObject("Ref");
        pose.transform.SetParent(h.transform, false);
        pose.transform.localPosition = new Vector3(0, 2f, 0);
        pose.transform.localRotation = MathUtil.Euler(0, 90, 0);
        var hand = h.AddComponent<HandPickUp>();
        hand.ParentAnim = anim;
        hand.Ref = pose.transform;
        return new Grab(anim, root, hand);
    }

    [Fact]
    public void Grabbing_a_traffic_car_hides_it_and_puts_its_wreck_in_the_hand_in_the_holding_pose()
    {
        Grab g = null!;
        GameObject traffic = null!;
        using var rt = CityHarness.World(() =>
        {
            g = Hand(Vector3.UnitZ);
            // The car reaches from z = 0 to 4 and from y = 0.3 to 1.7, so the hand's volume begins
            // inside it and the grab happens without any movement.
            traffic = CarAt("TrafficCar", new Vector3(0, 0.3f, 2f), 1500f).gameObject;
            traffic.AddComponent<TrafficCar>().wreckTemplate = CityPrefabs.Wreck;
        });
        rt.Frames(3);
        var held = g.hand.Car!;
        Assert.NotNull(held);
        Assert.Equal("Wreck", held.name);
        Assert.False(traffic.activeSelf);
        Assert.Same(g.hand.transform, held.transform.parent);
        // The wreck is placed at Ref's local position under the hand, which is why this equals the
        // pose set in Hand.
        Assert.Equal(new Vector3(0, 2f, 0), held.transform.localPosition);
        Assert.False(held.GetComponent<Rigidbody>()!.useGravity);
        // Off after the grab, so a further car cannot be picked up while this one is held.
        Assert.False(g.hand.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(2, rt.Log.Lines().Count(l => l.Text.EndsWith("the collider and its object exist", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_police_car_hangs_as_a_kinematic_body_of_mass_1_and_is_thrown_at_2500_once_the_throw_passes_0_21()
    {
        Grab g = null!;
        Rigidbody police = null!;
        using var rt = CityHarness.World(() =>
        {
            g = Hand(Vector3.UnitX);
            // Reached from the side: the character faces +x while the car itself points along +z.
            // A throw along the car's own forward would therefore give speed in z and fail the
            // check below.
            police = CarAt("PoliceCar", new Vector3(1.5f, 0.3f, 0f), 12000f);
        });
        rt.Frames(3);
        Assert.Same(police.gameObject, g.hand.Car);
        // Unlike a traffic car, the police car itself is held rather than replaced by a wreck,
        // with its mass of 12000 cut to 1 for as long as it hangs there.
        Assert.Equal((true, 1f, false), (police.isKinematic, police.mass, police.useGravity));
        // 0.2 is still below the release point of 0.21, so the car must stay in the hand; 0.22
        // below is just past it.
        g.anim.Play(HandPickUp.ThrowState, 2, 0.2f);
        rt.Frames(2);
        Assert.Same(police.gameObject, g.hand.Car);
        g.anim.Play(HandPickUp.ThrowState, 2, 0.22f);
        rt.Frames(1);
        Assert.Null(g.hand.Car);
        Assert.Null(police.transform.parent);
        // On release the mass becomes 2500, not the 12000 the car had before the grab.
        Assert.Equal((false, 2500f, true), (police.isKinematic, police.mass, police.useGravity));
        // The force applied at the release shows in the velocities only after a physics step,
        // hence the extra frames before reading them.
        rt.Frames(2);
        // Facing east: pushed east, whichever way the car itself points; spun about its own forward axis, reversed.
        var v = police.velocity;
        Assert.True(v.X > 10f && MathF.Abs(v.Z) < 1f, "v " + v);
        var axis = Vector3.Normalize(police.angularVelocity);
        Assert.True(Vector3.Dot(axis, -police.transform.forward) > 0.9f, "spin " + police.angularVelocity + " forward " + police.transform.forward);
    }

    [Fact]
    public void A_throw_with_nothing_held_does_nothing_and_a_second_car_after_the_grab_is_ignored()
    {
        Grab g = null!;
        Rigidbody first = null!, second = null!;
        using var rt = CityHarness.World(() =>
        {
            g = Hand(Vector3.UnitZ);
            first = CarAt("PoliceCar", new Vector3(0, 0.3f, 2f), 12000f);
            second = CarAt("PoliceCar", new Vector3(0, 0.3f, 40f), 12000f);
        });
        rt.Frames(3);
        // Brought to where the first car was grabbed. With the hand's volume off, it must not be
        // parented or replace the held car.
        using (rt.Enter()) second.transform.position = new Vector3(0, 0.3f, 2f);
        rt.Frames(3);
        Assert.Same(first.gameObject, g.hand.Car);
        Assert.Null(second.transform.parent);
        g.anim.Play(HandPickUp.ThrowState, 2, 0.5f);
        rt.Frames(2);
        // The first throw emptied the hand, so this one runs past the release point with nothing
        // to throw and must not log an error.
        g.anim.Play(HandPickUp.ThrowState, 2, 0.6f);
        rt.Frames(2);
        Assert.Null(g.hand.Car);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    // ---- A civilian's hit volumes ----

    private static (HitBox box, CharacterAI ai) Target()
    {
        var ai = CityPrefabs.SpawnCivilian(CityPrefabs.Civilian(false, false, 1), Vector3.Zero, Quaternion.Identity);
        // With the walker off, the civilian does not stroll away between strikes.
        ai.GetComponent<SidewalkWalker>()!.enabled = false;
        return (ai.Pelvis.GetComponent<HitBox>()!, ai);
    }

    [Fact]
    public void A_hammer_with_an_effect_hits_at_the_contact_by_collision_and_at_its_own_position_by_trigger()
    {
        HitBox box = null!; CharacterAI ai = null!;
        using var rt = CityHarness.World(() =>
        {
            // The navigation mesh is built before the civilian is spawned, so its agent has ground
            // to stand on from the start.
            Runtime.Current.Navigation.Build(Stomptown.Engine.Navigation.NavMeshBuildSettings.Around(Vector3.Zero, 40, 40), []);
            (box, ai) = Target();
        });
        var fx = new Prefab("Hit", () => new GameObject("Hit"));
        void Hammer(GameObject g)
        {
            var d = g.AddComponent<damageGiver>();
            d.DamageToGive = 20;
            d.HitFx = fx;
        }
        GameObject? striker = null;
        // The striker is kept from the callback, because its position is needed afterwards to tell
        // a hit at the contact from one at its centre.
        rt.Strike(box.gameObject, CityTags.Hammer, dress: g => { Hammer(g); striker = g; });
        var hit = rt.FindObject("Hit")!;
        Assert.Equal(80, ai.GetComponent<HealthManager>()!.hp);
        Assert.False(ai.followAgent);
        // At the contact: on the striker's surface, not at its centre.
        Assert.True(Vector3.Distance(hit.transform.position, striker!.transform.position) > 0.05f);

        // Lets the first blow's lock run out, so that the second one counts.
        rt.PlayFor(2.2f);
        // The first effect must be gone before the second strike, or the lookup by name could
        // return the old one. The frame after it lets the removal take effect.
        using (rt.Enter()) EngineObject.Destroy(hit);
        rt.Frames(1);
        // A trigger reports no contact point, so the effect falls back to the striker's own
        // position. Health goes from 80 to 60, the same 20 as by collision.
        rt.Strike(box.gameObject, CityTags.Hammer, dress: g => { Hammer(g); g.GetComponent<SphereCollider>()!.isTrigger = true; striker = g; });
        Assert.Equal(60, ai.GetComponent<HealthManager>()!.hp);
        Assert.Equal(striker!.transform.position, rt.FindObject("Hit")!.transform.position);
    }

    [Fact]
    public void A_hammer_without_a_damage_source_or_another_tag_changes_nothing()
    {
        HitBox box = null!; CharacterAI ai = null!;
        using var rt = CityHarness.World(() =>
        {
            Runtime.Current.Navigation.Build(Stomptown.Engine.Navigation.NavMeshBuildSettings.Around(Vector3.Zero, 40, 40), []);
            (box, ai) = Target();
        });
        // Each strike lacks one of the two things a hit needs: the first has the tag but no damage
        // source, the second a damage source but the wrong tag.
        rt.Strike(box.gameObject, CityTags.Hammer);
        rt.Strike(box.gameObject, Tags.Player, dress: g => g.AddComponent<damageGiver>().DamageToGive = 20);
        Assert.Equal(100, ai.GetComponent<HealthManager>()!.hp);
        // The civilian also goes on following its agent, which a real hit would have stopped.
        Assert.True(ai.followAgent);
    }
}
