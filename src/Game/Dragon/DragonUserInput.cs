using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Dragon;

/// <summary>
/// Turns the stick and buttons into the dragon motor's commands: the fire, climb and descend
/// buttons every frame, a camera-relative move and a one-shot jump every physics step. An
/// unsprinted full stick asks for half speed; "Sprint" runs at full speed straight along the
/// camera's flattened view, whatever the stick says.
/// </summary>
public class DragonUserInput : Behaviour
{
    private DragonController? m_Character;
    private Transform? m_Cam;
    private Vector3 m_CamForward;
    private Vector3 m_Move;
    /// <summary>A jump press waiting for the next physics step.</summary>
    private bool m_Jump;
    public bool sprint;
    public bool upButton;
    public bool downBtn;

    /// <summary>The move vector handed to the motor in the last physics step.</summary>
    public Vector3 lastMove => m_Move;

    /// <summary>Jump presses handed to the motor so far.</summary>
    public int jumpsSent { get; private set; }

    protected override void Start()
    {
        sprint = false;
        var cam = runtime.FindWithTag(Tags.MainCamera);
        if (cam is not null) m_Cam = cam.transform;
        else Log.Warning("Warning: no main camera found. character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
        m_Character = GetComponent<DragonController>();
    }

    protected override void Update()
    {
        sprint = Input.GetButton("Sprint");
        if (!m_Jump) m_Jump = Input.GetButtonDown("Jump");
        var motor = m_Character;
        if (motor is null || motor.IsDestroyed) return;
        motor.fire = Input.GetButton("Fire");
        upButton = Input.GetButton("Up");
        motor.upButton = upButton;
        downBtn = Input.GetButton("Down");
        motor.downBtn = downBtn;
    }

    protected override void FixedUpdate()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        if (m_Cam is not null && !m_Cam.IsDestroyed)
        {
            var f = m_Cam.forward;
            f.Y = 0f;
            // A camera looking straight down has no ground direction; keep the last one.
            if (f.LengthSquared() > 1e-8f) m_CamForward = Vector3.Normalize(f);
            m_Move = v * m_CamForward + h * m_Cam.right;
        }
        else
        {
            // Without a camera, sprint runs along the world's forward.
            m_CamForward = Vector3.UnitZ;
            m_Move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }
        m_Move = sprint ? m_CamForward : m_Move * 0.5f;

        var motor = m_Character;
        if (motor is not null && !motor.IsDestroyed) motor.Move(m_Move, m_Jump);
        if (m_Jump) jumpsSent++;
        m_Jump = false;
    }
}
