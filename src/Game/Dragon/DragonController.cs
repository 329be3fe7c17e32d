using Stomptown.Engine.Core;

namespace Stomptown.Game.Dragon;

/// <summary>The dragon's motor. (Grows with the dragon.)</summary>
public class DragonController : Behaviour
{
    public bool isDead;

    /// <summary>The dragon's death, handed over by its damage component.</summary>
    public void Die() => isDead = true;
}
