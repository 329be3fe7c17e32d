namespace Stomptown.Engine.Animation;

/// <summary>
/// One layer of a controller: its own state machine, running beside the others. Layer 0 is the
/// base pose; later layers override (or add to) the bones of their mask by their weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorState[] stateArray = [];
    internal AnimatorStateTransition[] anyStateArray = [];
    /// <summary>Per controller bone: 1 when the mask lets this layer move it.</summary>
    internal float[] boneMask = [];

    internal AnimatorControllerLayer(string name, int index, float defaultWeight, AnimatorLayerBlendingMode blendingMode, bool iKPass, string[]? mask)
    {
        this.name = name;
        this.index = index;
        this.defaultWeight = index == 0 ? 1f : Math.Clamp(defaultWeight, 0f, 1f);
        this.blendingMode = blendingMode;
        this.iKPass = iKPass;
        maskBones = mask;
    }

    public string name { get; }
    public int index { get; }
    /// <summary>Start weight; the base layer always weighs 1.</summary>
    public float defaultWeight { get; }
    public AnimatorLayerBlendingMode blendingMode { get; }
    /// <summary>Whether OnAnimatorIK is called for this layer.</summary>
    public bool iKPass { get; }
    /// <summary>Names of the bones this layer may move, or null for all.</summary>
    public IReadOnlyList<string>? maskBones { get; }
    public AnimatorState defaultState => stateArray[defaultStateIndex];
    internal int defaultStateIndex;

    public IReadOnlyList<AnimatorState> states => stateArray;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateArray;

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in stateArray)
            if (s.name == stateName || s.fullPath == stateName) return s;
        return null;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in stateArray)
            if (s.nameHash == hash || s.fullPathHash == hash) return s;
        return null;
    }
}
