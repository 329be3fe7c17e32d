/*
 * Feeds the Animator missing, misspelt and non-finite input and expects neutral answers or logged
 * warnings instead of exceptions. The tests cover an animator with no controller, a controller
 * with broken transitions, and odd speeds and times. Each runs some updates after the bad calls,
 * since a bad value may do its harm only when the next pose is computed.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Animation;

public class AnimatorRobustnessTests
{
    /// <summary>
    /// Names, layer indices (-3 and 7) and the goal number 99 all refer to nothing here. Setters
    /// must ignore them and getters must return zero, false or an empty state, both before and
    /// after updates.
    /// </summary>
    [Fact]
    public void Animator_without_a_controller_answers_everything_quietly()
    {
        using var f = new AnimatorFixture();
        using var scope = f.rt.Enter();
        var a = new GameObject("Bare").AddComponent<Animator>();
        a.SetFloat("Speed", 2f);
        a.SetTrigger("Go");
        a.Play("Idle");
        a.SetLayerWeight(-3, 1f);
        a.SetIKPosition((AvatarIKGoal)99, Vector3.One);
        f.Run(0.1f);
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.False(a.GetCurrentStateInfo(7).IsName("Idle"));
        Assert.False(a.IsInTransition(0));
        Assert.Equal(0, a.layerCount);
        Assert.Equal(Vector3.Zero, a.deltaPosition);
    }

    /// <summary>
    /// Neither transition out of Idle is usable: one has no destination, the other tests a
    /// parameter that was not declared. The second must be dropped whole; losing just its condition
    /// would let the figure walk off unasked.
    /// </summary>
    [Fact]
    public void Transitions_to_unknown_states_or_parameters_are_dropped_with_a_warning()
    {
        using var f = new AnimatorFixture();
        using var scope = f.rt.Enter();
        var c = AnimatorController.Describe("Broken")
            .Trigger("Go")
            .Layer("Base", l => l
                .State("Idle", AnimationClip.Empty("Idle"), s => s
                    .To("Nowhere", t => t.When("Go"))
                    .To("Walk", t => t.When("Missing")))
                .State("Walk"))
            .Build();
        var a = f.Figure(c);
        a.SetTrigger("Go");
        a.SetFloat("Speed", float.NaN);
        f.Run(0.5f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(f.rt.Log.Contains("unknown state 'Nowhere'"));
        Assert.True(f.rt.Log.Contains("unknown parameter 'Missing'"));
    }

    /// <summary>
    /// The odd value goes in as speed, parameter, start time, damping time and time step. The test
    /// asks just for finite results, because one NaN kept in the state would spread to each later
    /// pose.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void Odd_speeds_and_times_never_break_the_animator(float odd)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(AnimatorController.Describe("Odd")
            .Float("Speed")
            .Layer("Base", l => l.State("Move", BlendTree.Linear("Speed", (0f, AnimatorFixture.Swing("A", "Hips", 30)), (1f, AnimatorFixture.Swing("B", "Hips", 60)))))
            .Build());
        a.speed = odd;
        a.SetFloat("Speed", odd);
        a.Play("Move", 0, odd);
        a.SetFloat("Speed", odd, odd, odd);
        f.Run(0.2f);
        var hips = a.GetBoneTransform(HumanBodyBones.Hips)!;
        Assert.True(float.IsFinite(hips.localRotation.W));
        Assert.True(float.IsFinite(a.GetCurrentStateInfo(0).normalizedTime));
    }
}
