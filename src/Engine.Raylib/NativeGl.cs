using System.Runtime.InteropServices;

namespace Stomptown.Engine.Raylib;

/// <summary>The OpenGL calls raylib does not wrap that the renderer wants: which driver it runs on, a flush, copying the framebuffer being drawn into a texture, a texture on a unit of its own, the depth test's function, and a depth texture's comparison mode for shadows.</summary>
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

    [LibraryImport(Lib, EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(uint target, uint name, int value);

    [LibraryImport(Lib, EntryPoint = "glActiveTexture")]
    private static partial void ActiveTexture(uint unit);

    [LibraryImport(Lib, EntryPoint = "glDepthFunc")]
    private static partial void DepthFunc(uint func);

    private static bool broken = !OperatingSystem.IsLinux();

    /// <summary>
    /// Makes a depth texture a shadow sampler: lookups compare against it (less or equal) and
    /// filter the four nearest results, and outside it reads as the border. False when GL cannot be called.
    /// </summary>
    public static bool MakeShadowSampler(uint texture)
    {
        if (broken) return false;
        try
        {
            BindTexture(Texture2D, texture);
            TexParameteri(Texture2D, 0x884C /* GL_TEXTURE_COMPARE_MODE */, 0x884E /* GL_COMPARE_REF_TO_TEXTURE */);
            TexParameteri(Texture2D, 0x884D /* GL_TEXTURE_COMPARE_FUNC */, 0x0203 /* GL_LEQUAL */);
            TexParameteri(Texture2D, 0x2801 /* GL_TEXTURE_MIN_FILTER */, 0x2601 /* GL_LINEAR */);
            TexParameteri(Texture2D, 0x2800 /* GL_TEXTURE_MAG_FILTER */, 0x2601);
            TexParameteri(Texture2D, 0x2802 /* GL_TEXTURE_WRAP_S */, 0x812F /* GL_CLAMP_TO_EDGE */);
            TexParameteri(Texture2D, 0x2803 /* GL_TEXTURE_WRAP_T */, 0x812F);
            BindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; return false; }
    }

    /// <summary>Binds a 2D texture (0 none) to texture unit <paramref name="unit"/>, leaving unit 0 the active one as raylib expects.</summary>
    public static void BindTexture(int unit, uint texture)
    {
        if (broken) return;
        try
        {
            ActiveTexture(0x84C0u /* GL_TEXTURE0 */ + (uint)unit);
            BindTexture(Texture2D, texture);
            ActiveTexture(0x84C0u);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; }
    }

    /// <summary>Depth test passing always (drawing writes its depth whatever was there), or back to raylib's less-or-equal.</summary>
    public static void DepthAlways(bool always)
    {
        if (broken) return;
        try { DepthFunc(always ? 0x0207u /* GL_ALWAYS */ : 0x0203u /* GL_LEQUAL */); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { broken = true; }
    }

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
