/*
 * Checks a built Linux archive by running it, from the cheapest test to the slowest. Run unpacks
 * it, then goes through the checks in turn, counting failures in one local counter rather than
 * stopping, so a single run reports everything wrong. Exec runs the short commands and the
 * scripted game launches to their end and returns their output, while WindowIcon keeps a game open
 * and polls the X server. StartXvfb supplies the private display the windowed checks share. The
 * finally block stops that display and removes the temporary folder on every way out of the try
 * block.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Stomptown.Release;

/// <summary>
/// ./release --verify: unpacks the Linux archive into a temporary folder and runs it as a
/// player would, in a clean environment (no dotnet on PATH, a fresh HOME and so a fresh data
/// folder): --version, a headless mission the bot must win, a windowed launch through the
/// consent dialog to the main menu under its own Xvfb with a screenshot, then the launch
/// bench against ./play.
/// </summary>
internal static class Verify
{
    /// <summary>
    /// Returns 0 only when no check failed. A failed unpack returns at once, since nothing after it
    /// could run; the screenshot is the one result this method keeps in the repository's dist
    /// folder.
    /// </summary>
    public static int Run(Sources s, string archive, bool bench)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("verify: runs the Linux archive, so it runs on Linux only");
            return 1;
        }
        var temp = Directory.CreateTempSubdirectory("stomptown-verify-").FullName;
        int failures = 0;
        void Check(bool ok, string what)
        {
            Console.WriteLine($"verify: {(ok ? "ok  " : "FAIL")} {what}");
            if (!ok) failures++;
        }
        // Declared outside the try block so that the finally block can stop it.
        Process? xvfb = null;
        try
        {
            Console.WriteLine($"verify: unpacking {Path.GetFileName(archive)} into {temp}");
            var (tarCode, _, tarErr) = Exec("tar", ["-xzf", archive, "-C", temp], null, null);
            if (tarCode != 0) { Console.Error.WriteLine($"verify: tar failed: {tarErr}"); return 1; }
            var root = Path.Combine(temp, Target.All[0].FolderName(s.Version));
            var exe = Path.Combine(root, "stomptown");
            // The file test comes first because reading the mode of a missing file throws. The
            // mode shows whether the executable bit survived both packing and unpacking.
            Check(File.Exists(exe) && (File.GetUnixFileMode(exe) & UnixFileMode.UserExecute) != 0, "the archive's stomptown is there and executable");
            // Runs with this process's environment, unlike the game. For a library it cannot find,
            // ldd prints "not found" on that library's line, which the check below looks for.
            var (_, ldd, _) = Exec("ldd", [exe], null, null);
            Console.WriteLine("verify: the executable links to: " + string.Join(", ", ldd.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(l => l.Split(' ')[0])));
            Check(!ldd.Contains("not found", StringComparison.Ordinal), "every library it links to is on the system");

            // A PATH holding just this empty folder means the game cannot find dotnet or any other
            // tool by name.
            var emptyBin = Directory.CreateDirectory(Path.Combine(temp, "empty-bin")).FullName;
            // Exec clears the inherited environment before applying this one, so XDG_DATA_HOME is
            // absent and the game falls back to HOME. Without a display argument DISPLAY is absent
            // too, which keeps the headless runs off the user's own desktop.
            Dictionary<string, string> Clean(string home, string? display)
            {
                var env = new Dictionary<string, string> { ["PATH"] = emptyBin, ["HOME"] = home };
                if (display is not null) env["DISPLAY"] = display;
                return env;
            }

            var (vCode, vOut, _) = Exec(exe, ["--version"], Clean(Path.Combine(temp, "home0"), null), root);
            // The comparison is exact after trimming, so an extra line of output fails it as much
            // as a wrong version.
            Check(vCode == 0 && vOut.Trim() == "stomptown " + s.Version, $"--version prints \"{vOut.Trim()}\"");

            // Headless: a mission the bot wins, with the default data folder under the fresh HOME.
            var home1 = Directory.CreateDirectory(Path.Combine(temp, "home1")).FullName;
            var sw = Stopwatch.StartNew();
            var (hCode, hOut, hErr) = Exec(exe, ["--headless", "--mission", "2", "--character", "0", "--autoplay", "--frames", "3600", "--dump", Path.Combine(home1, "dump.json")], Clean(home1, null), root);
            sw.Stop();
            // Searches both output streams, so it does not matter which one the game reports the
            // win on. With no such line this stays null and the check fails even on exit code 0.
            var won = (hOut + hErr).Split('\n').FirstOrDefault(l => l.Contains("Autoplay: mission 2 won", StringComparison.Ordinal));
            Check(hCode == 0 && won is not null, $"headless mission 2, the Ember dragon, autoplay: {(won ?? "not won").Trim()} (exit {hCode}, {sw.Elapsed.TotalSeconds:0.0} s)");
            // The same default folder the Linux README names.
            var dataDir = Path.Combine(home1, ".local", "share", "stomptown");
            Check(File.Exists(Path.Combine(dataDir, "settings.json")) && File.Exists(Path.Combine(dataDir, "stomptown.log")), $"progress and log kept in the default folder ({dataDir.Replace(temp, "$TMP")})");

            // Windowed: a first launch answers the consent dialog and reaches the main menu.
            var display = StartXvfb(out xvfb);
            // A machine without Xvfb fails the verification, but the results so far are kept and
            // the summary is still printed.
            if (display is null) Check(false, "no Xvfb could be started for the windowed launch");
            else
            {
                var home2 = Directory.CreateDirectory(Path.Combine(temp, "home2")).FullName;
                var shot = Path.Combine(home2, "main-menu.png");
                var dump = Path.Combine(home2, "main-menu.json");
                var script = Path.Combine(home2, "to-menu.txt");
                // The numbers rise in the order the steps depend on: consent is answered first,
                // the screenshot and the dump are taken once the menu should be up, and quit comes
                // last, well below the --frames value of 900.
                File.WriteAllText(script, $"@20 click Agree\n@40 click Continue\n@400 screenshot {shot}\n@401 dump {dump}\n@402 quit\n");
                var (wCode, _, wErr) = Exec(exe, ["--script", script, "--frames", "900"], Clean(home2, display), root);
                string scene = "?";
                // If the game ended before writing the dump, scene stays "?" and the check below
                // fails with that in its message.
                if (File.Exists(dump))
                    using (var doc = JsonDocument.Parse(File.ReadAllText(dump)))
                        scene = doc.RootElement.GetProperty("scene").GetProperty("name").GetString() ?? "?";
                Check(wCode == 0 && scene == "MainMenu", $"windowed first launch: consent answered, scene {scene} (exit {wCode}){(wCode != 0 ? ": " + wErr.Trim() : "")}");
                var keep = Path.Combine(s.Repo, "dist", "verify-main-menu.png");
                // Copied out because the finally block deletes home2 along with the rest of the
                // temporary folder.
                if (File.Exists(shot)) File.Copy(shot, keep, overwrite: true);
                Check(File.Exists(shot) && new FileInfo(shot).Length > 10_000, $"screenshot of the main menu: {keep}");
                // Adds a check only when something is wrong: any mention of a font on the error
                // stream counts as a failure, and a run without one prints no line.
                if (wErr.Contains("font", StringComparison.OrdinalIgnoreCase)) Check(false, "fonts: " + wErr.Trim());

                // The window carries the game's icon (and the class the desktop entry names).
                var home3 = Directory.CreateDirectory(Path.Combine(temp, "home3")).FullName;
                var (iconOk, iconWhat) = WindowIcon(exe, Clean(home3, display), root);
                if (!iconOk)
                {
                    // Seen once in several runs: no window turned up in time. Say what the first look saw and look again.
                    Console.WriteLine("verify: (again) " + iconWhat);
                    (iconOk, iconWhat) = WindowIcon(exe, Clean(home3, display), root);
                }
                Check(iconOk, "the window's icon and class: " + iconWhat);

                // The launch bench: ./play, dotnet and the archive by turns, under the same display.
                if (bench)
                {
                    Console.WriteLine("verify: bench group launch (./play, dotnet, the archive's executable), windowed and headless");
                    // These are added to the inherited environment instead of replacing it,
                    // because the bench itself needs dotnet from PATH. DISPLAY points it at the
                    // private display and the other variable at the unpacked executable.
                    var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["STOMPTOWN_LAUNCH_RELEASE"] = exe };
                    var launch = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = s.Repo };
                    foreach (var a in new[] { "run", "-c", "Release", "--project", Path.Combine(s.Repo, "bench", "Bench"), "--", "launch" }) launch.ArgumentList.Add(a);
                    foreach (var (k, v) in env) launch.Environment[k] = v;
                    using var b = Process.Start(launch)!;
                    b.WaitForExit();
                    Check(b.ExitCode == 0, "launch bench ran");
                }
            }
        }
        finally
        {
            if (xvfb is { HasExited: false }) { xvfb.Kill(); xvfb.WaitForExit(); }
            xvfb?.Dispose();
            // A folder that cannot be deleted does not change the outcome of the checks.
            try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Console.WriteLine(failures == 0 ? "verify: all checks passed" : $"verify: {failures} check(s) failed");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// A null env inherits this process's environment; a given one replaces it entirely. A program
    /// that cannot be started throws Win32Exception, which WindowIcon catches for its two tools.
    /// </summary>
    private static (int Code, string Out, string Err) Exec(string file, string[] args, Dictionary<string, string>? env, string? cwd)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (cwd is not null) psi.WorkingDirectory = cwd;
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
        {
            psi.Environment.Clear();
            foreach (var (k, v) in env) psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // One stream is read in the background while the other is read here. Reading them one
        // after the other could hang: a child that fills the unread pipe blocks, and the pipe
        // being read then never closes.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err.Result);
    }

    /// <summary>Opens the game's window and reads its icon and class off the X server (xdotool, xprop).</summary>
    private static (bool Ok, string What) WindowIcon(string exe, Dictionary<string, string> env, string cwd)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = cwd };
        foreach (var a in new[] { "--scene", "MainMenu", "--frames", "1200" }) psi.ArgumentList.Add(a);
        psi.Environment.Clear();
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var game = Process.Start(psi)!;
        // Both streams are drained while the game runs, so that it cannot block on a full pipe.
        _ = game.StandardOutput.ReadToEndAsync();
        var said = game.StandardError.ReadToEndAsync();
        // The game's own PATH leads to an empty folder, so the tools get a normal one, on the same
        // display.
        var x = new Dictionary<string, string> { ["DISPLAY"] = env["DISPLAY"], ["PATH"] = "/usr/bin:/bin" };
        try
        {
            // Up to 100 tries with a pause of 100 ms, so at least ten seconds in all, ending early
            // if the game exits.
            for (int i = 0; i < 100 && !game.HasExited; i++)
            {
                var (code, ids, _) = Exec("xdotool", ["search", "--name", "^Stomptown$"], x, null);
                var id = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (code == 0 && id is not null)
                {
                    var (_, props, err) = Exec("xprop", ["-id", id.Trim(), "WM_CLASS", "_NET_WM_ICON"], x, null);
                    // Cuts the heading out of the line: "  Icon (48 x 48):" becomes "Icon (48 x
                    // 48)". Null means the window has no icon to show yet.
                    var icon = props.Split('\n').FirstOrDefault(l => l.Contains("Icon (", StringComparison.Ordinal)) is { } line ? line[line.IndexOf("Icon (", StringComparison.Ordinal)..].TrimEnd(':', ' ') : null;
                    var cls = props.Split('\n').FirstOrDefault(l => l.StartsWith("WM_CLASS", StringComparison.Ordinal))?.Trim();
                    // The quotes make the class match as a whole name, the one StartupWMClass
                    // gives in the desktop entry. With neither an icon nor an error from xprop,
                    // the loop tries again.
                    if (icon is not null) return (cls?.Contains("\"Stomptown\"", StringComparison.Ordinal) == true, $"{icon}, {cls}");
                    if (err.Length > 0) return (false, err.Trim());
                }
                Thread.Sleep(100);
            }
            // The error text is read only on this path, where the game has ended; its read
            // finishes when the stream closes, so waiting for it while the game runs would block.
            if (game.HasExited) return (false, $"the game ended (exit {game.ExitCode}) before a window with an icon was seen: {said.Result.Trim()}");
            return (false, "no window with an icon was found");
        }
        catch (System.ComponentModel.Win32Exception e) { return (false, "xdotool or xprop is missing: " + e.Message); }
        finally
        {
            if (!game.HasExited) { game.Kill(); game.WaitForExit(); }
        }
    }

    /// <summary>Starts Xvfb on the first free display from :91; null when none starts.</summary>
    private static string? StartXvfb(out Process? proc)
    {
        proc = null;
        for (int n = 91; n < 120; n++)
        {
            // A socket or a lock file means the number is taken, so the search moves on, up to
            // 119.
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            // If the program cannot be started, another display number would not help, so the
            // search ends here.
            try { proc = Process.Start(psi); }
            catch (System.ComponentModel.Win32Exception) { return null; }
            if (proc is null) return null;
            _ = proc.StandardError.ReadToEndAsync();
            _ = proc.StandardOutput.ReadToEndAsync();
            // Waits about five seconds for the socket, whose appearance shows that clients can
            // connect; returning earlier could let the game start before its display exists.
            for (int i = 0; i < 50 && !proc.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
                Thread.Sleep(100);
            }
            if (!proc.HasExited) proc.Kill();
            proc.Dispose();
            // Cleared so that the caller, after a failed search, is not handed a process that is
            // already disposed.
            proc = null;
        }
        return null;
    }
}
