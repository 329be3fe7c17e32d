using System.Globalization;
using System.Text;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Automation;

/// <summary>
/// Writes down the input a run was given as a script that plays it again: keys, the named
/// buttons and axes of the script channel (where scripts and the bot put theirs) and the
/// buttons clicked by automation, each at the frame it changed. A headless run is seeded and
/// steps at a fixed delta, so the script replayed with the same options plays the same game.
/// The pointer, touches and gamepads are not recorded.
/// </summary>
public sealed class ScriptRecorder
{
    private readonly Runtime runtime;
    private readonly StringBuilder text = new();
    private readonly bool[] keys = new bool[(int)KeyCode.Count];
    private readonly Dictionary<string, bool> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly List<string> scratch = new();
    private readonly List<KeyValuePair<string, float>> axisScratch = new();

    public ScriptRecorder(Runtime runtime)
    {
        this.runtime = runtime;
        text.Append("# recorded input: replay with the same options and --script\n");
        runtime.FrameEnded += Record;
        runtime.Ui.Clicked += OnClicked;
    }

    /// <summary>Lines recorded so far.</summary>
    public int LineCount { get; private set; }

    /// <summary>The script recorded so far.</summary>
    public string Text => text.ToString();

    private int Frame => runtime.Time.frameCount;

    private void OnClicked(Button b)
    {
        // A script clicks by label or name; write whichever finds this very button now.
        var ui = runtime.Ui;
        string? label = b.label?.Trim();
        string name = !string.IsNullOrEmpty(label) && ui.FindButton(label) == b ? label : b.gameObject.name;
        Line("click " + name);
    }

    private void Record(Runtime rt)
    {
        var input = rt.Input;
        for (int k = 1; k < keys.Length; k++)
        {
            bool down = input.GetKey((KeyCode)k);
            if (down == keys[k]) continue;
            keys[k] = down;
            Line((down ? "key down " : "key up ") + ((KeyCode)k).ToString());
        }

        scratch.Clear();
        input.CollectScriptButtons(scratch, held: true);
        foreach (var name in scratch)
        {
            if (buttons.TryGetValue(name, out bool was) && was) continue;
            buttons[name] = true;
            Line("button down " + name);
        }
        scratch.Clear();
        input.CollectScriptButtons(scratch, held: false);
        foreach (var name in scratch)
        {
            if (!buttons.TryGetValue(name, out bool was) || !was) continue;
            buttons[name] = false;
            Line("button up " + name);
        }

        axisScratch.Clear();
        input.CollectScriptAxes(axisScratch);
        foreach (var (name, value) in axisScratch)
        {
            if (axes.TryGetValue(name, out float was) ? was == value : value == 0f) continue;
            axes[name] = value;
            Line("axis " + name + " " + value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    private void Line(string command)
    {
        text.Append('@').Append(Frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');
        LineCount++;
    }

    /// <summary>Stops recording and writes the script to <paramref name="path"/> in one atomic replace; failures are logged.</summary>
    public bool Write(string path)
    {
        runtime.FrameEnded -= Record;
        runtime.Ui.Clicked -= OnClicked;
        try
        {
            if (!FileNodes.TryResolve(path, out var target, out _, out var problem))
            {
                runtime.Log.Error($"Could not write the recorded script {path}: {problem}");
                return false;
            }
            FileNodes.ReplaceAtomically(target, Encoding.UTF8.GetBytes(text.ToString()));
            runtime.Log.Info($"Recorded script written to {path} ({LineCount} lines)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"Could not write the recorded script {path}: {e.Message}");
            return false;
        }
    }
}
