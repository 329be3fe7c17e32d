/*
 * Stores one bone's rotation and offset keys as separate parallel arrays, which KeyTimes keeps
 * sorted on insertion and searches when a sample is taken.
 */
using System.Numerics;

namespace Stomptown.Engine.Animation;

/// <summary>Keys of one bone in a clip: rotations and offsets over normalized time, each sorted by time.</summary>
internal sealed class BoneTrack
{
    public BoneTrack(string bone) => this.bone = bone;

    public readonly string bone;
    public float[] rotationTimes = [];
    public Quaternion[] rotations = [];
    public float[] offsetTimes = [];
    public Vector3[] offsets = [];

    public bool hasRotation => rotations.Length > 0;
    public bool hasOffset => offsets.Length > 0;

    public void AddRotation(float time, Quaternion q) => KeyTimes.Insert(ref rotationTimes, ref rotations, time, Quaternion.Normalize(q));
    public void AddOffset(float time, Vector3 v) => KeyTimes.Insert(ref offsetTimes, ref offsets, time, v);

    /// <summary>
    /// Needs at least one rotation key, so check hasRotation first.
    /// </summary>
    public Quaternion SampleRotation(float t, bool loop)
    {
        KeyTimes.Span(rotationTimes, t, loop, out int a, out int b, out float f);
        var qa = rotations[a];
        var qb = rotations[b];
        // q and -q are the same turn; flipping the sign makes the blend take the shorter way
        // round. Lerp then needs only normalizing.
        if (Quaternion.Dot(qa, qb) < 0f) qb = -qb;
        return Quaternion.Normalize(Quaternion.Lerp(qa, qb, f));
    }

    public Vector3 SampleOffset(float t, bool loop)
    {
        KeyTimes.Span(offsetTimes, t, loop, out int a, out int b, out float f);
        return Vector3.Lerp(offsets[a], offsets[b], f);
    }
}
