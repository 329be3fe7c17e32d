namespace Stomptown.Engine.Rendering;

/// <summary>
/// When a window backend polls the window's events, hands a frame to the GL driver, shows it
/// and waits out the frame cap. A frame runs:
///  1. <see cref="BeforeInput"/>: the events since the last frame are polled, once, just before
///     the input is read (key edges, taps and wheel steps stay with the frame that reads them).
///  2. Input, simulation, then <see cref="BeforeDrawing"/>: with <see cref="overlap"/> on, the
///     frame before is shown now (swap), so its drawing had this frame's simulation to finish.
///  3. Drawing, then <see cref="EndFrame"/>: the frame is flushed to the driver, shown at once
///     when frames do not overlap, the cap's remaining time waited, the frame delta measured.
/// A software rasteriser (Mesa's llvmpipe) draws on threads of its own after a flush, so with
/// the swap put off the simulation of frame N+1 runs while frame N is rasterised instead of
/// after; a GPU's driver queues the frame either way. The input of frame N still reaches frame
/// N's simulation; what a frame shows is on screen after the next frame's simulation, which on
/// the software renderer is no later than before, since the swap had to wait for the
/// rasteriser anyway.
/// </summary>
public sealed class FrameSchedule
{
    private readonly Action poll, flush, swap;
    private readonly Action<double> wait;
    private readonly Func<double> clock;
    private bool swapPending;
    private bool pollPending = true;
    private double lastEnd;

    /// <param name="poll">Reads the window's events into the input state.</param>
    /// <param name="flush">Sends what is queued to the driver without waiting for it.</param>
    /// <param name="swap">Shows the drawn frame (waits for the driver to finish it).</param>
    /// <param name="wait">Sleeps this many seconds.</param>
    /// <param name="clock">Seconds of a steady clock.</param>
    public FrameSchedule(Action poll, Action flush, Action swap, Action<double> wait, Func<double> clock)
    {
        this.poll = poll;
        this.flush = flush;
        this.swap = swap;
        this.wait = wait;
        this.clock = clock;
        lastEnd = clock();
    }

    /// <summary>Show each frame at the next one's <see cref="BeforeDrawing"/> instead of at its own end (on by default).</summary>
    public bool overlap { get; set; } = true;

    /// <summary>Shortest frame in seconds (the frame cap; 0 uncapped).</summary>
    public double capSeconds
    {
        get => cap;
        set => cap = double.IsFinite(value) && value > 0 ? value : 0;
    }
    private double cap;

    /// <summary>Wall time from the end of the frame before to the end of the last one (cap wait included), in seconds: 1/60 before the first, at most 0.25.</summary>
    public float frameDelta { get; private set; } = 1f / 60f;

    /// <summary>Seconds the last frame took without the cap's wait: what the machine spent on it.</summary>
    public double lastBusySeconds { get; private set; }

    /// <summary>Seconds the last frame spent showing a frame: the driver finishing it and the swap.</summary>
    public double lastSwapSeconds { get; private set; }

    /// <summary>A drawn frame waits to be shown.</summary>
    public bool framePending => swapPending;

    /// <summary>Frame step 1: polls the window's events if a frame ended since the last poll.</summary>
    public void BeforeInput()
    {
        if (!pollPending) return;
        pollPending = false;
        poll();
    }

    /// <summary>Before the frame's first draw: shows the frame still waiting, so this frame draws into a fresh buffer.</summary>
    public void BeforeDrawing()
    {
        lastSwapSeconds = 0;
        Show();
    }

    /// <summary>After the frame's last draw (and its screenshot): flush, show (without overlap), cap, delta.</summary>
    public void EndFrame()
    {
        flush();
        swapPending = true;
        pollPending = true;
        if (!overlap) Show();
        double busy = clock() - lastEnd;
        lastBusySeconds = double.IsFinite(busy) && busy > 0 ? busy : 0;
        double left = cap - busy;
        if (left > 0) wait(left);
        double end = clock();
        double dt = end - lastEnd;
        lastEnd = end;
        frameDelta = double.IsFinite(dt) && dt > 0 ? (float)Math.Min(dt, 0.25) : 1f / 60f;
    }

    private void Show()
    {
        if (!swapPending) return;
        double t0 = clock();
        swap();
        swapPending = false;
        lastSwapSeconds += clock() - t0;
    }
}
