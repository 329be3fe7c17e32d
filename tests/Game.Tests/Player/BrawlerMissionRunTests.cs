using System.Numerics;
using System.Text.Json;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Player;

/// <summary>The brawler as the player of a real mission, driven from the command line with a script as automation drives it.</summary>
public class BrawlerMissionRunTests
{
    private static Vector3 PlayerAt(string path, out string kind)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var p = doc.RootElement.GetProperty("player");
        kind = p.GetProperty("kind").GetString()!;
        var a = p.GetProperty("position");
        return new Vector3(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle());
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void In_mission_2_the_brawler_walks_sprints_jumps_and_lands_on_the_city_ground()
    {
        var dir = LevelHarness.TempDir();
        string D(string n) => Path.Combine(dir, n);
        File.WriteAllText(D("run.txt"), $"""
            @40 click Play
            @45 dump {D("start.json")}
            @50 key down W
            @170 dump {D("walk.json")}
            @171 key down LeftShift
            @231 dump {D("sprint1.json")}
            @291 dump {D("sprint.json")}
            @292 key up LeftShift
            @293 key up W
            @330 key down Space
            @332 key up Space
            @352 dump {D("air.json")}
            @460 dump {D("landed.json")}
            @461 quit
            """);
        int code = Program.Main(["--headless", "--data-dir", dir, "--mission", "2", "--character", "2", "--script", D("run.txt")]);
        Assert.Equal(0, code);

        var start = PlayerAt(D("start.json"), out var kind);
        Assert.Equal("brawler", kind);
        // Mission 2's start point, from the mission table.
        var at = Stomptown.Game.State.MissionTable.Of(2)!.Start;
        Assert.True(Flat(start, new Vector3(at.X, 0, at.Z)) < 0.5f, start.ToString());
        Assert.InRange(start.Y, -0.2f, 0.3f);

        var walk = PlayerAt(D("walk.json"), out _);
        var sprint = PlayerAt(D("sprint.json"), out _);
        var sprint1 = PlayerAt(D("sprint1.json"), out _);
        float walked = Flat(start, walk), sprinted = Flat(walk, sprint1);
        // Two seconds of walking from a standstill, then the first second of running flat out
        // (the city's street ahead of the start point is clear that far; later a parked car may stop it).
        Assert.InRange(walked, 7f, 14f);
        Assert.InRange(sprinted, 7f, 11f);
        Assert.True(sprinted > walked / 2f * 1.3f);
        Assert.InRange(sprint1.Y, -0.2f, 0.3f);

        // The jump from wherever the run ended (the street, or a car it climbed): up 2 to 4.5 m and back down.
        var air = PlayerAt(D("air.json"), out _);
        Assert.InRange(air.Y - sprint.Y, 2f, 4.5f);
        var landed = PlayerAt(D("landed.json"), out _);
        // Back down on the street or on the roof of a parked car beside it.
        Assert.True(landed.Y < air.Y - 1f, $"came down: air {air.Y}, landed {landed.Y}");
        Assert.InRange(landed.Y, -0.2f, 2f);
        Assert.True(Flat(sprint, landed) < 6f, "a standing jump lands near where it took off");
    }
}
