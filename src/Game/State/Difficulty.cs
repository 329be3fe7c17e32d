namespace Stomptown.Game.State;

/// <summary>How hard the missions press: Normal plays the game's own numbers; Easy and Hard scale the opponents and the star times.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
