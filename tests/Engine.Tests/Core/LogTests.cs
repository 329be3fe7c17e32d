/*
 * Covers the log's two outputs: the file, with its line format, rotation and sharing, and the
 * in-memory list of recent lines. Tests that need a fixed frame number build a Log directly with a
 * delegate returning 0, and files live in a temporary directory. The log is disposed before its
 * file is read back.
 */
using Stomptown.Engine.Core;

namespace Stomptown.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Lines_carry_level_and_frame_and_go_to_the_log_file()
    {
        using var dir = new TempDir();
        // The inner block disposes the runtime before the file is read, while the directory lives
        // on until the test ends.
        using (var rt = TestKit.NewRuntime(dir.Path))
        {
            rt.Frames(3);
            rt.Log.Warning("careful");
            rt.Log.Error("broken");
        }
        var lines = File.ReadAllLines(dir.File("game.log"));
        Assert.Contains("[3] WARN careful", lines);
        Assert.Contains("[3] ERROR broken", lines);
    }

    [Fact]
    public void The_log_file_rotates_at_five_megabytes_keeping_one_old_file()
    {
        using var dir = new TempDir();
        var log = new Log(() => 0);
        log.OpenFile(dir.Path);
        var big = new string('x', 100_000);
        // 120 lines of 100,000 characters make about 12 MB, enough to pass a five-megabyte limit
        // twice. The second rotation must therefore replace game.log.1 and not start a game.log.2.
        for (int i = 0; i < 120; i++) log.Info(big);
        log.Dispose();
        Assert.True(File.Exists(dir.File("game.log.1")));
        Assert.True(new FileInfo(dir.File("game.log.1")).Length >= Log.RotateBytes);
        Assert.True(new FileInfo(dir.File("game.log")).Length < Log.RotateBytes);
        Assert.Empty(Directory.GetFiles(dir.Path, "game.log.2"));
    }

    [Fact]
    public void A_rotation_that_fails_keeps_the_current_file_with_one_warning()
    {
        using var dir = new TempDir();
        // Something that cannot be renamed over sits where the old file goes.
        Directory.CreateDirectory(dir.File("game.log.1"));
        File.WriteAllText(dir.File("game.log.1/keep"), "x");
        // The file starts exactly at the limit, so rotation is already due when logging begins.
        File.WriteAllBytes(dir.File("game.log"), new byte[Log.RotateBytes]);
        var log = new Log(() => 0);
        log.OpenFile(dir.Path);
        for (int i = 0; i < 5; i++) log.Info($"after the limit {i}");
        log.Dispose();
        // Logging after Dispose must not throw.
        log.Info("after the end");
        var text = File.ReadAllText(dir.File("game.log"));
        for (int i = 0; i < 5; i++) Assert.Contains($"after the limit {i}", text);
        // Five lines were written over the limit, but the failed rotation is reported only once.
        Assert.Single(log.Lines(), l => l.Level == LogLevel.Warning && l.Text.Contains("Could not rotate the log"));
        Assert.True(File.Exists(dir.File("game.log.1/keep")));
    }

    [Fact]
    public void Two_copies_writing_one_log_file_keep_each_others_lines()
    {
        using var dir = new TempDir();
        var first = new Log(() => 0);
        first.OpenFile(dir.Path);
        var second = new Log(() => 0);
        second.OpenFile(dir.Path);
        for (int i = 0; i < 20; i++)
        {
            first.Info($"first {i}");
            second.Info($"second {i}");
        }
        first.Dispose();
        second.Dispose();
        var lines = File.ReadAllLines(dir.File("game.log"));
        for (int i = 0; i < 20; i++)
        {
            Assert.Contains($"[0] INFO first {i}", lines);
            Assert.Contains($"[0] INFO second {i}", lines);
        }
        // 20 lines from each writer and nothing more: no line was overwritten, split or doubled.
        Assert.Equal(40, lines.Length);
    }

    [Fact]
    public void The_memory_ring_keeps_the_newest_lines_in_order()
    {
        var log = new Log(() => 0);
        for (int i = 0; i < 2500; i++) log.Info($"line {i}");
        var last = log.Lines(3);
        Assert.Equal(["line 2497", "line 2498", "line 2499"], last.Select(l => l.Text));
        Assert.Equal(2000, log.Lines().Count);
    }
}
