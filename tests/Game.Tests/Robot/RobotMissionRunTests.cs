/*
 * Runs the whole game headless from its command line with a timed script, then judges the mission
 * by the JSON dumps the script wrote. The script clicks Play, changes into the car, drives, brakes
 * and changes back, dumping the state at each stage. Read turns one dump into a Snapshot, and the
 * test compares the snapshots with one another and with the mission's start point. Nothing is
 * asserted during the run, so the order of the script's frames decides what each dump can show.
 */
using System.Numerics;
using System.Text.Json;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Robot;

/// <summary>The robot as the player of a real mission, driven from the command line with a script as automation drives it.</summary>
public class RobotMissionRunTests
{
    /// <summary>
    /// One dump reduced to what the test compares. Form is the shape the robot counts as, while Out
    /// is what is on the street and reads "changing" during a change.
    /// </summary>
    private sealed record Snapshot(Vector3 Position, string Kind, string Form, string Out, string PoliceTarget, string CameraTarget, int CarsWrecked);

    private static Snapshot Read(string path)
    {
        // A missing dump file or property throws here and so fails the test, which means a script
        // step that wrote nothing cannot go unnoticed.
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var p = doc.RootElement.GetProperty("player");
        var a = p.GetProperty("position");
        var r = doc.RootElement.GetProperty("globals").GetProperty("robot");
        return new Snapshot(new Vector3(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle()), p.GetProperty("kind").GetString()!,
            r.GetProperty("form").GetString()!, r.GetProperty("out").GetString()!, r.GetProperty("policeTarget").GetString()!,
            r.GetProperty("cameraTarget").GetString()!, Counter(doc.RootElement, "HUD/ScoreBar/TargetCard/killenemies"));
    }

    /// <summary>
    /// Finds the interface element by its full path and parses its text as a whole number. It
    /// returns -1 when no element has that path, which keeps a missing counter apart from a count
    /// of 0.
    /// </summary>
    private static int Counter(JsonElement dump, string path)
    {
        foreach (var e in dump.GetProperty("ui").EnumerateArray())
            if (e.GetProperty("path").GetString() == path) return int.Parse(e.GetProperty("text").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        return -1;
    }

    /// <summary>
    /// Distance on the ground plane. Height is left out because the forms need not have their
    /// origins at the same level.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void In_mission_2_the_robot_turns_into_the_car_drives_off_down_the_street_and_turns_back_with_the_police_following_each_form()
    {
        var dir = LevelHarness.TempDir();
        string D(string n) => Path.Combine(dir, n);
        // The number after @ is the frame. Dumps at 80 and 800 fall 30 frames after a key goes
        // down, while a change is playing; those at 140 and 870 leave it time to finish. S is held
        // from 623 to 760 so that the car has slowed before X is pressed.
        File.WriteAllText(D("run.txt"), $"""
            @40 click Play
            @45 dump {D("start.json")}
            @50 key down 1
            @52 key up 1
            @80 dump {D("changing.json")}
            @140 dump {D("car.json")}
            @141 key down W
            @621 dump {D("drive.json")}
            @622 key up W
            @623 key down S
            @760 key up S
            @770 key down X
            @772 key up X
            @800 dump {D("changing-back.json")}
            @870 dump {D("back.json")}
            @871 quit
            """);
        // Main runs inside the test process and returns after the script's quit, so the dumps are
        // complete before the first one is read.
        int code = Program.Main(["--headless", "--data-dir", dir, "--mission", "2", "--character", "3", "--script", D("run.txt")]);
        Assert.Equal(0, code);

        var start = Read(D("start.json"));
        Assert.Equal("robot", start.Kind);
        Assert.Equal(("robot", "robot", "Robot", "RobotHead"), (start.Form, start.Out, start.PoliceTarget, start.CameraTarget));
        // At mission 2's start point.
        var from = Stomptown.Game.State.MissionTable.All[1].Start;
        Assert.True(Flat(start.Position, new Vector3(from.X, 0, from.Z)) < 0.5f, start.Position.ToString());

        // Mid-change the police still chase the walking robot, which is not out.
        var changing = Read(D("changing.json"));
        Assert.Equal(("changing", "Robot", "GenericHead"), (changing.Out, changing.PoliceTarget, changing.CameraTarget));

        var car = Read(D("car.json"));
        Assert.Equal(("car", "car", "RobotCar", "Pivot"), (car.Form, car.Out, car.PoliceTarget, car.CameraTarget));
        // The car must come out where the robot stood, since W goes down only after this dump.
        Assert.True(Flat(car.Position, start.Position) < 0.5f, car.Position.ToString());

        Assert.Equal(0, car.CarsWrecked);
        var drive = Read(D("drive.json"));
        Assert.Equal("RobotCar", drive.PoliceTarget);
        // Eight seconds flat out down the street from a standstill. Whether a car crosses its way
        // there depends on where the traffic happens to be; ramming is pinned in RobotRamTests.
        Assert.InRange(Flat(car.Position, drive.Position), 60f, 320f);
        // Any count will do, as traffic varies; only the -1 for a missing counter fails.
        Assert.True(drive.CarsWrecked >= 0, "the target counter left the HUD");

        var back = Read(D("back.json"));
        Assert.Equal(("robot", "robot", "Robot", "RobotHead"), (back.Form, back.Out, back.PoliceTarget, back.CameraTarget));
        Assert.True(Flat(back.Position, drive.Position) < 25f, "the robot stands up where the car stopped");
        // During the change back the form is still the car. It becomes the robot again only by the
        // time of the last dump.
        Assert.Equal("car", Read(D("changing-back.json")).Form);
    }
}
