/*
 * Drives the settings dialog, the pause on lost focus, the compass, the camera shake and the
 * damage display through a running game, mostly by pressing named UI objects and reading back
 * texts, stored settings and engine state. Most tests start with Playing, which loads a mission
 * and starts it; the others build a bare runtime, a small fixture scene or the main menu. Changes
 * show up only as frames run, so the Frames calls between an action and its check are part of each
 * test. Tests of saved settings write to a temporary directory and open a second runtime on it.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Ui;
using Stomptown.Game.Cameras;
using Stomptown.Game.Frontend;
using Stomptown.Game.Level;
using Stomptown.Game.Options;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Options;

/// <summary>The settings dialog, focus pause, the objective compass and the hit feedback, in the real mission scene.</summary>
public class OptionsAndFeedbackTests
{
    /// <summary>
    /// Loads the mission, starts it and lets five frames pass, so callers find a level already in
    /// play. A caller passes dir when a later runtime has to read the same saved settings; the
    /// caller also disposes the runtime.
    /// </summary>
    private static Runtime Playing(int mission, string? dir = null)
    {
        var rt = LevelHarness.Mission(mission, dir);
        rt.StartMission();
        rt.Frames(5);
        return rt;
    }

    [Fact]
    public void The_pause_panel_opens_settings_whose_buttons_store_and_apply_each_choice()
    {
        var dir = LevelHarness.TempDir();
        using (var rt = Playing(2, dir))
        {
            rt.Press("PauseButton");
            rt.Press("Settings");
            Assert.True(rt.Shown("SettingsPanel"));
            Assert.False(rt.Shown("PausePanel"));
            Assert.Equal("8", rt.TextOf("MusicValue"));
            rt.Press("MusicDown");
            rt.Press("MusicDown");
            rt.Press("EffectsDown");
            rt.Press("FrameRate");
            rt.Press("VSync");
            // Two steps down from 8 give 6, and the volume is a tenth of the step: 0.6. Effects go
            // from 10 to 9 with one press, so 0.9.
            Assert.Equal("6", rt.TextOf("MusicValue"));
            Assert.Equal(0.6f, rt.Audio.MusicVolume, 3);
            Assert.Equal(0.9f, rt.Audio.EffectsVolume, 3);
            Assert.True(rt.Ui.FrameStats.visible);
            Assert.False(rt.Rendering.vSync);
            Assert.Equal("On", rt.Obj("FrameRate").GetComponentInChildren<Text>()!.text);
            rt.Press("Close");
            Assert.False(rt.Shown("SettingsPanel"));
            Assert.True(rt.Shown("PausePanel"));
            // Saved explicitly, before the using block disposes this runtime and the second one
            // opens the same directory.
            rt.Settings.Save();
        }
        // The next launch reads them back.
        var again = new Runtime(Stomptown.Game.Scenes.BuildList.Create(), new RuntimeOptions { DataDir = dir });
        GameInputs.Install(again);
        using (again)
        {
            // Music, effects, frame rate display and vertical sync, as left by the presses above:
            // the last two are stored as 1 for on and 0 for off.
            Assert.Equal((6, 9, 1, 0), (again.Settings.GetInt(PrefKeys.OptMusic), again.Settings.GetInt(PrefKeys.OptEffects), again.Settings.GetInt(PrefKeys.OptShowFps), again.Settings.GetInt(PrefKeys.OptVSync)));
            GameOptions.Apply(again);
            Assert.Equal(0.6f, again.Audio.MusicVolume, 3);
            Assert.True(again.Ui.FrameStats.visible);
        }
    }

    [Fact]
    public void The_graphics_button_steps_Auto_Low_Medium_High_stores_the_choice_and_the_renderer_follows_it()
    {
        var dir = LevelHarness.TempDir();
        using (var rt = Playing(2, dir))
        {
            rt.Press("PauseButton");
            rt.Press("Settings");
            string Label() => rt.Obj("Graphics").GetComponentInChildren<Text>()!.text;
            // Nothing stored: Auto, starting from the highest setting.
            Assert.Equal("Auto (High)", Label());
            Assert.Equal(GraphicsQuality.High, rt.Rendering.quality);
            // High and Auto (High) give the same renderer quality, so the label and the stored
            // number are what tell them apart. The fifth press wraps round to Low, which leaves a
            // stored choice that differs from the default for the second runtime to find.
            foreach (var (label, quality, stored) in new[] { ("Low", GraphicsQuality.Low, 1), ("Medium", GraphicsQuality.Medium, 2), ("High", GraphicsQuality.High, 3), ("Auto (High)", GraphicsQuality.High, 0), ("Low", GraphicsQuality.Low, 1) })
            {
                rt.Press("Graphics");
                rt.Frames(1);
                Assert.Equal(label, Label());
                Assert.Equal(quality, rt.Rendering.quality);
                Assert.Equal(stored, rt.Settings.GetInt(PrefKeys.OptGraphics));
            }
            rt.Settings.Save();
        }
        using var again = new Runtime(Stomptown.Game.Scenes.BuildList.Create(), new RuntimeOptions { DataDir = dir });
        GameOptions.Apply(again);
        Assert.Equal(GraphicsQuality.Low, again.Rendering.quality);
        // A value that is no setting reads as Auto.
        again.Settings.SetInt(PrefKeys.OptGraphics, 42);
        GameOptions.Apply(again);
        Assert.Equal("Auto (High)", GraphicsSetting.Label(again));
    }

    [Theory]
    // Milliseconds the machine takes per mission frame at High, Medium, Low: what Auto keeps.
    [InlineData(12f, 12f, 12f, GraphicsQuality.High)]
    [InlineData(22f, 15f, 10f, GraphicsQuality.Medium)]
    [InlineData(30f, 24f, 18f, GraphicsQuality.Low)]
    public void Auto_keeps_the_highest_setting_whose_median_mission_frame_holds_60_frames_a_second(float high, float medium, float low, GraphicsQuality kept)
    {
        using var rt = Playing(2);
        using (rt.Enter()) new GameObject("Meter").AddComponent<AutoGraphicsMeter>();
        // A frame at 60 a second has about 16.7 ms. In the second row High takes 22 and is left,
        // Medium takes 15 and is kept. In the third row Low misses the mark too, at 18, but there
        // is nothing below it.
        var cost = new Dictionary<GraphicsQuality, float> { [GraphicsQuality.High] = high, [GraphicsQuality.Medium] = medium, [GraphicsQuality.Low] = low };
        var state = rt.State<GraphicsSetting.AutoGraphics>();
        // The cost is looked up by the quality in force, so a step down changes the next readings.
        // A mean would fail the first row: nine frames of 12 ms and one of 80 average 18.8, over
        // the limit, while the median stays 12. The 1200 frames are a cap, so a meter that does
        // not settle fails the test instead of hanging it.
        for (int i = 0; i < 1200 && !state.settled; i++)
        {
            // One frame in ten a spike: the median is what counts.
            rt.Rendering.lastFrameBusyMs = i % 10 == 0 ? 80f : cost[rt.Rendering.quality];
            rt.Frames(1);
        }
        Assert.True(state.settled);
        Assert.Equal(kept, rt.Rendering.quality);
        Assert.Equal(kept, GraphicsSetting.Effective(rt));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(99, 10)]
    [InlineData(int.MinValue, 0)]
    public void A_volume_out_of_range_in_the_file_reads_as_the_nearest_valid_one(int stored, int read)
    {
        using var rt = new Runtime(Stomptown.Game.Scenes.BuildList.Create());
        GameInputs.Install(rt);
        rt.Settings.SetInt(PrefKeys.OptMusic, stored);
        Assert.Equal(read, GameOptions.Music(rt));
        GameOptions.Apply(rt);
        Assert.Equal(read / 10f, rt.Audio.MusicVolume, 3);
        // A step of 0 returns the volume as it is read, so the stored 99 must come out as 10 here
        // too.
        Assert.Equal(read, GameOptions.StepMusic(rt, 0));
    }

    [Fact]
    public void The_main_menu_opens_the_same_settings_dialog()
    {
        using var run = new FrontendRunForOptions();
        var rt = run.Rt;
        rt.Press("Settings");
        Assert.True(rt.Shown("SettingsPanel"));
        rt.Press("EffectsDown");
        Assert.Equal(9, rt.Settings.GetInt(PrefKeys.OptEffects));
        rt.Press("Close");
        Assert.False(rt.Shown("SettingsPanel"));
    }

    /// <summary>
    /// The pause follows the change from focused to unfocused, not the unfocused state itself;
    /// otherwise Resume would be undone on the next frame. Frames have to run while the focus is
    /// back, or the second loss would not be seen as a change.
    /// </summary>
    [Fact]
    public void Losing_the_window_focus_pauses_the_level_once()
    {
        using var rt = Playing(3);
        rt.Input.windowFocused = false;
        rt.Frames(2);
        Assert.True(rt.Shown("PausePanel"));
        Assert.Equal(0f, rt.Time.timeScale);
        rt.Press("Resume");
        rt.Frames(5);
        // Still away: no second pause until the focus comes back and goes again.
        Assert.False(rt.Shown("PausePanel"));
        rt.Input.windowFocused = true;
        rt.Frames(2);
        rt.Input.windowFocused = false;
        rt.Frames(2);
        Assert.True(rt.Shown("PausePanel"));
    }

    [Fact]
    public void The_compass_points_at_the_nearest_car_and_says_how_far()
    {
        using var rt = Playing(2);
        rt.Frames(30);
        var player = AutoplayPlayer(rt);
        var cam = rt.FindWithTag(Tags.MainCamera)!.transform;
        var car = MissionTargets.Nearest(rt, TargetKind.Cars, player.position)!;
        // The dial gets some frames to catch up with the car just found; the positions compared
        // below are read after them.
        rt.Frames(12);
        Assert.True(rt.Shown("Dial"));
        var marker = rt.Obj("Marker").GetComponent<RectTransform>()!.anchoredPosition;
        var to = car.transform.position - player.position;
        var f = Vector3.Normalize(cam.forward with { Y = 0 });
        // The view direction is flattened first, so a camera looking down still gives a level
        // heading. Turning it a quarter gives the right-hand side: facing (0, 0, 1) yields (1, 0,
        // 0).
        var right = new Vector3(f.Z, 0, -f.X);
        // Right of the view is right on the dial, ahead is up (negative y on screen).
        Assert.Equal(MathF.Sign(Vector3.Dot(to, right)), MathF.Sign(marker.X));
        Assert.Equal(MathF.Sign(Vector3.Dot(to, f)), -MathF.Sign(marker.Y));
        Assert.Equal(MathF.Round(MissionTargets.Reach(player.position, car)) + "m", rt.TextOf("Distance"));
    }

    [Fact]
    public void A_shake_moves_the_camera_and_leaves_it_where_the_follow_camera_puts_it()
    {
        // A follow camera on a still target, so its resting place is fixed.
        using var rt = LevelHarness.Fixture(scene =>
        {
            _ = scene;
            var target = new GameObject("Target");
            var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
            camGo.AddComponent<Stomptown.Engine.Rendering.Camera>();
            camGo.AddComponent<SmoothFollow>().target = target.transform;
            camGo.AddComponent<CameraShake>();
        });
        // Long enough for the follow camera's easing to come to rest.
        rt.Frames(900);
        var cam = rt.Obj("Main Camera").transform;
        var rest = cam.position;
        CameraShake.Add(1f);
        // Checked after three frames, while the shake is still strong, and again after 120, when
        // trauma must be exactly 0 and the camera within a millimetre of its rest.
        rt.Frames(3);
        Assert.True(Vector3.Distance(cam.position, rest) > 0.05f);
        rt.Frames(120);
        Assert.Equal(0f, CameraShake.instance!.trauma);
        Assert.True(Vector3.Distance(cam.position, rest) < 1e-3f, "the shake drifted the camera");
    }

    [Fact]
    public void A_building_coming_down_shakes_the_camera_and_fills_the_progress_bar()
    {
        using var rt = Playing(1);
        LevelTargetsM_SD.instance!.building = 3;
        // One frame is enough for both effects, and waiting longer would let the trauma fade below
        // the limit.
        rt.Frames(1);
        Assert.True(CameraShake.instance!.trauma > 0.5f);
        Assert.Equal(0.5f, rt.Obj("ProgressBar").transform.Find("Fill")!.gameObject.GetComponent<Image>()!.fillAmount, 3);
    }

    [Fact]
    public void A_blow_on_the_player_flashes_the_screen_and_drops_the_hit_point_bar()
    {
        using var rt = Playing(2);
        var player = AutoplayPlayer(rt).gameObject;
        var damage = player.GetComponent<Stomptown.Game.Opponents.DamageManager>() ?? player.AddComponent<Stomptown.Game.Opponents.DamageManager>();
        rt.Frames(25);
        damage.hp = damage.HP / 2;
        rt.Frames(1);
        var flash = rt.Obj("DamageFlash").GetComponent<Image>()!;
        Assert.True(flash.enabled && flash.color.a > 0.1f);
        // Compared to two places, which leaves room for rounding when the full hit points are
        // halved.
        Assert.Equal(0.5f, rt.Obj("HealthBar").transform.Find("Fill")!.gameObject.GetComponent<Image>()!.fillAmount, 2);
        rt.Frames(60);
        Assert.False(flash.enabled);
    }

    [Theory]
    [InlineData(0, TargetKind.Buildings, true)]
    [InlineData(1, TargetKind.Buildings, true)]
    [InlineData(2, TargetKind.Buildings, false)]
    [InlineData(3, TargetKind.Buildings, false)]
    [InlineData(2, TargetKind.Cars, true)]
    [InlineData(3, TargetKind.Civilians, true)]
    public void Only_the_dragons_can_win_a_building_mission(int character, TargetKind kind, bool canWin) =>
        Assert.Equal(canWin, MissionFitNote.CanWin(character, kind));

    [Theory]
    [InlineData(0, "Bite", "Z/U", "X")]
    [InlineData(0, "Fly up", "R/PgUp", "RB")]
    [InlineData(2, "Kick", "F/J", "X")]
    [InlineData(2, "Lift / throw car", "T", "LT")]
    [InlineData(3, "Into the truck", "2", "RT")]
    [InlineData(3, "Back to robot", "X", "-")]
    public void The_briefing_lists_the_controls_of_the_character_that_plays(int character, string action, string keys, string pad)
    {
        var list = Stomptown.Game.Scenes.BuildList.Create();
        using var rt = new Runtime(list);
        GameInputs.Install(rt);
        // Character and level are set before the scene loads, since the briefing is built for
        // them. The level is a static field, so it lives outside this runtime and has to be set
        // here rather than taken as left by another test.
        rt.Settings.SetInt(PrefKeys.SelectedHorse, character);
        Globalscript.currentlevel = 1;
        rt.LoadSceneNow(Stomptown.Game.Scenes.BuildList.Mission);
        rt.Frames(2);
        var table = rt.Obj("ControlsHelp").GetComponent<BriefingControlsText>()!;
        // The actions, keys and pads columns run in parallel, so the index found in one serves the
        // others. FindIndex gives -1 for a missing action, which the next line reports by name
        // before it is used as an index.
        int row = Array.FindIndex(table.actions, t => t.text == action);
        Assert.True(row >= 0, action + " is not in the briefing's list");
        Assert.Equal((keys, pad), (table.keys[row].text, table.pads[row].text));
        // Every line a character has is in the table: moving first, pausing last.
        Assert.Equal("Move", table.actions[0].text);
        Assert.Contains(table.actions, t => t.text == "Pause");
    }

    /// <summary>
    /// Fails on the spot when the scene has no player, so callers need no null check.
    /// </summary>
    private static Transform AutoplayPlayer(Runtime rt) =>
        Stomptown.Game.Automation.Autoplay.AutoplayContext.FindPlayer(rt, out _)!.transform;

    /// <summary>The main menu alone, on the real frame loop.</summary>
    private sealed class FrontendRunForOptions : IDisposable
    {
        public Runtime Rt { get; }

        public FrontendRunForOptions()
        {
            // A temporary directory of its own keeps settings saved elsewhere out, which the check
            // for 9 after one step down relies on.
            Rt = new Runtime(Stomptown.Game.Scenes.BuildList.Create(), new RuntimeOptions { DataDir = LevelHarness.TempDir() });
            GameInputs.Install(Rt);
            Rt.LoadSceneNow(Stomptown.Game.Scenes.BuildList.MainMenu);
            Rt.Frames(3);
        }

        public void Dispose() => Rt.Dispose();
    }
}
