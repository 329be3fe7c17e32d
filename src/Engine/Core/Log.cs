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

    /// <summary>
    /// Appends lines to <paramref name="fileName"/> in <paramref name="dataDir"/> from now on. A
    /// link there is never written through (it could lead anywhere, a system file for a run as
    /// root); the console says so, since the log itself is what is missing.
    /// </summary>
    public void OpenFile(string dataDir, string fileName = "game.log")
    {
        var path = Path.Combine(dataDir, fileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var kind = Platform.FileNodes.Inspect(path);
            // A FIFO or a device in the log's place would hang the start or be replaced on rotation.
            string? problem = kind switch
            {
                Platform.FileNodeKind.Missing or Platform.FileNodeKind.Regular => null,
                Platform.FileNodeKind.Symlink => $"'{path}' is a link, and the log is not written through links",
                _ => $"'{path}' is {Platform.FileNodes.Describe(kind)}, not a regular file",
            };
            if (problem is null)
            {
                file = OpenWriter(path, kind == Platform.FileNodeKind.Missing);
                filePath = path;
                return;
            }
            WarnOnConsole($"Not writing a log file: {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            WarnOnConsole($"Not writing a log file: could not open {path}: {e.Message}");
        }
    }

    /// <summary>A writer at the end of <paramref name="path"/>; a link or a FIFO put there meanwhile makes it throw.</summary>
    private static StreamWriter OpenWriter(string path, bool create)
    {
        FileStream stream;
        if (create)
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read); // O_EXCL: a link there fails
            // A run as root in a user's folder leaves a log that the user's next run can append to.
            if (Platform.UnixFiles.Stat(Path.GetDirectoryName(path)!) is { Kind: Platform.FileNodeKind.Directory } folder)
                Platform.UnixFiles.SetOwner(stream.SafeFileHandle, folder.Owner, folder.Group);
        }
        else if (Platform.UnixFiles.OpenForAppendNoFollow(path) is { } handle) stream = new FileStream(handle, FileAccess.Write);
        else stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Seek(0, SeekOrigin.End);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void WarnOnConsole(string text)
    {
        Warning(text);
        if (!EchoToStderr) Platform.ConsoleOut.ErrorLine(text);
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
