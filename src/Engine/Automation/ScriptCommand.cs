using System.Numerics;
using Stomptown.Engine.Input;

namespace Stomptown.Engine.Automation;

public enum ScriptVerb { KeyDown, KeyUp, ButtonDown, ButtonUp, Axis, PointerDown, PointerMove, PointerUp, Click, Dump, Screenshot, Quit }

/// <summary>One line of a script: at frame <see cref="Frame"/>, do <see cref="Verb"/>.</summary>
public sealed record ScriptCommand(int Line, int Frame, ScriptVerb Verb)
{
    public KeyCode Key { get; init; }
    /// <summary>Input name, button label or file, by verb.</summary>
    public string Text { get; init; } = "";
    public float Value { get; init; }
    public Vector2 Point { get; init; }
}
