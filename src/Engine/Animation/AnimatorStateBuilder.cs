namespace Stomptown.Engine.Animation;

/// <summary>Describes one state: its speed, tag, events and the transitions out of it.</summary>
public sealed class AnimatorStateBuilder
{
    internal readonly string name;
    internal readonly Motion? motion;
    internal float speed = 1f;
    internal string? speedParameter;
    internal string? tag;
    internal readonly List<AnimationEvent> events = new();
    internal readonly List<AnimatorTransitionBuilder> transitions = new();

    internal AnimatorStateBuilder(string name, Motion? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public AnimatorStateBuilder Speed(float multiplier)
    {
        speed = float.IsFinite(multiplier) ? multiplier : 1f;
        return this;
    }

    /// <summary>Multiplies the speed by a float parameter each update.</summary>
    public AnimatorStateBuilder SpeedParameter(string parameter)
    {
        speedParameter = parameter;
        return this;
    }

    public AnimatorStateBuilder Tag(string value)
    {
        tag = value;
        return this;
    }

    /// <summary>Sends <paramref name="method"/> to the object each time the state passes <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateBuilder Event(float normalizedTime, string method, object? argument = null)
    {
        events.Add(new AnimationEvent(normalizedTime, method, argument));
        return this;
    }

    /// <summary>A transition to another state of the same layer.</summary>
    public AnimatorStateBuilder To(string destination, Action<AnimatorTransitionBuilder>? describe = null)
    {
        var t = new AnimatorTransitionBuilder(destination);
        describe?.Invoke(t);
        transitions.Add(t);
        return this;
    }
}
