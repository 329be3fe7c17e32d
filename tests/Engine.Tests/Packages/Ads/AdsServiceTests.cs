/*
 * Takes the ads service through initialising, loading, showing and closing an ad, and through the
 * ways each step can fail. xUnit creates a new instance for each test, so the constructor supplies
 * a fresh runtime with an empty scene and Dispose ends it. Requests go through the static
 * Advertisement calls inside rt.Enter(), and Run then advances frames because the outcomes arrive
 * later. Recorder listens to all three stages and writes each callback as a line of text, which
 * the tests compare. The normal order is Initialize, Load, Show, with frames run in between.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ads;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Packages.Ads;

public sealed class AdsServiceTests : IDisposable
{
    private const string Placement = "Interstitial_Android";
    private readonly Runtime rt;
    /// <summary>
    /// One recorder serves all three stages, so Events keeps the order of callbacks across a whole
    /// test.
    /// </summary>
    private readonly Recorder rec = new();

    public AdsServiceTests()
    {
        // The second scene is there for the test that changes scene while an ad is on screen.
        rt = new Runtime([new SceneDefinition("Empty", _ => { }), new SceneDefinition("Other", _ => { })]);
        rt.LoadSceneNow(0);
    }

    public void Dispose() => rt.Dispose();

    private AdsService Sdk => AdsService.For(rt);

    private void Run(float seconds)
    {
        // Rounding up makes any positive duration run at least one frame: 0.01 s is 0.6 of a frame
        // and becomes 1.
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++) rt.Tick(1f / 60f);
    }

    /// <summary>
    /// The waits matter: a load requested before initialisation has finished is reported as
    /// InitializeFailed, and a show before loading as NotReady.
    /// </summary>
    private void InitializeAndLoad()
    {
        using (rt.Enter()) Advertisement.Initialize("1234567", true, rec);
        Run(0.3f);
        using (rt.Enter()) Advertisement.Load(Placement, rec);
        Run(1f);
    }

    private void Show()
    {
        using (rt.Enter()) Advertisement.Show(Placement, rec);
        Run(0.05f);
    }

    private Button? OverlayButton(string name) => rt.Ui.FindButton(name);

    [Fact]
    public void Initialize_in_test_mode_reports_completion_on_a_later_frame_and_logs_it()
    {
        using (rt.Enter()) Advertisement.Initialize("1234567", true, rec);
        // The callback must not arrive inside the Initialize call itself, so callers can finish
        // their own setup first.
        Assert.Empty(rec.Events);
        Run(0.3f);
        Assert.Equal(["init complete"], rec.Events);
        Assert.True(Sdk.isInitialized);
        Assert.True(Sdk.testMode);
        Assert.True(rt.Log.Contains("Ads SDK: OnInitializationComplete()"));
    }

    [Fact]
    public void Load_then_show_puts_a_full_screen_house_ad_above_everything_and_reports_show_start()
    {
        InitializeAndLoad();
        Assert.Equal(["init complete", "loaded " + Placement], rec.Events);
        Assert.True(rt.Log.Contains("Ads SDK: OnAdLoaded(Interstitial_Android)"));

        Show();
        Assert.True(Sdk.isShowing);
        var overlay = Sdk.overlayObject;
        Assert.NotNull(overlay);
        Assert.True(overlay.GetComponent<Canvas>()!.sortingOrder > 1000);
        // The rectangle must cover the whole 1280 by 720 screen, starting at its corner.
        Assert.Equal(new Rect(0, 0, 1280, 720), overlay.GetComponent<RectTransform>()!.rect);
        Assert.Contains("show start " + Placement, rec.Events);
        Assert.NotNull(rt.Ui.FindButton("PLAY FREE"));
    }

    [Fact]
    public void Skip_control_appears_only_after_the_skip_delay_of_real_time_even_while_the_game_is_frozen()
    {
        InitializeAndLoad();
        // Stops game time while Tick still advances real time, which is what the skip delay has to
        // follow.
        rt.Time.timeScale = 0f;
        Show();
        // Show has already run 0.05 s, so this reaches about 0.45 s before the delay ends; the 0.6
        // s below goes about 0.15 s past it.
        Run(Sdk.skipAfter - 0.5f);
        Assert.Null(OverlayButton("AdSkip"));
        Run(0.6f);
        var skip = OverlayButton("AdSkip");
        Assert.NotNull(skip);
        Assert.Equal("Skip  >", skip.label);
    }

    [Theory]
    [InlineData(4f, AdsShowCompletionState.Skipped, "Skip  >")]
    [InlineData(6.5f, AdsShowCompletionState.Completed, "Close")]
    public void Closing_the_ad_reports_skipped_before_the_end_and_completed_after_it(float after, AdsShowCompletionState expected, string label)
    {
        InitializeAndLoad();
        Show();
        Run(after);
        // The same button serves both cases: 4 s falls after the skip delay but before the ad's
        // end, 6.5 s after the end, when its label changes to Close.
        var close = OverlayButton("AdSkip")!;
        Assert.Equal(label, close.label);
        rt.Ui.Click(close);
        Run(0.05f);
        Assert.Contains($"complete {Placement} {expected}", rec.Events);
        Assert.False(Sdk.isShowing);
        Assert.Null(rt.FindObject("Ads Overlay"));
        Assert.True(rt.Log.Contains($"Ads SDK: OnAdShowComplete(Interstitial_Android, {expected})"));
    }

    [Fact]
    public void The_ads_call_to_action_reports_a_click()
    {
        InitializeAndLoad();
        Show();
        rt.Ui.Click(rt.Ui.FindButton("AdCallToAction")!);
        Run(0.05f);
        Assert.Contains("click " + Placement, rec.Events);
    }

    [Fact]
    public void An_overlay_torn_down_without_being_closed_reports_an_unknown_outcome()
    {
        InitializeAndLoad();
        Show();
        // Goes around the close button, so the service has to notice the loss itself, report it
        // and stop counting as showing.
        EngineObject.Destroy(Sdk.overlayObject);
        Run(0.1f);
        Assert.Contains($"complete {Placement} Unknown", rec.Events);
        Assert.False(Sdk.isShowing);
    }

    [Fact]
    public void The_overlay_outlives_a_scene_load()
    {
        InitializeAndLoad();
        Show();
        rt.LoadSceneNow(1);
        Run(0.1f);
        Assert.True(Sdk.isShowing);
        // The prefix test matches only show completions, because the earlier "init complete" line
        // starts with another word.
        Assert.DoesNotContain(rec.Events, e => e.StartsWith("complete", StringComparison.Ordinal));
    }

    [Fact]
    public void One_load_serves_one_show()
    {
        InitializeAndLoad();
        Show();
        Run(Sdk.adLength + 0.1f);
        rt.Ui.Click(OverlayButton("AdSkip")!);
        Run(0.05f);
        // Shows again without a second Load; the first show used up the loaded ad.
        Show();
        Assert.Contains("show failure " + Placement + " NotReady", rec.Events);
        Assert.False(Sdk.isShowing);
    }

    /// <summary>
    /// The first string names the fault that the test below sets up, and the second is the exact
    /// line Recorder must hold.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "init", "init failed InternalError" },
        { "load", "load failed " + Placement + " NoFill" },
        { "show", "show failure " + Placement + " VideoPlayerError" },
        { "show-unloaded", "show failure " + Placement + " NotReady" },
        { "not-test-mode", "load failed " + Placement + " NoFill" },
        { "empty-game-id", "init failed InvalidArgument" },
        { "load-before-init", "load failed " + Placement + " InitializeFailed" },
        { "show-before-init", "show failure " + Placement + " NotInitialized" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_reaches_its_listener_and_shows_no_ad(string fault, string expected)
    {
        var sdk = Sdk;
        // Set before any request is made, so the chosen stage fails the first time it runs.
        sdk.failInitialization = fault == "init";
        sdk.failLoads = fault == "load";
        sdk.failShows = fault == "show";
        using (rt.Enter())
        {
            // Two faults come from leaving steps out: "load-before-init" skips only Initialize,
            // while "show-before-init" skips Load as well. Show is called in all cases, which
            // proves that a failed earlier step leaves nothing to display.
            if (fault is not ("load-before-init" or "show-before-init"))
                Advertisement.Initialize(fault == "empty-game-id" ? "" : "1234567", fault != "not-test-mode", rec);
            Run(0.3f);
            if (fault != "show-unloaded" && fault != "show-before-init") Advertisement.Load(Placement, rec);
            Run(1f);
            Advertisement.Show(Placement, rec);
            Run(0.05f);
        }
        // Contains rather than an exact list, since a failed early step can bring further failures
        // from the later calls.
        Assert.Contains(expected, rec.Events);
        Assert.False(sdk.isShowing);
        Assert.Null(rt.FindObject("Ads Overlay"));
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_sdk_carries_on()
    {
        var bad = new Throwing();
        using (rt.Enter()) Advertisement.Initialize("1234567", true, bad);
        Run(0.3f);
        // The exception must not escape the frame loop, and initialisation must still count as
        // done.
        Assert.True(Sdk.isInitialized);
        Assert.True(rt.Log.Contains("Ads SDK: listener threw in OnInitializationComplete()"));
    }

    private sealed class Throwing : IAdsInitializationListener
    {
        public void OnInitializationComplete() => throw new InvalidOperationException("boom");
        public void OnInitializationFailed(AdsInitializationError error, string message) { }
    }

    /// <summary>
    /// The message text is left out of the recorded lines, so tests depend on error codes and not
    /// on wording.
    /// </summary>
    private sealed class Recorder : IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
    {
        public List<string> Events { get; } = new();
        public void OnInitializationComplete() => Events.Add("init complete");
        public void OnInitializationFailed(AdsInitializationError error, string message) => Events.Add($"init failed {error}");
        public void OnAdLoaded(string placementId) => Events.Add("loaded " + placementId);
        public void OnAdFailedToLoad(string placementId, AdsLoadError error, string message) => Events.Add($"load failed {placementId} {error}");
        public void OnAdShowFailure(string placementId, AdsShowError error, string message) => Events.Add($"show failure {placementId} {error}");
        public void OnAdShowStart(string placementId) => Events.Add("show start " + placementId);
        public void OnAdShowClick(string placementId) => Events.Add("click " + placementId);
        public void OnAdShowComplete(string placementId, AdsShowCompletionState state) => Events.Add($"complete {placementId} {state}");
    }
}
