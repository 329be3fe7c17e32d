/*
 * Exercises the settings store against real files in a temporary folder, either through a whole
 * runtime or on a store built directly. The runtime tests change values, tick a frame and compare
 * settings.json with the expected text; the direct ones can pass their own read and write
 * delegates to act out a refused read or a slow disk. Damaged content has to give up its readable
 * pairs, be copied aside and be replaced by a clean file. Writing happens away from the calling
 * thread, so a test has to wait, save or quit before it looks at the file.
 */
using System.Text;
using System.Text.Json;
using Stomptown.Engine.Core;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Storage;

namespace Stomptown.Engine.Tests.Storage;

public class SettingsStoreTests
{
    private sealed class Writer : Behaviour
    {
        /// <summary>
        /// Acts on frame 2 only, so the first tick leaves Score unset and the file written after it
        /// holds firstTime alone.
        /// </summary>
        protected override void Update() { if (Time.frameCount == 2) Prefs.SetInt("Score", 120); }
    }

    [Fact]
    public void A_value_set_in_a_frame_is_on_disk_as_a_flat_object_once_the_writer_is_done()
    {
        using var dir = new TempDir();
        // The inner block disposes this runtime before the next one opens the folder, so the
        // values checked at the end can only come from disk.
        using (var rt = TestKit.NewRuntime(dir.Path))
        {
            // Reading an unset key gives 0 and must not create an entry, or Score would already
            // appear in the first file text below.
            Assert.Equal(0, rt.Settings.GetInt("Score"));
            new GameObject("w").AddComponent<Writer>();
            rt.Settings.SetInt("firstTime", 1);
            rt.Tick(TestKit.Frame);
            rt.Settings.WaitUntilWritten();
            Assert.Equal("{\n  \"firstTime\": 1\n}\n", File.ReadAllText(dir.File("settings.json")));
            // This tick brings frameCount to 2 and Writer sets Score. Score then stands before
            // firstTime although it was set later, because keys are written in ordinal order: 'S'
            // (0x53) sorts before 'f' (0x66).
            rt.Tick(TestKit.Frame);
            rt.Settings.WaitUntilWritten();
            // No explicit save: the frame's end handed it to the writer.
            Assert.Equal("{\n  \"Score\": 120,\n  \"firstTime\": 1\n}\n", File.ReadAllText(dir.File("settings.json")));
            Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        }
        using var next = TestKit.NewRuntime(dir.Path);
        Assert.Equal(120, next.Settings.GetInt("Score"));
        Assert.Equal(7, next.Settings.GetInt("missing", 7));
    }

    /// <summary>File text with byte escapes: &lt;FF&gt; is the byte 0xFF, &lt;DEEP&gt; a 100,000-deep balanced array.</summary>
    private static byte[] Bytes(string text)
    {
        // Both markers grow into plain brackets, which the loop below copies as ordinary text.
        // <OPEN> never closes its arrays, while <DEEP> closes each one.
        text = text.Replace("<DEEP>", new string('[', 100_000) + new string(']', 100_000))
                   .Replace("<OPEN>", new string('[', 100_000));
        var bytes = new List<byte>();
        // Encodes one char at a time, so a surrogate pair in the text would not survive. The rows
        // keep to ASCII and spell surrogates as JSON escapes instead.
        for (int i = 0; i < text.Length; i++)
        {
            // An escape is exactly four characters: for <EF> at i, the digits sit at i + 1 and i +
            // 2 and the '>' at i + 3. The length test keeps that last index inside the string, and
            // a '<' that does not fit the pattern is copied as text.
            if (text[i] == '<' && i + 3 < text.Length && text[i + 3] == '>' && Uri.IsHexDigit(text[i + 1]) && Uri.IsHexDigit(text[i + 2]))
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                // Three here and one from the loop's own i++ step over the whole escape.
                i += 3;
            }
            else bytes.AddRange(Encoding.UTF8.GetBytes(text[i].ToString()));
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Each row gives the file content, the surviving pairs as Describe prints them, and a piece of
    /// the expected warning. In the third row 99999999999 is above int.MaxValue (2147483647) and
    /// "x" is no number, so only Score=5 remains. An empty second column means that nothing could
    /// be saved.
    /// </summary>
    [Theory]
    // Cut off mid-write, wrong shapes, values that are not integers, text around the object.
    [InlineData("{\"Score\": 5, \"Break\": 3, \"Rat", "Break=3 Score=5", "file ends early")]
    [InlineData("[1, 2, 3]", "", "not a JSON object")]
    [InlineData("{\"Score\": 5, \"Big\": 99999999999, \"Name\": \"x\"}", "Score=5", "not a 32-bit integer")]
    [InlineData("{\"Score\": 1.5}", "", "not a 32-bit integer")]
    [InlineData("garbage", "", "broken JSON")]
    // Anything before the object's brace: the pairs after it are still found.
    [InlineData("<00>{\"Score\": 5, \"Cash\": 7}", "Cash=7 Score=5", "unexpected '\\x00' at byte 0")]
    [InlineData("junk{\"Score\": 5, \"Cash\": 7}", "Cash=7 Score=5", "broken JSON")]
    [InlineData("<EF><BB><BF><01><02>{\"Score\": 5}", "Score=5", "broken JSON")]
    [InlineData("", "", "empty")]
    [InlineData("{\"Score\": 5} trailing", "Score=5", "text after the object")]
    // A lone surrogate or one bad UTF-8 byte in a key: the keys around it stay.
    [InlineData("{\"Cash\": 10, \"\\ud800\": 3, \"Score\": 5}", "Cash=10 Score=5", "unreadable key")]
    [InlineData("{\"Cash\": 10, \"\\udc00x\": 3, \"Score\": 5}", "Cash=10 Score=5", "unreadable key")]
    [InlineData("{\"Cash\": 10, \"Le<FF>vel\": 3, \"Score\": 5}", "Cash=10 Score=5", "unreadable key")]
    [InlineData("{\"<D3>core\": 41, \"Cash\": 7}", "Cash=7", "unreadable key")]
    [InlineData("{\"Cash\": 7, \"Name\": \"<C3>(\", \"Score\": 2}", "Cash=7 Score=2", "unreadable value")]
    // Damage in the middle: every complete pair after it is found again.
    [InlineData("{\"Score\": 5, \"Bad\": 12x, \"Cash\": 7, \"levels\": 2}", "Cash=7 Score=5 levels=2", "unreadable value")]
    [InlineData("{\"Score\": 5 \"Cash\": 7, \"Break\": 1}", "Break=1 Cash=7 Score=5", "expected ','")]
    [InlineData("{\"a\": <OPEN>, \"Score\": 5, \"Cash\": 7}", "Cash=7 Score=5", "unreadable value")]
    // Deep nesting is only counted: the keys after it are not lost.
    [InlineData("{\"a\": <DEEP>, \"Score\": 5, \"Cash\": 7}", "Cash=7 Score=5", "not a 32-bit integer")]
    public void A_damaged_file_is_kept_aside_logged_and_every_readable_pair_is_loaded(string content, string kept, string problem)
    {
        using var dir = new TempDir();
        var bytes = Bytes(content);
        // Written as raw bytes because some rows hold sequences that are not valid UTF-8, which a
        // text write could not produce.
        File.WriteAllBytes(dir.File("settings.json"), bytes);
        // Loading is finished once the runtime is built: the entries, the copy and the warning are
        // all checked before the first tick.
        using var rt = TestKit.NewRuntime(dir.Path);
        Assert.Equal(kept, Describe(rt.Settings.Entries));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bad-*"));
        // The copy must match byte for byte, so whatever the loader could not read can still be
        // recovered by hand.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains(problem) && l.Text.Contains("kept it as"));
        // The next frame leaves a clean file behind.
        rt.Tick(TestKit.Frame);
        rt.Settings.WaitUntilWritten();
        var reread = new Dictionary<string, int>();
        // Parse fills the dictionary it is given and returns null when it finds no problem. The
        // test changes no setting, so the repair itself has to be enough to make the next frame
        // write.
        Assert.Null(SettingsStore.Parse(File.ReadAllBytes(dir.File("settings.json")), reread));
        Assert.Equal(kept, Describe(reread));
    }

    /// <summary>
    /// Ordinal sorting makes the result independent of the order in which pairs are enumerated, so
    /// a store and a dictionary can be compared as strings. No pairs give an empty string.
    /// </summary>
    private static string Describe(IEnumerable<KeyValuePair<string, int>> pairs) =>
        string.Join(' ', pairs.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));

    [Theory]
    [InlineData("\uFEFF{\"Score\": 5, \"Cash\": 7}")]
    [InlineData("\uFEFF{\r\n  \"Score\": 5, // coins\r\n  \"Cash\": 7,\r\n}\r\n")]
    [InlineData("{\"Sc\\u006fre\": 5, \"Cash\": 7, \"\\ud83d\\ude00\": 1}")]
    public void A_file_as_editors_write_it_is_sound(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.json"), content, new UTF8Encoding(false));
        using var rt = TestKit.NewRuntime(dir.Path);
        Assert.Equal(5, rt.Settings.GetInt("Score"));
        Assert.Equal(7, rt.Settings.GetInt("Cash"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
        Assert.DoesNotContain(rt.Log.Lines(), l => l.Level != LogLevel.Info);
        // A sound file leaves nothing to write after loading, in contrast with a damaged one,
        // which the next frame rewrites.
        Assert.False(rt.Settings.IsDirty);
    }

    [Theory]
    [InlineData("utf-16")]
    [InlineData("utf-16BE")]
    public void A_utf16_file_with_a_byte_order_mark_is_read(string encoding)
    {
        using var dir = new TempDir();
        // Both encodings put their byte order mark at the start of the file, which is what tells
        // the loader the byte order.
        File.WriteAllText(dir.File("settings.json"), "{\"Score\": 5, \"Cash\": 7, \"Öl\": 1}", Encoding.GetEncoding(encoding));
        using var rt = TestKit.NewRuntime(dir.Path);
        Assert.Equal("Cash=7 Score=5 Öl=1", Describe(rt.Settings.Entries));
        Assert.DoesNotContain(rt.Log.Lines(), l => l.Level != LogLevel.Info);
        // The next write is UTF-8, as the store always writes.
        rt.Settings.SetInt("Score", 6);
        rt.Settings.Save();
        Assert.Equal("{\n  \"Cash\": 7,\n  \"Score\": 6,\n  \"Öl\": 1\n}\n", File.ReadAllText(dir.File("settings.json"), new UTF8Encoding(false)));
    }

    [Fact]
    public void A_file_cut_off_in_the_middle_of_a_write_never_replaces_the_good_one()
    {
        using var dir = new TempDir();
        var store = new SettingsStore(dir.Path, new Log(() => 0));
        store.SetInt("Score", 30);
        store.Save();
        store.Dispose();
        // A kill during a later write leaves at most a stray temp file beside the real one.
        File.WriteAllText(dir.File("settings.json.tmp"), "{\"Score\": 4");
        // This name carries a process number, 999999, and the one above does not; that decides
        // which of them is cleared below. The test relies on no running process having that
        // number.
        File.WriteAllText(dir.File("settings.json.999999-1.tmp"), "{\"Score\": 4");
        var reopened = new SettingsStore(dir.Path, new Log(() => 0));
        // 30 and not 4: neither temp file is taken as a source of values.
        Assert.Equal(30, reopened.GetInt("Score"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
        // The temp of a process that is gone is cleared away; a foreign name is left alone.
        Assert.False(File.Exists(dir.File("settings.json.999999-1.tmp")));
        Assert.True(File.Exists(dir.File("settings.json.tmp")));
    }

    [Fact]
    public void Quitting_runs_the_quit_moment_and_saves()
    {
        using var dir = new TempDir();
        using var rt = TestKit.NewRuntime(dir.Path);
        new GameObject("q").AddComponent<QuitWriter>();
        rt.Tick(TestKit.Frame);
        // Only the quit callback sets the value, so finding it in the file shows that callbacks
        // run before the save. Nothing waits for the writer here, so the save must be complete
        // when this call returns.
        rt.RunApplicationQuit();
        Assert.Contains("\"InventoryStoredToLoad\": 1", File.ReadAllText(dir.File("settings.json")));
    }

    private sealed class QuitWriter : Behaviour
    {
        protected override void OnApplicationQuit() => Prefs.SetInt("InventoryStoredToLoad", 1);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_and_the_run_keeps_its_changes_in_memory()
    {
        using var dir = new TempDir();
        var original = "{\"Score\": 900, \"levels\": 8}\n";
        File.WriteAllText(dir.File("settings.json"), original);
        // Only the read is made to fail. The write delegate passed below really replaces the file,
        // so any attempt to write would show up in the comparison with the original text.
        var log = new Log(() => 0);
        // A sync tool's lock or a permission: the read is refused (as root a chmod would not do).
        using var store = new SettingsStore(dir.Path, log, null,
            _ => throw new UnauthorizedAccessException("Access to the path is denied."),
            static (t, b) => FileNodes.ReplaceAtomically(t, b));
        Assert.Contains(log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read") && l.Text.Contains("in memory only"));
        Assert.NotNull(store.MemoryOnlyReason);

        store.SetInt("Score", 5);
        // Tries both ways to the disk, the deferred flush and the blocking save; neither may
        // write, and neither may throw.
        store.FlushIfDirty();
        store.Save();
        Assert.Equal(5, store.GetInt("Score"));
        Assert.Equal(original, File.ReadAllText(dir.File("settings.json")));
        // The whole folder is listed, so a leftover temp file or a copy set aside would fail the
        // test too.
        Assert.Equal([SettingsStore.LockFileName, SettingsStore.FileName], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Writing_happens_off_the_frame_and_a_burst_of_changes_ends_at_the_newest_state()
    {
        using var dir = new TempDir();
        // Holds the writer back until the test opens it. The wait in the delegate ends after ten
        // seconds, so a store that blocked its caller could not hang the run forever.
        using var gate = new ManualResetEventSlim(false);
        var written = new List<string>();
        var log = new Log(() => 0);
        var store = new SettingsStore(dir.Path, log, null, File.ReadAllBytes, (target, bytes) =>
        {
            // A slow disk: the first write hangs until the test lets it go.
            gate.Wait(TimeSpan.FromSeconds(10));
            // The list is filled by the thread that writes and read by the test's thread, so both
            // sides take the lock.
            lock (written) written.Add(Encoding.UTF8.GetString(bytes));
            FileNodes.ReplaceAtomically(target, bytes);
        });
        for (int i = 1; i <= 50; i++)
        {
            store.SetInt("Score", i);
            store.FlushIfDirty();
        }
        // Fifty frames handed over their state while the disk was stuck: none of them waited.
        Assert.False(gate.IsSet);
        gate.Set();
        store.WaitUntilWritten();
        Assert.Equal("{\n  \"Score\": 50\n}\n", File.ReadAllText(dir.File("settings.json")));
        lock (written)
        {
            // States waiting to be written replace one another instead of queueing. There are two
            // writes when the first picked up an early state and the second carries 50, or just
            // one when the writer started only after the last change.
            Assert.InRange(written.Count, 1, 2);
            Assert.Equal("{\n  \"Score\": 50\n}\n", written[^1]);
        }
    }

    [Fact]
    public void Save_returns_only_once_the_state_is_on_disk()
    {
        using var dir = new TempDir();
        var store = new SettingsStore(dir.Path, new Log(() => 0), null, File.ReadAllBytes, static (target, bytes) =>
        {
            // The delay keeps a write in progress while the loop goes on, so a Save that returned
            // early would leave firstTime out of the file read below.
            Thread.Sleep(50);
            FileNodes.ReplaceAtomically(target, bytes);
        });
        for (int i = 1; i <= 5; i++)
        {
            store.SetInt("result_gdpr", i);
            store.FlushIfDirty();
        }
        store.SetInt("firstTime", 1);
        // It is not enough for Save to wait for a write already under way, as that one may hold a
        // state from before firstTime was set.
        store.Save();
        Assert.Equal("{\n  \"firstTime\": 1,\n  \"result_gdpr\": 5\n}\n", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void Two_games_on_one_data_folder_never_break_each_others_writes_and_the_last_writer_wins()
    {
        using var dir = new TempDir();
        var logs = new[] { new Log(() => 0), new Log(() => 0) };
        var stores = new[] { new SettingsStore(dir.Path, logs[0]), new SettingsStore(dir.Path, logs[1]) };
        Parallel.For(0, 2, k =>
        {
            for (int i = 0; i < 200; i++)
            {
                // The ranges do not overlap: store 0 writes 0 to 199 and store 1 writes 1000 to
                // 1199, so a value tells which store wrote it.
                stores[k].SetInt("Score", k * 1000 + i);
                stores[k].Save();
            }
        });
        Assert.All(logs, l => Assert.Equal(0, l.ErrorCount));
        var final = new Dictionary<string, int>();
        Assert.Null(SettingsStore.Parse(File.ReadAllBytes(dir.File("settings.json")), final));
        // Each store saves its highest value last, so whichever store writes last leaves 199 or
        // 1199. Any other number would mean that an older state had landed on top of a newer one.
        Assert.Contains(final["Score"], new[] { 199, 1199 });
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void An_oversized_file_is_capped_with_a_warning_keeping_the_games_own_keys()
    {
        using var dir = new TempDir();
        var sb = new StringBuilder("{");
        // The filler alone passes the cap by 5,000 keys, so the two keys that matter, appended at
        // the end, are reached only when the store is already full.
        for (int i = 0; i < SettingsStore.MaxKeys + 5_000; i++) sb.Append($"\"junk{i:D6}\": {i}, ");
        sb.Append($"\"{new string('k', SettingsStore.MaxKeyLength + 1)}\": 1, ");
        sb.Append("\"zScore\": 77, \"zzCash\": 12}");
        File.WriteAllText(dir.File("settings.json"), sb.ToString());
        var log = new Log(() => 0);
        // The last argument names the game's own keys, which are kept even beyond the cap.
        using var store = new SettingsStore(dir.Path, log, ["zScore", "zzCash"]);
        Assert.Equal(77, store.GetInt("zScore"));
        Assert.Equal(12, store.GetInt("zzCash"));
        // MaxKeys filler entries plus the two own keys. The surplus filler and the key that is one
        // character too long are dropped.
        Assert.Equal(SettingsStore.MaxKeys + 2, store.Count);
        Assert.Contains(log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("beyond what the store keeps"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bad-*"));
        Assert.Equal(sb.ToString(), File.ReadAllText(aside));

        // Full: a new key of its own goes in, anything else is refused (said once).
        store.SetInt("another", 1);
        store.SetInt("andAnother", 1);
        Assert.False(store.HasKey("another"));
        // zScore is already held, so this is an update and passes although the store is full.
        store.SetInt("zScore", 78);
        Assert.Equal(78, store.GetInt("zScore"));
        // Two keys were refused above, yet the log has one line about it.
        Assert.Single(log.Lines(), l => l.Text.Contains("the store is full"));
        store.Save();
        Assert.True(new FileInfo(dir.File("settings.json")).Length < 400_000);
    }

    [Theory]
    [InlineData(SettingsStore.MaxKeyLength + 1, "longer than")]
    [InlineData(-1, "not well-formed")]
    public void A_key_the_file_could_not_hold_is_refused_with_a_warning(int length, string why)
    {
        var log = new Log(() => 0);
        using var dir = new TempDir();
        using var store = new SettingsStore(dir.Path, log);
        // A negative length selects a key with a lone high surrogate, which has no valid UTF-8
        // form; otherwise the key is one character over the limit.
        string key = length < 0 ? "bad\ud800key" : new string('k', length);
        store.SetInt(key, 1);
        Assert.False(store.HasKey(key));
        Assert.Contains(log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains(why));
        // A refused key must not get in the way of later ones: the file ends up with this pair
        // alone.
        store.SetInt("fine", 2);
        store.Save();
        Assert.Equal("{\n  \"fine\": 2\n}\n", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void The_store_written_to_disk_reads_back_as_the_same_values()
    {
        using var dir = new TempDir();
        // Covers both ends of the int range and keys with characters that JSON must escape (quote,
        // backslash, control characters) or that lie outside ASCII, including a surrogate pair.
        var values = new Dictionary<string, int> { ["Score"] = int.MaxValue, ["Rate Seen"] = int.MinValue, ["quote\"back\\slash"] = 3, ["ünï\U0001F600"] = -4, ["tab\tnew\nline"] = 0, ["ctl\u0001\u007f<&>'"] = 5 };
        using (var store = new SettingsStore(dir.Path, new Log(() => 0)))
        {
            foreach (var (k, v) in values) store.SetInt(k, v);
            store.Save();
        }
        // A second, independent parser checks that the output is strict JSON. It lists repeated
        // names separately, so the count would also reveal a key written twice.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File("settings.json")));
        Assert.Equal(values.Count, doc.RootElement.EnumerateObject().Count());
        var log = new Log(() => 0);
        using var reread = new SettingsStore(dir.Path, log);
        Assert.Equal(Describe(values), Describe(reread.Entries));
        Assert.Equal(0, log.ErrorCount);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
    }
}
