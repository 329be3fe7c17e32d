/*
 * Drives the target tracker and the mission countdown in scenes that hold only the objects they
 * need. Tracker and Countdown return scene builders for a given mission. The tests run one tick so
 * the component is ready, reach it through its static instance, change its counters or time
 * directly, and read back flags, texts and panels. Some countdown tests call CountDown by hand for
 * exact step counts, while others call StartTime and let game time pass.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Level;

/// <summary>The target tracker and the mission countdown on small fixtures.</summary>
public class TargetsAndCountdownTests
{
    private static Action<Scene> Tracker(int mission) => _ =>
    {
        Globalscript.currentlevel = mission;
        var t = new GameObject("Tracker").AddComponent<LevelTargetsM_SD>();
        // Indexed by mission number, so entry 0 is only a filler and mission 2 reads "Destroy
        // cars".
        t.LevelBasedText = ["", "Destroy buildings", "Destroy cars", "Kill civilians"];
        t.targettext = new GameObject("targettext").AddComponent<Text>();
        // Recognisable start texts show later whether the tracker wrote to a label or left it
        // alone.
        t.targettext.text = "scene text";
        t.killenemies = new GameObject("killenemies").AddComponent<Text>();
        t.killenemies.text = "-";
        t.TotalKill = new GameObject("TotalKill").AddComponent<Text>();
    };

    /// <summary>
    /// Reaching the goal is enough: mission 2 needs 3 cars, so 3 raises the flag and 2 does not.
    /// Other kinds must not count however high they are, and mission 11 has no goal to reach.
    /// </summary>
    [Theory]
    // mission, buildings, cars, civilians struck -> flag raised (b/c/v or none)
    [InlineData(2, 0, 3, 0, "c")]
    [InlineData(2, 0, 2, 0, "none")]
    [InlineData(1, 20, 20, 20, "b")]
    [InlineData(1, 0, 20, 0, "none")]
    [InlineData(3, 0, 0, 4, "v")]
    [InlineData(3, 9, 9, 3, "none")]
    [InlineData(8, 11, 0, 0, "b")]
    [InlineData(10, 12, 0, 0, "none")]
    [InlineData(9, 0, 0, 6, "v")]
    [InlineData(7, 0, 6, 0, "c")]
    [InlineData(11, 99, 99, 99, "none")]
    public void Only_the_missions_own_kind_raises_its_goal_flag(int mission, int b, int c, int v, string flag)
    {
        using var rt = LevelHarness.Fixture(Tracker(mission));
        rt.Tick(LevelHarness.Frame);
        var t = LevelTargetsM_SD.instance!;
        (t.building, t.car, t.civillian) = (b, c, v);
        // The counters are set after the first tick, so this second one is where the tracker
        // compares them with the goal.
        rt.Tick(LevelHarness.Frame);
        var raised = t.buildings ? "b" : t.cars ? "c" : t.civillians ? "v" : "none";
        Assert.Equal(flag, raised);
        // The line above stops at the first raised flag. This sum also fails if a second flag is
        // up.
        Assert.Equal(1, (t.buildings ? 1 : 0) + (t.cars ? 1 : 0) + (t.civillians ? 1 : 0) + (flag == "none" ? 1 : 0));
    }

    [Theory]
    // mission, goal text, description, progress after one of each counter rises
    [InlineData(2, "/3", "Destroy cars", "1")]
    [InlineData(3, "/4", "Kill civilians", "2")]
    [InlineData(1, "/6", "Destroy buildings", "3")]
    [InlineData(11, "/0", "scene text", "-")]
    public void The_progress_shows_the_count_of_the_missions_kind_beside_its_goal(int mission, string goal, string description, string progress)
    {
        using var rt = LevelHarness.Fixture(Tracker(mission));
        rt.Tick(LevelHarness.Frame);
        var t = LevelTargetsM_SD.instance!;
        (t.car, t.civillian, t.building) = (1, 2, 3);
        // The three counters hold different values, so the number shown reveals which one was
        // read.
        rt.Tick(LevelHarness.Frame);
        Assert.Equal((goal, description, progress), (rt.TextOf("TotalKill"), rt.TextOf("targettext"), rt.TextOf("killenemies")));
        // Missions 1 to 3 have a text and log no warning, while mission 11 logs exactly one.
        Assert.Equal(mission is >= 1 and <= 3 ? 0 : 1, CountWarnings(rt));
    }

    private static int CountWarnings(Runtime rt)
    {
        int n = 0;
        foreach (var l in rt.Log.Lines()) if (l.Level == LogLevel.Warning) n++;
        return n;
    }

    /// <summary>
    /// The flag follows the count on each tick and not just the moment the goal is reached. Code
    /// that clears it will see it again one tick later.
    /// </summary>
    [Fact]
    public void A_cleared_flag_rises_again_while_the_count_stays_at_the_goal()
    {
        using var rt = LevelHarness.Fixture(Tracker(2));
        rt.Tick(LevelHarness.Frame);
        var t = LevelTargetsM_SD.instance!;
        t.car = 3;
        for (int i = 0; i < 5; i++)
        {
            rt.Tick(LevelHarness.Frame);
            Assert.True(t.cars);
            t.cars = false;
        }
        Assert.Equal(("3", "/3"), (rt.TextOf("killenemies"), rt.TextOf("TotalKill")));
    }

    // ---- Countdown ----

    private static Action<Scene> Countdown(int mission, int[] limits, bool audioHolder = true) => _ =>
    {
        Globalscript.currentlevel = mission;
        var dialogs = new GameObject("Dialogs").AddComponent<GameDailogue_12>();
        dialogs.FailedPanel = new GameObject("FailedPanel");
        // The panel starts hidden, so seeing it later means the countdown asked for it.
        dialogs.FailedPanel.SetActive(false);
        var c = new GameObject("Counter").AddComponent<TimeCounter>();
        c.LevelBasedTime = limits;
        c.TimerText = new GameObject("TimerText").AddComponent<Text>();
        if (audioHolder) new GameObject(TimeCounter.AudioHolderName);
    };

    /// <summary>
    /// Minutes by mission number: mission 1 has one minute, missions 2 and 3 have three. Numbers
    /// outside 0 to 3 have no entry.
    /// </summary>
    private static readonly int[] Limits = [0, 1, 3, 3];

    /// <summary>
    /// One tick sets up the counter and its first text. Nothing counts down until a test calls
    /// StartTime or CountDown.
    /// </summary>
    private static Runtime Counter(int mission, bool audioHolder = true)
    {
        var rt = LevelHarness.Fixture(Countdown(mission, Limits, audioHolder));
        rt.Tick(LevelHarness.Frame);
        return rt;
    }

    [Fact]
    public void A_one_minute_limit_counts_1_00_to_0_00_and_fails_at_the_sixtieth_step()
    {
        using var rt = Counter(1);
        var c = TimeCounter.Instance!;
        Assert.True(rt.Log.Contains("lvl1") && rt.Log.Contains("time1"));
        var shown = new List<string> { rt.TextOf("TimerText") };
        for (int step = 1; step <= 60; step++)
        {
            // Checked before each step, so the failure has to come with the sixtieth step and not
            // earlier.
            Assert.False(rt.Shown("FailedPanel"));
            c.CountDown();
            rt.Tick(LevelHarness.Frame);
            shown.Add(rt.TextOf("TimerText"));
        }
        var expected = new List<string> { "1:00" };
        for (int s = 59; s >= 0; s--) expected.Add("0:" + s.ToString("00"));
        Assert.Equal(expected, shown);
        Assert.Equal((true, 0f, true), (rt.Shown("FailedPanel"), rt.Time.timeScale, c.stop));
        // Running out of time also switches off the audio holder object.
        Assert.False(rt.Obj(TimeCounter.AudioHolderName).activeSelf);
    }

    [Theory]
    [InlineData(50, "2:10")]
    [InlineData(51, "2:09")]
    [InlineData(60, "2:00")]
    [InlineData(61, "1:59")]
    [InlineData(175, "0:05")]
    public void A_three_minute_limit_reads_as_expected_after_its_steps(int steps, string shown)
    {
        using var rt = Counter(2);
        // The steps run without ticks between them, and one tick afterwards refreshes the text.
        // For 61 steps, 180 - 61 = 119 seconds reads 1:59.
        for (int i = 0; i < steps; i++) TimeCounter.Instance!.CountDown();
        rt.Tick(LevelHarness.Frame);
        Assert.Equal(shown, rt.TextOf("TimerText"));
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    public void Each_further_start_adds_a_chain_so_the_countdown_runs_that_many_times_faster(int starts, int stepsIn10s)
    {
        using var rt = Counter(3);
        // Each StartTime begins its own chain of one step per second. Three starts take 30 steps
        // in 10 s, leaving 150 of 180, so play should start the timer just once for normal speed.
        for (int i = 0; i < starts; i++) TimeCounter.Instance!.StartTime();
        rt.PlayFor(10.01f);
        var c = TimeCounter.Instance!;
        // Minutes and Seconds together hold the time left, for example 2 and 30 for 150 seconds.
        int left = (int)(c.Minutes * 60 + c.Seconds);
        Assert.Equal(180 - stepsIn10s, left);
    }

    [Fact]
    public void A_frozen_level_stops_the_countdown_and_unfreezing_continues_from_the_same_value()
    {
        using var rt = Counter(2);
        TimeCounter.Instance!.StartTime();
        rt.PlayFor(5.01f);
        Assert.Equal("2:55", rt.TextOf("TimerText"));
        rt.Time.timeScale = 0f;
        rt.Frames(600);
        Assert.Equal("2:55", rt.TextOf("TimerText"));
        rt.Time.timeScale = 1f;
        // One more second of play takes exactly one step, so the frozen frames are not caught up.
        rt.PlayFor(1.01f);
        Assert.Equal("2:54", rt.TextOf("TimerText"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Time_up_asks_for_the_failure_panel_once_with_or_without_the_audio_holder(bool audioHolder)
    {
        using var rt = Counter(1, audioHolder);
        var c = TimeCounter.Instance!;
        // Starting two seconds before the end lets the countdown run out within the 150 frames.
        c.Minutes = 0f;
        c.Seconds = 2f;
        c.StartTime();
        rt.Frames(150);
        Assert.Equal((true, 0f, "0:00"), (rt.Shown("FailedPanel"), rt.Time.timeScale, rt.TextOf("TimerText")));

        // The panel is hidden by hand, and a further step at zero must not bring it back.
        rt.Obj("FailedPanel").SetActive(false);
        c.CountDown();
        Assert.False(rt.Shown("FailedPanel"));
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("minus")]
    public void A_step_that_finds_no_time_left_ends_the_countdown(string how)
    {
        using var rt = Counter(2);
        var c = TimeCounter.Instance!;
        c.StartTime();
        rt.PlayFor(3.01f);
        // After three steps 2:57 is left, so three MinusMinute calls take more than remains. Both
        // ways must end at 0:00 with the failure panel and never show a negative time.
        if (how == "stop") c.StopTimer();
        else { c.MinusMinute(); c.MinusMinute(); c.MinusMinute(); }
        rt.Frames(90);
        Assert.Equal((true, "0:00"), (rt.Shown("FailedPanel"), rt.TextOf("TimerText")));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_mission_without_a_time_limit_gets_one_minute(int mission)
    {
        // 7 lies past the end of Limits and -1 before its start. Both must fall back to one minute
        // and log it.
        using var rt = Counter(mission);
        Assert.Equal("1:00", rt.TextOf("TimerText"));
        Assert.True(rt.Log.Contains("using 1 minute"));
    }

    [Fact]
    public void A_scene_set_start_second_shows_with_two_digits()
    {
        using var rt = LevelHarness.Fixture(_ =>
        {
            // The builder ignores its scene argument, so null can be passed. Seconds is set before
            // the first tick, and the counter must keep it beside its three minutes.
            Countdown(2, Limits)(null!);
            TimeCounterIn().Seconds = 5f;
        });
        rt.Tick(LevelHarness.Frame);
        Assert.Equal("3:05", rt.TextOf("TimerText"));
    }

    /// <summary>
    /// Finds the counter by type, for use while the scene is still being built and no tick has run.
    /// </summary>
    private static TimeCounter TimeCounterIn() => Runtime.Current.FindObjectOfType<TimeCounter>()!;
}
