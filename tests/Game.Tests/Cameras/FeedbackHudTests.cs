/*
 * Checks HUD and effect feedback by causing the event in a running mission and then reading the
 * resulting objects. The overlay test compares screen rectangles, the shot test applies damage
 * from a chosen side, and the punch test drives a scripted button while sampling the scene on each
 * tick. Effects that come and go are recorded during the run, since they may be gone when it ends.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Ui;
using Stomptown.Game.City;
using Stomptown.Game.Feedback;
using Stomptown.Game.Level;
using Stomptown.Game.Player;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Cameras;

/// <summary>The HUD's feedback in the real mission scene: where a blow came from, the frame-rate overlay's place, the ground punch's reach.</summary>
public class FeedbackHudTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: a.xMax of
    /// 100 against b.x of 100 gives false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void The_frame_rate_overlay_leaves_the_clock_and_the_corner_buttons_clear()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        rt.Frames(3);
        rt.Ui.FrameStats.visible = true;
        var area = rt.Ui.FrameStats.area;
        foreach (var name in new[] { "TimePill", "PauseButton", "CameraButton" })
            Assert.False(Overlap(area, rt.Obj(name).GetComponent<RectTransform>()!.rect), "the overlay covers " + name);
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void A_shot_at_the_player_shows_a_glow_on_the_side_it_came_from(float side, bool left)
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        rt.PlayFor(1f);
        var player = PlayersHolder.instance!.Player!;
        var cam = rt.Obj("Main Camera").transform;
        // Flattening the camera's right vector keeps the shooter level with the player, so a
        // tilted view adds no height to the offset.
        var right = Vector3.Normalize(cam.right with { Y = 0 });
        // A shooter 15 m to one side of the view, as a projectile reports it.
        var from = player.transform.position + right * side * 15f;
        using (rt.Enter()) player.GetComponentInParent<IDamageable>()!.ApplyDamage(20, from);
        rt.Frames(2);
        var glow = rt.Obj("DamageDirection").GetComponent<Image>()!;
        Assert.True(glow.enabled);
        var at = glow.GetComponent<RectTransform>()!.anchoredPosition;
        // Both checks run for both sides. For a shot from the left, X must be under 30% of the
        // reference width and must also not be over 70%, so a glow in the middle fails either way.
        Assert.Equal(left, at.X < UiReference.Width * 0.3f);
        Assert.Equal(!left, at.X > UiReference.Width * 0.7f);
        // Two seconds are enough for the glow to switch itself off.
        rt.PlayFor(2f);
        Assert.False(glow.enabled);
    }

    [Fact]
    public void The_ground_punch_knocks_light_street_props_loose_and_leaves_buildings_standing()
    {
        var dir = LevelHarness.TempDir();
        // The character choice is read from saved settings, so a first runtime writes it. It waits
        // for the write and is disposed before the mission opens the same directory.
        using (var pick = new Runtime(Stomptown.Game.Scenes.BuildList.Create(), new RuntimeOptions { DataDir = dir }))
        {
            pick.Settings.SetInt(Stomptown.Game.State.PrefKeys.SelectedHorse, BrawlerPlacement.CharacterIndex);
            pick.Settings.Save();
            pick.Settings.WaitUntilWritten();
        }
        using var rt = LevelHarness.Mission(2, dir);
        rt.StartMission();
        rt.PlayFor(0.5f);
        // The nearest kinematic crate, lamp or fence that the punch may throw.
        var player = PlayersHolder.instance!.Player!.transform;
        Engine.Physics.Rigidbody? prop = null;
        // Only kinematic bodies qualify, because the later check that the prop came loose means
        // nothing for one that was already dynamic.
        foreach (var rb in rt.FindObjectsOfType<Engine.Physics.Rigidbody>())
            if (rb.isKinematic && GroundPunchShockwave.IsLightProp(rb) && (prop is null || Vector3.Distance(rb.transform.position, player.position) < Vector3.Distance(prop.transform.position, player.position)))
                prop = rb;
        Assert.NotNull(prop);
        var at = prop!.transform.position;
        // Puts the player 3 m along X from the prop, at ground height.
        player.position = new Vector3(at.X + 3f, 0f, at.Z);
        Stomptown.Game.Cameras.SmoothFollow.instance!.ResetView();
        rt.PlayFor(0.5f);
        // The punch is held until the fists land.
        rt.Input.SetScriptButton("GroundPunch", true);
        bool ring = false;
        float fastest = 0f;
        for (int i = 0; i < 150; i++)
        {
            // The button is down for ticks 0 to 89 and released for the remaining 60, which leaves
            // time for the prop to be thrown.
            if (i == 90) rt.Input.SetScriptButton("GroundPunch", false);
            rt.Tick(LevelHarness.Frame);
            ring |= rt.FindObjectsOfType<ShockRing>().Length > 0;
            // The peak speed is kept because the prop may have stopped by the last tick.
            fastest = MathF.Max(fastest, prop.velocity.Length());
        }
        Assert.True(ring, "no dust ring");
        Assert.False(prop.isKinematic, "the prop stood fast");
        // Sent flying (it may come to rest against whatever stands beside it).
        Assert.True(fastest > 2f, prop.gameObject.name + " moved at most " + fastest + " m/s");
        // A building may have a dynamic body only if it has collapsed, so one that was merely
        // knocked loose fails here.
        foreach (var b in rt.FindObjectsOfType<Stomptown.Game.City.Building>())
            Assert.True(b.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic || b.collapsed);
    }
}
