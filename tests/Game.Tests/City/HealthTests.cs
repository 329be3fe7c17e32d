/*
 * Drives HealthManager through its two ways of taking damage: physical strikes by a tagged object,
 * and direct calls to OnHit. Person builds a complete character, and rt.Strike brings a striker
 * into contact with it, dressed by a callback such as the one Gives returns. The tests then read
 * the remaining hp, the Took lock, the animator state, the bar's fill and the sounds played.
 * Strikes meant to count separately need more than a second between them, because a hit during the
 * lock is dropped.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Ui;
using Stomptown.Game.City;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>Character health: collision hits with their 1-second lock and flinch, direct hits, and the death message.</summary>
public class HealthTests
{
    /// <summary>Counts the "OnDeath" messages its object receives.</summary>
    private sealed class DeathCounter : Behaviour
    {
        public int deaths;
        /// <summary>
        /// Reached by message name rather than by a direct call, so renaming it would leave the
        /// count at 0.
        /// </summary>
        public void OnDeath() => deaths++;
    }

    private sealed record Subject(HealthManager h, Animator a, DeathCounter d);

    /// <summary>
    /// The body is kinematic, so strikes cannot shove the person away and repeated ones meet it in
    /// the same place. HP is the full amount and hp the running one; the fill of the optional bar
    /// is hp / HP.
    /// </summary>
    private static Subject Person(int hp, bool bar = false)
    {
        var go = new GameObject("Person");
        go.transform.position = new Vector3(0, 0, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 1.8f, 0.4f);
        box.center = new Vector3(0, 0.9f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var anim = go.AddComponent<Animator>();
        anim.controller = CivilianModel.Controller();
        var h = go.AddComponent<HealthManager>();
        h.HP = hp;
        h.EnemyTag = CityTags.Hammer;
        h.clips.Add(new AudioClip("ouch", new float[100]));
        if (bar) h.HealthBar = new GameObject("Bar").AddComponent<Image>();
        return new Subject(h, anim, go.AddComponent<DeathCounter>());
    }

    /// <summary>
    /// Returns a callback for Strike's dress parameter, which puts the damage source on the
    /// striker. A strike without it carries the tag but no damage.
    /// </summary>
    private static Action<GameObject> Gives(int damage) => g => g.AddComponent<damageGiver>().DamageToGive = damage;

    [Fact]
    public void Four_collision_hits_of_30_a_second_apart_take_100_to_minus_20_and_every_hit_at_or_below_0_sends_OnDeath()
    {
        Subject p = null!;
        using var rt = CityHarness.World(() => p = Person(100));
        var seen = new List<(int hp, int deaths)>();
        for (int i = 0; i < 5; i++)
        {
            rt.Strike(p.h.gameObject, CityTags.Hammer, dress: Gives(30));
            seen.Add((p.h.hp, p.d.deaths));
            // Longer than the 1 s lock, so that the next strike counts.
            rt.PlayFor(1.1f);
        }
        // Health is not clamped at 0: 100 - 4 * 30 = -20 sends the first message and the fifth
        // hit, at -50, sends another. At 10 the person still lives.
        Assert.Equal([(70, 0), (40, 0), (10, 0), (-20, 1), (-50, 2)], seen);
        // Collision hits play no hit sound.
        Assert.Equal(0, rt.Plays("ouch"));
    }

    [Fact]
    public void A_second_collision_within_the_lock_is_ignored_and_only_the_first_flinches()
    {
        Subject p = null!;
        using var rt = CityHarness.World(() => p = Person(100));
        rt.Strike(p.h.gameObject, CityTags.Hammer, dress: Gives(10));
        Assert.True(p.h.Took);
        Assert.True(p.a.GetCurrentStateInfo(0).IsName("HitFront"));
        rt.PlayFor(0.5f);
        rt.Strike(p.h.gameObject, CityTags.Hammer, dress: Gives(10));
        Assert.Equal(90, p.h.hp);
        // About 1.1 s after the first hit but only 0.6 s after the second. The lock being over
        // shows that the ignored hit did not restart it.
        rt.PlayFor(0.6f);
        Assert.False(p.h.Took);
    }

    [Theory]
    // striker layer, animation state before, flinches
    [InlineData(0, "Grounded", true)]
    [InlineData(14, "Grounded", false)]
    [InlineData(0, "Punch", false)]
    public void A_collision_hurts_but_flinches_only_when_grounded_and_not_from_layer_14(int layer, string state, bool flinch)
    {
        Subject p = null!;
        using var rt = CityHarness.World(() => p = Person(100));
        // Grounded is not played explicitly; the test relies on it being the state the animator
        // starts in.
        if (state != "Grounded") p.a.Play(state);
        rt.Frames(1);
        rt.Strike(p.h.gameObject, CityTags.Hammer, layer, Gives(25));
        // Health drops in all the cases; only the flinch depends on layer and state.
        Assert.Equal(75, p.h.hp);
        Assert.Equal(flinch, p.a.GetCurrentStateInfo(0).IsName("HitFront"));
    }

    [Fact]
    public void The_bar_shows_collision_hits_and_is_left_alone_by_direct_hits()
    {
        Subject p = null!;
        using var rt = CityHarness.World(() => p = Person(50, bar: true));
        Assert.Equal(1f, p.h.HealthBar!.fillAmount);
        p.h.OnHit(5);
        p.h.OnHit(5, new Prefab("Spark", () => new GameObject("Spark")), new Vector3(1, 2, 3), Quaternion.Identity);
        // Two direct hits bring 50 down to 40, yet the fill stays at 1, because OnHit does not
        // touch the bar.
        Assert.Equal((40, 1f), (p.h.hp, p.h.HealthBar.fillAmount));
        Assert.Equal(2, rt.Plays("ouch"));
        Assert.Equal(new Vector3(1, 2, 3), rt.FindObject("Spark")!.transform.position);
        rt.Strike(p.h.gameObject, CityTags.Hammer, dress: Gives(10));
        Assert.Equal(30, p.h.hp);
        // The collision recomputes the fill from hp, so the earlier direct hits now show too: 30 /
        // 50 = 0.6, not 40 / 50.
        Assert.Equal(0.6f, p.h.HealthBar.fillAmount, 4);
    }

    [Fact]
    public void With_HP_50_one_collision_hit_of_10_shows_a_fill_of_four_fifths()
    {
        Subject p = null!;
        using var rt = CityHarness.World(() => p = Person(50, bar: true));
        rt.Strike(p.h.gameObject, CityTags.Hammer, dress: Gives(10));
        // 40 / 50, measured against this person's own HP; against a fixed 100 it would be 0.4.
        Assert.Equal(0.8f, p.h.HealthBar!.fillAmount, 4);
    }

    [Fact]
    public void Another_tag_does_nothing_even_with_a_damage_source_and_the_enemy_tag_without_one_only_locks()
    {
        Subject p = null!;
        using var rt = CityHarness.World(() => p = Person(100));
        // This strike must leave the lock open, or the hammer strike right after it would be
        // ignored and prove nothing.
        rt.Strike(p.h.gameObject, Tags.Player, dress: Gives(30));
        Assert.Equal((100, false), (p.h.hp, p.h.Took));
        rt.Strike(p.h.gameObject, CityTags.Hammer);
        Assert.Equal((100, true), (p.h.hp, p.h.Took));
        Assert.True(p.a.GetCurrentStateInfo(0).IsName("HitFront"));
    }

    [Fact]
    public void A_collision_hit_with_an_effect_places_it_at_the_contact_with_the_strikers_rotation()
    {
        Subject p = null!;
        using var rt = CityHarness.World(() => p = Person(100));
        var fx = new Prefab("Blood", () => new GameObject("Blood"));
        rt.Strike(p.h.gameObject, CityTags.Hammer, dress: g =>
        {
            var giver = g.AddComponent<damageGiver>();
            giver.DamageToGive = 10;
            giver.HitFx = fx;
            g.transform.rotation = MathUtil.Euler(0, 45, 0);
        });
        var blood = rt.FindObject("Blood")!;
        // The person's box reaches from 0 to 1.8, so this range accepts a contact on its upper
        // part, with 0.1 to spare above the top.
        Assert.InRange(blood.transform.position.Y, 1.3f, 1.9f);
        Assert.Equal(45f, blood.transform.eulerAngles.Y, 1);
    }
}
