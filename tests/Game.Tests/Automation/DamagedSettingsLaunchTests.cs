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
                case "bad byte": File.WriteAllBytes(path, [.. "{\"Score\": 41, \"le"u8, 0xF6, .. "vels\": 3, \"Cash\": 2}"u8]); break;
                case "byte-order mark": File.WriteAllText(path, "{\"Score\": 41}", new UTF8Encoding(true)); break;
                case "fifo":
                    using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                    break;
                default: Directory.CreateDirectory(path); break;
            }
            var run = Task.Run(() => Program.Main(["--headless", "--data-dir", dir, "--frames", "20", "--dump", Path.Combine(dir, "d.json")]));
            // A hang (a FIFO opened for reading) fails here instead of stalling the run.
            Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(60)));
            using var dump = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "d.json")));
            var prefs = dump.RootElement.GetProperty("prefs");
            if (kind is "lone surrogate" or "bad byte" or "byte-order mark")
                Assert.Equal(41, prefs.GetProperty("Score").GetInt32());
            if (kind is "lone surrogate" or "bad byte")
                Assert.Single(Directory.GetFiles(dir, "settings.json.bad-*"));
            var log = string.Join("\n", dump.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()));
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
        var declared = typeof(Stomptown.Game.State.PrefKeys)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(declared.Order(StringComparer.Ordinal), Stomptown.Game.State.PrefKeys.All.Order(StringComparer.Ordinal));
    }
}
