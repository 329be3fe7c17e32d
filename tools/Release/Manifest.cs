namespace Stomptown.Release;

/// <summary>One file of an archive: its path inside the archive's folder, where it comes from, and whether it runs.</summary>
internal sealed record Entry(string Path, string? Source, byte[]? Data, bool Executable = false)
{
    public static Entry File(string path, string source, bool executable = false) => new(path, source, null, executable);

    public static Entry Text(string path, string text, bool executable = false) => new(path, null, System.Text.Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n")), executable);

    public static Entry Bytes(string path, byte[] data) => new(path, null, data);

    public bool Found => Data is not null || (Source is not null && System.IO.File.Exists(Source));

    public long Length => Data?.LongLength ?? new FileInfo(Source!).Length;
}

/// <summary>
/// What each archive carries. <see cref="Packaged"/> is everything but the compiled game: the
/// native raylib for the target, the fonts, the README, the licences and the desktop files;
/// <see cref="Complete"/> adds the publish output. The tests check that every packaged file
/// is found without publishing anything.
/// </summary>
internal static class Manifest
{
    public static IReadOnlyList<Entry> Packaged(Target t, Sources s)
    {
        var list = new List<Entry>();
        string game = t.GameFolder;
        list.Add(Entry.File(game + t.NativeLibrary, Path.Combine(s.Package("Raylib-cs"), "runtimes", t.Rid, "native", t.NativeLibrary)));
        foreach (var f in Sources.Fonts) list.Add(Entry.File(game + "fonts/" + f, Path.Combine(s.FontFolder, f)));

        list.Add(Entry.Text("README.txt", Texts.Readme(t, s.Version)));
        list.Add(Entry.File("licences/dotnet-LICENSE.txt", Path.Combine(s.DotnetRoot, "LICENSE.txt")));
        list.Add(Entry.File("licences/dotnet-THIRD-PARTY-NOTICES.txt", Path.Combine(s.DotnetRoot, "ThirdPartyNotices.txt")));
        list.Add(Entry.File("licences/jitter2-LICENSE.txt", Path.Combine(s.Package("Jitter2"), "LICENSE")));
        list.Add(Entry.File("licences/jitter2-THIRD-PARTY-NOTICES.txt", Path.Combine(s.Package("Jitter2"), "THIRD-PARTY-NOTICES.txt")));
        list.Add(Entry.File("licences/raylib-and-raylib-cs.txt", Path.Combine(s.Repo, "tools", "Release", "files", "raylib-and-raylib-cs.txt")));
        list.Add(Entry.File("licences/dejavu-fonts.txt", s.FontLicence));

        if (t.IsLinux)
        {
            list.Add(Entry.Bytes("stomptown.png", IconFiles.PngIcon(IconFiles.PngSize)));
            list.Add(Entry.Text("stomptown.desktop", Texts.DesktopEntry(s.Version), executable: true));
            list.Add(Entry.Text("install-desktop-entry.sh", Texts.InstallDesktopEntry, executable: true));
        }
        if (t.IsMac)
        {
            list.Add(Entry.Text("Stomptown.app/Contents/Info.plist", Texts.InfoPlist(s.Version)));
            list.Add(Entry.Bytes("Stomptown.app/Contents/Resources/stomptown.icns", IconFiles.Icns()));
        }
        return list;
    }

    /// <summary>
    /// The packaged files and the publish output of <paramref name="publishDir"/> (less debug
    /// symbols, and less the native library, which comes from the package for every target).
    /// Throws when the publish output lacks the game's executable.
    /// </summary>
    public static IReadOnlyList<Entry> Complete(Target t, Sources s, string publishDir)
    {
        var packaged = Packaged(t, s);
        var taken = packaged.Select(e => e.Path).ToHashSet(StringComparer.Ordinal);
        if (!System.IO.File.Exists(Path.Combine(publishDir, t.Executable)))
            throw new InvalidOperationException($"{t.Rid}: the publish output {publishDir} has no {t.Executable}");
        var list = new List<Entry>(packaged);
        foreach (var f in Directory.EnumerateFiles(publishDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(publishDir, f).Replace('\\', '/');
            if (LeftOut(rel)) continue;
            var path = t.GameFolder + rel;
            if (taken.Contains(path)) continue;
            list.Add(Entry.File(path, f, executable: rel == t.Executable));
        }
        return list;
    }

    /// <summary>
    /// Files of the publish output a player never needs: debug symbols, the runtime's debugger
    /// and crash-dump helpers, the stand-alone garbage collectors (loaded only when a setting
    /// names one) and the QUIC library (the game opens no network connection).
    /// </summary>
    public static bool LeftOut(string file)
    {
        var name = Path.GetFileName(file);
        return name.EndsWith(".pdb", StringComparison.Ordinal) || name.EndsWith(".dbg", StringComparison.Ordinal)
            || name.StartsWith("createdump", StringComparison.Ordinal)
            || name.Contains("mscordaccore", StringComparison.Ordinal) || name.Contains("mscordbi", StringComparison.Ordinal)
            || name.StartsWith("Microsoft.DiaSymReader.Native", StringComparison.Ordinal)
            || name.StartsWith("clrgc", StringComparison.Ordinal) || name.StartsWith("libclrgc", StringComparison.Ordinal)
            || name.Contains("msquic", StringComparison.Ordinal);
    }

    /// <summary>The packaged files of <paramref name="t"/> that are not where the manifest looks for them.</summary>
    public static IReadOnlyList<Entry> Missing(Target t, Sources s) => Packaged(t, s).Where(e => !e.Found).ToList();
}
