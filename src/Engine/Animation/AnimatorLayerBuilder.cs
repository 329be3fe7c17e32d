namespace Stomptown.Engine.Animation;

/// <summary>Describes one layer: weight, blending, bone mask, IK pass, states and any-state transitions.</summary>
public sealed class AnimatorLayerBuilder
{
    internal readonly string name;
    internal float weight = 1f;
    internal AnimatorLayerBlendingMode blending = AnimatorLayerBlendingMode.Override;
    internal bool ikPass;
    internal string[]? mask;
    internal string? defaultState;
    internal readonly List<AnimatorStateBuilder> states = new();
    internal readonly List<AnimatorTransitionBuilder> anyState = new();

    internal AnimatorLayerBuilder(string name) => this.name = name;

    public AnimatorLayerBuilder Weight(float value)
    {
        weight = float.IsFinite(value) ? value : 1f;
        return this;
    }

    public AnimatorLayerBuilder Additive()
    {
        blending = AnimatorLayerBlendingMode.Additive;
        return this;
    }

    /// <summary>Limits the layer to these bones (e.g. the upper body).</summary>
    public AnimatorLayerBuilder Mask(params string[] bones)
    {
        mask = bones;
        return this;
    }

    public AnimatorLayerBuilder IKPass()
    {
        ikPass = true;
        return this;
    }

    /// <summary>The state the layer starts in; the first state when not given.</summary>
    public AnimatorLayerBuilder Default(string stateName)
    {
        defaultState = stateName;
        return this;
    }

    /// <summary>A state playing <paramref name="motion"/> (null: the rest pose).</summary>
    public AnimatorLayerBuilder State(string stateName, Motion? motion = null, Action<AnimatorStateBuilder>? describe = null)
    {
        var s = new AnimatorStateBuilder(stateName, motion);
        describe?.Invoke(s);
        states.Add(s);
        return this;
    }

    /// <summary>A transition that may fire from whichever state the layer is in.</summary>
    public AnimatorLayerBuilder AnyState(string destination, Action<AnimatorTransitionBuilder>? describe = null)
    {
        var t = new AnimatorTransitionBuilder(destination);
        describe?.Invoke(t);
        anyState.Add(t);
        return this;
    }
}
