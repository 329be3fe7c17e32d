namespace Stomptown.Engine.Platform;

/// <summary>
/// Safe handling of the files the game writes: what a path is, where a write to it really
/// lands, and an atomic, durable replace. A path that is a link is written through to the
/// link's final target (so a settings file kept in a dotfiles folder stays there); a path that
/// is a folder, a FIFO or a device is never written, because replacing it would destroy it and
/// opening it could hang.
/// </summary>
public static class FileNodes
{
    private static int tempCounter;

    /// <summary>What is at <paramref name="path"/>; a link is reported as a link, not followed.</summary>
    public static FileNodeKind Inspect(string path)
    {
        if (UnixFiles.Kind(path) is FileNodeKind k) return k;
        // Without the C library's lstat (Windows): links and folders are all that can be told apart.
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return FileNodeKind.Symlink;
            if (Directory.Exists(path)) return FileNodeKind.Directory;
            return info.Exists ? FileNodeKind.Regular : FileNodeKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileNodeKind.Other;
        }
    }

    /// <summary>"a FIFO", "a folder"… for messages.</summary>
    public static string Describe(FileNodeKind kind) => kind switch
    {
        FileNodeKind.Missing => "missing",
        FileNodeKind.Regular => "a regular file",
        FileNodeKind.Directory => "a folder",
        FileNodeKind.Symlink => "a link",
        FileNodeKind.Fifo => "a FIFO (named pipe)",
        FileNodeKind.CharacterDevice => "a character device",
        FileNodeKind.BlockDevice => "a block device",
        FileNodeKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>
    /// The file a write to <paramref name="path"/> must replace: the path itself, or the final
    /// target of its links. False, with a message naming the path, when that is neither a
    /// regular file nor absent, or the links cannot be followed.
    /// </summary>
    public static bool TryResolve(string path, out string target, out FileNodeKind kind, out string? problem)
    {
        problem = null;
        target = Path.GetFullPath(path);
        kind = Inspect(target);
        if (kind == FileNodeKind.Symlink)
        {
            try
            {
                var final = File.ResolveLinkTarget(target, returnFinalTarget: true);
                if (final is not null) target = final.FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"'{path}' is a link that cannot be followed: {e.Message}";
                return false;
            }
            kind = Inspect(target);
            if (kind == FileNodeKind.Symlink)
            {
                problem = $"'{path}' is a link that cannot be followed";
                return false;
            }
        }
        if (kind is FileNodeKind.Regular or FileNodeKind.Missing) return true;
        problem = target == Path.GetFullPath(path)
            ? $"'{path}' is {Describe(kind)}, not a regular file"
            : $"'{path}' leads to '{target}', which is {Describe(kind)}, not a regular file";
        return false;
    }

    /// <summary>
    /// Whether an output file may be written at <paramref name="path"/> (see <see cref="TryResolve"/>);
    /// never throws: a path that cannot even be parsed is refused with a message too.
    /// </summary>
    public static bool CheckOutputPath(string path, out string? problem)
    {
        try
        {
            return TryResolve(path, out _, out _, out problem);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            problem = $"'{path}' cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Replaces <paramref name="target"/> (a resolved path, see <see cref="TryResolve"/>) with
    /// <paramref name="bytes"/> all at once: a temp file of this process beside it is written and
    /// flushed to disk, renamed over the target, and the folder is synced, so a kill or a power
    /// cut leaves either the old file or the new one. Keeps the old file's permissions.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure.
    /// </summary>
    public static void ReplaceAtomically(string target, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(target) ?? ".";
        Directory.CreateDirectory(folder);
        // One temp name per process and write, so instances sharing a folder never rename each other's.
        var tmp = TempNameFor(target, Environment.ProcessId, Interlocked.Increment(ref tempCounter));
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows()) KeepOwnerAndMode(fs.SafeFileHandle, target);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        UnixFiles.SyncFolder(folder);
    }

    /// <summary>
    /// Gives the new file the mode, owner and group of the one it replaces: a run as root on a
    /// user's folder must leave the user's file readable by the user. An owner the process may
    /// not set is left as it is.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void KeepOwnerAndMode(Microsoft.Win32.SafeHandles.SafeFileHandle handle, string target)
    {
        if (UnixFiles.Stat(target) is not { Kind: FileNodeKind.Regular } old) return;
        try { File.SetUnixFileMode(handle, File.GetUnixFileMode(target)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        UnixFiles.SetOwner(handle, old.Owner, old.Group);
    }

    /// <summary>The temp file name a process uses for its <paramref name="n"/>-th write of <paramref name="target"/>.</summary>
    public static string TempNameFor(string target, int processId, int n) => $"{target}.{processId}-{n}.tmp";

    /// <summary>
    /// Removes temp files of <paramref name="target"/> left by processes that are gone (killed
    /// mid-write). Temp files of a running process are left alone.
    /// </summary>
    public static void RemoveStaleTemps(string target)
    {
        var folder = Path.GetDirectoryName(target);
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            var prefix = Path.GetFileName(target) + ".";
            foreach (var f in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(f)[prefix.Length..^4];
                int dash = middle.IndexOf('-');
                if (dash <= 0 || !int.TryParse(middle[..dash], out int pid)) continue;
                if (pid == Environment.ProcessId || IsRunning(pid)) continue;
                if (Inspect(f) == FileNodeKind.Regular) File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
