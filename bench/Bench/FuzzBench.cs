using System.Diagnostics;
using Stomptown.Game.Automation.Fuzz;
using Stomptown.Game.Scenes;

namespace Stomptown.Bench;

/// <summary>
/// The long fuzz: 100,000 frames of random input spread over every scene a player can reach
/// (seed from STOMPTOWN_FUZZ_SEED, default 1), each start followed by the way home to the main
/// menu. Prints errors and whether the menu was reached per scene; any error is a bug to mend.
/// </summary>
public static class FuzzBench
{
    [Bench("fuzz")]
    public static void Run(BenchReport report)
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("STOMPTOWN_FUZZ_SEED"), out int s) ? s : 1;
        int scenes = BuildList.FirstSandbox;
        int perScene = 100_000 / scenes;
        int errors = 0, lost = 0;
        var sw = Stopwatch.StartNew();
        for (int scene = 0; scene < scenes; scene++)
        {
            var dir = Directory.CreateTempSubdirectory("stomptown-fuzz-").FullName;
            var r = FuzzRun.Run(seed + scene, scene, perScene, dir);
            Directory.Delete(dir, true);
            errors += r.Errors;
            if (!r.ReachedMainMenu) lost++;
            Console.WriteLine($"fuzz: scene {scene} seed {seed + scene}: {r.Errors} errors{(r.Errors > 0 ? " (first: " + r.FirstError + ")" : "")}, home in {r.FramesHome} frames; {r.Fingerprint}");
        }
        report.Figure("fuzz.frames", perScene * scenes, "frames");
        report.Figure("fuzz.errors", errors, "errors");
        report.Figure("fuzz.main_menu_unreachable", lost, "runs");
        report.Figure("fuzz.wall_time", sw.Elapsed.TotalSeconds, "s");
    }
}
