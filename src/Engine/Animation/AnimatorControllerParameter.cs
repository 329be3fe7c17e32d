namespace Stomptown.Engine.Animation;

/// <summary>A named, typed parameter of a controller and the value each animator starts with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = defaultValue;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimatorControllerParameterType type { get; }

    /// <summary>Start value; ints as whole numbers, bools and triggers as 0 or 1.</summary>
    public float defaultValue { get; }

    public float defaultFloat => defaultValue;
    public int defaultInt => (int)defaultValue;
    public bool defaultBool => defaultValue != 0f;
}
