using Stomptown.Engine.Rendering;

namespace Stomptown.Engine.Tests.Rendering;

/// <summary>
/// The window's frame steps in the order a backend runs them (poll, input, simulation, show
/// the frame before, draw, end), on a fake device and a manual clock: what is polled, flushed,
/// shown and waited, and when.
/// </summary>
public sealed class FrameScheduleTests
{
    private readonly List<string> log = new();
    private double now;

    /// <summary>Swapping takes this long on the fake device (the driver finishing the frame).</summary>
    private double swapCost;

    private FrameSchedule Make(bool overlap, double cap = 0)
    {
        var s = new FrameSchedule(
            () => log.Add("poll"),
            () => log.Add("flush"),
            () => { log.Add("swap"); now += swapCost; },
            t => { log.Add("wait"); now += t; },
            () => now)
        { overlap = overlap, capSeconds = cap };
        return s;
    }

    /// <summary>One frame as RaylibBackend runs it; <paramref name="work"/> seconds pass while simulating and drawing.</summary>
    private void Frame(FrameSchedule s, int n, double work = 0.004)
    {
        s.BeforeInput();
        log.Add($"input {n}");
        log.Add($"simulate {n}");
        now += work / 2;
        s.BeforeDrawing();
        log.Add($"draw {n}");
        now += work / 2;
        s.EndFrame();
    }

    [Fact]
    public void With_overlap_a_frame_is_shown_after_the_next_frames_simulation_and_before_its_first_draw()
    {
        var s = Make(overlap: true);
        for (int n = 1; n <= 3; n++) Frame(s, n);
        Assert.Equal(
            ["poll", "input 1", "simulate 1", "draw 1", "flush",
             "poll", "input 2", "simulate 2", "swap", "draw 2", "flush",
             "poll", "input 3", "simulate 3", "swap", "draw 3", "flush"], log);
        Assert.True(s.framePending, "frame 3 is drawn and waits for the next frame's swap");
    }

    [Fact]
    public void Without_overlap_a_frame_is_flushed_and_shown_at_its_own_end()
    {
        var s = Make(overlap: false);
        for (int n = 1; n <= 2; n++) Frame(s, n);
        Assert.Equal(
            ["poll", "input 1", "simulate 1", "draw 1", "flush", "swap",
             "poll", "input 2", "simulate 2", "draw 2", "flush", "swap"], log);
        Assert.False(s.framePending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_is_polled_once_a_frame_just_before_its_input_is_read(bool overlap)
    {
        // A second poll in one frame would turn this frame's key presses into held keys and drop
        // its wheel steps (raylib keeps one frame of edges); none would freeze the input.
        var s = Make(overlap);
        for (int n = 1; n <= 5; n++)
        {
            // The backend may ask more than once (a host that samples twice): still one poll.
            s.BeforeInput();
            Frame(s, n);
        }
        Assert.Equal(5, log.Count(e => e == "poll"));
        for (int n = 1; n <= 5; n++)
            Assert.Equal("poll", log[log.IndexOf($"input {n}") - 1]);
    }

    [Fact]
    public void Switching_overlap_off_mid_run_shows_the_waiting_frame_once_and_keeps_showing_every_frame()
    {
        var s = Make(overlap: true);
        Frame(s, 1);
        s.overlap = false;
        Frame(s, 2);
        s.overlap = true;
        Frame(s, 3);
        Frame(s, 4);
        // Frame 1 before frame 2's draw, frame 2 at its end, frame 3 before frame 4's draw.
        Assert.Equal(3, log.Count(e => e == "swap"));
        Assert.Equal("swap", log[log.IndexOf("draw 2") - 1]);
        Assert.Equal("swap", log[log.IndexOf("flush", log.IndexOf("draw 2")) + 1]);
        Assert.Equal("swap", log[log.IndexOf("draw 4") - 1]);
        // Frame 2 is on screen already: frame 3 draws without another swap.
        int input3 = log.IndexOf("input 3");
        Assert.DoesNotContain("swap", log.GetRange(input3, log.IndexOf("draw 3") - input3));
    }

    [Theory]
    [InlineData(true, 0.004, 1.0 / 60, 1.0 / 60)] // capped: the short frame waits out its period
    [InlineData(false, 0.004, 1.0 / 60, 1.0 / 60)]
    [InlineData(true, 0.030, 1.0 / 60, 0.030)] // a long frame is not made longer
    [InlineData(true, 0.004, 0, 0.004)] // uncapped
    [InlineData(true, 0.600, 0, 0.25)] // a hitch counts as at most a quarter second
    public void The_frame_delta_is_the_wall_time_from_frame_end_to_frame_end_cap_wait_included(bool overlap, double work, double cap, double expected)
    {
        var s = Make(overlap, cap);
        Assert.Equal(1f / 60f, s.frameDelta);
        for (int n = 1; n <= 3; n++)
        {
            Frame(s, n, work);
            Assert.Equal(expected, s.frameDelta, 6);
            // What the frame cost the machine leaves the cap's wait out.
            Assert.Equal(work, s.lastBusySeconds, 6);
        }
        Assert.Equal(cap > 0 && work < cap ? 3 : 0, log.Count(e => e == "wait"));
    }

    [Fact]
    public void The_time_spent_showing_the_frame_before_is_reported_and_counts_in_the_frame_that_waited()
    {
        var s = Make(overlap: true, cap: 0);
        swapCost = 0.003;
        Frame(s, 1);
        Assert.Equal(0, s.lastSwapSeconds);
        Frame(s, 2);
        Assert.Equal(0.003, s.lastSwapSeconds, 9);
        // Frame 2's own work (4 ms) plus the wait for frame 1.
        Assert.Equal(0.007, s.frameDelta, 6);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void A_nonsense_cap_means_uncapped(double cap)
    {
        var s = Make(overlap: true, cap);
        Assert.Equal(0, s.capSeconds);
        Frame(s, 1);
        Assert.DoesNotContain("wait", log);
    }
}
