namespace Stomptown.Engine.Animation;

/// <summary>
/// A call by name at a normalized time of a state: the animator sends <see cref="functionName"/>
/// to its object each time the state's time passes <see cref="time"/>, once per loop.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? parameter = null)
    {
        this.time = Math.Clamp(float.IsFinite(time) ? time : 0f, 0f, 1f);
        this.functionName = functionName;
        // Boxed once here, so firing the event does not allocate an argument.
        this.parameter = parameter;
    }

    /// <summary>Normalized time within one cycle, 0..1.</summary>
    public float time { get; }
    public string functionName { get; }

    /// <summary>The int, float or string handed to the receiving method, or null.</summary>
    public object? parameter { get; }
}
