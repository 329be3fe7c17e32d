namespace Stomptown.Engine.Packages.Ads;

/// <summary>Hears how <see cref="Advertisement.Load"/> of a placement ended.</summary>
public interface IAdsLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, AdsLoadError error, string message);
}
