using System.Globalization;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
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
        // A minute of the mission's own opponents, who come and shoot at a character standing still.
        for (int s = 0; s < 60 * 4; s++)
        {
            p.Seconds(0.25f);
            int now = HudHitPoints(p);
            Assert.True(now <= last, $"the hit points on the HUD rose from {last} to {now}");
            Assert.Equal(Math.Max(0, damage.hp), now);
            last = now;
        }
        Assert.True(last < full, "a minute among the police and robots cost nothing");
        Assert.False(p.PanelShown("FailedPanel"));

        // Then a volley of the officers' own rifle rounds until nothing is left.
        Assert.True(Volley(p, () => HudHitPoints(p) <= 0, 30f), $"the volley left {HudHitPoints(p)} hit points");
        double down = p.Rt.Time.timeAsDouble;
        Assert.True(p.Until(() => p.PanelShown("FailedPanel"), 7f), "no failure panel after the hit points ran out");
        double after = p.Rt.Time.timeAsDouble - down;
        Assert.InRange(after, 4.8, 5.3);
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
