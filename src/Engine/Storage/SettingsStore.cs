using System.Text;
using System.Text.Json;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Storage;

/// <summary>
/// Persistent integers under text keys; a key never written reads as 0.
/// Kept in memory and written as one flat JSON object, atomically (temp file, flush, rename):
/// at the end of every frame that changed a value, and at once on <see cref="Save"/>.
/// Without a path it lives in memory only (tests, tools).
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log? log;
    private bool dirty;
    private bool writeFailedLogged;

    /// <summary>A store kept only in memory.</summary>
    public SettingsStore() { }

    /// <summary>A store backed by <c>settings.json</c> in <paramref name="dataDir"/>; loads what is there.</summary>
    public SettingsStore(string dataDir, Log log)
    {
        this.log = log;
        path = Path.Combine(dataDir, FileName);
        Load();
    }

    public string? FilePath => path;
    public int Count => values.Count;
    public IEnumerable<KeyValuePair<string, int>> Entries => values;

    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out int v) ? v : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out int old) && old == value) return;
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

    /// <summary>Writes now, whether or not anything changed since the last write.</summary>
    public void Save()
    {
        dirty = false;
        Write();
    }

    /// <summary>End-of-frame step: writes if this frame changed something.</summary>
    internal void FlushIfDirty()
    {
        if (!dirty) return;
        dirty = false;
        Write();
    }

    public bool IsDirty => dirty;

    /// <summary>The store as the file holds it: one flat object, keys in ordinal order.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var (k, v) in values)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(JsonSerializer.Serialize(k)).Append(": ").Append(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.Append('}').ToString();
    }

    private void Write()
    {
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            var bytes = Encoding.UTF8.GetBytes(ToJson() + "\n");
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            writeFailedLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing on a read-only disk; say so once, not every frame.
            if (!writeFailedLogged) log?.Error($"Could not write settings to {path}: {e.Message}");
            writeFailedLogged = true;
        }
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Could not read settings from {path}: {e.Message}; starting with empty settings");
            return;
        }
        var problem = Parse(bytes, values);
        if (problem is null) return;

        var aside = $"{path}.bad-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        try { File.Copy(path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not keep a copy: " + e.Message + ")"; }
        log?.Warning($"Settings file {path} is damaged ({problem}); kept it as {aside} and loaded {values.Count} value(s)");
        // Rewrite a clean file so the next launch does not trip on the same damage.
        dirty = true;
    }

    /// <summary>
    /// Reads a flat object of key to 32-bit integer into <paramref name="into"/>, keeping every
    /// good pair even when the file breaks off later. Returns what was wrong, or null.
    /// </summary>
    internal static string? Parse(ReadOnlySpan<byte> json, IDictionary<string, int> into)
    {
        if (json.Trim((byte)' ').Trim("\r\n\t"u8).IsEmpty) return "empty file";
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        string? problem = null;
        try
        {
            if (!reader.Read()) return "empty file";
            if (reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                    return reader.Read() ? "text after the object" : problem;
                var key = reader.GetString()!;
                if (!reader.Read()) return "file ends early";
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v))
                {
                    into[key] = v;
                }
                else
                {
                    problem ??= $"value of \"{key}\" is not a 32-bit integer";
                    reader.Skip();
                }
            }
            return "file ends early";
        }
        catch (JsonException e)
        {
            return "broken JSON: " + e.Message;
        }
    }
}
