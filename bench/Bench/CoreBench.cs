/*
 * Measures a tick with 10,000 trivial behaviours, plus 200 that each keep a delayed call and a
 * coroutine going. Run creates them in an empty scene, ticks until things are steady, times 400
 * ticks, then counts allocations over 500 more. Scheduling restarts itself inside Busy, so the
 * load stays constant throughout.
 */
using System.Collections;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Timing;

namespace Stomptown.Bench;

/// <summary>Cost of the frame loop itself: many behaviours with an Update, with calls and routines in flight.</summary>
public static class CoreBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += Time.deltaTime;
    }

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// One wait object serves every Busy, so yielding it allocates nothing per step.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.05f);
        /// <summary>
        /// Keeps the delegate made in Start; passing the method itself to Invoke would create a new
        /// delegate on each call and show up in the allocation figure.
        /// </summary>
        private Action? again;
        public int Calls, Steps;

        protected override void Start()
        {
            again = Again;
            Invoke(again, 0.03f);
            StartCoroutine(Loop());
        }

        private void Again()
        {
            Calls++;
            // Schedules itself again, so a call is pending for each Busy after every firing.
            Invoke(again!, 0.03f);
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait;
                Steps++;
            }
        }
    }

    [Bench("core")]
    public static void Run(BenchReport r)
    {
        const int Behaviours = 10_000;
        using var rt = new Runtime([new SceneDefinition("Bench", _ => { })]);
        rt.LoadSceneNow(0);
        for (int i = 0; i < Behaviours; i++) new GameObject($"s{i}").AddComponent<Spinner>();
        for (int i = 0; i < 200; i++) new GameObject($"b{i}").AddComponent<Busy>();
        for (int i = 0; i < 300; i++) rt.Tick(1f / 60f); // warm up and reach the steady state

        var frames = BenchReport.Time(400, () => rt.Tick(1f / 60f));
        double medianMs = BenchReport.Median(frames);
        r.Figure("core.frame_10k_behaviours_median", medianMs * 1000.0, "us");
        r.Figure("core.frame_10k_behaviours_p95", BenchReport.Percentile(frames, 0.95) * 1000.0, "us");
        // Divides the whole tick by the Spinners alone, so the Busy work and loop overhead are
        // included: a 2 ms median gives 200 ns.
        r.Figure("core.update_call", medianMs * 1e6 / Behaviours, "ns/behaviour");

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int Measured = 500;
        // A separate plain loop, which keeps the timing helper's list and stopwatch out of the
        // byte count.
        for (int i = 0; i < Measured; i++) rt.Tick(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        r.Figure("core.steady_state_alloc", bytes / (double)Measured, "bytes/frame");
        r.Figure("core.calls_and_routines_in_flight", rt.Scheduler.PendingCallCount + rt.Scheduler.RunningRoutineCount, "count");
    }
}
