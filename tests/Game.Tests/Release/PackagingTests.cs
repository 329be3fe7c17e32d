/*
 * Checks the parts of a release that can be tested without a publish: the list of files in each
 * archive, the icon files and the shipped texts. The tests by target take each Rid from Target.All
 * and ask Manifest for missing, packaged or complete entries, the last with a made-up publish
 * folder. The icon test reads the encoded bytes back at the offsets of each format. The desktop
 * entry test runs the real install script in a temporary folder with a home directory of its own.
 */
using System.Buffers.Binary;
using Stomptown.Engine.Raylib;
using Stomptown.Game.Content.Pictures;
using Stomptown.Release;

namespace Stomptown.Game.Tests.Release;

/// <summary>
/// The packaging step of ./release without a publish: every file the archives carry besides
/// the compiled game is found on this machine, lands where the game looks for it, and the
/// icons are well formed.
/// </summary>
public class PackagingTests
{
    private static readonly Sources Machine = Sources.Find();

    public static TheoryData<string> Rids() => new(Target.All.Select(t => t.Rid));

    /// <summary>
    /// Single throws if a Rid is absent or used twice, so each target needs its own.
    /// </summary>
    private static Target For(string rid) => Target.All.Single(t => t.Rid == rid);

    [Theory]
    [MemberData(nameof(Rids))]
    public void Every_file_an_archive_needs_is_found_by_the_packaging_step(string rid)
    {
        var t = For(rid);
        var missing = Manifest.Missing(t, Machine);
        Assert.True(missing.Count == 0, $"{rid} lacks: " + string.Join(", ", missing.Select(m => $"{m.Path} <- {m.Source}")));

        var paths = Manifest.Packaged(t, Machine).Select(e => e.Path).ToHashSet();
        // The native library the binding loads, and the fonts where the game looks for them (fonts/ beside the executable).
        Assert.Contains(t.GameFolder + t.NativeLibrary, paths);
        foreach (var font in Sources.Fonts)
        {
            Assert.Contains(t.GameFolder + "fonts/" + font, paths);
            // Ties the archive to the game: the path the game loads a font from must also go
            // through a fonts folder.
            Assert.Contains("fonts", RaylibWindowOptions.FontFile(font));
        }
        // A README and the licence of each thing shipped.
        Assert.Contains("README.txt", paths);
        foreach (var what in new[] { "dotnet-LICENSE", "dotnet-THIRD-PARTY-NOTICES", "jitter2-LICENSE", "raylib-and-raylib-cs", "dejavu-fonts" })
            Assert.Contains(paths, p => p.StartsWith("licences/" + what, StringComparison.Ordinal));
        // Superset takes the required names first and passes if paths holds at least those, so
        // further files do no harm.
        if (t.IsLinux) Assert.Superset(new HashSet<string> { "stomptown.desktop", "stomptown.png", "install-desktop-entry.sh" }, paths);
        if (t.IsMac) Assert.Superset(new HashSet<string> { "Stomptown.app/Contents/Info.plist", "Stomptown.app/Contents/Resources/stomptown.icns" }, paths);
    }

    [Theory]
    [MemberData(nameof(Rids))]
    public void The_publish_output_joins_the_archive_without_symbols_and_with_its_executable_marked_to_run(string rid)
    {
        var t = For(rid);
        var dir = Directory.CreateTempSubdirectory("stomptown-publish-").FullName;
        try
        {
            // An empty publish folder has to be refused, so this must run before the files are
            // written.
            Assert.Throws<InvalidOperationException>(() => Manifest.Complete(t, Machine, dir));
            // Stands in for a publish: the executable and a game library that belong in the
            // archive, symbols and debugging helpers that must be left out, and a second copy of
            // the native library.
            foreach (var f in new[] { t.Executable, "stomptown.pdb", "stomptown.dbg", "Stomptown.Game.dll", t.NativeLibrary, "createdump", "libmscordbi.dylib", "mscordaccore.dll", "clrgc.dll" })
                File.WriteAllText(Path.Combine(dir, f), "x");
            var entries = Manifest.Complete(t, Machine, dir);
            var exe = Assert.Single(entries, e => e.Path == t.GameFolder + t.Executable);
            Assert.True(exe.Executable);
            Assert.Contains(entries, e => e.Path == t.GameFolder + "Stomptown.Game.dll" && !e.Executable);
            Assert.DoesNotContain(entries, e => e.Path.EndsWith(".pdb", StringComparison.Ordinal) || e.Path.EndsWith(".dbg", StringComparison.Ordinal)
                || e.Path.Contains("createdump", StringComparison.Ordinal) || e.Path.Contains("mscord", StringComparison.Ordinal) || e.Path.Contains("clrgc", StringComparison.Ordinal));
            // One native library, the package's, not the copy the publish made.
            var native = Assert.Single(entries, e => e.Path == t.GameFolder + t.NativeLibrary);
            // The source path tells the two copies apart, as both would land under the same name
            // in the archive.
            Assert.StartsWith(Machine.Packages, native.Source);
            // No path may occur twice, or one file would overwrite another on unpacking.
            Assert.Equal(entries.Count, entries.Select(e => e.Path).Distinct().Count());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_icon_is_painted_see_through_at_the_corners_and_its_files_hold_every_size()
    {
        var icon = GameIcon.Paint(64);
        // Four bytes per pixel with alpha last, so byte 3 is the alpha of the first corner pixel.
        // Below, pixel (32, 32) in a 64-wide picture has its alpha at (32 * 64 + 32) * 4 + 3 =
        // 8323.
        Assert.Equal(0, icon.pixels[3]);
        Assert.Equal(255, icon.pixels[(((32 * 64) + 32) * 4) + 3]);

        var png = IconFiles.PngIcon(32);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG has 8 bytes of signature, then the length and type of its first chunk at 4 bytes
        // each, so the width starts at byte 16, high byte first.
        Assert.Equal(32, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));

        var ico = IconFiles.Ico();
        Assert.Equal(IconFiles.IcoSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            // The directory starts after a 6-byte header with 16 bytes per picture. Size is at +8
            // and position at +12, so for the second picture they are at bytes 30 and 34.
            int size = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + (16 * i) + 8));
            int at = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + (16 * i) + 12));
            // The pictures inside are PNG files themselves, so the width is again 16 bytes from
            // their start.
            Assert.Equal(IconFiles.IcoSizes[i], BinaryPrimitives.ReadInt32BigEndian(ico.AsSpan(at + 16)));
            Assert.True(at + size <= ico.Length);
        }

        var icns = IconFiles.Icns();
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // Skips the 4-byte mark and the 4-byte total length to reach the first chunk.
        int pos = 8;
        foreach (var (type, size) in IconFiles.IcnsChunks)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, pos, 4));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 8 + 16)));
            // A chunk's length includes its own 8-byte header, so adding it leads straight to the
            // next chunk. The walk must end exactly at the file's end; a wrong length would miss
            // it.
            pos += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
        }
        Assert.Equal(icns.Length, pos);
    }

    [Fact]
    public void The_desktop_entry_installer_points_at_its_folder_whatever_the_folder_is_called()
    {
        // The script is run with sh and is meant for Linux desktops; on other systems the test
        // ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var temp = Directory.CreateTempSubdirectory("stomptown-entry-").FullName;
        try
        {
            // Space, &, $ and % each have a special meaning in a shell, in text replacement or in
            // a desktop entry, so a script that forgets to escape one of them fails here.
            var folder = Directory.CreateDirectory(Path.Combine(temp, "My Games & $stuff 100%")).FullName;
            File.WriteAllText(Path.Combine(folder, "stomptown.desktop"), Texts.DesktopEntry(Machine.Version));
            File.WriteAllText(Path.Combine(folder, "install-desktop-entry.sh"), Texts.InstallDesktopEntry);
            File.WriteAllBytes(Path.Combine(folder, "stomptown.png"), IconFiles.PngIcon(16));
            var home = Directory.CreateDirectory(Path.Combine(temp, "home")).FullName;
            var psi = new System.Diagnostics.ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(Path.Combine(folder, "install-desktop-entry.sh"));
            // Sends the entry to the temporary home and not to that of whoever runs the tests.
            // XDG_DATA_HOME has to go as well, because it takes precedence over .local/share under
            // HOME.
            psi.Environment["HOME"] = home;
            psi.Environment.Remove("XDG_DATA_HOME");
            using (var p = System.Diagnostics.Process.Start(psi)!)
            {
                // Read to the end before waiting, since a script that fills its output pipe would
                // block and never exit.
                p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                Assert.Equal(0, p.ExitCode);
            }
            var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "stomptown.desktop"));
            // Desktop entries quote: $ gets a backslash, doubled in the file; % is doubled.
            var escaped = Path.Combine(folder, "stomptown").Replace("$", "\\\\$", StringComparison.Ordinal).Replace("%", "%%", StringComparison.Ordinal);
            // In the file the folder's $stuff appears with two backslashes before the $, and 100%
            // as 100%%. The quotes hold the path together across its spaces.
            Assert.Equal("Exec=\"" + escaped + "\"", Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal)));
            var icon = Assert.Single(entry, l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
            // The icon path is used just as written in the entry, without undoing any escapes, and
            // must lead to a real file.
            Assert.True(File.Exists(icon));
            Assert.Contains("Name=Stomptown", entry);
            Assert.Contains("StartupWMClass=Stomptown", entry);
        }
        finally { Directory.Delete(temp, true); }
    }

    /// <summary>
    /// One target for each operating system, as the folder for saved progress depends on the
    /// system.
    /// </summary>
    [Theory]
    [InlineData("linux-x64", "~/.local/share/stomptown")]
    [InlineData("win-x64", @"%APPDATA%\stomptown")]
    [InlineData("osx-arm64", "~/Library/Application Support/stomptown")]
    public void The_readme_says_where_progress_is_kept_and_names_the_version(string rid, string folder)
    {
        var readme = Texts.Readme(For(rid), Machine.Version);
        Assert.Contains(folder, readme);
        Assert.Contains("Stomptown " + Machine.Version, readme);
        Assert.Contains("--data-dir", readme);
    }
}
