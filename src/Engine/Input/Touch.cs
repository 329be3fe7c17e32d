using System.Numerics;

namespace Stomptown.Engine.Input;

/// <summary>One finger on the screen this frame, in reference space. An Ended touch is reported once, where it lifted.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
