namespace Stomptown.Engine.Platform;

/// <summary>
/// Console writes that never end the game. A launcher may start the game with stdout or stderr
/// closed (or a pipe whose reader went away); a write then throws, and a message is not worth a
/// crash. After the first failure a stream is left alone for the rest of the run.
/// </summary>
public static class ConsoleOut
{
    private static volatile bool outBroken, errorBroken;
    private static readonly object gate = new();

    /// <summary>
    /// Call first thing in Main: a standard stream the launcher closed is pointed at /dev/null,
    /// so neither the console nor a later file can mix up their output.
    /// </summary>
    public static void GuardStandardStreams() => UnixFiles.FillClosedStandardStreams();

    /// <summary>Writes a line to stdout; false when stdout cannot take it.</summary>
    public static bool Line(string text) => Write(text, error: false);

    /// <summary>Writes a line to stderr; false when stderr cannot take it.</summary>
    public static bool ErrorLine(string text) => Write(text, error: true);

    private static bool Write(string text, bool error)
    {
        if (error ? errorBroken : outBroken) return false;
        lock (gate)
        {
            try
            {
                var w = error ? Console.Error : Console.Out;
                w.WriteLine(text);
                w.Flush();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                if (error) errorBroken = true; else outBroken = true;
                return false;
            }
        }
    }
}
