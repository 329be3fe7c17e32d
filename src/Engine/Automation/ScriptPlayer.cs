using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;

namespace Stomptown.Engine.Automation;

/// <summary>
/// Feeds a script into a runtime as real input: each frame, right after the devices are
/// sampled, it applies that frame's commands and keeps held keys, buttons and the pointer
/// held until the script lets go. Dumps are written at the end of their frame.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly Runtime runtime;
    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly Action<string> dump;
    private int next;
    private readonly HashSet<KeyCode> heldKeys = new();
    // A press and release on the same frame is a tap: down for that frame, let go on the next,
    // as a window counts a key tapped between two frames.
    private readonly HashSet<KeyCode> keysDownThisFrame = new(), keysUpNextFrame = new();
    private readonly HashSet<string> buttonsDownThisFrame = new(), buttonsUpNextFrame = new();
    private bool pointerDownThisFrame, pointerUpNextFrame;
    private bool pointerHeld;
    private Vector2? pointer;
    private readonly List<string> dumpsThisFrame = new();

    public ScriptPlayer(Runtime runtime, Script script, Action<string> dump)
    {
        this.runtime = runtime;
        commands = script.Commands;
        this.dump = dump;
        runtime.InputSampled += Apply;
        runtime.FrameEnded += EndFrame;
    }

    public bool Finished => next >= commands.Count;

    private void Apply(Runtime rt)
    {
        int frame = rt.Time.frameCount;
        var input = rt.Input;
        ReleaseTaps(input);
        while (next < commands.Count && commands[next].Frame <= frame)
        {
            var c = commands[next++];
            switch (c.Verb)
            {
                case ScriptVerb.KeyDown: heldKeys.Add(c.Key); keysDownThisFrame.Add(c.Key); break;
                case ScriptVerb.KeyUp:
                    if (keysDownThisFrame.Contains(c.Key)) keysUpNextFrame.Add(c.Key);
                    else { heldKeys.Remove(c.Key); input.SetKey(c.Key, false); }
                    break;
                case ScriptVerb.ButtonDown: input.SetScriptButton(c.Text, true); buttonsDownThisFrame.Add(c.Text); break;
                case ScriptVerb.ButtonUp:
                    if (buttonsDownThisFrame.Contains(c.Text)) buttonsUpNextFrame.Add(c.Text);
                    else input.SetScriptButton(c.Text, false);
                    break;
                case ScriptVerb.Axis: input.SetScriptAxis(c.Text, c.Value); break;
                case ScriptVerb.PointerDown: pointer = c.Point; pointerHeld = true; pointerDownThisFrame = true; break;
                case ScriptVerb.PointerMove: pointer = c.Point; break;
                case ScriptVerb.PointerUp:
                    pointer = c.Point;
                    if (pointerDownThisFrame) pointerUpNextFrame = true;
                    else { pointerHeld = false; input.SetMouseButton(0, false); }
                    break;
                case ScriptVerb.Click: Click(rt, c); break;
                case ScriptVerb.Dump: dumpsThisFrame.Add(c.Text); break;
                case ScriptVerb.Screenshot:
                    if (rt.Backend is null) rt.Log.Warning($"script line {c.Line}: screenshot '{c.Text}' needs a window; not taken in a headless run");
                    else rt.Backend.QueueScreenshot(c.Text);
                    break;
                case ScriptVerb.Quit: rt.Quit(); break;
            }
        }
        foreach (var k in heldKeys) input.SetKey(k, true);
        // Script pointers are written for the 1280×720 design of a 16:9 window; other shapes scale them.
        if (pointer is Vector2 p) input.SetPointer(Ui.UiReference.FromDesign(p));
        if (pointerHeld) input.SetMouseButton(0, true);
    }

    /// <summary>Lets go of what was tapped on the last frame, before this frame's commands.</summary>
    private void ReleaseTaps(InputState input)
    {
        foreach (var k in keysUpNextFrame) { heldKeys.Remove(k); input.SetKey(k, false); }
        foreach (var b in buttonsUpNextFrame) input.SetScriptButton(b, false);
        if (pointerUpNextFrame) { pointerHeld = false; input.SetMouseButton(0, false); }
        keysUpNextFrame.Clear();
        buttonsUpNextFrame.Clear();
        keysDownThisFrame.Clear();
        buttonsDownThisFrame.Clear();
        pointerUpNextFrame = pointerDownThisFrame = false;
    }

    private static void Click(Runtime rt, ScriptCommand c)
    {
        var b = rt.Ui.FindButton(c.Text);
        if (b is null)
        {
            rt.Log.Error($"script line {c.Line}: no active, interactable button labelled or named '{c.Text}'");
            return;
        }
        rt.Log.Info($"script: click '{c.Text}' ({Ui.UiSystem.PathOf(b.gameObject)})");
        rt.Ui.Click(b);
    }

    private void EndFrame(Runtime rt)
    {
        if (dumpsThisFrame.Count == 0) return;
        foreach (var f in dumpsThisFrame) dump(f);
        dumpsThisFrame.Clear();
    }
}
