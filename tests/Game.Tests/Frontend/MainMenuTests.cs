/*
 * Tests the main menu's buttons, its exit dialog and its changing background. Most tests open the
 * menu through FrontendRun, click by label and look at the active scene, the visible buttons or
 * the sound history. The background tests compare the image's texture from frame to frame, while
 * the last one works on the picture data alone, without a runtime, using Luma to compare
 * brightness.
 */
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.Frontend;
using Stomptown.Game.Scenes;

namespace Stomptown.Game.Tests.Frontend;

public sealed class MainMenuTests
{
    [Fact]
    public void Exit_asks_for_confirmation_and_no_restores_play_feedback_exit_and_the_background()
    {
        using var run = new FrontendRun().Open(BuildList.MainMenu);
        var menu = run.Find<MainMenu_SD>();
        run.Click("Exit");
        Assert.True(menu.dialogexit!.activeSelf);
        // Play and Exit must not be found while the question is up, so neither can be clicked
        // behind the dialog.
        Assert.Null(run.Button("Play"));
        Assert.Null(run.Button("Exit"));
        Assert.NotNull(run.Button("Yes"));
        Assert.False(run.Rt.QuitRequested);

        // The test hides the background itself, so finding it active later proves that No switches
        // it on, whatever Exit did to it.
        menu.playerobj1!.SetActive(false);
        // Counted after the click on Exit, so the difference of one belongs to No alone.
        int clicks = run.ClickSounds();
        run.Click("No");
        Assert.False(menu.dialogexit.activeSelf);
        foreach (var label in new[] { "Play", "Feedback", "Exit" }) Assert.NotNull(run.Button(label));
        Assert.True(menu.playerobj1.activeSelf);
        Assert.Equal(clicks + 1, run.ClickSounds());
    }

    [Fact]
    public void Exit_then_yes_quits_the_game()
    {
        using var run = new FrontendRun().Open(BuildList.MainMenu);
        run.Click("Exit");
        run.Click("Yes");
        Assert.True(run.Rt.QuitRequested);
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Continue")]
    public void Play_and_continue_open_the_selection_screen_one_above_with_a_click(string button)
    {
        using var run = new FrontendRun().Open(BuildList.MainMenu);
        run.Click(button);
        Assert.Equal("Selection", run.Scene);
        // The run is fresh, so the history holds this click only, and it must outlast the change
        // of scene.
        Assert.Equal(1, run.ClickSounds());
    }

    [Theory]
    [InlineData("Turret Demo", "TurretDemo")]
    [InlineData("Showcase", "Showcase")]
    public void Extras_opens_each_demonstration_scene(string button, string scene)
    {
        using var run = new FrontendRun().Open(BuildList.MainMenu);
        // The demo buttons must stay out of reach until Extras has been clicked.
        Assert.Null(run.Button(button));
        run.Click("Extras");
        run.Click(button);
        Assert.Equal(scene, run.Scene);
    }

    [Fact]
    public void Privacy_is_only_logged_headless()
    {
        using var run = new FrontendRun().Open(BuildList.MainMenu);
        run.Click("Privacy");
        Assert.True(run.Rt.Log.Contains("Opening privacy page"));
        Assert.True(run.Rt.Log.Contains("Opening " + FrontendSettings.PrivacyPolicyUrl));
        Assert.Equal("MainMenu", run.Scene);
    }

    [Fact]
    public void Background_changes_about_ten_times_a_second_to_random_pictures()
    {
        using var run = new FrontendRun().Open(BuildList.MainMenu);
        var image = run.Find<MainMenu_SD>().playerobj1!.GetComponent<Image>()!;
        var seen = new HashSet<UiTexture>();
        int changes = 0;
        var last = image.texture;
        for (int i = 0; i < 120; i++)
        {
            run.Frames(1);
            // A pick that repeats the current picture leaves the texture as it is and is not
            // counted, so changes can fall below the number of picks.
            if (image.texture != last) changes++;
            last = image.texture;
            seen.Add(image.texture!);
        }
        // 2 s at 0.1 s: about 20 picks, a few of them repeats.
        Assert.InRange(changes, 10, 20);
        // Distinct pictures are counted here, so switching to and fro between two or three would
        // fail even with enough changes.
        Assert.True(seen.Count >= 4);
    }

    [Fact]
    public void With_the_time_scale_at_zero_the_background_stays_on_one_picture()
    {
        using var run = new FrontendRun();
        // A scene opens running, so the clock is stopped once the menu is open.
        run.Open(BuildList.MainMenu);
        run.Rt.Time.timeScale = 0f;
        var image = run.Find<MainMenu_SD>().playerobj1!.GetComponent<Image>()!;
        // Two frames pass before the reference is taken, so a swap still due from opening the menu
        // does not count. The 120 that follow would bring about 20 picks with a running clock.
        run.Frames(2);
        var first = image.texture;
        run.Frames(120);
        Assert.Same(first, image.texture);
    }

    [Fact]
    public void The_pictures_differ_only_in_a_few_windows_and_not_in_brightness_so_swapping_flickers_but_never_strobes()
    {
        var all = CityPictures.All;
        Assert.True(all.Length >= 4);
        // The first picture is the reference for all the others. Its brightness is a divisor
        // below, so it must not be wholly black.
        double baseLuma = Luma(all[0]);
        for (int k = 1; k < all.Length; k++)
        {
            int differing = 0;
            var a = all[0].pixels;
            var b = all[k].pixels;
            // Pixels take four bytes each. The first three are compared and the fourth is ignored,
            // so a pixel counts once however many of its colours differ.
            for (int i = 0; i < a.Length; i += 4)
                if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) differing++;
            double share = differing / (double)(a.Length / 4);
            // The lower bound rejects a picture identical to the first. For 10,000 pixels the
            // range allows 5 to 200 differing ones.
            Assert.InRange(share, 0.0005, 0.02);
            // The difference is relative: with a reference of 100, anything from 99 to 101 passes.
            Assert.InRange(Math.Abs(Luma(all[k]) - baseLuma) / baseLuma, 0, 0.01);
        }
    }

    private static double Luma(UiTexture t)
    {
        double sum = 0;
        var p = t.pixels;
        // The weights add up to 1, so the mean stays on the 0 to 255 scale of the bytes: a flat
        // grey of 100 gives 100.
        for (int i = 0; i < p.Length; i += 4) sum += (0.2126 * p[i]) + (0.7152 * p[i + 1]) + (0.0722 * p[i + 2]);
        return sum / (p.Length / 4);
    }
}
