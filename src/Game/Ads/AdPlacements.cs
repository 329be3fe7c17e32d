using Stomptown.Engine.Core;

namespace Stomptown.Game.Ads;

/// <summary>Scene-description helpers that add the ad components with the game's identifiers.</summary>
public static class AdPlacements
{
    public static AdsInitializer AddInitializer(GameObject go)
    {
        // The stand-in network's house ad advertises this game.
        Stomptown.Engine.Packages.Ads.Advertisement.service.houseAdTitle = AdIds.HouseAdTitle;
        var init = go.AddComponent<AdsInitializer>();
        init._androidGameId = AdIds.AndroidGameId;
        init._iOSGameId = AdIds.IosGameId;
        init._testMode = AdIds.TestMode;
        return init;
    }

    public static interstitalAds AddInterstitial(GameObject go)
    {
        var ads = go.AddComponent<interstitalAds>();
        ads.androidAdUnitId = AdIds.InterstitialAndroid;
        ads.iosAdUnitId = AdIds.InterstitialIos;
        return ads;
    }

    public static RewardedAds AddRewarded(GameObject go)
    {
        var ads = go.AddComponent<RewardedAds>();
        ads.androidAdUnitId = AdIds.RewardedAndroid;
        ads.iosAdUnitId = AdIds.RewardedIos;
        return ads;
    }

    /// <summary>
    /// For a level scene: an "Ads" object with both placements and the binding that shows the
    /// interstitial whenever <paramref name="breakPanel"/> opens. It carries an initializer too,
    /// so a level opened on its own (--scene, --mission) still has the SDK; after the first
    /// scene started it, that one only logs.
    /// </summary>
    public static AdBreakInterstitial AddBreakAds(GameObject breakPanel)
    {
        var go = new GameObject("Ads");
        AddInitializer(go);
        var hook = go.AddComponent<AdBreakInterstitial>();
        hook.ads = AddInterstitial(go);
        AddRewarded(go);
        hook.breakPanel = breakPanel;
        return hook;
    }
}
