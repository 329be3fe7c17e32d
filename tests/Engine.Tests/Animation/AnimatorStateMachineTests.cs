/*
 * Checks which state an Animator is in and at what time: transitions, triggers, exit times,
 * cross-fades, Play and damped parameters. Most tests share the Fighter controller, whose
 * transitions have no fade, so a state change is complete as soon as it is taken. They set
 * parameters first, then advance the runtime, because conditions are weighed during an update.
 * Play and the parameter setters are the exception: their effect can be read back at once.
 */
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// One looping state and no transitions, so nothing but the clip length and the speeds can
    /// affect the time.
    /// </summary>
    private static AnimatorController Loop(float length, float stateSpeed = 1f) => AnimatorController.Describe("Loop")
        .Layer("Base", l => l.State("Idle", AnimationClip.Empty("Idle", length), s => s.Speed(stateSpeed)))
        .Build();

    /// <summary>
    /// Expected time is seconds * state speed * animator speed / clip length: the third row gives
    /// 1.25 * 2 / 1 = 2.5. The reported length stays that of the clip, whatever the speeds.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 2.5f, 2.5f)]
    [InlineData(2f, 1f, 1f, 3f, 1.5f)]
    [InlineData(1f, 2f, 1f, 1.25f, 2.5f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 1f)]
    public void NormalizedTime_CountsWholeCyclesPlusTheFraction(float clipLength, float stateSpeed, float animatorSpeed, float seconds, float expected)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Loop(clipLength, stateSpeed));
        a.speed = animatorSpeed;
        f.Run(seconds);
        var info = a.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.True(info.IsName("Base.Idle"));
        Assert.Equal(expected, info.normalizedTime, 2);
        Assert.Equal(clipLength, info.length, 4);
    }

    /// <summary>
    /// Before the pause, 0.4 s of the 0.8 s Run clip gives 0.5. With the state kept, another 0.4 s
    /// brings it to 1. Otherwise the animator starts afresh in Idle and Speed falls back to its
    /// default 0, which also keeps Idle from leaving for Run again.
    /// </summary>
    [Theory]
    [InlineData(true, "Run", 3f, 1f)]
    [InlineData(false, "Idle", 0f, 0.4f)]
    public void DisabledAnimator_HoldsItsTime_AndOnReEnableKeepsOrRestartsItsState(bool keepState, string stateAfter, float speedAfter, float timeAfter)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Fighter());
        a.keepAnimatorStateOnDisable = keepState;
        a.Play("Run");
        a.SetFloat("Speed", 3f);
        f.Run(0.4f);
        a.enabled = false;
        f.Run(1f);
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).normalizedTime, 2);
        a.enabled = true;
        f.Run(0.4f);
        Assert.Equal(stateAfter, a.GetCurrentStateInfo(0).name);
        Assert.Equal(speedAfter, a.GetFloat("Speed"));
        Assert.Equal(timeAfter, a.GetCurrentStateInfo(0).normalizedTime, 2);
    }

    /// <summary>
    /// A physics step is 0.02 s. The first tick of 0.01 s does not fill one, so time stays at 0;
    /// the second completes it and the whole step is applied at once.
    /// </summary>
    [Fact]
    public void PhysicsModeAnimator_AdvancesByFixedSteps()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Loop(1f));
        a.updateMode = AnimatorUpdateMode.AnimatePhysics;
        f.rt.Tick(0.01f);
        Assert.Equal(0f, a.GetCurrentStateInfo(0).normalizedTime, 4);
        f.rt.Tick(0.01f);
        Assert.Equal(0.02f, a.GetCurrentStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// Grounded starts true, or the AnyState transition would pull the figure into Fall on the
    /// first update. Run is entered above 2 but left below 0.5, so speeds in between keep whichever
    /// state is current. Punch has no condition to leave by, just the end of its clip.
    /// </summary>
    private static AnimatorController Fighter() => AnimatorController.Describe("Fighter")
        .Float("Speed").Int("Weapon").Bool("Grounded", true).Trigger("Punch").Trigger("Unused")
        .Layer("Base", l => l
            .State("Idle", AnimationClip.Empty("Idle"), s => s
                .To("Punch", t => t.When("Punch").Fade(0f))
                .To("Run", t => t.WhenGreater("Speed", 2f).Fade(0f))
                .To("Armed", t => t.WhenEquals("Weapon", 2).Fade(0f)))
            .State("Run", AnimationClip.Empty("Run", 0.8f), s => s
                .To("Idle", t => t.WhenLess("Speed", 0.5f).Fade(0f)))
            .State("Armed", AnimationClip.Empty("Armed"), s => s
                .To("Idle", t => t.WhenNotEquals("Weapon", 2).Fade(0f)))
            .State("Punch", AnimationClip.Empty("Punch", 0.5f, loop: false), s => s
                .To("Idle", t => t.ExitTime(1f).Fade(0f)))
            .State("Fall", AnimationClip.Empty("Fall"))
            .AnyState("Fall", t => t.WhenNot("Grounded").Fade(0f)))
        .Build();

    /// <summary>
    /// GetBool also reads triggers. Punch was spent by the transition it fired, while Unused, which
    /// no transition tests, must still be set after the update.
    /// </summary>
    [Fact]
    public void Trigger_IsUsedUpByTheTransitionItFires_AndOthersStaySet()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Fighter());
        a.SetTrigger("Punch");
        a.SetTrigger("Unused");
        f.rt.Tick(AnimatorFixture.Frame);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Punch"));
        Assert.False(a.GetBool("Punch"));
        Assert.True(a.GetBool("Unused"));
    }

    /// <summary>
    /// The trigger may be cleared only after both layers have looked at it. Clearing it as soon as
    /// the Base layer used it would leave the arms in 'Empty'.
    /// </summary>
    [Fact]
    public void Trigger_StartsStatesOnEveryLayerThatWaitsForIt_InTheSameUpdate()
    {
        using var f = new AnimatorFixture();
        var lift = AnimatorController.Describe("Lifter")
            .Trigger("Lift")
            .Layer("Base", l => l
                .State("Idle", AnimationClip.Empty("Idle"), s => s.To("LiftBody", t => t.When("Lift").Fade(0f)))
                .State("LiftBody", AnimationClip.Empty("LiftBody")))
            .Layer("Arms", l => l
                .State("Empty", null, s => s.To("LiftArms", t => t.When("Lift").Fade(0f)))
                .State("LiftArms", AnimationClip.Empty("LiftArms")))
            .Build();
        var a = f.Figure(lift);
        a.SetTrigger("Lift");
        f.rt.Tick(AnimatorFixture.Frame);
        Assert.True(a.GetCurrentStateInfo(0).IsName("LiftBody"));
        Assert.True(a.GetCurrentStateInfo(1).IsName("LiftArms"));
        Assert.False(a.GetBool("Lift"));
    }

    [Fact]
    public void ExitTime_HoldsTheStateUntilItsTimeIsReached()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Fighter());
        a.SetTrigger("Punch");
        f.rt.Tick(AnimatorFixture.Frame);
        // The punch lasts 0.5 s. After 0.45 s it stands near 0.9 and must hold; the further 0.1 s
        // takes it past 1 and back to Idle.
        f.Run(0.45f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Punch"));
        Assert.True(a.GetCurrentStateInfo(0).normalizedTime < 1f);
        f.Run(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData("Speed", 3f, "Run")]
    [InlineData("Speed", 1.5f, "Idle")]
    [InlineData("Weapon", 2f, "Armed")]
    [InlineData("Weapon", 1f, "Idle")]
    [InlineData("Grounded", 0f, "Fall")]
    public void Conditions_PickTheTransitionWhoseTestsHold(string parameter, float value, string expectedState)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Fighter());
        // Each row carries its value as a float, so it is converted to the parameter's own type
        // here: 2 becomes an integer, 0 becomes false.
        if (parameter == "Weapon") a.SetInteger(parameter, (int)value);
        else if (parameter == "Grounded") a.SetBool(parameter, value != 0f);
        else a.SetFloat(parameter, value);
        f.Run(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName(expectedState), a.GetCurrentStateInfo(0).ToString());
    }

    [Fact]
    public void LeavingAState_FollowsItsOwnConditionBack()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Fighter());
        a.SetFloat("Speed", 3f);
        f.Run(0.1f);
        a.SetFloat("Speed", 0.2f);
        f.Run(0.1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void CrossFade_BlendsBothStatesThenSettlesOnTheDestination()
    {
        var c = AnimatorController.Describe("Fade")
            .Bool("Up")
            .Layer("Base", l => l
                .State("Down", new AnimationClip("Down").Rotate("RightUpperArm", (0f, System.Numerics.Vector3.Zero)), s => s
                    .To("Up", t => t.When("Up").Fade(0.5f)))
                .State("Up", new AnimationClip("Up").Rotate("RightUpperArm", (0f, new System.Numerics.Vector3(-90, 0, 0)))))
            .Build();
        using var f = new AnimatorFixture();
        var a = f.Figure(c);
        var arm = a.GetBoneTransform(HumanBodyBones.RightUpperArm)!;
        a.SetBool("Up", true);
        // Half of the 0.5 s fade puts the arm near 45 of its 90 degrees. The range allows for the
        // frame on which the fade starts and for its curve. Until the fade ends, the destination
        // is reported as the next state.
        f.Run(0.25f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextStateInfo(0).IsName("Up"));
        Assert.InRange(AnimatorFixture.TurnOf(arm), 30f, 60f);
        f.Run(0.3f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Up"));
        Assert.Equal(90f, AnimatorFixture.TurnOf(arm), 1);
    }

    [Fact]
    public void Play_JumpsToTheStateAtTheGivenTime_LeavesAPlayingStateRunning_AndUnknownNamesOnlyWarn()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Fighter());
        // Speed is set high first because Run returns to Idle below 0.5, which would end the state
        // during the run that follows.
        a.SetFloat("Speed", 3f);
        a.Play("Run", 0, 0.25f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
        Assert.Equal(0.25f, a.GetCurrentStateInfo(0).normalizedTime, 4);
        f.Run(0.2f);
        // Without a time, Play on the state already playing changes nothing: 0.25 plus 0.2 s of a
        // 0.8 s clip gives 0.5. Passing a time, even 0, does restart it, as the next call shows.
        a.Play("Run");
        Assert.Equal(0.25f + 0.2f / 0.8f, a.GetCurrentStateInfo(0).normalizedTime, 3);
        a.Play("Run", 0, 0f);
        Assert.Equal(0f, a.GetCurrentStateInfo(0).normalizedTime);
        a.Play("Nowhere");
        a.SetFloat("Nothing", 1f);
        f.rt.Tick(AnimatorFixture.Frame);
        Assert.True(f.rt.Log.Contains("no state 'Nowhere'"));
        Assert.True(f.rt.Log.Contains("no parameter 'Nothing'"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void DampedFloat_EasesToTheTargetWithoutOvershoot(float dampTime)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Fighter());
        float last = 0f;
        bool rising = true;
        // No ticks are needed, since each SetFloat call moves the value on by the time step it is
        // given. 120 frames make about 2 s, several times the longer damping time, so the value
        // should have settled.
        for (int i = 0; i < 120; i++)
        {
            a.SetFloat("Speed", 4f, dampTime, AnimatorFixture.Frame);
            float v = a.GetFloat("Speed");
            rising &= v >= last - 1e-5f;
            Assert.True(v <= 4f + 1e-4f);
            last = v;
        }
        Assert.True(rising);
        Assert.Equal(4f, last, 2);
    }

    [Fact]
    public void DampedFloat_IsHalfwayWellBeforeTheDampTimeEnds()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Fighter());
        // Six frames are 0.1 s, a third of the damping time. The wide range asks just that the
        // value has clearly left 0 and not yet reached 4.
        for (int i = 0; i < 6; i++) a.SetFloat("Speed", 4f, 0.3f, AnimatorFixture.Frame);
        Assert.InRange(a.GetFloat("Speed"), 0.5f, 3f);
    }
}
