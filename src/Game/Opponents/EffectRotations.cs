namespace Stomptown.Game.Opponents;

/// <summary>Which rotation a death effect is placed with.</summary>
public enum EffectRotations
{
    /// <summary>The effect template's own rotation.</summary>
    Effect = 0,
    /// <summary>The dying object's rotation.</summary>
    Self = 1,
}
