using System.Buffers;

namespace Stomptown.Engine.Storage;

/// <summary>
/// The store's pairs as one frame left them, handed to the writer. Pooled: the game thread only
/// copies pairs into a reused array; turning them into file text happens on the writer's thread.
/// </summary>
internal sealed class SettingsSnapshot
{
    public KeyValuePair<string, int>[] Pairs = [];
    public int Count;

    /// <summary>The file text: one flat object, keys in the order given (ordinal), then a newline.</summary>
    public void WriteTo(ArrayBufferWriter<byte> output)
    {
        output.ResetWrittenCount();
        Put(output, "{"u8);
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) Put(output, ", "u8);
            WriteKey(output, Pairs[i].Key);
            Put(output, ": "u8);
            var span = output.GetSpan(11);
            Pairs[i].Value.TryFormat(span, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            output.Advance(n);
        }
        Put(output, "}\n"u8);
    }

    /// <summary>A JSON string: quotes, backslashes and control characters escaped, the rest as UTF-8.</summary>
    private static void WriteKey(ArrayBufferWriter<byte> output, string key)
    {
        Put(output, "\""u8);
        int start = 0;
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (c >= 0x20 && c != '"' && c != '\\') continue;
            PutText(output, key.AsSpan(start, i - start));
            switch (c)
            {
                case '"': Put(output, "\\\""u8); break;
                case '\\': Put(output, "\\\\"u8); break;
                case '\n': Put(output, "\\n"u8); break;
                case '\r': Put(output, "\\r"u8); break;
                case '\t': Put(output, "\\t"u8); break;
                default:
                    var span = output.GetSpan(6);
                    "\\u00"u8.CopyTo(span);
                    ((int)c).TryFormat(span[4..], out _, "X2", System.Globalization.CultureInfo.InvariantCulture);
                    output.Advance(6);
                    break;
            }
            start = i + 1;
        }
        PutText(output, key.AsSpan(start));
        Put(output, "\""u8);
    }

    private static void Put(ArrayBufferWriter<byte> output, ReadOnlySpan<byte> bytes) => output.Write(bytes);

    private static void PutText(ArrayBufferWriter<byte> output, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return;
        var span = output.GetSpan(System.Text.Encoding.UTF8.GetMaxByteCount(text.Length));
        output.Advance(System.Text.Encoding.UTF8.GetBytes(text, span));
    }
}
