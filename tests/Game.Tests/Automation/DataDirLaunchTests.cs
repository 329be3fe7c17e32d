/*
 * Checks which data folder the game picks, at two levels. Two Linux-only tests run the real game
 * through a shell in an empty working folder and look at its output and at whatever appeared
 * there. The theory calls GameHost.DefaultDataDir directly with a made-up system, environment and
 * folder lookup, so each platform's rule is checked on one machine.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Stomptown.Engine.Automation;

namespace Stomptown.Game.Tests.Automation;

/// <summary>Where the real game keeps its data when the home folder or the command line is odd.</summary>
public class DataDirLaunchTests
{
    /// <summary>
    /// The command sees dotnet as $0 and the game's DLL as $1. A null value removes a variable from
    /// the inherited environment, which is different from setting it to empty. Returns the exit
    /// code with stdout followed by stderr.
    /// </summary>
    private static (int code, string output) RunIn(string cwd, string shellCommand, params (string name, string? value)[] env)
    {
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = cwd };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(shellCommand);
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Window.WindowRun.GameDll());
        foreach (var (name, value) in env)
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs, so neither pipe can fill up and stall it.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // After a kill the code returned is that of the killed process, which fails the callers'
        // checks for 0 or 2.
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); p.WaitForExit(); }
        return (p.ExitCode, output.Result + error.Result);
    }

    [Fact]
    public void With_a_home_that_does_not_exist_nothing_is_made_under_the_current_folder_and_the_run_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        var cwd = Directory.CreateTempSubdirectory("stomptown-nohome-").FullName;
        try
        {
            // XDG_DATA_HOME is removed too, because a value inherited from the machine would give
            // the game a folder without any home.
            var (code, output) = RunIn(cwd, "exec \"$0\" \"$1\" --headless --mission 1 --character 2 --frames 3",
                ("HOME", "/nonexistent"), ("XDG_DATA_HOME", null));
            Assert.True(code == 0, output);
            // The folder was created empty for this test, so any entry in it was made by the run.
            Assert.Empty(Directory.GetFileSystemEntries(cwd));
            Assert.Contains("no usable home folder", output);
            Assert.Contains("--data-dir", output);
        }
        finally
        {
            try { Directory.Delete(cwd, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The shell's printf builds the folder name, because a .NET argument string is encoded as
    /// UTF-8 on its way out and cannot carry a lone 0xFF.
    /// </summary>
    [Fact]
    public void A_data_dir_that_is_not_utf8_is_refused_before_anything_is_made()
    {
        if (!OperatingSystem.IsLinux()) return;
        var cwd = Directory.CreateTempSubdirectory("stomptown-badname-").FullName;
        try
        {
            // The byte 0xFF is no UTF-8; read as text it would become U+FFFD, a different folder.
            var (code, output) = RunIn(cwd, "exec \"$0\" \"$1\" --headless --frames 3 --data-dir \"$(printf 'save\\377')\"");
            Assert.Equal(2, code);
            Assert.Contains("--data-dir", output);
            Assert.Contains("not valid UTF-8", output);
            // The name is relative, so a folder made under it, in whatever spelling, would show up
            // here.
            Assert.Empty(Directory.GetFileSystemEntries(cwd));
        }
        finally
        {
            try { Directory.Delete(cwd, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A null path means that no folder could be chosen. The Windows row mixes separators: the
    /// backslashes come from the made-up folder, the last slash from joining the name to it.
    /// </summary>
    [Theory]
    [InlineData("linux", "/home/ann/.local/share/stomptown")]
    [InlineData("linux xdg", "/data/ann/stomptown")]
    [InlineData("osx", "/Users/ann/Library/Application Support/stomptown")]
    [InlineData("windows", "C:\\Users\\ann\\AppData\\Roaming/stomptown")]
    [InlineData("linux no home", null)]
    public void The_default_data_dir_follows_each_systems_convention(string system, string? expected)
    {
        var os = system.StartsWith("linux", StringComparison.Ordinal) ? OSPlatform.Linux : system == "osx" ? OSPlatform.OSX : OSPlatform.Windows;
        // Only the "linux xdg" row sees a variable set; the other rows have to fall back on the
        // folder lookup.
        string? Env(string name) => name == "XDG_DATA_HOME" && system == "linux xdg" ? "/data/ann" : null;
        string Folder(Environment.SpecialFolder f) => system == "linux no home" ? ""
            : f == Environment.SpecialFolder.ApplicationData ? "C:\\Users\\ann\\AppData\\Roaming"
            : system == "osx" ? "/Users/ann" : "/home/ann";
        var dir = GameHost.DefaultDataDir("stomptown", os, Env, Folder, out var problem);
        Assert.Equal(expected, dir);
        // A problem is reported exactly when there is no path, so a caller can test either one.
        Assert.Equal(expected is null, problem is not null);
    }
}
