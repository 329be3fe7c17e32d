/*
 * Pits the brawler of BrawlerFixture against officers made from the officer template, once for its
 * kick and once for their gunfire. The officers are created inside the fixture's extra callback,
 * after the navigation grid is built there. Only when the scene has settled do the tests give them
 * a target and enable their AI, so the fight starts from a settled brawler.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;
using Stomptown.Game.Tests.Level;
using Stomptown.Game.Tests.Player;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>The real brawler against the real opponents: its kick fells an officer, the officers' fire wears it down.</summary>
public sealed class BrawlerAgainstOpponentsTests
{
    /// <summary>
    /// Removes the kick-start component at once and switches on the collider, damage component and
    /// agent by hand, so the officer is ready without climbing out of a car. The caller must still
    /// set Target and enable the AI.
    /// </summary>
    private static PoliceManAI Officer(Vector3 at)
    {
        var go = EngineObject.Instantiate(PoliceOfficerRecipe.Prefab, at, MathUtil.Euler(0, 180f, 0));
        EngineObject.DestroyImmediate(go.GetComponent<PoliceManKickStart>());
        go.GetComponent<CapsuleCollider>()!.enabled = true;
        go.GetComponent<DamageManager>()!.enabled = true;
        go.GetComponent<NavMeshAgent>()!.enabled = true;
        return go.GetComponent<PoliceManAI>()!;
    }

    [Fact]
    public void A_kick_fells_an_officer_standing_in_front_of_the_brawler()
    {
        PoliceManAI? officer = null;
        using var f = new BrawlerFixture(extra: () =>
        {
            Runtime.Current.Navigation.Build(NavMeshBuildSettings.Around(new Vector3(0, 0.05f, 0), 100f, 100f, 1f, 0.5f));
            officer = Officer(new Vector3(0.3f, 0, 2.6f));
        }).Settle();
        officer!.Target = f.B.Root.transform;
        officer.enabled = true;
        // Held for one frame, the button gives a single press; the 1.5 s after it leave time for
        // the blow to land.
        f.Hold("kick", true);
        f.rt.Frames(1);
        f.Hold("kick", false);
        f.rt.PlayFor(1.5f);
        Assert.True(officer.dead, "the kick did not fell the officer");
    }

    [Fact]
    public void Officers_in_their_aiming_pose_wear_the_brawlers_hit_points_down()
    {
        var officers = new List<PoliceManAI>();
        using var f = new BrawlerFixture(extra: () =>
        {
            Runtime.Current.Navigation.Build(NavMeshBuildSettings.Around(new Vector3(0, 0.05f, 0), 100f, 100f, 1f, 0.5f));
            for (int i = 0; i < 3; i++) officers.Add(Officer(new Vector3(-6 + i * 6f, 0, 15f)));
        }).Settle();
        foreach (var o in officers)
        {
            o.Target = f.B.Root.transform;
            o.enabled = true;
        }
        int before = f.B.Damage.hp;
        f.rt.PlayFor(8f);
        Assert.True(f.B.Damage.hp < before, "the brawler lost no hit points");
        // An officer that is between shots at the last frame passes by being in the aim state on
        // layer 1.
        Assert.All(officers, o => Assert.True(o.shoot || o.ThisAnim!.GetCurrentAnimatorStateInfo(1).IsName(OpponentGuns.AimState)));
    }
}
