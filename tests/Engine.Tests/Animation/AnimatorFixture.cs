using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Animation;

/// <summary>A fresh runtime with one empty scene and a small jointed figure to animate.</summary>
internal sealed class AnimatorFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Runtime rt;

    public AnimatorFixture()
    {
        rt = new Runtime([new SceneDefinition("Empty", _ => { })]);
        rt.LoadSceneNow(0);
    }

    /// <summary>
    /// A figure 2 m tall facing +Z: Hips, Spine, Chest, Head, arms (upper, lower, hand, each
    /// 0.3 m, hanging down) and legs (upper, lower, foot, 0.45 m), with an Animator.
    /// </summary>
    public Animator Figure(AnimatorController controller, string name = "Figure", Vector3 position = default)
    {
        using var _ = rt.Enter();
        var root = new GameObject(name);
        root.transform.position = position;
        var hips = Bone("Hips", root.transform, new Vector3(0, 1f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.2f, 0));
        var chest = Bone("Chest", spine, new Vector3(0, 0.3f, 0));
        Bone("Head", chest, new Vector3(0, 0.35f, 0));
        foreach (var (side, x) in new[] { ("Left", -0.25f), ("Right", 0.25f) })
        {
            var upper = Bone(side + "UpperArm", chest, new Vector3(x, 0.25f, 0));
            var lower = Bone(side + "LowerArm", upper, new Vector3(0, -0.3f, 0));
            Bone(side + "Hand", lower, new Vector3(0, -0.3f, 0));
            var leg = Bone(side + "UpperLeg", hips, new Vector3(x * 0.5f, 0, 0));
            var shin = Bone(side + "LowerLeg", leg, new Vector3(0, -0.45f, 0));
            Bone(side + "Foot", shin, new Vector3(0, -0.45f, 0));
        }
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.transform;
    }

    public void Run(float seconds, float frame = Frame)
    {
        int n = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < n; i++) rt.Tick(frame);
    }

    public void Dispose() => rt.Dispose();

    /// <summary>Angle in degrees of a bone's local rotation away from its rest (identity here).</summary>
    public static float TurnOf(Transform bone) => MathUtil.Angle(Quaternion.Identity, bone.localRotation);

    /// <summary>A loop that swings <paramref name="bone"/> about X from 0° at the start to <paramref name="degrees"/> halfway.</summary>
    public static AnimationClip Swing(string name, string bone, float degrees, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Rotate(bone, (0f, Vector3.Zero), (0.5f, new Vector3(degrees, 0, 0)));
}
