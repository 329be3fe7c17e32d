namespace Stomptown.Engine.Raylib;

/// <summary>A frame as the window presented it: RGBA, 8 bits a channel, rows from the top, alpha opaque.</summary>
public sealed class FrameCapture(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
}
