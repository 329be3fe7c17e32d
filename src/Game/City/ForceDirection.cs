namespace Stomptown.Game.City;

/// <summary>How a striking object pushes the civilian it hits.</summary>
public enum ForceDirection
{
    Forward = 0,
    Up_Farward = 1,
    Up = 2,
}
