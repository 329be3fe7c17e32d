namespace Stomptown.Game.City;

/// <summary>A wire fence panel: knocked loose by the player's touch.</summary>
public class MetalFence : FencePanel;
