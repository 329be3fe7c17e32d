namespace Stomptown.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): it fires when all its conditions hold and,
/// with an exit time, once the source's normalized time has reached it; then the layer
/// cross-fades to <see cref="destination"/> over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly AnimatorCondition[] conditionArray;

    internal AnimatorStateTransition(AnimatorState destination, AnimatorCondition[] conditions, bool hasExitTime, float exitTime, float duration, float offset, bool canTransitionToSelf, bool valid)
    {
        this.destination = destination;
        conditionArray = conditions;
        this.hasExitTime = hasExitTime;
        this.exitTime = exitTime;
        this.duration = duration;
        this.offset = offset;
        this.canTransitionToSelf = canTransitionToSelf;
        this.valid = valid;
    }

    public AnimatorState destination { get; }
    public IReadOnlyList<AnimatorCondition> conditions => conditionArray;
    public bool hasExitTime { get; }
    /// <summary>Normalized time of the source at which the transition may fire; below 1 it may fire in every loop.</summary>
    public float exitTime { get; }
    /// <summary>Cross-fade length in seconds.</summary>
    public float duration { get; }
    /// <summary>Normalized time the destination starts at.</summary>
    public float offset { get; }
    /// <summary>For any-state transitions: whether it may restart the state the layer is already in.</summary>
    public bool canTransitionToSelf { get; }
    /// <summary>False when a condition named an unknown parameter or the destination is missing: it never fires.</summary>
    internal bool valid { get; }
}
