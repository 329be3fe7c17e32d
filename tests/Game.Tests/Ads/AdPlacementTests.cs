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
        GameObject? panel = null;
        var rt = new Runtime([new SceneDefinition("Level", _ =>
        {
            panel = new GameObject("AdBreakPanel");
            panel.SetActive(false);
            AdPlacements.AddBreakAds(panel);
        })]);
        rt.LoadSceneNow(0);
        breakPanel = panel!;
        return rt;
    }

    private static void Run(Runtime rt, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++) rt.Tick(1f / 60f);
    }

    [Fact]
    public void TheFirstScenesInitializer_StartsTheSdk_AndALaterOneOnlySaysSo()
    {
        using var run = new FrontendRun().Open(BuildList.Consent);
        run.Seconds(0.5f);
        Assert.True(run.Rt.Log.Contains("Ads initialization complete."));
        using (run.Rt.Enter()) Assert.True(Advertisement.isInitialized);
        run.Rt.LoadSceneNow(BuildList.Showcase);
        Assert.True(run.Rt.Log.Contains("Ads are already initialized"));
    }

    [Fact]
    public void AFailedInitialization_IsLoggedWithTheErrorAndMessage()
    {
        using var run = new FrontendRun();
        using (run.Rt.Enter()) Advertisement.service.failInitialization = true;
        run.Open(BuildList.Consent);
        run.Seconds(0.5f);
        Assert.True(run.Rt.Log.Contains("Ads Initialization Failed: InternalError - failure asked for by a test"));
    }

    [Fact]
    public void OpeningTheBreakPanel_ShowsTheInterstitialLoadedAtStart_AndAsksForTheNextOne()
    {
        using var rt = LevelWithBreakPanel(out var panel);
        Run(rt, 1f);
        Assert.True(rt.Log.Contains("Interstitial ad Loaded"));
        var sdk = AdsService.For(rt);
        Assert.True(sdk.IsReady(AdIds.InterstitialAndroid));

        rt.Time.timeScale = 0f; // breaks freeze the level
        panel.SetActive(true);
        Run(rt, 0.1f);
        Assert.True(sdk.isShowing);
        Assert.Equal(AdIds.InterstitialAndroid, sdk.showingPlacement);
        // The stand-in network's house ad advertises the game itself.
        Assert.Equal("STOMPTOWN", sdk.overlayObject!.transform.Find("AdTitle")!.GetComponent<Stomptown.Engine.Ui.Text>()!.text);
        Run(rt, 1f);
        Assert.True(sdk.IsReady(AdIds.InterstitialAndroid));

        Run(rt, sdk.adLength);
        using (rt.Enter()) rt.Ui.Click(rt.Ui.FindButton("AdSkip")!);
        Run(rt, 0.1f);
        Assert.True(rt.Log.Contains("Interstitial ad Complet"));
        Assert.False(sdk.isShowing);
    }

    [Fact]
    public void ShowingAnUnloadedPlacement_IgnoresTheFailureAndTheFollowingLoadPreparesTheNextAttempt()
    {
        using var rt = LevelWithBreakPanel(out _);
        var ads = rt.FindObjectOfType<AdBreakInterstitial>()!;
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

    [Theory]
    [InlineData(6.5f, true)]
    [InlineData(3.5f, false)]
    public void ARewardedVideo_IsLoggedAsFullyWatchedOnlyWhenCompleted(float watched, bool logged)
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
    public void ACompletionReportedForAnotherPlacement_WritesNoRewardLine()
    {
        using var rt = LevelWithBreakPanel(out _);
        var rewarded = rt.FindObjectOfType<RewardedAds>()!;
        using (rt.Enter()) rewarded.OnAdShowComplete(AdIds.InterstitialAndroid, AdsShowCompletionState.Completed);
        Assert.False(rt.Log.Contains("Ads  FUlly Watched...."));
        using (rt.Enter()) rewarded.OnAdShowComplete(AdIds.RewardedAndroid, AdsShowCompletionState.Completed);
        Assert.True(rt.Log.Contains("Ads  FUlly Watched...."));
    }

    [Fact]
    public void TheShowcaseAdsPanel_LoadsAndShowsBothPlacementsAndListsTheCallbacks()
    {
        using var run = new FrontendRun().Open(BuildList.Showcase);
        run.Seconds(0.3f);
        run.Click("LoadInterstitial");
        run.Click("LoadRewarded");
        run.Seconds(1f);
        var panel = run.Find<AdsShowcasePanel>();
        Assert.Contains("OnAdLoaded(Interstitial_Android)", panel.statusText!.text);
        Assert.Contains("OnAdLoaded(Rewarded_Android)", panel.statusText.text);

        run.Click("ShowRewarded");
        run.Seconds(0.1f);
        Assert.NotNull(run.Rt.FindObject("Ads Overlay"));
        run.Seconds(6.5f);
        run.Click("AdSkip");
        run.Seconds(0.1f);
        Assert.True(run.Rt.Log.Contains("Ads  FUlly Watched...."));

        run.Click("ShowInterstitial");
        run.Seconds(0.1f);
        Assert.Contains("OnAdShowStart(Interstitial_Android)", panel.statusText.text);
        run.Click("Back");
        Assert.Equal("MainMenu", run.Scene);
    }
}
