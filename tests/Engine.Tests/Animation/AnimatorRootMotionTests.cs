using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Animation;

public class AnimatorRootMotionTests
{
    private static AnimatorController Walker() => AnimatorController.Describe("Walker")
        .Float("Speed")
        .Layer("Base", l => l.State("Move", BlendTree.Linear("Speed",
            (0f, AnimationClip.Empty("Idle")),
            (1f, new AnimationClip("Walk", 1.2f).WithStride(1.8f)),
            (2f, new AnimationClip("Turn", 1f).WithRootMotion(new Vector3(0, 0, 3f), 90f)))))
        .Build();

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0f, 0f)]
    public void RootMotion_MovesTheBodyByTheBlendedStrideEachUpdate(float blend, float metresPerSecond)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        a.transform.rotation = MathUtil.Euler(0, 90, 0);
        a.applyRootMotion = true;
        a.SetFloat("Speed", blend);
        f.rt.Tick(AnimatorFixture.Frame);
        Assert.Equal(metresPerSecond * AnimatorFixture.Frame, a.deltaPosition.X, 4);
        Assert.Equal(0f, a.deltaPosition.Z, 4);
        f.Run(1f - AnimatorFixture.Frame);
        Assert.Equal(metresPerSecond, a.transform.position.X, 2);
    }

    [Fact]
    public void InPhysicsMode_RootMotionMovesByTheStepLength()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        a.updateMode = AnimatorUpdateMode.AnimatePhysics;
        a.applyRootMotion = true;
        a.SetFloat("Speed", 1f);
        f.rt.Tick(0.02f);
        Assert.Equal(1.5f * 0.02f, a.deltaPosition.Z, 5);
        f.Run(1f, 0.02f);
        Assert.Equal(1.5f * 1.02f, a.transform.position.Z, 3);
    }

    [Fact]
    public void RootMotion_TurnsTheBodyByTheClipsTurnRate()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        a.applyRootMotion = true;
        a.SetFloat("Speed", 2f);
        f.Run(1f);
        Assert.Equal(90f, a.transform.eulerAngles.Y, 0);
    }

    [Fact]
    public void WithoutApplyRootMotion_TheDeltaIsReportedButNotApplied()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        a.SetFloat("Speed", 1f);
        f.Run(0.5f);
        Assert.Equal(Vector3.Zero, a.transform.position);
        Assert.Equal(1.5f * AnimatorFixture.Frame, a.deltaPosition.Z, 4);
    }

    private sealed class Mover : Behaviour
    {
        public Vector3 total;
        protected override void OnAnimatorMove() => total += GetComponent<Animator>()!.deltaPosition;
    }

    [Fact]
    public void OnAnimatorMove_TakesTheRootMotionInsteadOfTheTransform()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        var m = a.gameObject.AddComponent<Mover>();
        a.applyRootMotion = true;
        a.SetFloat("Speed", 1f);
        f.Run(1f);
        Assert.Equal(Vector3.Zero, a.transform.position);
        Assert.Equal(1.5f, m.total.Z, 2);
    }
}
