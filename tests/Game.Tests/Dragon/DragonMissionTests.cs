/*
 * Puts a dragon into the mission scene as the player and checks its placing, camera, controls,
 * death and flight. Mission builds a Runtime in which only the mission scene has content, and
 * those tests drive it frame by frame. The scripted flight instead runs the whole program headless
 * from a frame script, then reads its JSON dumps back through Dump, PlayerAt and Logged. In both
 * routes the character and mission are chosen before the scene loads, because the player is
 * expected to be there from the first frames.
 */
using System.Numerics;
using System.Text.Json;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Cameras;
using Stomptown.Game.Dragon;
using Stomptown.Game.Level;
using Stomptown.Game.Opponents;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Dragon;

/// <summary>The dragons as the mission's player: placed, followed, controlled, and lost with.</summary>
public class DragonMissionTests
{
    private static Runtime Mission(int mission, int character)
    {
        // The list is copied and the other scenes are replaced by empty ones under their own
        // names. Indexes and names therefore stay valid while only the mission scene does any
        // building.
        var list = new List<SceneDefinition>(BuildList.Create());
        for (int i = 0; i < list.Count; i++)
            if (i != BuildList.Mission) list[i] = new SceneDefinition(list[i].Name, static _ => { });
        var rt = new Runtime(list, new RuntimeOptions { DataDir = LevelHarness.TempDir() });
        using (rt.Enter())
        {
            // Both choices are made inside the entered runtime and before LoadSceneNow, so that
            // the scene is built for this character and level.
            rt.Settings.SetInt(PrefKeys.SelectedHorse, character);
            Globalscript.currentlevel = mission;
        }
        rt.LoadSceneNow(BuildList.Mission);
        return rt;
    }

    /// <summary>
    /// The third row repeats character 1 in mission 4, which shows that the model's scale goes with
    /// the character and not with the mission.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2f)]
    [InlineData(1, 1, 2.3f)]
    [InlineData(4, 1, 2.3f)]
    public void A_dragon_character_is_the_player_at_the_missions_start_with_the_camera_on_it(int mission, int character, float scale)
    {
        using var rt = Mission(mission, character);
        rt.StartMission();
        rt.Frames(5);
        var player = rt.Obj("Player");
        var motor = player.GetComponent<DragonController>();
        Assert.NotNull(motor);
        Assert.True(player.activeInHierarchy);
        Assert.Equal(scale, player.transform.Find("Model")!.localScale.X, 3);
        var start = MissionTable.Of(mission)!.Start;
        // Height is left out of the comparison, and half a unit is allowed for drift in the five
        // frames already run.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(player.transform.position.X, player.transform.position.Z)) < 0.5f);
        using (rt.Enter()) Assert.Same(motor, DragonController.instance);
        var follow = rt.Obj("Main Camera").GetComponent<SmoothFollow>()!;
        Assert.Same(player.transform.Find("CameraTarget"), follow.target);
        Assert.True(follow.distance > 12f);
        // The dragon's buttons sit in the level's controls, beside the stick.
        foreach (var b in new[] { "JumpButton", "FireButton", "UpButton", "DownButton", "SprintButton", "AtackButton", "AttackSimpleButton", "Atack2Button" })
            Assert.True(rt.Obj(b).activeInHierarchy, b);
        Assert.Same(rt.Obj("Controls"), motor!.Controls);
    }

    [Fact]
    public void Characters_other_than_the_dragons_keep_their_own_player()
    {
        // Character 2 is not a dragon. Obj throws for a name it cannot find, so the exception
        // below proves that the dragon's attack button was not made.
        using var rt = Mission(1, 2);
        rt.StartMission();
        rt.Frames(2);
        Assert.Null(Stomptown.Game.Level.PlayersHolder.instance!.Player!.GetComponent<DragonController>());
        Assert.Throws<InvalidOperationException>(() => rt.Obj("AtackButton"));
    }

    [Fact]
    public void The_dragons_death_through_its_damage_component_loses_the_level_5_s_later()
    {
        using var rt = Mission(1, 0);
        rt.StartMission();
        rt.PlayFor(1f);
        var damage = rt.Obj("Player").GetComponent<DamageManager>()!;
        // One point more than the remaining HP makes the hit deadly whatever the dragon's health
        // is. The controls must vanish within this call, as no frame runs before the next check.
        using (rt.Enter()) damage.ApplyDamage(damage.HP + 1);
        Assert.False(rt.Shown("Controls"));
        // 4.9 s is just short of the delay. The ten frames after it add about 0.17 s, so the panel
        // must appear between 4.9 and 5.07 s after the death.
        rt.PlayFor(4.9f);
        Assert.False(rt.Shown("FailedPanel"));
        rt.Frames(10);
        Assert.True(rt.Shown("FailedPanel"));
        Assert.Equal(0f, rt.Time.timeScale);
    }

    private static JsonElement Dump(string path)
    {
        // The clone outlives the document, which is disposed on return. Without it the returned
        // element would throw when read.
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    private static Vector3 PlayerAt(JsonElement dump)
    {
        var p = dump.GetProperty("player").GetProperty("position");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    private static bool Logged(JsonElement dump, string text)
    {
        // An ordinal substring match is enough, so a log entry may carry other text around the one
        // sought. An empty log gives false.
        foreach (var l in dump.GetProperty("log").EnumerateArray())
            if (l.GetString()!.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Each row runs one script in which a dump is taken after every manoeuvre, so the checks
    /// compare positions between dumps. The jump at frame 110 puts the start of flight near frame
    /// 182, and the first flying dump waits until 200 to be clear of it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_scripted_flight_takes_off_holds_its_height_climbs_lands_and_attacks(int character)
    {
        var dir = LevelHarness.TempDir();
        string D(string n) => Path.Combine(dir, n);
        // 60 frames a second; the flight begins 1.2 s (72 frames) after the take-off.
        File.WriteAllText(D("run.txt"), $"""
            @40 click Play
            @100 dump {D("ground.json")}
            @110 button down Jump
            @112 button up Jump
            @200 dump {D("flying.json")}
            @201 axis Vertical 1
            @260 dump {D("held.json")}
            @261 axis Vertical 0
            @262 button down Up
            @322 button up Up
            @330 dump {D("climbed.json")}
            @340 button down Jump
            @342 button up Jump
            @520 dump {D("landed.json")}
            @530 button down Atack
            @532 button up Atack
            @540 dump {D("attack.json")}
            @541 quit
            """);
        // The run is synchronous and ends at the script's quit, so the dump files are complete
        // once the exit code is back.
        int code = Program.Main(["--headless", "--data-dir", dir, "--mission", "1", "--character", character.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", D("run.txt")]);
        Assert.Equal(0, code);

        var ground = Dump(D("ground.json"));
        Assert.Equal("dragon", ground.GetProperty("player").GetProperty("kind").GetString());
        var g = PlayerAt(ground);
        Assert.InRange(g.Y, -0.1f, 0.05f);

        // In flight from the top of its leap, and flying forward at that height.
        var fly = PlayerAt(Dump(D("flying.json")));
        Assert.InRange(fly.Y, 5f, 9f);
        var held = PlayerAt(Dump(D("held.json")));
        // One decimal place is compared: a second of forward flight must not change the height.
        Assert.Equal(fly.Y, held.Y, 1);
        Assert.True(Vector2.Distance(new Vector2(fly.X, fly.Z), new Vector2(held.X, held.Z)) > 3f, "flew on");

        // A second of the up button: 6 m/s² of climb, so 3 m.
        var climbed = PlayerAt(Dump(D("climbed.json")));
        // The button is down from frame 262 to 322, and 0.5 × 6 × 1² gives 3 m. The wide range
        // leaves room for the eight frames between the release and the dump.
        Assert.InRange(climbed.Y - held.Y, 2.5f, 4.5f);

        // The jump button in the air ends the flight; the dragon falls and lands.
        var landedDump = Dump(D("landed.json"));
        // The log names the mode being left, so airTrue means that flight was on when the second
        // jump came. The dump follows 180 frames later, three seconds in which to fall and settle.
        Assert.True(Logged(landedDump, "airTrue"));
        Assert.InRange(PlayerAt(landedDump).Y, -0.1f, 0.05f);

        var attack = Dump(D("attack.json"));
        // This text is logged by the attack itself, so finding it shows that the scripted button
        // reached the motor.
        Assert.True(Logged(attack, "Instantiae"));
    }
}
