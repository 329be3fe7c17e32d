namespace Stomptown.Engine.Ui;

/// <summary>
/// A picture made in code: RGBA8 pixels, row by row from the top. The backend uploads it
/// once and again whenever <see cref="version"/> changes.
/// </summary>
public sealed class UiTexture
{
    public UiTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public int version { get; private set; }

    public void SetPixel(int x, int y, Stomptown.Engine.Core.Color c)
    {
        if ((uint)x >= width || (uint)y >= height) return;
        int i = (y * width + x) * 4;
        pixels[i] = (byte)(Math.Clamp(c.r, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)(Math.Clamp(c.g, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)(Math.Clamp(c.b, 0f, 1f) * 255f);
        pixels[i + 3] = (byte)(Math.Clamp(c.a, 0f, 1f) * 255f);
    }

    /// <summary>Call after changing pixels so the backend uploads them again.</summary>
    public void Touch() => version++;
}
