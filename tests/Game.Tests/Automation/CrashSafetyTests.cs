/*
 * Starts the storage sandbox as a separate process, kills it, and compares the settings file with
 * what the game had reported on stderr. The test launches KillOnce in batches, each run with its
 * own folder and delay. Inside KillOnce, the stderr handler records the highest frame reported as
 * saved while the main path waits for the first such report, sleeps, kills and then reads the
 * file. The handler and the checks share only that frame number and the first-save signal.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Stomptown.Game.Scenes.Sandboxes;

namespace Stomptown.Game.Tests.Automation;

/// <summary>
/// The real game, headless, killed with SIGKILL at random moments while it changes stored keys
/// every frame: settings.json must always parse, hold one whole frame's values, and be no older
/// than the last save the game reported as done.
/// </summary>
public partial class CrashSafetyTests
{
    /// <summary>
    /// Keep this a multiple of AtOnce: 56 / 8 gives 7 full rounds, while a remainder would be
    /// dropped by the division and fail the count check.
    /// </summary>
    private const int Kills = 56;
    private const int AtOnce = 8;

    [GeneratedRegex(@"Settings saved at frame (\d+)")]
    private static partial Regex SavedLine();

    [Fact]
    public async Task Killed_at_random_moments_the_settings_file_always_parses_and_holds_the_last_completed_frame()
    {
        if (OperatingSystem.IsWindows()) return;
        var root = Directory.CreateTempSubdirectory("stomptown-kill-").FullName;
        try
        {
            // The fixed seed repeats the same list of delays, though where each kill lands inside
            // the game still varies.
            var random = new Random(2113);
            var outcomes = new List<string>();
            for (int round = 0; round < Kills / AtOnce; round++)
            {
                var runs = new Task<string>[AtOnce];
                for (int k = 0; k < AtOnce; k++)
                {
                    var dir = Directory.CreateDirectory(Path.Combine(root, $"{round}-{k}")).FullName;
                    // The delay is drawn here in the loop, before KillOnce starts, so the tasks
                    // never share the Random.
                    runs[k] = KillOnce(dir, random.Next(0, 250));
                }
                outcomes.AddRange(await Task.WhenAll(runs));
            }
            Assert.Equal(Kills, outcomes.Count);
            Assert.All(outcomes, o => Assert.StartsWith("ok", o));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>Starts the sandbox, waits for its first save, kills it after <paramref name="delayMs"/> and checks the file.</summary>
    private static async Task<string> KillOnce(string dir, int delayMs)
    {
        var psi = GameProcess.Start(["--headless", "--scene", "StorageSandbox", "--data-dir", dir]);
        using var p = new Process { StartInfo = psi };
        int lastSaved = 0;
        // Continuations run elsewhere, so the delay and the kill do not run on the thread that
        // delivers stderr lines.
        var firstSave = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var m = SavedLine().Match(e.Data);
            if (!m.Success) return;
            // Raised before the signal is given, so whoever wakes on the first save already sees
            // its frame.
            InterlockedMax(ref lastSaved, int.Parse(m.Groups[1].Value));
            firstSave.TrySetResult();
        };
        // Stdout is redirected, so it has to be drained: a full pipe would block the game.
        p.OutputDataReceived += (_, _) => { };
        p.Start();
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        try
        {
            await firstSave.Task.WaitAsync(TimeSpan.FromSeconds(60));
            await Task.Delay(delayMs);
        }
        finally
        {
            // In the finally block so that a run which never reports a save does not leave its
            // process behind.
            p.Kill();
            // With redirected streams this also waits for their end, so the last reported save has
            // been counted before the file is checked.
            await p.WaitForExitAsync();
        }

        var bytes = await File.ReadAllBytesAsync(Path.Combine(dir, "settings.json"));
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        int frame = root.GetProperty(StorageSandbox.FrameKey).GetInt32();
        // A newer file is fine, because the kill can fall between the write and its report. With
        // frame 40 reported, a file at 41 passes and one at 39 fails.
        Assert.True(frame >= Volatile.Read(ref lastSaved), $"the file holds frame {frame}, older than the save of frame {lastSaved}");
        // Each value is recomputed from the one stored frame number, so a file mixing two frames
        // fails.
        for (int i = 0; i < StorageSandbox.KeyCount; i++)
            Assert.Equal(StorageSandbox.ValueOf(i, frame), root.GetProperty(StorageSandbox.KeyName(i)).GetInt32());
        return $"ok: killed after {delayMs} ms at frame {frame} or later, last save {lastSaved}";
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Retries only while the target is still smaller. With target 5 and value 7, if another
        // thread stores 9 first, the exchange fails, the next read sees 9 and the loop ends with 9
        // kept.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
