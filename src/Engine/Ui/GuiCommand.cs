using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

public enum GuiCommandKind { Label, Button, Box, Slider, Texture }

/// <summary>
/// One element the immediate-mode GUI asked to draw this frame, in reference space.
/// <see cref="Value"/> is a slider's fill (0..1); <see cref="Hot"/> means the pointer is over it;
/// <see cref="Pressed"/> that a press begun on it is held; <see cref="Enabled"/> false draws it dimmed.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind, Rect Rect, string? Text, float Value, UiTexture? Texture, Color Color, bool Hot,
    bool Pressed = false, bool Enabled = true, GuiStyle? Style = null);
