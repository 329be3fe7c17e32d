/*
 * Strikes, rams and directly damages officers and robots, and reads the effect from their damage
 * component, their dead flag, the score and the health bar. Make puts one opponent at the origin
 * with its target 40 m away. Strike makes a tagged box that the test moves through the opponent
 * step by step. Both kinds go through the same test bodies, with Dead hiding which AI carries the
 * flag.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>How officers and robots are hurt: the player's strikes, cars thrown at them, and what shots and flames strike.</summary>
public sealed class OpponentDamageTests
{
    public enum Kind { Officer, Robot }

    /// <summary>
    /// The officer is made ready by hand, as its kick-start component is removed before it can run.
    /// The robot loses its agent, which is what moves its body, so it stays at the origin for the
    /// blows.
    /// </summary>
    private static (Runtime rt, GameObject opponent) Make(Kind kind)
    {
        GameObject? opponent = null;
        var rt = OpponentFixture.Run(_ =>
        {
            var target = OpponentFixture.Target(new Vector3(0, 0, 40), OpponentFixture.TargetKind.Plain);
            if (kind == Kind.Officer)
            {
                opponent = EngineObject.Instantiate(PoliceOfficerRecipe.Prefab, Vector3.Zero, Quaternion.Identity);
                EngineObject.DestroyImmediate(opponent.GetComponent<PoliceManKickStart>());
                opponent.GetComponent<CapsuleCollider>()!.enabled = true;
                opponent.GetComponent<DamageManager>()!.enabled = true;
                var ai = opponent.GetComponent<PoliceManAI>()!;
                ai.Target = target.transform;
                ai.enabled = true;
            }
            else
            {
                opponent = EngineObject.Instantiate(HostileRobotRecipe.Prefab, Vector3.Zero, Quaternion.Identity);
                opponent.GetComponent<RobotAI>()!.Target = target.transform;
                EngineObject.DestroyImmediate(opponent.GetComponent<NavMeshAgent>());
            }
        });
        rt.Frames(2);
        return (rt, opponent!);
    }

    /// <summary>
    /// Takes an object without PoliceManAI for a robot, so it may be called only on one of the two.
    /// </summary>
    private static bool Dead(GameObject o) =>
        o.TryGetComponent<PoliceManAI>(out var p) ? p.dead : o.GetComponent<RobotAI>()!.dead;

    /// <summary>A striking volume of the player (the kick's foot, a fist, the dragon's head) swept through the opponent.</summary>
    private static GameObject Strike(string tag, Vector3 from, bool trigger = true)
    {
        var go = new GameObject("StrikeVolume") { tag = tag };
        go.transform.position = from;
        var rb = go.AddComponent<Rigidbody>();
        // A kinematic body is not pushed about by the collision; it goes only where the test puts
        // it.
        rb.isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 1f, 1f);
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// An officer falls to one blow, a robot to five. The Head rows show that for this tag a solid
    /// volume counts as well as a trigger.
    /// </summary>
    [Theory]
    [InlineData(Kind.Officer, "Player", true, 1)]
    [InlineData(Kind.Officer, "Head", true, 1)]
    [InlineData(Kind.Officer, "Head", false, 1)]
    [InlineData(Kind.Robot, "Hammer", true, 5)]
    [InlineData(Kind.Robot, "Tail", false, 5)]
    public void The_players_strikes_take_their_damage_once_per_blow_and_enough_of_them_kill(Kind kind, string tag, bool trigger, int blows)
    {
        var (rt, o) = Make(kind);
        var dam = o.GetComponent<DamageManager>()!;
        for (int i = 0; i < blows; i++)
        {
            var v = Strike(tag, new Vector3(0, 1f, 3f), trigger);
            rt.Frames(2);
            for (int f = 0; f < 10; f++)
            {
                // Ten steps of 0.5 m carry the box from z = 3 to z = -2, right through the
                // opponent, yet the damage must be taken only once.
                v.transform.position += new Vector3(0, 0, -0.5f);
                rt.Frames(1);
            }
            Assert.Equal(dam.HP - OpponentTuning.StrikeDamage * (i + 1), dam.hp);
            EngineObject.Destroy(v);
            // Half a second without a volume separates the blows, so the next one counts as new.
            rt.Frames(30);
        }
        Assert.True(Dead(o));
    }

    [Theory]
    [InlineData(Kind.Officer, "Player", 1, 5f)]
    [InlineData(Kind.Robot, "Hammer", 5, 25f)]
    public void Downing_an_officer_or_a_robot_adds_its_award_to_the_level_score_once(Kind kind, string tag, int blows, float award)
    {
        var (rt, o) = Make(kind);
        // The score is static and may hold points from before, so only the difference is compared.
        float before = Stomptown.Game.State.Globalscript.Score;
        for (int i = 0; i < blows; i++)
        {
            var v = Strike(tag, new Vector3(0, 1f, 3f), trigger: true);
            rt.Frames(2);
            for (int f = 0; f < 10; f++)
            {
                v.transform.position += new Vector3(0, 0, -0.5f);
                rt.Frames(1);
            }
            EngineObject.Destroy(v);
            rt.Frames(30);
        }
        Assert.True(Dead(o));
        // Blows on the fallen body are not a second death.
        using (rt.Enter()) o.GetComponent<DamageManager>()!.ApplyDamage(OpponentTuning.StrikeDamage);
        rt.Frames(2);
        Assert.Equal(award, Stomptown.Game.State.Globalscript.Score - before);
    }

    [Fact]
    public void The_players_body_walking_into_an_officer_does_not_hurt_it()
    {
        var (rt, o) = Make(Kind.Officer);
        // The tag is the one whose trigger volume fells an officer; here the collider is solid,
        // and it must do no harm.
        var body = Strike("Player", new Vector3(0, 1f, 3f), trigger: false);
        for (int f = 0; f < 10; f++)
        {
            body.transform.position += new Vector3(0, 0, -0.4f);
            rt.Frames(1);
        }
        var dam = o.GetComponent<DamageManager>()!;
        Assert.Equal(dam.HP, dam.hp);
    }

    /// <summary>
    /// The same thrown-car damage that kills an officer leaves a robot alive.
    /// </summary>
    [Theory]
    [InlineData(Kind.Officer, "TrafficCar", 18f, true)]
    [InlineData(Kind.Robot, "PoliceCar", 18f, false)]
    [InlineData(Kind.Officer, "TrafficCar", 1f, false)]
    public void A_car_thrown_into_an_opponent_hurts_it_when_it_comes_fast(Kind kind, string tag, float speed, bool kills)
    {
        var (rt, o) = Make(kind);
        var car = new GameObject("ThrownCar") { tag = tag };
        car.transform.position = new Vector3(0, 1.2f, 5f);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        // Without gravity the car keeps its height and flies level at the opponent.
        rb.useGravity = false;
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 4f);
        rt.Frames(1);
        rb.velocity = new Vector3(0, 0, -speed);
        rt.PlayFor(1f);
        var dam = o.GetComponent<DamageManager>()!;
        if (speed < 5f) Assert.Equal(dam.HP, dam.hp);
        else Assert.Equal(dam.HP - OpponentTuning.ThrownCarDamage, dam.hp);
        Assert.Equal(kills, Dead(o));
    }

    [Theory]
    [InlineData(Kind.Officer)]
    [InlineData(Kind.Robot)]
    public void Flames_and_shots_that_strike_any_of_the_opponents_colliders_reach_its_damage_component(Kind kind)
    {
        var (rt, o) = Make(kind);
        // What the dragon's breath and the weapon package's projectiles do: cast, then look up the struck collider's parents.
        Assert.True(rt.Physics.SphereCast(new Vector3(0, 1.2f, 10f), 0.3f, new Vector3(0, 0, -1), out var hit, 20f));
        // The struck collider may belong to a child, so the lookup goes up through the parents and
        // must end at the component on the opponent itself.
        var dam = hit.collider.GetComponentInParent<DamageManager>();
        Assert.Same(o.GetComponent<DamageManager>(), dam);
        dam!.ApplyDamage(1000);
        Assert.True(Dead(o));
    }

    [Fact]
    public void Health_bars_show_the_fraction_left_and_hide_on_death_and_while_the_officer_climbs_out()
    {
        var (rt, o) = Make(Kind.Robot);
        var bar = o.transform.Find("HealthBar")!;
        var fill = bar.Find("Fill")!;
        rt.Frames(1);
        Assert.True(bar.gameObject.activeSelf);
        // The full width is read from the bar, so the test needs no knowledge of its scale; a
        // quarter of the hit points lost must leave 0.75 of it.
        float full = fill.localScale.X;
        o.GetComponent<DamageManager>()!.ApplyDamage(OpponentTuning.RobotHitPoints / 4);
        rt.Frames(1);
        Assert.Equal(full * 0.75f, fill.localScale.X, 3);
        // The full hit points are taken from a robot with three quarters left, so this surely
        // kills it.
        o.GetComponent<DamageManager>()!.ApplyDamage(OpponentTuning.RobotHitPoints);
        rt.Frames(1);
        Assert.False(bar.gameObject.activeInHierarchy);

        // This officer keeps its kick-start component, unlike the one Make prepares, so after two
        // frames it is still climbing out.
        var officer = EngineObject.Instantiate(PoliceOfficerRecipe.Prefab, new Vector3(5, 0, 0), Quaternion.Identity);
        rt.Frames(2);
        Assert.False(officer.transform.Find("HealthBar")!.gameObject.activeSelf);
    }
}
