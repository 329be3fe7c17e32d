namespace Stomptown.Game.Player;

/// <summary>Implemented by the component that drives the player character; automation reads its kind.</summary>
public interface IPlayerCharacter
{
    /// <summary>"brawler", "dragon", "robot" or "stand-in".</summary>
    string PlayerKind { get; }
}
