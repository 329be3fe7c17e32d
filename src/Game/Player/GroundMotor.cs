using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Player;

/// <summary>
/// What the playable walkers' motors share (the brawler's, which the robot walks with, and the
/// dragon's): the tunables of turning, jumping and falling, and the ground probe that lets the
/// animator's root motion carry the body only while it stands on something.
/// </summary>
public abstract class GroundMotor : Behaviour
{
    /// <summary>Turn rate at full forward input, degrees per second.</summary>
    public float m_MovingTurnSpeed = 360f;
    /// <summary>Turn rate standing, degrees per second.</summary>
    public float m_StationaryTurnSpeed = 180f;
    /// <summary>Vertical take-off speed, m/s.</summary>
    public float m_JumpPower = 12f;
    /// <summary>Gravity factor while falling, 1 to 4.</summary>
    public float m_GravityMultiplier = 2f;
    /// <summary>Phase offset of the run cycle for the leading-leg parameter.</summary>
    public float m_RunCycleLegOffset = 0.2f;
    /// <summary>Animation speed while moving on the ground.</summary>
    public float m_AnimSpeedMultiplier = 1f;
    /// <summary>Current length of the ground probe, metres; shortened while rising.</summary>
    public float m_GroundCheckDistance = 0.1f;
    /// <summary>Layers that count as ground.</summary>
    public int GroundLayer = ~0;

    public Rigidbody? m_Rigidbody;
    public Animator? m_Animator;
    /// <summary>The ground probe hit in the last step.</summary>
    public bool m_IsGrounded;
    /// <summary>The probe's length as set up, restored when the body falls.</summary>
    public float m_OrigGroundCheckDistance;
    /// <summary>Heading of the requested move relative to the facing, radians.</summary>
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Vector3 m_GroundNormal = Vector3.UnitY;

    /// <summary>
    /// Reads a world-space <paramref name="move"/> in the body's own frame, probes the ground and
    /// lays the move along it; sets how far to turn (radians off the facing) and how fast to go
    /// forward, and returns the move in the body's frame.
    /// </summary>
    protected Vector3 SteerAlongGround(Vector3 move)
    {
        move = transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = MathUtil.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;
        return move;
    }

    /// <summary>
    /// Casts the probe down from 0.1 m above the feet: on a hit the body is grounded, takes the
    /// ground's normal and moves by root motion; off the ground physics alone moves it.
    /// </summary>
    public void CheckGroundStatus()
    {
        var origin = transform.position + new Vector3(0f, 0.1f, 0f);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, m_GroundCheckDistance, GroundLayer))
        {
            m_GroundNormal = hit.normal;
            m_IsGrounded = true;
            if (m_Animator is not null) m_Animator.applyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            if (m_Animator is not null) m_Animator.applyRootMotion = false;
        }
    }
}
