using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ads;

namespace Stomptown.Game.Ads;

/// <summary>
/// The full-screen interstitial placement: load, show, and the SDK's answers. Each show asks
/// for the next ad at once, so the placement is ready again by the next break.
/// </summary>
public sealed class interstitalAds : Behaviour, IAdsLoadListener, IAdsShowListener
{
    public string androidAdUnitId = "";
    /// <summary>Placement for another platform; kept for the scene, not used.</summary>
    public string iosAdUnitId = "";
    public string adUnitId = "";

    protected override void Awake() => adUnitId = androidAdUnitId;

    public void LoadInterstitalAd() => Advertisement.Load(adUnitId, this);

    public void ShowInterstitialAd()
    {
        Advertisement.Show(adUnitId, this);
        LoadInterstitalAd();
    }

    public void OnAdLoaded(string placementId) => Log.Info("Interstitial ad Loaded");

    // Failures are ignored on purpose: the next show simply tries again.
    public void OnAdFailedToLoad(string placementId, AdsLoadError error, string message) { }
    public void OnAdShowFailure(string placementId, AdsShowError error, string message) { }
    public void OnAdShowStart(string placementId) { }
    public void OnAdShowClick(string placementId) { }

    public void OnAdShowComplete(string placementId, AdsShowCompletionState showCompletionState) => Log.Info("Interstitial ad Complet");
}
