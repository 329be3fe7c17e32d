/*
 * Pairs a comparison mode with a threshold and a parameter index resolved beforehand, so Holds can
 * test a raw float value without looking the parameter up by name.
 */
namespace Stomptown.Engine.Animation;

/// <summary>One test a transition needs to pass: a parameter against a threshold.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold, int parameterIndex, AnimatorControllerParameterType type)
    {
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
        this.parameterIndex = parameterIndex;
        parameterType = type;
    }

    public AnimatorConditionMode mode { get; }
    public string parameter { get; }
    public float threshold { get; }
    internal int parameterIndex { get; }
    internal AnimatorControllerParameterType parameterType { get; }

    /// <summary>
    /// Bools and triggers arrive as 0 or 1. Equality casts both sides to int, dropping fractions,
    /// so 2.9 equals 2; the last arm serves NotEqual.
    /// </summary>
    internal bool Holds(float value) => mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => (int)value == (int)threshold,
        _ => (int)value != (int)threshold,
    };
}
