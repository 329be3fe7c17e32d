using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Stomptown.Engine.Storage;

/// <summary>
/// The store's pairs as one frame left them, handed to the writer. Pooled: the game thread only
/// copies pairs into a reused array; turning them into file text happens on the writer's thread.
/// </summary>
internal sealed class SettingsSnapshot
{
    /// <summary>
    /// One pair a line, so a hand edit or a diff touches one line. Text outside ASCII is kept as
    /// UTF-8 (a file, not a web page); quotes, backslashes and control characters are escaped.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    public KeyValuePair<string, int>[] Pairs = [];
    public int Count;
    private Utf8JsonWriter? json;

    /// <summary>The file text: one flat object, keys in the order given (ordinal), then a newline.</summary>
    public void WriteTo(ArrayBufferWriter<byte> output)
    {
        output.ResetWrittenCount();
        // One writer per snapshot, reset onto the buffer each time: nothing is allocated per write.
        if (json is null) json = new Utf8JsonWriter(output, Options);
        else json.Reset(output);
        json.WriteStartObject();
        for (int i = 0; i < Count; i++) json.WriteNumber(Pairs[i].Key, Pairs[i].Value);
        json.WriteEndObject();
        json.Flush();
        output.Write("\n"u8);
    }
}
