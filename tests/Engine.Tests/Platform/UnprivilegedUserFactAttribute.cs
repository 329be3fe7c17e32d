using System.Diagnostics;

namespace Stomptown.Engine.Tests.Platform;

/// <summary>
/// A test that runs as root and hands files to a real unprivileged user ("nobody"); skipped,
/// saying why, where the run is not root or there is no such user or no runuser.
/// </summary>
public sealed class UnprivilegedUserFactAttribute : FactAttribute
{
    public UnprivilegedUserFactAttribute()
    {
        if (!UnprivilegedUser.Available(out var why)) Skip = why;
    }
}

/// <summary>The user "nobody", and commands run as that user through runuser.</summary>
public static class UnprivilegedUser
{
    public const string Name = "nobody";

    public static bool Available(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) why = "needs Linux (runuser and the user nobody)";
        else if (Environment.UserName != "root") why = "needs root, to hand files to the user nobody";
        else if (!File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser")) why = "needs runuser (util-linux) to act as the user nobody";
        else if (Run("id", "-u").code != 0) why = "needs the user nobody";
        return why.Length == 0;
    }

    /// <summary>The user's id and group, as the system reads them.</summary>
    public static (uint uid, uint gid) Ids() => (uint.Parse(Run("id", "-u").output.Trim()), uint.Parse(Run("id", "-g").output.Trim()));

    /// <summary>Runs a command as the user; its exit code and output.</summary>
    public static (int code, string output) Run(params string[] command)
    {
        var psi = new ProcessStartInfo("runuser") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-u", Name, "--" }.Concat(command)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>Gives <paramref name="path"/> to the user (chown).</summary>
    public static void Own(string path)
    {
        var (uid, gid) = Ids();
        using var p = Process.Start(new ProcessStartInfo("chown") { ArgumentList = { $"{uid}:{gid}", path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
