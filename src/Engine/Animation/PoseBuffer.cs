using System.Numerics;

namespace Stomptown.Engine.Animation;

/// <summary>
/// One animator's scratch pose for a layer: per bone of the controller, the weighted sums of
/// the rotations and offsets its motions produced, and how much weight touched the bone.
/// Rotations are blended as weighted quaternion sums normalized at the end, which is smooth
/// and order-free for the small angles a pose holds.
/// </summary>
internal sealed class PoseBuffer
{
    public readonly AnimatorController controller;
    public readonly Vector4[] rotationSum;
    public readonly float[] rotationWeight;
    public readonly Vector3[] offsetSum;
    public readonly float[] offsetWeight;

    public PoseBuffer(AnimatorController controller)
    {
        this.controller = controller;
        int n = controller.boneNames.Length;
        rotationSum = new Vector4[n];
        rotationWeight = new float[n];
        offsetSum = new Vector3[n];
        offsetWeight = new float[n];
    }

    public void Clear()
    {
        Array.Clear(rotationSum);
        Array.Clear(rotationWeight);
        Array.Clear(offsetSum);
        Array.Clear(offsetWeight);
    }

    public void AddRotation(int bone, Quaternion q, float w)
    {
        // Keep every sample in the same hemisphere as "no turn" so opposite signs do not cancel.
        if (q.W < 0f) q = -q;
        rotationSum[bone] += new Vector4(q.X, q.Y, q.Z, q.W) * w;
        rotationWeight[bone] += w;
    }

    public void AddOffset(int bone, Vector3 v, float w)
    {
        offsetSum[bone] += v * w;
        offsetWeight[bone] += w;
    }

    /// <summary>The layer's rotation of a bone; weight the motions did not cover counts as no turn.</summary>
    public Quaternion Rotation(int bone)
    {
        var s = rotationSum[bone];
        float missing = 1f - rotationWeight[bone];
        if (missing > 0f) s.W += missing;
        float len = s.Length();
        return len < 1e-8f ? Quaternion.Identity : new Quaternion(s.X / len, s.Y / len, s.Z / len, s.W / len);
    }

    public Vector3 Offset(int bone) => offsetSum[bone];

    /// <summary>How much of this layer's weight reached the bone, 0..1.</summary>
    public float Coverage(int bone) => MathF.Min(1f, MathF.Max(rotationWeight[bone], offsetWeight[bone]));
}
