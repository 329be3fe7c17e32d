using System.Text;
using System.Text.Json;
using Stomptown.Engine.Core;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Automation;

/// <summary>
/// Writes the state of a runtime as one JSON object with exactly these members: frame, time,
/// timeScale, scene, globals, prefs, ui, objects, player, log.
/// </summary>
public static class DumpWriter
{
    public const int LogLines = 200;

    public static string ToJson(Runtime rt, IDumpContributor? game)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", rt.Time.frameCount);
            w.WriteNumber("time", Math.Round(rt.Time.timeAsDouble, 6));
            w.WriteNumber("timeScale", rt.Time.timeScale);

            var scene = rt.Scenes.GetActiveScene();
            w.WriteStartObject("scene");
            w.WriteNumber("index", scene.buildIndex);
            w.WriteString("name", scene.name);
            w.WriteEndObject();

            w.WriteStartObject("globals");
            game?.WriteGlobals(rt, w);
            w.WriteEndObject();

            w.WriteStartObject("prefs");
            foreach (var (k, v) in rt.Settings.Entries) w.WriteNumber(k, v);
            w.WriteEndObject();

            w.WriteStartArray("ui");
            foreach (var go in rt.Ui.ActiveElements())
            {
                w.WriteStartObject();
                w.WriteString("path", UiSystem.PathOf(go));
                var text = go.GetComponent<Text>();
                if (text is not null) w.WriteString("text", text.text); else w.WriteNull("text");
                var button = go.GetComponent<Button>();
                if (button is not null) w.WriteBoolean("interactable", button.IsInteractable()); else w.WriteNull("interactable");
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartObject("objects");
            var all = rt.AllObjects;
            w.WriteNumber("total", all.Count);
            var byTag = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var go in all)
            {
                if (!go.activeInHierarchy) continue;
                byTag[go.tag] = byTag.TryGetValue(go.tag, out int n) ? n + 1 : 1;
            }
            w.WriteStartObject("byTag");
            foreach (var (tag, n) in byTag) w.WriteNumber(tag, n);
            w.WriteEndObject();
            w.WriteEndObject();

            w.WritePropertyName("player");
            if (game is null) w.WriteNullValue(); else game.WritePlayer(rt, w);

            w.WriteStartArray("log");
            foreach (var line in rt.Log.Lines(LogLines)) w.WriteStringValue(line.ToString());
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Whether a dump may be written to <paramref name="path"/>: a regular file or a new one
    /// (a link counts as its target). Never a folder, FIFO or device: the dump replaces the
    /// file, which would destroy such a node (or hang on a FIFO).
    /// </summary>
    public static bool CheckPath(string path, out string? problem) => FileNodes.CheckOutputPath(path, out problem);

    /// <summary>
    /// Writes the dump to <paramref name="path"/> (through a link, to its target) as one atomic
    /// replace; a failure or a path that is not a regular file is logged, never thrown.
    /// </summary>
    public static bool Write(Runtime rt, IDumpContributor? game, string path)
    {
        try
        {
            if (!FileNodes.TryResolve(path, out var target, out _, out var problem))
            {
                rt.Log.Error($"Could not write dump {path}: {problem}");
                return false;
            }
            FileNodes.ReplaceAtomically(target, Encoding.UTF8.GetBytes(ToJson(rt, game) + "\n"));
            rt.Log.Info($"Dump written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            rt.Log.Error($"Could not write dump {path}: {e.Message}");
            return false;
        }
    }
}
