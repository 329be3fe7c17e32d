using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Stomptown.Engine.Platform;

/// <summary>
/// The few POSIX calls .NET does not offer, made on the C library's documented functions: the
/// type and owner of a file node (FIFOs and devices look like plain files to
/// <see cref="FileInfo"/>), an open that refuses links, an owner change, an fsync of a folder.
/// On Linux the node is read with <c>statx</c>, whose record has one layout on every
/// architecture; on macOS with <c>lstat</c>. Elsewhere (Windows) the callers fall back to what
/// managed code can tell.
/// </summary>
internal static class UnixFiles
{
    private const string LibC = "libc";

    [DllImport(LibC, EntryPoint = "statx", SetLastError = true)]
    private static extern unsafe int StatX(int dirFd, byte[] path, int flags, uint mask, byte* record);

    [DllImport(LibC, EntryPoint = "lstat", SetLastError = true)]
    private static extern unsafe int LStatDarwin(byte[] path, byte* record);

    [DllImport(LibC, EntryPoint = "lstat$INODE64", SetLastError = true)]
    private static extern unsafe int LStatDarwinX64(byte[] path, byte* record);

    [DllImport(LibC, EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile(byte[] path, int flags);

    [DllImport(LibC, EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport(LibC, EntryPoint = "fchown", SetLastError = true)]
    private static extern int FChown(int fd, uint owner, uint group);

    [DllImport(LibC, EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxMode = 0x2, StatxUid = 0x8, StatxGid = 0x10;
    private const int TypeMask = 0xF000;

    private static readonly bool Linux = OperatingSystem.IsLinux();
    private static readonly bool MacOs = OperatingSystem.IsMacOS();
    private static bool available = Linux || MacOs;

    // open(2) flags: the same names, different numbers per system (and, for a few, per architecture).
    private static readonly int ORdWr = 0x2, OWrOnly = 0x1;
    private static readonly int ONonBlock = MacOs ? 0x4 : 0x800;
    private static readonly int OAppend = MacOs ? 0x8 : 0x400;
    private static readonly int OCloExec = MacOs ? 0x1000000 : 0x80000;
    private static readonly int ONoFollow = MacOs ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;
    private const int ELoop = 40, ELoopDarwin = 62;

    /// <summary>What lstat tells of a node: its kind, owner and group.</summary>
    public readonly record struct Node(FileNodeKind Kind, uint Owner, uint Group);

    /// <summary>The node at <paramref name="path"/>, a link not followed; null when this system cannot tell.</summary>
    public static unsafe Node? Stat(string path)
    {
        if (!available) return null;
        try
        {
            byte* record = stackalloc byte[256];
            int mode;
            uint owner, group;
            if (Linux)
            {
                if (StatX(AtFdCwd, CString(path), AtSymlinkNoFollow, StatxType | StatxMode | StatxUid | StatxGid, record) != 0)
                    return new Node(FileNodeKind.Missing, 0, 0);
                // struct statx: stx_uid at 20, stx_gid at 24, stx_mode (16 bits) at 28.
                owner = *(uint*)(record + 20);
                group = *(uint*)(record + 24);
                mode = *(ushort*)(record + 28);
            }
            else
            {
                // struct stat with 64-bit inodes: st_mode (16 bits) at 4, st_uid at 16, st_gid at 20.
                var name = CString(path);
                int rc = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? LStatDarwinX64(name, record) : LStatDarwin(name, record);
                if (rc != 0) return new Node(FileNodeKind.Missing, 0, 0);
                mode = *(ushort*)(record + 4);
                owner = *(uint*)(record + 16);
                group = *(uint*)(record + 20);
            }
            return new Node(KindOf(mode), owner, group);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            return null;
        }
    }

    /// <summary>The node's kind, or null when this system cannot tell (then the caller guesses).</summary>
    public static FileNodeKind? Kind(string path) => Stat(path)?.Kind;

    private static FileNodeKind KindOf(int mode) => (mode & TypeMask) switch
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

    /// <summary>
    /// Opens an existing file to append to it, failing when the path is a link (not followed, not
    /// written through) and never waiting on a FIFO. Null when this system has no such call.
    /// Throws <see cref="IOException"/> naming the reason otherwise.
    /// </summary>
    public static SafeFileHandle? OpenForAppendNoFollow(string path)
    {
        if (!available) return null;
        int fd;
        try { fd = OpenFile(CString(path), OWrOnly | OAppend | ONoFollow | ONonBlock | OCloExec); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            return null;
        }
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        throw new IOException(errno is ELoop or ELoopDarwin
            ? $"'{path}' is a link"
            : $"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
    }

    /// <summary>Gives the open file <paramref name="handle"/> an owner and group; false when this process may not (or cannot tell).</summary>
    public static bool SetOwner(SafeFileHandle handle, uint owner, uint group)
    {
        if (!available) return false;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return FChown((int)handle.DangerousGetHandle(), owner, group) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            return false;
        }
        finally
        {
            if (added) handle.DangerousRelease();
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
            var devNull = CString("/dev/null");
            for (int i = 0; i < 3; i++)
            {
                // Read-write, no close-on-exec: each open takes the lowest free number.
                int fd = OpenFile(devNull, ORdWr);
                if (fd < 0) return;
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
            // .NET opens no folders as files; a read-only descriptor is all fsync needs.
            int fd = OpenFile(CString(folder), OCloExec);
            if (fd < 0) return false;
            try { return FSync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            return false;
        }
    }

    /// <summary>A path as the C library takes it: UTF-8, ending in a NUL.</summary>
    private static byte[] CString(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }
}
