using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;

namespace Stomptown.Game.Player;

/// <summary>
/// Turns the player's input into the motor's commands. Every frame it samples the action
/// buttons and the crouch toggle; every physics step it reads the stick and sprint, chooses the
/// movement mode from the selected weapon, builds a camera-relative move and calls
/// <see cref="MyThirdPersonCharacter.Move"/>. Input comes by name ("Horizontal", "Vertical",
/// "Jump", "kick", "GroundPunch", "Crouch", "Sprint") from keys, pad and on-screen controls alike.
/// </summary>
public class MyThirdPersonUserControl : Behaviour
{
    public MyThirdPersonCharacter? m_Character;
    public Transform? m_Cam;
    public Vector3 m_CamForward;
    public Vector3 m_Move;
    public bool m_Jump;
    public bool sprint;
    public bool crouch;
    /// <summary>Selected weapon: 0 none, n ≥ 1 the weapon controller's weapon n − 1.</summary>
    public int armed;
    /// <summary>The controller that holds and fires the character's weapons.</summary>
    public WeaponController? WC;

    // A kick press waits for the next physics step like a jump does: at 60 frames and 50 steps
    // a second, one frame in six has no step, and a press read only in its own frame was lost.
    private bool kickLatched;

    public const string NoCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    /// <summary>Selects weapon <paramref name="i"/> (0 = none); bound to the weapon buttons.</summary>
    public void Arm(int i) => armed = i;

    protected override void Start()
    {
        sprint = false;
        crouch = false;
        var cam = runtime.FindWithTag(Tags.MainCamera);
        if (cam is not null) m_Cam = cam.transform;
        else Log.Warning(NoCameraWarning + " (" + gameObject.name + ")");
        m_Character = GetComponent<MyThirdPersonCharacter>();
    }

    protected override void Update()
    {
        if (!m_Jump) m_Jump = Input.GetButtonDown("Jump");
        if (!kickLatched) kickLatched = Input.GetButtonDown("kick");
        if (m_Character is not null)
        {
            m_Character.kick = kickLatched;
            bool punch = Input.GetButton("GroundPunch");
            m_Character.fire = punch;
            m_Character.groundPunch = punch;
            // The one button fires the weapon that is out (a put-away controller ignores it).
            if (WC is not null && !WC.IsDestroyed) WC.trigger = punch;
        }
        if (Input.GetButtonDown("Crouch")) crouch = !crouch;
    }

    protected override void FixedUpdate()
    {
        var c = m_Character;
        if (c is null || c.IsDestroyed) return;
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        sprint = Input.GetButton("Sprint");

        bool hasWeapons = WC is not null && !WC.IsDestroyed;
        if (sprint) c.CharacterMode = CharaterModes.Adventure;
        else if (armed <= 0)
        {
            if (hasWeapons) WC!.enabled = false;
            c.CharacterMode = CharaterModes.Adventure;
            c.armed = 0;
        }
        else
        {
            c.CharacterMode = CharaterModes.Combat;
            c.armed = 1;
            if (hasWeapons)
            {
                WC!.SelectWeapon(armed - 1);
                WC.enabled = true;
            }
        }

        bool cam = m_Cam is not null && !m_Cam.IsDestroyed;
        if (c.CharacterMode == CharaterModes.Combat)
        {
            if (cam) m_Move = new Vector3(h, 0f, v);
            m_Move *= 0.5f;
        }
        else
        {
            if (cam)
            {
                var f = m_Cam!.forward;
                f.Y *= 0f;
                m_CamForward = MathUtil.NormalizeSafe(f);
                m_Move = v * m_CamForward + h * m_Cam.right;
            }
            else m_Move = v * Vector3.UnitZ + h * Vector3.UnitX;
            if (sprint) m_Move = m_CamForward;
            else m_Move *= 0.75f;
        }

        c.Move(m_Move, crouch, m_Jump);
        m_Jump = false;
        // The latched kick has reached this step's animation; the next press starts anew.
        kickLatched = false;
        c.kick = false;
    }
}
