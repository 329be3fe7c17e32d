using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Dragon;

/// <summary>
/// Shows the breath's effect object (flame particles and the launcher that makes them hurt)
/// exactly while the dragon's base layer is in a fire-breath state, and never again once the
/// dragon is dead. Runs after the frame's animation pass, so it follows the state the
/// animator just entered.
/// </summary>
public class DragonBreathShow : Behaviour
{
    public GameObject? fireFx;

    private Animator? animator;
    private DragonController? motor;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        motor = GetComponent<DragonController>();
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(fireFx)) return;
        bool alive = motor is not null && !motor.IsDestroyed && !motor.dead;
        bool breathing = false;
        if (alive && animator is not null)
        {
            var s = animator.GetCurrentAnimatorStateInfo(0);
            breathing = s.IsName(DragonController.BreathFire) || s.IsName(DragonController.FlyBreathFire);
        }
        if (fireFx!.activeSelf != breathing) fireFx.SetActive(breathing);
    }
}
