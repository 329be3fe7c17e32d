using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Game.Opponents;
using Stomptown.Game.State;

namespace Stomptown.Game.Player;

// The animation side of the motor: parameters after every step, the ground-punch impact and
// the flight effect, aiming the head, hands and gun, and the actions others call.
public partial class MyThirdPersonCharacter
{
    /// <summary>Seconds the damped parameters take to settle.</summary>
    private const float DampTime = 0.1f;
    /// <summary>How high above the punch point the impact copy is placed; its recipe hangs the visible part that far below.</summary>
    public const float ImpactHeight = 6.7f;
    /// <summary>Seconds an impact copy lives.</summary>
    private const float ImpactLifetime = 2f;
    /// <summary>Layer-0 normalized time of the ground punch at which the fists land.</summary>
    private const float PunchLands = 0.31f;

    private static readonly int P_CharacterMode = Animator.StringToHash("CharacterMode");
    private static readonly int P_Forward = Animator.StringToHash("Forward");
    private static readonly int P_Turn = Animator.StringToHash("Turn");
    private static readonly int P_ForwardInput = Animator.StringToHash("Forward Input");
    private static readonly int P_HorizontalInput = Animator.StringToHash("Horizontal Input");
    private static readonly int P_Yaw = Animator.StringToHash("Yaw");
    private static readonly int P_CarPick = Animator.StringToHash("CarPick");
    private static readonly int P_CarThrow = Animator.StringToHash("CarThrow");
    private static readonly int P_Fire = Animator.StringToHash("Fire");
    private static readonly int P_Armed = Animator.StringToHash("Armed");
    private static readonly int P_Kick = Animator.StringToHash("kick");
    private static readonly int P_GroundAttack = Animator.StringToHash("GroundAttack");
    private static readonly int P_Crouch = Animator.StringToHash("Crouch");
    private static readonly int P_OnGround = Animator.StringToHash("OnGround");
    private static readonly int P_Jump = Animator.StringToHash("Jump");
    private static readonly int P_JumpLeg = Animator.StringToHash("JumpLeg");
    private static readonly int P_Dead = Animator.StringToHash("Dead");
    private static readonly int GroundAttackHash = Animator.StringToHash("KB_GroundAttack");

    private Transform? mainCamera;

    /// <summary>How far along the camera's view the look point is searched for, metres.</summary>
    public float AimDistance = 120f;
    /// <summary>Aim over the street at least this far ahead, metres, this high above the feet.</summary>
    public float MinAimReach = 28f;
    public float AimHeight = 1f;
    /// <summary>What the camera's view can rest on: everything but the brawler itself.</summary>
    public int AimLayers = ~(1 << PlayerLayers.Player);

    /// <summary>Angles from the body's facing, degrees, over which the head's look-at fades out.</summary>
    private const float LookFadeFrom = 70f;
    private const float LookFadeTo = 110f;

    /// <summary>Passes this step's state to the animation; called by <see cref="Move"/>.</summary>
    public void UpdateAnimator(Vector3 move)
    {
        var anim = m_Animator!;
        var body = m_Rigidbody!;
        float dt = Time.deltaTime;
        if (CharacterMode == CharaterModes.Combat)
        {
            anim.SetFloat(P_ForwardInput, m_ForwardAmount, DampTime, dt);
            anim.SetFloat(P_HorizontalInput, m_TurnAmount, DampTime, dt);
            anim.SetInteger(P_CharacterMode, 1);
            anim.SetFloat(P_Yaw, m_Yaw);
        }
        else
        {
            anim.SetInteger(P_CharacterMode, 0);
            anim.SetFloat(P_Forward, m_ForwardAmount, DampTime, dt);
            anim.SetFloat(P_Turn, m_TurnAmount, DampTime, dt);
        }

        if (carPick)
        {
            carPick = false;
            anim.SetTrigger(P_CarPick);
        }
        if (carThrow)
        {
            carThrow = false;
            anim.SetTrigger(P_CarThrow);
        }

        anim.SetBool(P_Fire, fire);
        anim.SetInteger(P_Armed, armed);
        anim.SetBool(P_Kick, kick);
        if (kick && kickCollider is not null && !kickCollider.IsDestroyed) kickCollider.enabled = true;
        anim.SetBool(P_GroundAttack, groundPunch);
        anim.SetBool(P_Crouch, m_Crouching);
        anim.SetBool(P_OnGround, m_IsGrounded);
        float vy = body.velocity.Y;
        if (!m_IsGrounded) anim.SetFloat(P_Jump, vy);

        var st = anim.GetCurrentAnimatorStateInfo(0);
        if (st.shortNameHash == GroundAttackHash && st.normalizedTime > PunchLands && !IsAlive(GImapct) && GroundImact is not null)
        {
            var at = PunchImpactPosition is not null && !PunchImpactPosition.IsDestroyed ? PunchImpactPosition.position : transform.position;
            GImapct = Instantiate(GroundImact, at + Vector3.UnitY * ImpactHeight, Quaternion.Identity);
            Destroy(GImapct, ImpactLifetime);
            Log.Info("punched");
        }

        float c = (st.normalizedTime + m_RunCycleLegOffset) % 1f;
        if (c < 0f) c += 1f;
        float leg = c < k_Half ? 1f : -1f;
        if (m_IsGrounded) anim.SetFloat(P_JumpLeg, leg * m_ForwardAmount);

        if (flyingeffect is not null)
        {
            if (vy > m_JumpPower * 0.5f && !IsAlive(FObj))
            {
                // The effect rides with the body, at the template's own pose relative to it.
                FObj = Instantiate(flyingeffect, transform);
                jumped = true;
            }
            if (vy < -(m_JumpPower - 0.25f * m_JumpPower) && IsAlive(FObj))
            {
                Destroy(FObj);
                FObj = null;
            }
            if (IsAlive(FObj))
            {
                if (!m_IsGrounded)
                {
                    anim.speed = 1f;
                    return;
                }
                Destroy(FObj);
                FObj = null;
            }
        }

        anim.speed = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    /// <summary>Head, hands and gun toward the point the camera looks at, 100 m ahead.</summary>
    protected override void OnAnimatorIK(int layerIndex)
    {
        var anim = m_Animator;
        if (anim is null) return;
        if (mainCamera is null || mainCamera.IsDestroyed) mainCamera = runtime.FindWithTag(Tags.MainCamera)?.transform;
        if (mainCamera is null) return;
        var origin = m_Rigidbody?.position ?? transform.position;
        var camFwd = mainCamera.forward;
        var look = origin + camFwd * 100f;
        // The follow camera looks down on the creature, which puts that point deep under the
        // street and the guns would fire into it at their feet. What the camera's view meets
        // first (a wall, a car, a building) is what the player points at; where it only meets
        // the street just beyond the creature, aim further out, low over the street.
        var flat = new Vector3(camFwd.X, 0f, camFwd.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : transform.forward;
        var overStreet = origin + flat * MinAimReach + Vector3.UnitY * AimHeight;
        if (Physics.Raycast(mainCamera.position, camFwd, out var seen, AimDistance, AimLayers, QueryTriggerInteraction.Ignore))
        {
            bool street = seen.normal.Y > 0.7f && Vector3.Dot(seen.point - origin, flat) < MinAimReach;
            look = street ? overStreet : seen.point;
        }
        else if (look.Y < origin.Y) look = overStreet;
        // Full weight while the point lies ahead; it fades out as the point goes round behind
        // (a camera turned to face the brawler), so the head never wrenches over its shoulder.
        float ahead = MathUtil.Angle(transform.forward, look - transform.position);
        anim.SetLookAtWeight(1f - MathUtil.InverseLerp(LookFadeFrom, LookFadeTo, ahead));
        anim.SetLookAtPosition(look);
        // The hands hold the gun's grips while a weapon is out; unarmed they swing free.
        float hands = armed > 0 ? 1f : 0f;
        if (LeftHandIK is not null && !LeftHandIK.IsDestroyed)
        {
            anim.SetIKPosition(AvatarIKGoal.LeftHand, LeftHandIK.position);
            anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, hands);
        }
        if (RightHandIK is not null && !RightHandIK.IsDestroyed)
        {
            anim.SetIKPosition(AvatarIKGoal.RightHand, RightHandIK.position);
            anim.SetIKPositionWeight(AvatarIKGoal.RightHand, hands);
        }
        if (Gun is not null && !Gun.IsDestroyed) Gun.LookAt(look, Vector3.UnitY);
    }

    void IDamageOwner.Died() => die();

    /// <summary>The brawler dies: the death animation plays, input and controls stop, and the level is lost 5 s later.</summary>
    public void die()
    {
        // A second fatal hit in the same frame must not end the level twice.
        if (dead) return;
        m_Animator?.SetTrigger(P_Dead);
        dead = true;
        Destroy(GetComponent<MyThirdPersonUserControl>());
        Destroy(this);
        var wc = GetComponent<WeaponController>();
        if (wc is not null) wc.enabled = false;
        var ui = GetComponent<UIControlsHandler>();
        if (ui is not null) ui.enabled = false;
        RunningMission.FailAfter(5f);
    }

    /// <summary>Asks the animation to lift a car; bound to the car pick-up button.</summary>
    public void PickTheCar()
    {
        carPick = true;
        if (HandCollider is not null && !HandCollider.IsDestroyed) HandCollider.enabled = true;
    }

    /// <summary>Asks the animation to throw the held car; bound to the car throw button.</summary>
    public void ThrowTheCar() => carThrow = true;

    protected override void OnDisable()
    {
        if (IsAlive(FObj))
        {
            Destroy(FObj);
            FObj = null;
        }
    }
}
