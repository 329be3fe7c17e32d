using System.Runtime.InteropServices;

namespace Stomptown.Engine.Raylib;

/// <summary>The two OpenGL calls raylib does not wrap that the renderer wants: which driver it runs on, and a flush.</summary>
internal static partial class NativeGl
{
    private const string Lib = "libGL.so.1";
    private const uint GlRenderer = 0x1F01;

    [LibraryImport(Lib, EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport(Lib, EntryPoint = "glFlush")]
    private static partial void FlushNative();

    private static bool broken = !OperatingSystem.IsLinux();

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
}
