namespace Stomptown.Game.City;

/// <summary>
/// The creature whose attacks fell buildings (the dragon). A building counts a head's touch
/// only while an attack is under way, and takes that attack for itself by clearing the flag.
/// </summary>
public interface IBuildingAttacker
{
    /// <summary>An attack's hit volume is live.</summary>
    bool isAttacking { get; set; }
}
