namespace Stomptown.Engine.Animation;

/// <summary>Describes one transition: its conditions, exit time, cross-fade and start offset.</summary>
public sealed class AnimatorTransitionBuilder
{
    internal readonly string destination;
    internal readonly List<(AnimatorConditionMode? mode, string parameter, float threshold)> conditions = new();
    internal float? exitTime;
    internal float duration = 0.1f;
    internal float offset;
    internal bool toSelf;

    internal AnimatorTransitionBuilder(string destination) => this.destination = destination;

    /// <summary>A trigger is set, or a bool is true.</summary>
    public AnimatorTransitionBuilder When(string parameter)
    {
        conditions.Add((null, parameter, 0f));
        return this;
    }

    /// <summary>A bool is false.</summary>
    public AnimatorTransitionBuilder WhenNot(string parameter) => Add(AnimatorConditionMode.IfNot, parameter, 0f);
    public AnimatorTransitionBuilder WhenGreater(string parameter, float value) => Add(AnimatorConditionMode.Greater, parameter, value);
    public AnimatorTransitionBuilder WhenLess(string parameter, float value) => Add(AnimatorConditionMode.Less, parameter, value);
    public AnimatorTransitionBuilder WhenEquals(string parameter, int value) => Add(AnimatorConditionMode.Equals, parameter, value);
    public AnimatorTransitionBuilder WhenNotEquals(string parameter, int value) => Add(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>Fires only once the source state's normalized time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime)
    {
        exitTime = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 1f;
        return this;
    }

    /// <summary>Cross-fade length in seconds (0 cuts).</summary>
    public AnimatorTransitionBuilder Fade(float seconds)
    {
        duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Normalized time the destination starts at.</summary>
    public AnimatorTransitionBuilder Offset(float normalizedTime)
    {
        offset = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f;
        return this;
    }

    /// <summary>Lets an any-state transition restart the state the layer is in.</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf()
    {
        toSelf = true;
        return this;
    }

    private AnimatorTransitionBuilder Add(AnimatorConditionMode mode, string parameter, float threshold)
    {
        conditions.Add((mode, parameter, threshold));
        return this;
    }
}
