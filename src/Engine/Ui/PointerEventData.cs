using System.Numerics;
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

/// <summary>One pointer event: a mouse button or a touch (the same to every handler), in reference space.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the pointer's last frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>0 left button or touch, 1 right, 2 middle.</summary>
    public int button { get; internal set; }

    /// <summary>-1 the mouse, a finger's id for a touch (-2 for automation clicks).</summary>
    public int pointerId { get; internal set; } = -1;

    /// <summary>The object the press began on, while the pointer is held.</summary>
    public GameObject? pointerPress { get; internal set; }
}
