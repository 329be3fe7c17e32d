namespace Stomptown.Engine.Animation;

/// <summary>
/// Names of the child objects that play each body role, for IK, look-at and
/// <see cref="Animator.GetBoneTransform(HumanBodyBones)"/>. Immutable; share one per model.
/// </summary>
public sealed class Avatar
{
    private readonly string[] names;

    /// <summary>Every role named after itself ("Hips", "LeftUpperArm", ...).</summary>
    public static Avatar Default { get; } = new(null);

    /// <summary>The default names, with <paramref name="renames"/> replacing some.</summary>
    public Avatar(IReadOnlyDictionary<HumanBodyBones, string>? renames)
    {
        names = new string[(int)HumanBodyBones.LastBone];
        for (int i = 0; i < names.Length; i++) names[i] = ((HumanBodyBones)i).ToString();
        if (renames is null) return;
        foreach (var (bone, name) in renames)
            if ((uint)bone < (uint)names.Length && !string.IsNullOrEmpty(name)) names[(int)bone] = name;
    }

    public string BoneName(HumanBodyBones bone) => (uint)bone < (uint)names.Length ? names[(int)bone] : "";
}
