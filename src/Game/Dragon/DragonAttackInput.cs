using Stomptown.Engine.Core;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The three attack buttons ("Atack", "AttackSimple", "Atack2": on screen, keyboard and pad) call
/// the motor's attacks of the same names on the frame they go down.
/// </summary>
public class DragonAttackInput : Behaviour
{
    private DragonController? motor;

    protected override void Start() => motor = GetComponent<DragonController>();

    protected override void Update()
    {
        var m = motor;
        if (m is null || m.IsDestroyed || m.dead) return;
        if (Input.GetButtonDown("Atack")) m.Atack();
        if (Input.GetButtonDown("AttackSimple")) m.AttackSimple();
        if (Input.GetButtonDown("Atack2")) m.Atack2();
    }
}
