namespace Stomptown.Engine.Input;

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

/// <summary>Buttons by position (south = A on an Xbox pad, cross on a PlayStation pad).</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, LeftStick, RightStick,
    Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, LeftTrigger, RightTrigger, Count,
}
