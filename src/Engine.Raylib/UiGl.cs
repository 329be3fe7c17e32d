using System.Runtime.InteropServices;

namespace Stomptown.Engine.Raylib;

/// <summary>The OpenGL call the UI cache needs that raylib does not wrap: copying the framebuffer being drawn into a texture.</summary>
internal static partial class UiGl
{
    private const string Lib = "libGL.so.1";
    private const uint Texture2D = 0x0DE1;

    [LibraryImport(Lib, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint texture);

    [LibraryImport(Lib, EntryPoint = "glCopyTexSubImage2D")]
    private static partial void CopyTexSubImage2D(uint target, int level, int xoffset, int yoffset, int x, int y, int width, int height);

    private static bool broken = !OperatingSystem.IsLinux();

    /// <summary>False when the GL library cannot be reached (then the cache is not used).</summary>
    public static bool available => !broken;

    /// <summary>Copies a box of the bound framebuffer (GL rows, counted from the bottom) to the same place in <paramref name="texture"/>; false when GL cannot be called.</summary>
    public static bool CopyFramebuffer(uint texture, int x, int y, int width, int height)
    {
        if (broken) return false;
        try
        {
            BindTexture(Texture2D, texture);
            CopyTexSubImage2D(Texture2D, 0, x, y, x, y, width, height);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; return false; }
    }
}
