namespace Stomptown.Game.Opponents;

/// <summary>
/// A component that owns what follows when the damage component on its object runs out of hit
/// points: a character that falls, a vehicle the player loses, a car the missions count. The
/// damage component tells every owner on its object, in the object's component order, and
/// knows none of them.
/// </summary>
public interface IDamageOwner
{
    /// <summary>The damage component has no death effect: the death is the owner's to carry out.</summary>
    void Died() { }

    /// <summary>The damage component placed its death effect and is taking the object away.</summary>
    void Wrecked() { }
}
