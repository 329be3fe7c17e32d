/*
 * Puts links, folders, FIFOs and an oversized file where the runtime keeps its settings and log,
 * then checks both the game and the disk. Each test prepares a temporary directory, starts a
 * runtime on it, changes a setting and saves through frames, an explicit save or quitting. The
 * expected pattern is that the running game keeps its values in memory and reports a warning,
 * while whatever occupies the path stays as it was. The exceptions are a link to readable
 * settings, which is followed, and the last test, which checks ownership after a normal save.
 */
using Stomptown.Engine.Core;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Storage;
using Stomptown.Engine.Tests.Platform;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Tests.Storage;

/// <summary>The store meets links, folders and FIFOs where settings.json should be.</summary>
public class SettingsFileNodeTests
{
    [Fact]
    public void A_linked_settings_file_stays_a_link_and_its_target_gets_every_update()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        var dotfiles = Directory.CreateDirectory(dir.File("dotfiles")).FullName;
        File.WriteAllText(Path.Combine(dotfiles, "settings.json"), "{\"Score\": 3}");
        var link = Path.Combine(data, "settings.json");
        File.CreateSymbolicLink(link, Path.Combine(dotfiles, "settings.json"));
        // The block closes the runtime before the disk is examined, so anything written on
        // shutdown is included in the checks.
        using (var rt = TestKit.NewRuntime(data))
        {
            Assert.Equal(3, rt.Settings.GetInt("Score"));
            rt.Settings.SetInt("Score", 4);
            rt.Tick(TestKit.Frame);
            rt.Settings.SetInt("Score", 5);
            rt.Tick(TestKit.Frame);
        }
        // Saving by putting a new file over the path would turn the link into a plain file and
        // leave the target at its old score.
        Assert.Equal(FileNodeKind.Symlink, FileNodes.Inspect(link));
        Assert.Equal("{\n  \"Score\": 5\n}\n", File.ReadAllText(Path.Combine(dotfiles, "settings.json")));
        // The link must be the only match, so no temporary or backup copy may remain beside it.
        Assert.Equal([link], Directory.GetFiles(data, "settings*"));
    }

    /// <summary>
    /// A null content means the target is never created, which makes the link dangle. The other
    /// rows give targets that exist but do not parse as settings, including an empty one.
    /// </summary>
    [Theory]
    [InlineData("a text file", "notes.txt", "not a settings file, keep me\n")]
    [InlineData("a damaged settings file", "settings.json", "{\"Score\": 3, oops")]
    [InlineData("an empty file", "settings.json", "")]
    [InlineData("a file in a missing folder", "gone/deeper/settings.json", null)]
    public void A_link_at_settings_json_to_anything_but_readable_settings_leaves_its_target_untouched(string what, string targetName, string? content)
    {
        _ = what;
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        var elsewhere = Directory.CreateDirectory(dir.File("elsewhere")).FullName;
        var target = Path.Combine(elsewhere, targetName);
        if (content is not null) File.WriteAllText(target, content);
        var link = Path.Combine(data, "settings.json");
        File.CreateSymbolicLink(link, target);
        using (var rt = TestKit.NewRuntime(data))
        {
            // Exactly one such warning is allowed, so the store must not repeat itself, and it has
            // to name the link the player can go and look at.
            var warning = Assert.Single(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("in memory only"));
            Assert.Contains(link, warning.Text);
            Assert.NotNull(rt.Settings.MemoryOnlyReason);
            rt.Settings.SetInt("Score", 9);
            rt.Frames(3);
            // Quitting is one more chance to save, so it happens before the target is compared.
            rt.RunApplicationQuit();
            Assert.Equal(9, rt.Settings.GetInt("Score"));
        }
        // Byte for byte as it was, nothing copied beside it, no folder made for a missing one.
        if (content is null) Assert.False(Directory.Exists(Path.GetDirectoryName(target)));
        else Assert.Equal(content, File.ReadAllText(target));
        // The search covers subfolders too, so for the missing target an empty result also rules
        // out a newly made "gone" folder.
        Assert.Equal(content is null ? [] : [target], Directory.GetFileSystemEntries(elsewhere, "*", SearchOption.AllDirectories));
        Assert.Equal(FileNodeKind.Symlink, FileNodes.Inspect(link));
    }

    [Fact]
    public void A_settings_file_swapped_for_a_link_while_playing_is_not_written_through()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        File.WriteAllText(dir.File("system.conf"), "root:x:0:0\n");
        using var rt = TestKit.NewRuntime(data);
        rt.Settings.SetInt("Score", 1);
        // This first save creates a plain file, so the store has already written here successfully
        // when the path is swapped. The check therefore has to happen at each save and not just at
        // startup.
        rt.Settings.Save();
        File.Delete(Path.Combine(data, "settings.json"));
        File.CreateSymbolicLink(Path.Combine(data, "settings.json"), dir.File("system.conf"));
        rt.Settings.SetInt("Score", 2);
        rt.Settings.Save();
        // Writing through the link would replace this text with settings, so an unchanged target
        // is the proof.
        Assert.Equal("root:x:0:0\n", File.ReadAllText(dir.File("system.conf")));
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("link") && l.Text.Contains("kept in memory"));
    }

    [Fact]
    public void A_link_at_the_log_file_is_never_written_through_and_the_console_says_so()
    {
        using var dir = new TempDir();
        var data = Directory.CreateDirectory(dir.File("data")).FullName;
        // Taken from the default options so that the link sits exactly where the runtime will look
        // for its log.
        var logName = new RuntimeOptions().LogFileName;
        File.WriteAllText(dir.File("victim"), "untouched\n");
        File.CreateSymbolicLink(Path.Combine(data, logName), dir.File("victim"));
        File.CreateSymbolicLink(dir.File("dangling-log"), dir.File("missing/dir/log"));
        var data2 = Directory.CreateDirectory(dir.File("data2")).FullName;
        // The second directory's link dangles: its target's folders do not exist, and starting the
        // runtime must not create them.
        File.CreateSymbolicLink(Path.Combine(data2, logName), dir.File("missing/dir/log"));
        var console = new StringWriter();
        // The error stream belongs to the whole process, so the old writer is kept and restored in
        // the finally block even when an assertion fails.
        var old = Console.Error;
        Console.SetError(console);
        try
        {
            foreach (var d in new[] { data, data2 })
            {
                using var rt = TestKit.NewRuntime(d);
                rt.Log.Info("a line that must not land in the link's target");
                rt.Frames(2);
                Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("Not writing a log file") && l.Text.Contains("link"));
            }
        }
        finally { Console.SetError(old); }
        Assert.Equal("untouched\n", File.ReadAllText(dir.File("victim")));
        Assert.False(Directory.Exists(dir.File("missing")));
        Assert.Contains("Not writing a log file", console.ToString());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("link to a fifo")]
    [InlineData("link loop")]
    public void A_node_that_is_not_a_file_in_place_of_settings_json_gets_a_warning_and_a_running_game(string kind)
    {
        using var dir = new TempDir();
        var path = dir.File("settings.json");
        switch (kind)
        {
            case "fifo": UnusualFiles.MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a fifo":
                // The pipe lies behind a link, so looking at the link alone would not reveal what
                // opening it leads to.
                UnusualFiles.MakeFifo(dir.File("pipe"));
                File.CreateSymbolicLink(path, dir.File("pipe"));
                break;
            default:
                // Two links that point at each other never resolve to a file, so following them
                // ends in an error.
                File.CreateSymbolicLink(path, dir.File("other"));
                File.CreateSymbolicLink(dir.File("other"), path);
                break;
        }
        // Recorded before the start, so the last assertion can show that the node's kind is
        // unchanged, whichever case is running.
        var before = FileNodes.Inspect(path);
        // Opening a FIFO for reading normally blocks until a writer appears. The time limit turns
        // such a hang into a failed test.
        var rt = UnusualFiles.WithinSeconds(() => TestKit.NewRuntime(dir.Path));
        using (rt)
        {
            Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("in memory only"));
            rt.Settings.SetInt("Score", 9);
            // Frames and quitting may save, and writing to a FIFO can block as well, so they run
            // under the limit too. The returned 0 only satisfies the delegate's need for a result.
            UnusualFiles.WithinSeconds(() => { rt.Frames(3); rt.RunApplicationQuit(); return 0; });
            Assert.Equal(9, rt.Settings.GetInt("Score"));
            // An unusable settings path is reported as a warning; it must not count as an error.
            Assert.Equal(0, rt.Log.ErrorCount);
        }
        Assert.Equal(before, FileNodes.Inspect(path));
    }

    [Fact]
    public void A_folder_put_in_place_of_the_file_while_playing_is_never_replaced()
    {
        using var dir = new TempDir();
        using var rt = TestKit.NewRuntime(dir.Path);
        rt.Settings.SetInt("Score", 1);
        rt.Settings.Save();
        // The saved file has to go first, because a folder cannot be created under a name that a
        // file holds.
        File.Delete(dir.File("settings.json"));
        Directory.CreateDirectory(dir.File("settings.json"));
        rt.Settings.SetInt("Score", 2);
        rt.Settings.Save();
        Assert.True(Directory.Exists(dir.File("settings.json")));
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("folder") && l.Text.Contains("kept in memory"));
        // The refused save must not roll the value back: the game goes on with 2 although the disk
        // never received it.
        Assert.Equal(2, rt.Settings.GetInt("Score"));
        // Once the folder is gone again the next change reaches the disk.
        Directory.Delete(dir.File("settings.json"));
        // No restart is needed: a refused save does not switch saving off for the rest of the run.
        rt.Settings.SetInt("Score", 3);
        rt.Settings.Save();
        Assert.Equal("{\n  \"Score\": 3\n}\n", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void A_fifo_in_place_of_the_log_file_gets_a_warning_and_never_hangs_the_start()
    {
        using var dir = new TempDir();
        var logName = new RuntimeOptions().LogFileName;
        UnusualFiles.MakeFifo(dir.File(logName));
        // The runtime opens its log while starting, and a FIFO without a reader would block a
        // plain open for writing, hence the time limit.
        using var rt = UnusualFiles.WithinSeconds(() => TestKit.NewRuntime(dir.Path));
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("Not writing a log file") && l.Text.Contains("FIFO"));
        rt.Frames(2);
        // The pipe must still be there after two frames of running, neither deleted nor replaced
        // by a regular log file.
        Assert.Equal(FileNodeKind.Fifo, FileNodes.Inspect(dir.File(logName)));
    }

    [Fact]
    public void A_settings_file_over_the_read_cap_is_left_alone_and_the_screen_says_progress_is_not_saved()
    {
        using var dir = new TempDir();
        var file = dir.File("settings.json");
        // Sparse: no 64 MB written to disk for the test.
        using (var fs = new FileStream(file, FileMode.CreateNew)) fs.SetLength(SettingsStore.MaxReadBytes + 1);
        using var rt = TestKit.NewRuntime(dir.Path);
        rt.Settings.SetInt("Score", 3);
        rt.Frames(2);
        Assert.StartsWith(StorageNotice.Heading, rt.Ui.StorageNotice.text);
        Assert.Contains("MB", rt.Ui.StorageNotice.text);
        // Looks for the text among the drawn labels as well, since a notice that is set but not
        // drawn would tell the player nothing.
        Assert.Contains(rt.Ui.Gui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text == rt.Ui.StorageNotice.text);
        rt.RunApplicationQuit();
        // The length is one byte over the cap, and a save of the small score would have shrunk the
        // file, so an equal length shows that it was not overwritten.
        Assert.Equal(SettingsStore.MaxReadBytes + 1, new FileInfo(file).Length);
        // A run that saves shows no such line.
        using var fine = TestKit.NewRuntime(dir.File("other"));
        fine.Frames(2);
        Assert.Null(fine.Ui.StorageNotice.text);
        Assert.DoesNotContain(fine.Ui.Gui.Commands, c => c.Text?.StartsWith(StorageNotice.Heading, StringComparison.Ordinal) == true);
    }

    [UnprivilegedUserFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_run_as_root_on_a_users_data_directory_leaves_the_file_the_users()
    {
        using var dir = new TempDir();
        // The bits are 755: the owner may do everything, others may list and enter. The file below
        // gets 600, so only its owner can read it.
        File.SetUnixFileMode(dir.Path, (UnixFileMode)0b111_101_101);
        var file = dir.File("settings.json");
        File.WriteAllText(file, "{\"Cash\": 10}\n");
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // Ownership is handed over once everything has been created, so the runtime below meets a
        // directory and a file that belong to another user.
        UnprivilegedUser.Own(dir.Path);
        UnprivilegedUser.Own(file);
        using (var rt = TestKit.NewRuntime(dir.Path))
        {
            rt.Settings.SetInt("Cash", 20);
            rt.Settings.Save();
        }
        var (uid, gid) = UnprivilegedUser.Ids();
        var node = UnixFiles.Stat(file)!.Value;
        // A save that puts a new file in place would leave it owned by root, and with mode 600 the
        // user could no longer open their own settings. Owner, group and mode must all survive.
        Assert.Equal((uid, gid), (node.Owner, node.Group));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // The user's own next launch reads it.
        var (code, output) = UnprivilegedUser.Run("cat", file);
        // Reading as the user tests the actual effect of owner and mode together, and the output
        // shows that the new value of 20 was really saved.
        Assert.Equal(0, code);
        Assert.Equal("{\n  \"Cash\": 20\n}\n", output);
    }
}
