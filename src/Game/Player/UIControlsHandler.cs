using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Player;

/// <summary>
/// Shows and hides the brawler's on-screen controls every frame from what its animation shows
/// it doing: no stick or buttons while it lifts or throws a car, the transform button only on
/// the ground and not mid-attack, the car pick-up button only with a car in reach below the
/// probe point and no weapon out, the throw button once the car is in the hand.
/// </summary>
public class UIControlsHandler : Behaviour
{
    public Animator? Anim;
    public MyThirdPersonCharacter? Character;
    public MyThirdPersonUserControl? CharacterInput;
    public GameObject? TransformBtn;
    public GameObject? KickBtn;
    public GameObject? JumpBtn;
    public GameObject? MoveJoystick;
    public GameObject? AimJoystick;
    public GameObject? CarPickBtn;
    public GameObject? CarThrowBtn;
    public GameObject? Gunbtn;
    /// <summary>The car probe runs every frame while set.</summary>
    public bool EnableCarCheck = true;
    /// <summary>Layers on which cars are found.</summary>
    public int CarLayer = ~0;
    /// <summary>Probe origin in the character's own axes: x right, y up, z forward.</summary>
    public Vector3 offsetForPickup = new(0f, 3f, 3f);
    /// <summary>A car pick-up is under way; hides the kick button.</summary>
    public bool pickkick;
    /// <summary>Only the editor's debug drawing used these.</summary>
    public GameObject? SprintBtn;
    public Vector3 offsetForKick;

    /// <summary>How far below the probe point a car is found, metres.</summary>
    public const float ProbeLength = 7f;

    private static readonly int CarPickUpHash = Animator.StringToHash("CarPickUp");
    private static readonly int CarThrowHash = Animator.StringToHash("CarThrow");
    private static readonly int AirborneHash = Animator.StringToHash("Airborne");
    private static readonly int GroundAttackHash = Animator.StringToHash("KB_GroundAttack");
    private static readonly int KickHash = Animator.StringToHash("KB_p_MidKickFront_R");
    private static readonly int CarPickHash = Animator.StringToHash("car pick");
    private static readonly int CarThrowLayer2Hash = Animator.StringToHash("car throw");

    protected override void Update()
    {
        var anim = Anim;
        if (anim is null || anim.IsDestroyed) return;
        SetActive(KickBtn, !pickkick);

        var base0 = anim.GetCurrentAnimatorStateInfo(0);
        var upper = anim.GetCurrentAnimatorStateInfo(2);
        int s0 = base0.shortNameHash;
        int s2 = upper.shortNameHash;
        bool transformShown;
        if (s0 == CarPickUpHash || s0 == CarThrowHash)
        {
            SetActive(MoveJoystick, false);
            SetActive(AimJoystick, false);
            SetActive(JumpBtn, false);
            SetActive(CarPickBtn, false);
            SetActive(CarThrowBtn, false);
            SetActive(KickBtn, false);
            transformShown = false;
        }
        else
        {
            SetActive(MoveJoystick, true);
            SetActive(AimJoystick, true);
            SetActive(JumpBtn, true);
            bool grounded = Character is not null && !Character.IsDestroyed && Character.m_IsGrounded;
            // Not with a car in the hands either, from the lift until the throw is over.
            transformShown = s0 != AirborneHash && s0 != GroundAttackHash && s0 != KickHash && grounded && s2 != CarPickHash && !pickkick;
        }
        SetActive(TransformBtn, transformShown);

        int armed = CharacterInput is not null && !CharacterInput.IsDestroyed ? CharacterInput.armed : 0;
        if (s2 == CarPickHash)
        {
            pickkick = true;
            SetActive(Gunbtn, false);
        }
        else if (s2 == CarThrowLayer2Hash) SetActive(Gunbtn, false);
        else if (armed <= 0) SetActive(Gunbtn, true);

        if (s2 == CarPickHash && upper.normalizedTime > 0.9f)
        {
            SetActive(CarThrowBtn, true);
            EnableCarCheck = false;
        }
        if (s2 == CarThrowLayer2Hash && upper.normalizedTime > 0.9f)
        {
            SetActive(CarThrowBtn, false);
            EnableCarCheck = true;
            pickkick = false;
        }
        if (EnableCarCheck) CheckCarStatus();
    }

    private void CheckCarStatus()
    {
        var t = transform;
        var origin = t.position + t.right * offsetForPickup.X + t.up * offsetForPickup.Y + t.forward * offsetForPickup.Z;
        if (Physics.Raycast(origin, -t.up, ProbeLength, CarLayer))
        {
            int armed = CharacterInput is not null && !CharacterInput.IsDestroyed ? CharacterInput.armed : 0;
            if (armed <= 0) SetActive(CarPickBtn, true);
        }
        else SetActive(CarPickBtn, false);
    }

    // Only a change of state is passed on, so a control is not re-enabled every frame.
    private static void SetActive(GameObject? go, bool active)
    {
        if (go is null || go.IsDestroyed || go.activeSelf == active) return;
        go.SetActive(active);
    }
}
