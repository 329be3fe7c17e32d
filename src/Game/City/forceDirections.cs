namespace Stomptown.Game.City;

/// <summary>How a blast aims its push.</summary>
public enum forceDirections
{
    Forward = 0,
    Up = 1,
    Forward_Up = 2,
}
