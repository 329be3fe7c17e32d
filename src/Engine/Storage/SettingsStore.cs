using System.Buffers;
using System.Text;
using Stomptown.Engine.Core;
using Stomptown.Engine.Platform;

namespace Stomptown.Engine.Storage;

/// <summary>
/// Persistent integers under text keys; a key never written reads as 0. Kept in memory and
/// written as one flat JSON object. A frame that changed a value hands the new content to a
/// writer off the game thread, which replaces the file atomically and durably (temp file of
/// this process, fsync, rename, folder fsync), newest content first; <see cref="Save"/> waits
/// for the disk. Without a path the store lives in memory only (tests, tools).
/// <para>
/// Trust rules: a file that cannot be read, or a path that is not a regular file, is never
/// written over: the run keeps its settings in memory and says so. A damaged or oversized file
/// is copied aside (<c>settings.json.bad-TIME</c>) before a clean one replaces it, keeping every
/// pair that could be read. A link is written through to its target only when that target is
/// a sound settings file already; any other target (a missing one, a damaged one, some other
/// file) is left byte for byte as it is, nothing is made or copied beside it, and the run keeps
/// its settings in memory.
/// </para>
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";

    /// <summary>Held (an exclusive lock on this file) by the one copy of the game that saves to the folder.</summary>
    public const string LockFileName = "data.lock";

    /// <summary>Most keys the store keeps; the game's own keys are always kept beyond it.</summary>
    public const int MaxKeys = 10_000;

    /// <summary>Longest key, in UTF-16 characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>A file larger than this is not read at all (and left untouched).</summary>
    public const long MaxReadBytes = 64L * 1024 * 1024;

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> ownKeys = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log? log;
    private readonly SettingsWriter? writer;
    private string? memoryOnlyReason;
    /// <summary>The file writes go to: the path itself, or the sound settings file its link led to at load.</summary>
    private string? writeTarget;
    private bool dirty;
    private bool refusedLogged;
    private volatile bool writeFailedLogged;

    /// <summary>A store kept only in memory; with a <paramref name="reason"/> when a run would have liked a file.</summary>
    public SettingsStore(string? reason = null) => memoryOnlyReason = reason;

    /// <summary>
    /// A store backed by <c>settings.json</c> in <paramref name="dataDir"/>; loads what is there.
    /// <paramref name="ownKeys"/> are the game's keys: kept whatever the caps.
    /// </summary>
    public SettingsStore(string dataDir, Log log, IEnumerable<string>? ownKeys = null)
        : this(dataDir, log, ownKeys, File.ReadAllBytes, FileNodes.ReplaceAtomically) { }

    /// <summary>With the file system's read and replace swapped (tests: a refused read, a slow disk).</summary>
    internal SettingsStore(string dataDir, Log log, IEnumerable<string>? ownKeys, Func<string, byte[]> read, FileReplacer replace)
    {
        this.log = log;
        readFile = read;
        replaceFile = replace;
        path = Path.Combine(dataDir, FileName);
        if (ownKeys is not null) this.ownKeys.UnionWith(ownKeys);
        writer = new SettingsWriter(WriteFile);
        // A copy without the lock reads like any other run, but never writes: the holder owns the file.
        if (TakeLock(dataDir) is { } why) KeepInMemoryOnly(why);
        Load();
    }

    private FileStream? folderLock;

    /// <summary>
    /// Takes this folder for this process; null when it is ours, else why not. The lock is the
    /// system's (flock), so it dies with its process: a stale one of a killed copy is simply taken.
    /// </summary>
    private string? TakeLock(string dataDir)
    {
        var lockPath = Path.Combine(dataDir, LockFileName);
        try
        {
            var kind = FileNodes.Inspect(lockPath);
            if (kind is not (FileNodeKind.Missing or FileNodeKind.Regular))
                return $"'{lockPath}' is {FileNodes.Describe(kind)}, not the game's lock file, so this copy cannot tell whether another one is running";
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // For the message a second copy gives: which process holds it.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
            folderLock = stream;
            return null;
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            return $"another copy of the game is using {dataDir}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No sign of another copy (a read-only disk, say): saving goes on as far as the disk lets it.
            log?.Warning($"Could not make the lock file {lockPath} ({e.Message}); a second copy of the game on this folder would not be noticed");
            return null;
        }
    }

    /// <summary>Replaces a file's content at once (see <see cref="FileNodes.ReplaceAtomically"/>).</summary>
    internal delegate void FileReplacer(string target, ReadOnlySpan<byte> content);

    private readonly Func<string, byte[]>? readFile;
    private readonly FileReplacer? replaceFile;
    private readonly ArrayBufferWriter<byte> fileText = new(1024);

    public string? FilePath => path;
    public int Count => values.Count;
    public IEnumerable<KeyValuePair<string, int>> Entries => values;

    /// <summary>Why this run does not write its file (it could not be read safely), or null.</summary>
    public string? MemoryOnlyReason => memoryOnlyReason;

    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out int v) ? v : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out int old))
        {
            if (old == value) return;
        }
        else if (!Admits(key)) return;
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes now, whether or not anything changed, and returns once it is on disk.</summary>
    public void Save()
    {
        dirty = false;
        Submit();
        writer?.WaitIdle();
    }

    /// <summary>End-of-frame step: hands the new state to the writer if this frame changed something.</summary>
    internal void FlushIfDirty()
    {
        if (!dirty) return;
        dirty = false;
        Submit();
    }

    /// <summary>Returns once every change handed to the writer so far is on disk.</summary>
    public void WaitUntilWritten() => writer?.WaitIdle();

    public bool IsDirty => dirty;

    /// <summary>Finishes the writes in flight and lets the folder go.</summary>
    public void Dispose()
    {
        writer?.WaitIdle();
        folderLock?.Dispose();
        folderLock = null;
    }

    /// <summary>The store as the file holds it: one flat object, keys in ordinal order.</summary>
    public string ToJson()
    {
        var s = Snapshot(new SettingsSnapshot());
        var text = new ArrayBufferWriter<byte>();
        s.WriteTo(text);
        return Encoding.UTF8.GetString(text.WrittenSpan[..^1]);
    }

    private SettingsSnapshot Snapshot(SettingsSnapshot s)
    {
        if (s.Pairs.Length < values.Count) s.Pairs = new KeyValuePair<string, int>[values.Count];
        int n = 0;
        foreach (var pair in values) s.Pairs[n++] = pair;
        s.Count = n;
        return s;
    }

    /// <summary>Whether a new key may go in: a well-formed key, and room for it unless it is one of the game's.</summary>
    private bool Admits(string key)
    {
        string? why = null;
        if (key.Length > MaxKeyLength) why = $"it is longer than {MaxKeyLength} characters";
        else if (!IsWellFormed(key)) why = "it is not well-formed text";
        else if (values.Count >= MaxKeys && !ownKeys.Contains(key)) why = $"the store is full ({MaxKeys} keys)";
        if (why is null) return true;
        if (!refusedLogged) log?.Warning($"Settings: not keeping key \"{Clip(key)}\": {why} (said once)");
        refusedLogged = true;
        return false;
    }

    private static bool IsWellFormed(string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    private void Submit()
    {
        if (writer is null || memoryOnlyReason is not null) return;
        // Only the pairs are copied here; the text is made on the writer's thread.
        writer.Submit(Snapshot(writer.Rent(values.Count)));
    }

    /// <summary>Runs on the writer's thread (or a saving one; never two at once): one atomic, durable replace.</summary>
    private void WriteFile(SettingsSnapshot snapshot)
    {
        try
        {
            snapshot.WriteTo(fileText);
            var content = fileText.WrittenSpan;
            // Checked on every write: a folder or FIFO put there meanwhile is never replaced.
            if (!FileNodes.TryResolve(path!, out var target, out _, out var problem)) throw new IOException(problem);
            // A link put there meanwhile is not followed to wherever it leads.
            if (target != writeTarget) throw new IOException($"'{path}' is now a link to '{target}'");
            replaceFile!(target, content);
            writeFailedLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Keep playing on a read-only disk, with the values in memory; say so once, not every frame.
            if (!writeFailedLogged) log?.Warning($"Could not write settings to {path}: {e.Message}; the values are kept in memory and written when it works again");
            writeFailedLogged = true;
        }
    }

    private void KeepInMemoryOnly(string why)
    {
        memoryOnlyReason ??= why;
        log?.Warning($"Settings file {path}: {why}; it is left untouched and this run keeps its settings in memory only (progress will not be saved)");
    }

    private void Load()
    {
        if (!FileNodes.TryResolve(path!, out var target, out var kind, out var problem))
        {
            KeepInMemoryOnly(problem!);
            return;
        }
        bool linked = target != Path.GetFullPath(path!);
        if (linked && kind == FileNodeKind.Missing)
        {
            KeepInMemoryOnly($"is a link to '{target}', which does not exist");
            return;
        }
        bool locked = memoryOnlyReason is not null;
        if (!linked && !locked) FileNodes.RemoveStaleTemps(target);
        writeTarget = target;
        if (kind == FileNodeKind.Missing) return;

        byte[] bytes;
        try
        {
            long length = new FileInfo(target).Length;
            if (length > MaxReadBytes)
            {
                KeepInMemoryOnly($"it is {length / (1024 * 1024)} MB, more than the {MaxReadBytes / (1024 * 1024)} MB a settings file may be");
                return;
            }
            bytes = readFile!(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemoryOnly($"could not be read ({e.Message})");
            return;
        }

        int dropped = 0;
        var damage = SettingsFileParser.Parse(bytes, values, key =>
        {
            if (key.Length <= MaxKeyLength && (ownKeys.Contains(key) || values.Count < MaxKeys)) return true;
            dropped++;
            return false;
        });
        if (damage is null && dropped == 0)
        {
            if (linked && !locked) FileNodes.RemoveStaleTemps(target);
            return;
        }

        var why = damage is null ? "" : $"is damaged ({damage})";
        if (dropped > 0)
            why += (why.Length > 0 ? " and " : "") + $"holds {dropped} key(s) beyond what the store keeps (at most {MaxKeys} keys of at most {MaxKeyLength} characters, the game's own always)";
        if (locked)
        {
            log?.Warning($"Settings file {path} {why}; loaded {values.Count} value(s)");
            return;
        }
        if (linked)
        {
            // Not known to be the game's file: neither copied beside nor rewritten.
            writeTarget = null;
            KeepInMemoryOnly($"is a link to '{target}', which {(damage is null ? why : "is not a readable settings file (" + damage + ")")}; loaded {values.Count} value(s)");
            return;
        }
        var aside = KeepCopy(target, bytes);
        if (aside is null)
        {
            // Without a copy the clean rewrite would be the only trace left of what could not be read.
            KeepInMemoryOnly($"{why}; loaded {values.Count} value(s), but no copy of it could be kept");
            return;
        }
        log?.Warning($"Settings file {path} {why}; kept it as {aside} and loaded {values.Count} value(s)");
        // Rewrite a clean file so the next launch does not trip on the same damage.
        dirty = true;
    }

    /// <summary>Writes the bytes as read beside the file, under a name not taken yet. Null on failure.</summary>
    private string? KeepCopy(string target, byte[] bytes)
    {
        var stamp = $"{target}.bad-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        var aside = stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{stamp}-{n}";
        try
        {
            FileNodes.ReplaceAtomically(aside, bytes);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Could not keep a copy of the damaged settings file as {aside}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a flat object of key to 32-bit integer into <paramref name="into"/>, keeping every
    /// complete pair even around damage. Returns what was wrong, or null.
    /// </summary>
    internal static string? Parse(ReadOnlySpan<byte> json, IDictionary<string, int> into) => SettingsFileParser.Parse(json, into);

    private static string Clip(string key) => key.Length <= 40 ? key : key[..40] + "…";
}
