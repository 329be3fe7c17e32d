namespace Stomptown.Game.Ads;

/// <summary>The advertising identifiers the scene descriptions put into the ad components.</summary>
public static class AdIds
{
    public const string AndroidGameId = "5741203";
    public const string IosGameId = "5741202";
    public const string InterstitialAndroid = "Interstitial_Android";
    public const string InterstitialIos = "Interstitial_iOS";
    public const string RewardedAndroid = "Rewarded_Android";
    public const string RewardedIos = "Rewarded_iOS";

    /// <summary>The stand-in SDK only serves ads in test mode, so the game ships with it on.</summary>
    public const bool TestMode = true;

    /// <summary>What the stand-in network's house ad shows.</summary>
    public const string HouseAdTitle = "STOMPTOWN";
}
