using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Opponents;

/// <summary>
/// An officer climbing out of its car: past 60 % of "GettingOutOfVehicle" it shuts the car's
/// door, past 98 % it switches on the officer's agent, body collider, AI and hit points and
/// removes itself. The template keeps all four off until then.
/// </summary>
public class PoliceManKickStart : Behaviour
{
    public Animator? Anim;
    public NavMeshAgent? navAgent;
    public PoliceManAI? PolicManAi;
    public CapsuleCollider? Cap;
    public DamageManager? dam;
    public Transform? Target;
    public PoliceCar? OriginCar;

    public const string GettingOutState = "GettingOutOfVehicle";
    /// <summary>Normalized times (strictly past) of the door closing and of the officer taking over.</summary>
    public const float CloseDoorAt = 0.6f, ActiveAt = 0.98f;

    private static readonly int CloseId = Animator.StringToHash("Close");

    protected override void Update()
    {
        if (!IsAlive(Anim)) return;
        var state = Anim!.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName(GettingOutState)) return;
        float t = state.normalizedTime;
        // The car has dropped its driving component by now; its animation is still reached through it.
        if (t > CloseDoorAt && OriginCar is not null && IsAlive(OriginCar.CarAnim)) OriginCar.CarAnim!.SetTrigger(CloseId);
        if (!(t > ActiveAt)) return;
        if (IsAlive(navAgent)) navAgent!.enabled = true;
        if (IsAlive(Cap)) Cap!.enabled = true;
        if (IsAlive(PolicManAi))
        {
            PolicManAi!.Target = Target;
            PolicManAi.enabled = true;
        }
        if (IsAlive(dam)) dam!.enabled = true;
        Destroy(this);
    }
}
