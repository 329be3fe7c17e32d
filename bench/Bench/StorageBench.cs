/*
 * Times a settings store against real files and reports each result as a figure. Run makes one
 * temporary folder and hands every scenario its own subfolder, so no scenario loads another's
 * file. Frame costs are measured twice through a live Runtime, once with few keys and once with
 * the store filled to its cap, while the save and huge-file scenarios drive a SettingsStore
 * directly. Each helper disposes its runtime or store as it returns, before Run deletes the
 * folder.
 */
using System.Diagnostics;
using System.Text;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Storage;

namespace Stomptown.Bench;

/// <summary>
/// The settings store on the real disk: what a frame that changes a stored value costs the game
/// thread (the write itself runs off it), what a waiting save costs, and loading a hostile
/// 53 MB file of 2.6 million keys.
/// </summary>
public static class StorageBench
{
    private static readonly string[] GameKeys =
        ["Score", "SelectedHorse", "compare", "levels", "LevelOpen", "Cash", "Break", "Rate Seen", "InventoryStoredToLoad", "result_gdpr", "firstTime"];

    /// <summary>Changes one of the game's keys every frame: the worst case of play (a purchase or break each frame).</summary>
    private sealed class Changer : Behaviour
    {
        /// <summary>
        /// The index walks the 11 keys in turn: frame 25 writes 25 to index 3, "levels". A key
        /// comes round again 11 frames later with a higher number, so the store has a real change
        /// to handle.
        /// </summary>
        protected override void Update() => Prefs.SetInt(GameKeys[Time.frameCount % GameKeys.Length], Time.frameCount);
    }

    [Bench("storage")]
    public static void Run(BenchReport r)
    {
        var dir = Directory.CreateTempSubdirectory("stomptown-bench-storage-").FullName;
        try
        {
            ChangeFrames(r, Path.Combine(dir, "frames"), 0, "storage.change_frame");
            // The 11 game keys plus these extras come to exactly MaxKeys.
            ChangeFrames(r, Path.Combine(dir, "full"), SettingsStore.MaxKeys - GameKeys.Length, "storage.full_store_change_frame");
            Saves(r, Path.Combine(dir, "saves"));
            HugeFile(r, Path.Combine(dir, "huge"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <param name="extraKeys">Keys beyond the game's: 0 is the game's population, the rest fills the store to its cap.</param>
    private static void ChangeFrames(BenchReport r, string dataDir, int extraKeys, string name)
    {
        using var rt = new Runtime([new SceneDefinition("Bench", _ => { })], new RuntimeOptions { DataDir = dataDir, StoredKeys = GameKeys });
        rt.LoadSceneNow(0);
        foreach (var k in GameKeys) rt.Settings.SetInt(k, 1);
        for (int i = 0; i < extraKeys; i++) rt.Settings.SetInt($"extra.{i:D5}", i);
        new GameObject("changer").AddComponent<Changer>();
        for (int i = 0; i < 120; i++) rt.Tick(1f / 60f);
        // Filling the store and warming up leave writes behind; waiting here keeps that backlog
        // out of the timed frames.
        rt.Settings.WaitUntilWritten();

        var frames = BenchReport.Time(600, () => rt.Tick(1f / 60f));
        r.Figure($"{name}_median", BenchReport.Median(frames), "ms");
        r.Figure($"{name}_p95", BenchReport.Percentile(frames, 0.95), "ms");
        r.Figure($"{name}_max", frames.Max(), "ms");
        // This counter covers the calling thread only, so what a write allocates on another thread
        // is not in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) rt.Tick(1f / 60f);
        r.Figure($"{name}_alloc", (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0, "bytes/frame");
    }

    private static void Saves(BenchReport r, string dataDir)
    {
        using var store = new SettingsStore(dataDir, new Log(() => 0), GameKeys);
        foreach (var k in GameKeys) store.SetInt(k, 1);
        int n = 0;
        var saves = BenchReport.Time(100, () =>
        {
            store.SetInt("result_gdpr", ++n);
            store.Save();
        });
        r.Figure("storage.save_wait_median", BenchReport.Median(saves), "ms");
        r.Figure("storage.save_wait_p95", BenchReport.Percentile(saves, 0.95), "ms");
    }

    private static void HugeFile(BenchReport r, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, SettingsStore.FileName);
        // The inner block closes the writer, flushing its buffer, before the size is read and the
        // store opens the file. Entries average about 20.6 bytes, so 2.6 million make about 53.5
        // million bytes, which the division by 1024 twice reports as about 51.
        using (var w = new StreamWriter(path, false, new UTF8Encoding(false)))
        {
            w.Write('{');
            for (int i = 0; i < 2_600_000; i++) w.Write($"\"k{i:D7}\": {i}, ");
            w.Write("\"Score\": 77}");
        }
        r.Figure("storage.huge_file_size", new FileInfo(path).Length / (1024.0 * 1024.0), "MB");
        var sw = Stopwatch.StartNew();
        // Loading is timed as the constructor call alone, so the clock is read straight after it.
        using var store = new SettingsStore(dataDir, new Log(() => 0), GameKeys);
        r.Figure("storage.huge_file_load", sw.Elapsed.TotalMilliseconds, "ms");
        store.SetInt("Score", 78);
        store.Save();
        r.Figure("storage.huge_file_kept_keys", store.Count, "keys");
        r.Figure("storage.huge_file_rewritten_size", new FileInfo(path).Length / 1024.0, "KB");
        var steps = BenchReport.Time(10, () => { store.SetInt("SelectedHorse", store.GetInt("SelectedHorse") + 1); store.Save(); });
        r.Figure("storage.capped_store_save_median", BenchReport.Median(steps), "ms");
    }
}
