/*
 * Feeds paths that are not ordinary files to the places that read or write them: dump and
 * screenshot targets, scripts and traces. Bad targets must be refused while the command line is
 * parsed, and again by the dump writer at run time for paths that reach it another way. Reads and
 * writes that could block go through UnusualFiles.WithinSeconds, so that a hang becomes a test
 * failure. The special files come from Setup, inside a temporary folder that is removed with the
 * test, or are the system's own devices under /dev.
 */
using System.Text;
using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Platform;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Tests.Platform;

namespace Stomptown.Engine.Tests.Automation;

/// <summary>Dump targets and scripts that are links, devices, FIFOs, endless or huge.</summary>
public class HostilePathTests
{
    private static readonly SceneDefinition[] Scenes = [new("Empty", _ => { })];
    private static readonly CommandLineTable Table = new("testgame", "testgame [options]", []);

    /// <summary>
    /// Turns a row's short name into a real path, creating the node where needed. Names it does not
    /// know, such as "/dev/null", are already full paths and come back unchanged.
    /// </summary>
    private static string Setup(TempDir dir, string name)
    {
        switch (name)
        {
            case "fifo": UnusualFiles.MakeFifo(dir.File("fifo")); return dir.File("fifo");
            case "folder": return Directory.CreateDirectory(dir.File("folder")).FullName;
            case "link to a device":
                File.CreateSymbolicLink(dir.File("null-link"), "/dev/null");
                return dir.File("null-link");
            default: return name;
        }
    }

    [Theory]
    [InlineData("/dev/null", "character device")]
    [InlineData("/dev/full", "character device")]
    [InlineData("fifo", "FIFO")]
    [InlineData("folder", "folder")]
    [InlineData("link to a device", "character device")]
    public void A_dump_target_that_is_not_a_regular_file_is_refused_on_the_command_line(string name, string why)
    {
        using var dir = new TempDir();
        var path = Setup(dir, name);
        // The kind of node is noted first and compared at the end, which shows that no refusal
        // replaced or removed it. For the link this is the link itself, while the message must
        // name the device behind it.
        var before = FileNodes.Inspect(path);
        Assert.Null(CommandLine.Parse(["--dump", path], Scenes, Table, out var error));
        Assert.Contains("--dump", error);
        Assert.Contains(why, error);
        // A script's dump line is checked the same way, before the game starts.
        File.WriteAllText(dir.File("s.txt"), $"@1 dump {path}\n");
        Assert.Null(CommandLine.Parse(["--script", dir.File("s.txt")], Scenes, Table, out error));
        // The message carries the script's file name and line, so the user can find the dump
        // command that was refused.
        Assert.Contains("s.txt:1: dump:", error);
        Assert.Contains(why, error);
        // So are screenshots: a PNG written into a FIFO would hang the frame.
        Assert.Null(CommandLine.Parse(["--screenshot", path + "@5"], Scenes, Table, out error));
        Assert.Contains("--screenshot", error);
        File.WriteAllText(dir.File("s.txt"), $"@1 screenshot {path}\n");
        Assert.Null(CommandLine.Parse(["--script", dir.File("s.txt")], Scenes, Table, out error));
        Assert.Contains("s.txt:1: screenshot:", error);
        Assert.Equal(before, FileNodes.Inspect(path));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/null")]
    [InlineData("folder")]
    public void A_dump_written_at_run_time_never_replaces_a_special_file_or_hangs(string name)
    {
        using var dir = new TempDir();
        var path = Setup(dir, name);
        var before = FileNodes.Inspect(path);
        using var rt = TestKit.NewRuntime();
        // Opening a FIFO to write blocks until someone reads it, and nobody does here, so the
        // writer has to look at the path before opening it. Failure is reported as false plus a
        // log entry, not thrown.
        Assert.False(UnusualFiles.WithinSeconds(() => DumpWriter.Write(rt, null, path)));
        Assert.Contains(rt.Log.Lines(), l => l.Level == LogLevel.Error && l.Text.Contains("not a regular file"));
        Assert.Equal(before, FileNodes.Inspect(path));
    }

    [Fact]
    public void A_dump_through_a_link_lands_in_the_links_target_and_the_link_stays()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("out"));
        // The link points to a file that does not exist yet, so both the check and the write must
        // cope with a dangling link.
        File.CreateSymbolicLink(dir.File("dump.json"), dir.File("out/state.json"));
        Assert.NotNull(CommandLine.Parse(["--dump", dir.File("dump.json")], Scenes, Table, out _));
        using var rt = TestKit.NewRuntime();
        Assert.True(DumpWriter.Write(rt, null, dir.File("dump.json")));
        // Writing by renaming a new file over the path would turn the link into a regular file,
        // which this rules out.
        Assert.Equal(FileNodeKind.Symlink, FileNodes.Inspect(dir.File("dump.json")));
        Assert.Contains("\"frame\"", File.ReadAllText(dir.File("out/state.json")));
        // Only the finished dump may be left in the folder, with no temporary file beside it.
        Assert.Equal([dir.File("out/state.json")], Directory.GetFiles(dir.File("out")));
    }

    [Theory]
    [InlineData("endless", "larger than the limit of 16 MB")]
    [InlineData("huge", "larger than the limit of 16 MB")]
    [InlineData("long line", "line is longer than the limit of 4096 characters")]
    [InlineData("not text", "not UTF-8 text")]
    [InlineData("folder", "cannot read script")]
    public void A_script_over_the_limits_is_refused_with_a_message_naming_the_limit(string kind, string expected)
    {
        using var dir = new TempDir();
        string path = dir.File("s.txt");
        switch (kind)
        {
            // This device never ends and has no useful length to check up front, so the limit must
            // be enforced while reading.
            case "endless": path = "/dev/zero"; break;
            case "huge":
                using (var f = File.Create(path))
                {
                    var line = Encoding.ASCII.GetBytes("@1 key down Space\n");
                    // The <= writes one line more than fits. With a limit of 100 and these 18-byte
                    // lines it would be 6 lines, 108 bytes. Each line is a valid command, so the
                    // size is the only reason to refuse.
                    for (long n = 0; n <= Script.MaxBytes / line.Length; n++) f.Write(line);
                }
                break;
            case "long line": File.WriteAllText(path, "@1 click " + new string('x', Script.MaxLineLength) + "\n"); break;
            // The bytes 0xFF and 0xFE cannot occur in UTF-8, so decoding must fail instead of
            // putting in replacement characters.
            case "not text": File.WriteAllBytes(path, [(byte)'@', (byte)'1', (byte)' ', 0xFF, 0xFE, (byte)'\n']); break;
            default: path = Directory.CreateDirectory(dir.File("folder")).FullName; break;
        }
        // Holds the error text, not a script: the lambda gives null if loading succeeded, so the
        // null check below fails in that case.
        var script = UnusualFiles.WithinSeconds(() => Script.Load(path, out var e) is null ? e : null);
        Assert.NotNull(script);
        Assert.Contains(expected, script);
        Assert.Null(CommandLine.Parse(["--script", path], Scenes, Table, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public async Task A_script_from_a_pipe_or_with_a_byte_order_mark_still_reads()
    {
        using var dir = new TempDir();
        // The mark is written as a character and the encoder is told not to add its own, so the
        // file starts with exactly one.
        File.WriteAllText(dir.File("s.txt"), "\uFEFF@1 key down Space\n@2 quit\n", new UTF8Encoding(false));
        var script = Script.Load(dir.File("s.txt"), out var error);
        Assert.True(script is not null, error);
        Assert.Equal(2, script!.Commands.Count);

        UnusualFiles.MakeFifo(dir.File("pipe"));
        // Writing runs on another thread because opening a pipe blocks until the other end is
        // opened too. On one thread the test would wait for itself.
        var writer = Task.Run(() => File.WriteAllText(dir.File("pipe"), "@3 quit\n"));
        var piped = UnusualFiles.WithinSeconds(() => Script.Load(dir.File("pipe"), out _));
        Assert.NotNull(piped);
        Assert.Equal(3, piped!.Commands[0].Frame);
        // Brings out any exception the writer met, which would otherwise be lost with the task.
        await writer;
    }

    [Theory]
    [InlineData("under a file", false)]
    [InlineData("on a full disk", false)]
    [InlineData("in a missing folder", true)]
    public void A_trace_that_cannot_be_written_is_logged_and_the_run_ends_normally(string where, bool written)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain"), "x");
        // "plain" is a regular file, so no folder can be made beneath it. The missing folders can
        // be created, and that is the one case where a trace is expected.
        var path = where switch
        {
            "under a file" => dir.File("plain/sub/trace.txt"),
            // A device that takes the open and fails every write, as a full disk does.
            "on a full disk" => "/dev/full",
            _ => dir.File("missing/deeper/trace.txt"),
        };
        var args = new List<string> { "--headless", "--frames", "3" };
        // The trace path is put straight into the parsed options, so it reaches the host without
        // any command-line check and the failure happens in the run.
        var options = CommandLine.Parse([.. args, "--data-dir", dir.File("data")], Scenes, Table, out var error)! with { TracePath = path };
        Assert.Null(error);
        var host = new GameHost(options, Scenes, null);
        using var rt = host.CreateRuntime();
        // A trace that cannot be written must not change the exit code or cut the run short: all
        // three frames still happen.
        Assert.Equal(0, host.Run(rt, null, null, 0));
        Assert.Equal(3, rt.Time.frameCount);
        if (written) Assert.Contains(" end ", File.ReadAllText(path));
        else Assert.Single(rt.Log.Lines(), l => l.Level == LogLevel.Error && l.Text.Contains("trace"));
    }
}
