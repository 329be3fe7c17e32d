/*
 * Checks the selection screen: turning the character carousel, buying characters with stored
 * coins, unlocking missions and entering one. Each test starts from `OpenSelection`, which stores
 * the prefs it needs and then opens the scene. It then acts through clicks, keys or direct calls
 * on `SelectionS_SD` and `SelectionView`, and reads the outcome from labels, prefs, the log or
 * `Globalscript`. Direct calls to screen methods and reads of `Globalscript` happen inside
 * `run.Rt.Enter()`. Tests of lasting purchases relaunch and open the scene again, so that the
 * values must come back from the store.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Game.Frontend;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Frontend;

public sealed class SelectionTests
{
    /// <summary>
    /// Prefs are written before the scene opens, because the screen takes its balance and unlocked
    /// missions from them. An argument of 0 writes nothing, so the key stays absent as on a first
    /// launch. The caller owns the returned run and must dispose it.
    /// </summary>
    private static FrontendRun OpenSelection(int storedScore = 0, int compare = 0, int levels = 0)
    {
        var run = new FrontendRun();
        if (storedScore != 0) run.Rt.Settings.SetInt(PrefKeys.Score, storedScore);
        if (compare != 0) run.Rt.Settings.SetInt(PrefKeys.Compare, compare);
        if (levels != 0) run.Rt.Settings.SetInt(PrefKeys.Levels, levels);
        run.Open(BuildList.Selection);
        run.Frames(1);
        return run;
    }

    /// <summary>
    /// Returns the index of the one active character, or -1 when none is shown. The assertion
    /// inside the loop fails as soon as a second active one turns up, so a carousel showing two
    /// characters at once cannot pass.
    /// </summary>
    private static int ActiveCharacter(SelectionS_SD sel)
    {
        int active = -1;
        for (int i = 0; i < sel.GOList.Length; i++)
        {
            if (!sel.GOList[i].activeSelf) continue;
            Assert.Equal(-1, active);
            active = i;
        }
        return active;
    }

    [Fact]
    public void A_first_launch_shows_balance_zero_stores_character_zero_and_unlocks_only_the_first_mission()
    {
        using var run = OpenSelection();
        var sel = run.Find<SelectionS_SD>();
        Assert.Equal("0", sel.scoretext!.text);
        Assert.True(run.Rt.Log.Contains("Score 0"));
        Assert.Equal(0, run.Pref(PrefKeys.SelectedHorse));
        // `HasKey` tells a stored 0 from an absent key, which the value check above might not.
        Assert.True(run.Rt.Settings.HasKey(PrefKeys.SelectedHorse));
        Assert.Equal(0, ActiveCharacter(sel));
        Assert.Equal(1f, run.Rt.Time.timeScale);
        Assert.NotNull(run.Rt.FindObject("SelectionEnvironment"));
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], sel.lvlbtns.Select(b => b.interactable));
        Assert.Equal(0, run.Pref(PrefKeys.Compare));
    }

    /// <summary>
    /// The larger value plus one is open, held between 0 and the ten buttons. Compare 3 and levels
    /// 1 give 3 + 1 = 4 open; levels 25 opens all 10, yet 25 is stored uncapped; compare -2 and
    /// levels -1 give -1 + 1 = 0 open.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3, 2)]
    [InlineData(3, 1, 4, 3)]
    [InlineData(0, 25, 10, 25)]
    [InlineData(-2, -1, 0, -1)]
    public void Unlocking_opens_mission_buttons_up_to_the_larger_of_compare_and_levels(int compare, int levels, int open, int compareAfter)
    {
        using var run = OpenSelection(compare: compare, levels: levels);
        var sel = run.Find<SelectionS_SD>();
        Assert.Equal(open, sel.lvlbtns.Count(b => b.interactable));
        for (int i = 0; i < open; i++) Assert.True(sel.lvlbtns[i].interactable);
        Assert.Equal(compareAfter, run.Pref(PrefKeys.Compare));
    }

    [Fact]
    public void The_carousel_wraps_both_ways_and_stores_every_turn()
    {
        using var run = OpenSelection();
        var sel = run.Find<SelectionS_SD>();
        // Starting from character 0, three turns reach 3 and the fourth wraps to 0. The single
        // step back afterwards then has to wrap the other way, from 0 to 3.
        int[] expectedNext = [1, 2, 3, 0];
        foreach (int id in expectedNext)
        {
            run.Click("NextButton");
            Assert.Equal(id, ActiveCharacter(sel));
            Assert.Equal(id, run.Pref(PrefKeys.SelectedHorse));
        }
        run.Click("PreviousButton");
        Assert.Equal(3, ActiveCharacter(sel));
        Assert.Equal(3, run.Pref(PrefKeys.SelectedHorse));
        Assert.True(run.Rt.Log.Contains("currentID 3 ID :3"));
        Assert.True(run.Rt.Log.Contains("Not purchased"));
    }

    [Fact]
    public void The_right_arrow_key_turns_once_and_clicks_twice_the_left_arrow_turns_back()
    {
        using var run = OpenSelection();
        var sel = run.Find<SelectionS_SD>();
        // Sounds are compared with a count taken beforehand, so whatever opening the screen played
        // does not matter. One key press has to give one turn but two click sounds.
        int before = run.ClickSounds();
        run.PressKey(KeyCode.RightArrow);
        Assert.Equal(1, sel._currentID);
        Assert.Equal(before + 2, run.ClickSounds());
        // Two steps back from 1 pass through 0 and wrap to 3.
        run.PressKey(KeyCode.LeftArrow);
        run.PressKey(KeyCode.LeftArrow);
        Assert.Equal(3, sel._currentID);
    }

    [Fact]
    public void While_the_mission_panel_is_open_the_arrow_keys_leave_the_carousel_and_a_locked_character_cannot_be_played()
    {
        using var run = OpenSelection();
        var sel = run.Find<SelectionS_SD>();
        run.PressKey(KeyCode.Return);
        Assert.NotNull(run.Button("1"));

        // The check runs after each key, not once at the end; otherwise a right turn undone by the
        // following left turn would go unnoticed.
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.RightArrow })
        {
            run.PressKey(key);
            Assert.Equal(0, ActiveCharacter(sel));
        }
        run.Click("1");
        Assert.Equal("Mission", run.Scene);
        Assert.Equal(0, run.Pref(PrefKeys.SelectedHorse));

        // Closed again, the panel gives the arrows back to the carousel.
        using var again = OpenSelection();
        var sel2 = again.Find<SelectionS_SD>();
        again.PressKey(KeyCode.Return);
        again.PressKey(KeyCode.Backspace);
        Assert.Null(again.Button("1"));
        again.PressKey(KeyCode.RightArrow);
        Assert.Equal(1, ActiveCharacter(sel2));
    }

    /// <summary>
    /// The price of 50 leaves 120 - 50 = 70, which covers neither the 100 for character two nor any
    /// credit from coins already spent. The label, the purchase flags and the stored balance must
    /// all agree on this.
    /// </summary>
    [Fact]
    public void With_a_balance_of_120_buying_character_one_shows_70_and_character_two_is_refused_for_the_coins_already_spent()
    {
        using var run = OpenSelection(storedScore: 120);
        var sel = run.Find<SelectionS_SD>();
        Assert.Equal("120", sel.scoretext!.text);
        // Character 0 is not for sale, so no Buy button is present until the carousel moves on.
        Assert.Null(run.Button("Buy"));

        run.Click("NextButton");
        Assert.Equal("50", run.Find<SelectionView>().priceText!.text);
        run.Click("Buy");
        Assert.Equal("70", sel.scoretext.text);
        Assert.True(run.Rt.Log.Contains("Purchased First"));
        Assert.Null(run.Button("Buy"));

        // The same coins never pay twice: 70 left does not buy a 100-coin character.
        run.Click("NextButton");
        run.Click("Buy");
        Assert.Equal("70", sel.scoretext.text);
        Assert.True(run.Rt.Log.Contains("You do not have score "));
        using (run.Rt.Enter())
        {
            Assert.True(Globalscript.PurchasedPlayer1);
            Assert.False(Globalscript.PurchasedPlayer2);
            // The price came off the stored balance; the next mission's level score starts at 0.
            Assert.Equal(0f, Globalscript.Score);
        }
        Assert.Equal(70, run.Pref(PrefKeys.Score));
    }

    [Fact]
    public void With_150_coins_only_what_the_coins_cover_is_bought_and_it_stays_bought_and_paid_across_a_relaunch()
    {
        using var run = OpenSelection(storedScore: 150);
        var sel = run.Find<SelectionS_SD>();
        using (run.Rt.Enter())
        {
            // The buy methods are called directly, without turning the carousel. In this order 150
            // - 50 = 100, then 100 - 100 = 0, and the third purchase at 150 is refused.
            sel.BuyPlayer(1);
            sel.BuyPlayer2(2);
            sel.BuyPlayer3(3);
            Assert.Equal((true, true, false), (Globalscript.PurchasedPlayer1, Globalscript.PurchasedPlayer2, Globalscript.PurchasedPlayer3));
        }
        Assert.Equal(0, sel.score);

        run.Relaunch();
        run.Open(BuildList.Selection);
        run.Frames(1);
        // The screen is looked up again because the earlier `sel` belongs to the scene before the
        // relaunch and would still hold its old values.
        sel = run.Find<SelectionS_SD>();
        Assert.Equal("0", sel.scoretext!.text);
        using (run.Rt.Enter())
        {
            Assert.Equal((true, true, false), (Globalscript.PurchasedPlayer1, Globalscript.PurchasedPlayer2, Globalscript.PurchasedPlayer3));
            // Paid once, from the balance: nothing is owed by the next mission.
            Assert.Equal(0f, Globalscript.Score);
        }
        Assert.Equal(0, run.Pref(PrefKeys.Score));
    }

    [Fact]
    public void A_locked_character_shows_its_price_and_buy_in_plays_place_and_cannot_open_the_missions()
    {
        using var run = OpenSelection(storedScore: 0);
        Assert.NotNull(run.Button("Play"));
        run.Click("NextButton");
        Assert.Null(run.Button("Play"));
        Assert.NotNull(run.Button("Buy"));
        // Calls the method itself, since the Play button is gone here. A locked character has to
        // be turned away by `OpenMissions` too, not just by hiding the button.
        using (run.Rt.Enter()) run.Find<SelectionView>().OpenMissions();
        Assert.Null(run.Button("1"));
        run.Click("PreviousButton");
        Assert.NotNull(run.Button("Play"));
    }

    /// <summary>
    /// The cheapest character costs 50, so 40 covers none of the three. Each refused call must
    /// write its own log line, which is why exactly three are counted.
    /// </summary>
    [Fact]
    public void With_a_balance_of_40_every_purchase_is_refused_with_the_log_line_and_changes_nothing()
    {
        using var run = OpenSelection(storedScore: 40);
        var sel = run.Find<SelectionS_SD>();
        using (run.Rt.Enter())
        {
            sel.BuyPlayer(1);
            sel.BuyPlayer2(2);
            sel.BuyPlayer3(3);
            Assert.False(Globalscript.PurchasedPlayer1 || Globalscript.PurchasedPlayer2 || Globalscript.PurchasedPlayer3);
            Assert.Equal(0f, Globalscript.Score);
        }
        Assert.Equal(3, run.Rt.Log.Lines().Count(l => l.Text == "You do not have score "));
        Assert.Equal("40", sel.scoretext!.text);
        Assert.Equal(40, sel.score);
        Assert.Equal(0, run.Pref(PrefKeys.SelectedHorse));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Buying_character_one_or_three_stores_its_index(int character, int stored)
    {
        using var run = OpenSelection(storedScore: 500);
        var sel = run.Find<SelectionS_SD>();
        using (run.Rt.Enter())
        {
            // Character 0 is put on show first, so the index found in the prefs afterwards must
            // have been stored by the purchase and not by an earlier turn of the carousel.
            sel.ShowID(0);
            if (character == 1) sel.BuyPlayer(character); else sel.BuyPlayer3(character);
        }
        Assert.Equal(stored, run.Pref(PrefKeys.SelectedHorse));
    }

    /// <summary>
    /// The stored bit is 1 shifted left by the character's index: 2, 4 and 8 for characters 1, 2
    /// and 3. These values live in the player's saved prefs, so changing them would lose or swap
    /// characters already bought. From 200 coins the purchases leave 150, 100 and 50.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 2)]
    [InlineData(2, 100, 4)]
    [InlineData(3, 150, 8)]
    public void Each_character_for_sale_shows_its_price_takes_it_on_Buy_and_stays_bought_under_its_stored_bit(int character, int price, int bit)
    {
        using var run = OpenSelection(storedScore: 200);
        for (int i = 0; i < character; i++) run.Click("NextButton");
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Find<SelectionView>().priceText!.text);
        Assert.Null(run.Button("Play"));
        run.Click("Buy");
        run.Frames(1);
        Assert.Equal(200 - price, run.Pref(PrefKeys.Score));
        Assert.Equal(bit, run.Pref(PrefKeys.Purchased));
        Assert.Null(run.Button("Buy"));
        Assert.NotNull(run.Button("Play"));

        // A relaunch reads the bit back: the character is there to play, with nothing to pay.
        run.Relaunch();
        run.Open(BuildList.Selection);
        run.Frames(1);
        // The carousel begins at character 0 again after the relaunch, although the purchase was
        // of another one. Were it to begin at character 1, one click would land on 2, which still
        // carries a Buy button.
        for (int i = 0; i < character; i++) run.Click("NextButton");
        Assert.Null(run.Button("Buy"));
        Assert.NotNull(run.Button("Play"));
        Assert.Equal((200 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Find<SelectionS_SD>().scoretext!.text);
    }

    /// <summary>
    /// One charge of 150 leaves 350 of the 500 coins; a second would leave 200. Both the screen's
    /// own score and the stored pref are checked, since either could drift alone.
    /// </summary>
    [Fact]
    public void Buying_the_same_character_twice_charges_only_once()
    {
        using var run = OpenSelection(storedScore: 500);
        var sel = run.Find<SelectionS_SD>();
        using (run.Rt.Enter())
        {
            sel.BuyPlayer3(3);
            sel.BuyPlayer3(3);
        }
        Assert.Equal(350, sel.score);
        Assert.Equal(350, run.Pref(PrefKeys.Score));
    }

    [Fact]
    public void Short_of_coins_the_buy_button_says_so_on_screen_for_about_two_seconds()
    {
        using var run = OpenSelection(storedScore: 10);
        run.Click("NextButton");
        run.Click("Buy");
        var notice = run.Find<SelectionView>().notice!;
        Assert.True(notice.activeSelf);
        Assert.NotNull(run.Button("Buy"));
        // Samples on both sides of two seconds: still visible at 1.8 and gone by 2.2. The margin
        // keeps the test from depending on the exact frame in which the notice goes out.
        run.Seconds(1.8f);
        Assert.True(notice.activeSelf);
        run.Seconds(0.4f);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void The_loading_dots_run_a_four_second_cycle()
    {
        using var run = OpenSelection();
        var sel = run.Find<SelectionS_SD>();
        using (run.Rt.Enter()) sel.ButtonNexLevel();
        Assert.False(sel.levelpanel!.activeSelf);
        Assert.True(sel.Loading!.activeSelf);
        // One digit per dot, 1 for shown, so "110" means the first two are on.
        string Dots() => $"{(sel.Dot1!.gameObject.activeSelf ? 1 : 0)}{(sel.Dot2!.gameObject.activeSelf ? 1 : 0)}{(sel.Dot3!.gameObject.activeSelf ? 1 : 0)}";
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            // The first wait of half a second puts the samples at 0.5, 1.5 and so on up to 6.5, in
            // the middle of each one-second phase and away from the moments of change. Seven
            // samples cover one full cycle of four phases and three of the next, which shows that
            // it repeats.
            run.Seconds(i == 0 ? 0.5f : 1f);
            seen.Add(Dots());
        }
        Assert.Equal(["000", "100", "110", "111", "000", "100", "110"], seen);
        Assert.Equal("Selection", run.Scene);
    }

    [Fact]
    public void Play_opens_the_mission_panel_with_locked_missions_marked_and_not_clickable()
    {
        using var run = OpenSelection();
        Assert.Null(run.Button("1"));
        run.Click("Play");
        Assert.NotNull(run.Button("1"));
        // `Button` gives null for the locked mission even though the panel is open, so a null here
        // means "cannot be clicked".
        Assert.Null(run.Button("2"));
        var view = run.Find<SelectionView>();
        Assert.False(view.lockMarks[0].activeSelf);
        // The lock marks line up with the missions by index: mark 0 belongs to mission 1, the one
        // that is open.
        Assert.All(view.lockMarks.Skip(1), m => Assert.True(m.activeSelf));
        run.Click("CloseMissions");
        Assert.Null(run.Button("1"));
    }

    /// <summary>
    /// Mission 3 needs levels at 2, because the stored value plus one is the highest open mission.
    /// With nothing stored, mission 1 is open already.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void A_mission_button_sets_the_mission_and_loads_the_scene_above(int mission, int levels)
    {
        using var run = OpenSelection(levels: levels);
        run.Click("Play");
        run.Click(mission.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("Mission", run.Scene);
        Assert.Equal(BuildList.Mission, run.Rt.Scenes.GetActiveScene().buildIndex);
        using (run.Rt.Enter()) Assert.Equal(mission, Globalscript.currentlevel);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        using var run = OpenSelection();
        run.Click("Back");
        Assert.Equal("MainMenu", run.Scene);
    }

    /// <summary>
    /// Just the range 0 to 3 is required, not which character an outside id ends on. The error
    /// count also catches a failure that was logged instead of thrown.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-5)]
    public void An_id_outside_the_carousel_is_folded_back_instead_of_failing(int id)
    {
        using var run = OpenSelection();
        var sel = run.Find<SelectionS_SD>();
        using (run.Rt.Enter()) sel.ShowID(id);
        Assert.InRange(ActiveCharacter(sel), 0, 3);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }
}
