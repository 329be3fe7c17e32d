namespace Stomptown.Engine.Core;

/// <summary>Application-level requests of the current runtime: quitting and opening web pages.</summary>
public static class Application
{
    public static void Quit() => Runtime.Current.Quit();

    /// <summary>Opens an http(s) address in the system browser; anything else is logged and ignored.</summary>
    public static bool OpenURL(string address) => Runtime.Current.OpenUrl(address);

    public static bool isHeadless => Runtime.Current.Platform.IsHeadless;
}
