using System.Text.Json;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Automation;

/// <summary>The game's part of a dump: its process-wide values and its player.</summary>
public interface IDumpContributor
{
    /// <summary>Writes the members of the "globals" object (the writer is inside it).</summary>
    void WriteGlobals(Runtime runtime, Utf8JsonWriter w);

    /// <summary>Writes the "player" value: null, or an object with position and kind.</summary>
    void WritePlayer(Runtime runtime, Utf8JsonWriter w);
}
