/*
 * Exercises integer settings kept in settings.json, each test in its own temporary folder. Values
 * go in through Prefs inside a running Behaviour, through the store itself, or as raw file content
 * written before the folder is opened. They are then checked in the file's text or by reading the
 * file again. A save happens at the end of a tick, on quitting or on an explicit Save, so
 * settings.json is read back only after one of these.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Storage;

namespace Stomptown.Engine.Tests.Core;

public class SettingsStoreTests
{
    private sealed class Writer : Behaviour
    {
        /// <summary>
        /// Waits for frame 2, so the first tick can show a file without Score and the second a file
        /// with it.
        /// </summary>
        protected override void Update() { if (Time.frameCount == 2) Prefs.SetInt("Score", 120); }
    }

    [Fact]
    public void A_value_set_in_a_frame_is_on_disk_as_a_flat_object_when_the_frame_ends()
    {
        using var dir = new TempDir();
        using (var rt = TestKit.NewRuntime(dir.Path))
        {
            Assert.Equal(0, rt.Settings.GetInt("Score"));
            new GameObject("w").AddComponent<Writer>();
            rt.Settings.SetInt("firstTime", 1);
            rt.Tick(TestKit.Frame);
            Assert.Equal("{\"firstTime\": 1}\n", File.ReadAllText(dir.File("settings.json")));
            // Score lands ahead of firstTime in the text although it was set later, so keys are
            // not written in the order they were set.
            rt.Tick(TestKit.Frame);
            // No explicit save: the frame's end wrote it.
            Assert.Equal("{\"Score\": 120, \"firstTime\": 1}\n", File.ReadAllText(dir.File("settings.json")));
            Assert.False(File.Exists(dir.File("settings.json.tmp")));
        }
        // The first runtime is disposed by now, so this one can know Score only from the file.
        using var next = TestKit.NewRuntime(dir.Path);
        Assert.Equal(120, next.Settings.GetInt("Score"));
        Assert.Equal(7, next.Settings.GetInt("missing", 7));
    }

    [Theory]
    [InlineData("{\"Score\": 5, \"Break\": 3, \"Rat", 2, "broken JSON")]
    [InlineData("[1, 2, 3]", 0, "not a JSON object")]
    [InlineData("{\"Score\": 5, \"Big\": 99999999999, \"Name\": \"x\"}", 1, "not a 32-bit integer")]
    [InlineData("{\"Score\": 1.5}", 0, "not a 32-bit integer")]
    [InlineData("garbage", 0, "broken JSON")]
    [InlineData("", 0, "empty")]
    [InlineData("{\"Score\": 5} trailing", 1, "broken JSON")]
    public void A_damaged_file_is_kept_aside_logged_and_what_could_be_read_is_loaded(string content, int kept, string problem)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.json"), content);
        using var rt = TestKit.NewRuntime(dir.Path);
        // Pairs are judged one by one. In the row with Big, 99999999999 exceeds int.MaxValue and
        // Name is text, so only Score stays; the row cut off inside "Rat" keeps the two whole
        // pairs before it.
        Assert.Equal(kept, rt.Settings.Count);
        if (kept > 0) Assert.Equal(5, rt.Settings.GetInt("Score"));
        var aside = Directory.GetFiles(dir.Path, "settings.json.bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains(problem));
        // The next frame leaves a clean file behind.
        rt.Tick(TestKit.Frame);
        var reread = new Dictionary<string, int>();
        // Parse fills the given dictionary and returns null when it finds no problem. The file
        // must exist even in the rows that keep nothing, so the tick writes it without any value
        // having been set.
        Assert.Null(SettingsStore.Parse(File.ReadAllBytes(dir.File("settings.json")), reread));
        Assert.Equal(kept, reread.Count);
    }

    [Fact]
    public void A_file_cut_off_in_the_middle_of_a_write_never_replaces_the_good_one()
    {
        using var dir = new TempDir();
        // No runtime means no frame end to save at, hence the direct call to Save.
        var store = new SettingsStore(dir.Path, new Log(() => 0));
        store.SetInt("Score", 30);
        store.Save();
        // A kill during a later write leaves at most a stray temp file beside the real one.
        File.WriteAllText(dir.File("settings.json.tmp"), "{\"Score\": 4");
        var reopened = new SettingsStore(dir.Path, new Log(() => 0));
        Assert.Equal(30, reopened.GetInt("Score"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
    }

    [Fact]
    public void Quitting_runs_the_quit_moment_and_saves()
    {
        using var dir = new TempDir();
        using var rt = TestKit.NewRuntime(dir.Path);
        new GameObject("q").AddComponent<QuitWriter>();
        rt.Tick(TestKit.Frame);
        // The tick's own save is over before OnApplicationQuit sets the value, so only a save made
        // by quitting can put it on disk.
        rt.RunApplicationQuit();
        Assert.Contains("\"InventoryStoredToLoad\": 1", File.ReadAllText(dir.File("settings.json")));
    }

    private sealed class QuitWriter : Behaviour
    {
        protected override void OnApplicationQuit() => Prefs.SetInt("InventoryStoredToLoad", 1);
    }
}
