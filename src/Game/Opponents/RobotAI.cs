using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Game.State;

namespace Stomptown.Game.Opponents;

/// <summary>
/// A hostile robot: drives at its target in vehicle form; once inside
/// <see cref="TargetDistance"/> it starts its transformation (for good: it never turns back),
/// and when the vehicle model's clip ends swaps that model for the armed humanoid, which walks
/// and turns toward the target while <see cref="HumanoidAI"/> shoots. Dies as a wreck in
/// vehicle form, or falls and is removed 13 s later in humanoid form.
/// </summary>
public class RobotAI : Behaviour, IDamageOwner
{
    public enum TransformStates
    {
        car = 0,
        robot = 1,
    }

    public TransformStates TransformState;
    public TransformStates LastTransformState;
    public Transform? Target;
    public NavMeshAgent? navAgent;
    public float distance;
    /// <summary>Transformation radius, metres.</summary>
    public float TargetDistance = 25f;
    /// <summary>The vehicle model (active in the template), carrying <see cref="TransformableAI"/>.</summary>
    public GameObject? TransformableBot;
    public Animator? TransformableBotAnim;
    /// <summary>The humanoid model (inactive in the template), carrying <see cref="Opponents.HumanoidAI"/>.</summary>
    public GameObject? HumanoidAI;
    public Animator? HumanoidAIAnim;
    public float YPrevAngle;
    public float m_Yaw;
    public bool dead;
    /// <summary>The wreck placed when the robot dies in vehicle form.</summary>
    public Prefab? CarDeadEffect;
    /// <summary>The layer a fallen body goes to.</summary>
    public int none = OpponentLayers.Fallen;

    /// <summary>Seconds from a humanoid death to the loose fall, from the fall to removal, and from a vehicle death to removal.</summary>
    public const float FallDelay = 10f, RemoveDelay = 3f, WreckRemoveDelay = 10f;

    private static readonly int ToRobotId = Animator.StringToHash("to robot");
    private static readonly int SpeedId = Animator.StringToHash("speed");
    private static readonly int YawId = Animator.StringToHash("yaw");
    private static readonly int DeadId = Animator.StringToHash("dead");

    /// <summary>Kept for readers that ask the older way; the same as <see cref="dead"/>.</summary>
    public bool isDead => dead;

    protected override void Start()
    {
        TransformState = TransformStates.car;
        LastTransformState = TransformStates.car;
        YPrevAngle = OpponentTargets.Heading(transform);
    }

    protected override void Update()
    {
        bool hasTarget = Target is not null && !Target.IsDestroyed;
        float d = hasTarget ? System.Numerics.Vector3.Distance(transform.position, Target!.position) : float.PositiveInfinity;
        distance = d;
        if (d < TargetDistance) TransformState = TransformStates.robot;
        if (TransformState != LastTransformState && TransformState == TransformStates.robot)
        {
            if (IsAlive(TransformableBotAnim)) TransformableBotAnim!.SetBool(ToRobotId, true);
            // From here the robot faces its target itself; the agent only walks it.
            if (IsAlive(navAgent)) navAgent!.updateRotation = false;
        }

        float heading = OpponentTargets.Heading(transform);
        if (TransformState == TransformStates.robot)
        {
            bool hasAnim = IsAlive(HumanoidAIAnim);
            if (IsAlive(navAgent) && hasAnim) HumanoidAIAnim!.SetFloat(SpeedId, PoliceManAI.SpeedFraction(navAgent!));
            if (!dead) UpdateRotation();
            heading = OpponentTargets.Heading(transform);
            m_Yaw = OpponentTargets.HeadingChange(YPrevAngle, heading);
            if (hasAnim) HumanoidAIAnim!.SetFloat(YawId, m_Yaw);
        }
        if (IsAlive(navAgent) && hasTarget) navAgent!.SetDestination(Target!.position);
        LastTransformState = TransformState;
        YPrevAngle = heading;
    }

    /// <summary>The end of the vehicle model's transformation clip: the humanoid takes the vehicle's place.</summary>
    public void TransformationComplete()
    {
        if (TransformState != TransformStates.robot) return;
        if (IsAlive(TransformableBot)) TransformableBot!.SetActive(false);
        if (IsAlive(HumanoidAI)) HumanoidAI!.SetActive(true);
    }

    /// <summary>Turns toward the target about the vertical (factor 6 × frame time), pitch and roll kept.</summary>
    public void UpdateRotation()
    {
        if (Target is null || Target.IsDestroyed) return;
        OpponentTargets.TurnToward(transform, Target, Time.deltaTime);
    }

    void IDamageOwner.Died() => Die();

    /// <summary>The death, handed over by the damage component.</summary>
    public void Die()
    {
        // The damage component may run its death step twice (a hit at exactly 0 hit points); one death is enough.
        if (dead) return;
        dead = true;
        Feedback.StrikeFeedback.Award(ScoreAwards.Robot, transform.position + new System.Numerics.Vector3(0f, 2.5f, 0f));
        if (TransformState == TransformStates.robot)
        {
            var humanoid = Humanoid();
            if (humanoid is not null) humanoid.shoot = false;
            if (IsAlive(HumanoidAIAnim)) HumanoidAIAnim!.SetBool(DeadId, true);
            Invoke(DeadNDisappear, FallDelay);
            return;
        }
        if (CarDeadEffect is not null && TryGetComponent<DamageManager>(out var dam))
        {
            dam.Effect = CarDeadEffect;
            dam.Dead();
        }
        Destroy(gameObject, WreckRemoveDelay);
    }

    /// <summary>The second death step of the humanoid form: a loose body, removed 3 s later.</summary>
    public void DeadNDisappear()
    {
        OpponentFall.LetFall(gameObject, none, navAgent, RemoveDelay);
    }

    /// <summary>The humanoid component of this robot, active or not.</summary>
    internal HumanoidAI? Humanoid() =>
        IsAlive(HumanoidAI) ? HumanoidAI!.GetComponent<HumanoidAI>() : GetComponentInChildren<HumanoidAI>(true);
}
