namespace Stomptown.Game.State;

/// <summary>The mission's count of what the player destroyed; the level's target tracker keeps it.</summary>
public interface ITargetCounter
{
    /// <summary>One more target of <paramref name="kind"/> destroyed: a car wrecked, a building felled, a blow on a civilian.</summary>
    void Count(TargetKind kind);
}
