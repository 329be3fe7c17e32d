using System.Numerics;

namespace Stomptown.Engine.Ui;

/// <summary>One pointer event: a mouse button or a touch, in reference space.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 delta { get; internal set; }

    /// <summary>0 left button or touch, 1 right, 2 middle.</summary>
    public int button { get; internal set; }
}
