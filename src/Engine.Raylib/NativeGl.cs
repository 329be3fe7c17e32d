using System.Runtime.InteropServices;

namespace Stomptown.Engine.Raylib;

/// <summary>The OpenGL calls raylib does not wrap that the renderer wants: which driver it runs on, a flush, and copying the framebuffer being drawn into a texture.</summary>
internal static partial class NativeGl
{
    private const string Lib = "libGL.so.1";
    private const uint GlRenderer = 0x1F01;
    private const uint Texture2D = 0x0DE1;

    [LibraryImport(Lib, EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport(Lib, EntryPoint = "glFlush")]
    private static partial void FlushNative();

    [LibraryImport(Lib, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint texture);

    [LibraryImport(Lib, EntryPoint = "glCopyTexSubImage2D")]
    private static partial void CopyTexSubImage2D(uint target, int level, int xoffset, int yoffset, int x, int y, int width, int height);

    private static bool broken = !OperatingSystem.IsLinux();

    /// <summary>False when the GL library cannot be reached.</summary>
    public static bool available => !broken;

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        if (broken) return "";
        try { return Marshal.PtrToStringAnsi(GetString(GlRenderer)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; return ""; }
    }

    /// <summary>glFlush: on a software renderer it starts rasterising what is queued while more is submitted.</summary>
    public static void Flush()
    {
        if (broken) return;
        try { FlushNative(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; }
    }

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
