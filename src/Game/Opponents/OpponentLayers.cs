using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>
/// Object layers the opponents' templates use. Officers and robots stand on
/// <see cref="Opponent"/>, so their own shots fly through each other and only stop at the
/// player and the scenery; police cars use the brawler's car layer, where its lift and kick
/// look for cars; a fallen body goes to "Ignore Raycast" so it no longer stops shots.
/// </summary>
public static class OpponentLayers
{
    public const int Car = 9;
    public const int Opponent = 10;
    public const int Fallen = Layers.IgnoreRaycast;

    /// <summary>What the opponents' shots strike: everything but themselves, fallen bodies and the UI.</summary>
    public const int ShotMask = ~((1 << Opponent) | (1 << Fallen) | (1 << Layers.UI));

    /// <summary>Names the layers in a runtime's layer table (for dumps and debugging).</summary>
    public static void Name(Layers layers)
    {
        if (layers.LayerToName(Opponent).Length == 0) layers.SetName(Opponent, "Opponent");
    }
}
