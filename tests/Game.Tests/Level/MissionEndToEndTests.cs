/*
 * Runs the mission scene as a whole program and judges it by what it leaves behind: JSON dumps,
 * the exit code and settings.json. Each test gets a temporary folder for its files, and the
 * scripted ones write a script whose lines act at the frame given after the @ sign. One test goes
 * through Program.Main; others build a GameHost themselves so they can store settings before the
 * run or replace a scene, and the last drives the scene directly with LevelHarness. Dump and Ui
 * then pick single values out of the dumps.
 */
using System.Text.Json;
using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Automation;
using Stomptown.Game.Level;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Level;

/// <summary>The mission scene driven from the command line with a script, as automation drives it.</summary>
public class MissionEndToEndTests
{
    /// <summary>
    /// The clone is needed because the document is disposed on return, and elements that still
    /// belonged to it would throw when read.
    /// </summary>
    private static JsonElement Dump(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Returns the text of the first element whose path ends with pathEnd, an empty string when
    /// that element has no text, and null when no path matches. The tests therefore use null for
    /// "not on screen" and any other result for "present".
    /// </summary>
    private static string? Ui(JsonElement dump, string pathEnd)
    {
        foreach (var e in dump.GetProperty("ui").EnumerateArray())
        {
            if (e.GetProperty("path").GetString()!.EndsWith(pathEnd, StringComparison.Ordinal))
                return e.GetProperty("text").ValueKind == JsonValueKind.String ? e.GetProperty("text").GetString() : "";
        }
        return null;
    }

    [Fact]
    public void Mission_2_plays_from_its_briefing_to_the_first_break_and_back()
    {
        var dir = LevelHarness.TempDir();
        // Puts each file in the test's own folder; the full paths go into the script text as well
        // as the command line.
        string D(string n) => Path.Combine(dir, n);
        // Play appears half a second in; the first break opens once 120 s of play have passed.
        File.WriteAllText(D("run.txt"), $"""
            @20 dump {D("briefing.json")}
            @40 click Play
            @41 key down W
            @100 key up W
            @101 dump {D("playing.json")}
            @7300 dump {D("break.json")}
            @7310 click Close
            @7312 dump {D("resumed.json")}
            @7320 quit
            """);
        // Frame 20 lies before the play button appears at frame 30, and frame 40 after it. The
        // break needs 120 s of play, 7200 frames from the click, so it is due near frame 7240 and
        // the dump at 7300 leaves about a second to spare.
        int code = Program.Main(["--headless", "--data-dir", dir, "--mission", "2", "--script", D("run.txt"), "--dump", D("exit.json")]);
        Assert.Equal(0, code);

        var briefing = Dump(D("briefing.json"));
        Assert.Equal("In this mission,Destroy the cars for win and earn the coins.", Ui(briefing, "DialogePanel/Card/statementtext"));
        Assert.Equal("MISSION 2", Ui(briefing, "DialogePanel/Card/Title"));
        // At a third of a second the briefing is up, but neither the play button nor the pause
        // button is.
        Assert.Null(Ui(briefing, "PlayButton"));
        Assert.Null(Ui(briefing, "PauseButton"));

        var playing = Dump(D("playing.json"));
        Assert.Equal(1, playing.GetProperty("timeScale").GetSingle());
        // The dump comes 61 frames after the click, about one second, so the three minute clock
        // has just dropped to 2:59.
        Assert.Equal("2:59", Ui(playing, "ScoreBar/TimePill/TimerText"));
        Assert.Equal("0", Ui(playing, "ScoreBar/ScorePill/SText"));
        Assert.Equal("2", Ui(playing, "ScoreBar/MissionPill/Level"));
        Assert.Equal(("Destroy cars", "0", "/3"), (Ui(playing, "targettext"), Ui(playing, "killenemies"), Ui(playing, "TotalKill")));
        Assert.NotNull(Ui(playing, "HUD/PauseButton"));
        Assert.NotNull(Ui(playing, "HUD/CameraButton"));
        Assert.Null(Ui(playing, "DialogePanel"));
        var player = playing.GetProperty("player");
        // Character 0, stored by default, is the Ember dragon.
        Assert.Equal("dragon", player.GetProperty("kind").GetString());
        // Walked forward from mission 2's start point for a second.
        var start = MissionTable.Of(2)!.Start;
        // Height is set to 0 on both points, so settling onto the ground cannot pass for walking.
        var at = new System.Numerics.Vector3(player.GetProperty("position")[0].GetSingle(), 0, player.GetProperty("position")[2].GetSingle());
        Assert.True(System.Numerics.Vector3.Distance(at, new System.Numerics.Vector3(start.X, 0, start.Z)) > 2f, "at " + at);

        var pause = Dump(D("break.json"));
        Assert.Equal(0, pause.GetProperty("timeScale").GetSingle());
        Assert.NotNull(Ui(pause, "Panels/CAdd/Card/Close/Label"));
        Assert.Null(Ui(pause, "HUD/PauseButton"));
        // This was the first break in a new folder, so the stored counter went from 0 to 1.
        Assert.Equal(1, pause.GetProperty("prefs").GetProperty("Break").GetInt32());
        // Three minutes less the 120 s of play leave 1:00. The mission clock and the break
        // interval run on the same play time.
        Assert.Equal("1:00", Ui(pause, "TimerText"));

        var resumed = Dump(D("resumed.json"));
        Assert.Equal(1, resumed.GetProperty("timeScale").GetSingle());
        Assert.Null(Ui(resumed, "CAdd"));
        Assert.NotNull(Ui(resumed, "HUD/PauseButton"));
        Assert.NotNull(Ui(resumed, "HUD/Controls/Stick"));

        var exit = Dump(D("exit.json"));
        // The value is stored by the quit, so finding it here shows that the exit dump is taken
        // after the quit has been handled.
        Assert.Equal(1, exit.GetProperty("prefs").GetProperty("InventoryStoredToLoad").GetInt32());
        Assert.Contains("\"Break\": 1", File.ReadAllText(D("settings.json")));
    }

    /// <summary>Forces the mission's goal and a running score a second into play.</summary>
    private sealed class ForcedGoal : Behaviour
    {
        /// <summary>
        /// Acts once, when play has begun and two seconds have passed. The test on car stops later
        /// frames from writing the score again, which would undo the reset to 0 that completing the
        /// mission makes.
        /// </summary>
        protected override void Update()
        {
            var gm = GameManager.instance;
            if (gm is null || !gm.GamePlayed || Time.time < 2f) return;
            var t = LevelTargetsM_SD.instance!;
            if (t.car >= 3) return;
            Globalscript.Score = 41.7f;
            t.car = 3;
        }
    }

    [Fact]
    public void A_returning_player_is_on_the_main_menu_in_well_under_two_seconds_of_frames_and_quit_at_scene_stops_there()
    {
        var dir = LevelHarness.TempDir();
        var list = BuildList.Create();
        // Parse gives null and an error text for arguments it rejects; the assertion below prints
        // that text. The 600 frames are only an upper limit, since the run ends on reaching
        // MainMenu.
        var options = CommandLine.Parse(["--headless", "--data-dir", dir, "--quit-at-scene", "MainMenu", "--frames", "600"], list, GameLaunch.CommandLine, out var error);
        Assert.True(options is not null, error);
        var host = new GameHost(options!, list, new GameDump());
        using var rt = host.CreateRuntime();
        // Stored between creating the runtime and running it, so the launch already sees a
        // returning player.
        rt.Settings.SetInt(PrefKeys.FirstTime, 1);
        Assert.Equal(0, host.Run(rt, null, r => GameLaunch.Prepare(r, options!), GameLaunch.FirstScene(options!)));
        // The frame count below must stay within 60, one second of game time at 60 Hz.
        Assert.Equal("MainMenu", rt.Scenes.GetActiveScene().name);
        // Game time spent on the way: the consent pass-through and the loading screen.
        Assert.InRange(rt.Time.frameCount, 2, 60);
    }

    [Fact]
    public void A_forced_goal_completes_the_mission_and_adds_the_floored_score_to_the_balance()
    {
        var dir = LevelHarness.TempDir();
        string D(string n) => Path.Combine(dir, n);
        File.WriteAllText(D("run.txt"), $"""
            @40 click Play
            @400 dump {D("complete.json")}
            @410 quit
            """);
        var list = new List<SceneDefinition>(BuildList.Create());
        // Keeps the real mission scene and adds one object that forces the goal, so everything
        // after the goal runs as in play.
        list[BuildList.Mission] = new SceneDefinition("Mission", s =>
        {
            MissionScene.Build(s);
            new GameObject("ForcedGoal").AddComponent<ForcedGoal>();
        });
        var options = CommandLine.Parse(["--headless", "--data-dir", dir, "--mission", "2", "--script", D("run.txt")], list, GameLaunch.CommandLine, out var error);
        Assert.True(options is not null, error);
        var host = new GameHost(options!, list, new GameDump());
        using (var rt = host.CreateRuntime())
        {
            // A balance of 500 shows that the level's score is added to it and does not replace
            // it.
            rt.Settings.SetInt(PrefKeys.Score, 500);
            Assert.Equal(0, host.Run(rt, null, r => GameLaunch.Prepare(r, options!), GameLaunch.FirstScene(options!)));
        }

        // The goal is forced at about frame 120, which leaves some 280 frames for the completion
        // panel to come up before this dump.
        var done = Dump(D("complete.json"));
        Assert.Equal(0, done.GetProperty("timeScale").GetSingle());
        // 41.7 is floored to 41 before it is added, so 500 becomes 541. The running score is back
        // at 0, and the panel shows the same floored 41.
        Assert.Equal(541, done.GetProperty("prefs").GetProperty("Score").GetInt32());
        Assert.Equal(0, done.GetProperty("globals").GetProperty("Score").GetSingle());
        Assert.Equal("41", Ui(done, "CompletePanel/Card/ScoreRow/LevelScore"));
        Assert.NotNull(Ui(done, "CompletePanel/Card/Next/Label"));
        Assert.Null(Ui(done, "ScoreBar"));
        Assert.Contains("\"Score\": 541", File.ReadAllText(D("settings.json")));
    }

    [Fact]
    public void Stored_keys_are_on_disk_at_the_end_of_the_frame_that_changed_them()
    {
        var dir = LevelHarness.TempDir();
        // Held without using, because disposing the runtime could itself write the settings and
        // hide a missing write at the end of the frame.
        var rt = LevelHarness.Mission(2, dir);
        rt.StartMission();
        // Goal and score are both set between two ticks, so the next update sees them together and
        // the 12.5 is counted.
        LevelTargetsM_SD.instance!.car = 3;
        Globalscript.Score = 12.5f;
        rt.Until(() => rt.Shown("CompletePanel"), 5f);
        // Killed here once the writer is done: no quit moment, no save, the runtime is never disposed.
        rt.Settings.WaitUntilWritten();
        var text = File.ReadAllText(Path.Combine(dir, "settings.json"));
        Assert.Contains("\"Score\": 12", text);

        // A new runtime on the same folder reads the value as the next launch would: 12.5 floored
        // onto an empty balance gives exactly 12.
        using var next = new Runtime(BuildList.Create(), new RuntimeOptions { DataDir = dir });
        Assert.Equal(12, next.Settings.GetInt(PrefKeys.Score));
        // Keeps the first runtime reachable until here, so it cannot be collected while the file
        // is being checked.
        GC.KeepAlive(rt);
    }
}
