namespace Stomptown.Game.Opponents;

/// <summary>
/// A creature the opponents shoot at while it lives: the brawler's and the dragon's motors.
/// What they chase without one (the robot player's vehicle forms) is chased but never shot at.
/// </summary>
public interface IOpponentTarget
{
    /// <summary>Down for good: no more shots.</summary>
    bool IsDown { get; }

    /// <summary>
    /// Shots aim at the creature's own point, without the chest offset a walker needs (the
    /// dragon's point already sits in its body).
    /// </summary>
    bool AimAtOwnPoint { get; }
}
