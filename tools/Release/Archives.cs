/*
 * Packs a list of entries into a release archive, as a gzipped tarball or a zip chosen by the
 * archive's name. Write checks the list, has one of the two writers fill a temporary file, then
 * moves that into place. Both writers put folders from Folders first, then files in ordinal path
 * order read through Open, with one time stamp throughout, so the order of the incoming list does
 * not matter.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Stomptown.Release;

/// <summary>Writes an archive's entries under one top folder: a gzipped tarball or a zip, with Unix modes kept.</summary>
internal static class Archives
{
    /// <summary>
    /// Octal 644; Runs adds the three execute bits and makes 755.
    /// </summary>
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Runs = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    public static void Write(string archive, string folder, IReadOnlyList<Entry> entries, DateTimeOffset stamp)
    {
        // Paths are compared by exact characters, so two that differ in case count as different
        // files.
        var dupes = entries.GroupBy(e => e.Path, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (dupes.Count > 0) throw new InvalidOperationException("two files for one path: " + string.Join(", ", dupes));
        var missing = entries.Where(e => !e.Found).Select(e => e.Source).ToList();
        if (missing.Count > 0) throw new InvalidOperationException("files not found: " + string.Join(", ", missing));
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(archive))!);
        // Written beside the target, so a failure midway leaves an earlier archive as it was.
        var tmp = archive + ".part";
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal)) WriteTarGz(tmp, folder, entries, stamp);
        else WriteZip(tmp, folder, entries, stamp);
        File.Move(tmp, archive, overwrite: true);
    }

    /// <summary>
    /// Data wins over Source when both are set, and an empty array still counts as data. The caller
    /// disposes the stream.
    /// </summary>
    private static Stream Open(Entry e) => e.Data is not null ? new MemoryStream(e.Data, writable: false) : File.OpenRead(e.Source!);

    private static void WriteTarGz(string path, string folder, IReadOnlyList<Entry> entries, DateTimeOffset stamp)
    {
        // Disposal runs in reverse: the tar's end is written, then the gzip stream is finished,
        // then the file closes. Write moves the file after that.
        using var file = File.Create(path);
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gz, TarEntryFormat.Pax, leaveOpen: false);
        tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, folder + "/") { Mode = Runs | UnixFileMode.UserWrite, ModificationTime = stamp });
        foreach (var dir in Folders(entries))
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, folder + "/" + dir) { Mode = Runs | UnixFileMode.UserWrite, ModificationTime = stamp });
        foreach (var e in entries.OrderBy(e => e.Path, StringComparer.Ordinal))
        {
            using var data = Open(e);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, folder + "/" + e.Path) { Mode = e.Executable ? Runs : Plain, ModificationTime = stamp, DataStream = data });
        }
    }

    private static void WriteZip(string path, string folder, IReadOnlyList<Entry> entries, DateTimeOffset stamp)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var dir in Folders(entries))
        {
            var d = zip.CreateEntry(folder + "/" + dir + "/");
            d.LastWriteTime = stamp;
            // 0x4000 marks a directory; with mode 755 (0x1ED) it gives 0x41ED, shifted into the
            // high half as 0x41ED0000.
            d.ExternalAttributes = (int)(0x4000 | (uint)(Runs | UnixFileMode.UserWrite)) << 16;
        }
        foreach (var e in entries.OrderBy(e => e.Path, StringComparer.Ordinal))
        {
            var z = zip.CreateEntry(folder + "/" + e.Path, CompressionLevel.SmallestSize);
            // Has to be set before the entry is opened, as a zip being created refuses the change
            // afterwards.
            z.LastWriteTime = stamp;
            // Unix mode in the high half (regular file, 0x8000): unzip and macOS's Archive Utility keep the executable bit.
            z.ExternalAttributes = (int)(0x8000 | (uint)(e.Executable ? Runs : Plain)) << 16;
            // Closed at the end of each pass, because a zip being created allows one open entry at
            // a time.
            using var to = z.Open();
            using var from = Open(e);
            from.CopyTo(to);
        }
    }

    /// <summary>Every folder the entries sit in, parents first.</summary>
    private static IEnumerable<string> Folders(IReadOnlyList<Entry> entries)
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            var p = e.Path;
            // Adds the text before each slash: "a/b/c.txt" gives "a" and "a/b", and a path without
            // a slash gives none. The set drops repeats, and a parent sorts first as a prefix of
            // its children.
            for (int i = p.IndexOf('/'); i >= 0; i = p.IndexOf('/', i + 1)) set.Add(p[..i]);
        }
        return set;
    }
}
