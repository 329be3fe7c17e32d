using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Ui;
using Stomptown.Game.Opponents;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.PlayMatrix;

/// <summary>
/// Every character stands in the car mission while its police and robots shoot at it: the hit
/// points on the HUD only fall, and always show what the character has left; when the shots
/// bring them to 0 the failure panel follows 5 seconds later.
/// </summary>
public class ShotDownMatrix
{
    [Theory]
    [InlineData(MissionPlay.Ember)]
    [InlineData(MissionPlay.Inferno)]
    [InlineData(MissionPlay.Brawler)]
    [InlineData(MissionPlay.Robot)]
    public void Shot_for_a_minute_the_hud_shows_the_hit_points_falling_and_at_0_the_failure_panel_follows_5_s_later(int character)
    {
        using var p = MissionPlay.Open(character, 2);
        var damage = p.Player.GetComponent<DamageManager>()!;
        int full = HudHitPoints(p);
        int last = full;
        // A dragon is slow to be hit from behind a parked car or a tree, so once an officer stands
        // to shoot it steps out into the open in front of the officer's gun, as a player would.
        bool dragon = character is MissionPlay.Ember or MissionPlay.Inferno;
        var still = new Dictionary<PoliceManAI, (Vector3 at, int steps)>();
        var lured = new HashSet<PoliceManAI>();
        int? inSight = dragon ? null : 0;
        // A minute of the mission's own opponents, who come and shoot at a character standing still;
        // a dragon that stepped out late stays there at least 20 s more.
        for (int s = 0; s < 60 * 4 || s < inSight + 20 * 4; s++)
        {
            p.Seconds(0.25f);
            int now = HudHitPoints(p);
            Assert.True(now <= last, $"the hit points on the HUD rose from {last} to {now}");
            Assert.Equal(Math.Max(0, damage.hp), now);
            last = now;
            if (inSight is null && StepIntoSight(p, still, lured)) inSight = s;
        }
        Assert.True(inSight is not null, "no officer stood to shoot with a clear line to the dragon within the minute");
        Assert.True(last < full, "a minute among the police and robots cost nothing");
        Assert.False(p.PanelShown("FailedPanel"));

        // Then a volley of the officers' own rifle rounds until nothing is left.
        Assert.True(Volley(p, () => HudHitPoints(p) <= 0, 30f), $"the volley left {HudHitPoints(p)} hit points");
        double down = p.Rt.Time.timeAsDouble;
        Assert.True(p.Until(() => p.PanelShown("FailedPanel"), 7f), "no failure panel after the hit points ran out");
        double after = p.Rt.Time.timeAsDouble - down;
        Assert.InRange(after, 4.8, 5.3);
    }

    /// <summary>
    /// Puts the dragon where an officer who has stood still for half a second (it stops 13 m from
    /// its target to shoot) has a clear line from its gun to the dragon's body and feet, 10 m
    /// off (8, then 12 m, where 10 has no room), facing it; false when no officer stands yet or
    /// none has such a spot. <paramref name="still"/> keeps where each officer stood last step;
    /// <paramref name="lured"/>, the officers the dragon has stepped away from once.
    /// </summary>
    private static bool StepIntoSight(MissionPlay p, Dictionary<PoliceManAI, (Vector3 at, int steps)> still, HashSet<PoliceManAI> lured)
    {
        var standing = new List<(PoliceManAI officer, Vector3 gun)>();
        using (p.Rt.Enter())
            foreach (var o in p.Rt.FindObjectsOfType<PoliceManAI>())
            {
                if (!o.gameObject.activeInHierarchy || o.dead || !o.TryGetComponent<DamageManager>(out var d) || d.hp <= 0) continue;
                var here = o.transform.position;
                still[o] = still.TryGetValue(o, out var was) && Vector3.Distance(was.at, here) < 0.1f ? (was.at, was.steps + 1) : (here, 0);
                if (still[o].steps < 2 || (uint)o.CurrentWeapon >= (uint)o.WeaponLists.Count) continue;
                var weapon = o.WeaponLists[o.CurrentWeapon];
                var muzzle = weapon.GetComponentInChildren<Launcher>()?.muzzle ?? weapon.transform;
                standing.Add((o, muzzle.position));
            }
        foreach (var (officer, gun) in standing)
        {
            var aim = officer.transform;
            Vector3? spot = null;
            foreach (float reach in new[] { 10f, 8f, 12f })
                spot ??= p.SpotFacing(aim.position, reach, p.Body.position, at => ClearShot(p, gun, aim, at));
            if (spot is null) continue;
            p.PutAt(spot.Value, aim.position);
            return true;
        }
        // An officer can stop with its gun inside a parked car (its rounds go into the car). Step
        // off once, out of its 13 m, where it has a clear way to walk on: it walks out and stops again.
        foreach (var (officer, gun) in standing)
        {
            if (!lured.Add(officer)) continue;
            var aim = officer.transform;
            var away = p.SpotFacing(aim.position, 18f, p.Body.position, at => ClearShot(p, null, aim, at));
            if (away is null) continue;
            p.PutAt(away.Value, aim.position);
            still.Remove(officer);
            return false;
        }
        return false;
    }

    /// <summary>
    /// Whether nothing solid stands between an officer's gun at <paramref name="gun"/> and the
    /// middle of a dragon standing at <paramref name="at"/>: from the gun itself and from the
    /// officer's middle at the gun's height (the gun swings round as the officer turns); without a
    /// gun, only from the officer's middle at a gun's height.
    /// </summary>
    private static bool ClearShot(MissionPlay p, Vector3? gun, Transform officer, Vector3 at)
    {
        using (p.Rt.Enter())
        {
            var body = p.Player.GetComponent<Collider>()!;
            var middle = body.bounds.center - p.Body.position + new Vector3(at.X, p.Body.position.Y, at.Z);
            // The guns aim at the dragon's own point, at its feet: the line there must be clear too
            // (a hand above the street, which the ray would otherwise end in).
            var feet = new Vector3(at.X, p.Body.position.Y + 0.25f, at.Z);
            var axis = new Vector3(officer.position.X, gun?.Y ?? officer.position.Y + 1.45f, officer.position.Z);
            foreach (var from in gun is { } g ? new[] { g, axis } : new[] { axis })
                foreach (var to in new[] { middle, feet })
                {
                    var d = to - from;
                    foreach (var hit in p.Rt.Physics.RaycastAll(from, Vector3.Normalize(d), d.Length()))
                        if (!hit.collider.isTrigger && hit.collider.transform.root != officer.root && hit.collider.transform.root != p.Body.root) return false;
                }
        }
        return true;
    }

    /// <summary>The number in the HUD's hit-point display.</summary>
    internal static int HudHitPoints(MissionPlay p)
    {
        foreach (var go in p.Rt.AllObjects)
            if (go.name == "HitPoints" && go.activeInHierarchy && go.TryGetComponent<Text>(out var t) && int.TryParse(t.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                return v;
        Assert.Fail("no hit points on the HUD");
        return 0;
    }

    /// <summary>Rounds of the officers' rifle from 12 m in front of the character, one a frame, until <paramref name="done"/>.</summary>
    private static bool Volley(MissionPlay p, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++)
        {
            var target = p.Body.position + Vector3.UnitY * 2f;
            var from = target + p.Body.forward * 12f;
            using (p.Rt.Enter())
            {
                var shot = EngineObject.Instantiate(OpponentEffects.RifleShot, from, Quaternion.Identity);
                shot.GetComponent<Projectile>()!.Launch(from, target - from);
            }
            p.Rt.Frames(1);
        }
        return done();
    }
}
