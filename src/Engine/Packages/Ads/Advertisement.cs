using Stomptown.Engine.Core;

namespace Stomptown.Engine.Packages.Ads;

/// <summary>
/// The advertising SDK as the game calls it: initialise, load and show placements, with the
/// answers coming back through listeners on later frames. The work is done by the current
/// runtime's <see cref="AdsService"/>, so every runtime has its own SDK state.
/// </summary>
public static class Advertisement
{
    /// <summary>The SDK state of the current runtime (timings, failure switches for tests).</summary>
    public static AdsService service => AdsService.For(Runtime.Current);

    public static bool isInitialized => service.isInitialized;
    public static bool isShowing => service.isShowing;

    public static void Initialize(string gameId, bool testMode, IAdsInitializationListener? initializationListener) =>
        service.Initialize(gameId, testMode, initializationListener);

    public static void Load(string placementId, IAdsLoadListener? loadListener) => service.Load(placementId, loadListener);

    public static void Show(string placementId, IAdsShowListener? showListener) => service.Show(placementId, showListener);
}
