namespace Stomptown.Engine.Animation;

/// <summary>What a state plays: a clip, or a blend tree of motions driven by parameters.</summary>
public abstract class Motion
{
    public abstract string name { get; }

    /// <summary>Seconds of one cycle at the given parameter values (a blend tree averages its children by weight).</summary>
    internal abstract float Length(AnimatorController controller, float[] parameters);

    internal abstract bool Loops { get; }

    /// <summary>
    /// Adds this motion's pose at <paramref name="normalizedTime"/>, scaled by <paramref name="weight"/>, to the layer's pose,
    /// and its root motion since <paramref name="fromTime"/> (the normalized time of the previous update) to <paramref name="root"/>.
    /// </summary>
    internal abstract void Sample(float fromTime, float normalizedTime, float weight, float[] parameters, PoseBuffer pose, ref RootMotionSample root);

    internal abstract void CollectClips(List<AnimationClip> clips);
}
