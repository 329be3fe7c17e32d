using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;
using Stomptown.Game.State;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The playable dragon's motor. On the ground it walks at a speed set from <see cref="MaxSpeed"/>
/// (root motion is switched on there, but the dragon's clips carry none, so the body's velocity
/// alone moves it); a jump lifts it, and 1.2 s after every take-off it is in flight: gravity
/// off, height held, climbing and diving on the up and down buttons. Jump in the air toggles
/// between flight and a fall. Fire breath is an animation state; three melee attacks switch
/// the hit volume on <see cref="Hit"/> on for <see cref="Delay"/> seconds. Steered by
/// <see cref="DragonUserInput"/>, which calls <see cref="Move"/> once per physics step.
/// </summary>
public class DragonController : GroundMotor, IPlayerCharacter, IDamageOwner, IOpponentTarget, IBuildingAttacker
{
    public DragonController() => GroundLayer = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>
    /// The dragon in the level, or a detached default one (all flags false) until a dragon's
    /// first frame, so anyone can always ask whether an attack is under way. The dragon in the
    /// level is the one whose attacks the buildings count.
    /// </summary>
    public static DragonController instance
    {
        get => Runtime.CurrentOrNull?.State<InstanceSlot>().value ?? Detached;
        set
        {
            Runtime.Current.State<InstanceSlot>().value = value ?? new DragonController();
            Building.attacker = value;
        }
    }

    /// <summary>The default that answers outside any runtime.</summary>
    private static readonly DragonController Detached = new();

    private sealed class InstanceSlot
    {
        public DragonController value = new();
    }

    public string PlayerKind => "dragon";

    // ---- Settings ----

    /// <summary>Speed at full forward input, on the ground and in flight, m/s.</summary>
    public float MaxSpeed = 8f;
    /// <summary>The fire-breath effect; hidden on death.</summary>
    public GameObject? fireFx;
    /// <summary>The dragon's on-screen control set; hidden on death.</summary>
    public GameObject? Controls;
    /// <summary>Carries the sphere collider of the melee hit volume.</summary>
    public GameObject? Hit;
    /// <summary>How long the hit volume stays on after an attack, seconds.</summary>
    public float Delay = 0.5f;
    /// <summary>Effect object shown by the simple attack.</summary>
    public GameObject? firee;

    // ---- State ----


    /// <summary>Fire button held (written by the input driver).</summary>
    public bool fire;
    /// <summary>Flight mode: gravity off, height held or changed by the climb buttons.</summary>
    public bool inAir;
    public bool upButton;
    public bool downBtn;
    public bool dead;
    bool IOpponentTarget.IsDown => dead;
    bool IOpponentTarget.AimAtOwnPoint => true;
    /// <summary>An attack's hit volume is live; buildings read and clear it.</summary>
    public bool isAttacking;
    bool IBuildingAttacker.isAttacking { get => isAttacking; set => isAttacking = value; }

    /// <summary>The ground probe hit in the last step.</summary>
    public bool isGrounded => m_IsGrounded;
    public float forwardAmount => m_ForwardAmount;
    public float turnAmount => m_TurnAmount;
    public float groundCheckDistance => m_GroundCheckDistance;

    // Layer-0 state names the motor reads, and its parameters.
    public const string GroundMovment = "GroundMovment";
    public const string AirbornMovment = "Airborn Movment";
    public const string BreathFire = "breath fire";
    public const string FlyBreathFire = "fly breath fire";

    private static readonly int ForwardId = Animator.StringToHash("Forward");
    private static readonly int TurnId = Animator.StringToHash("Turn");
    private static readonly int JumpId = Animator.StringToHash("Jump");
    private static readonly int JumpLegId = Animator.StringToHash("JumpLeg");
    private static readonly int FireId = Animator.StringToHash("Fire");
    private static readonly int OnGroundId = Animator.StringToHash("OnGround");

    /// <summary>Climb and descent rate of the up and down buttons, m/s per second.</summary>
    private const float ClimbRate = 6f;

    // The dragon answers from its creation on, so a level built with its dragon never shows the
    // default to anyone; its first frame takes the place again, as written.
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        instance = this;
        inAir = false;
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        if (m_Rigidbody is not null)
            m_Rigidbody.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    protected override void OnDestroy()
    {
        // A removed dragon must not leave an attack flag standing for the buildings.
        if (Runtime.CurrentOrNull is not null && ReferenceEquals(instance, this)) instance = null!;
        // Nor a live hit volume with no motor left to switch it off; and a dead dragon strikes
        // nothing: its head goes limp too (and, lying on its side, must not prop its body up).
        var spheres = GetComponentsInChildren<SphereCollider>(true);
        for (int i = 0; i < spheres.Length; i++)
            if (IsAlive(spheres[i])) spheres[i].enabled = false;
    }

    /// <summary>One motor step: <paramref name="move"/> in world space (length up to 1), <paramref name="jump"/> pressed.</summary>
    public void Move(Vector3 move, bool jump)
    {
        if (m_Rigidbody is null) return;
        if (!float.IsFinite(move.X + move.Y + move.Z)) move = Vector3.Zero;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = SteerAlongGround(move);
        ApplyExtraTurnRotation();

        if (m_IsGrounded)
        {
            if (!fire) m_Rigidbody.velocity = transform.forward * (MaxSpeed * move.Z);
            HandleGroundedMovement(jump);
        }
        else
        {
            HandleAirborneMovement(move, jump);
        }
        UpdateAnimator(move);
    }

    public void ApplyExtraTurnRotation()
    {
        float turnSpeed = MathUtil.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        transform.Rotate(new Vector3(0f, m_TurnAmount * turnSpeed * Time.deltaTime, 0f));
    }

    public void HandleGroundedMovement(bool jump)
    {
        if (!jump || !InState(GroundMovment)) return;
        var v = m_Rigidbody!.velocity;
        m_Rigidbody.velocity = new Vector3(v.X, m_JumpPower, v.Z);
        m_IsGrounded = false;
        if (m_Animator is not null) m_Animator.applyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
        Invoke(ForceFly, 1.2f);
    }

    /// <summary>Enters flight; runs 1.2 s after every take-off, whether or not the dragon has landed since.</summary>
    public void ForceFly()
    {
        inAir = true;
        if (m_Rigidbody is not null) m_Rigidbody.useGravity = false;
    }

    public void HandleAirborneMovement(Vector3 move, bool jump)
    {
        var rb = m_Rigidbody!;
        if (jump && InState(AirbornMovment))
        {
            Log.Info(inAir ? "airTrue" : "airFalse");
            bool was = inAir;
            inAir = !inAir;
            rb.useGravity = was;
            return;
        }

        if (!inAir)
        {
            // The extra pull is a force of the body's own weight times (factor − 1), so the
            // factor means the same for a heavy dragon as for a light one.
            var g = Physics.gravity;
            rb.AddForce((g * m_GravityMultiplier - g) * rb.mass);
            m_GroundCheckDistance = rb.velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
            return;
        }

        var h = transform.forward * (MaxSpeed * move.Z);
        float dt = Time.deltaTime;
        if (upButton) rb.velocity = new Vector3(h.X, rb.velocity.Y + ClimbRate * dt, h.Z);
        else if (downBtn) rb.velocity = new Vector3(h.X, rb.velocity.Y - ClimbRate * dt, h.Z);
        else rb.velocity = h;
    }

    public void UpdateAnimator(Vector3 move)
    {
        var a = m_Animator;
        if (a is null) return;
        float dt = Time.deltaTime;
        a.SetFloat(ForwardId, m_ForwardAmount, 0.1f, dt);
        a.SetFloat(TurnId, m_TurnAmount, 0.1f, dt);
        a.SetBool(FireId, fire);

        var state = a.GetCurrentAnimatorStateInfo(0);
        bool breathing = state.IsName(BreathFire) || state.IsName(FlyBreathFire);
        bool frozen = breathing && state.normalizedTime > 0.2f && state.normalizedTime < 0.9f;
        if (!frozen) a.SetBool(OnGroundId, m_IsGrounded);

        if (!m_IsGrounded && m_Rigidbody is not null) a.SetFloat(JumpId, m_Rigidbody.velocity.Y);

        float cycle = MathUtil.Repeat(state.normalizedTime + m_RunCycleLegOffset, 1f);
        if (cycle >= 1f) cycle = 0f;
        if (m_IsGrounded) a.SetFloat(JumpLegId, (cycle < 0.5f ? 1f : -1f) * m_ForwardAmount);

        a.speed = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    // ---- Attacks (bound to on-screen and keyboard buttons) ----

    public void Atack()
    {
        m_Animator?.Play("Punch", 0, 0f);
        isAttacking = true;
        Log.Info("Instantiae");
        StrikeFor(Delay);
    }

    public void AttackSimple()
    {
        m_Animator?.Play("kick", 0, 0f);
        isAttacking = true;
        Show(firee, true);
        StrikeFor(Delay);
    }

    public void Atack2()
    {
        m_Animator?.SetTrigger("Attack2");
        Log.Info("Instantiae");
        StrikeFor(Delay);
    }

    private void StrikeFor(float seconds)
    {
        var volume = HitVolume();
        if (volume is not null) volume.enabled = true;
        Invoke(DinoHitCollider, seconds);
    }

    /// <summary>Ends an attack: the hit volume goes off and the dragon no longer counts as attacking.</summary>
    public void DinoHitCollider()
    {
        var volume = HitVolume();
        if (volume is not null) volume.enabled = false;
        isAttacking = false;
    }

    private SphereCollider? HitVolume() => IsAlive(Hit) ? Hit!.GetComponent<SphereCollider>() : null;

    void IDamageOwner.Died() => Die();

    /// <summary>The dragon's death, handed over by its damage component: the level is lost 5 s later.</summary>
    public void Die()
    {
        Show(fireFx, false);
        if (m_Rigidbody is not null) m_Rigidbody.useGravity = true;
        m_Animator?.SetTrigger("Dead");
        dead = true;
        var input = GetComponent<DragonUserInput>();
        if (input is not null) Destroy(input);
        Destroy(this);
        Show(Controls, false);
        RunningMission.FailAfter(5f);
    }

    private static void Show(GameObject? go, bool active)
    {
        if (IsAlive(go)) go!.SetActive(active);
    }

    private bool InState(string name) => m_Animator is not null && m_Animator.GetCurrentAnimatorStateInfo(0).IsName(name);
}
