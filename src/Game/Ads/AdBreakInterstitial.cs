using Stomptown.Engine.Core;

namespace Stomptown.Game.Ads;

/// <summary>
/// Scene binding between a level's advertising break panel and the interstitial placement:
/// it asks for an ad when the scene starts, and each time the panel opens it lets the panel
/// announce the break for a moment, then shows the ad.
/// Put it on an object that stays active (not on the panel itself) and fill both fields.
/// </summary>
public sealed class AdBreakInterstitial : Behaviour
{
    public GameObject? breakPanel;
    public interstitalAds? ads;

    /// <summary>Ask for the first ad on the first frame, so the first break has one ready.</summary>
    public bool loadOnStart = true;

    /// <summary>Wall-clock seconds the panel announces the break before the ad covers it.</summary>
    public float announceSeconds = 1.5f;

    private bool wasOpen;
    private float showAt = -1f;

    protected override void Start()
    {
        wasOpen = breakPanel is not null && breakPanel.activeInHierarchy;
        if (loadOnStart && IsAlive(ads)) ads!.LoadInterstitalAd();
    }

    protected override void Update()
    {
        if (breakPanel is null) return;
        bool open = breakPanel.activeInHierarchy;
        // The panel says what is coming first; the ad follows once it could be read. The
        // level is frozen during a break, so the wait is on the wall clock.
        if (open && !wasOpen) showAt = Time.unscaledTime + announceSeconds;
        if (!open) showAt = -1f;
        else if (showAt >= 0f && Time.unscaledTime >= showAt)
        {
            showAt = -1f;
            PanelOpened();
        }
        wasOpen = open;
    }

    /// <summary>Shows the interstitial now; also callable straight from a panel's own code.</summary>
    public void PanelOpened()
    {
        if (IsAlive(ads)) ads!.ShowInterstitialAd();
    }
}
