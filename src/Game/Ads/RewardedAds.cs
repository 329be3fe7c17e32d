using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ads;

namespace Stomptown.Game.Ads;

/// <summary>The rewarded-video placement. A video watched to the end is only logged; it grants nothing.</summary>
public sealed class RewardedAds : Behaviour, IAdsLoadListener, IAdsShowListener
{
    public string androidAdUnitId = "";
    /// <summary>Placement for another platform; kept for the scene, not used.</summary>
    public string iosAdUnitId = "";
    public string adUnitId = "";

    protected override void Awake() => adUnitId = androidAdUnitId;

    public void LoadRewardedAd() => Advertisement.Load(adUnitId, this);

    public void ShowRewardedAd()
    {
        Advertisement.Show(adUnitId, this);
        LoadRewardedAd();
    }

    public void OnAdLoaded(string placementId) => Log.Info("Rewarded ad Loaded");

    public void OnAdFailedToLoad(string placementId, AdsLoadError error, string message) { }
    public void OnAdShowFailure(string placementId, AdsShowError error, string message) { }
    public void OnAdShowStart(string placementId) { }
    public void OnAdShowClick(string placementId) { }

    public void OnAdShowComplete(string placementId, AdsShowCompletionState showCompletionState)
    {
        if (placementId == adUnitId && showCompletionState == AdsShowCompletionState.Completed)
            Log.Info("Ads  FUlly Watched....");
    }
}
