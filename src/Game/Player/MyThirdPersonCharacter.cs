using Stomptown.Engine.Core;

namespace Stomptown.Game.Player;

/// <summary>The brawler's motor. (Grows with the brawler.)</summary>
public class MyThirdPersonCharacter : Behaviour
{
    public bool isDead;

    /// <summary>The brawler's death, handed over by its damage component.</summary>
    public void die() => isDead = true;
}
