/*
 * Plays the police scene from end to end through the program's entry point, with no access to live
 * objects. A generated script asks for a JSON dump at regular frames and then quits; the test
 * reads the dumps back and looks for the first one showing each stage. Order is judged by dump
 * index, so it is only as fine as one second of play. Script, data and dumps share a temporary
 * directory that is removed afterwards.
 */
using System.Text.Json;

namespace Stomptown.Game.Tests.Opponents;

/// <summary>The police sandbox run headless through the game's command line and a script, read from its dumps.</summary>
public sealed class PoliceEncounterRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stomptown-police-run-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passing test into a failure, so an IO error
        // leaves the directory behind.
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    private string F(string name) => Path.Combine(dir, name);

    private JsonElement Dump(string name) => JsonDocument.Parse(File.ReadAllText(F(name))).RootElement;

    private static int Opp(JsonElement dump, string what) => dump.GetProperty("globals").GetProperty("opponents").GetProperty(what).GetInt32();

    private static int Hp(JsonElement dump) => dump.GetProperty("player").GetProperty("hp").GetInt32();

    [Fact]
    public void Police_cars_spawn_and_drive_up_an_officer_gets_out_and_shoots_the_players_hit_points_down_and_a_robot_transforms()
    {
        // A dump every second of play for fifteen seconds.
        var lines = new List<string>();
        // Dumps fall on frames 2, 62, 122 and so on up to 902, which is why the quit waits until
        // 905.
        for (int i = 0; i <= 15; i++) lines.Add($"@{2 + i * 60} dump {F($"d{i}.json")}");
        lines.Add("@905 quit");
        File.WriteAllText(F("script.txt"), string.Join("\n", lines));
        int code = Program.Main(["--headless", "--data-dir", F("data"), "--scene", "PoliceEncounter", "--script", F("script.txt")]);
        Assert.Equal(0, code);
        var dumps = new List<JsonElement>();
        for (int i = 0; i <= 15; i++) dumps.Add(Dump($"d{i}.json"));

        var start = dumps[0];
        Assert.Equal("PoliceEncounter", start.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(0, Opp(start, "policeCarsDriving"));
        // Property names are case-sensitive: "HP" is the full amount, "hp" what is left.
        int full = start.GetProperty("player").GetProperty("HP").GetInt32();
        Assert.Equal(full, Hp(start));

        // In order: a car on the road, then an officer out of it, then shots and hit points lost; a robot in humanoid form.
        int driving = dumps.FindIndex(d => Opp(d, "policeCarsDriving") >= 1);
        int outside = dumps.FindIndex(d => Opp(d, "officersGettingOut") + Opp(d, "officersOnFoot") >= 1);
        int shot = dumps.FindIndex(d => Opp(d, "shotsFired") > 0 && Hp(d) < full);
        int robot = dumps.FindIndex(d => Opp(d, "robotsAsHumanoids") >= 1);
        // FindIndex gives -1 when nothing matches, and dump 0 has no cars, so one comparison
        // covers both a missing stage and one that came too early.
        Assert.True(driving > 0, "no police car drove");
        Assert.True(outside > driving, $"no officer got out after the car came (car at {driving}, officer at {outside})");
        // Equality is allowed because an officer can get out and land a hit between two dumps.
        Assert.True(shot >= outside, $"the player's hit points did not fall after an officer got out (officer at {outside}, hit at {shot})");
        Assert.True(robot > 0, "no robot transformed");
        Assert.True(dumps[15].GetProperty("objects").GetProperty("byTag").GetProperty("PoliceCar").GetInt32() >= 1);
    }
}
