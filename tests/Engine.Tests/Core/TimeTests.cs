/*
 * Checks how wall time given to a tick becomes game time, and what hangs on game time: fixed
 * steps, delayed calls and coroutines. Small Behaviours count or record what the engine calls on
 * them, and each test ticks a new runtime for a known span and compares the counts. Spans such as
 * 0.55 s end a little past a due moment, so that rounding in the summed frame times cannot decide
 * the result.
 */
using System.Collections;
using Stomptown.Engine.Core;
using Stomptown.Engine.Timing;

namespace Stomptown.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Counter : Behaviour
    {
        public int Fixed, Calls, RoutineSteps;
        protected override void Start()
        {
            Invoke(() => Calls++, 1f);
            StartCoroutine(Steps());
        }
        protected override void FixedUpdate() => Fixed++;
        /// <summary>
        /// A step is counted after each wait, so the first comes at 0.5 s and not at the start.
        /// </summary>
        private IEnumerator Steps()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.5f);
                RoutineSteps++;
            }
        }
    }

    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(1f / 144f, 144)]
    [InlineData(0.02f, 50)]
    [InlineData(0.05f, 20)]
    public void One_second_of_game_time_runs_exactly_fifty_fixed_steps(float dt, int frames)
    {
        var rt = TestKit.NewRuntime();
        var c = new GameObject("c").AddComponent<Counter>();
        // Frames seldom hold a whole number of 0.02 s steps, so the remainder must carry over. At
        // 0.05 s a frame holds 2.5 steps, and 20 frames give 50; dropping the half each time would
        // give 40.
        rt.Frames(frames, dt);
        Assert.Equal(50, c.Fixed);
        Assert.Equal(1.0, rt.Time.timeAsDouble, 4);
    }

    [Fact]
    public void With_time_scale_zero_game_time_steps_calls_and_routines_stand_still_while_wall_time_goes_on()
    {
        var rt = TestKit.NewRuntime();
        var c = new GameObject("c").AddComponent<Counter>();
        // These frames let Start run, so the delayed call and the routine are already pending when
        // time stops.
        rt.Frames(3);
        rt.Time.timeScale = 0f;
        int fixedBefore = c.Fixed;
        double timeBefore = rt.Time.timeAsDouble;
        rt.Seconds(5f);
        Assert.Equal(0f, rt.Time.deltaTime);
        Assert.Equal(timeBefore, rt.Time.timeAsDouble);
        Assert.Equal(fixedBefore, c.Fixed);
        Assert.Equal(0, c.Calls);
        Assert.Equal(0, c.RoutineSteps);
        Assert.True(rt.Time.unscaledTime > 5f);
        rt.Time.timeScale = 1f;
        // Game time resumes from the few frames before the pause. The call due at 1 s fires once
        // and the routine steps at 0.5 s and 1 s; its third step would need 1.5 s.
        rt.Seconds(1.05f);
        Assert.Equal(1, c.Calls);
        Assert.Equal(2, c.RoutineSteps);
    }

    /// <summary>
    /// The cap applies after scaling: 0.08 s at scale 2 would be 0.16 s and is cut to 0.1 s. The
    /// unscaled delta keeps the full wall time, even 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(0.05f, 1f, 0.05f)]
    [InlineData(0.08f, 2f, 0.1f)]
    [InlineData(0.04f, 0.5f, 0.02f)]
    public void A_frame_advances_at_most_a_tenth_of_a_second_of_game_time(float wall, float scale, float expected)
    {
        var rt = TestKit.NewRuntime();
        rt.Time.timeScale = scale;
        rt.Tick(wall);
        Assert.Equal(expected, rt.Time.deltaTime, 5);
        Assert.Equal(wall, rt.Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Inside_a_physics_step_deltaTime_is_the_step_length()
    {
        var rt = TestKit.NewRuntime();
        var probe = new GameObject("p").AddComponent<StepProbe>();
        rt.Frames(10);
        Assert.All(probe.Seen, d => Assert.Equal(0.02f, d));
        // Assert.All passes on an empty list, so this proves that steps did run.
        Assert.NotEmpty(probe.Seen);
    }

    private sealed class StepProbe : Behaviour
    {
        public List<float> Seen = new();
        protected override void FixedUpdate() => Seen.Add(Time.deltaTime);
    }

    [Fact]
    public void Routines_nest_and_wait_for_each_other_and_stop_with_their_component()
    {
        var rt = TestKit.NewRuntime();
        var n = new GameObject("n").AddComponent<Nester>();
        // Outer waits while Inner runs, and Inner ends at 0.5 s. Only then does Outer's own half
        // second begin, so "outer done" is due at about 1 s, within the next span.
        rt.Seconds(0.55f);
        Assert.Equal(["outer", "inner", "inner done"], n.Steps);
        rt.Seconds(0.5f);
        Assert.Equal(["outer", "inner", "inner done", "outer done"], n.Steps);
        EngineObject.Destroy(n);
        rt.Frames(1);
        Assert.Equal(0, rt.Scheduler.RunningRoutineCount);
    }

    private sealed class Nester : Behaviour
    {
        public List<string> Steps = new();
        protected override void Start() => StartCoroutine(Outer());
        /// <summary>
        /// Yields null forever after its last entry, so it leaves the scheduler only by being
        /// stopped. That makes the count of zero after Destroy meaningful.
        /// </summary>
        private IEnumerator Outer()
        {
            Steps.Add("outer");
            yield return Inner();
            yield return new WaitForSeconds(0.5f);
            Steps.Add("outer done");
            while (true) yield return null;
        }
        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return new WaitForSeconds(0.5f);
            Steps.Add("inner done");
        }
    }

    [Fact]
    public void Delayed_calls_by_name_and_repeating_calls_can_be_cancelled()
    {
        var rt = TestKit.NewRuntime();
        var p = new GameObject("p").AddComponent<Pinger>();
        p.Invoke("Ping", 0.2f);
        p.InvokeRepeating(p.Tick, 0.1f, 0.1f);
        Assert.True(p.IsInvoking("Ping"));
        // Ticks fall at 0.1, 0.2, 0.3, 0.4 and 0.5 s, which makes five, while Ping fires once at
        // 0.2 s.
        rt.Seconds(0.55f);
        Assert.Equal(1, p.Pings);
        Assert.Equal(5, p.Ticks);
        // Each use of p.Tick makes a new delegate, so the pending call has to be matched by target
        // and method, not by reference.
        p.CancelInvoke(p.Tick);
        rt.Seconds(0.5f);
        Assert.Equal(5, p.Ticks);
        Assert.False(p.IsInvoking());
    }

    private sealed class Pinger : Behaviour
    {
        public int Pings, Ticks;
        /// <summary>
        /// Reached only through the string "Ping", so renaming it breaks the delayed call without a
        /// compile error.
        /// </summary>
        private void Ping() => Pings++;
        public void Tick() => Ticks++;
    }
}
