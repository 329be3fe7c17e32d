using Stomptown.Engine.Core;

namespace Stomptown.Engine.Ui;

public enum GuiCommandKind { Label, Button, Box, Slider, Texture }

/// <summary>One element the immediate-mode GUI asked to draw this frame, in reference space.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string? Text, float Value, UiTexture? Texture, Color Color, bool Hot);
