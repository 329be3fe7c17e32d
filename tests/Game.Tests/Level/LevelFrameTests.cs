/*
 * Drives GameManager and GameDialogs on a small fixture scene and checks time scale, visible
 * panels, stored counters and sounds. Most tests go through Started, which loads the fixture, runs
 * past the freeze behind the play button and starts play, then tick fixed 60 Hz frames with the
 * LevelHarness extensions. GameManager and GameDialogs are reached through their static instances,
 * so a runtime must have loaded its scene before either is touched. Breaks are awaited with
 * NextBreak, which knows a break only by a time scale of 0, so an open break or pause has to be
 * ended before the next one is awaited.
 */
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Level;

/// <summary>The level flow driver and its dialogs on a bare level frame.</summary>
public class LevelFrameTests
{
    /// <summary>
    /// Forty frames are about 0.67 s, past the half second at which the level freezes behind its
    /// play button, so StartGame always meets a level that is waiting. Passing the same dataDir to
    /// two calls lets the second launch read what the first stored.
    /// </summary>
    private static Runtime Started(FrameFixture f, string? dataDir = null)
    {
        var rt = LevelHarness.Fixture(f.Build, dataDir: dataDir);
        rt.Frames(40);
        GameManager.instance!.StartGame();
        return rt;
    }

    /// <summary>Plays until the next break opens and returns the panel it showed.</summary>
    private static string NextBreak(Runtime rt)
    {
        // The condition is tested before the first tick, so a level that is already frozen returns
        // at once with whatever panel is up. The limit is 200 s of frames, 12000 ticks.
        rt.Until(() => rt.Time.timeScale == 0f, 200f);
        // A result of "none" means the level froze for some other reason than a break, which makes
        // the caller's comparison fail with a readable value.
        return rt.Shown("Rate") ? "Rate" : rt.Shown("CAdd") ? "CAdd" : "none";
    }

    [Fact]
    public void The_level_freezes_behind_the_play_button_half_a_second_after_it_opens()
    {
        // The checks bracket the half second, which is 30 frames: 1 + 25 = 26 frames (0.43 s)
        // still run freely, and 10 more make 36 (0.6 s), by which time the level is frozen with
        // its button up.
        using var rt = LevelHarness.Fixture(new FrameFixture().Build);
        rt.Tick(LevelHarness.Frame);
        var music = rt.Obj("Main Camera").GetComponent<AudioSource>()!;
        Assert.False(music.isPlaying);
        rt.Frames(25);
        Assert.Equal((1f, false), (rt.Time.timeScale, rt.Shown("PlayButton")));
        rt.Frames(10);
        Assert.Equal((0f, true), (rt.Time.timeScale, rt.Shown("PlayButton")));

        GameManager.instance!.StartGame();
        Assert.Equal((1f, true), (rt.Time.timeScale, GameManager.instance.GamePlayed));
    }

    [Fact]
    public void Nothing_counts_toward_a_break_before_play_starts()
    {
        // A one second interval would bring a break many times over in the 600 frames (10 s) that
        // follow if waiting were counted. The counter must stay at exactly 0, so the half second
        // before the freeze may not count either.
        using var rt = LevelHarness.Fixture(new FrameFixture { TimeDelay = 1f }.Build);
        rt.Frames(600);
        Assert.Equal(0f, GameManager.instance!.time);
        Assert.False(rt.Shown("CAdd"));
        Assert.False(rt.Shown("TimerParent"));
    }

    [Theory]
    // Every ring belongs to the break it announces and counts it down from 5 to 1.
    [InlineData(1, "5,4,3,2,1")]
    [InlineData(2, "5,4,3,2,1")]
    [InlineData(3, "5,4,3,2,1")]
    public void Every_ring_counts_its_break_down_from_five_and_its_fill_falls(int ring, string expected)
    {
        using var rt = Started(new FrameFixture { TimeDelay = 10f });
        // Closes the breaks before the wanted one; for ring 3 that is two breaks, and for ring 1
        // the loop does nothing.
        for (int i = 1; i < ring; i++)
        {
            NextBreak(rt);
            GameManager.instance!.closeCAdds();
        }
        var gm = GameManager.instance!;
        // Waiting for hidden and then for shown lands on the first frame of a fresh ring. Without
        // the first wait, a ring left up from before could be taken for the new one and its count
        // read from the middle.
        rt.Until(() => !rt.Shown("TimerParent"), 20f);
        rt.Until(() => rt.Shown("TimerParent"), 20f);
        // The first text is recorded here because the sampler below adds only changes; without it
        // the list would begin at 4.
        string last = rt.TextOf("TimerTxt");
        var seen = new List<string> { last };
        var fills = new List<float>();
        // The condition doubles as a sampler: Until calls it once before each tick, so every frame
        // gives one fill value, including the frozen frame in which the break opens. That frame
        // supplies the last fill checked below.
        rt.Until(() =>
        {
            var t = rt.TextOf("TimerTxt");
            if (t != last) seen.Add(last = t);
            fills.Add(gm.TimerImg!.fillAmount);
            return rt.Time.timeScale == 0f;
        }, 20f);
        Assert.Equal(expected, string.Join(",", seen));
        Assert.True(fills[0] > 0.98f, "the ring starts full");
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] <= fills[i - 1], "the fill never grows during a ring");
        Assert.True(fills[^1] < 0.1f, "the ring ends nearly empty");
        // Once the break is open, the integer and float counters are back at 5, ready for the next
        // ring.
        Assert.Equal((5, 5f), (gm.TimerInt, gm.TimerFlt));
    }

    [Fact]
    public void A_level_frozen_while_the_ring_counts_hides_it_and_a_resume_carries_on_the_same_count()
    {
        using var rt = Started(new FrameFixture { TimeDelay = 10f });
        rt.Until(() => rt.Shown("TimerParent"), 20f);
        // Stops 2.5 s into a five second count, midway between two changes of the digit, so the
        // two frames run after the resume cannot move the text on by themselves.
        rt.PlayFor(2.5f);
        string before = rt.TextOf("TimerTxt");
        // A final panel or a pause freezes the level: no ring counts toward a break that is not coming.
        rt.Time.timeScale = 0f;
        // Ticks keep running at time scale 0, and it is during them that the ring gets hidden. The
        // scale is set directly, without a pause call, to show that the ring follows the scale and
        // not a panel.
        rt.Frames(2);
        Assert.False(rt.Shown("TimerParent"));
        rt.Time.timeScale = 1f;
        rt.Frames(2);
        Assert.Equal((true, before), (rt.Shown("TimerParent"), rt.TextOf("TimerTxt")));
    }

    /// <summary>
    /// The ring covers the last five seconds of an interval. With 5 or 3 seconds in total the
    /// remaining time is inside that window from the outset, so there is no stretch of play without
    /// a ring.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(3f)]
    public void A_break_interval_of_five_seconds_or_less_shows_the_ring_from_the_start_of_play(float delay)
    {
        using var rt = Started(new FrameFixture { TimeDelay = delay });
        // The first frame of play has added no time yet; the ring is up from the next.
        rt.Frames(2);
        Assert.True(rt.Shown("TimerParent"));
    }

    /// <summary>
    /// In these rows the rating prompt comes at a stored Break of 3 or 8 while fewer than three
    /// prompts have been seen. With 3 and 0 the panel is Rate and both counters rise, to 4 and 1;
    /// with 8 and 3 it is CAdd and only Break rises. A Break of 13 gives CAdd even when no prompt
    /// has been seen.
    /// </summary>
    [Theory]
    // stored Break, stored Rate Seen -> panel, Break after, Rate Seen after
    [InlineData(0, 0, "CAdd", 1, 0)]
    [InlineData(3, 0, "Rate", 4, 1)]
    [InlineData(8, 1, "Rate", 9, 2)]
    [InlineData(8, 2, "Rate", 9, 3)]
    [InlineData(8, 3, "CAdd", 9, 3)]
    [InlineData(3, 5, "CAdd", 4, 5)]
    [InlineData(4, 1, "CAdd", 5, 1)]
    [InlineData(13, 0, "CAdd", 14, 0)]
    public void A_break_picks_its_panel_by_the_stored_counters(int breaks, int rateSeen, string panel, int breaksAfter, int rateAfter)
    {
        using var rt = LevelHarness.Fixture(new FrameFixture { TimeDelay = 6f }.Build);
        // Started is not used here because the counters have to be stored before the first frame
        // runs.
        rt.Settings.SetInt(PrefKeys.Break, breaks);
        rt.Settings.SetInt(PrefKeys.RateSeen, rateSeen);
        rt.Frames(40);
        GameManager.instance!.StartGame();

        Assert.Equal(panel, NextBreak(rt));
        Assert.Equal(breaksAfter, rt.Settings.GetInt(PrefKeys.Break));
        Assert.Equal(rateAfter, rt.Settings.GetInt(PrefKeys.RateSeen));
        // The log line carries the counters as they were before this break raised them.
        Assert.True(rt.Log.Contains($"{breaks} and {rateSeen}"));
        Assert.False(rt.Shown("Controls") || rt.Shown("PauseBtn") || rt.Shown("GameControls") || rt.Shown("mobileControls"));
    }

    [Fact]
    public void The_break_cadence_carries_over_between_launches_and_rating_ends_the_prompts()
    {
        var dir = LevelHarness.TempDir();
        var first = new List<string>();
        // Both launches share one data folder. The first meets Break at 0, 1 and 2, which gives
        // three ads and leaves 3 stored, so the second launch opens with the rating prompt.
        using (var rt = Started(new FrameFixture { TimeDelay = 6f }, dir))
        {
            for (int i = 0; i < 3; i++)
            {
                first.Add(NextBreak(rt));
                GameManager.instance!.closeCAdds();
            }
            // Left without a clean quit: the counters were written at the end of each frame.
        }
        Assert.Equal(["CAdd", "CAdd", "CAdd"], first);

        var second = new List<string>();
        using (var rt = Started(new FrameFixture { TimeDelay = 6f }, dir))
        {
            Assert.Equal("Rate", NextBreak(rt));
            GameManager.instance!.OnRate();
            Assert.Equal(1f, rt.Time.timeScale);
            // Rating stores 5, above the three prompts at which asking stops. The five breaks that
            // follow take Break from 4 to 9 and pass 8, where a player who had not rated would be
            // asked again.
            Assert.Equal(5, rt.Settings.GetInt(PrefKeys.RateSeen));
            for (int i = 0; i < 5; i++)
            {
                second.Add(NextBreak(rt));
                GameManager.instance!.closeCAdds();
            }
        }
        Assert.Equal(["CAdd", "CAdd", "CAdd", "CAdd", "CAdd"], second);

        // The third runtime has only empty scenes and serves to read the stored values back: 3 + 1
        // + 5 breaks make 9.
        using var third = new Runtime(LevelHarness.BuildListWith(0, static _ => { }), new RuntimeOptions { DataDir = dir });
        Assert.Equal((9, 5), (third.Settings.GetInt(PrefKeys.Break), third.Settings.GetInt(PrefKeys.RateSeen)));
    }

    [Fact]
    public void Later_on_the_prompt_shows_the_ad_at_once_and_still_counts_as_a_prompt()
    {
        using var rt = LevelHarness.Fixture(new FrameFixture { TimeDelay = 6f }.Build);
        rt.Settings.SetInt(PrefKeys.Break, 3);
        rt.Frames(40);
        GameManager.instance!.StartGame();
        Assert.Equal("Rate", NextBreak(rt));

        // OnLater swaps the prompt for the ad without resuming, so the level stays frozen until
        // closeCAdds. RateSeen was already raised when the prompt appeared, and OnLater does not
        // raise it again.
        GameManager.instance.OnLater();
        Assert.Equal((false, true, 0f), (rt.Shown("Rate"), rt.Shown("CAdd"), rt.Time.timeScale));
        Assert.Equal(1, rt.Settings.GetInt(PrefKeys.RateSeen));
        GameManager.instance.closeCAdds();
        Assert.Equal((false, 1f), (rt.Shown("CAdd"), rt.Time.timeScale));
    }

    [Theory]
    // obj1 active, obj2 active, optional controls set
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    public void Closing_a_break_brings_back_the_controls_its_holders_allow_and_resumes(bool obj1, bool obj2, bool optional)
    {
        using var rt = Started(new FrameFixture { TimeDelay = 6f, WithOptionalControls = optional });
        NextBreak(rt);
        var gm = GameManager.instance!;
        // The holders are switched after the break has opened, so closing has to read their state
        // at that moment. obj2 decides about Controls and obj1 about mobileControls, while
        // PauseBtn returns in every case.
        gm.obj1!.SetActive(obj1);
        gm.obj2!.SetActive(obj2);

        gm.closeCAdds();

        Assert.Equal(1f, rt.Time.timeScale);
        Assert.False(rt.Shown("CAdd"));
        Assert.True(rt.Shown("PauseBtn"));
        Assert.Equal(obj2, rt.Shown("Controls"));
        // The optional controls are looked at only when the fixture sets them; the last row checks
        // that closing also works and resumes without them.
        if (optional)
        {
            Assert.True(rt.Shown("GameControls"));
            Assert.Equal(obj1, rt.Shown("mobileControls"));
        }
    }

    [Fact]
    public void Pausing_stops_the_ring_and_the_break_interval_and_resume_continues_them()
    {
        using var rt = Started(new FrameFixture { TimeDelay = 10f });
        // With a 10 s interval the ring appears at 5 s, so 6.5 s of play stops 1.5 s into its
        // count.
        rt.PlayFor(6.5f);
        var gm = GameManager.instance!;
        Assert.True(rt.Shown("TimerParent"));
        gm.OnTapPause();
        float time = gm.time, fill = gm.TimerFlt;
        string shown = rt.TextOf("TimerTxt");
        // Ten seconds of paused frames exceed the 3.5 s left before the break, so a counter that
        // ignored the pause would show up here.
        rt.Frames(600);
        Assert.Equal((time, fill, shown), (gm.time, gm.TimerFlt, rt.TextOf("TimerTxt")));
        Assert.False(rt.Shown("CAdd"));

        gm.OnTapResume();
        Assert.Equal("CAdd", NextBreak(rt));
    }

    [Fact]
    public void Pause_hides_the_controls_and_resume_leaves_them_hidden_until_a_break_closes()
    {
        using var rt = Started(new FrameFixture { TimeDelay = 6f });
        var gm = GameManager.instance!;
        rt.PlayFor(1f);
        gm.OnTapPause();
        Assert.Equal((0f, true, false, false, false), (rt.Time.timeScale, rt.Shown("pausedPanel"), rt.Shown("Controls"), rt.Shown("PauseBtn"), rt.Shown("mobileControls")));
        Assert.Equal(1, FrameFixture.OneShots(rt, FrameFixture.Click));

        gm.OnTapResume();
        Assert.Equal((1f, false, true, true), (rt.Time.timeScale, rt.Shown("pausedPanel"), rt.Shown("PauseBtn"), rt.Shown("GameControls")));
        // Resuming restores PauseBtn and GameControls only. Controls and mobileControls wait for
        // closeCAdds, which is why a break is played through below.
        Assert.False(rt.Shown("Controls"));
        Assert.False(rt.Shown("mobileControls"));

        NextBreak(rt);
        gm.closeCAdds();
        Assert.True(rt.Shown("Controls"));
        Assert.True(rt.Shown("mobileControls"));
    }

    [Fact]
    public void Resume_of_the_dialogs_alone_leaves_the_level_frozen()
    {
        using var rt = Started(new FrameFixture());
        GameDialogs.instance!.Dia_Paused();
        // Dia_Resume does not touch the time scale; the level runs again only through
        // GameManager.OnTapResume.
        GameDialogs.instance.Dia_Resume();
        Assert.Equal(0f, rt.Time.timeScale);
    }

    [Fact]
    public void Two_deaths_show_one_failure_panel()
    {
        // The long interval keeps a break from freezing the level while the failures are pending.
        using var rt = Started(new FrameFixture { TimeDelay = 100f });
        var gm = GameManager.instance!;
        // The failure asked for second has the shorter delay and comes due first, at 2 s, while
        // the first is still pending until 5 s.
        gm.OnFailAfter(5f);
        gm.OnFailAfter(2f);
        rt.PlayFor(1.9f);
        Assert.False(rt.Shown("failedPanel"));
        rt.Until(() => rt.Shown("failedPanel"), 1f);
        Assert.Equal((0f, false), (rt.Time.timeScale, rt.Shown("PauseBtn")));

        // Let the second failure come due too: it is ignored.
        rt.Obj("failedPanel").SetActive(false);
        // The panel froze the level, and PlayFor waits for game time, so the scale has to be
        // restored by hand. The 3.5 s then reach about 5.5 s, past the remaining failure's due
        // time.
        rt.Time.timeScale = 1f;
        rt.PlayFor(3.5f);
        Assert.False(rt.Shown("failedPanel"));
        Assert.Equal(1, FrameFixture.OneShots(rt, FrameFixture.Lose));
    }

    [Fact]
    public void A_failure_after_a_win_changes_no_panel_but_stops_the_win_jingle()
    {
        using var rt = Started(new FrameFixture());
        GameManager.instance!.OnSuccess();
        var music = rt.Obj("Main Camera").GetComponent<AudioSource>()!;
        Assert.Equal((true, "win", true), (rt.Shown("successPanel"), music.clip!.name, music.isPlaying));
        Assert.True(rt.Log.Contains("hahahah"));

        // The win swapped the camera's clip for the jingle. The later failure is refused as a
        // panel but still stops that audio source.
        GameDialogs.instance!.Dia_Failed();
        Assert.Equal((true, false, false), (rt.Shown("successPanel"), rt.Shown("failedPanel"), music.isPlaying));
    }

    [Fact]
    public void A_win_after_a_failure_only_logs_and_clears_InventoryStoredToLoad()
    {
        using var rt = Started(new FrameFixture());
        // Stored as 1 first so that the clearing to 0 can be seen.
        rt.Settings.SetInt(PrefKeys.InventoryStoredToLoad, 1);
        GameDialogs.instance!.Dia_Failed();
        GameDialogs.instance.Dia_Success();
        Assert.Equal((false, true), (rt.Shown("successPanel"), rt.Shown("failedPanel")));
        // The message is logged even when the win is refused, so it says nothing about which panel
        // is up. The missing LevelOpen key shows that a refused win records no progress.
        Assert.True(rt.Log.Contains("hahahah"));
        Assert.Equal(0, rt.Settings.GetInt(PrefKeys.InventoryStoredToLoad));
        Assert.False(rt.Settings.HasKey(PrefKeys.LevelOpen));
    }

    [Fact]
    public void Time_up_after_a_win_shows_the_failure_panel_over_it()
    {
        using var rt = Started(new FrameFixture());
        GameDialogs.instance!.Dia_Success();
        // Unlike Dia_Failed, Dia_TimesUp is not held back by an earlier win, so both panels end up
        // active.
        GameDialogs.instance.Dia_TimesUp();
        Assert.Equal((true, true, 0f), (rt.Shown("successPanel"), rt.Shown("failedPanel"), rt.Time.timeScale));
    }

    [Fact]
    public void A_win_without_camera_music_still_shows_its_panel_and_freezes()
    {
        using var rt = Started(new FrameFixture { WithCameraMusic = false });
        // The stored cash is written to the log by the win, which gives the test a value to look
        // for.
        rt.Settings.SetInt(PrefKeys.Cash, 42);
        GameDialogs.instance!.Dia_Success();
        Assert.Equal((true, 0f), (rt.Shown("successPanel"), rt.Time.timeScale));
        Assert.True(rt.Log.Contains("42"));
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    /// <summary>
    /// The higher of scene index and stored value is kept: index 4 over 0 stores 4, while index 3
    /// leaves a stored 4 alone.
    /// </summary>
    [Theory]
    // scene index, stored LevelOpen -> LevelOpen after
    [InlineData(4, 0, 4)]
    [InlineData(3, 4, 4)]
    [InlineData(6, 6, 6)]
    [InlineData(6, 7, 7)]
    public void A_win_records_its_scene_in_LevelOpen_only_upward(int index, int stored, int expected)
    {
        using var rt = LevelHarness.Fixture(new FrameFixture().Build, index);
        rt.Settings.SetInt(PrefKeys.LevelOpen, stored);
        rt.Frames(40);
        // The win is reported without StartGame, so recording progress does not depend on play
        // having begun.
        GameManager.instance!.OnSuccess();
        Assert.Equal(expected, rt.Settings.GetInt(PrefKeys.LevelOpen));
    }

    /// <summary>
    /// The next scene is not simply index plus one: 4 leads to 2, 2 to 3 and 5 to 6.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(2, 3)]
    [InlineData(5, 6)]
    public void Next_loads_by_the_levels_fixed_indices(int index, int expected)
    {
        using var rt = LevelHarness.Fixture(new FrameFixture().Build, index);
        rt.Frames(40);
        GameManager.instance!.OnTapNext();
        // The active scene is read after one more frame, which gives the requested load its chance
        // to run.
        rt.Tick(LevelHarness.Frame);
        Assert.Equal(expected, rt.Scenes.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Main_menu_loads_index_4_and_restart_reloads_the_level_unfrozen()
    {
        using var rt = Started(new FrameFixture());
        GameManager.instance!.OnTapPause();
        GameManager.instance.OnTapMain();
        rt.Tick(LevelHarness.Frame);
        Assert.Equal(4, rt.Scenes.GetActiveScene().buildIndex);

        // Loading a second runtime makes GameManager.instance refer to the new level, so the calls
        // below act on rt2.
        using var rt2 = Started(new FrameFixture());
        rt2.Settings.SetInt(PrefKeys.InventoryStoredToLoad, 1);
        Globalscript.Score = 12f;
        GameManager.instance!.OnTapPause();
        GameManager.instance.OnTapRestart();
        // Read before the tick: the restart itself unfreezes the level, not the reload.
        Assert.Equal(1f, rt2.Time.timeScale);
        rt2.Tick(LevelHarness.Frame);
        Assert.Equal(6, rt2.Scenes.GetActiveScene().buildIndex);
        // The reloaded level waits for its play button again. Globalscript.Score is static and
        // keeps its 12 across the reload.
        Assert.False(GameManager.instance.GamePlayed);
        Assert.Equal(0, rt2.Settings.GetInt(PrefKeys.InventoryStoredToLoad));
        Assert.Equal(12f, Globalscript.Score);
    }

    [Fact]
    public void Quitting_during_a_level_stores_InventoryStoredToLoad_on_disk()
    {
        var dir = LevelHarness.TempDir();
        // The quit hook is run by hand while the level is loaded, and the file is read only after
        // the runtime has been disposed.
        using (var rt = Started(new FrameFixture(), dir)) rt.RunApplicationQuit();
        Assert.Contains("\"InventoryStoredToLoad\": 1", File.ReadAllText(Path.Combine(dir, "settings.json")));
    }
}
