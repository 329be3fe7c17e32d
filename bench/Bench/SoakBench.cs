using System.Diagnostics;
using Stomptown.Engine.Core;
using Stomptown.Game.Automation.Autoplay;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// The soak: 30 minutes of frames (108,000 at 60 Hz) of autoplay, headless, from the launch's
/// first scene through the front end, then mission after mission, the character turning over
/// after every outcome (0, 1, 2, 3). Reports errors logged, outcomes, the working set and managed
/// heap at minute 5 and minute 30, and the most objects alive at once. STOMPTOWN_SOAK_MINUTES
/// shortens or lengthens it; STOMPTOWN_SOAK_TRACE=1 prints the memory, objects and scene of every
/// minute to stderr (with the process id, for dotnet-gcdump) and keeps the run's log.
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
        // As `--headless --autoplay` runs (seed 0, physics on one thread in its deterministic mode), so every soak plays the same game.
        rt.Physics.deterministic = true;
        rt.Log.EchoToStderr = false;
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
        long warmSet = 0, warmHeap = 0;
        var clock = Stopwatch.StartNew();
        for (int f = 1; f <= frames; f++)
        {
            try { rt.Tick(1f / 60f); }
            catch (Exception e) { rt.Log.Error("Frame failed: " + e); }
            if (f % 600 == 0) maxObjects = Math.Max(maxObjects, rt.AllObjects.Count);
            if (f == warm) (warmSet, warmHeap) = Memory();
            if (trace && f % 3600 == 0)
            {
                var (s, h) = Memory();
                Console.Error.WriteLine($"soak: minute {f / 3600} pid {Environment.ProcessId} wall {clock.Elapsed.TotalSeconds:F0} s set {s / 1048576.0:F1} MB heap {h / 1048576.0:F1} MB objects {rt.AllObjects.Count} won {won} lost {lost} scene {rt.Scenes.GetActiveScene().name} mission {Globalscript.currentlevel}");
            }
        }
        var (set, heap) = Memory();
        report.Figure("soak.minutes_of_frames", minutes, "min");
        report.Figure("soak.wall_time", clock.Elapsed.TotalSeconds, "s");
        report.Figure("soak.errors", rt.Log.ErrorCount, "errors");
        report.Figure("soak.missions_won", won, "missions");
        report.Figure("soak.missions_lost", lost, "missions");
        report.Figure("soak.working_set_min5", warmSet / 1048576.0, "MB");
        report.Figure("soak.working_set_end", set / 1048576.0, "MB");
        report.Figure("soak.working_set_growth", warmSet > 0 ? (double)set / warmSet : 0, "x");
        report.Figure("soak.heap_min5", warmHeap / 1048576.0, "MB");
        report.Figure("soak.heap_end", heap / 1048576.0, "MB");
        report.Figure("soak.heap_growth", warmHeap > 0 ? (double)heap / warmHeap : 0, "x");
        report.Figure("soak.max_objects", maxObjects, "objects");
        foreach (var line in rt.Log.Lines())
            if (line.Level == LogLevel.Error) { Console.WriteLine("soak: first error: " + line.Text); break; }
        if (trace) Console.Error.WriteLine($"soak: log and settings kept in {dir}");
        else try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static (long set, long heap) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return (p.WorkingSet64, GC.GetTotalMemory(true));
    }
}
