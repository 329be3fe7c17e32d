using System.Diagnostics;
using Stomptown.Engine.Core;
using Stomptown.Game.Automation.Autoplay;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// The soak: 30 minutes of frames (108,000 at 60 Hz) of autoplay, headless, from the launch's
/// first scene through the front end, then mission after mission, the character turning over
/// after every outcome (0, 1, 2, 3). Reports errors logged, outcomes, the working set (as it
/// stands and as held, see <see cref="Sample"/>) and managed heap at minute 5 and minute 30, and
/// the most objects alive at once. STOMPTOWN_SOAK_MINUTES
/// shortens or lengthens it; STOMPTOWN_SOAK_TRACE=1 prints the memory, objects and scene of every
/// minute to stderr (with the process id, for dotnet-gcdump) and keeps the run's log.
/// STOMPTOWN_SOAK_STATE=FILE writes a hash of the world at the end of every frame (see
/// <see cref="Stomptown.Engine.Automation.StateTrace"/>) to compare runs that should be the same;
/// STOMPTOWN_SOAK_STATE_FROM=N writes every stage of the frame from frame N on, and
/// STOMPTOWN_SOAK_STATE_DETAIL=N,M,... every value of those frames, and
/// STOMPTOWN_SOAK_STATE_STAGES=push,... those stages of every frame besides its end.
/// </summary>
public static class SoakBench
{
    [Bench("soak")]
    public static void Run(BenchReport report)
    {
        int minutes = int.TryParse(Environment.GetEnvironmentVariable("STOMPTOWN_SOAK_MINUTES"), out int m) && m > 0 ? m : 30;
        bool trace = Environment.GetEnvironmentVariable("STOMPTOWN_SOAK_TRACE") == "1";
        int frames = minutes * 60 * 60, warm = Math.Min(frames, 5 * 60 * 60);
        var dir = Directory.CreateTempSubdirectory("stomptown-soak-").FullName;
        using var rt = new Runtime(BuildList.Create(), new RuntimeOptions { DataDir = dir, StoredKeys = PrefKeys.All });
        // As `--headless --autoplay` runs: seed 0, physics on one thread in its deterministic mode.
        rt.Physics.deterministic = true;
        rt.Log.EchoToStderr = false;
        using var state = StateTraceFromEnvironment(rt);
        int character = 0, won = 0, lost = 0, maxObjects = 0;
        using (rt.Enter())
        {
            rt.Settings.SetInt(PrefKeys.FirstTime, 1);
            rt.Settings.SetInt(PrefKeys.SelectedHorse, character);
            Globalscript.currentlevel = 1;
            var driver = AutoplayDriver.Start(rt, continueAfterOutcome: true);
            driver.MissionEnded += d =>
            {
                if (d.Outcome == AutoplayOutcome.Won) won++; else lost++;
                // The next play takes the next character, so every one meets every mission.
                character = (character + 1) % 4;
                rt.Settings.SetInt(PrefKeys.SelectedHorse, character);
            };
        }
        // From the first scene, as a launch: through the front end to mission 1, so what a session
        // makes once on its way to the menu (the menus' skyline pictures, 7 MB) is made before minute 5.
        rt.LoadSceneNow(0);
        Sample warmUp = default;
        var clock = Stopwatch.StartNew();
        for (int f = 1; f <= frames; f++)
        {
            try { rt.Tick(1f / 60f); }
            catch (Exception e) { rt.Log.Error("Frame failed: " + e); }
            if (f % 600 == 0) maxObjects = Math.Max(maxObjects, rt.AllObjects.Count);
            if (f == warm) warmUp = Memory();
            if (trace && f % 3600 == 0)
            {
                var s = Memory();
                Console.Error.WriteLine($"soak: minute {f / 3600} pid {Environment.ProcessId} wall {clock.Elapsed.TotalSeconds:F0} s set {MB(s.Set):F1} MB held {MB(s.Held):F1} MB heap {MB(s.Heap):F1} MB gc-committed {MB(GC.GetGCMemoryInfo().TotalCommittedBytes):F1} MB jitted {System.Runtime.JitInfo.GetCompiledMethodCount()} methods objects {rt.AllObjects.Count} won {won} lost {lost} scene {rt.Scenes.GetActiveScene().name} mission {Globalscript.currentlevel}");
            }
        }
        var end = Memory();
        report.Figure("soak.minutes_of_frames", minutes, "min");
        report.Figure("soak.wall_time", clock.Elapsed.TotalSeconds, "s");
        report.Figure("soak.errors", rt.Log.ErrorCount, "errors");
        report.Figure("soak.missions_won", won, "missions");
        report.Figure("soak.missions_lost", lost, "missions");
        report.Figure("soak.working_set_min5", MB(warmUp.Set), "MB");
        report.Figure("soak.working_set_end", MB(end.Set), "MB");
        report.Figure("soak.working_set_growth", Ratio(end.Set, warmUp.Set), "x");
        report.Figure("soak.working_set_held_min5", MB(warmUp.Held), "MB");
        report.Figure("soak.working_set_held_end", MB(end.Held), "MB");
        report.Figure("soak.working_set_held_growth", Ratio(end.Held, warmUp.Held), "x");
        report.Figure("soak.heap_min5", MB(warmUp.Heap), "MB");
        report.Figure("soak.heap_end", MB(end.Heap), "MB");
        report.Figure("soak.heap_growth", Ratio(end.Heap, warmUp.Heap), "x");
        report.Figure("soak.max_objects", maxObjects, "objects");
        foreach (var line in rt.Log.Lines())
            if (line.Level == LogLevel.Error) { Console.WriteLine("soak: first error: " + line.Text); break; }
        if (trace) Console.Error.WriteLine($"soak: log and settings kept in {dir}");
        else try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Memory at one moment. <see cref="Set"/> is the working set after a full collection, as the
    /// game stands; <see cref="Held"/> is the working set once the collector has also given back the
    /// free pages it keeps for later (an aggressive collection), so it moves only with what the
    /// game holds and not with how much room the collector happened to keep (that alone swings
    /// <see cref="Set"/> by about 7 MB from minute to minute); <see cref="Heap"/> is the managed heap.
    /// </summary>
    private readonly record struct Sample(long Set, long Held, long Heap);

    private static Sample Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long set = WorkingSet();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return new Sample(set, WorkingSet(), GC.GetTotalMemory(false));
    }

    private static long WorkingSet()
    {
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    private static Stomptown.Engine.Automation.StateTrace? StateTraceFromEnvironment(Runtime rt)
    {
        var path = Environment.GetEnvironmentVariable("STOMPTOWN_SOAK_STATE");
        if (string.IsNullOrWhiteSpace(path)) return null;
        int Int(string? text) => int.TryParse(text, out int v) && v > 0 ? v : 0;
        int from = Int(Environment.GetEnvironmentVariable("STOMPTOWN_SOAK_STATE_FROM"));
        var detail = (Environment.GetEnvironmentVariable("STOMPTOWN_SOAK_STATE_DETAIL") ?? "").Split(',').Select(Int).Where(f => f > 0).ToArray();
        var stages = (Environment.GetEnvironmentVariable("STOMPTOWN_SOAK_STATE_STAGES") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries);
        return new Stomptown.Engine.Automation.StateTrace(rt, path, detail, from > 0 ? from : int.MaxValue) { alwaysStages = stages };
    }

    private static double MB(long bytes) => bytes / 1048576.0;

    private static double Ratio(long now, long then) => then > 0 ? (double)now / then : 0;
}
