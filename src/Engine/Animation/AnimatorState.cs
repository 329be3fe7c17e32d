namespace Stomptown.Engine.Animation;

/// <summary>A state of a layer: the motion it plays, its speed, its events and its transitions out.</summary>
public sealed class AnimatorState
{
    internal AnimationEvent[] eventArray = [];
    internal AnimatorStateTransition[] transitionArray = [];

    internal AnimatorState(string name, string layerName, int layerIndex, int index, Motion? motion, float speed, string? speedParameter, string? tag)
    {
        this.name = name;
        fullPath = layerName + "." + name;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(fullPath);
        this.layerIndex = layerIndex;
        this.index = index;
        this.motion = motion;
        this.speed = speed;
        this.speedParameter = speedParameter;
        this.tag = tag ?? "";
        tagHash = Animator.StringToHash(this.tag);
    }

    public string name { get; }
    /// <summary>"Layer.State", as <see cref="AnimatorStateInfo.IsName"/> also accepts.</summary>
    public string fullPath { get; }
    public int nameHash { get; }
    public int fullPathHash { get; }
    public string tag { get; }
    public int tagHash { get; }
    public int layerIndex { get; }
    internal int index { get; }

    /// <summary>The clip or blend tree played; null holds the rest pose (an empty state).</summary>
    public Motion? motion { get; }

    /// <summary>Playback rate of this state, times the float parameter <see cref="speedParameter"/> when set.</summary>
    public float speed { get; }
    public string? speedParameter { get; }
    internal int speedParameterIndex = -1;

    public IReadOnlyList<AnimationEvent> events => eventArray;
    public IReadOnlyList<AnimatorStateTransition> transitions => transitionArray;

    public override string ToString() => $"AnimatorState '{fullPath}'";
}
