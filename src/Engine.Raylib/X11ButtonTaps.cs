using System.Runtime.InteropServices;

namespace Stomptown.Engine.Raylib;

/// <summary>
/// Mouse presses that began and ended between two frames. The window library samples the
/// button's state once a frame, so a quick tap (or any tap at a low frame rate) whose press
/// and release both land in one frame leaves no trace there. Raw button events of the X
/// input extension are queued per event, so this listener reads them on a connection of its
/// own and reports which buttons were pressed since the last frame. Without X (or the
/// extension) it reports nothing and the game keeps the sampled state.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, void* ev);
    [DllImport(X11)] private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);

    private nint display;
    private int opcode;
    // Presses per button (1 left, 2 middle, 3 right) seen since the last Take.
    private readonly int[] presses = new int[4];

    private X11ButtonTaps() { }

    /// <summary>A listener on the X display, or null where there is none to listen to.</summary>
    public static X11ButtonTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var t = new X11ButtonTaps();
        try
        {
            t.display = XOpenDisplay(0);
            if (t.display == 0) return null;
            if (XQueryExtension(t.display, "XInputExtension", out t.opcode, out _, out _) == 0)
            {
                t.Dispose();
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = 0; bits[1] = 0; bits[2] = 0; bits[3] = 0;
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(t.display, XDefaultRootWindow(t.display), &mask, 1);
            XFlush(t.display);
            return t;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            t.display = 0;
            return null;
        }
    }

    /// <summary>Reads the queued events; true for each button pressed since the last call.</summary>
    public void Poll(Span<bool> pressedLeftMiddleRight)
    {
        pressedLeftMiddleRight.Clear();
        if (display == 0) return;
        // XEvent is a union of at most 24 longs.
        byte* ev = stackalloc byte[192];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            if (cookie->evtype == RawButtonPress)
            {
                int b = ((XIRawEvent*)cookie->data)->detail;
                if (b is >= 1 and <= 3) presses[b]++;
            }
            XFreeEventData(display, cookie);
        }
        pressedLeftMiddleRight[0] = presses[1] > 0;
        pressedLeftMiddleRight[1] = presses[2] > 0;
        pressedLeftMiddleRight[2] = presses[3] > 0;
        Array.Clear(presses);
    }

    public void Dispose()
    {
        if (display != 0) XCloseDisplay(display);
        display = 0;
    }
}
