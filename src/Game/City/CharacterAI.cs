using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.City;

/// <summary>
/// A walking city person. The object carrying this component and the navigation agent is the
/// walker; the visible body (<see cref="ThisRagdol"/>) is a separate object that either follows
/// the walker upright or, once knocked down, is left to physics while the walker follows its
/// pelvis. A fighter also chases <see cref="Target"/> and swings at it in reach. Hits go through
/// <see cref="getDamage(int)"/> and its sibling with an effect, with a 2-second lock.
/// </summary>
public class CharacterAI : Behaviour
{
    public int forwardHash;
    public int turnHash;
    public Transform? Target;
    public Animator? m_animator;
    public Transform ThisRagdol = null!;
    public Transform Pelvis = null!;
    public float maxMovementSpeed = 1f;
    public float animationDampTime = 0.15f;
    public float AlertArea;
    public NavMeshAgent? agent;
    public bool follow;
    public bool followAgent;
    public float attcktime;
    public bool damageTook;
    public Transform? Hand;
    public Prefab? StandFx;
    public Vector3 StandOffset;
    public GameObject? StandFx_Ref;
    public float StandDelay;
    public EnemyType enemyType;
    public bool isRB;
    /// <summary>Game time until which a further blow on this person does not count for the civilian target again.</summary>
    public double countedUntil;

    private readonly List<Rigidbody> parts = new();
    // Delayed-call targets made once: a method group turned into a delegate allocates every time.
    private Action? standUp, resetAttack, resetColl, resetDamage;
    private Rigidbody? pelvisBody;

    /// <summary>
    /// Beyond this distance from both the player and the camera (metres) a walking person's body
    /// is posed every <see cref="FarInterval"/> frames instead of every frame: the walker itself
    /// still moves and thinks every frame, only the body and its hit volumes catch up in steps
    /// (a few centimetres at walking pace, too far off to see). At ten times the city's people
    /// the bodies' animation and physics were what grew faster than the crowd.
    /// </summary>
    public const float FarDistance = 50f;
    public const int FarInterval = 4;

    protected override void Start()
    {
        isRB = false;
        forwardHash = Animator.StringToHash("Forward");
        turnHash = Animator.StringToHash("Turn");
        agent = GetComponent<NavMeshAgent>();
        followAgent = true;
    }

    protected override void LateUpdate()
    {
        // Nothing to do before the first frame has found the agent.
        if (agent is null) return;
        float d = IsAlive(Target) ? Vector3.Distance(Target!.position, transform.position) : float.PositiveInfinity;
        UpdateAnimator();
        if (enemyType == EnemyType.fighter && follow && IsAlive(Target) && agent.enabled) agent.SetDestination(Target!.position);

        float stop = agent.stoppingDistance;
        // From the first close call on, the body can be thrown about.
        if (!isRB && d <= stop + 2f) Release();

        bool far = followAgent && !isRB && IsFar(d);
        bool animated = IsAlive(m_animator) && m_animator!.isActiveAndEnabled;
        if (animated) m_animator!.updateInterval = far ? FarInterval : 1;

        if (followAgent)
        {
            // A far body moves with its pose, so the two stay together between the steps.
            if (IsAlive(ThisRagdol) && (!far || !animated || m_animator!.posedLastUpdate))
                ThisRagdol.SetPositionAndRotation(transform.position, transform.rotation);
            if (isRB) StillParts();
            if (d < AlertArea)
            {
                agent.speed = d <= stop + 5f ? 6f : 10f;
                if (enemyType == EnemyType.fighter)
                {
                    if (d <= stop)
                    {
                        // Level with the ground, so the body stays upright whatever the target's height.
                        var t = Target!.position;
                        transform.LookAt(new Vector3(t.X, transform.position.Y, t.Z));
                        follow = false;
                        if (attcktime > 2f) Swing();
                        else attcktime += Time.deltaTime;
                    }
                    if (d >= stop + 0.5f) follow = true;
                }
            }
        }
        else if (IsAlive(Pelvis))
        {
            transform.position = Pelvis.position;
            pelvisBody ??= Pelvis.GetComponent<Rigidbody>();
            float speed = pelvisBody is not null ? pelvisBody.velocity.Length() : 0f;
            if (speed < 2f && !IsAlive(StandFx_Ref))
            {
                Invoke(standUp ??= StandUp, StandDelay);
                if (StandFx is not null) StandFx_Ref = Instantiate(StandFx, Pelvis.position + StandOffset, Quaternion.Identity);
            }
        }
    }

    // Far from the player (d metres off) and from the camera that shows the scene.
    private bool IsFar(float d)
    {
        if (d <= FarDistance) return false;
        var cam = Camera.main;
        // No camera: the player alone (and with neither, nothing says what is far).
        if (cam is null || !IsAlive(cam)) return float.IsFinite(d);
        return Vector3.DistanceSquared(cam.transform.position, transform.position) > FarDistance * FarDistance;
    }

    /// <summary>
    /// While the civilian walks, its animation puts the freed bones back where they belong every
    /// frame; the speed they gather falling in between (gravity pulls on them all along) is not
    /// theirs to keep. Left alone it grew to tens of metres a second, so every step swept those
    /// bodies for tunnelling and they never came to rest: a crowd near the player cost the city
    /// more than four times its people elsewhere. A blow that fells the civilian gives the limp
    /// body its own speed, as before.
    /// </summary>
    private void StillParts()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (!IsAlive(p) || p.isKinematic) continue;
            if (p.velocity != Vector3.Zero) p.velocity = Vector3.Zero;
            if (p.angularVelocity != Vector3.Zero) p.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The walk blend: how much of the agent's wanted velocity is ahead of and beside the body.</summary>
    public void UpdateAnimator()
    {
        if (!IsAlive(m_animator) || agent is null || !IsAlive(ThisRagdol)) return;
        var v = agent.desiredVelocity;
        float max = maxMovementSpeed != 0f ? maxMovementSpeed : 1f;
        m_animator!.SetFloat(forwardHash, Vector3.Dot(ThisRagdol.forward, v) / max, animationDampTime, Time.deltaTime);
        m_animator.SetFloat(turnHash, Vector3.Dot(ThisRagdol.right, v) / max, animationDampTime, Time.deltaTime);
    }

    private void Swing()
    {
        if (IsAlive(m_animator)) m_animator!.SetInteger("Attack", Random.Range(0, 2));
        SetHand(true);
        Invoke(resetAttack ??= ResetAttackAnim, 0.3f);
        attcktime = 0f;
    }

    public void ResetAttackAnim()
    {
        if (IsAlive(m_animator)) m_animator!.SetInteger("Attack", -1);
        Invoke(resetColl ??= resetCol, 0.3f);
    }

    public void resetCol() => SetHand(false);

    private void SetHand(bool on)
    {
        if (IsAlive(Hand) && Hand!.TryGetComponent<SphereCollider>(out var c)) c.enabled = on;
    }

    /// <summary>
    /// Leaves the body's parts to physics from now on. The first close call does it; so does a
    /// blow, which floors the person however far its striker stood (a creature's kick lands
    /// from further off than the close call's few metres).
    /// </summary>
    public void Release()
    {
        if (isRB) return;
        isRB = true;
        if (!IsAlive(ThisRagdol)) return;
        ThisRagdol.gameObject.GetComponentsInChildren(parts, includeInactive: true);
        for (int i = 0; i < parts.Count; i++) parts[i].isKinematic = false;
    }

    /// <summary>A hit with an effect at a contact point.</summary>
    public void getDamage(int Damage, Prefab fx, Vector3 pos, Quaternion rot)
    {
        if (damageTook) return;
        if (TryGetComponent<HealthManager>(out var health)) health.OnHit(Damage, fx, pos, rot);
        KnockDown();
        LockDamage();
    }

    /// <summary>A hit without effect.</summary>
    public void getDamage(int Damage)
    {
        if (damageTook) return;
        if (TryGetComponent<HealthManager>(out var health)) health.OnHit(Damage);
        KnockDown();
        LockDamage();
    }

    /// <summary>Knocks the person down without hurting it and without the lock.</summary>
    public void getDamage() => KnockDown();

    private void KnockDown()
    {
        if (IsAlive(m_animator)) m_animator!.enabled = false;
        follow = false;
        followAgent = false;
        if (agent is not null) agent.enabled = false;
    }

    private void LockDamage()
    {
        damageTook = true;
        Invoke(resetDamage ??= ResetDamageTook, 2f);
    }

    public void ResetDamageTook() => damageTook = false;

    public void StandUp()
    {
        followAgent = true;
        if (agent is not null) agent.enabled = true;
        if (IsAlive(m_animator)) m_animator!.enabled = true;
        follow = true;
    }

    /// <summary>Reached through the health component's "OnDeath" message.</summary>
    public void OnDeath()
    {
        if (IsAlive(m_animator)) m_animator!.enabled = false;
        Destroy(gameObject);
        if (!IsAlive(ThisRagdol)) return;
        if (ThisRagdol.TryGetComponent<OnDeathCharacterAi>(out var death)) death.OnDeathEffect(2f);
        Destroy(ThisRagdol.gameObject, 3f);
    }
}
