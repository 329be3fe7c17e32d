using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>A hostile robot that drives up and turns into an armed humanoid. (Grows with the opponents.)</summary>
public class RobotAI : Behaviour
{
    public bool isDead;

    /// <summary>The robot's death, handed over by its damage component.</summary>
    public void Die() => isDead = true;
}
