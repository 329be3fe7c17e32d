/*
 * Runs the game through `Program.Main` without a window, feeding it an input script, and judges it
 * by the JSON dumps and the log the run leaves behind. `Launch` writes the script and starts the
 * game, and the test then reads the dumps with `Load`, `SceneOf` and `ShowsText`. Both launches
 * use the same data directory, so the second one starts from what the first has stored.
 */
using System.Text.Json;

namespace Stomptown.Game.Tests.Frontend;

/// <summary>The front end driven as a player would, through the game's command line and an input script.</summary>
public sealed class ScriptedLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the data directory starts out missing; the
    /// consent dialog at the first launch depends on that.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("stomptown-frontend-script-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException and leaves the folder behind instead of
        // failing a finished test. Other exception types still surface.
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    private string F(string name) => Path.Combine(dir, name);

    private static JsonElement Load(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    private static string SceneOf(JsonElement dump) => dump.GetProperty("scene").GetProperty("name").GetString()!;

    /// <summary>
    /// Matches the whole text, not a part of it. The kind is checked first because `GetString`
    /// throws on values such as numbers.
    /// </summary>
    private static bool ShowsText(JsonElement dump, string text) =>
        dump.GetProperty("ui").EnumerateArray().Any(e => e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == text);

    private int Launch(string script, params string[] more)
    {
        File.WriteAllText(F("script.txt"), script);
        return Program.Main(["--headless", "--data-dir", F("data"), "--script", F("script.txt"), .. more]);
    }

    [Fact]
    public void A_fresh_data_dir_asks_for_consent_then_runs_through_init_and_the_menu_to_mission_one_and_the_second_launch_skips_the_dialog()
    {
        // The dumps sit between the clicks, so each records the state before the next step changes
        // it. The gap from 8 to 150 gives the init scene time to hand over to the menu.
        int code = Launch($"""
            @3 dump {F("consent.json")}
            @4 click Privacy Policy
            @5 click Agree
            @6 dump {F("agreed.json")}
            @7 click Continue
            @8 dump {F("init.json")}
            @150 dump {F("menu.json")}
            @151 click Play
            @155 dump {F("selection.json")}
            @160 click Play
            @162 click 1
            @165 dump {F("mission.json")}
            @166 quit
            """);
        Assert.Equal(0, code);

        var consent = Load(F("consent.json"));
        Assert.Equal("Consent", SceneOf(consent));
        Assert.True(ShowsText(consent, "Agree"));

        var agreed = Load(F("agreed.json"));
        Assert.True(ShowsText(agreed, "Great. We hope you enjoyyour personalized ad experience."));
        Assert.Equal(1, agreed.GetProperty("prefs").GetProperty("result_gdpr").GetInt32());
        Assert.Equal(1, agreed.GetProperty("prefs").GetProperty("firstTime").GetInt32());

        Assert.Equal("init", SceneOf(Load(F("init.json"))));
        Assert.Equal("MainMenu", SceneOf(Load(F("menu.json"))));

        var selection = Load(F("selection.json"));
        Assert.Equal("Selection", SceneOf(selection));
        Assert.True(ShowsText(selection, "0"));
        Assert.Equal(0, selection.GetProperty("prefs").GetProperty("SelectedHorse").GetInt32());

        var mission = Load(F("mission.json"));
        Assert.Equal(6, mission.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Equal("Mission", SceneOf(mission));
        Assert.Equal(1, mission.GetProperty("globals").GetProperty("currentlevel").GetInt32());

        var log = File.ReadAllText(F("data/stomptown.log"));
        Assert.Contains("Opening privacy page", log);
        Assert.Contains("Opening https://stomptown.example.com/privacy-policy", log);

        // The dump is taken at step 3 again, where the first launch still showed the dialog, so
        // the missing "Agree" comes from the stored answer and not from timing.
        code = Launch($"""
            @3 dump {F("second.json")}
            @4 quit
            """);
        Assert.Equal(0, code);
        var second = Load(F("second.json"));
        Assert.Equal("init", SceneOf(second));
        Assert.False(ShowsText(second, "Agree"));
    }
}
