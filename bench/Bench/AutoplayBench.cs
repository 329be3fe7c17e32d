using System.Collections.Concurrent;
using System.Globalization;
using Stomptown.Game.Automation.Autoplay;
using Stomptown.Game.City;
using Stomptown.Game.Frontend;
using Stomptown.Game.Level;
using Stomptown.Game.State;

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
/// AUTOPLAY_DIFFICULTIES=normal (or easy,hard; all three unless told) plays every run at each
/// difficulty. A second table follows each character over the ten missions at each difficulty:
/// the coin balance after each mission (the wins' earnings added up, as the store adds them) and
/// the mission after which the second dragon (50), the brawler (100) and the robot (150) were
/// affordable, bought in that order as soon as the balance covered each. Its "floor" rows count
/// people only as far as a civilian mission's goal needs them (one award per civilian of the
/// goal, none elsewhere), the least a player earns once each person struck counts once.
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
        var difficulties = Difficulties();
        var runs = (from d in difficulties from c in characters from m in missions from s in seeds select (m, c, s, d)).ToList();
        var played = new ConcurrentBag<(int? Seed, AutoplayResult Result)>();
        var root = Path.Combine(Path.GetTempPath(), "stomptown-autoplay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // Runtimes are independent per thread, so missions play side by side.
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, run =>
        {
            string name = (run.s is int seed ? string.Create(CultureInfo.InvariantCulture, $"m{run.m}c{run.c}s{seed}") : $"m{run.m}c{run.c}")
                + (run.d == Difficulty.Normal ? "" : "-" + DifficultySetting.Name(run.d).ToLowerInvariant());
            var dir = Path.Combine(root, name);
            Directory.CreateDirectory(dir);
            using var trace = Environment.GetEnvironmentVariable("AUTOPLAY_TRACE") is { Length: > 0 } tdir
                ? new StreamWriter(Path.Combine(tdir, name + ".txt")) : null;
            played.Add((run.s, AutoplayRun.Play(run.m, run.c, dir, trace, run.s, run.d)));
        });
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        var results = played.Select(p => p.Result).ToList();
        Console.WriteLine("| mission | kind | goal | limit | character | difficulty | seed | outcome | play time | struck | people counted | earned | floor | stars | wall |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (seed, r) in played.OrderBy(p => p.Result.Difficulty).ThenBy(p => p.Result.Character).ThenBy(p => p.Result.Mission).ThenBy(p => p.Seed))
        {
            var d = MissionTable.Of(r.Mission)!;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Mission} | {d.Kind} | {d.Goal} | {d.Minutes}:00 | {r.Character} {r.Kind} | {DifficultySetting.Name(r.Difficulty)} | {(seed is int s ? s.ToString(CultureInfo.InvariantCulture) : "0")} | {r.Outcome} | {r.PlaySeconds:0.0} s | {r.Struck}/{r.Goal} | {r.Civilians} | {r.Earned} | {Floor(r)} | {r.Stars} | {r.WallSeconds:0.0} s |"));
        }
        foreach (var diff in difficulties)
        {
            string dn = DifficultySetting.Name(diff).ToLowerInvariant();
            foreach (var c in characters)
            {
                var mine = results.Where(r => r.Character == c && r.Difficulty == diff).ToList();
                var wins = mine.Where(r => r.Outcome == AutoplayOutcome.Won).Select(r => (double)r.PlaySeconds).ToList();
                // Normal keeps the figure names the table always had.
                string key = diff == Difficulty.Normal ? $"autoplay.character{c}" : $"autoplay.{dn}.character{c}";
                report.Figure($"{key}.won", wins.Count, $"of {mine.Count} runs");
                if (wins.Count == 0) continue;
                report.Figure($"{key}.win_time_median", BenchReport.Median(wins), "s of play");
                report.Figure($"{key}.win_time_max", wins.Max(), "s of play");
            }
        }
        Campaigns(report, results, characters, missions, difficulties);
    }

    /// <summary>A win's earnings with people counted only as its goal needs them.</summary>
    private static int Floor(AutoplayResult r)
    {
        if (r.Outcome != AutoplayOutcome.Won) return 0;
        var d = MissionTable.Of(r.Mission)!;
        int people = (int)ScoreAwards.Civilian * (d.Kind == TargetKind.Civilians ? d.Goal : 0);
        return Math.Max(people, r.Earned - (int)ScoreAwards.Civilian * r.Civilians + people);
    }

    private static readonly (string Name, int Price)[] ForSale =
        [("second dragon", CharacterPurchases.Of(1)!.Price), ("brawler", CharacterPurchases.Of(2)!.Price), ("robot", CharacterPurchases.Of(3)!.Price)];

    /// <summary>
    /// Each character's ten missions in order as one player's campaign: the balance after each
    /// (a win adds what it earned, a loss nothing; with several seeds, their median earnings),
    /// and when each character for sale became affordable, bought in price order.
    /// </summary>
    private static void Campaigns(BenchReport report, List<AutoplayResult> results, List<int> characters, List<int> missions, List<Difficulty> difficulties)
    {
        Console.WriteLine();
        Console.WriteLine("| character | difficulty | " + string.Join(" | ", missions.Select(m => "after " + m.ToString(CultureInfo.InvariantCulture))) + " | " + string.Join(" | ", ForSale.Select(f => $"{f.Name} ({f.Price})")) + " |");
        Console.WriteLine("|---|---|" + string.Concat(missions.Select(_ => "---|")) + string.Concat(ForSale.Select(_ => "---|")));
        foreach (var diff in difficulties)
        {
            foreach (var (c, floor) in from c in characters from f in new[] { false, true } select (c, f))
            {
                int balance = 0, spent = 0, next = 0;
                var cells = new List<string>();
                var bought = new string[ForSale.Length];
                Array.Fill(bought, "not in these missions");
                foreach (int m in missions)
                {
                    var earned = results.Where(r => r.Character == c && r.Difficulty == diff && r.Mission == m)
                        .Select(r => r.Outcome == AutoplayOutcome.Won ? (double)(floor ? Floor(r) : r.Earned) : 0d).ToList();
                    balance += earned.Count == 0 ? 0 : (int)BenchReport.Median(earned);
                    while (next < ForSale.Length && balance - spent >= ForSale[next].Price)
                    {
                        spent += ForSale[next].Price;
                        bought[next] = "after mission " + m.ToString(CultureInfo.InvariantCulture);
                        string dn = DifficultySetting.Name(diff).ToLowerInvariant();
                        report.Figure($"autoplay.campaign.{dn}.character{c}{(floor ? ".floor" : "")}.affordable{next + 1}", m, "mission");
                        next++;
                    }
                    cells.Add(balance.ToString(CultureInfo.InvariantCulture));
                }
                Console.WriteLine($"| {c}{(floor ? " floor" : "")} | {DifficultySetting.Name(diff)} | {string.Join(" | ", cells)} | {string.Join(" | ", bought)} |");
            }
        }
    }

    private static List<Difficulty> Difficulties()
    {
        var text = Environment.GetEnvironmentVariable("AUTOPLAY_DIFFICULTIES");
        if (string.IsNullOrWhiteSpace(text)) return [Difficulty.Normal, Difficulty.Easy, Difficulty.Hard];
        var list = new List<Difficulty>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Enum.TryParse<Difficulty>(part, ignoreCase: true, out var d) && Enum.IsDefined(d)) list.Add(d);
        return list.Count == 0 ? [Difficulty.Normal] : list;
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
