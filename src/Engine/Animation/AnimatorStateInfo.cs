namespace Stomptown.Engine.Animation;

/// <summary>What a layer is playing: the state, its normalized time (whole cycles plus the fraction), length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
    }

    /// <summary>Cycles played: 2.25 is a quarter into the third loop. Keeps growing past 1 for every clip.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one cycle at the current blend.</summary>
    public float length { get; }
    public float speed { get; }
    public bool loop => state?.motion?.Loops ?? false;
    public int shortNameHash => state?.nameHash ?? 0;
    public int fullPathHash => state?.fullPathHash ?? 0;
    public int nameHash => fullPathHash;
    public int tagHash => state?.tagHash ?? 0;
    public string name => state?.name ?? "";

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string stateName) => state is not null && (state.name == stateName || state.fullPath == stateName);

    public bool IsTag(string tag) => state is not null && state.tag == tag;

    public override string ToString() => $"{state?.fullPath ?? "none"} @ {normalizedTime:0.###}";
}
