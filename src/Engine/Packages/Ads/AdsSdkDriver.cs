using Stomptown.Engine.Core;

namespace Stomptown.Engine.Packages.Ads;

/// <summary>Keeps the SDK's clock running on real time, across scene loads and while the game is frozen.</summary>
public sealed class AdsSdkDriver : Behaviour
{
    internal AdsService? service;

    protected override void Update() => service?.Advance(Time.unscaledDeltaTime);
}
