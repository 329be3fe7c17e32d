using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Game.Player;

/// <summary>
/// Keeps a limb's hit volume on only while its blow lands: it switches its collider off once
/// the root's layer-0 state <see cref="StateName"/> passes <see cref="Until"/>, or when that
/// state is left, and (with <see cref="OpenFrom"/> at 0 or above) on while the state is
/// between the two times. The kick volume only closes here (the motor opens it on a kick
/// press); the fists open and close with the ground punch.
/// </summary>
public class HitVolumeWindow : Behaviour
{
    public Animator? Anim;
    public Collider? Volume;
    public string StateName = "KB_p_MidKickFront_R";
    /// <summary>Normalized time from which the volume opens by itself; below 0 it never opens by itself.</summary>
    public float OpenFrom = -1f;
    /// <summary>Normalized time after which the volume closes.</summary>
    public float Until = 0.48f;

    private int stateHash;
    /// <summary>Frames the volume has been open outside its state (a press before the state starts).</summary>
    private int strayFrames;

    /// <summary>Frames an opened volume waits for its state to start before it closes anyway.</summary>
    private const int MaxStrayFrames = 12;

    protected override void Start()
    {
        stateHash = Animator.StringToHash(StateName);
        Volume ??= GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (Anim is null || Anim.IsDestroyed || Volume is null || Volume.IsDestroyed) return;
        var st = Anim.GetCurrentAnimatorStateInfo(0);
        bool inState = st.shortNameHash == stateHash || Anim.GetNextAnimatorStateInfo(0).shortNameHash == stateHash;
        float t = st.shortNameHash == stateHash ? st.normalizedTime : 0f;
        if (OpenFrom >= 0f)
        {
            bool open = inState && t >= OpenFrom && t <= Until;
            if (Volume.enabled != open) Volume.enabled = open;
            return;
        }
        if (!Volume.enabled) { strayFrames = 0; return; }
        if (inState)
        {
            strayFrames = 0;
            if (t > Until) Volume.enabled = false;
        }
        else if (++strayFrames > MaxStrayFrames) Volume.enabled = false;
    }
}
