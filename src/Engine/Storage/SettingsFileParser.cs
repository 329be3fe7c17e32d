using System.Buffers;
using System.Globalization;
using System.Text;

namespace Stomptown.Engine.Storage;

/// <summary>
/// Reads a settings file: one flat JSON object of key to 32-bit integer. Written by hand rather
/// than on a JSON reader because a damaged file must still give up everything readable in it: a
/// reader stops at the first fault (and throws on some, such as a lone surrogate or a bad UTF-8
/// byte), while here every complete key–integer pair before and after the damage is kept.
/// Accepts what editors add: a byte-order mark, comments, a trailing comma. Nesting is only
/// counted, so no depth is too deep.
/// </summary>
internal ref struct SettingsFileParser
{
    private readonly ReadOnlySpan<byte> s;
    private int pos;
    private string? hard;
    private string? soft;
    private readonly IDictionary<string, int> into;
    private readonly Func<string, bool>? admit;

    private SettingsFileParser(ReadOnlySpan<byte> text, IDictionary<string, int> into, Func<string, bool>? admit)
    {
        s = text;
        this.into = into;
        this.admit = admit;
    }

    /// <summary>
    /// Adds the pairs of <paramref name="text"/> to <paramref name="into"/> (a repeated key: the
    /// last wins) and returns what was wrong with the file, or null for a sound one. A new key
    /// goes in only if <paramref name="admit"/> (when given) allows it.
    /// </summary>
    public static string? Parse(ReadOnlySpan<byte> text, IDictionary<string, int> into, Func<string, bool>? admit = null)
    {
        // An editor may save as UTF-16; with its byte-order mark that is told apart for sure.
        if (text.StartsWith([(byte)0xFF, (byte)0xFE]) || text.StartsWith([(byte)0xFE, (byte)0xFF]))
        {
            var utf16 = text.StartsWith([(byte)0xFF, (byte)0xFE]) ? Encoding.Unicode : Encoding.BigEndianUnicode;
            var utf8 = Encoding.UTF8.GetBytes(utf16.GetString(text[2..]));
            return new SettingsFileParser(utf8, into, admit).Run();
        }
        var p = new SettingsFileParser(text, into, admit);
        return p.Run();
    }

    private string? Run()
    {
        if (s.StartsWith("\uFEFF"u8)) pos = 3;
        if (!SkipSpace()) return hard;
        if (pos >= s.Length) return "empty file";
        if (s[pos] != (byte)'{')
        {
            byte c = s[pos];
            Hard(c is (byte)'[' or (byte)'"' or (byte)'-' or (>= (byte)'0' and <= (byte)'9') or (byte)'t' or (byte)'f' or (byte)'n'
                ? "not a JSON object"
                : $"broken JSON: unexpected '{Printable(c)}' at byte {pos}");
            // Junk before the brace (a NUL, a stray byte): the pairs after it are still there.
            Recover(pos);
            return hard;
        }
        pos++;
        int lastGood = pos;
        while (true)
        {
            if (!SkipSpace()) break;
            if (pos >= s.Length) { Hard("file ends early"); break; }
            if (s[pos] == (byte)'}')
            {
                pos++;
                if (SkipSpace() && pos < s.Length) hard ??= $"broken JSON: text after the object at byte {pos}";
                return hard ?? soft;
            }
            if (s[pos] != (byte)'"') { Hard($"broken JSON: expected a key at byte {pos}"); break; }
            int keyAt = pos;
            var key = ReadString();
            if (key is null)
            {
                Hard(s[(keyAt + 1)..].IndexOf((byte)'"') < 0 ? "file ends early" : $"broken JSON: unreadable key at byte {keyAt}");
                break;
            }
            if (!SkipSpace()) break;
            if (pos >= s.Length || s[pos] != (byte)':') { Hard($"broken JSON: expected ':' after \"{Clip(key)}\""); break; }
            pos++;
            if (!SkipSpace()) break;
            if (pos >= s.Length) { Hard("file ends early"); break; }
            if (TryInteger(out int value, out bool wasNumber)) Put(key, value);
            else if (wasNumber || SkipValue()) soft ??= $"value of \"{Clip(key)}\" is not a 32-bit integer";
            else { Hard($"broken JSON: unreadable value of \"{Clip(key)}\""); break; }
            lastGood = pos;
            if (!SkipSpace()) break;
            if (pos >= s.Length) { Hard("file ends early"); break; }
            if (s[pos] == (byte)',') { pos++; continue; }
            if (s[pos] == (byte)'}') continue;
            Hard($"broken JSON: expected ',' or '}}' at byte {pos}");
            break;
        }
        Recover(lastGood);
        return hard ?? soft;
    }

    private void Hard(string why) => hard ??= why;

    private void Put(string key, int value)
    {
        if (into.ContainsKey(key) || admit is null || admit(key)) into[key] = value;
    }

    /// <summary>
    /// After damage: keeps every complete pair that follows, found at a quote that comes after a
    /// comma or a brace, whose integer is closed by a comma or a brace.
    /// </summary>
    private void Recover(int from)
    {
        byte prev = (byte)',';
        pos = from;
        while (pos < s.Length)
        {
            byte c = s[pos];
            if (c == (byte)'"' && prev is (byte)',' or (byte)'{')
            {
                int start = pos;
                if (TryPairForRecovery(out var key, out int value))
                {
                    Put(key, value);
                    prev = (byte)'0';
                    continue;
                }
                pos = start;
            }
            if (c is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) prev = c;
            pos++;
        }
    }

    private bool TryPairForRecovery(out string key, out int value)
    {
        value = 0;
        key = ReadString()!;
        if (key is null) return false;
        SkipPlainSpace();
        if (pos >= s.Length || s[pos] != (byte)':') return false;
        pos++;
        SkipPlainSpace();
        if (!TryInteger(out value, out _)) return false;
        int end = pos;
        SkipPlainSpace();
        if (pos >= s.Length || s[pos] is not ((byte)',' or (byte)'}')) return false;
        pos = end;
        return true;
    }

    private void SkipPlainSpace()
    {
        while (pos < s.Length && s[pos] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') pos++;
    }

    /// <summary>Skips white space and comments; false (with the damage noted) on an unclosed comment.</summary>
    private bool SkipSpace()
    {
        while (pos < s.Length)
        {
            byte c = s[pos];
            if (c is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') { pos++; continue; }
            if (c == (byte)'/' && pos + 1 < s.Length && s[pos + 1] == (byte)'/')
            {
                int nl = s[pos..].IndexOf((byte)'\n');
                pos = nl < 0 ? s.Length : pos + nl + 1;
                continue;
            }
            if (c == (byte)'/' && pos + 1 < s.Length && s[pos + 1] == (byte)'*')
            {
                int end = s[(pos + 2)..].IndexOf("*/"u8);
                if (end < 0) { Hard("file ends early inside a comment"); return false; }
                pos += end + 4;
                continue;
            }
            break;
        }
        return true;
    }

    /// <summary>
    /// Reads a number at <paramref name="pos"/>. True for a JSON integer that fits 32 bits;
    /// <paramref name="wasNumber"/> tells a well-formed other number (skipped) from no number.
    /// </summary>
    private bool TryInteger(out int value, out bool wasNumber)
    {
        value = 0;
        wasNumber = false;
        int start = pos, i = pos;
        if (i < s.Length && s[i] == (byte)'-') i++;
        int digits = i;
        if (i < s.Length && s[i] == (byte)'0') i++;
        else while (i < s.Length && s[i] >= (byte)'0' && s[i] <= (byte)'9') i++;
        if (i == digits) return false;
        bool integral = true;
        if (i < s.Length && s[i] == (byte)'.')
        {
            int f = ++i;
            while (i < s.Length && s[i] >= (byte)'0' && s[i] <= (byte)'9') i++;
            if (i == f) return false;
            integral = false;
        }
        if (i < s.Length && s[i] is (byte)'e' or (byte)'E')
        {
            i++;
            if (i < s.Length && s[i] is (byte)'+' or (byte)'-') i++;
            int e = i;
            while (i < s.Length && s[i] >= (byte)'0' && s[i] <= (byte)'9') i++;
            if (i == e) return false;
            integral = false;
        }
        // A number glued to more letters or digits is not a number.
        if (i < s.Length && (char.IsAsciiLetterOrDigit((char)s[i]) || s[i] is (byte)'.' or (byte)'-' or (byte)'+')) return false;
        wasNumber = true;
        pos = i;
        return integral && int.TryParse(s[start..i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Skips one JSON value that is not an integer; false when it is unreadable.</summary>
    private bool SkipValue()
    {
        if (pos >= s.Length) return false;
        byte c = s[pos];
        if (c == (byte)'"') return ReadString() is not null;
        if (c is (byte)'t' or (byte)'f' or (byte)'n')
        {
            var rest = s[pos..];
            int n = rest.StartsWith("true"u8) || rest.StartsWith("null"u8) ? 4 : rest.StartsWith("false"u8) ? 5 : 0;
            pos += n;
            return n > 0;
        }
        if (c is not ((byte)'{' or (byte)'[')) return false;
        // Nested values are only counted; a stack of bits would do, but the kinds must match.
        var open = new List<byte>();
        while (pos < s.Length)
        {
            if (!SkipSpace()) return false;
            if (pos >= s.Length) return false;
            c = s[pos];
            switch (c)
            {
                case (byte)'{' or (byte)'[': open.Add(c); pos++; break;
                case (byte)'}' or (byte)']':
                    if (open.Count == 0 || open[^1] != (c == (byte)'}' ? (byte)'{' : (byte)'[')) return false;
                    open.RemoveAt(open.Count - 1);
                    pos++;
                    if (open.Count == 0) return true;
                    break;
                case (byte)'"': if (ReadString() is null) return false; break;
                case (byte)',' or (byte)':': pos++; break;
                default:
                    if (TryInteger(out _, out bool number) || number) break;
                    if (c is (byte)'t' or (byte)'f' or (byte)'n' && SkipValue()) break;
                    return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Reads a JSON string at <paramref name="pos"/> (which holds the opening quote). Null when it
    /// is not readable text: unclosed, a control character, a bad escape, a lone surrogate or a
    /// byte sequence that is not UTF-8.
    /// </summary>
    private string? ReadString()
    {
        int i = pos + 1;
        int start = i;
        bool plain = true;
        while (i < s.Length)
        {
            byte c = s[i];
            if (c == (byte)'"') break;
            if (c < 0x20) return null;
            if (c == (byte)'\\' || c >= 0x80) plain = false;
            if (c == (byte)'\\') i++;
            i++;
        }
        if (i >= s.Length) return null;
        var raw = s[start..i];
        string? text = plain ? Encoding.ASCII.GetString(raw) : Decode(raw);
        if (text is not null) pos = i + 1;
        return text;
    }

    private static string? Decode(ReadOnlySpan<byte> raw)
    {
        var sb = new StringBuilder(raw.Length);
        int i = 0;
        while (i < raw.Length)
        {
            byte c = raw[i];
            if (c == (byte)'\\')
            {
                if (i + 1 >= raw.Length) return null;
                byte e = raw[i + 1];
                i += 2;
                switch (e)
                {
                    case (byte)'"': sb.Append('"'); break;
                    case (byte)'\\': sb.Append('\\'); break;
                    case (byte)'/': sb.Append('/'); break;
                    case (byte)'b': sb.Append('\b'); break;
                    case (byte)'f': sb.Append('\f'); break;
                    case (byte)'n': sb.Append('\n'); break;
                    case (byte)'r': sb.Append('\r'); break;
                    case (byte)'t': sb.Append('\t'); break;
                    case (byte)'u':
                        {
                            if (!Hex4(raw, i, out int u)) return null;
                            i += 4;
                            if (char.IsLowSurrogate((char)u)) return null;
                            if (char.IsHighSurrogate((char)u))
                            {
                                if (i + 6 > raw.Length || raw[i] != (byte)'\\' || raw[i + 1] != (byte)'u' || !Hex4(raw, i + 2, out int low) || !char.IsLowSurrogate((char)low))
                                    return null;
                                i += 6;
                                sb.Append((char)u).Append((char)low);
                            }
                            else sb.Append((char)u);
                            break;
                        }
                    default: return null;
                }
                continue;
            }
            if (c < 0x80) { sb.Append((char)c); i++; continue; }
            if (Rune.DecodeFromUtf8(raw[i..], out var rune, out int used) != OperationStatus.Done) return null;
            sb.Append(rune.ToString());
            i += used;
        }
        return sb.ToString();
    }

    private static bool Hex4(ReadOnlySpan<byte> raw, int at, out int value)
    {
        value = 0;
        return at + 4 <= raw.Length && int.TryParse(raw.Slice(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
    }

    private static string Clip(string key) => key.Length <= 40 ? key : key[..40] + "…";

    private static string Printable(byte c) => c is >= 0x20 and < 0x7F ? ((char)c).ToString() : $"\\x{c:X2}";
}
