using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.PlayMatrix;

/// <summary>
/// The police in the car mission shoot at a dragon standing still: an officer that stops with
/// its rifle pushed into a parked car steps on, clear of the car, rather than emptying its rifle
/// into it.
/// </summary>
public class OfficerMuzzleMatrix
{
    [Fact]
    public void No_officer_fires_with_its_rifle_inside_a_parked_car()
    {
        using var p = MissionPlay.Open(MissionPlay.Ember, 2);
        var fired = new Dictionary<Launcher, int>();
        var inside = new List<string>();
        int shots = 0;
        for (int f = 0; f < 50 * 60; f++)
        {
            p.Rt.Frames(1);
            using (p.Rt.Enter())
                foreach (var o in p.Rt.FindObjectsOfType<PoliceManAI>())
                    foreach (var w in o.WeaponLists)
                    {
                        if (!EngineObject.IsAlive(w) || w.GetComponent<Launcher>() is not { muzzle: { } muzzle } gun) continue;
                        int was = fired.GetValueOrDefault(gun);
                        fired[gun] = gun.shotsFired;
                        if (gun.shotsFired == was) continue;
                        shots += gun.shotsFired - was;
                        // Something solid at the muzzle (not the officer, not the dragon) takes the round at
                        // once; an officer that walked on into a car to clear its gun is no better.
                        var chest = o.transform.position + new Vector3(0, 1.1f, 0);
                        foreach (var (at, r, what) in new[] { (muzzle.position, 0.05f, "rifle"), (chest, 0.25f, "officer") })
                            foreach (var c in p.Rt.Physics.OverlapSphere(at, r, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                                if (!c.isTrigger && !c.transform.IsChildOf(o.transform) && !c.transform.IsChildOf(p.Body))
                                    inside.Add($"{what} in {c.name} at {f / 60f:0.0} s (officer at {o.transform.position})");
                    }
        }
        Assert.True(shots >= 8, $"the officers fired only {shots} rounds in 50 s");
        Assert.True(inside.Count == 0, $"of {shots} rounds, fired inside: {string.Join("; ", inside)}");
    }
}
