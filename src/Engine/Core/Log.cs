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
        if (create)
        {
            try
            {
                // O_EXCL: a link put there fails instead of being followed.
                using var made = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
                // A run as root in a user's folder leaves a log that the user's next run can append to.
                if (Platform.UnixFiles.Stat(Path.GetDirectoryName(path)!) is { Kind: Platform.FileNodeKind.Directory } folder)
                    Platform.UnixFiles.SetOwner(made.SafeFileHandle, folder.Owner, folder.Group);
            }
            catch (IOException) when (Platform.FileNodes.Inspect(path) == Platform.FileNodeKind.Regular)
            {
                // Another copy made it first: append to it like that copy does.
            }
        }
        // Opened for appending by the system (O_APPEND), so two copies of the game, or a copy
        // and the one that just rotated, add their lines after each other's instead of over them.
        FileStream stream = Platform.UnixFiles.OpenForAppendNoFollow(path) is { } handle
            ? new FileStream(handle, FileAccess.Write)
            : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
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
        lock (gate)
        {
            Append(new LogLine(level, frame(), text));
            // What went wrong with the file is told once, after the line that met it.
            if (fileProblem is { } problem)
            {
                fileProblem = null;
                Append(new LogLine(LogLevel.Warning, frame(), problem));
                if (!EchoToStderr) Platform.ConsoleOut.ErrorLine(problem);
            }
        }
    }

    private string? fileProblem;
    private bool rotationFailed, fileLost;

    private void Append(LogLine line)
    {
        ring[(head + count) % Keep] = line;
        if (count < Keep) count++; else head = (head + 1) % Keep;
        if (line.Level == LogLevel.Error) ErrorCount++;
        // A closed stderr only stops the echo; the game and the other outputs go on.
        if (EchoToStderr || fileLost) Platform.ConsoleOut.ErrorLine(line.ToString());
        if (file is null) return;
        try
        {
            // The line as LogLine.ToString has it, put together in a kept buffer: a game that logs
            // as it plays writes its file without making a string a line.
            file.WriteLine(Format(line));
            if (!rotationFailed && file.BaseStream.Length >= RotateBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Logging never ends the game: the lines go on to the console instead.
            try { file.Dispose(); } catch (Exception d) when (d is IOException or ObjectDisposedException) { }
            file = null;
            fileLost = true;
            fileProblem = $"The log file {filePath} could not be written ({e.Message}); log lines go to the console from now on";
        }
    }

    private char[] lineBuffer = new char[256];

    /// <summary>"[FRAME] LEVEL TEXT" in <see cref="lineBuffer"/>.</summary>
    private ReadOnlySpan<char> Format(LogLine line)
    {
        string level = LogLine.LevelName(line.Level);
        int need = 16 + level.Length + line.Text.Length;
        if (lineBuffer.Length < need) lineBuffer = new char[Math.Max(need, lineBuffer.Length * 2)];
        var b = lineBuffer.AsSpan();
        b[0] = '[';
        line.Frame.TryFormat(b[1..], out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        int at = 1 + n;
        b[at++] = ']';
        b[at++] = ' ';
        level.CopyTo(b[at..]);
        at += level.Length;
        b[at++] = ' ';
        line.Text.CopyTo(b[at..]);
        return b[..(at + line.Text.Length)];
    }

    /// <summary>
    /// Renames the full file to NAME.1 and starts a new one. When that fails (a read-only folder,
    /// someone else's NAME.1 in a shared sticky folder) the current file simply goes on growing.
    /// </summary>
    private void Rotate()
    {
        var current = file!;
        // Renamed while open (as POSIX allows), so a failed rename leaves the writer as it was.
        bool closedFirst = OperatingSystem.IsWindows();
        if (closedFirst) current.Dispose();
        try { File.Move(filePath!, filePath + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rotationFailed = true;
            fileProblem = $"Could not rotate the log {filePath} ({e.Message}); it goes on growing";
            if (closedFirst) file = OpenWriter(filePath!, create: false);
            return;
        }
        try
        {
            file = OpenWriter(filePath!, create: true);
            if (!closedFirst) current.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not a new file: the old one, now NAME.1, takes the lines (or, if closed, the console).
            rotationFailed = true;
            fileProblem = $"Could not start a new log {filePath} ({e.Message}); {(closedFirst ? "log lines go to the console" : $"lines go on in {filePath}.1")}";
            if (closedFirst)
            {
                file = null;
                fileLost = true;
            }
        }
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
