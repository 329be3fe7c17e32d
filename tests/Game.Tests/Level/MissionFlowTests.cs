/*
 * Plays missions in the real mission scene and checks what the player sees and what gets stored,
 * from the briefing through play, pause and breaks to a win or a loss. Each test builds its own
 * runtime, and most then call StartMission to get past the briefing. They push the game along by
 * writing to shared state, such as Globalscript.Score, the counters in LevelTargetsM_SD and the
 * clock in TimeCounter, and then step frames until the manager reacts. Results are read back from
 * texts, visible objects, settings and the time scale. A button that changes scene needs a tick
 * after its press before the new scene can be checked.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Game.Cameras;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.Scenes.Mission;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Level;

/// <summary>The mission manager and its compact dialogs on the real mission scene.</summary>
public class MissionFlowTests
{
    /// <summary>
    /// The texts are compared character for character, spacing, capitals and spelling included, so
    /// a change of wording in the game has to be repeated in these rows.
    /// </summary>
    [Theory]
    [InlineData(1, "In this mission,Ragor Ziruzuz destroy the buildings and earn coins. ")]
    [InlineData(2, "In this mission,Destroy the cars for win and earn the coins.")]
    [InlineData(3, " Ragor animals Kill the Civillians because of revenge to complete this mission.")]
    [InlineData(4, "Ragor Animals Destroy Cars to complete the mission and Gather to earn the coins. ")]
    [InlineData(5, "In this mission,Animals destroy the buildings for success in this mission.")]
    [InlineData(6, "In this mission,Kill Civillians to  get success and earn coins.")]
    [InlineData(7, "Hit the cars and complete the mission for coins.")]
    [InlineData(8, "Hit the Buildings to success in this mission and earn coins.")]
    [InlineData(9, "Gather coins and kill the civillians to Complete this Mission!")]
    [InlineData(10, "Destroy buildings for your success and earn coins more!")]
    public void The_briefing_shows_the_missions_text_and_number_with_the_controls_hidden(int mission, string text)
    {
        using var rt = LevelHarness.Mission(mission);
        rt.Frames(2);
        Assert.Equal(text, rt.TextOf("statementtext"));
        Assert.Equal(mission.ToString(), rt.TextOf("Level"));
        Assert.Equal("MISSION " + mission, rt.TextOf("Title"));
        Assert.True(rt.Log.Contains("Level :" + mission));
        Assert.True(rt.Shown("DialogePanel"));
        Assert.True(rt.Obj("DialogePanel").GetComponentInChildren<PanelPopIn>(true)!.enabled, "the briefing's animation plays");
        foreach (var hidden in new[] { "Controls", "ScoreBar", "PauseButton", "CameraButton" }) Assert.False(rt.Shown(hidden), hidden);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    /// <summary>
    /// 0 and 11 are the nearest numbers on either side of the valid range. With no mission matched,
    /// the statement stays empty and the goal reads "/0", yet the briefing must still hide the
    /// controls.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_mission_number_outside_one_to_ten_keeps_the_scenes_text_and_still_hides_the_controls(int mission)
    {
        using var rt = LevelHarness.Mission(mission);
        rt.Frames(2);
        Assert.Equal("", rt.TextOf("statementtext"));
        Assert.False(rt.Shown("Controls"));
        Assert.Equal("/0", rt.TextOf("TotalKill"));
    }

    [Fact]
    public void Play_starts_the_mission_its_countdown_and_its_breaks_in_one_press()
    {
        using var rt = LevelHarness.Mission(2);
        rt.Frames(20);
        Assert.Null(rt.Ui.FindButton("Play"));
        // Twenty frames have gone by and the clock still shows its full three minutes, so the
        // countdown does not run during the briefing.
        Assert.Equal("3:00", rt.TextOf("TimerText"));
        rt.StartMission();

        Assert.Equal(1f, rt.Time.timeScale);
        Assert.False(rt.Shown("DialogePanel"));
        foreach (var shown in new[] { "Controls", "ScoreBar", "PauseButton", "CameraButton" }) Assert.True(rt.Shown(shown), shown);
        Assert.True(GameManager.instance!.GamePlayed);
        // Slightly more than a second is played, so that frame steps cannot stop just short of the
        // mark where 3:00 turns into 2:59.
        rt.PlayFor(1.05f);
        Assert.Equal("2:59", rt.TextOf("TimerText"));
        Assert.Equal(("Destroy cars", "0", "/3"), (rt.TextOf("targettext"), rt.TextOf("killenemies"), rt.TextOf("TotalKill")));
    }

    /// <summary>
    /// Rounding is towards minus infinity, not towards zero: -0.5 shows -1, where a plain cast
    /// would give 0. The last row is larger than an int can hold and must stop at int.MaxValue
    /// instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(-0.5f, "-1")]
    [InlineData(0f, "0")]
    [InlineData(3e9f, "2147483647")]
    public void The_score_bar_shows_the_running_score_rounded_down(float score, string shown)
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        // The score is set after StartMission because a running score left from before the start
        // no longer shows once play begins.
        Globalscript.Score = score;
        rt.Tick(LevelHarness.Frame);
        Assert.Equal(shown, rt.TextOf("SText"));
    }

    [Fact]
    public void Reaching_the_goal_hides_the_controls_and_completes_the_mission_3_1_seconds_later()
    {
        using var rt = LevelHarness.Mission(2);
        rt.Settings.SetInt(PrefKeys.Score, 200);
        rt.StartMission();
        Globalscript.Score = 37.8f;
        // Mission 2 asks for three cars, so writing 3 to the counter meets the goal without any
        // car being hit.
        LevelTargetsM_SD.instance!.car = 3;
        rt.Frames(2);
        Assert.False(rt.Shown("Controls") || rt.Shown("ScoreBar") || rt.Shown("PauseButton") || rt.Shown("CameraButton"));
        // Game time is noted up to two frames after the goal was met, so the measured gap can come
        // out slightly under 3.1 seconds. The range of 3.05 to 3.2 below allows for that and for
        // the frame step.
        double goal = rt.Time.timeAsDouble;

        rt.Until(() => rt.Shown("CompletePanel"), 5f);
        Assert.InRange(rt.Time.timeAsDouble - goal, 3.05, 3.2);
        // The 37.8 points are rounded down before they are added: 200 + 37 = 237. The running
        // score is then cleared, so it cannot be paid out twice.
        Assert.Equal(237, rt.Settings.GetInt(PrefKeys.Score));
        Assert.Equal(0f, Globalscript.Score);
        Assert.Equal(0f, rt.Time.timeScale);
        rt.Tick(LevelHarness.Frame);
        // Globalscript.Score is already 0 here, so the panel has to show a level score kept from
        // the moment of completion and not the live one.
        Assert.Equal("37", rt.TextOf("LevelScore"));
        Assert.NotNull(rt.Ui.FindButton("Next"));
    }

    /// <summary>
    /// The stored value only goes up and stops at 9. Winning mission 2 raises 0 to 2 but leaves a
    /// stored 5 alone, and winning mission 10 stores 9, not 10.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(2, 5, 5)]
    [InlineData(10, 0, 9)]
    public void A_win_opens_the_next_mission_on_the_selection_screen(int mission, int storedLevels, int expected)
    {
        using var rt = LevelHarness.Mission(mission);
        rt.Settings.SetInt(PrefKeys.Levels, storedLevels);
        rt.StartMission();
        // All three counters are set far above their goals, so the win does not depend on which
        // kind of target the mission counts.
        LevelTargetsM_SD.instance!.building = 100;
        LevelTargetsM_SD.instance!.car = 100;
        LevelTargetsM_SD.instance!.civillian = 100;
        rt.Until(() => rt.Shown("CompletePanel"), 5f);
        Assert.Equal(expected, rt.Settings.GetInt(PrefKeys.Levels));
    }

    [Fact]
    public void The_goal_flag_rises_again_every_frame_while_completion_still_runs_once()
    {
        using var rt = LevelHarness.Mission(1);
        rt.StartMission();
        var targets = LevelTargetsM_SD.instance!;
        var mgr = (GManager_SD)GameDailogue_12.instance!;
        targets.building = 6;
        rt.Tick(LevelHarness.Frame);
        int hiddenAgain = 0;
        // At 60 frames a second, 120 ticks are two seconds, which is less than the 3.1 seconds
        // between goal and completion. A longer loop would run into the completion panel and break
        // the count.
        for (int i = 0; i < 120; i++)
        {
            // Whatever brings the controls back, the goal test of the next frame hides them:
            // the tracker raised its flag again and the manager acted on it again.
            mgr.ShowUI();
            rt.Tick(LevelHarness.Frame);
            if (!rt.Shown("Controls")) hiddenAgain++;
        }
        Assert.Equal(120, hiddenAgain);

        // The score is set well after the goal was met and is still the amount stored, which shows
        // that completion reads it when the panel opens and not when the goal is reached.
        Globalscript.Score = 25f;
        rt.Until(() => rt.Shown("CompletePanel"), 5f);
        Assert.Equal(25, rt.Settings.GetInt(PrefKeys.Score));

        // Frozen behind the panel: nothing more is queued, and the stored score stays.
        int pending = rt.Scheduler.PendingCallCount;
        // The 99 is a marker: a second completion would add it to the balance and clear it, so an
        // unchanged 25 and 99 together show that none ran.
        Globalscript.Score = 99f;
        rt.Frames(600);
        Assert.Equal(25, rt.Settings.GetInt(PrefKeys.Score));
        Assert.Equal(99f, Globalscript.Score);
        Assert.Equal(pending, rt.Scheduler.PendingCallCount);
    }

    [Fact]
    public void The_levels_music_plays_through_the_mission_and_stops_when_time_is_up()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        // The city's sound board is the level's audio holder; its music source plays the loop.
        var music = Stomptown.Game.Audio.AudioScript.instance!.bgMusicAudioSource;
        Assert.Same(rt.Obj(TimeCounter.AudioHolderName), music.gameObject);
        Assert.True(music.isPlaying);
        // StopTimer does more than halt the clock: it leads to a loss, with the time-up panel
        // following within three seconds. Other tests use it as well, to lose without playing out
        // the whole countdown.
        TimeCounter.Instance!.StopTimer();
        rt.Until(() => rt.Shown("TimeUpPanel"), 3f);
        Assert.False(music.isPlaying);
    }

    /// <summary>
    /// Adding the score as it stands would turn 80 into 60. Instead a negative level score counts
    /// as 0, both in the balance and on the panel.
    /// </summary>
    [Fact]
    public void A_level_score_below_zero_earns_nothing_and_takes_nothing_from_the_balance()
    {
        using var rt = LevelHarness.Mission(2);
        rt.Settings.SetInt(PrefKeys.Score, 80);
        rt.StartMission();
        Globalscript.Score = -20f;
        LevelTargetsM_SD.instance!.car = 3;
        rt.Until(() => rt.Shown("CompletePanel"), 5f);
        Assert.Equal(80, rt.Settings.GetInt(PrefKeys.Score));
        rt.Tick(LevelHarness.Frame);
        Assert.Equal("0", rt.TextOf("LevelScore"));
    }

    [Fact]
    public void A_time_up_inside_the_completion_window_freezes_the_level_and_no_score_is_stored()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        var timer = TimeCounter.Instance!;
        timer.Minutes = 0f;
        // Two seconds are left while completion needs 3.1, so the clock runs out first. The
        // time-up panel then freezes time, and the completion already waiting must not come
        // through during the 600 frames that follow.
        timer.Seconds = 2f;
        Globalscript.Score = 40f;
        LevelTargetsM_SD.instance!.car = 3;

        rt.Until(() => rt.Time.timeScale == 0f, 5f);
        Assert.True(rt.Shown("TimeUpPanel"));
        rt.Frames(600);
        Assert.False(rt.Shown("CompletePanel"));
        // The key must be missing altogether: even a stored 0 would mean that completion had run.
        Assert.False(rt.Settings.HasKey(PrefKeys.Score));
        Assert.Equal(40f, Globalscript.Score);
        Assert.Equal("0:00", rt.TextOf("TimerText"));
    }

    /// <summary>
    /// Missions 3 and 9 reload the mission scene with the number raised by one. After mission 10
    /// the main menu opens and the number stays at 10.
    /// </summary>
    [Theory]
    // mission, scene after Next, mission after Next
    [InlineData(3, BuildList.Mission, 4)]
    [InlineData(9, BuildList.Mission, 10)]
    [InlineData(10, BuildList.MainMenu, 10)]
    public void Next_advances_the_mission_and_reloads_or_leaves_after_the_tenth(int mission, int scene, int after)
    {
        using var rt = LevelHarness.Mission(mission);
        rt.StartMission();
        LevelTargetsM_SD.instance!.civillian = LevelTargetsM_SD.instance.car = LevelTargetsM_SD.instance.building = 20;
        rt.Until(() => rt.Shown("CompletePanel"), 5f);
        rt.Press("Next");
        rt.Tick(LevelHarness.Frame);
        Assert.Equal(scene, rt.Scenes.GetActiveScene().buildIndex);
        Assert.Equal(after, Globalscript.currentlevel);
        Assert.Equal(mission == 10, rt.Log.Contains("Level 10"));
        // The completion panel left time frozen. This tick checks that the newly loaded scene runs
        // at normal speed again, whichever scene it is.
        rt.Tick(LevelHarness.Frame);
        Assert.Equal(1f, rt.Time.timeScale);
    }

    /// <summary>
    /// The two ways out of the time-up panel treat the running score differently: Restart sets it
    /// to 0, while Main Menu carries the 15 along. Both must also set the mission or the time scale
    /// right for the scene they open.
    /// </summary>
    [Fact]
    public void Restart_after_a_time_up_clears_the_running_score_and_main_menu_keeps_it()
    {
        using var rt = LevelHarness.Mission(4);
        rt.StartMission();
        TimeCounter.Instance!.StopTimer();
        Globalscript.Score = 15f;
        rt.Until(() => rt.Shown("TimeUpPanel"), 3f);
        rt.Press("Restart");
        rt.Tick(LevelHarness.Frame);
        Assert.Equal((BuildList.Mission, 4, 0f), (rt.Scenes.GetActiveScene().buildIndex, Globalscript.currentlevel, Globalscript.Score));
        Assert.True(rt.Shown("DialogePanel"));

        rt.StartMission();
        TimeCounter.Instance!.StopTimer();
        Globalscript.Score = 15f;
        rt.Until(() => rt.Shown("TimeUpPanel"), 3f);
        rt.Press("Main Menu");
        rt.Tick(LevelHarness.Frame);
        Assert.Equal((BuildList.MainMenu, 15f, 1f), (rt.Scenes.GetActiveScene().buildIndex, Globalscript.Score, rt.Time.timeScale));
    }

    [Fact]
    public void The_pause_panel_resumes_restarts_and_leaves()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        Globalscript.Score = 8f;
        rt.Press("PauseButton");
        Assert.Equal((0f, true, false, false), (rt.Time.timeScale, rt.Shown("PausePanel"), rt.Shown("PauseButton"), rt.Shown("Controls")));
        rt.Press("Resume");
        Assert.Equal((1f, false, true, true), (rt.Time.timeScale, rt.Shown("PausePanel"), rt.Shown("PauseButton"), rt.Shown("Controls")));

        rt.Press("PauseButton");
        rt.Press("Restart");
        rt.Tick(LevelHarness.Frame);
        // The restart begins again at the score the play began with, so pausing farms nothing.
        Assert.Equal((BuildList.Mission, 0f), (rt.Scenes.GetActiveScene().buildIndex, Globalscript.Score));

        // The restart brought the briefing back, so the mission has to be started again before the
        // pause button can be pressed.
        rt.StartMission();
        rt.Press("PauseButton");
        rt.Press("Main Menu");
        rt.Tick(LevelHarness.Frame);
        Assert.Equal(BuildList.MainMenu, rt.Scenes.GetActiveScene().buildIndex);
    }

    /// <summary>
    /// Traced for each row: the balance starts at 120, the 33 left over and the 30 from the
    /// abandoned play are dropped, and the 10 from the win gives 130. The "main menu" row also goes
    /// through a time-up first, and then loads the mission scene directly.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("time up")]
    [InlineData("main menu")]
    public void A_mission_begun_again_starts_its_level_score_at_zero_and_a_loss_adds_nothing(string how)
    {
        using var rt = LevelHarness.Mission(2);
        rt.Settings.SetInt(PrefKeys.Score, 120);
        // What an earlier mission left in the running score does not show on this one's HUD.
        using (rt.Enter()) Globalscript.Score = 33f;
        rt.StartMission();
        Assert.Equal("0", rt.TextOf("SText"));
        Globalscript.Score += 30f;
        if (how == "pause") rt.Press("PauseButton");
        else
        {
            TimeCounter.Instance!.StopTimer();
            rt.Until(() => rt.Shown("TimeUpPanel"), 3f);
        }
        if (how == "main menu")
        {
            rt.Press("Main Menu");
            rt.Tick(LevelHarness.Frame);
            rt.LoadSceneNow(BuildList.Mission);
        }
        else rt.Press("Restart");
        rt.Frames(2);
        Assert.Equal(0f, Globalscript.Score);
        rt.StartMission();
        Assert.Equal("0", rt.TextOf("SText"));
        Globalscript.Score += 10f;
        LevelTargetsM_SD.instance!.car = 3;
        rt.Until(() => rt.Shown("CompletePanel"), 5f);
        // Only the win adds, and only its own level score.
        Assert.Equal(130, rt.Settings.GetInt(PrefKeys.Score));
    }

    [Fact]
    public void The_camera_button_is_gone_under_the_pause_and_break_panels_and_takes_no_turn_while_frozen()
    {
        using var rt = LevelHarness.Mission(1);
        rt.StartMission();
        rt.Press("PauseButton");
        Assert.False(rt.Shown("CameraButton"));
        var mgr = (GManager_SD)GameDailogue_12.instance!;
        // The button is hidden while paused, so the method is called directly to show that it also
        // refuses a turn by itself when time is frozen.
        using (rt.Enter()) mgr.CamRotate();
        Assert.Equal(0, mgr.Camswitcher);
        rt.Press("Resume");
        Assert.True(rt.Shown("CameraButton"));

        // Moving the manager's clock past its delay makes the break panel open within two frames,
        // without waiting through a whole interval.
        GameManager.instance!.time = GameManager.instance.TimeDelay + 1f;
        rt.Frames(2);
        Assert.True(rt.Shown("CAdd"));
        Assert.False(rt.Shown("CameraButton"));
        using (rt.Enter()) GameManager.instance!.closeCAdds();
        Assert.True(rt.Shown("CameraButton"));
    }

    [Fact]
    public void A_mission_is_started_paused_and_resumed_from_the_keyboard_and_play_keys_press_no_buttons()
    {
        using var rt = LevelHarness.Mission(3);
        // Waiting until the briefing has frozen time gives the next check its meaning: a time
        // scale of 1 can then only come from the Return key starting the mission.
        rt.Until(() => rt.Time.timeScale == 0f, 5f);
        rt.Frames(1);
        Tap(rt, KeyCode.Return);
        Assert.Equal(1f, rt.Time.timeScale);
        Assert.False(rt.Shown("DialogePanel"));

        // In play the arrows and Enter drive the creature, not the HUD.
        Tap(rt, KeyCode.RightArrow);
        Tap(rt, KeyCode.Return);
        Assert.Equal((1f, false), (rt.Time.timeScale, rt.Shown("PausePanel")));

        Tap(rt, KeyCode.Escape);
        Assert.True(rt.Shown("PausePanel"));
        Tap(rt, KeyCode.Backspace);
        Assert.Equal((1f, false), (rt.Time.timeScale, rt.Shown("PausePanel")));
    }

    /// <summary>
    /// Presses a key for one tick. The key goes down inside the tick, when InputSampled is raised,
    /// and the handler removes itself first so that it fires once. The second tick runs with the
    /// key up, so a later Tap of the same key counts as a new press. Each call therefore moves the
    /// game on by two frames.
    /// </summary>
    private static void Tap(Runtime rt, KeyCode key)
    {
        void Down(Runtime r) { r.InputSampled -= Down; r.Input.SetKey(key, true); }
        rt.InputSampled += Down;
        rt.Tick(LevelHarness.Frame);
        rt.Input.SetKey(key, false);
        rt.Tick(LevelHarness.Frame);
    }

    [Fact]
    public void The_pause_key_pauses_and_resumes_only_while_those_buttons_are_up()
    {
        using var rt = LevelHarness.Mission(2);
        rt.Frames(40);
        // During the briefing there is no pause button to press, so the key must do nothing.
        Tap(rt, KeyCode.Escape);
        Assert.False(rt.Shown("PausePanel"));

        rt.StartMission();
        Tap(rt, KeyCode.Escape);
        Assert.Equal((true, 0f), (rt.Shown("PausePanel"), rt.Time.timeScale));
        Tap(rt, KeyCode.P);
        Assert.Equal((false, 1f), (rt.Shown("PausePanel"), rt.Time.timeScale));

        GameManager.instance!.time = MissionLogicBuilder.BreakInterval + 1f;
        rt.Tick(LevelHarness.Frame);
        Assert.True(rt.Shown("CAdd"));
        Tap(rt, KeyCode.P);
        // Time is frozen by the break panel here, not by a pause, so P must neither open the pause
        // panel nor set time running.
        Assert.Equal((false, 0f), (rt.Shown("PausePanel"), rt.Time.timeScale));
        // Escape is the break panel's way back (its Close), and only that.
        Tap(rt, KeyCode.Escape);
        Assert.Equal((false, false, 1f), (rt.Shown("CAdd"), rt.Shown("PausePanel"), rt.Time.timeScale));
    }

    [Fact]
    public void Main_menu_from_a_scene_at_index_1_logs_an_error_and_stays()
    {
        // A bare scene with only the dialog component is enough, since Btn_Main depends on the
        // index of the active scene. Loading must be refused with exactly one error and no
        // exception.
        using var rt = LevelHarness.Fixture(static _ => new GameObject("Dialogs").AddComponent<GameDailogue_12>(), index: 1);
        rt.Frames(2);
        GameDailogue_12.instance!.Btn_Main();
        rt.Tick(LevelHarness.Frame);
        Assert.Equal(1, rt.Scenes.GetActiveScene().buildIndex);
        Assert.True(rt.Log.Contains("Main menu scene index is out of range."));
        Assert.Equal(1, rt.Log.ErrorCount);
    }

    /// <summary>
    /// Showing the pause panel and stopping the game are separate steps: Pause_btn does only the
    /// first, and DailoguePause freezes time and hides the controls. Resume_btn undoes both, so it
    /// also works after the two were called one by one.
    /// </summary>
    [Fact]
    public void Pause_btn_alone_leaves_time_running_while_DailoguePause_freezes_and_hides()
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        var mgr = GameDailogue_12.instance!;
        mgr.Pause_btn();
        Assert.Equal((1f, true, true), (rt.Time.timeScale, rt.Shown("PausePanel"), rt.Shown("Controls")));
        mgr.DailoguePause();
        Assert.Equal((0f, false, false), (rt.Time.timeScale, rt.Shown("Controls"), rt.Shown("ScoreBar")));
        mgr.Resume_btn();
        Assert.Equal((1f, false, true), (rt.Time.timeScale, rt.Shown("PausePanel"), rt.Shown("Controls")));
    }

    /// <summary>
    /// The step wraps after four presses but the offset does not pass through 0: the fourth press
    /// gives 360 with step 0, and the fifth goes back to 90 with step 1.
    /// </summary>
    [Theory]
    [InlineData(1, 90f, 1)]
    [InlineData(2, 180f, 2)]
    [InlineData(3, 270f, 3)]
    [InlineData(4, 360f, 0)]
    [InlineData(5, 90f, 1)]
    public void The_camera_button_swings_the_camera_in_quarter_turns(int presses, float offset, int step)
    {
        using var rt = LevelHarness.Mission(2);
        rt.StartMission();
        for (int i = 0; i < presses; i++) rt.Press("CameraButton");
        Assert.Equal(offset, SmoothFollow.instance!.X);
        Assert.Equal(step, ((GManager_SD)GameDailogue_12.instance!).Camswitcher);
    }

    [Fact]
    public void ScoreUpdater_publishes_the_floored_running_score_and_leaves_the_balance_alone()
    {
        using var rt = LevelHarness.Mission(2);
        rt.Settings.SetInt(PrefKeys.Score, 300);
        rt.StartMission();
        Globalscript.Score = 71.5f;
        ((GManager_SD)GameDailogue_12.instance!).ScoreUpdater();
        // No frame runs between the call and this check, so ScoreUpdater itself must have written
        // both the static value and the text. Unlike completion, it leaves the stored 300
        // untouched.
        Assert.Equal((71, 300, "71"), (GManager_SD.currentscore, rt.Settings.GetInt(PrefKeys.Score), rt.TextOf("SText")));
    }

    [Fact]
    public void Completion_above_mission_ten_brings_the_number_back()
    {
        using var rt = LevelHarness.Mission(11);
        rt.StartMission();
        // Complete is called directly, with no goal met and no delay, and it must pull the number
        // from 11 back to 10 before it returns.
        GameDailogue_12.instance!.Complete();
        Assert.Equal(10, Globalscript.currentlevel);
    }
}
