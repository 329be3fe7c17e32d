using System.Runtime.InteropServices;

namespace Stomptown.Engine.Platform;

/// <summary>
/// The few POSIX calls .NET does not offer: the type of a file node (FIFOs and devices look like
/// plain files to <see cref="FileInfo"/>) and an fsync of a folder. They go through the runtime's
/// own native shim, which ships with every .NET on Linux and macOS; where it is missing the
/// callers fall back to what managed code can tell.
/// </summary>
internal static class UnixFiles
{
    private const string Shim = "libSystem.Native";
    private const int TypeMask = 0xF000;

    [DllImport(Shim, EntryPoint = "SystemNative_LStat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int LStat(string path, [Out] byte[] status);

    [DllImport(Shim, EntryPoint = "SystemNative_Open", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern IntPtr Open(string path, int flags, int mode);

    [DllImport(Shim, EntryPoint = "SystemNative_FSync", SetLastError = true)]
    private static extern int FSync(IntPtr fd);

    [DllImport(Shim, EntryPoint = "SystemNative_Close", SetLastError = true)]
    private static extern int Close(IntPtr fd);

    private static bool available = !OperatingSystem.IsWindows();

    /// <summary>The node's kind, or null when the shim cannot tell (then the caller guesses).</summary>
    public static FileNodeKind? Kind(string path)
    {
        if (!available) return null;
        try
        {
            // The shim's status record starts with two 32-bit fields: flags, then st_mode.
            var status = new byte[256];
            if (LStat(path, status) != 0) return FileNodeKind.Missing;
            int mode = BitConverter.ToInt32(status, 4) & TypeMask;
            return mode switch
            {
                0x8000 => FileNodeKind.Regular,
                0x4000 => FileNodeKind.Directory,
                0xA000 => FileNodeKind.Symlink,
                0x1000 => FileNodeKind.Fifo,
                0x2000 => FileNodeKind.CharacterDevice,
                0x6000 => FileNodeKind.BlockDevice,
                0xC000 => FileNodeKind.Socket,
                _ => FileNodeKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            return null;
        }
    }

    /// <summary>
    /// Fills closed standard streams (0, 1, 2) with /dev/null. A process started with stdout or
    /// stderr closed would otherwise hand those numbers to the next files it opens, and console
    /// output would land in them: in the worst case in the settings file.
    /// </summary>
    public static void FillClosedStandardStreams()
    {
        if (!available) return;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                // Read-write, no close-on-exec: each open takes the lowest free number.
                IntPtr fd = Open("/dev/null", 0x0002, 0);
                if (fd == -1) return;
                if (fd > 2)
                {
                    Close(fd);
                    return;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
        }
    }

    /// <summary>Makes a rename inside <paramref name="folder"/> durable. Best effort: false when it could not.</summary>
    public static bool SyncFolder(string folder)
    {
        if (!available) return false;
        try
        {
            // Read-only open; 0x0010 is the shim's close-on-exec flag.
            IntPtr fd = Open(folder, 0x0010, 0);
            if (fd == -1) return false;
            try { return FSync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            return false;
        }
    }
}
