using System.Collections.Concurrent;
using System.Globalization;
using Stomptown.Game.Automation.Autoplay;
using Stomptown.Game.Level;

namespace Stomptown.Bench;

/// <summary>
/// The bot's table: every mission with every character, headless at 60 frames a second, each
/// played from its briefing to its outcome panel. Prints one row per run and a figure per
/// character (missions won, median play time of the wins).
/// <c>dotnet run -c Release --project bench/Bench -- autoplay</c>; narrow it with
/// AUTOPLAY_MISSIONS=2,3 and AUTOPLAY_CHARACTERS=0,2; AUTOPLAY_JOBS runs that many at once (4);
/// AUTOPLAY_TRACE=DIR writes each run's pilot states to DIR/mMcC.txt (mMcCsS.txt with seeds);
/// AUTOPLAY_SEEDS=1,2,3 plays every run once per random seed (the traffic, the people, where
/// the opponents come from), so the table shows how reliably the bot wins.
/// </summary>
public static class AutoplayBench
{
    [Bench("autoplay")]
    public static void Run(BenchReport report)
    {
        var missions = List("AUTOPLAY_MISSIONS", Enumerable.Range(1, MissionTable.Count));
        var characters = List("AUTOPLAY_CHARACTERS", [0, 1, 2, 3]);
        int jobs = int.TryParse(Environment.GetEnvironmentVariable("AUTOPLAY_JOBS"), out int j) && j > 0 ? j : 4;
        var seedList = Environment.GetEnvironmentVariable("AUTOPLAY_SEEDS") is { Length: > 0 } ? List("AUTOPLAY_SEEDS", []) : null;
        int?[] seeds = seedList is null ? [null] : seedList.Select(s => (int?)s).ToArray();
        var runs = (from c in characters from m in missions from s in seeds select (m, c, s)).ToList();
        var played = new ConcurrentBag<(int? Seed, AutoplayResult Result)>();
        var root = Path.Combine(Path.GetTempPath(), "stomptown-autoplay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // Runtimes are independent per thread, so missions play side by side.
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, run =>
        {
            string name = run.s is int seed ? string.Create(CultureInfo.InvariantCulture, $"m{run.m}c{run.c}s{seed}") : $"m{run.m}c{run.c}";
            var dir = Path.Combine(root, name);
            Directory.CreateDirectory(dir);
            using var trace = Environment.GetEnvironmentVariable("AUTOPLAY_TRACE") is { Length: > 0 } tdir
                ? new StreamWriter(Path.Combine(tdir, name + ".txt")) : null;
            played.Add((run.s, AutoplayRun.Play(run.m, run.c, dir, trace, run.s)));
        });
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        var results = played.Select(p => p.Result).ToList();
        Console.WriteLine("| mission | kind | goal | limit | character | seed | outcome | play time | struck | wall |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (seed, r) in played.OrderBy(p => p.Result.Character).ThenBy(p => p.Result.Mission).ThenBy(p => p.Seed))
        {
            var d = MissionTable.Of(r.Mission)!;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Mission} | {d.Kind} | {d.Goal} | {d.Minutes}:00 | {r.Character} {r.Kind} | {(seed is int s ? s.ToString(CultureInfo.InvariantCulture) : "0")} | {r.Outcome} | {r.PlaySeconds:0.0} s | {r.Struck}/{r.Goal} | {r.WallSeconds:0.0} s |"));
        }
        foreach (var c in characters)
        {
            var mine = results.Where(r => r.Character == c).ToList();
            var wins = mine.Where(r => r.Outcome == AutoplayOutcome.Won).Select(r => (double)r.PlaySeconds).ToList();
            report.Figure($"autoplay.character{c}.won", wins.Count, $"of {mine.Count} runs");
            if (wins.Count == 0) continue;
            report.Figure($"autoplay.character{c}.win_time_median", BenchReport.Median(wins), "s of play");
            report.Figure($"autoplay.character{c}.win_time_max", wins.Max(), "s of play");
        }
    }

    private static List<int> List(string variable, IEnumerable<int> all)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text)) return all.ToList();
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) list.Add(v);
        return list;
    }
}
