using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Animation;

/// <summary>
/// A pose at one normalized time of a clip: rotations (Euler degrees, on top of each bone's
/// rest rotation) and offsets (added to its rest position) of named bones. Clips are built
/// from a few of these with <see cref="AnimationClip.FromPoses"/>.
/// </summary>
public sealed class KeyPose
{
    internal readonly List<(string bone, Quaternion rotation)> rotations = new();
    internal readonly List<(string bone, Vector3 offset)> offsets = new();

    public KeyPose(float time) => this.time = time;

    /// <summary>Normalized time of the pose in the clip, 0..1.</summary>
    public float time { get; }

    public KeyPose Rotate(string bone, float x, float y, float z) => Rotate(bone, MathUtil.Euler(x, y, z));

    public KeyPose Rotate(string bone, Quaternion rotation)
    {
        rotations.Add((bone, rotation));
        return this;
    }

    public KeyPose Move(string bone, float x, float y, float z) => Move(bone, new Vector3(x, y, z));

    public KeyPose Move(string bone, Vector3 offset)
    {
        offsets.Add((bone, offset));
        return this;
    }
}
