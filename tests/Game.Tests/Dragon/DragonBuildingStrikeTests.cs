/*
 * Checks which of the dragon's attacks a building counts as a hit. AttackCounter stands in for the
 * building and takes a hit only from a Head contact that finds the dragon's isAttacking flag set,
 * then clears the flag, so one attack cannot count twice. Facing puts it before the dragon at a
 * chosen distance.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.Dragon;

namespace Stomptown.Game.Tests.Dragon;

/// <summary>
/// What a building sees of the dragon: a kinematic block (as the city's buildings are) that
/// counts, as a building does, "Head" contacts while the dragon is attacking, and clears the flag.
/// </summary>
internal sealed class AttackCounter : Behaviour
{
    /// <summary>
    /// Goes up with or without an attack, so it proves that contact was made when counted stays at
    /// zero.
    /// </summary>
    public int heads;
    public int counted;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Head")) return;
        heads++;
        var dragon = DragonController.instance;
        if (!dragon.isAttacking) return;
        dragon.isAttacking = false;
        counted++;
    }
}

public class DragonBuildingStrikeTests
{
    /// <summary>
    /// The block is 12 deep and centred at gap + 6, so its near face lies at z = gap: 4.2 puts the
    /// centre at 10.2.
    /// </summary>
    private static DragonFixture Facing(out AttackCounter building, float gap)
    {
        AttackCounter? b = null;
        var f = new DragonFixture
        {
            Extra = () =>
            {
                var go = new GameObject("Building");
                go.transform.position = new Vector3(0, 0, gap + 6f);
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(12, 14, 12);
                box.center = new Vector3(0, 7, 0);
                go.AddComponent<Rigidbody>().isKinematic = true;
                b = go.AddComponent<AttackCounter>();
            },
        }.Open();
        building = b!;
        return f;
    }

    [Theory]
    [InlineData("Atack")]
    [InlineData("AttackSimple")]
    public void Each_attack_that_reaches_a_building_counts_as_one_hit_on_it(string attack)
    {
        // Walking into the wall: the head touches it, which alone counts nothing.
        var f = Facing(out var building, 4.2f);
        using var rt = f.rt;
        f.Driver.move = new Vector3(0, 0, 0.5f);
        f.Play(1.5f);
        Assert.True(building.heads > 0);
        Assert.Equal(0, building.counted);
        for (int n = 1; n <= 3; n++)
        {
            using (rt.Enter())
            {
                if (attack == "Atack") f.Motor.Atack();
                else f.Motor.AttackSimple();
            }
            f.Play(1.2f);
            // The tally carries over between rounds, so equality with n means exactly one hit per
            // attack.
            Assert.Equal(n, building.counted);
            Assert.False(f.Motor.isAttacking);
        }
    }

    [Fact]
    public void Atack2_reaches_the_building_but_does_not_count()
    {
        var f = Facing(out var building, 1.5f);
        using var rt = f.rt;
        f.Play(0.2f);
        using (rt.Enter()) f.Motor.Atack2();
        f.Play(1f);
        // Contact did happen, so the zero below comes from the attack not setting the flag.
        Assert.True(building.heads > 0);
        Assert.Equal(0, building.counted);
    }
}
