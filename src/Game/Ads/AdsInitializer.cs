using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ads;

namespace Stomptown.Game.Ads;

/// <summary>Starts the advertising SDK with the game's identifier when its scene opens.</summary>
public sealed class AdsInitializer : Behaviour, IAdsInitializationListener
{
    public string _androidGameId = "";
    /// <summary>Identifier for another platform; kept for the scene, not used.</summary>
    public string _iOSGameId = "";
    public bool _testMode = true;
    public string _gameId = "";

    protected override void Awake() => InitializeAds();

    public void InitializeAds()
    {
        _gameId = _androidGameId;
        if (Advertisement.isInitialized)
        {
            Log.Info("Ads are already initialized");
            return;
        }
        Advertisement.Initialize(_gameId, _testMode, this);
    }

    public void OnInitializationComplete() => Log.Info("Ads initialization complete.");

    public void OnInitializationFailed(AdsInitializationError error, string message) =>
        Log.Info($"Ads Initialization Failed: {error} - {message}");
}
