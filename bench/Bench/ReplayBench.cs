using System.Diagnostics;

namespace Stomptown.Bench;

/// <summary>
/// Whether separate launches replay the same game: STOMPTOWN_REPLAY_LAUNCHES (default 6) processes
/// of this bench each run the soak (STOMPTOWN_SOAK_MINUTES, default 20 here) side by side with
/// a state trace (see <see cref="Stomptown.Engine.Automation.StateTrace"/>), and their traces are
/// compared frame by frame. Reports how many launches ended the same as the first and the first
/// frame where any trace parted from it (0: none). Before the broad phase was made deterministic,
/// 20-minute soaks parted after 2 to 18 minutes in most launches.
/// </summary>
public static class ReplayBench
{
    [Bench("replay")]
    public static void Run(BenchReport report)
    {
        int launches = int.TryParse(Environment.GetEnvironmentVariable("STOMPTOWN_REPLAY_LAUNCHES"), out int n) && n > 1 ? n : 6;
        string minutes = Environment.GetEnvironmentVariable("STOMPTOWN_SOAK_MINUTES") is { Length: > 0 } m ? m : "20";
        var dir = Directory.CreateTempSubdirectory("stomptown-replay-").FullName;
        var self = typeof(ReplayBench).Assembly.Location;
        var clock = Stopwatch.StartNew();
        var runs = new List<(Process process, string trace)>();
        for (int i = 0; i < launches; i++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(self);
            start.ArgumentList.Add("soak");
            string trace = Path.Combine(dir, $"launch{i}.txt");
            start.Environment["STOMPTOWN_SOAK_MINUTES"] = minutes;
            start.Environment["STOMPTOWN_SOAK_STATE"] = trace;
            var p = Process.Start(start)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            runs.Add((p, trace));
        }
        foreach (var (p, _) in runs) p.WaitForExit();

        var first = File.ReadAllLines(runs[0].trace);
        int same = 1, firstParting = 0;
        for (int i = 1; i < runs.Count; i++)
        {
            var other = File.ReadAllLines(runs[i].trace);
            int parted = FirstDifference(first, other);
            if (parted == 0) { same++; continue; }
            firstParting = firstParting == 0 ? parted : Math.Min(firstParting, parted);
        }
        report.Figure("replay.launches", launches, "launches");
        report.Figure("replay.minutes_of_frames", double.Parse(minutes, System.Globalization.CultureInfo.InvariantCulture), "min");
        report.Figure("replay.launches_same_as_first", same, "launches");
        report.Figure("replay.first_parting_frame", firstParting, "frame");
        report.Figure("replay.wall_time", clock.Elapsed.TotalSeconds, "s");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The frame of the first line where the world's hashes differ (the pair count may differ within a step), 0 when none does.</summary>
    private static int FirstDifference(string[] a, string[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            if (World(a[i]) == World(b[i])) continue;
            return int.Parse(a[i].AsSpan(0, a[i].IndexOf(' ')), System.Globalization.CultureInfo.InvariantCulture);
        }
        return a.Length == b.Length ? 0 : n + 1;
    }

    // frame, step, stage, objects and bodies: the pairs column is Jitter's bookkeeping, not the world.
    private static string World(string line)
    {
        int cut = line.IndexOf(" pairs=", StringComparison.Ordinal);
        return cut < 0 ? line : line[..cut];
    }
}
