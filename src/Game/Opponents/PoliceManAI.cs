using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>A police officer that chases, aims and shoots. (Grows with the opponents.)</summary>
public class PoliceManAI : Behaviour
{
    public bool isDead;

    /// <summary>The officer's death, handed over by its damage component.</summary>
    public void Die() => isDead = true;
}
