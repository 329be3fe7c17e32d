/*
 * Plays the front end as a whole, from consent through loading and menu to the selection screen
 * and a mission, once by button labels and once by keys alone. Each step depends on the scene the
 * step before left active, so the order of clicks and presses is itself under test. The last test
 * samples the loading bar frame by frame.
 */
using Stomptown.Game.Frontend;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Frontend;

public sealed class FrontEndFlowTests
{
    [Fact]
    public void A_first_launch_runs_from_consent_through_the_menu_to_mission_one_and_the_next_launch_skips_consent()
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        Assert.NotNull(run.Button("Agree"));
        run.Click("Agree");
        Assert.Equal("Great. We hope you enjoyyour personalized ad experience.", run.Find<permissionDialogue>().privacyText!.text);

        run.Click("Continue");
        Assert.Equal("init", run.Scene);
        Assert.True(run.RunUntilScene("MainMenu"));

        run.Click("Play");
        Assert.Equal("Selection", run.Scene);
        run.Frames(1);
        Assert.Equal("0", run.Find<SelectionS_SD>().scoretext!.text);
        Assert.Equal(0, run.Pref(PrefKeys.SelectedHorse));

        run.Click("Play");
        // The selection screen's Play only opens the mission panel; its button "1" sets the level
        // and loads the mission.
        run.Click("1");
        Assert.Equal("Mission", run.Scene);
        using (run.Rt.Enter()) Assert.Equal(1, Globalscript.currentlevel);

        // The new runtime shares nothing with the old one but the data directory, so skipping
        // consent must rest on the saved settings.
        run.Relaunch();
        run.Rt.LoadSceneNow(BuildList.Consent);
        run.Frames(1);
        Assert.Equal("init", run.Scene);
        Assert.True(run.RunUntilScene("MainMenu"));
    }

    [Fact]
    public void The_whole_front_end_is_playable_by_keyboard_with_a_way_back_from_every_screen()
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        // The first press gives an answer and the second activates Continue. The test never moves
        // the focus, so each state must offer a focused button by itself.
        run.PressKey(Engine.Input.KeyCode.Return);
        run.PressKey(Engine.Input.KeyCode.Return);
        Assert.Equal("init", run.Scene);
        Assert.True(run.RunUntilScene("MainMenu"));

        // The menu's way back asks whether to quit; its own way back says no.
        run.PressKey(Engine.Input.KeyCode.Escape);
        Assert.NotNull(run.Button("Yes"));
        run.PressKey(Engine.Input.KeyCode.Escape);
        Assert.Null(run.Button("Yes"));

        run.PressKey(Engine.Input.KeyCode.Return);
        Assert.Equal("Selection", run.Scene);
        run.Frames(1);
        run.PressKey(Engine.Input.KeyCode.Return);
        Assert.NotNull(run.Button("1"));
        // The first Backspace closes only the mission panel, and the second leaves the screen.
        run.PressKey(Engine.Input.KeyCode.Backspace);
        Assert.Null(run.Button("1"));
        run.PressKey(Engine.Input.KeyCode.Backspace);
        Assert.Equal("MainMenu", run.Scene);
    }

    [Fact]
    public void The_loading_screen_fills_its_bar_before_going_to_the_menu()
    {
        using var run = new FrontendRun().Open(BuildList.Init);
        var loader = run.Find<InitLoader>();
        var seen = new List<float>();
        // The limit of 600 samples, ten seconds, ends the loop if the loader never leaves, and the
        // scene check below then fails.
        while (run.Scene == "init" && seen.Count < 600)
        {
            // The fill is read before each tick, so the last sample comes from the last frame that
            // still began in init.
            seen.Add(loader.progressBar!.fillAmount);
            run.Frames(1);
        }
        Assert.Equal("MainMenu", run.Scene);
        Assert.Equal(1f, seen[^1]);
        // Equal neighbours are allowed; only a step backwards fails.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        // Up long enough to see the bar fill, no longer: about a quarter of a second at 60 frames a second.
        Assert.InRange(seen.Count, 14, 22);
    }
}
