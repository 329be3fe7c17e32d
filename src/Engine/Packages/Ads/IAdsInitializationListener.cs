/*
 * AdsService queues one of these answers per Initialize call, delivered by a later clock advance.
 */
namespace Stomptown.Engine.Packages.Ads;

/// <summary>Hears how <see cref="Advertisement.Initialize"/> ended.</summary>
public interface IAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AdsInitializationError error, string message);
}
