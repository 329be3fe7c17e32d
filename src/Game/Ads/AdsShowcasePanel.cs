/*
 * Keeps a rolling copy of the ad service's callback log and draws it as text. Enabling subscribes
 * and copies recent history; each callback then appends and sets a dirty flag, which Update turns
 * into label text. Disabling unsubscribes and empties the copy.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ads;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Ads;

/// <summary>
/// A test bench for both placements: load and show buttons, and a list of the SDK's latest
/// callbacks so what happened can be read on screen.
/// </summary>
public sealed class AdsShowcasePanel : Behaviour
{
    public interstitalAds? interstitial;
    public RewardedAds? rewarded;
    public Text? statusText;
    public Text? sdkText;

    /// <summary>How many of the latest callbacks the list shows.</summary>
    public int lines = 6;

    private readonly List<string> recent = new();
    private AdsService? sdk;
    private bool dirty = true;

    protected override void OnEnable()
    {
        sdk = Advertisement.service;
        sdk.CallbackMade += OnCallback;
        var all = sdk.Callbacks;
        // With 10 callbacks and lines at 6 this copies indexes 4 to 9; with fewer than 6 it starts
        // at 0.
        for (int i = Math.Max(0, all.Count - lines); i < all.Count; i++) recent.Add(all[i]);
        dirty = true;
    }

    protected override void OnDisable()
    {
        if (sdk is not null) sdk.CallbackMade -= OnCallback;
        // OnEnable appends the history again, so leftover entries would show up twice.
        recent.Clear();
    }

    private void OnCallback(string what)
    {
        recent.Add(what);
        while (recent.Count > lines) recent.RemoveAt(0);
        dirty = true;
    }

    protected override void Update()
    {
        if (sdk is null) return;
        if (sdkText is not null)
        {
            string state = sdk.isInitialized ? (sdk.testMode ? "ready (test mode)" : "ready") : sdk.isInitializing ? "starting…" : "not started";
            if (sdkText.text.Length == 0 || dirty) sdkText.text = "SDK " + state;
        }
        if (!dirty || statusText is null) return;
        // Cleared only after the SDK label has read it; without a statusText it stays set and that
        // label is rewritten each frame.
        dirty = false;
        statusText.text = recent.Count == 0 ? "No callbacks yet" : string.Join("\n", recent);
    }

    public void LoadInterstitial() => interstitial?.LoadInterstitalAd();
    public void ShowInterstitial() => interstitial?.ShowInterstitialAd();
    public void LoadRewarded() => rewarded?.LoadRewardedAd();
    public void ShowRewarded() => rewarded?.ShowRewardedAd();
}
