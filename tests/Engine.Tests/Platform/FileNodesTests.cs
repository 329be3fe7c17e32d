/*
 * Checks how paths are classified, resolved through symbolic links and overwritten, using real
 * nodes in a temporary folder. Inspect reports the node at the path itself, while TryResolve
 * follows links to the final target and either returns it with its kind or refuses with a message.
 * ReplaceAtomically is then given that resolved target, not the path first asked for; this order
 * is what keeps the links in place.
 */
using Stomptown.Engine.Platform;

namespace Stomptown.Engine.Tests.Platform;

public class FileNodesTests
{
    [Fact]
    public void Each_kind_of_node_is_told_apart_without_following_a_link()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain"), "x");
        File.CreateSymbolicLink(dir.File("link"), dir.File("plain"));
        UnusualFiles.MakeFifo(dir.File("fifo"));
        Assert.Equal(FileNodeKind.Regular, FileNodes.Inspect(dir.File("plain")));
        // The link points at a regular file, so a check that followed it would answer Regular
        // here.
        Assert.Equal(FileNodeKind.Symlink, FileNodes.Inspect(dir.File("link")));
        Assert.Equal(FileNodeKind.Fifo, FileNodes.Inspect(dir.File("fifo")));
        Assert.Equal(FileNodeKind.Directory, FileNodes.Inspect(dir.Path));
        Assert.Equal(FileNodeKind.CharacterDevice, FileNodes.Inspect("/dev/null"));
        // An absent path is an ordinary answer, not an exception.
        Assert.Equal(FileNodeKind.Missing, FileNodes.Inspect(dir.File("nothing")));
    }

    [Fact]
    public void A_write_through_a_chain_of_links_replaces_the_final_target_and_keeps_the_links()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("dotfiles"));
        File.WriteAllText(dir.File("dotfiles/real.json"), "old");
        File.CreateSymbolicLink(dir.File("middle.json"), dir.File("dotfiles/real.json"));
        // This link holds a relative target, which must be read against the link's own folder and
        // not the working directory.
        File.CreateSymbolicLink(dir.File("front.json"), "middle.json");
        Assert.True(FileNodes.TryResolve(dir.File("front.json"), out var target, out var kind, out _));
        Assert.Equal(dir.File("dotfiles/real.json"), target);
        Assert.Equal(FileNodeKind.Regular, kind);
        FileNodes.ReplaceAtomically(target, "new"u8);
        // Reading through the front link proves that the chain still leads to the new content. Had
        // the replace been aimed at front.json, that link would have become a plain file and
        // real.json would still say "old".
        Assert.Equal("new", File.ReadAllText(dir.File("front.json")));
        Assert.Equal(FileNodeKind.Symlink, FileNodes.Inspect(dir.File("front.json")));
        Assert.Equal(FileNodeKind.Symlink, FileNodes.Inspect(dir.File("middle.json")));
        // The temp file lived in the target's folder and is gone.
        Assert.Single(Directory.GetFiles(dir.File("dotfiles")));
    }

    [Theory]
    [InlineData("fifo", "FIFO")]
    [InlineData("dir", "folder")]
    [InlineData("/dev/null", "character device")]
    [InlineData("loop", "cannot be followed")]
    [InlineData("to-fifo", "FIFO")]
    public void A_path_that_is_not_a_regular_file_or_absent_is_refused_with_a_message_naming_it(string name, string why)
    {
        using var dir = new TempDir();
        UnusualFiles.MakeFifo(dir.File("fifo"));
        Directory.CreateDirectory(dir.File("dir"));
        // A link can be created before its target exists, so the two can name each other and form
        // a loop with no end.
        File.CreateSymbolicLink(dir.File("loop"), dir.File("loop2"));
        File.CreateSymbolicLink(dir.File("loop2"), dir.File("loop"));
        File.CreateSymbolicLink(dir.File("to-fifo"), dir.File("fifo"));
        // Only the device row is an absolute path; the other names are placed in the temporary
        // folder.
        var path = name.StartsWith('/') ? name : dir.File(name);
        Assert.False(FileNodes.TryResolve(path, out _, out _, out var problem));
        Assert.Contains(why, problem);
        // The message must name the path the caller gave. For to-fifo that is the link, not the
        // FIFO behind it.
        Assert.Contains(path, problem);
    }

    [Fact]
    public void A_dangling_link_is_resolved_to_the_file_it_names_so_the_write_creates_it_there()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("dotfiles"));
        File.CreateSymbolicLink(dir.File("settings.json"), dir.File("dotfiles/settings.json"));
        Assert.True(FileNodes.TryResolve(dir.File("settings.json"), out var target, out var kind, out _));
        // Missing counts as a success here, since a file may be created at that spot. The parent
        // folder is made beforehand, so this does not cover an absent folder.
        Assert.Equal(FileNodeKind.Missing, kind);
        FileNodes.ReplaceAtomically(target, "{}"u8);
        Assert.Equal("{}", File.ReadAllText(dir.File("dotfiles/settings.json")));
        Assert.Equal(FileNodeKind.Symlink, FileNodes.Inspect(dir.File("settings.json")));
    }

    [Fact]
    public void A_replace_keeps_the_permissions_of_the_file_it_replaces()
    {
        // Unix modes do not exist on Windows, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        File.WriteAllText(dir.File("f"), "old");
        // Owner-only access is narrower than what new files usually get, so a replacement that
        // took the default mode would show up.
        File.SetUnixFileMode(dir.File("f"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        FileNodes.ReplaceAtomically(dir.File("f"), "new"u8);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.File("f")));
    }

    [Fact]
    public void Temp_names_differ_by_process_and_by_write()
    {
        var a = FileNodes.TempNameFor("/d/settings.json", 100, 1);
        Assert.NotEqual(a, FileNodes.TempNameFor("/d/settings.json", 101, 1));
        Assert.NotEqual(a, FileNodes.TempNameFor("/d/settings.json", 100, 2));
        // Keeping the full path as the prefix puts the temp file in the target's folder, and so on
        // the same file system, where a rename can be atomic.
        Assert.StartsWith("/d/settings.json.", a);
    }
}
