/*
 * Checks how motion stored in clips moves and turns the whole figure. The Animator works out a
 * delta for each update and then takes one of three paths: it applies the delta to the transform,
 * just reports it, or leaves it to a Behaviour that has OnAnimatorMove. The tests drive the Walker
 * and Lunge controllers, or a small one of their own, through the fixture and compare the
 * position, facing or reported delta with speed times time. Mover and Counter stand for the
 * handlers that take the motion over.
 */
using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Animation;

public class AnimatorRootMotionTests
{
    /// <summary>
    /// Speed picks the motion: 0 stands still, 1 walks 1.8 m per 1.2 s, which is 1.5 m/s, and 2
    /// moves 3 m and turns 90 degrees per second. Values in between blend neighbours, so 0.5 gives
    /// 0.75 m/s.
    /// </summary>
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
    public void Root_motion_moves_the_body_by_the_blended_stride_each_update(float blend, float metresPerSecond)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        // Facing is turned by 90 degrees so that the clip's forward Z becomes world X. This shows
        // that deltaPosition is given in world space and not in the clip's own axes.
        a.transform.rotation = MathUtil.Euler(0, 90, 0);
        a.applyRootMotion = true;
        a.SetFloat("Speed", blend);
        f.rt.Tick(AnimatorFixture.Frame);
        Assert.Equal(metresPerSecond * AnimatorFixture.Frame, a.deltaPosition.X, 4);
        Assert.Equal(0f, a.deltaPosition.Z, 4);
        // One frame has already been played, so this brings the total to one second and the
        // distance equals the speed.
        f.Run(1f - AnimatorFixture.Frame);
        Assert.Equal(metresPerSecond, a.transform.position.X, 2);
    }

    [Fact]
    public void In_physics_mode_root_motion_moves_by_the_step_length()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        a.updateMode = AnimatorUpdateMode.AnimatePhysics;
        a.applyRootMotion = true;
        a.SetFloat("Speed", 1f);
        f.rt.Tick(0.02f);
        Assert.Equal(1.5f * 0.02f, a.deltaPosition.Z, 5);
        // Together with the first step this makes 51 steps of 0.02 s, or 1.02 s, and so 1.53 m.
        f.Run(1f, 0.02f);
        Assert.Equal(1.5f * 1.02f, a.transform.position.Z, 3);
    }

    [Fact]
    public void Root_motion_turns_the_body_by_the_clips_turn_rate()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        a.applyRootMotion = true;
        a.SetFloat("Speed", 2f);
        f.Run(1f);
        Assert.Equal(90f, a.transform.eulerAngles.Y, 0);
    }

    /// <summary>
    /// The reported delta covers the last update alone, about 0.025 m at 1.5 m/s, and not the half
    /// second that has passed.
    /// </summary>
    [Fact]
    public void Without_apply_root_motion_the_delta_is_reported_but_not_applied()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        a.SetFloat("Speed", 1f);
        f.Run(0.5f);
        Assert.Equal(Vector3.Zero, a.transform.position);
        Assert.Equal(1.5f * AnimatorFixture.Frame, a.deltaPosition.Z, 4);
    }

    /// <summary>
    /// Adds up the deltas, so its total is the path the body would have taken. Having the handler
    /// is enough to stop the animator from moving the transform, even with applyRootMotion on.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 total;
        protected override void OnAnimatorMove() => total += GetComponent<Animator>()!.deltaPosition;
    }

    [Fact]
    public void OnAnimatorMove_takes_the_root_motion_instead_of_the_transform()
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

    private sealed class Counter : Behaviour
    {
        public int calls;
        public Vector3 total;
        protected override void OnAnimatorMove()
        {
            calls++;
            total += GetComponent<Animator>()!.deltaPosition;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnAnimatorMove_is_called_every_pass_whether_or_not_root_motion_is_applied(bool apply)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        var c = a.gameObject.AddComponent<Counter>();
        a.applyRootMotion = apply;
        a.SetFloat("Speed", 1f);
        f.Run(0.5f);
        // Half a second of fixture frames is 30 updates, one call for each. Over them the deltas
        // add up to 1.5 * 0.5 = 0.75 m.
        Assert.Equal(30, c.calls);
        // The handler owns the body: the animator never moves it itself.
        Assert.Equal(Vector3.Zero, a.transform.position);
        Assert.Equal(0.75f, c.total.Z, 2);
    }

    /// <summary>
    /// One second in steps of 0.02 s must give 50 calls, one for each physics step.
    /// </summary>
    [Fact]
    public void OnAnimatorMove_is_called_every_physics_step_in_physics_mode()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Walker());
        a.updateMode = AnimatorUpdateMode.AnimatePhysics;
        var c = a.gameObject.AddComponent<Counter>();
        f.Run(1f, 0.02f);
        Assert.Equal(50, c.calls);
    }

    /// <summary>A lunge: creeps 0.2 m in the first half, surges 1 m in the next tenth, then settles 0.2 m; </summary>
    private static AnimatorController Lunge() => AnimatorController.Describe("Lunge")
        .Layer("Base", l => l.State("Lunge", new AnimationClip("Lunge", 2f)
            .WithRootPath((0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 0.2f)), (0.6f, new Vector3(0, 0, 1.2f)), (1f, new Vector3(0, 0, 1.4f)))))
        .Build();

    /// <summary>
    /// The clip lasts 2 s, so its key at 0.6 is reached at 1.2 s. Three seconds are one full pass
    /// of 1.4 m plus half of the next, 0.2 m, which makes 1.6. The coarser frame must give the same
    /// distances, so motion around keys and loop ends may not be lost.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1.0f, 0.2f)]
    [InlineData(1f / 60f, 1.2f, 1.2f)]
    [InlineData(1f / 60f, 2.0f, 1.4f)]
    [InlineData(1f / 60f, 3.0f, 1.6f)]
    [InlineData(1f / 24f, 1.2f, 1.2f)]
    [InlineData(1f / 24f, 3.0f, 1.6f)]
    public void RootPath_moves_the_body_as_keyed_within_the_clip_and_across_loops(float frame, float seconds, float metres)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(Lunge());
        a.applyRootMotion = true;
        f.Run(seconds, frame);
        Assert.Equal(metres, a.transform.position.Z, 2);
    }

    /// <summary>
    /// The turn finishes at half of the 2 s clip and then holds. After 3 s one full pass has added
    /// 90 degrees and the first half of the next another 90; a turn that started over at the loop
    /// would show 90.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(1.0f, 90f)]
    [InlineData(3.0f, 180f)]
    public void Root_turn_turns_the_body_as_keyed(float seconds, float degrees)
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(AnimatorController.Describe("Turner")
            .Layer("Base", l => l.State("Turn", new AnimationClip("Turn", 2f).WithRootTurn((0f, 0f), (0.5f, 90f), (1f, 90f))))
            .Build());
        a.applyRootMotion = true;
        f.Run(seconds);
        // Facing directions are compared instead of Euler angles, because a half turn can be
        // written as angles in more than one way.
        var expected = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, degrees, 0));
        Assert.True(Vector3.Distance(expected, a.transform.forward) < 0.02f, $"facing {a.transform.forward}, expected {expected}");
    }

    [Fact]
    public void RootPath_surge_shows_in_one_update_and_stops_at_the_end_of_a_one_shot_clip()
    {
        using var f = new AnimatorFixture();
        var a = f.Figure(AnimatorController.Describe("Step")
            .Layer("Base", l => l.State("Step", new AnimationClip("Step", 1f, loop: false)
                .WithRootPath((0f, Vector3.Zero), (0.5f, Vector3.Zero), (0.6f, new Vector3(0, 0, 1f)))))
            .Build());
        a.applyRootMotion = true;
        float fastest = 0f;
        // The loop runs well past the 1 s clip, so an animator that repeated a one-shot path would
        // travel more than 1 m.
        for (int i = 0; i < 120; i++)
        {
            f.rt.Tick(AnimatorFixture.Frame);
            fastest = MathF.Max(fastest, a.velocity.Z);
        }
        Assert.Equal(1f, a.transform.position.Z, 3);
        // 1 m in a tenth of a second is 10 m/s while it surges; nothing before or after.
        Assert.Equal(10f, fastest, 0);
        Assert.Equal(0f, a.deltaPosition.Z, 5);
    }
}
