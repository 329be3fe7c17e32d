using Stomptown.Engine.Core;
using Stomptown.Game.City;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Bench;

/// <summary>
/// A whole mission scene ticking headless: the game's own per-frame cost, without drawing. The
/// real scene of mission 2 with the stored character (the Ember dragon on a fresh profile)
/// walking down its street, the police spawner bringing cars, the city's people and traffic,
/// at the default population and at 4 and 10 times it. The garbage figures also stand each of
/// the three kinds of character still for a minute in missions 2, 3 and 6 while officers shoot.
/// </summary>
public static class MissionBench
{
    private const float Frame = 1f / 60f;
    private const int Frames = 1200;

    [Bench("mission")]
    public static void Run(BenchReport r)
    {
        // MISSION_FACTORS=10 runs only that population (for a profiler); the load figures need all.
        var only = Environment.GetEnvironmentVariable("MISSION_FACTORS");
        int[] factors = string.IsNullOrWhiteSpace(only) ? [1, 4, 10]
            : only.Split(',').Select(f => int.TryParse(f, out int v) ? Math.Clamp(v, 1, 20) : 1).ToArray();
        foreach (int factor in factors)
            Population(r, factor, factor == 1 ? "mission" : $"mission.x{factor}");
        r.Figure("mission.machine_cores", Environment.ProcessorCount, "cores");
        if (string.IsNullOrWhiteSpace(only)) Load(r);
    }

    /// <summary>
    /// Each kind of character standing in a mission of its own while officers shoot at it, a
    /// minute of play after the first 40 s: <c>dotnet run -c Release --project bench/Bench -- mission-garbage</c>.
    /// </summary>
    [Bench("mission-garbage")]
    public static void Standing(BenchReport r)
    {
        foreach (var (mission, character, name) in new[] { (2, 0, "dragon"), (3, 2, "brawler"), (6, 3, "robot") })
        {
            using var rt = new Runtime(BuildList.Create());
            rt.Settings.SetInt(PrefKeys.SelectedHorse, character);
            Globalscript.currentlevel = mission;
            rt.LoadSceneNow(BuildList.Mission);
            for (int i = 0; i < 60; i++) rt.Tick(Frame);
            var play = rt.Ui.FindButton("Play");
            if (play is not null) rt.Ui.Click(play);
            for (int i = 0; i < 2400; i++) rt.Tick(Frame);
            Garbage(r, rt, $"mission.standing.m{mission}.{name}");
            r.Figure($"mission.standing.m{mission}.{name}.in_play", rt.Time.timeScale > 0f ? 1 : 0, "(1 = still playing)");
        }
    }

    private static void Population(BenchReport r, int factor, string p)
    {
        using var rt = new Runtime(BuildList.Create());
        using (rt.Enter()) CityPopulation.Current.Factor = factor;
        Globalscript.currentlevel = 2;
        rt.LoadSceneNow(BuildList.Mission);
        for (int i = 0; i < 60; i++) rt.Tick(Frame);
        var play = rt.Ui.FindButton("Play");
        if (play is not null) rt.Ui.Click(play);
        rt.Input.SetScriptAxis("Vertical", 1f);

        // The first 20 s of play, as a player meets them: the JIT is still compiling the
        // game's code at full speed then, so these frames are slower than the ones after.
        var first = Sample(rt, Frames, out _, out _, out _);
        r.Figure(p + ".first20s_frame_median", BenchReport.Median(first), "ms");
        r.Figure(p + ".first20s_frame_p95", BenchReport.Percentile(first, 0.95), "ms");

        var frames = Sample(rt, Frames, out long thread, out long all, out int allocating);
        r.Figure(p + ".frame_median", BenchReport.Median(frames), "ms");
        r.Figure(p + ".frame_p95", BenchReport.Percentile(frames, 0.95), "ms");
        r.Figure(p + ".frame_max", BenchReport.Percentile(frames, 1.0), "ms");
        r.Figure(p + ".alloc", thread / (double)Frames, "bytes/frame");
        r.Figure(p + ".alloc_all_threads", all / (double)Frames, "bytes/frame");
        // Police cars and officers arriving are made then (a one-off, like an explosion): how
        // many frames made anything at all tells them from a steady leak.
        r.Figure(p + ".allocating_frames", allocating, "frames of " + Frames);
        r.Figure(p + ".quietest_second_alloc", QuietestSecond(rt), "bytes");
        Garbage(r, rt, p);
        using (rt.Enter())
        {
            var people = rt.FindObjectsOfType<CharacterAI>();
            r.Figure(p + ".civilians", people.Length, "people");
            // Those far from the player and the camera, whose bodies are posed every few frames.
            r.Figure(p + ".civilians_far", people.Count(c => c.m_animator is { updateInterval: > 1 }), "people");
            r.Figure(p + ".cars", rt.FindObjectsOfType<Cars>().Length, "cars");
        }
        r.Figure(p + ".objects", rt.AllObjects.Count, "objects");
        // Buildings coming down with their debris (the default population).
        if (factor == 1) MissionCollapseBench.Run(r, rt, p);
        r.Figure(p + ".awake_bodies", rt.Physics.awakeBodyCount, "bodies");
        // A won or lost mission freezes time and its frames cost nothing: say so if it happened.
        r.Figure(p + ".in_play", rt.Time.timeScale > 0f ? 1 : 0, "(1 = still playing)");
    }

    /// <summary>The fewest bytes the game thread made in one second of play, of twenty (the steady state between one-off moments).</summary>
    private static long QuietestSecond(Runtime rt)
    {
        long best = long.MaxValue;
        for (int s = 0; s < 20; s++)
        {
            // From an empty allocation buffer: a background collection books a begun buffer's unused rest as made.
            GC.Collect(0);
            long b = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) rt.Tick(Frame);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - b);
        }
        return best;
    }

    /// <summary>
    /// What the game thread makes frame by frame, exactly: each frame counted from an empty
    /// allocation buffer (emptied again after a frame that used it), frames with a collection
    /// left out. Bytes a frame (median, p95, max), bytes a minute and how many frames made
    /// anything: the one-off moments (a police car arriving, a new gun's first shots) against
    /// a steady trickle, which shows to a player as a collection's hitch every few seconds.
    /// </summary>
    internal static void Garbage(BenchReport r, Runtime rt, string p, int frames = 3600)
    {
        var bytes = new List<double>(frames);
        int busy = 0;
        GC.Collect(0);
        long mark = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            int gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            rt.Tick(Frame);
            long made = GC.GetAllocatedBytesForCurrentThread() - mark;
            bool clean = gcs == GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            if (clean)
            {
                bytes.Add(made);
                if (made > 0) busy++;
            }
            if (made != 0 || !clean)
            {
                GC.Collect(0);
                mark = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        r.Figure(p + ".garbage_frame_median", BenchReport.Median(bytes), "bytes");
        r.Figure(p + ".garbage_frame_p95", BenchReport.Percentile(bytes, 0.95), "bytes");
        r.Figure(p + ".garbage_frame_max", BenchReport.Percentile(bytes, 1.0), "bytes");
        r.Figure(p + ".garbage_per_minute", bytes.Sum() * 3600.0 / Math.Max(1, bytes.Count), "bytes/min");
        r.Figure(p + ".garbage_frames", busy, "frames of " + bytes.Count);
        // Frames that made more than a kilobyte: what is left once the small trickles are gone.
        r.Figure(p + ".garbage_frames_over_1kB", bytes.Count(b => b > 1024), "frames of " + bytes.Count);
    }

    /// <summary>Ticks <paramref name="n"/> frames: each one's milliseconds, bytes made on this thread and on all, frames that made any.</summary>
    internal static List<double> Sample(Runtime rt, int n, out long thread, out long all, out int allocating, Action<int>? before = null)
    {
        var list = new List<double>(n);
        var sw = new System.Diagnostics.Stopwatch();
        thread = 0;
        allocating = 0;
        long all0 = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < n; i++)
        {
            before?.Invoke(i);
            long b = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            rt.Tick(Frame);
            sw.Stop();
            long made = GC.GetAllocatedBytesForCurrentThread() - b;
            thread += made;
            if (made > 0) allocating++;
            list.Add(sw.Elapsed.TotalMilliseconds);
        }
        all = GC.GetTotalAllocatedBytes(true) - all0;
        return list;
    }

    /// <summary>
    /// The mission scene's load, headless: from the load request to the first frame run in it,
    /// each mission once after a warm-up load (content made once per launch is made then).
    /// </summary>
    private static void Load(BenchReport r)
    {
        using var rt = new Runtime(BuildList.Create());
        rt.LoadSceneNow(BuildList.Mission);
        rt.Tick(Frame);
        var loads = new List<double>();
        for (int m = 1; m <= MissionTable.Count; m++)
        {
            using (rt.Enter()) Globalscript.currentlevel = m;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            rt.LoadSceneNow(BuildList.Mission);
            rt.Tick(Frame);
            loads.Add(sw.Elapsed.TotalMilliseconds);
        }
        r.Figure("mission.load_median", BenchReport.Median(loads), "ms");
        r.Figure("mission.load_p95", BenchReport.Percentile(loads, 0.95), "ms");
        r.Figure("mission.load_max", BenchReport.Percentile(loads, 1.0), "ms");
    }
}
