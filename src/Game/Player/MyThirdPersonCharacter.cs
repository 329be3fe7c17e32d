using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Ragdoll;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.Player;

/// <summary>
/// The brawler's motor: on the ground the animation's root motion moves the body (the clips
/// decide the stride), in the air physics does with extra gravity. It finds the ground with a
/// short ray, turns the body, starts jumps and shrinks the capsule to crouch, refusing to stand
/// up under a low obstacle. Driven once per physics step through <see cref="Move"/> by
/// <see cref="MyThirdPersonUserControl"/>; the animation side and the actions are in the
/// partial file beside this one.
/// </summary>
public partial class MyThirdPersonCharacter : GroundMotor, IPlayerCharacter, IDamageOwner, IOpponentTarget
{
    public string PlayerKind => "brawler";

    public CharaterModes CharacterMode;
    /// <summary>Kick requested; written by the input driver.</summary>
    public bool kick;
    /// <summary>Ground-punch button held; written by the input driver.</summary>
    public bool groundPunch;
    /// <summary>Camera (or aim pivot) whose heading the body follows in combat.</summary>
    public Transform? Camera_;
    public Transform? LeftHandIK;
    public Transform? RightHandIK;
    /// <summary>The held gun, turned toward what the camera looks at.</summary>
    public Transform? Gun;
    public float m_MoveSpeedMultiplier = 1f;
    /// <summary>Layers that keep a crouching character from standing up.</summary>
    public int HeadLayer = ~0;
    public const float k_Half = 0.5f;
    public float m_CapsuleHeight;
    public Vector3 m_CapsuleCenter;
    public CapsuleCollider? m_Capsule;
    public bool m_Crouching;
    /// <summary>Change of heading in the last combat step, degrees.</summary>
    public float m_Yaw;
    public float m_PrevAngleY;
    /// <summary>1 when a weapon is selected, else 0; written by the input driver.</summary>
    public int armed;
    public bool fire;
    /// <summary>Effect shown during a high jump; optional.</summary>
    public Prefab? flyingeffect;
    public GameObject? FObj;
    /// <summary>Landing effect after a high jump.</summary>
    public Prefab? JumpEffect;
    public bool jumped;
    /// <summary>Ground-punch impact effect.</summary>
    public Prefab? GroundImact;
    public GameObject? GImapct;
    /// <summary>Reference point of the ground-punch impact.</summary>
    public Transform? PunchImpactPosition;
    /// <summary>The foot's kick hit volume.</summary>
    public BoxCollider? kickCollider;
    /// <summary>The hand's grab volume; optional.</summary>
    public BoxCollider? HandCollider;
    public bool dead;
    bool IOpponentTarget.IsDown => dead;
    // A walker's point is at its feet: shots aim at its chest.
    bool IOpponentTarget.AimAtOwnPoint => false;
    public bool carPick;
    public bool carThrow;

    private static readonly int GroundedHash = Animator.StringToHash("Grounded");
    private static readonly int MovementHash = Animator.StringToHash("Movement");

    protected override void Start()
    {
        jumped = false;
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        if (m_Capsule is not null)
        {
            m_CapsuleHeight = m_Capsule.height;
            m_CapsuleCenter = m_Capsule.center;
        }
        // Physics never turns the body; only the two turns below do.
        if (m_Rigidbody is not null)
            m_Rigidbody.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
        m_PrevAngleY = Heading();
        mainCamera = runtime.FindWithTag(Tags.MainCamera)?.transform;
    }

    /// <summary>
    /// One movement step: <paramref name="move"/> is a world direction in adventure mode and a
    /// stick vector (x sideways, z forward) in combat. Called once per physics step.
    /// </summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (m_Rigidbody is null || m_Animator is null || m_Capsule is null) return;
        switch (CharacterMode)
        {
            case CharaterModes.Combat:
                CheckGroundStatus();
                m_TurnAmount = move.X;
                m_ForwardAmount = move.Z;
                if (Camera_ is not null && !Camera_.IsDestroyed) UpdateRotation();
                m_Yaw = MathUtil.DeltaAngle(m_PrevAngleY, Heading());
                break;
            case CharaterModes.Adventure:
                if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
                move = SteerAlongGround(move);
                ApplyExtraTurnRotation();
                break;
            default:
                break;
        }

        if (m_IsGrounded)
        {
            if (jumped)
            {
                jumped = false;
                if (JumpEffect is not null) Instantiate(JumpEffect, m_Rigidbody.position, Quaternion.Identity);
            }
            HandleGroundedMovement(crouch, jump);
        }
        else HandleAirborneMovement();

        ScaleCapsuleForCrouching(crouch);
        UpdateAnimator(move);
        m_PrevAngleY = Heading();
    }

    /// <summary>The body's heading about the vertical axis, degrees.</summary>
    private float Heading()
    {
        var f = transform.forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    private void UpdateRotation()
    {
        float t = MathF.Min(1f, 6f * Time.deltaTime);
        float yaw = MathUtil.LerpAngle(Heading(), YawOf(Camera_!.forward), t);
        var e = MathUtil.ToEuler(transform.rotation);
        transform.rotation = MathUtil.Euler(e.X, yaw, e.Z);
    }

    private static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;

    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = MathUtil.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        float degrees = m_TurnAmount * turnSpeed * Time.deltaTime;
        transform.rotation = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch) return;
        var st = m_Animator!.GetCurrentAnimatorStateInfo(0);
        if (st.shortNameHash != GroundedHash && st.shortNameHash != MovementHash) return;
        var v = m_Rigidbody!.velocity;
        m_Rigidbody.velocity = new Vector3(v.X, m_JumpPower, v.Z);
        m_IsGrounded = false;
        m_Animator.applyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        var g = Physics.gravity;
        var extra = g * m_GravityMultiplier - g;
        // Gravity scaled, whatever the body weighs: as a plain force the 2-tonne brawler would
        // fall no faster at factor 4 than at 1.
        if (extra != Vector3.Zero) m_Rigidbody!.AddForce(extra, ForceMode.Acceleration);
        // A short ray while rising, so the body does not count as grounded just after take-off.
        m_GroundCheckDistance = m_Rigidbody!.velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    private void ScaleCapsuleForCrouching(bool crouch)
    {
        var cap = m_Capsule!;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return;
            cap.height *= 0.5f;
            cap.center /= 2f;
            m_Crouching = true;
            return;
        }
        float r = cap.radius * k_Half;
        var origin = transform.position + Vector3.UnitY * r;
        float length = m_CapsuleHeight - r;
        if (Overhead(origin, r, length))
        {
            m_Crouching = true;
            return;
        }
        cap.height = m_CapsuleHeight;
        cap.center = m_CapsuleCenter;
        m_Crouching = false;
    }

    /// <summary>
    /// Whether something over the head keeps the character crouched: the sweep up from its feet,
    /// looking on past the city's people (a person walking between a giant's feet is no roof;
    /// taken for one, it kept the brawler crouching and its punches and kicks unanswered).
    /// </summary>
    private bool Overhead(Vector3 origin, float r, float length)
    {
        // A few people at most stand in the way; each sweep starts inside the part it met, which it skips.
        for (int i = 0; i < 12 && length > 0f; i++)
        {
            if (!Physics.SphereCast(origin, r, Vector3.UnitY, out var hit, length, HeadLayer, QueryTriggerInteraction.Ignore)) return false;
            if (hit.collider.GetComponentInParent<RagdollToggle>() is null) return true;
            float past = hit.distance + 0.05f;
            origin += Vector3.UnitY * past;
            length -= past;
        }
        return false;
    }

    /// <summary>Root motion: the clips' displacement becomes the body's velocity on the ground; in the air physics alone moves it.</summary>
    protected override void OnAnimatorMove()
    {
        if (m_Animator is null || m_Rigidbody is null) return;
        float dt = Time.deltaTime;
        if (!m_IsGrounded || !(dt > 0f)) return;
        var v = m_Animator.deltaPosition * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.velocity.Y;
        m_Rigidbody.velocity = v;
    }
}
