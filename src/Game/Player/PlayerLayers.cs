namespace Stomptown.Game.Player;

/// <summary>
/// Object layers the brawler's scene values name. The player's own body and hit volumes sit
/// on <see cref="Player"/>, so its ground ray and car probe never find itself; cars that can
/// be lifted sit on <see cref="Car"/>.
/// </summary>
public static class PlayerLayers
{
    public const int Player = 8;
    public const int Car = 9;

    /// <summary>Everything that can be stood on: every layer but the player's own, the UI and "Ignore Raycast".</summary>
    public const int Ground = ~((1 << Player) | (1 << Engine.Core.Layers.UI) | (1 << Engine.Core.Layers.IgnoreRaycast));

    /// <summary>What keeps a crouching brawler down: the world's solid scenery on the default layer.</summary>
    public const int Head = 1 << Engine.Core.Layers.Default;

    /// <summary>Names the layers in a runtime's layer table (for dumps and debugging).</summary>
    public static void Name(Engine.Core.Layers layers)
    {
        if (layers.LayerToName(Player).Length == 0) layers.SetName(Player, "Player");
        if (layers.LayerToName(Car).Length == 0) layers.SetName(Car, "Car");
    }
}
