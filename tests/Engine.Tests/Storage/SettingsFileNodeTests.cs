using Stomptown.Engine.Core;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Tests.Platform;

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
        using (var rt = TestKit.NewRuntime(data))
        {
            Assert.Equal(3, rt.Settings.GetInt("Score"));
            rt.Settings.SetInt("Score", 4);
            rt.Tick(TestKit.Frame);
            rt.Settings.SetInt("Score", 5);
            rt.Tick(TestKit.Frame);
        }
        Assert.Equal(FileNodeKind.Symlink, FileNodes.Inspect(link));
        Assert.Equal("{\"Score\": 5}\n", File.ReadAllText(Path.Combine(dotfiles, "settings.json")));
        Assert.Equal([link], Directory.GetFiles(data, "settings*"));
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
                UnusualFiles.MakeFifo(dir.File("pipe"));
                File.CreateSymbolicLink(path, dir.File("pipe"));
                break;
            default:
                File.CreateSymbolicLink(path, dir.File("other"));
                File.CreateSymbolicLink(dir.File("other"), path);
                break;
        }
        var before = FileNodes.Inspect(path);
        var rt = UnusualFiles.WithinSeconds(() => TestKit.NewRuntime(dir.Path));
        using (rt)
        {
            Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("in memory only"));
            rt.Settings.SetInt("Score", 9);
            UnusualFiles.WithinSeconds(() => { rt.Frames(3); rt.RunApplicationQuit(); return 0; });
            Assert.Equal(9, rt.Settings.GetInt("Score"));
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
        File.Delete(dir.File("settings.json"));
        Directory.CreateDirectory(dir.File("settings.json"));
        rt.Settings.SetInt("Score", 2);
        rt.Settings.Save();
        Assert.True(Directory.Exists(dir.File("settings.json")));
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("folder") && l.Text.Contains("kept in memory"));
        Assert.Equal(2, rt.Settings.GetInt("Score"));
        // Once the folder is gone again the next change reaches the disk.
        Directory.Delete(dir.File("settings.json"));
        rt.Settings.SetInt("Score", 3);
        rt.Settings.Save();
        Assert.Equal("{\"Score\": 3}\n", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void A_fifo_in_place_of_the_log_file_gets_a_warning_and_never_hangs_the_start()
    {
        using var dir = new TempDir();
        var logName = new RuntimeOptions().LogFileName;
        UnusualFiles.MakeFifo(dir.File(logName));
        using var rt = UnusualFiles.WithinSeconds(() => TestKit.NewRuntime(dir.Path));
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("Not writing a log file") && l.Text.Contains("FIFO"));
        rt.Frames(2);
        Assert.Equal(FileNodeKind.Fifo, FileNodes.Inspect(dir.File(logName)));
    }
}
