using System.Diagnostics;

namespace Stomptown.Game.Tests.Automation;

/// <summary>The real game, run by a real unprivileged user, where its log cannot be rotated.</summary>
public class LogRotationLaunchTests
{
    [NobodyFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_user_whose_log_cannot_rotate_in_a_shared_sticky_folder_still_plays_and_saves()
    {
        var dir = Directory.CreateTempSubdirectory("stomptown-sticky-").FullName;
        try
        {
            // A shared folder (mode 1777): the user's big log, and an old log of someone else's.
            File.SetUnixFileMode(dir, (UnixFileMode)0b1_111_111_111);
            var log = Path.Combine(dir, "stomptown.log");
            File.WriteAllBytes(log, new byte[5 * 1024 * 1024 + 10]);
            File.WriteAllText(log + ".1", "root's old log\n");
            AsNobody.Own(log);
            var (code, output) = AsNobody.RunGame(dir, ["--headless", "--data-dir", dir, "--mission", "1", "--character", "2", "--frames", "5"]);
            Assert.True(code == 0, output);
            Assert.Contains("Could not rotate the log", output);
            Assert.Equal("root's old log\n", File.ReadAllText(log + ".1"));
            Assert.Contains("\"SelectedHorse\": 2", File.ReadAllText(Path.Combine(dir, "settings.json")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>A test that runs the game as the user "nobody"; skipped, saying why, where it cannot.</summary>
public sealed class NobodyFactAttribute : FactAttribute
{
    public NobodyFactAttribute()
    {
        if (!AsNobody.Available(out var why)) Skip = why;
    }
}

/// <summary>The game started as the user "nobody" (through runuser), for runs as root.</summary>
public static class AsNobody
{
    public static bool Available(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) why = "needs Linux (runuser and the user nobody)";
        else if (Environment.UserName != "root") why = "needs root, to run the game as the user nobody";
        else if (!File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser")) why = "needs runuser (util-linux)";
        else if (Run(["id", "-u"]).code != 0) why = "needs the user nobody";
        return why.Length == 0;
    }

    /// <summary>Gives <paramref name="path"/> to the user.</summary>
    public static void Own(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chown") { ArgumentList = { "nobody:", path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs the built game as the user, with <paramref name="home"/> as its .NET home.</summary>
    public static (int code, string output) RunGame(string home, IEnumerable<string> args) =>
        Run(new[] { "env", "DOTNET_CLI_HOME=" + home, "dotnet", Window.WindowRun.GameDll() }.Concat(args));

    public static (int code, string output) Run(IEnumerable<string> command)
    {
        var psi = new ProcessStartInfo("runuser") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-u", "nobody", "--" }.Concat(command)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); p.WaitForExit(); }
        return (p.ExitCode, output.Result + error.Result);
    }
}
