using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Game.State;

namespace Stomptown.Game.Opponents;

/// <summary>
/// A police officer on foot, switched on by <see cref="PoliceManKickStart"/> once out of the
/// car: walks to its target, turns to face it, feeds its animation speed and turning, and while
/// its upper body holds the aiming pose aims its gun and keeps firing (the gun keeps its own
/// rate). On death it plays "dead", falls loose 3 s later and is gone 3 s after that, telling
/// its spawner one officer fewer is out.
/// </summary>
public class PoliceManAI : Behaviour, IDamageOwner
{
    public Transform? Target;
    /// <summary>Added to the target's position when aiming (the chest rather than the feet); not for the dragon.</summary>
    public Vector3 TargetOffset;
    public Vector3 TargetOffsetToUse;
    public NavMeshAgent? navAgent;
    public Animator? ThisAnim;
    public List<GameObject> WeaponLists = new();
    public List<GameObject> GunsLists = new();
    public List<Quaternion> IniPositions = new();
    public int CurrentWeapon;
    public bool shoot;
    public float YPrevAngle;
    /// <summary>Heading change since the previous frame, degrees.</summary>
    public float m_Yaw;
    public bool dead;
    /// <summary>The layer a fallen body goes to.</summary>
    public int none = OpponentLayers.Fallen;
    public PoliceAISpawner? PAIS;

    /// <summary>Seconds from the death to the loose fall, and from the fall to removal.</summary>
    public const float FallDelay = 3f, RemoveDelay = 3f;

    /// <summary>How much nearer an officer whose gun is blocked walks before it stops again, metres.</summary>
    public const float StepOn = 3f;
    /// <summary>The nearest an officer steps on to its target to clear its gun, metres.</summary>
    public const float NearestStop = 4f;
    /// <summary>The radius of the check for something solid at the gun's muzzle, metres.</summary>
    public const float MuzzleClearance = 0.05f;
    /// <summary>Where, and how wide, the check for an officer standing inside something solid is, metres.</summary>
    public const float ChestHeight = 1.1f, ChestClearance = 0.25f;

    /// <summary>The agent's own stopping distance, put back once the target is out of it again.</summary>
    private float usualStop = -1f;
    private readonly List<Collider> atMuzzle = new();

    private static readonly int SpeedId = Animator.StringToHash("speed");
    private static readonly int YawId = Animator.StringToHash("yaw");
    private static readonly int DeadId = Animator.StringToHash("dead");

    /// <summary>Kept for readers that ask the older way; the same as <see cref="dead"/>.</summary>
    public bool isDead => dead;

    protected override void Awake()
    {
        OpponentGuns.CaptureRest(WeaponLists, GunsLists, IniPositions);
        TargetOffsetToUse = TargetOffset;
        YPrevAngle = OpponentTargets.Heading(transform);
    }

    protected override void OnEnable() => CurrentWeapon = Random.Range(0, WeaponLists.Count);

    protected override void OnDisable()
    {
        for (int i = 0; i < WeaponLists.Count; i++)
            if (IsAlive(WeaponLists[i])) WeaponLists[i].SetActive(false);
    }

    protected override void Update()
    {
        if (shoot) LaunchWeapon();
        shoot = OpponentGuns.Decide(shoot, Target, ThisAnim);

        bool hasAgent = IsAlive(navAgent);
        bool hasAnim = IsAlive(ThisAnim);
        if (hasAgent && hasAnim) ThisAnim!.SetFloat(SpeedId, SpeedFraction(navAgent!));
        if (!dead) UpdateRotation();
        float heading = OpponentTargets.Heading(transform);
        m_Yaw = OpponentTargets.HeadingChange(YPrevAngle, heading);
        if (hasAnim) ThisAnim!.SetFloat(YawId, m_Yaw);
        if (hasAgent && Target is not null && !Target.IsDestroyed) navAgent!.SetDestination(Target.position);
        YPrevAngle = heading;

        OpponentGuns.AimOrRest(GunsLists, IniPositions, CurrentWeapon, shoot, Target, TargetOffsetToUse);
        if (hasAgent) StepOnWhenBlocked(navAgent!);
    }

    /// <summary>
    /// An officer that stopped with its gun's muzzle inside something solid (a parked car) would
    /// empty its rifle into it: it holds its fire and walks a few metres nearer its target before
    /// it stops again. Once the target is beyond its usual stop, it stops there again.
    /// </summary>
    private void StepOnWhenBlocked(NavMeshAgent agent)
    {
        if (usualStop < 0f) usualStop = agent.stoppingDistance;
        if (Target is null || Target.IsDestroyed) return;
        var flat = Target.position - transform.position;
        flat.Y = 0f;
        float distance = flat.Length();
        if (distance > usualStop && agent.stoppingDistance < usualStop) agent.stoppingDistance = usualStop;
        if (!shoot || !MuzzleBlocked()) return;
        shoot = false;
        agent.stoppingDistance = MathF.Max(NearestStop, MathF.Min(agent.stoppingDistance, distance - StepOn));
    }

    /// <summary>
    /// Whether the muzzle of the weapon in use, or the officer's own chest (it walked into a
    /// car to clear its gun), is inside a solid collider not its own nor its target's.
    /// </summary>
    private bool MuzzleBlocked()
    {
        if ((uint)CurrentWeapon >= (uint)WeaponLists.Count || !IsAlive(WeaponLists[CurrentWeapon])) return false;
        var gun = WeaponLists[CurrentWeapon].GetComponent<Launcher>();
        if (gun is null || gun.muzzle is not { } muzzle || muzzle.IsDestroyed) return false;
        return Solid(muzzle.position, MuzzleClearance) || Solid(transform.position + new Vector3(0f, ChestHeight, 0f), ChestClearance);
    }

    private bool Solid(Vector3 at, float radius)
    {
        Physics.OverlapSphere(at, radius, atMuzzle, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        var target = Target!.GetComponentInParent<Rigidbody>()?.transform ?? Target;
        bool blocked = false;
        foreach (var c in atMuzzle)
        {
            if (c.isTrigger || c.transform.IsChildOf(transform) || c.transform.IsChildOf(target)) continue;
            blocked = true;
            break;
        }
        atMuzzle.Clear();
        return blocked;
    }

    /// <summary>Fires the weapon in use (its launcher keeps the rate).</summary>
    public void LaunchWeapon() => OpponentGuns.Launch(WeaponLists, CurrentWeapon);

    /// <summary>Switches to weapon <paramref name="index"/> and fires it.</summary>
    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        OpponentGuns.Launch(WeaponLists, index);
    }

    /// <summary>Puts the weapon in use away and shows weapon <paramref name="index"/>; an index outside the list is ignored.</summary>
    public void SelectWeapon(int index) => CurrentWeapon = OpponentGuns.Select(WeaponLists, CurrentWeapon, index);

    /// <summary>Turns toward the target about the vertical (factor 6 × frame time), pitch and roll kept.</summary>
    public void UpdateRotation()
    {
        if (Target is null || Target.IsDestroyed) return;
        OpponentTargets.TurnToward(transform, Target, Time.deltaTime);
    }

    void IDamageOwner.Died() => Die();

    /// <summary>The death, handed over by the damage component: stop firing, play "dead", fall in 3 s.</summary>
    public void Die()
    {
        // A second death step (a hit while the hit points stand at exactly 0) must not fall,
        // and count the officer off its spawner, twice.
        if (dead) return;
        shoot = false;
        dead = true;
        Feedback.StrikeFeedback.Award(ScoreAwards.Officer, transform.position + new System.Numerics.Vector3(0f, 1.8f, 0f));
        if (IsAlive(ThisAnim)) ThisAnim!.SetBool(DeadId, true);
        Invoke(DeadNDisappear, FallDelay);
    }

    /// <summary>The second death step: a loose body off the spawner's books, removed 3 s later.</summary>
    public void DeadNDisappear()
    {
        if (IsAlive(PAIS))
        {
            PAIS!.PoliceManAIs.Remove(this);
            PAIS.count--;
        }
        OpponentFall.LetFall(gameObject, none, navAgent, RemoveDelay);
    }

    /// <summary>The agent's current speed as a fraction of its configured top speed.</summary>
    internal static float SpeedFraction(NavMeshAgent agent) =>
        agent.speed > 0f ? agent.velocity.Length() / agent.speed : 0f;
}
