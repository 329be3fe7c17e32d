using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Tests.Rendering;

/// <summary>
/// The flush interval chosen from the frames themselves: on a fake machine whose frame cost
/// depends on the interval (with noise, and a load that rises during the trial), the tuner keeps
/// the fastest, keeps none unless another is clearly faster, and follows the machine when it
/// changes at the next trial.
/// </summary>
public sealed class FlushTunerTests
{
    /// <summary>Runs frames until a trial ends; <paramref name="cost"/> gives a frame's seconds from its interval and index.</summary>
    private static int RunTrial(FlushTuner t, Func<int, int, double> cost, ref int frame)
    {
        for (int guard = 0; guard < 100_000; guard++)
        {
            if (t.Frame(cost(t.current, frame++))) return t.chosen;
        }
        throw new InvalidOperationException("the trial never ended");
    }

    [Theory]
    // Milliseconds of a frame at none, 16, 32, 64 draws: the choice.
    [InlineData(10.0, 8.0, 9.0, 9.5, 16)]
    [InlineData(10.0, 12.0, 11.0, 10.5, 0)]  // a loaded machine: every flush costs
    [InlineData(10.0, 9.9, 9.95, 9.9, 0)]    // inside the margin: not worth it
    [InlineData(10.0, 9.0, 9.3, 8.2, 64)]
    public void The_trial_keeps_the_fastest_interval_and_none_unless_another_is_clearly_faster(double none, double at16, double at32, double at64, int expected)
    {
        var rng = new Random(7);
        var ms = new Dictionary<int, double> { [0] = none, [16] = at16, [32] = at32, [64] = at64 };
        var t = new FlushTuner([16, 32, 64]);
        int frame = 0;
        // Noise of ±0.6 ms and a load that makes every frame 40 % slower by the trial's end.
        int chosen = RunTrial(t, (every, f) => ms[every] * (1.0 + f / 500.0) / 1000.0 * (1.0 + (rng.NextDouble() - 0.5) * 0.12) + (f % 12 == 0 ? 0.02 : 0), ref frame);
        Assert.Equal(expected, chosen);
        Assert.Equal(expected, t.current);
        Assert.False(t.trying);
        Assert.Contains(expected == 0 ? "no flush" : $"every {expected} draws", t.Describe());
    }

    [Fact]
    public void Every_candidate_runs_in_the_trial_and_the_choice_is_tried_again_after_its_frames()
    {
        var t = new FlushTuner([64, 16, 16], turnFrames: 5, rounds: 3, recheckFrames: 50);
        Assert.Equal([0, 16, 64], t.Candidates);
        var seen = new HashSet<int>();
        int frame = 0;
        bool loaded = false;
        int chosen = RunTrial(t, (every, f) => { seen.Add(every); return every == 16 ? 0.008 : 0.010; }, ref frame);
        Assert.Equal([0, 16, 64], seen.Order());
        Assert.Equal(16, chosen);
        // The machine gets loaded: flushing now costs. The choice holds for its frames, then a trial follows it.
        for (int i = 0; i < 49; i++) { Assert.False(t.Frame(0.012)); Assert.Equal(16, t.current); }
        loaded = true;
        t.Frame(0.012);
        Assert.True(t.trying);
        chosen = RunTrial(t, (every, f) => loaded && every > 0 ? 0.012 : 0.010, ref frame);
        Assert.Equal(0, chosen);
        Assert.Equal(2, t.trials);
    }

    [Fact]
    public void Restart_runs_a_new_trial_from_the_next_frame()
    {
        var t = new FlushTuner([16], turnFrames: 4, rounds: 2);
        int frame = 0;
        Assert.Equal(16, RunTrial(t, (every, f) => every == 16 ? 0.005 : 0.010, ref frame));
        t.Restart();
        Assert.True(t.trying);
        Assert.Equal(0, RunTrial(t, (every, f) => every == 16 ? 0.015 : 0.010, ref frame));
    }
}
