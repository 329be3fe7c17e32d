/*
 * Runs the game with its console taken away in one of two ways: a shell closes stdout and stderr
 * before the game starts, or the test closes its own reading end of both pipes. The theory
 * compares exit codes only. The other test goes on to read the settings, dump and log that a
 * headless run leaves in its data folder. Every run gets a temporary folder, removed when its
 * TempDir is disposed.
 */
using System.Text.Json;

namespace Stomptown.Game.Tests.Automation;

/// <summary>A launcher that closes stdout and stderr must not end the game or spoil its files.</summary>
public class ClosedConsoleTests
{
    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("stomptown-console-").FullName;
        public string File(string n) => System.IO.Path.Combine(Path, n);
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("--help", 0, "closed")]
    [InlineData("--what", 2, "closed")]
    [InlineData("--dump|/dev/null", 2, "closed")]
    [InlineData("--help", 0, "broken pipes")]
    [InlineData("--what", 2, "broken pipes")]
    [InlineData("--headless|--frames|30", 0, "broken pipes")]
    public void Help_and_a_bad_option_exit_with_their_own_code_when_the_console_is_gone(string args, int code, string console)
    {
        if (OperatingSystem.IsWindows()) return;
        var timeout = TimeSpan.FromSeconds(60);
        using var dir = new TempDir();
        // One attribute string carries several arguments: "--headless|--frames|30" splits into
        // three, and the data folder follows as two more.
        string[] argv = [.. args.Split('|'), "--data-dir", dir.Path];
        // Both helpers return -1 after a timeout, which matches neither 0 nor 2, so a hang fails
        // here as well.
        Assert.Equal(code, console == "closed" ? GameProcess.RunWithClosedConsole(argv, timeout) : GameProcess.RunWithBrokenPipes(argv, timeout));
    }

    [Fact]
    public void A_headless_run_with_the_console_closed_plays_on_and_its_files_stay_clean()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        int code = GameProcess.RunWithClosedConsole(
            ["--headless", "--scene", "StorageSandbox", "--frames", "60", "--data-dir", dir.Path, "--dump", dir.File("d.json")],
            TimeSpan.FromSeconds(60));
        Assert.Equal(0, code);
        // Log lines echoed to the closed stderr never land in a file that took its number.
        using var settings = JsonDocument.Parse(System.IO.File.ReadAllBytes(dir.File("settings.json")));
        // Equal to the frame count asked for, so the last frame's values did reach the disk.
        Assert.Equal(60, settings.RootElement.GetProperty("sandbox.frame").GetInt32());
        using var dump = JsonDocument.Parse(System.IO.File.ReadAllBytes(dir.File("d.json")));
        Assert.Equal(60, dump.RootElement.GetProperty("frame").GetInt32());
        var log = System.IO.File.ReadAllLines(dir.File("stomptown.log"));
        Assert.Contains(log, l => l.Contains("Settings saved at frame 60"));
        Assert.All(log, l => Assert.StartsWith("[", l));
    }
}
