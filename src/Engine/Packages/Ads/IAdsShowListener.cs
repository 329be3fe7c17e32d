namespace Stomptown.Engine.Packages.Ads;

/// <summary>Hears what happens to an ad started with <see cref="Advertisement.Show"/>.</summary>
public interface IAdsShowListener
{
    void OnAdShowFailure(string placementId, AdsShowError error, string message);
    void OnAdShowStart(string placementId);
    void OnAdShowClick(string placementId);
    void OnAdShowComplete(string placementId, AdsShowCompletionState showCompletionState);
}
