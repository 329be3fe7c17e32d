/*
 * Checks how DamageManager takes hits, shows them on a health bar and carries out a death. Make
 * builds a runtime holding one object, its bar and, if asked, an effect prefab, then hands them
 * back in a Target. The tests call ApplyDamage directly and read hit points, sounds and deaths.
 * The prefab's factory serves as the probe: it notes the bar's fill whenever it builds a wreck, so
 * the length of barAtDeath is the number of deaths on the effect path.
 */
using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Opponents;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Player;

/// <summary>DamageManager: hit order, the death step's two paths and its owners, the health bar and re-enabling.</summary>
public class DamageManagerTests
{
    private static readonly AudioClip Ouch = new("ouch", new float[10]);

    /// <summary>A target with a health bar and a death effect that records each death and the bar at that moment.</summary>
    private sealed class Target
    {
        public Runtime rt = null!;
        public DamageManager dm = null!;
        public Image bar = null!;
        public readonly List<float> barAtDeath = new();
        public int Sounds => Count(rt);

        /// <summary>
        /// Goes by clip name in the audio history, so other sounds in the runtime do not change the
        /// number.
        /// </summary>
        private static int Count(Runtime rt)
        {
            int n = 0;
            foreach (var s in rt.Audio.History) if (s.Clip == Ouch.name) n++;
            return n;
        }
    }

    /// <summary>
    /// The extra callback runs last, when the DamageManager is already set up, so a test can add
    /// characters that may own the death.
    /// </summary>
    private static Target Make(int hp, bool withEffect = true, string tag = "Untagged", Action<GameObject>? extra = null)
    {
        var t = new Target();
        t.rt = LevelHarness.Fixture(_ =>
        {
            var go = new GameObject("Target") { tag = tag };
            // The yaw of 70 differs from the wreck's own -30, so a test can tell which of the two
            // rotations a death used.
            go.transform.SetPositionAndRotation(new Vector3(3, 0, 4), MathUtil.Euler(0, 70, 0));
            var barGo = new GameObject("Bar");
            t.bar = barGo.AddComponent<Image>();
            t.dm = go.AddComponent<DamageManager>();
            t.dm.HP = hp;
            t.dm.HealthBar = t.bar;
            t.dm.HitSound.Add(Ouch);
            if (withEffect)
            {
                t.dm.Effect = new Prefab("Wreck", () =>
                {
                    // Must read the bar here, inside the factory: once ApplyDamage has returned,
                    // the bar already shows the killing hit.
                    t.barAtDeath.Add(t.bar.fillAmount);
                    var w = new GameObject("Wreck");
                    w.transform.rotation = MathUtil.Euler(0, -30, 0);
                    return w;
                });
            }
            extra?.Invoke(go);
        });
        t.rt.Frames(2);
        return t;
    }

    [Fact]
    public void Hits_of_50_on_100_kill_at_0_once_more_at_minus_50_and_are_ignored_after_that()
    {
        var t = Make(100);
        using var _ = t.rt;
        // Goes 100, 50, 0, -50. A hit is still taken at exactly 0 and causes a second death; below
        // 0 a hit changes neither the hit points nor the counts, and makes no sound.
        t.dm.ApplyDamage(50);
        Assert.Equal((50, 0, 1), (t.dm.hp, t.barAtDeath.Count, t.Sounds));
        Assert.Equal(0.5f, t.bar.fillAmount);
        t.dm.ApplyDamage(50);
        Assert.Equal((0, 1, 2), (t.dm.hp, t.barAtDeath.Count, t.Sounds));
        t.dm.ApplyDamage(50);
        Assert.Equal((-50, 2, 3), (t.dm.hp, t.barAtDeath.Count, t.Sounds));
        t.dm.ApplyDamage(50);
        Assert.Equal((-50, 2, 3), (t.dm.hp, t.barAtDeath.Count, t.Sounds));
        Assert.Equal(0f, t.bar.fillAmount);
    }

    [Fact]
    public void One_hit_past_the_hit_points_kills_once_and_later_hits_are_ignored()
    {
        var t = Make(100);
        using var _ = t.rt;
        // 100 - 120 = -20 is below 0 at once, so the two hits of 10 are dropped and one death and
        // one sound remain.
        t.dm.ApplyDamage(120);
        t.dm.ApplyDamage(10);
        t.dm.ApplyDamage(10);
        Assert.Equal((-20, 1, 1), (t.dm.hp, t.barAtDeath.Count, t.Sounds));
    }

    [Fact]
    public void The_death_step_runs_before_the_bar_shows_the_killing_hit()
    {
        var t = Make(100);
        using var _ = t.rt;
        t.dm.ApplyDamage(50);
        t.dm.ApplyDamage(60);
        // The second hit takes 50 down to -10, yet the wreck is built while the bar still shows 50
        // / 100. Code in a death effect that reads the bar sees the value before the last hit.
        Assert.Equal([0.5f], t.barAtDeath);
        Assert.Equal(0f, t.bar.fillAmount);
    }

    [Theory]
    [InlineData("Untagged", 100)]
    [InlineData("Player", 40)]
    public void Re_enabling_restores_full_hit_points_except_on_the_player(string tag, int after)
    {
        var t = Make(100, tag: tag);
        using var _ = t.rt;
        // Leaves 100 - 60 = 40. The player keeps 40 and a bar at 0.4 through the off and on, while
        // the untagged object is back at 100 and a full bar.
        t.dm.ApplyDamage(60);
        t.dm.enabled = false;
        t.rt.Frames(1);
        t.dm.enabled = true;
        t.rt.Frames(1);
        Assert.Equal(after, t.dm.hp);
        Assert.Equal(after / 100f, t.bar.fillAmount, 4);
    }

    [Theory]
    [InlineData(Stomptown.Game.Opponents.EffectRotations.Effect, -30f)]
    [InlineData(Stomptown.Game.Opponents.EffectRotations.Self, 70f)]
    public void The_death_effect_goes_where_the_object_was_turned_as_asked_and_no_character_dies(EffectRotations rotation, float yaw)
    {
        // The PoliceManAI is there only to show that it is left alone: when an effect is set, the
        // death does not reach the characters on the object.
        var t = Make(50, extra: go => go.AddComponent<PoliceManAI>());
        using var _ = t.rt;
        t.dm.UseRotationOf = rotation;
        t.dm.ApplyDamage(50);
        t.rt.Frames(1);
        var wreck = t.rt.Obj("Wreck");
        Assert.Equal(new Vector3(3, 0, 4), wreck.transform.position);
        // Compares by angle with a small tolerance, because the rotation comes out of float
        // arithmetic and need not match exactly.
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, yaw, 0), wreck.transform.rotation) < 0.1f);
        var target = t.rt.Obj("Target");
        Assert.False(target.activeSelf);
        Assert.False(target.GetComponent<PoliceManAI>()!.isDead);
    }

    [Fact]
    public void On_the_effect_path_a_destroyable_object_is_removed()
    {
        var t = Make(50);
        using var _ = t.rt;
        t.dm.CanDestroy = true;
        t.dm.ApplyDamage(80);
        t.rt.Frames(1);
        Assert.True(t.dm.IsDestroyed);
    }

    [Fact]
    public void Without_an_effect_every_owner_on_the_object_carries_out_the_death_and_otherwise_nothing_happens()
    {
        // Two owners on one object show that the death is passed to both and does not stop at the
        // first one found.
        var t = Make(50, withEffect: false, extra: go =>
        {
            go.AddComponent<PoliceManAI>();
            go.AddComponent<RobotAI>();
        });
        using (t.rt)
        {
            t.dm.ApplyDamage(60);
            var target = t.rt.Obj("Target");
            Assert.True(target.GetComponent<RobotAI>()!.isDead);
            Assert.True(target.GetComponent<PoliceManAI>()!.isDead);
        }

        // With neither effect nor owner, 50 - 60 = -10 leaves the object active and logs no error.
        var bare = Make(50, withEffect: false);
        using (bare.rt)
        {
            bare.dm.ApplyDamage(60);
            bare.rt.Frames(1);
            Assert.True(bare.rt.Obj("Target").activeSelf);
            Assert.Equal(0, bare.rt.Log.ErrorCount);
        }
    }

    [Fact]
    public void Zero_full_hit_points_show_an_empty_bar_instead_of_no_number()
    {
        // A plain division would give 0 / 0, which is not a number, and after the hit -5 / 0,
        // which is minus infinity. The bar has to read 0 in both cases.
        var t = Make(0);
        using var _ = t.rt;
        Assert.Equal(0f, t.bar.fillAmount);
        t.dm.ApplyDamage(5);
        Assert.Equal(0f, t.bar.fillAmount);
    }
}
