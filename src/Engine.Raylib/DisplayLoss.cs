using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// What happens when the X server goes away (its machine's session ends, Xvfb is killed): Xlib
/// calls its I/O error handler and then ends the process, so the game's own quit step would
/// never run. The handler installed here runs <see cref="RaylibBackend.DisplayLost"/> first.
/// Only where the window is on X11 (libX11 loaded by the window library); elsewhere nothing.
/// </summary>
internal static class DisplayLoss
{
    private const string X11 = "libX11.so.6";
    private static Action? onLoss;
    private static bool installed;

    [DllImport(X11, EntryPoint = "XSetIOErrorHandler")]
    private static extern unsafe IntPtr SetIoErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    public static unsafe void Install(Action handler)
    {
        onLoss = handler;
        if (installed || !OperatingSystem.IsLinux()) return;
        try
        {
            SetIoErrorHandler(&OnIoError);
            installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Xlib ends the process once this returns; the quit step runs before that.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIoError(IntPtr display)
    {
        _ = display;
        var run = Interlocked.Exchange(ref onLoss, null);
        try { run?.Invoke(); }
        catch (Exception e)
        {
            Stomptown.Engine.Platform.ConsoleOut.ErrorLine($"The display was lost, and the quit step failed: {e.Message}");
        }
        return 0;
    }
}
