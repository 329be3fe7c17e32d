/*
 * Turns the text of an input script into a checked, ordered list of commands that ScriptPlayer
 * later applies frame by frame. Load reads the file under a size limit, decodes it strictly and
 * hands the text to Parse, which splits it into lines and has ParseLine turn each into a
 * ScriptCommand. Parse touches no files, so the test of dump and screenshot targets happens in
 * Load alone. The first problem found ends the work with null and a message, so a caller never
 * gets a partly read script.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Stomptown.Engine.Input;
using Stomptown.Engine.Platform;

namespace Stomptown.Engine.Automation;

/// <summary>
/// A parsed input script: one command per line as <c>@FRAME COMMAND ARGS</c>, blank lines and
/// <c>#</c> comments allowed, frames in ascending order. Frame 1 is the first frame.
/// </summary>
public sealed class Script
{
    /// <summary>
    /// Private, so a Script comes only from a Parse that accepted every line. The list is kept
    /// without a copy; Parse holds no use of it afterwards.
    /// </summary>
    private Script(List<ScriptCommand> commands) => Commands = commands;

    /// <summary>
    /// In file order with frames that never go down. ScriptPlayer walks it once with a forward
    /// index and relies on that order.
    /// </summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>
    /// The digit entries are needed because KeyByName refuses plain numbers as enum values; without
    /// them "1" would be an unknown key.
    /// </summary>
    private static readonly Dictionary<string, KeyCode> keyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["enter"] = KeyCode.Return,
        ["esc"] = KeyCode.Escape,
        ["left"] = KeyCode.LeftArrow,
        ["right"] = KeyCode.RightArrow,
        ["up"] = KeyCode.UpArrow,
        ["down"] = KeyCode.DownArrow,
        ["shift"] = KeyCode.LeftShift,
        ["ctrl"] = KeyCode.LeftControl,
        ["control"] = KeyCode.LeftControl,
        ["alt"] = KeyCode.LeftAlt,
        ["0"] = KeyCode.Alpha0,
        ["1"] = KeyCode.Alpha1,
        ["2"] = KeyCode.Alpha2,
        ["3"] = KeyCode.Alpha3,
        ["4"] = KeyCode.Alpha4,
        ["5"] = KeyCode.Alpha5,
        ["6"] = KeyCode.Alpha6,
        ["7"] = KeyCode.Alpha7,
        ["8"] = KeyCode.Alpha8,
        ["9"] = KeyCode.Alpha9,
    };

    /// <summary>A key by its name (KeyCode names and a few aliases, any case), or None.</summary>
    public static KeyCode KeyByName(string name)
    {
        // Aliases go first, so "1" gives Alpha1 before the number test below can turn it away.
        if (keyAliases.TryGetValue(name, out var k)) return k;
        // Enum.TryParse also accepts numeric text as an underlying value, so "13" could pass as
        // whichever key has value 13. The int.TryParse test blocks that, and the range keeps out
        // None and the Count end marker.
        if (Enum.TryParse<KeyCode>(name, ignoreCase: true, out var e) && e is > KeyCode.None and < KeyCode.Count && !int.TryParse(name, out _)) return e;
        return KeyCode.None;
    }

    /// <summary>Largest script file read, in bytes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>Longest script line, in characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>
    /// Reads and parses the script file at <paramref name="path"/>. Reads at most
    /// <see cref="MaxBytes"/> (so an endless source such as /dev/zero meets the limit instead of
    /// filling memory) and checks that every dump and screenshot target may be written. On failure returns
    /// null and <paramref name="error"/> names the file and the limit or line.
    /// </summary>
    public static Script? Load(string path, out string? error)
    {
        byte[] bytes;
        try
        {
            // A buffer size of 1 turns off FileStream's own buffering, since the loop already
            // reads 64 KB blocks. FileShare.ReadWrite lets the script be read while another
            // program has it open for writing.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            using var ms = new MemoryStream();
            var buffer = new byte[64 * 1024];
            int n;
            while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the block is stored, so the memory stream never holds more than
                // MaxBytes. A file of exactly that size still passes.
                if (ms.Length + n > MaxBytes)
                {
                    error = $"script '{path}' is larger than the limit of {MaxBytes / (1024 * 1024)} MB";
                    return null;
                }
                ms.Write(buffer, 0, n);
            }
            bytes = ms.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read script '{path}': {e.Message}";
            return null;
        }

        string text;
        // Strict decoding: the default would silently swap bad bytes for U+FFFD and change labels
        // or file names.
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException)
        {
            error = $"script '{path}' is not UTF-8 text";
            return null;
        }
        // GetString keeps a byte order mark and Trim does not remove it, so the first line would
        // otherwise not start with '@' and would be refused.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];

        var script = Parse(text, path, out error);
        if (script is null) return null;
        // Checked before play begins, so a bad target fails the load instead of turning up when
        // its frame is reached.
        foreach (var c in script.Commands)
        {
            if (c.Verb is not (ScriptVerb.Dump or ScriptVerb.Screenshot) || FileNodes.CheckOutputPath(c.Text, out var problem)) continue;
            error = $"{path}:{c.Line}: {(c.Verb == ScriptVerb.Dump ? "dump" : "screenshot")}: {problem}";
            return null;
        }
        return script;
    }

    /// <summary>Parses a script; on the first bad line returns null and names the file and line.</summary>
    public static Script? Parse(string text, string fileName, out string? error)
    {
        error = null;
        var list = new List<ScriptCommand>();
        // Normalising line ends first also keeps a trailing \r out of the length count below.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        int lastFrame = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            // Measures the raw line, so a long comment counts towards the limit too.
            if (lines[n].Length > MaxLineLength)
            {
                error = $"{fileName}:{n + 1}: line is longer than the limit of {MaxLineLength} characters";
                return null;
            }
            // The comment is cut before trimming, so an indented comment becomes empty and is
            // skipped like a blank line.
            var line = WithoutComment(lines[n]).Trim();
            if (line.Length == 0) continue;
            var cmd = ParseLine(line, n + 1, out string? problem);
            if (cmd is null)
            {
                error = $"{fileName}:{n + 1}: {problem} in \"{line}\"";
                return null;
            }
            if (cmd.Frame < lastFrame)
            {
                error = $"{fileName}:{n + 1}: frame {cmd.Frame} comes after frame {lastFrame}; frames must ascend";
                return null;
            }
            lastFrame = cmd.Frame;
            list.Add(cmd);
        }
        return new Script(list);
    }

    /// <summary>
    /// The line up to its comment: a # that starts the line or follows a space or tab. A # inside a
    /// word (a file named shot#2.png) is kept; a label with " #" in it cannot be clicked by a script.
    /// </summary>
    private static string WithoutComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || line[i - 1] is ' ' or '\t')) return line[..i];
        }
        return line;
    }

    /// <summary>
    /// Expects a trimmed, non-empty line without its comment. Null always comes with a problem
    /// text, to which Parse adds the file and line; lineNo is stored in the command for messages
    /// during play.
    /// </summary>
    private static ScriptCommand? ParseLine(string line, int lineNo, out string? problem)
    {
        problem = null;
        if (!line.StartsWith('@')) { problem = "a line must start with @FRAME"; return null; }
        int sp = line.IndexOfAny([' ', '\t']);
        var frameText = sp < 0 ? line[1..] : line[1..sp];
        // Frame 0 is accepted; the player applies whatever is at or before the current frame, so
        // it runs with the first one.
        if (!int.TryParse(frameText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 0)
        {
            problem = $"bad frame number '{frameText}'";
            return null;
        }
        var rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
        var words = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) { problem = "missing command"; return null; }
        string verb = words[0].ToLowerInvariant();
        // Drops the first words of the command but keeps the spacing inside what remains, which
        // joining the split words would lose. For "button down Fire  1", Tail(2) gives "Fire  1"
        // with both spaces.
        string Tail(int skip)
        {
            var s = rest;
            for (int k = 0; k < skip; k++)
            {
                s = s.TrimStart();
                int i = s.IndexOfAny([' ', '\t']);
                s = i < 0 ? "" : s[(i + 1)..];
            }
            return s.Trim();
        }

        switch (verb)
        {
            case "key":
                {
                    if (words.Length != 3 || !UpDown(words[1], out bool down)) { problem = "expected: key down|up KEYNAME"; return null; }
                    var key = KeyByName(words[2]);
                    if (key == KeyCode.None) { problem = $"unknown key '{words[2]}'"; return null; }
                    return new ScriptCommand(lineNo, frame, down ? ScriptVerb.KeyDown : ScriptVerb.KeyUp) { Key = key };
                }
            case "button":
                {
                    // At least three words, not exactly three as for keys, because an input name
                    // may contain spaces.
                    if (words.Length < 3 || !UpDown(words[1], out bool down)) { problem = "expected: button down|up INPUTNAME"; return null; }
                    return new ScriptCommand(lineNo, frame, down ? ScriptVerb.ButtonDown : ScriptVerb.ButtonUp) { Text = Tail(2) };
                }
            case "axis":
                {
                    // The name is everything between the verb and the last word: "axis Mouse X 12"
                    // gives "Mouse X" and 12. The length guard matters, as the range would throw
                    // on a lone "axis".
                    var name = words.Length < 3 ? "" : string.Join(' ', words[1..^1]);
                    // Sticks read -1..1; the pointer axes are distances moved in a frame.
                    float limit = InputState.AxisLimit(name);
                    // IsFinite is needed for NaN, which is neither below -limit nor above limit
                    // and would slip through the range test.
                    if (words.Length < 3 || !float.TryParse(words[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < -limit || v > limit)
                    {
                        problem = limit > 1f
                            ? $"expected: axis {name} VALUE with VALUE from -{limit:0} to {limit:0}"
                            : "expected: axis INPUTNAME VALUE with VALUE from -1 to 1";
                        return null;
                    }
                    return new ScriptCommand(lineNo, frame, ScriptVerb.Axis) { Text = name, Value = v };
                }
            case "pointer":
                {
                    if (words.Length != 4) { problem = "expected: pointer down|move|up X Y"; return null; }
                    var v = words[1].ToLowerInvariant() switch
                    {
                        "down" => ScriptVerb.PointerDown,
                        "move" => ScriptVerb.PointerMove,
                        "up" => ScriptVerb.PointerUp,
                        _ => (ScriptVerb?)null,
                    };
                    if (v is null) { problem = "expected: pointer down|move|up X Y"; return null; }
                    // Only finiteness is tested, so points outside 1280x720 are accepted;
                    // ScriptPlayer scales them to the window's shape when it applies them.
                    if (!float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
                        !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) ||
                        !float.IsFinite(x) || !float.IsFinite(y))
                    {
                        problem = "pointer X and Y must be numbers in the 1280x720 reference space";
                        return null;
                    }
                    return new ScriptCommand(lineNo, frame, v.Value) { Point = new Vector2(x, y) };
                }
            case "click":
                {
                    var label = Tail(1);
                    if (label.Length == 0) { problem = "expected: click LABEL"; return null; }
                    return new ScriptCommand(lineNo, frame, ScriptVerb.Click) { Text = label };
                }
            case "dump" or "screenshot":
                {
                    var file = Tail(1);
                    // Taken with Tail, so a file name may contain spaces without quotes; quotes
                    // would become part of the name.
                    if (file.Length == 0) { problem = $"expected: {verb} FILE"; return null; }
                    return new ScriptCommand(lineNo, frame, verb == "dump" ? ScriptVerb.Dump : ScriptVerb.Screenshot) { Text = file };
                }
            case "quit":
                if (words.Length != 1) { problem = "quit takes no arguments"; return null; }
                return new ScriptCommand(lineNo, frame, ScriptVerb.Quit);
            default:
                problem = $"unknown command '{words[0]}'";
                return null;
        }
    }

    /// <summary>
    /// The result says whether the word was valid. An out value of false means "up" only when the
    /// method returns true, so callers must test the result first.
    /// </summary>
    private static bool UpDown(string w, out bool down)
    {
        down = w.Equals("down", StringComparison.OrdinalIgnoreCase);
        return down || w.Equals("up", StringComparison.OrdinalIgnoreCase);
    }
}
