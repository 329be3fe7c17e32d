namespace Stomptown.Game.City;

/// <summary>A picket fence panel: knocked loose by the player's touch (it shares the metal fence's sound).</summary>
public class WoodFence : FencePanel;
