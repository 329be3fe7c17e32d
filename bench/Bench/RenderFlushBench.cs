using System.Diagnostics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;

namespace Stomptown.Bench;

/// <summary>
/// The GL flush policy on the busy mission view: no flush, a flush every 16 and every 64 draws,
/// and the measured choice (the backend's trials, started afresh at each moment so their own
/// cost is counted), in turns of 30 frames within one run, at an idle moment and at a loaded
/// one (half the cores kept busy by spinning threads while it runs). Figures: each policy's
/// median and p95 frame, and its median over none's, turn by turn.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// </summary>
public static class RenderFlushBench
{
    private const int Turn = 30;
    private const int Rounds = 16;
    private const int Skip = 2;
    private static readonly (string name, int every)[] Policies = [("none", 0), ("every16", 16), ("every64", 64), ("measured", -1)];

    [Bench("render-flush")]
    public static void Run(BenchReport r)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("# render-flush: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        using var backend = new RaylibBackend(new RaylibWindowOptions { vsync = false, width = 1280, height = 720 });
        Console.WriteLine($"# render-flush: GL renderer '{backend.glRenderer}', busy mission view, 1280x720, turns of {Turn} frames, {Rounds} rounds");
        using var rt = RenderMissionBench.StartBusy(backend);
        Moment(r, rt, backend, "idle", 0);
        Moment(r, rt, backend, "loaded", Math.Max(1, Environment.ProcessorCount / 2));
    }

    private static void Moment(BenchReport r, Runtime rt, RaylibBackend backend, string moment, int spinners)
    {
        using var stop = new CancellationTokenSource();
        var threads = new List<Thread>();
        for (int i = 0; i < spinners; i++)
        {
            var t = new Thread(() => { double x = 1; while (!stop.IsCancellationRequested) x = Math.Sqrt(x + 1.0); }) { IsBackground = true };
            t.Start();
            threads.Add(t);
        }
        var frames = Policies.Select(_ => new List<double>()).ToArray();
        var ratios = Policies.Select(_ => new List<double>()).ToArray();
        // The measured policy's turns once its trial has ended (the rest include trying the others).
        var settled = new List<double>();
        var sw = new Stopwatch();
        var turn = new List<double>(Turn);
        backend.flushTuning = true;
        backend.FlushTrials.Restart();
        for (int round = 0; round < Rounds; round++)
        {
            double none = 0;
            bool wasSettled = !backend.FlushTrials.trying;
            for (int k = 0; k < Policies.Length; k++)
            {
                if (Policies[k].every >= 0) backend.flushEveryDraws = Policies[k].every;
                else backend.flushTuning = true;
                turn.Clear();
                for (int f = 0; f < Turn; f++)
                {
                    sw.Restart();
                    rt.Tick(1f / 60f);
                    sw.Stop();
                    if (f >= Skip) turn.Add(sw.Elapsed.TotalMilliseconds);
                }
                frames[k].AddRange(turn);
                double m = BenchReport.Median(turn);
                if (k == 0) none = m;
                ratios[k].Add(m / none);
                if (Policies[k].every < 0 && wasSettled && !backend.FlushTrials.trying) settled.Add(m / none);
            }
        }
        stop.Cancel();
        foreach (var t in threads) t.Join();
        string p = $"render-flush.{moment}";
        r.Figure($"{p}.spinning_threads", spinners, "threads");
        for (int k = 0; k < Policies.Length; k++)
        {
            r.Figure($"{p}.{Policies[k].name}.frame_median", BenchReport.Median(frames[k]), "ms");
            r.Figure($"{p}.{Policies[k].name}.frame_p95", BenchReport.Percentile(frames[k], 0.95), "ms");
            if (k > 0)
            {
                r.Figure($"{p}.{Policies[k].name}_over_none_median", BenchReport.Median(ratios[k]), "x");
                r.Figure($"{p}.{Policies[k].name}_over_none_p95", BenchReport.Percentile(ratios[k], 0.95), "x");
            }
        }
        if (settled.Count > 0) r.Figure($"{p}.measured_settled_over_none_median", BenchReport.Median(settled), "x");
        r.Figure($"{p}.measured_settled_turns", settled.Count, "turns");
        var trials = backend.FlushTrials;
        Console.WriteLine($"# render-flush.{moment}: measured choice after {trials.trials} trial(s): {trials.Describe()}");
        r.Figure($"{p}.measured.chosen_every", trials.chosen, "draws");
    }
}
