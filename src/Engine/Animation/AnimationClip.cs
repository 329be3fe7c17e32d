using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Animation;

/// <summary>
/// A motion of named bones over time: a length in seconds, a loop flag, a root velocity (how
/// far the body travels per second while it plays, so a walk moves by its stride) and keyed
/// rotations / offsets per bone over normalized time 0..1, on top of each bone's rest pose.
/// Built with the fluent methods, then shared read-only once a controller uses it.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly string clipName;
    internal readonly List<BoneTrack> tracks = new();
    internal readonly RootPath rootPath = new();
    private bool frozen;

    public AnimationClip(string name, float length = 1f, bool loop = true)
    {
        clipName = name;
        if (!float.IsFinite(length) || length <= 0f)
        {
            Runtime.CurrentOrNull?.Log.Warning($"Clip '{name}' has length {length}; using 1 s");
            length = 1f;
        }
        this.length = length;
        this.loop = loop;
    }

    public override string name => clipName;

    /// <summary>Seconds of one cycle.</summary>
    public float length { get; }
    public bool loop { get; }
    public bool isLooping => loop;

    /// <summary>Metres per second the root moves in the character's own frame (+Z forward) while this plays.</summary>
    public Vector3 rootVelocity { get; private set; }

    /// <summary>Degrees per second the root turns about its up axis while this plays.</summary>
    public float rootYawSpeed { get; private set; }

    /// <summary>Names of the bones this clip keys.</summary>
    public IEnumerable<string> bones
    {
        get { foreach (var t in tracks) yield return t.bone; }
    }

    /// <summary>Root motion as a velocity in the character's frame (m/s) and a turn rate (deg/s).</summary>
    public AnimationClip WithRootMotion(Vector3 velocity, float yawDegreesPerSecond = 0f)
    {
        if (!CanEdit()) return this;
        rootVelocity = velocity;
        rootYawSpeed = yawDegreesPerSecond;
        return this;
    }

    /// <summary>Root motion from a stride: the distance covered forward in one cycle.</summary>
    public AnimationClip WithStride(float metresPerCycle) => WithRootMotion(new Vector3(0f, 0f, metresPerCycle / length));

    /// <summary>
    /// Root motion that varies within the clip: where the root is (metres in the character's
    /// own frame, +Z forward) at normalized times. Each update moves the body by the path's
    /// change since the last one; a looping clip adds the whole path once per cycle. Adds to
    /// any steady <see cref="rootVelocity"/>.
    /// </summary>
    public AnimationClip WithRootPath(params (float time, Vector3 position)[] keys)
    {
        if (!CanEdit()) return this;
        foreach (var (time, p) in keys)
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)) rootPath.AddPosition(time, p);
        return this;
    }

    /// <summary>Turns that vary within the clip: the root's heading (degrees about up) at normalized times.</summary>
    public AnimationClip WithRootTurn(params (float time, float yawDegrees)[] keys)
    {
        if (!CanEdit()) return this;
        foreach (var (time, yaw) in keys)
            if (float.IsFinite(yaw)) rootPath.AddYaw(time, yaw);
        return this;
    }

    /// <summary>Whether this clip moves or turns its root at all.</summary>
    public bool hasRootMotion => rootVelocity != Vector3.Zero || rootYawSpeed != 0f || rootPath.hasPositions || rootPath.hasYaws;

    /// <summary>Keys a bone's rotation: (normalized time, Euler degrees) pairs.</summary>
    public AnimationClip Rotate(string bone, params (float time, Vector3 euler)[] keys)
    {
        if (!CanEdit()) return this;
        var t = Track(bone);
        foreach (var (time, euler) in keys) t.AddRotation(time, MathUtil.Euler(euler));
        return this;
    }

    public AnimationClip Rotate(string bone, params (float time, Quaternion rotation)[] keys)
    {
        if (!CanEdit()) return this;
        var t = Track(bone);
        foreach (var (time, q) in keys) t.AddRotation(time, q);
        return this;
    }

    /// <summary>Keys a bone's offset from its rest position: (normalized time, metres) pairs.</summary>
    public AnimationClip Move(string bone, params (float time, Vector3 offset)[] keys)
    {
        if (!CanEdit()) return this;
        var t = Track(bone);
        foreach (var (time, v) in keys) t.AddOffset(time, v);
        return this;
    }

    /// <summary>
    /// A clip from key poses: each bone a pose names gets a key at that pose's time. A looping
    /// clip runs from its last pose back into its first.
    /// </summary>
    public static AnimationClip FromPoses(string name, float length, bool loop, params KeyPose[] poses)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var p in poses)
        {
            foreach (var (bone, q) in p.rotations) clip.Track(bone).AddRotation(p.time, q);
            foreach (var (bone, v) in p.offsets) clip.Track(bone).AddOffset(p.time, v);
        }
        return clip;
    }

    /// <summary>A clip that holds the rest pose, for empty states and placeholders.</summary>
    public static AnimationClip Empty(string name = "Empty", float length = 1f, bool loop = true) => new(name, length, loop);

    /// <summary>The rotation this clip gives a bone at a normalized time, or null when it does not key it.</summary>
    public Quaternion? SampleRotation(string bone, float normalizedTime)
    {
        foreach (var t in tracks)
            if (t.bone == bone && t.hasRotation) return t.SampleRotation(Wrap(normalizedTime), loop);
        return null;
    }

    private BoneTrack Track(string bone)
    {
        foreach (var t in tracks)
            if (t.bone == bone) return t;
        var nt = new BoneTrack(bone);
        tracks.Add(nt);
        return nt;
    }

    private bool CanEdit()
    {
        if (!frozen) return true;
        Runtime.CurrentOrNull?.Log.Warning($"Clip '{clipName}' is already used by a controller; the change is ignored");
        return false;
    }

    internal void Freeze() => frozen = true;

    /// <summary>Cycle fraction of a normalized time: loops wrap, one-shot clips hold their last pose.</summary>
    internal float Wrap(float normalizedTime)
    {
        if (!loop) return Math.Clamp(normalizedTime, 0f, 1f);
        float f = normalizedTime - MathF.Floor(normalizedTime);
        return f;
    }

    internal override float Length(AnimatorController controller, float[] parameters) => length;
    internal override bool Loops => loop;

    internal override void Sample(float fromTime, float normalizedTime, float weight, float[] parameters, PoseBuffer pose, ref RootMotionSample root)
    {
        if (weight <= 0f) return;
        root.velocity += rootVelocity * weight;
        root.yawSpeed += rootYawSpeed * weight;
        if (rootPath.hasPositions) root.displacement += rootPath.PositionDelta(fromTime, normalizedTime, loop) * weight;
        if (rootPath.hasYaws) root.yawDisplacement += rootPath.YawDelta(fromTime, normalizedTime, loop) * weight;
        var map = pose.controller.BoneMap(this);
        float t = Wrap(normalizedTime);
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            int bone = map[i];
            if (tr.hasRotation) pose.AddRotation(bone, tr.SampleRotation(t, loop), weight);
            if (tr.hasOffset) pose.AddOffset(bone, tr.SampleOffset(t, loop), weight);
        }
    }

    internal override void CollectClips(List<AnimationClip> clips)
    {
        if (!clips.Contains(this)) clips.Add(this);
    }

    public override string ToString() => $"AnimationClip '{clipName}' ({length} s{(loop ? ", loop" : "")})";
}
