/*
 * Builds small worlds with one or two destructible props, strikes them with tagged bodies and
 * reads back what the touch changed: score, mission counters, sounds, body state and log lines.
 * The tests create their props inside the callback given to CityHarness.World, keep them in
 * captured locals, then drive the runtime with Strike and PlayFor. Score and the level targets are
 * static, so the asserted totals belong to the whole world and not to one prop. A building counts
 * a hit only while the dragon's isAttacking flag is raised, so that flag has to be set before the
 * strike; the other props are struck without a dragon.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Tween;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Dragon;
using Stomptown.Game.Level;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>The destructible props, struck by plain tagged bodies through the physics step.</summary>
public class PropTests
{
    /// <summary>
    /// Assembles a building by hand: a fixed body, a collider 8 m wide and deep and 12 m high that
    /// stands on the object's own position, and a tilt tween. Building is added after these, so
    /// they already exist whenever it looks for them. Call it inside the world callback, where new
    /// objects join that world.
    /// </summary>
    private static Building AddBuilding(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var mc = go.AddComponent<MeshCollider>();
        mc.SetBounds(new Vector3(-4, 0, -4), new Vector3(4, 12, 4));
        var tween = go.AddComponent<TweenRotation>();
        tween.fromEuler = new Vector3(-2, 0, -2);
        tween.toEuler = new Vector3(2, 0, 2);
        tween.duration = 0.2f;
        tween.style = TweenStyle.PingPong;
        // The tween starts switched off, so a test can read an enabled tween as the sign that a
        // hit set the building moving.
        tween.enabled = false;
        var b = go.AddComponent<Building>();
        // The dust is an empty object with a fixed name, which lets a test follow its life through
        // FindObject("Dust").
        b.BuildingExplosionEffect = new Prefab("Dust", () => new GameObject("Dust"));
        return b;
    }

    /// <summary>
    /// Attack and several tests reach the controller through DragonController.instance, so this has
    /// to run in the world callback before either is used.
    /// </summary>
    private static DragonController Dragon() => new GameObject("Dragon").AddComponent<DragonController>();

    /// <summary>One dragon attack whose head touches <paramref name="b"/>.</summary>
    private static void Attack(Runtime rt, Building b)
    {
        // The flag is raised again for each attack because a counted touch uses it up; the test
        // with two buildings shows this, where the second strike under one flag counts nothing.
        DragonController.instance!.isAttacking = true;
        rt.Strike(b.gameObject, CityTags.Head);
    }

    /// <summary>
    /// Character 1 needs two counted hits and the other three characters need three. For the row
    /// (1, 2), hit 1 leaves the building standing with a mission count of 0, and hit 2 brings it
    /// down with a count of 1.
    /// </summary>
    [Theory]
    // stored character, counted hit on which the building comes down
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void A_building_falls_on_the_counted_attack_hit_its_character_needs(int horse, int fallsOn)
    {
        Building b = null!;
        using var rt = CityHarness.World(() => { Dragon(); b = AddBuilding("House", Vector3.Zero); });
        // The character is stored after the building was created, so the row for character 1
        // passes only if the choice is read later than that.
        rt.Settings.SetInt(PrefKeys.SelectedHorse, horse);
        for (int hit = 1; hit <= fallsOn; hit++)
        {
            Attack(rt, b);
            Assert.Equal(hit, b.AttackingHit);
            Assert.Equal(hit == fallsOn, b.collapsed);
            // The mission counter may move on the falling hit and on no earlier one, which is why
            // it is compared inside the loop and not just at the end.
            Assert.Equal(hit == fallsOn ? 1 : 0, LevelTargetsM_SD.instance!.building);
        }
        // Fallen, its collider is off: a further attack passes through it.
        Attack(rt, b);
        // Both numbers must stay where the last counted hit left them: for character 0 that is 3
        // hits and 1 building, although four attacks were made.
        Assert.Equal((fallsOn, 1), (b.AttackingHit, LevelTargetsM_SD.instance!.building));
        // Falling once, the award counts once.
        Assert.Equal(3.5f, Globalscript.Score);
        // The crash is heard once over the whole run, so neither the earlier wobbling hits nor the
        // attack after the fall may play it.
        Assert.Equal(1, rt.Plays("HouseCollisionClip"));
    }

    /// <summary>
    /// Follows the tween through both of its uses. After an ordinary hit it is switched off again,
    /// while after the collapse it keeps running. Three attacks bring the building down whichever
    /// character is stored, so the test does not set one.
    /// </summary>
    [Fact]
    public void A_wobble_runs_for_a_second_and_a_collapse_leaves_the_tilt_running_with_the_body_free()
    {
        Building b = null!;
        using var rt = CityHarness.World(() => { Dragon(); b = AddBuilding("House", Vector3.Zero); });
        var tween = b.GetComponent<TweenRotation>()!;
        Attack(rt, b);
        Assert.True(tween.enabled);
        // The wobble lasts one second; the extra 0.05 s lets its end fall inside the played time.
        rt.PlayFor(1.05f);
        Assert.False(tween.enabled);
        Attack(rt, b);
        Attack(rt, b);
        Assert.True(b.collapsed);
        // This is longer than one wobble, so a tween that the collapse had left on the ordinary
        // one-second limit would be off by now.
        rt.PlayFor(1.5f);
        Assert.True(tween.enabled);
        Assert.False(b.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(b.GetComponent<MeshCollider>()!.enabled);
        // The dust copy goes after 3 s.
        Assert.NotNull(rt.FindObject("Dust"));
        // With the 1.5 s already played this makes 3.5 s since the collapse, past the dust's 3 s.
        rt.PlayFor(2f);
        Assert.Null(rt.FindObject("Dust"));
        Assert.Contains(rt.Log.Lines(), l => l.Text == "Attack Striker-Head");
    }

    /// <summary>
    /// The strike is made directly and not through Attack, which would raise the flag. The hit
    /// count, the tween and the flag must all stay as they were.
    /// </summary>
    [Fact]
    public void A_head_without_an_attack_under_way_changes_nothing_and_the_flag_stays_clear()
    {
        Building b = null!;
        using var rt = CityHarness.World(() => { Dragon(); b = AddBuilding("House", Vector3.Zero); });
        rt.Strike(b.gameObject, CityTags.Head);
        Assert.Equal(0, b.AttackingHit);
        Assert.False(b.GetComponent<TweenRotation>()!.enabled);
        Assert.False(DragonController.instance!.isAttacking);
        // A touch that is not counted still leaves this line in the log, but no line that begins
        // with "Attack ", which the counted hits write.
        Assert.Contains(rt.Log.Lines(), l => l.Text == "Player index is :");
        Assert.DoesNotContain(rt.Log.Lines(), l => l.Text.StartsWith("Attack ", StringComparison.Ordinal));
    }

    /// <summary>
    /// No dragon is created, so Attack cannot be used here: it writes to DragonController.instance.
    /// The strike must pass without an exception as well as without a count.
    /// </summary>
    [Fact]
    public void A_head_in_a_level_without_a_dragon_is_ignored()
    {
        Building b = null!;
        using var rt = CityHarness.World(() => b = AddBuilding("House", Vector3.Zero));
        rt.Strike(b.gameObject, CityTags.Head);
        Assert.Equal(0, b.AttackingHit);
    }

    /// <summary>
    /// The buildings span x from -9 to -1 and from 1 to 9, so 2 m of free space keeps their
    /// colliders apart. The flag is raised once for both strikes, and the first building has to
    /// clear it for the second to stay at 0.
    /// </summary>
    [Fact]
    public void One_attack_touching_two_buildings_counts_only_on_the_first()
    {
        Building a = null!, b = null!;
        using var rt = CityHarness.World(() => { Dragon(); a = AddBuilding("A", new Vector3(-5, 0, 0)); b = AddBuilding("B", new Vector3(5, 0, 0)); });
        DragonController.instance!.isAttacking = true;
        rt.Strike(a.gameObject, CityTags.Head);
        rt.Strike(b.gameObject, CityTags.Head);
        Assert.Equal((1, 0), (a.AttackingHit, b.AttackingHit));
    }

    /// <summary>
    /// Awards here are written into the prop by the test, so they are inputs and not the props' own
    /// defaults. A false in the last column means that the test makes no claim about the body, not
    /// that the body must stay fixed.
    /// </summary>
    public static TheoryData<string, string, float, bool> Stateless => new()
    {
        // component, sound clip, award, released by the touch
        { nameof(Box), "GasCylinder", 0.5f, false },
        { nameof(Tree), "TreeClip", 0.25f, true },
        { nameof(StreetLightpole), "Polesoundclip", 0.1f, true },
        { nameof(MetalFence), "MetalFenceClip", 0.2f, true },
        { nameof(WoodFence), "MetalFenceClip", 0.15f, true },
        { nameof(wallHited), "BrickWallCollisionClip", 0.3f, true },
        { nameof(corn), "TreeClip", 0.05f, true },
    };

    /// <summary>
    /// Strikes the same prop three times and expects the full award and one sound from each touch,
    /// which shows that the prop keeps no memory of having been hit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stateless))]
    public void A_stateless_prop_awards_and_sounds_on_every_touch(string kind, string clip, float award, bool released)
    {
        CityProp p = null!;
        using var rt = CityHarness.World(() =>
        {
            // The class is found by its name in the City namespace, so a prop that is renamed in
            // code follows through nameof, but one moved to another namespace gives null here.
            var type = typeof(CityProp).Assembly.GetType("Stomptown.Game.City." + kind)!;
            var go = new GameObject(kind);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(1, 2, 1);
            box.center = new Vector3(0, 1, 0);
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            // Gravity starts off, so the last assertion can show that the touch itself turned it
            // on for Tree and wallHited.
            rb.useGravity = false;
            p = (CityProp)go.AddComponent(type);
            // The props do not agree on the spelling of the award field and GetField minds the
            // case, so both forms are tried.
            var f = type.GetField("score") ?? type.GetField("Score")!;
            f.SetValue(p, award);
        });
        for (int i = 0; i < 3; i++)
        {
            // Put it back so every touch meets it standing.
            using (rt.Enter())
            {
                var body = p.GetComponent<Rigidbody>()!;
                body.isKinematic = true;
                body.velocity = Vector3.Zero;
                p.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }
            rt.Strike(p.gameObject, Tags.Player);
            if (released) Assert.False(p.GetComponent<Rigidbody>()!.isKinematic);
        }
        // For Tree this is 0.25 * 3 = 0.75. Four decimals are compared because adding a float
        // three times may round differently from one multiplication.
        Assert.Equal(award * 3, Globalscript.Score, 4);
        Assert.Equal(3, rt.Plays(clip));
        if (kind is nameof(Tree) or nameof(wallHited)) Assert.True(p.GetComponent<Rigidbody>()!.useGravity);
    }

    /// <summary>
    /// The flag works in both directions here: true demands a freed body, and false demands one
    /// that is still kinematic after the touch.
    /// </summary>
    [Theory]
    [InlineData(nameof(Electricitypole), true)]
    [InlineData(nameof(GasPipeline), true)]
    [InlineData(nameof(Busstop), false)]
    [InlineData(nameof(Embralla), false)]
    public void Silent_props_move_without_award_or_sound(string kind, bool released)
    {
        CityProp p = null!;
        using var rt = CityHarness.World(() =>
        {
            var go = new GameObject(kind);
            go.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
            go.transform.position = new Vector3(0, 1, 0);
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            p = (CityProp)go.AddComponent(typeof(CityProp).Assembly.GetType("Stomptown.Game.City." + kind)!);
        });
        // Taken before the strike, so that anything already in the sound history does not count
        // against the prop.
        int before = rt.Audio.History.Count;
        rt.Strike(p.gameObject, Tags.Player);
        Assert.Equal(released, !p.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(0f, Globalscript.Score);
        Assert.Equal(before, rt.Audio.History.Count);
    }

    /// <summary>
    /// Turned by 90 degrees about the vertical, the box has its forward axis along +X instead of
    /// +Z. The push must therefore show mainly as movement in X, by more than 2 cm.
    /// </summary>
    [Fact]
    public void A_push_is_along_the_props_own_forward_axis_not_the_blow()
    {
        Box box = null!;
        using var rt = CityHarness.World(() =>
        {
            // Floating, so that ground friction does not hide the push.
            box = CityHarness.Prop<Box>("Crate", new Vector3(0, 3f, 0), Vector3.One, kinematic: false);
            box.GetComponent<Rigidbody>()!.mass = 0.2f;
            box.GetComponent<Rigidbody>()!.useGravity = false;
            box.transform.rotation = MathUtil.Euler(0, 90, 0);
        });
        var start = box.transform.position;
        rt.Strike(box.gameObject, Tags.Player);
        var moved = box.transform.position - start;
        Assert.True(moved.X > 0.02f && MathF.Abs(moved.Z) < moved.X, "moved " + moved);
    }

    /// <summary>
    /// Prop gives a kinematic body unless told otherwise, so the freed body seen at the end is the
    /// work of the touch.
    /// </summary>
    [Fact]
    public void Corn_that_starts_kinematic_is_only_freed_by_its_first_touch()
    {
        corn c = null!;
        using var rt = CityHarness.World(() => c = CityHarness.Prop<corn>("Corn", Vector3.Zero, new Vector3(0.4f, 2, 0.4f)));
        rt.Strike(c.gameObject, Tags.Player);
        Assert.False(c.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// The ignored tag comes first, while the body is still fixed and the clip unheard. The
    /// player's touch then plays the clip once, which proves that the fence does react and that the
    /// score of 0 comes from the unset award.
    /// </summary>
    [Fact]
    public void A_prop_whose_award_was_not_set_adds_nothing_and_other_tags_are_ignored()
    {
        MetalFence f = null!;
        using var rt = CityHarness.World(() => f = CityHarness.Prop<MetalFence>("Fence", Vector3.Zero, new Vector3(3, 2, 0.2f)));
        rt.Strike(f.gameObject, "Untagged");
        Assert.True(f.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(0, rt.Plays("MetalFenceClip"));
        rt.Strike(f.gameObject, Tags.Player);
        Assert.Equal(0f, Globalscript.Score);
        Assert.Equal(1, rt.Plays("MetalFenceClip"));
    }

    /// <summary>
    /// The stateless props test strikes the wall with the player's tag; this one covers the tail.
    /// </summary>
    [Fact]
    public void A_brick_wall_also_falls_to_the_dragons_tail()
    {
        wallHited w = null!;
        using var rt = CityHarness.World(() => { w = CityHarness.Prop<wallHited>("Wall", Vector3.Zero, new Vector3(3, 2, 0.4f)); w.Score = 0.3f; });
        rt.Strike(w.gameObject, CityTags.Tail);
        Assert.Equal(0.3f, Globalscript.Score);
        Assert.False(w.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// Tries to wreck one car three times, twice by the head and once through WreckedByDamage.
    /// Score, car count and crash sound must each end at one. The test sets no award, so the 1
    /// point comes from the car itself.
    /// </summary>
    [Fact]
    public void A_car_struck_by_the_head_scores_once_counts_once_and_leaves_its_wreck_and_blast()
    {
        Cars car = null!;
        using var rt = CityHarness.World(() =>
        {
            car = CityHarness.Prop<Cars>("Car", new Vector3(0, 0, 0), new Vector3(2, 1.4f, 4.2f));
            car.ExplodedCar = new Prefab("Wreck", () => new GameObject("Wreck"));
            car.CarExpolosion = new Prefab("Blast", () => new GameObject("Blast"));
        }, mission: 2);
        rt.Strike(car.gameObject, CityTags.Head);
        rt.Strike(car.gameObject, CityTags.Head);
        // A damage component that runs out on the same car afterwards does not count it again.
        using (rt.Enter()) car.WreckedByDamage();
        Assert.False(car.gameObject.activeSelf);
        Assert.Equal(1f, Globalscript.Score);
        Assert.Equal(1, LevelTargetsM_SD.instance!.car);
        Assert.Equal(1, rt.Plays("CarCollisonClip"));
        Assert.Contains(rt.Log.Lines(), l => l.Text == "car");
        // Unlike a building's dust, the wreck and the blast object must still be there after ten
        // seconds.
        rt.PlayFor(10f);
        var wreck = rt.FindObject("Wreck");
        var blast = rt.FindObject("Blast");
        Assert.NotNull(wreck);
        Assert.Same(wreck!.transform, blast!.transform.parent);
        Assert.Equal(car.transform.position, wreck.transform.position);
        // The display's vertical sync is the player's, whatever the cars do.
        Assert.True(rt.Rendering.vSync);
    }

    /// <summary>
    /// Covers the other way to lose a car, with no strike at all. The car has no wreck prefab of
    /// its own here, so the burning wreck that is found comes from the damage component's Effect.
    /// </summary>
    [Fact]
    public void A_car_wrecked_by_kicks_and_shots_through_its_damage_component_counts_once_for_the_car_missions()
    {
        Cars car = null!;
        Stomptown.Game.Opponents.DamageManager damage = null!;
        using var rt = CityHarness.World(() =>
        {
            car = CityHarness.Prop<Cars>("Car", new Vector3(0, 0, 0), new Vector3(2, 1.4f, 4.2f));
            damage = car.gameObject.AddComponent<Stomptown.Game.Opponents.DamageManager>();
            damage.HP = 100;
            damage.Effect = new Prefab("BurningWreck", () => new GameObject("BurningWreck"));
        }, mission: 2);
        rt.PlayFor(0.1f);
        using (rt.Enter())
        {
            // HP goes from 100 to 50 to 0, so the second call is the one that kills.
            damage.ApplyDamage(50);
            damage.ApplyDamage(50);
            // A hit taken at exactly 0 runs the death step again; it still counts once.
            damage.ApplyDamage(50);
        }
        rt.PlayFor(0.1f);
        Assert.False(car.gameObject.activeSelf);
        Assert.Equal(1, LevelTargetsM_SD.instance!.car);
        Assert.Equal(1f, Globalscript.Score);
        Assert.NotNull(rt.FindObject("BurningWreck"));
    }

    /// <summary>
    /// The two waits put the fire's end between 7.5 s and 8.5 s. The fire is a child of the
    /// cylinder, and the cylinder must outlive it, so only the fire may be removed.
    /// </summary>
    [Fact]
    public void A_barrel_becomes_a_burning_cylinder_whose_fire_goes_out_after_eight_seconds()
    {
        Barrel barrel = null!;
        using var rt = CityHarness.World(() =>
        {
            barrel = CityHarness.Prop<Barrel>("Barrel", new Vector3(3, 0, 0), new Vector3(0.8f, 1.2f, 0.8f));
            barrel.score = 0.4f;
            barrel.GasCyclinder = new Prefab("Cylinder", () => new GameObject("Cylinder"));
            barrel.fire = new Prefab("Fire", () => new GameObject("Fire"));
        });
        rt.Strike(barrel.gameObject, Tags.Player);
        Assert.False(barrel.gameObject.activeSelf);
        Assert.Equal(0.4f, Globalscript.Score);
        Assert.Equal(1, rt.Plays("GasCylinder"));
        Assert.Same(rt.FindObject("Cylinder")!.transform, rt.FindObject("Fire")!.transform.parent);
        rt.PlayFor(7.5f);
        Assert.NotNull(rt.FindObject("Fire"));
        rt.PlayFor(1f);
        Assert.Null(rt.FindObject("Fire"));
        Assert.NotNull(rt.FindObject("Cylinder"));
    }
}
