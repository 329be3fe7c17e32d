/*
 * Mixes child motions by weights computed from one or two animator parameters. Length, Sample and
 * ChildWeights go through Weights, which reads the parameter values and hands over to the 1D or 2D
 * rule. Each rule fills one weight per child, summing to 1, so results are averages. Children may
 * themselves be trees: Sample multiplies weights on the way down, and clip collection recurses the
 * same way.
 */
using System.Numerics;

namespace Stomptown.Engine.Animation;

/// <summary>
/// A motion that blends child motions by one or two float parameters, e.g. idle / walk / run
/// by speed. Children play in step (one shared normalized time), so feet stay in phase.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly string treeName;
    private readonly Motion[] motions;
    /// <summary>
    /// Runs parallel to motions: entry i places child i. A 1D tree keeps the threshold in X,
    /// ascending, with Y at 0.
    /// </summary>
    private readonly Vector2[] positions;

    private BlendTree(string name, BlendTreeType type, string px, string? py, Motion[] motions, Vector2[] positions)
    {
        treeName = name;
        blendType = type;
        blendParameter = px;
        blendParameterY = py;
        parameterHash = Animator.StringToHash(px);
        parameterHashY = py is null ? 0 : Animator.StringToHash(py);
        this.motions = motions;
        this.positions = positions;
    }

    /// <summary>A 1D tree: (threshold, motion) pairs; they are sorted by threshold.</summary>
    public static BlendTree Linear(string parameter, params (float threshold, Motion motion)[] children)
    {
        // Weights1D walks neighbouring thresholds and relies on this order. The sort is stable, so
        // equal thresholds keep the caller's order.
        var sorted = children.OrderBy(c => c.threshold).ToArray();
        return new BlendTree($"Blend({parameter})", BlendTreeType.Simple1D, parameter, null,
            sorted.Select(c => c.motion).ToArray(), sorted.Select(c => new Vector2(c.threshold, 0f)).ToArray());
    }

    /// <summary>A 2D tree: (position, motion) pairs on the plane of two parameters.</summary>
    public static BlendTree Cartesian(string parameterX, string parameterY, params (Vector2 position, Motion motion)[] children) =>
        new($"Blend({parameterX},{parameterY})", BlendTreeType.FreeformCartesian2D, parameterX, parameterY,
            children.Select(c => c.motion).ToArray(), children.Select(c => c.position).ToArray());

    public override string name => treeName;
    public BlendTreeType blendType { get; }
    public string blendParameter { get; }
    public string? blendParameterY { get; }
    public int childCount => motions.Length;
    private readonly int parameterHash;
    private readonly int parameterHashY;

    /// <summary>
    /// One looping child makes the whole tree loop; an empty tree does not.
    /// </summary>
    internal override bool Loops
    {
        get
        {
            foreach (var m in motions) if (m.Loops) return true;
            return false;
        }
    }

    internal override float Length(AnimatorController controller, float[] parameters)
    {
        if (motions.Length == 0) return 1f;
        Span<float> w = stackalloc float[motions.Length];
        Weights(controller, parameters, w);
        // Average by weight: 0.25 of a 1.2 s clip and 0.75 of a 0.8 s clip give 0.9 s. An empty
        // tree or a near-zero sum reports 1 s, so the result stays positive.
        float len = 0f;
        for (int i = 0; i < motions.Length; i++)
            if (w[i] > 0f) len += w[i] * motions[i].Length(controller, parameters);
        return len > 1e-4f ? len : 1f;
    }

    internal override void Sample(float fromTime, float normalizedTime, float weight, float[] parameters, PoseBuffer pose, ref RootMotionSample root)
    {
        if (weight <= 0f || motions.Length == 0) return;
        Span<float> w = stackalloc float[motions.Length];
        Weights(pose.controller, parameters, w);
        // A child at 0.4 in a tree played at 0.5 adds 0.2 to the pose. Children at zero are
        // skipped and add no root motion either.
        for (int i = 0; i < motions.Length; i++)
            if (w[i] > 0f) motions[i].Sample(fromTime, normalizedTime, weight * w[i], parameters, pose, ref root);
    }

    /// <summary>The weight of each child at the given parameter values, for tests and tools.</summary>
    public float[] ChildWeights(AnimatorController controller, float x, float y = 0f)
    {
        // A scratch array, so the animator's live values are not touched.
        var p = new float[controller.parameters.Count];
        int ix = controller.ParameterIndex(parameterHash);
        int iy = controller.ParameterIndex(parameterHashY);
        if (ix >= 0) p[ix] = x;
        if (iy >= 0) p[iy] = y;
        var w = new float[motions.Length];
        Weights(controller, p, w);
        return w;
    }

    private void Weights(AnimatorController controller, float[] parameters, Span<float> w)
    {
        int ix = controller.ParameterIndex(parameterHash);
        // A parameter the controller lacks counts as 0.
        float x = ix >= 0 ? parameters[ix] : 0f;
        if (blendType == BlendTreeType.Simple1D) Weights1D(x, w);
        else
        {
            int iy = controller.ParameterIndex(parameterHashY);
            Weights2D(new Vector2(x, iy >= 0 ? parameters[iy] : 0f), w);
        }
    }

    private void Weights1D(float x, Span<float> w)
    {
        int n = motions.Length;
        w.Clear();
        // Needs at least one child. Past either end the end child plays alone, which leaves the
        // loop only values strictly between two thresholds.
        if (x <= positions[0].X) { w[0] = 1f; return; }
        if (x >= positions[n - 1].X) { w[n - 1] = 1f; return; }
        for (int i = 1; i < n; i++)
        {
            float a = positions[i - 1].X, b = positions[i].X;
            if (x > b) continue;
            // Thresholds 0, 2, 6 at x = 3 give f = 0.25, so weights 0, 0.75, 0.25. A tiny gap goes
            // wholly to the upper child instead of dividing by almost zero.
            float f = b - a > 1e-6f ? (x - a) / (b - a) : 1f;
            w[i - 1] = 1f - f;
            w[i] = f;
            return;
        }
    }

    private void Weights2D(Vector2 p, Span<float> w)
    {
        // Gradient band interpolation: each child's weight falls off toward every other child.
        int n = motions.Length;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            float wi = 1f;
            var pi = positions[i];
            var d = p - pi;
            for (int j = 0; j < n && wi > 0f; j++)
            {
                if (j == i) continue;
                var e = positions[j] - pi;
                float sq = e.LengthSquared();
                // Children at the same point ignore each other, which avoids a division by zero
                // and gives them equal weight.
                if (sq < 1e-10f) continue;
                // Measures how far p lies along the line from child i to child j: 1 at i, 0 at j
                // or beyond. The smallest value over the others wins.
                wi = MathF.Min(wi, Math.Clamp(1f - Vector2.Dot(d, e) / sq, 0f, 1f));
            }
            w[i] = wi;
            total += wi;
        }
        if (total <= 1e-8f)
        {
            // Outside every band: the nearest child plays alone.
            int best = 0;
            for (int i = 1; i < n; i++)
                if (Vector2.DistanceSquared(p, positions[i]) < Vector2.DistanceSquared(p, positions[best])) best = i;
            w.Clear();
            w[best] = 1f;
            return;
        }
        // Raw weights can exceed 1 together: children at (0,0), (1,0), (0,1) with p at (0.5,0.5)
        // get 0.5 each, then a third each.
        for (int i = 0; i < n; i++) w[i] /= total;
    }

    internal override void CollectClips(List<AnimationClip> clips)
    {
        foreach (var m in motions) m.CollectClips(clips);
    }
}
