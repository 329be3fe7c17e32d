/*
 * Runs the turret demo and showcase scenes headlessly through FrontendRun and checks what
 * simulated input does to them. Each test opens a scene, ticks it by frames or seconds, feeds a
 * key or the mouse, then reads components, the log or the active scene. The mouse button is either
 * set between frames or set from an InputSampled handler that reads a captured variable, so the
 * test steers a click by changing that variable between ticks.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Game.Extras;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Frontend;

namespace Stomptown.Game.Tests.Extras;

/// <summary>The two demonstration scenes of the main menu's Extras: they run, play, and lead back.</summary>
public class DemoSceneTests
{
    [Theory]
    [InlineData(BuildList.TurretDemo, KeyCode.Escape)]
    [InlineData(BuildList.Showcase, KeyCode.Backspace)]
    public void A_demo_opens_running_after_a_frozen_pause_and_its_way_back_leads_to_the_main_menu(int scene, KeyCode back)
    {
        using var run = new FrontendRun();
        // The clock is stopped before the scene is opened, so the 1 checked later can only come
        // from opening the scene or from its first 31 frames.
        run.Rt.Time.timeScale = 0f;
        run.Open(scene);
        run.Frames(30);
        Assert.Equal(1f, run.Rt.Time.timeScale);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
        run.PressKey(back);
        Assert.Equal("MainMenu", run.Scene);
    }

    [Fact]
    public void The_turret_demo_fires_rockets_while_the_button_is_held_and_drops_crates()
    {
        using var run = new FrontendRun().Open(BuildList.TurretDemo);
        run.Frames(2);
        run.Rt.Input.SetMouseButton(0, true);
        run.Seconds(2f);
        run.Rt.Input.SetMouseButton(0, false);
        var turret = run.Find<TurretController>();
        Assert.True(turret.rocketIndex >= 5, "rockets fired: " + turret.rocketIndex);
        run.Seconds(6f);
        Assert.NotEmpty(run.Rt.FindAllWithTag(Spawner.EnemyTag));
    }

    [Fact]
    public void The_showcase_reset_goes_through_the_first_scene_straight_to_the_menu_once_consent_was_given()
    {
        using var run = new FrontendRun();
        // Marks the consent question as answered, so the first scene passes on to the menu and
        // does not stop at its dialog.
        run.Rt.Settings.SetInt(PrefKeys.FirstTime, 1);
        run.Open(BuildList.Showcase);
        run.Frames(2);
        // The viewer panel's "Reset" button, pressed and released with the pointer.
        bool? held = null;
        // The pointer is sent again on every frame, while the button is left alone until held has
        // a value. The ticks below therefore give one frame of pointing, one pressed and two
        // released.
        run.Rt.InputSampled += r =>
        {
            r.Input.SetPointer(new System.Numerics.Vector2(155, 50));
            if (held is bool h) r.Input.SetMouseButton(0, h);
        };
        run.Frames(1);
        held = true;
        run.Frames(1);
        held = false;
        run.Frames(2);
        Assert.NotEqual("Showcase", run.Scene);
        Assert.True(run.RunUntilScene("MainMenu"));
    }

    [Fact]
    public void In_the_turret_demo_fire1_throws_a_ball_and_R_rebuilds_the_broken_glass()
    {
        using var run = new FrontendRun().Open(BuildList.TurretDemo);
        run.Frames(2);
        var glass = run.Rt.FindObjectsOfType<Engine.Packages.Breakables.Breakable>();
        Assert.NotEmpty(glass);
        // Shatter is called from the test and not from within a tick, so the runtime has to be
        // entered around it.
        using (run.Rt.Enter()) glass[0].Shatter();
        run.Frames(2);
        Assert.True(glass[0].isBroken);

        // Projectiles already in the scene are counted first, so only a new one satisfies the
        // check after the click.
        int before = run.Rt.FindObjectsOfType<Projectile>().Length;
        bool? fire = null;
        run.Rt.InputSampled += r => { if (fire is bool f) r.Input.SetMouseButton(0, f); };
        fire = true;
        run.Frames(1);
        fire = false;
        run.Frames(1);
        Assert.True(run.Rt.FindObjectsOfType<Projectile>().Length > before, "a ball was thrown");

        // PressKey runs two frames, and the same glass object is checked again, so the pane must
        // be restored in place by then.
        run.PressKey(KeyCode.R);
        Assert.False(glass[0].isBroken);
    }
}
