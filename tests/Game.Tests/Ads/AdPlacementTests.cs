/*
 * Checks ad placements on a simulated runtime, judging them by log lines, by the ads service's own
 * state and by the callbacks it records. Tests of the break panel use LevelWithBreakPanel and step
 * time with Run, while those that start from a real screen open a scene of the build list through
 * FrontendRun. Loading, showing and closing are checked only after some ticks, so the seconds
 * between steps are part of each test. Calls made from a test straight into components,
 * Advertisement or the UI are wrapped in Enter.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ads;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Ads;
using Stomptown.Game.Scenes;
using Stomptown.Game.Tests.Frontend;

namespace Stomptown.Game.Tests.Ads;

public sealed class AdPlacementTests
{
    /// <summary>A level-like fixture opened on its own: a hidden break panel bound to the interstitial by the helper.</summary>
    private static Runtime LevelWithBreakPanel(out GameObject breakPanel)
    {
        // The scene's build callback fills this in, so it stays null until LoadSceneNow has run;
        // only then is the panel handed out.
        GameObject? panel = null;
        var rt = new Runtime([new SceneDefinition("Level", _ =>
        {
            // The panel is hidden before the ads are bound to it, so opening it later is a real
            // change from inactive to active.
            panel = new GameObject("AdBreakPanel");
            panel.SetActive(false);
            AdPlacements.AddBreakAds(panel);
        })]);
        rt.LoadSceneNow(0);
        breakPanel = panel!;
        return rt;
    }

    /// <summary>
    /// Steps 60 ticks for each second, so 0.5 gives 30; a part of a tick left over costs a whole
    /// one. Ticks go on even when timeScale is 0.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++) rt.Tick(1f / 60f);
    }

    [Fact]
    public void The_first_scenes_initializer_starts_the_sdk_and_a_later_one_only_says_so()
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        run.Seconds(0.5f);
        Assert.True(run.Rt.Log.Contains("Ads initialization complete."));
        using (run.Rt.Enter()) Assert.True(Advertisement.isInitialized);
        // No tick follows this load before the log is read, so the second initializer must report
        // while the scene loads.
        run.Rt.LoadSceneNow(BuildList.Showcase);
        Assert.True(run.Rt.Log.Contains("Ads are already initialized"));
    }

    [Fact]
    public void A_failed_initialization_is_logged_with_the_error_and_message()
    {
        using var run = new FrontendRun();
        // The flag has to be set before Open, because the initializer of the consent scene starts
        // the service.
        using (run.Rt.Enter()) Advertisement.service.failInitialization = true;
        run.Open(BuildList.Consent);
        run.Seconds(0.5f);
        Assert.True(run.Rt.Log.Contains("Ads Initialization Failed: InternalError - failure asked for by a test"));
    }

    [Fact]
    public void Opening_the_break_panel_announces_the_break_then_shows_the_interstitial_loaded_at_start_and_asks_for_the_next_one()
    {
        using var rt = LevelWithBreakPanel(out var panel);
        Run(rt, 1f);
        Assert.True(rt.Log.Contains("Interstitial ad Loaded"));
        var sdk = AdsService.For(rt);
        Assert.True(sdk.IsReady(AdIds.InterstitialAndroid));

        // With scaled time stopped, a delay counted in game time would never end. The ad is absent
        // after 1 s and present after 1.6 s, so the announcement must run on unscaled time.
        rt.Time.timeScale = 0f; // breaks freeze the level
        panel.SetActive(true);
        Run(rt, 1f);
        Assert.False(sdk.isShowing, "the panel announces the break before the ad covers it");
        Run(rt, 0.6f);
        Assert.True(sdk.isShowing);
        Assert.Equal(AdIds.InterstitialAndroid, sdk.showingPlacement);
        // The stand-in network's house ad advertises the game itself.
        Assert.Equal("STOMPTOWN", sdk.overlayObject!.transform.Find("AdTitle")!.GetComponent<Stomptown.Engine.Ui.Text>()!.text);
        // Ready again while the first ad is still up: the next interstitial was requested without
        // waiting for this one to close.
        Run(rt, 1f);
        Assert.True(sdk.IsReady(AdIds.InterstitialAndroid));

        Run(rt, sdk.adLength);
        using (rt.Enter()) rt.Ui.Click(rt.Ui.FindButton("AdSkip")!);
        Run(rt, 0.1f);
        Assert.True(rt.Log.Contains("Interstitial ad Complet"));
        Assert.False(sdk.isShowing);
    }

    [Fact]
    public void Showing_an_unloaded_placement_ignores_the_failure_and_the_following_load_prepares_the_next_attempt()
    {
        using var rt = LevelWithBreakPanel(out _);
        var ads = rt.FindObjectOfType<AdBreakInterstitial>()!;
        // Cleared before the first tick, so nothing is loaded when the show is asked for below and
        // the service answers NotReady.
        ads.loadOnStart = false;
        Run(rt, 0.5f);
        using (rt.Enter()) ads.ads!.ShowInterstitialAd();
        Run(rt, 1f);
        var sdk = AdsService.For(rt);
        Assert.False(sdk.isShowing);
        Assert.Contains(sdk.Callbacks, c => c.StartsWith("OnAdShowFailure(Interstitial_Android, NotReady", StringComparison.Ordinal));
        Assert.True(sdk.IsReady(AdIds.InterstitialAndroid));
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    /// <summary>
    /// Both cases click the same skip button, and only the time before the click differs: 6.5 s is
    /// past the point of completion, 3.5 s is short of it.
    /// </summary>
    [Theory]
    [InlineData(6.5f, true)]
    [InlineData(3.5f, false)]
    public void A_rewarded_video_is_logged_as_fully_watched_only_when_completed(float watched, bool logged)
    {
        using var rt = LevelWithBreakPanel(out _);
        var rewarded = rt.FindObjectOfType<RewardedAds>()!;
        Run(rt, 0.5f);
        using (rt.Enter()) rewarded.LoadRewardedAd();
        Run(rt, 1f);
        Assert.True(rt.Log.Contains("Rewarded ad Loaded"));
        using (rt.Enter()) rewarded.ShowRewardedAd();
        Run(rt, watched);
        using (rt.Enter()) rt.Ui.Click(rt.Ui.FindButton("AdSkip")!);
        Run(rt, 0.1f);
        Assert.Equal(logged, rt.Log.Contains("Ads  FUlly Watched...."));
    }

    [Fact]
    public void A_completion_reported_for_another_placement_writes_no_reward_line()
    {
        using var rt = LevelWithBreakPanel(out _);
        var rewarded = rt.FindObjectOfType<RewardedAds>()!;
        // The callback is called directly, with no ad shown. The wrong placement goes first
        // because the log keeps its lines; the second call then proves that the same completion
        // does write the line for the rewarded placement.
        using (rt.Enter()) rewarded.OnAdShowComplete(AdIds.InterstitialAndroid, AdsShowCompletionState.Completed);
        Assert.False(rt.Log.Contains("Ads  FUlly Watched...."));
        using (rt.Enter()) rewarded.OnAdShowComplete(AdIds.RewardedAndroid, AdsShowCompletionState.Completed);
        Assert.True(rt.Log.Contains("Ads  FUlly Watched...."));
    }

    [Fact]
    public void The_showcase_ads_panel_loads_and_shows_both_placements_and_lists_the_callbacks()
    {
        using var run = new FrontendRun().Open(BuildList.Showcase);
        run.Seconds(0.3f);
        run.Click("AdsTest");
        run.Click("LoadInterstitial");
        run.Click("LoadRewarded");
        run.Seconds(1f);
        var panel = run.Find<AdsShowcasePanel>();
        Assert.Contains("OnAdLoaded(Interstitial_Android)", panel.statusText!.text);
        Assert.Contains("OnAdLoaded(Rewarded_Android)", panel.statusText.text);

        run.Click("ShowRewarded");
        run.Seconds(0.1f);
        Assert.NotNull(run.Rt.FindObject("Ads Overlay"));
        // Long enough for the skip click to count as a full watch, as in the 6.5 s case of the
        // rewarded test.
        run.Seconds(6.5f);
        run.Click("AdSkip");
        run.Seconds(0.1f);
        Assert.True(run.Rt.Log.Contains("Ads  FUlly Watched...."));

        run.Click("ShowInterstitial");
        run.Seconds(0.1f);
        Assert.Contains("OnAdShowStart(Interstitial_Android)", panel.statusText.text);
        // Back is clicked 0.1 s after the show began, with no skip click, so leaving must not
        // depend on the ad being dismissed first.
        run.Click("Back");
        Assert.Equal("MainMenu", run.Scene);
    }
}
