/*
 * Plays, quits and reopens the game on one temporary data directory and checks what settings.json
 * holds in between. Win runs a mission to its complete panel, Quit ends that launch, and Stored
 * and StoredHas then read the file itself instead of asking the game. Selection screen steps go
 * through FrontendRun, and the purchase debt tests launch through Program.Main. The file has to be
 * written before it is read, so reads follow a quit, a finished Main call or WaitUntilWritten.
 */
using System.Numerics;
using System.Text.Json;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Frontend;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Frontend;

namespace Stomptown.Game.Tests.Level;

/// <summary>
/// Stored progress across real launches on one data directory: coins that add up over wins and
/// purchases, an older file's purchase debt, stars and best times, and unlocking. The stored
/// keys are read by their names as they stand in the file.
/// </summary>
public class ProgressionTests
{
    /// <summary>One launch of the mission scene on <paramref name="dir"/>: plays <paramref name="playSeconds"/>, scores, reaches the goal and ends at the panel.</summary>
    private static Runtime Win(string dir, int mission, float score, float playSeconds = 1f, float frame = LevelHarness.Frame)
    {
        var rt = LevelHarness.Mission(mission, dir);
        rt.StartMission();
        // The score shown in a mission starts at 0 whatever balance is stored, because the stored
        // coins are a separate total.
        Assert.Equal("0", rt.TextOf("SText"));
        // The end is set in game time, so any frame length works. The small tolerance in the loop
        // keeps rounding from adding one more frame, which would shift the measured time.
        double end = rt.Time.timeAsDouble + playSeconds;
        while (rt.Time.timeAsDouble < end - 1e-4) rt.Tick(frame);
        Globalscript.Score += score;
        var t = LevelTargetsM_SD.instance!;
        // All three counters are raised, so the same helper wins missions of any target kind. 50
        // is well above the goals of the missions played here.
        t.building = t.car = t.civillian = 50;
        // The runtime is returned still running at the panel, and the caller must end it with
        // Quit.
        rt.Until(() => rt.Shown("CompletePanel"), 6f);
        return rt;
    }

    /// <summary>
    /// The quit handling needs a live runtime, so it runs before Dispose.
    /// </summary>
    private static void Quit(Runtime rt)
    {
        rt.RunApplicationQuit();
        rt.Dispose();
    }

    /// <summary>
    /// A missing key gives int.MinValue, which cannot be mistaken for a stored 0.
    /// </summary>
    private static int Stored(string dir, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : int.MinValue;
    }

    /// <summary>
    /// Tells a removed key from one that is present with some value.
    /// </summary>
    private static bool StoredHas(string dir, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        return doc.RootElement.TryGetProperty(key, out _);
    }

    [Fact]
    public void Coins_add_up_over_wins_and_purchases_and_stay_across_relaunches()
    {
        var dir = LevelHarness.TempDir();
        // Fractions are dropped when coins are stored: 23.6 becomes 23, and the next win of 30
        // makes 53.
        Quit(Win(dir, 1, 23.6f));
        Assert.Equal(23, Stored(dir, "Score"));
        Quit(Win(dir, 2, 30f));
        Assert.Equal(53, Stored(dir, "Score"));

        // The 50-coin dragon, bought on the selection screen: the price comes off the stored balance at once.
        using (var run = new FrontendRun(dir))
        {
            run.Open(BuildList.Selection);
            Assert.Equal("53", run.Rt.FindObject("Balance")!.GetComponent<Text>()!.text);
            run.Click("NextButton");
            run.Click("Buy");
            Assert.Equal("3", run.Rt.FindObject("Balance")!.GetComponent<Text>()!.text);
            run.Frames(1);
            // The file is written separately from the purchase, so the test waits for it before
            // reading the new balance of 53 - 50 = 3.
            run.Rt.Settings.WaitUntilWritten();
            Assert.Equal(3, Stored(dir, "Score"));
            // A relaunch rebuilds the screen from the file, which shows that both the balance and
            // the ownership were saved.
            run.Relaunch();
            run.Open(BuildList.Selection);
            Assert.Equal("3", run.Rt.FindObject("Balance")!.GetComponent<Text>()!.text);
            run.Click("NextButton");
            // The same dragon is on show again, now owned, so it offers no Buy button.
            Assert.Null(run.Button("Buy"));
            run.Rt.RunApplicationQuit();
        }

        // The next mission's HUD starts at 0 (not at minus the price), and a loss adds nothing.
        using (var lost = LevelHarness.Mission(3, dir))
        {
            lost.StartMission();
            Assert.Equal("0", lost.TextOf("SText"));
            // These 12 coins belong to a lost mission and must not reach the file. The balance
            // stays 3, and the following win of 10 makes 13, not 25.
            Globalscript.Score += 12f;
            // Stopping the timer is a quick way to lose: the next countdown step finds no time
            // left and the mission fails.
            TimeCounter.Instance!.StopTimer();
            lost.Until(() => lost.Shown("TimeUpPanel"), 3f);
            lost.RunApplicationQuit();
        }
        Assert.Equal(3, Stored(dir, "Score"));
        Quit(Win(dir, 3, 10f));
        Assert.Equal(13, Stored(dir, "Score"));
    }

    [Fact]
    public void An_older_files_purchase_debt_is_paid_from_the_balance_once_at_launch_and_the_key_removed()
    {
        var dir = LevelHarness.TempDir();
        // A hand-written file in the older layout: 160 coins less a debt of 50 must leave 110,
        // with the purchase itself untouched.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"Purchased\": 2, \"PurchaseDebt\": 50, \"Score\": 160, \"firstTime\": 1}\n");
        string dump = Path.Combine(dir, "selection.json");
        // Main returns 0 on success and has written its settings by then. The dump holds the
        // scene's texts, so the balance on screen can be checked as well as the stored one.
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", dir, "--scene", "Selection", "--frames", "5", "--dump", dump]));
        Assert.Equal(110, Stored(dir, "Score"));
        Assert.False(StoredHas(dir, "PurchaseDebt"));
        Assert.Equal(2, Stored(dir, "Purchased"));
        Assert.Contains("\"text\": \"110\"", File.ReadAllText(dump));

        // Settled once: the next launch neither charges again nor starts a mission below 0.
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", dir, "--scene", "Selection", "--frames", "5"]));
        // Charging the debt a second time would leave 60 here.
        Assert.Equal(110, Stored(dir, "Score"));
        Quit(Win(dir, 2, 5f));
        Assert.Equal(115, Stored(dir, "Score"));
    }

    [Fact]
    public void A_debt_larger_than_the_balance_leaves_no_coins_and_never_a_negative_balance()
    {
        var dir = LevelHarness.TempDir();
        // Taking 150 from 40 would give -110. The balance must stop at 0 and the key go away, so
        // the rest of the debt is not carried on.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"PurchaseDebt\": 150, \"Score\": 40, \"firstTime\": 1}\n");
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", dir, "--scene", "Selection", "--frames", "3"]));
        Assert.Equal(0, Stored(dir, "Score"));
        Assert.False(StoredHas(dir, "PurchaseDebt"));
    }

    /// <summary>
    /// The limits are strict: exactly 75 s already drops to two stars and exactly 125 s to one. The
    /// rows fit a scale of 0.75 on Hard and 1.25 on Easy, so on Easy the two-star limit of mission
    /// 2 is 125 * 1.25 = 156.25, between the rows for 150 and 157.
    /// </summary>
    [Theory]
    // mission 2: three stars under 75 s of play, two under 125 s (Hard: 56.25 and 93.75; Easy: 93.75 and 125, the limit caps nothing here)
    [InlineData(2, Difficulty.Normal, 74.9f, 3)]
    [InlineData(2, Difficulty.Normal, 75f, 2)]
    [InlineData(2, Difficulty.Normal, 124.9f, 2)]
    [InlineData(2, Difficulty.Normal, 125f, 1)]
    [InlineData(2, Difficulty.Normal, 179f, 1)]
    [InlineData(2, Difficulty.Hard, 56f, 3)]
    [InlineData(2, Difficulty.Hard, 57f, 2)]
    [InlineData(2, Difficulty.Hard, 94f, 1)]
    [InlineData(2, Difficulty.Easy, 93f, 3)]
    [InlineData(2, Difficulty.Easy, 150f, 2)]
    [InlineData(2, Difficulty.Easy, 157f, 1)]
    [InlineData(10, Difficulty.Normal, 199f, 3)]
    [InlineData(10, Difficulty.Normal, 299f, 2)]
    [InlineData(10, Difficulty.Easy, 374f, 2)]
    public void A_win_earns_stars_by_the_play_it_took_against_the_missions_star_times(int mission, Difficulty difficulty, float seconds, int stars)
    {
        var data = MissionTable.Of(mission)!;
        // A plain calculation from the table row, the seconds and the difficulty, so no scene is
        // needed.
        Assert.Equal(stars, MissionStars.For(data, seconds, difficulty));
        // Three stars always need more than half the time left.
        Assert.True(MissionStars.Times(data, difficulty).three <= data.Minutes * 60f / 2f * MissionStars.TimeScale(difficulty));
    }

    /// <summary>
    /// Scale 0 means the star has not popped in yet. The colour tells an earned star (gold) from
    /// one that was missed.
    /// </summary>
    private static (Color color, float scale) StarOnPanel(Runtime rt, int i)
    {
        var star = rt.Obj("CompletePanel").transform.FindDeep("Star" + i)!;
        return (star.GetComponent<Image>()!.color, star.localScale.X);
    }

    [Fact]
    public void A_win_stores_its_stars_and_best_time_and_the_panel_shows_the_stars_one_by_one_and_a_new_record_when_beaten()
    {
        var dir = LevelHarness.TempDir();
        var rt = Win(dir, 2, 5f, playSeconds: 2f);
        // Three stars, popping in one after another on wall time while the level is frozen.
        Assert.Equal(0f, StarOnPanel(rt, 1).scale);
        // After 40 frames the first star is full size while the third has not begun; 50 more
        // frames finish all three.
        rt.Frames(40);
        Assert.Equal(1f, StarOnPanel(rt, 1).scale);
        Assert.Equal(0f, StarOnPanel(rt, 3).scale);
        rt.Frames(50);
        for (int i = 1; i <= 3; i++) Assert.Equal((Stomptown.Game.Content.Ui.Palette.Gold, 1f), StarOnPanel(rt, i));
        Assert.False(rt.Shown("NewRecord"), "a first win has no best to beat");
        Assert.StartsWith("TIME 0:02.", rt.TextOf("TimeLine"));
        Quit(rt);
        Assert.Equal(3, Stored(dir, "Stars2"));
        // The best time is stored in tenths of a second, so 2 s of play gives 20, with room for a
        // frame or two more.
        Assert.InRange(Stored(dir, "BestTime2"), 20, 22);

        // A faster win of 1 s beats the stored 2 s. The mark is still hidden after 60 frames and
        // must be there after 120.
        rt = Win(dir, 2, 5f, playSeconds: 1f);
        rt.Frames(60);
        Assert.False(rt.Shown("NewRecord"), "the mark follows the stars");
        rt.Frames(60);
        Assert.True(rt.Shown("NewRecord"));
        Assert.Equal("NEW RECORD!", rt.Obj("NewRecord").GetComponentInChildren<Text>()!.text);
        Quit(rt);
        int best = Stored(dir, "BestTime2");
        Assert.InRange(best, 10, 12);

        // A slower win of 3 s must show no mark, name the old best on the panel and leave the
        // stored value as it was.
        rt = Win(dir, 2, 5f, playSeconds: 3f);
        rt.Frames(90);
        Assert.False(rt.Shown("NewRecord"));
        Assert.Contains("BEST 0:01.", rt.TextOf("TimeLine"));
        Quit(rt);
        Assert.Equal(best, Stored(dir, "BestTime2"));
    }

    [Fact]
    public void A_slow_win_earns_fewer_stars_shown_dim_and_keeps_the_most_stars_won_before()
    {
        var dir = LevelHarness.TempDir();
        // 76 s of play on mission 2 (three stars under 75 s), in frames of 0.1 s.
        var rt = Win(dir, 2, 5f, playSeconds: 76f, frame: 0.1f);
        rt.Frames(90);
        Assert.Equal(Stomptown.Game.Content.Ui.Palette.Gold, StarOnPanel(rt, 2).color);
        // The third star is on the panel as well, but in another colour than gold.
        Assert.NotEqual(Stomptown.Game.Content.Ui.Palette.Gold, StarOnPanel(rt, 3).color);
        Quit(rt);
        Assert.Equal(2, Stored(dir, "Stars2"));
        // A quick win raises the stored stars from 2 to 3, and the slow win after it must not
        // lower them again.
        Quit(Win(dir, 2, 5f));
        Assert.Equal(3, Stored(dir, "Stars2"));
        Quit(Win(dir, 2, 5f, playSeconds: 76f, frame: 0.1f));
        Assert.Equal(3, Stored(dir, "Stars2"));
    }

    /// <summary>
    /// Mission numbers start at 1 and lvlbtns at 0, hence the minus one.
    /// </summary>
    private static MissionButtonRecord ButtonRecord(FrontendRun run, int mission) =>
        run.Find<SelectionS_SD>().lvlbtns[mission - 1].GetComponent<MissionButtonRecord>()!;

    [Fact]
    public void A_win_opens_the_next_mission_button_across_a_relaunch_and_locked_buttons_say_which_win_opens_them()
    {
        var dir = LevelHarness.TempDir();
        using (var run = new FrontendRun(dir))
        {
            run.Open(BuildList.Selection);
            run.Click("Play");
            // On an empty data directory only mission 1 can be pressed. Button gives null for
            // mission 2 although its object exists in the panel, shaded and with its unlock text.
            Assert.NotNull(run.Button("1"));
            Assert.Null(run.Button("2"));
            Assert.True(run.Rt.FindObject("MissionPanel")!.transform.FindDeep("Mission2")!.FindDeep("LockedShade")!.gameObject.activeInHierarchy);
            Assert.Equal("WIN MISSION 1", run.Rt.FindObject("MissionPanel")!.transform.FindDeep("Mission2")!.FindDeep("Unlock")!.GetComponent<Text>()!.text);
            run.Rt.RunApplicationQuit();
        }
        Quit(Win(dir, 1, 20f, playSeconds: 2f));
        // After winning mission 1 the stored value is 1, which opens button 2 but leaves button 3
        // locked.
        Assert.Equal(1, Stored(dir, "levels"));

        using (var run = new FrontendRun(dir))
        {
            run.Open(BuildList.Selection);
            run.Click("Play");
            var panel = run.Rt.FindObject("MissionPanel")!.transform;
            Assert.NotNull(run.Button("2"));
            Assert.Null(run.Button("3"));
            Assert.False(panel.FindDeep("Mission2")!.FindDeep("LockedShade")!.gameObject.activeInHierarchy);
            Assert.Equal("WIN MISSION 2", panel.FindDeep("Mission3")!.FindDeep("Unlock")!.GetComponent<Text>()!.text);
            // Mission 1's button shows what it earned: three stars and the best time.
            var one = panel.FindDeep("Mission1")!;
            for (int i = 1; i <= 3; i++) Assert.Equal(Stomptown.Game.Content.Ui.Palette.Gold, one.FindDeep("Star" + i)!.GetComponent<Image>()!.color);
            Assert.StartsWith("0:02.", one.FindDeep("Best")!.GetComponent<Text>()!.text);
            Assert.Equal(1, ButtonRecord(run, 1).mission);
            Assert.Equal(1, run.Pref(PrefKeys.Compare));
            run.Click("2");
            // The click starts a scene change, so the chosen mission is read only once the mission
            // scene has been reached.
            Assert.True(run.RunUntilScene("Mission"));
            using (run.Rt.Enter()) Assert.Equal(2, Globalscript.currentlevel);
        }
    }
}
