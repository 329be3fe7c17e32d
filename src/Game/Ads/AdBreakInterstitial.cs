using Stomptown.Engine.Core;

namespace Stomptown.Game.Ads;

/// <summary>
/// Scene binding between a level's advertising break panel and the interstitial placement:
/// it asks for an ad when the scene starts, and shows it each time the panel opens.
/// Put it on an object that stays active (not on the panel itself) and fill both fields.
/// </summary>
public sealed class AdBreakInterstitial : Behaviour
{
    public GameObject? breakPanel;
    public interstitalAds? ads;

    /// <summary>Ask for the first ad on the first frame, so the first break has one ready.</summary>
    public bool loadOnStart = true;

    private bool wasOpen;

    protected override void Start()
    {
        wasOpen = breakPanel is not null && breakPanel.activeInHierarchy;
        if (loadOnStart && IsAlive(ads)) ads!.LoadInterstitalAd();
    }

    protected override void Update()
    {
        if (breakPanel is null) return;
        bool open = breakPanel.activeInHierarchy;
        if (open && !wasOpen) PanelOpened();
        wasOpen = open;
    }

    /// <summary>Shows the interstitial now; also callable straight from a panel's own code.</summary>
    public void PanelOpened()
    {
        if (IsAlive(ads)) ads!.ShowInterstitialAd();
    }
}
