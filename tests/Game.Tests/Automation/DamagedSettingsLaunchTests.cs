/*
 * Puts something awkward where settings.json belongs, runs the game headless, and judges it by
 * exit code, dump and files left in the folder. The theory calls Program.Main inside the test
 * process, while the read-only case needs a child process with its own mounts. Between them stands
 * a check by reflection that the list of stored keys is complete. The dump is the main witness:
 * its prefs show what the game managed to read.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Stomptown.Game.Tests.Automation;

/// <summary>The whole game started on a settings file a player, an editor or a disk fault left behind.</summary>
public class DamagedSettingsLaunchTests
{
    [Theory]
    [InlineData("lone surrogate")]
    [InlineData("bad byte")]
    [InlineData("byte-order mark")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public async Task The_game_starts_plays_and_quits_with_exit_0_whatever_lies_at_settings_json(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("stomptown-damaged-").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            switch (kind)
            {
                case "lone surrogate": File.WriteAllText(path, "{\"Score\": 41, \"\\ud800\": 1, \"levels\": 3}"); break;
                // 0xF6 can never occur in UTF-8. It sits inside a key, with a sound Score before
                // it and a sound Cash after it.
                case "bad byte": File.WriteAllBytes(path, [.. "{\"Score\": 41, \"le"u8, 0xF6, .. "vels\": 3, \"Cash\": 2}"u8]); break;
                // UTF8Encoding(true) makes WriteAllText put the bytes EF BB BF in front of the
                // otherwise sound JSON.
                case "byte-order mark": File.WriteAllText(path, "{\"Score\": 41}", new UTF8Encoding(true)); break;
                case "fifo":
                    using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                    break;
                default: Directory.CreateDirectory(path); break;
            }
            // Main runs on a pool thread so that the wait below can give up on it. A timeout fails
            // the test but does not stop that thread.
            var run = Task.Run(() => Program.Main(["--headless", "--data-dir", dir, "--frames", "20", "--dump", Path.Combine(dir, "d.json")]));
            // A hang (a FIFO opened for reading) fails here instead of stalling the run.
            Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(60)));
            using var dump = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "d.json")));
            var prefs = dump.RootElement.GetProperty("prefs");
            if (kind is "lone surrogate" or "bad byte" or "byte-order mark")
                Assert.Equal(41, prefs.GetProperty("Score").GetInt32());
            // Damaged content must also leave exactly one copy set aside. The byte-order mark is
            // not held to this, only to giving back its Score.
            if (kind is "lone surrogate" or "bad byte")
                Assert.Single(Directory.GetFiles(dir, "settings.json.bad-*"));
            var log = string.Join("\n", dump.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()));
            // Nothing can be stored at a pipe or a folder, so the run has to say that its settings
            // live in memory.
            if (kind is "fifo" or "folder") Assert.Contains("in memory only", log);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Every_key_the_game_stores_is_handed_to_the_store_as_one_it_always_keeps()
    {
        // Constants are found by reflection, so a newly added one is covered at once. The keys for
        // stars and best times come from methods, which reflection over fields cannot see, so they
        // are built here for missions 1 to Count.
        var declared = typeof(Stomptown.Game.State.PrefKeys)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Enumerable.Range(1, Stomptown.Game.State.MissionTable.Count)
                .SelectMany(m => new[] { Stomptown.Game.State.PrefKeys.Stars(m), Stomptown.Game.State.PrefKeys.BestTime(m) }));
        // Both sides are sorted because order does not matter, but a missing, extra or repeated
        // key still fails.
        Assert.Equal(declared.Order(StringComparer.Ordinal), Stomptown.Game.State.PrefKeys.All.Order(StringComparer.Ordinal));
    }
    [Fact]
    public async Task On_a_read_only_data_folder_the_game_plays_on_what_it_read_warns_and_leaves_the_file_as_it_was()
    {
        if (OperatingSystem.IsWindows()) return;
        // Root writes through any file mode, so the folder is made read-only the way a full or
        // locked-down disk is: a read-only bind mount, in a user and mount namespace of its own.
        using (var probe = Process.Start(new ProcessStartInfo("unshare", ["-rm", "true"]) { RedirectStandardError = true }))
        {
            probe!.WaitForExit();
            if (probe.ExitCode != 0) return; // namespaces are off on this machine: nothing to mount with
        }
        var dir = Directory.CreateTempSubdirectory("stomptown-readonly-").FullName;
        // The dump needs a folder of its own, since the game cannot write to the data folder in
        // this run.
        var outDir = Directory.CreateTempSubdirectory("stomptown-readonly-out-").FullName;
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            const string stored = "{\"Score\": 321, \"levels\": 4, \"SelectedHorse\": 1}\n";
            File.WriteAllText(settings, stored);
            var dump = Path.Combine(outDir, "d.json");
            var psi = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // After the script, sh takes the next argument, dir, as $0 and the rest, from dotnet
            // on, as "$@". Binding the folder onto itself makes it a mount point, which the second
            // mount can then turn read-only. The exec replaces the shell, so the exit code seen is
            // the game's.
            foreach (var a in new[] { "-rm", "sh", "-c", "mount --bind \"$0\" \"$0\" && mount -o remount,bind,ro \"$0\" && exec \"$@\"", dir,
                "dotnet", Window.WindowRun.GameDll(), "--headless", "--data-dir", dir, "--mission", "2", "--character", "0", "--frames", "120", "--dump", dump })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both reads start before the wait: a child that fills an unread pipe would block and
            // never exit.
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(90));
            var log = await stdout + await stderr;
            Assert.True(p.ExitCode == 0, log);

            Assert.Equal(stored, File.ReadAllText(settings));
            // A failed save must not leave a half-made temporary file either.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
            var root = doc.RootElement;
            Assert.Equal(321, root.GetProperty("prefs").GetProperty("Score").GetInt32());
            Assert.Equal(4, root.GetProperty("prefs").GetProperty("levels").GetInt32());
            Assert.Equal(120, root.GetProperty("frame").GetInt32());
            Assert.Contains("WARN Could not write settings", log);
            Assert.Contains("kept in memory", log);
        }
        finally
        {
            // The read-only mount existed only in the child's namespace, so the folder can be
            // deleted normally here.
            Directory.Delete(dir, true);
            Directory.Delete(outDir, true);
        }
    }
}
