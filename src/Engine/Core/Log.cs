using System.Text;

namespace Stomptown.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One log line as kept in memory.</summary>
public readonly record struct LogLine(LogLevel Level, int Frame, string Text)
{
    public override string ToString() => $"[{Frame}] {LevelName(Level)} {Text}";
    internal static string LevelName(LogLevel l) => l switch { LogLevel.Info => "INFO", LogLevel.Warning => "WARN", _ => "ERROR" };
}

/// <summary>
/// The runtime's log. Every line carries its level and frame number; lines go to an in-memory
/// ring (tests and dumps read it), to the log file in the data dir (rotated at 5 MB,
/// one old file kept) and, in headless runs, to stderr.
/// </summary>
public sealed class Log : IDisposable
{
    public const long RotateBytes = 5L * 1024 * 1024;
    private const int Keep = 2000;

    private readonly LogLine[] ring = new LogLine[Keep];
    private int head, count;
    private readonly Func<int> frame;
    private StreamWriter? file;
    private string? filePath;
    private readonly object gate = new();

    public Log(Func<int> frame) => this.frame = frame;

    /// <summary>Echo lines to stderr (headless runs).</summary>
    public bool EchoToStderr { get; set; }

    /// <summary>Number of error lines written so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Appends lines to <paramref name="fileName"/> in <paramref name="dataDir"/> from now on.</summary>
    public void OpenFile(string dataDir, string fileName = "game.log")
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            // A FIFO or a device in the log's place would hang the start or be replaced on rotation;
            // a link is followed, so rotation renames the target and the link stays.
            if (!Platform.FileNodes.TryResolve(Path.Combine(dataDir, fileName), out var target, out _, out var problem))
            {
                Warning($"Not writing a log file: {problem}");
                return;
            }
            filePath = target;
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Warning($"Could not open the log file in {dataDir}: {e.Message}");
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, frame(), text);
        lock (gate)
        {
            ring[(head + count) % Keep] = line;
            if (count < Keep) count++; else head = (head + 1) % Keep;
            if (level == LogLevel.Error) ErrorCount++;
            var s = line.ToString();
            // A closed stderr only stops the echo; the game and the other outputs go on.
            if (EchoToStderr) Platform.ConsoleOut.ErrorLine(s);
            if (file is not null)
            {
                try
                {
                    file.WriteLine(s);
                    if (file.BaseStream.Length >= RotateBytes) Rotate();
                }
                catch (IOException) { file = null; }
            }
        }
    }

    private void Rotate()
    {
        file!.Dispose();
        File.Move(filePath!, filePath + ".1", overwrite: true);
        file = new StreamWriter(new FileStream(filePath!, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>The last <paramref name="max"/> lines, oldest first.</summary>
    public List<LogLine> Lines(int max = Keep)
    {
        lock (gate)
        {
            int n = Math.Min(max, count);
            var list = new List<LogLine>(n);
            for (int i = count - n; i < count; i++) list.Add(ring[(head + i) % Keep]);
            return list;
        }
    }

    /// <summary>True if a kept line's text contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment)
    {
        foreach (var l in Lines())
            if (l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
