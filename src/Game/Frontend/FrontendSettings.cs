namespace Stomptown.Game.Frontend;

/// <summary>Configuration the front-end scene descriptions put into their components.</summary>
public static class FrontendSettings
{
    /// <summary>The publisher's privacy-policy page.</summary>
    public const string PrivacyPolicyUrl = "https://stomptown.example.com/privacy-policy";

    /// <summary>The scene that follows the consent dialog.</summary>
    public const string AfterConsent = "init";

    /// <summary>The scene the loading screen goes on to, by name.</summary>
    public const string AfterInit = "MainMenu";
}
