using Stomptown.Engine.Core;
using Stomptown.Game.Level;

namespace Stomptown.Game.Dragon;

/// <summary>The dragon's motor. (Grows with the dragon.)</summary>
public class DragonController : Behaviour
{
    public static DragonController? instance
    {
        get => RuntimeInstance<DragonController>.Get();
        set => RuntimeInstance<DragonController>.Set(value);
    }

    /// <summary>True while an attack is under way; a building its head touches clears it.</summary>
    public bool isAttacking;
    public bool isDead;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The dragon's death, handed over by its damage component.</summary>
    public void Die() => isDead = true;
}
