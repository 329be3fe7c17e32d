/*
 * Checks the difficulty at three levels: the numbers from `OpponentTuning`, the opponents a loaded
 * mission really builds from the stored setting, and the two places where a player changes it. The
 * stored values are 0 for Easy, 1 for Normal and 2 for Hard. A mission takes its difficulty when
 * it opens, so a later change shows in `DifficultySetting.OfMission` once the mission has been
 * restarted.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Ui;
using Stomptown.Game.Opponents;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Frontend;

namespace Stomptown.Game.Tests.Level;

/// <summary>The difficulty choice: Normal keeps the game's numbers, Hard and Easy scale the opponents, their shots and the star times; chosen in the settings and on the selection screen.</summary>
public class DifficultyTests
{
    [Fact]
    public void Normal_keeps_every_missions_pressure_while_Hard_presses_sooner_and_harder_and_Easy_the_reverse()
    {
        for (int m = 1; m <= 10; m++)
        {
            var normal = OpponentTuning.For(m, Difficulty.Normal);
            // The overload without a difficulty must give the same numbers as Normal.
            Assert.Equal(OpponentTuning.For(m), normal);
            var hard = OpponentTuning.For(m, Difficulty.Hard);
            var easy = OpponentTuning.For(m, Difficulty.Easy);
            Assert.Equal(normal.PoliceCount + 1, hard.PoliceCount);
            // Easy takes away one police car but keeps at least one, so a mission with a single
            // car on Normal still has it on Easy.
            Assert.Equal(Math.Max(1, normal.PoliceCount - 1), easy.PoliceCount);
            Assert.True(hard.PoliceDelay < normal.PoliceDelay && normal.PoliceDelay < easy.PoliceDelay);
            Assert.Equal(m >= 4, hard.Robots);
            Assert.Equal(m >= 6, normal.Robots);
            Assert.Equal(m >= 8, easy.Robots);
            // Robots arrive at mission 4 on Hard, 6 on Normal and 8 on Easy. Delays are compared
            // just where the easier of the two settings has robots, because then the harder one
            // has them as well.
            if (normal.Robots) Assert.True(hard.RobotDelay < normal.RobotDelay);
            if (easy.Robots) Assert.True(normal.RobotDelay < easy.RobotDelay);
        }
    }

    /// <summary>
    /// Both base damages are even, so the halves come out whole; how an odd value is rounded is not
    /// settled by these rows.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, 3)]
    [InlineData(8, 4, 8, 12)]
    public void Shots_hurt_half_as_much_on_Easy_and_half_as_much_again_on_Hard(int normal, int easy, int same, int hard)
    {
        Assert.Equal(easy, OpponentTuning.ShotDamage(normal, Difficulty.Easy));
        Assert.Equal(same, OpponentTuning.ShotDamage(normal, Difficulty.Normal));
        Assert.Equal(hard, OpponentTuning.ShotDamage(normal, Difficulty.Hard));
    }

    /// <summary>
    /// A stored -1 stands for a file without the key and must give Normal, the same row as a stored
    /// 1. The 9 lies outside the range and ends up as Hard. On mission 4, Hard shortens the 24
    /// seconds to 16.8, which is 0.7 of it.
    /// </summary>
    [Theory]
    // stored value, mission, police cars, first police car after (s), robots, rifle shot damage
    [InlineData(-1, 4, 3, 24f, false, 2)]
    [InlineData(1, 4, 3, 24f, false, 2)]
    [InlineData(2, 4, 4, 16.8f, true, 3)]
    [InlineData(0, 6, 2, 28f, false, 1)]
    [InlineData(9, 6, 4, 14f, true, 3)]
    public void The_mission_scene_builds_its_opponents_for_the_stored_difficulty(int stored, int mission, int cars, float delay, bool robots, int rifle)
    {
        var dir = LevelHarness.TempDir();
        // The settings file has to exist before the mission is built from this directory, since
        // the opponents are set up from it during loading.
        File.WriteAllText(Path.Combine(dir, "settings.json"), stored < 0 ? "{}\n" : $"{{\"opt.difficulty\": {stored}}}\n");
        using var rt = LevelHarness.Mission(mission, dir);
        rt.Frames(2);
        using var _ = rt.Enter();
        var police = rt.FindObjectOfType<PoliceAISpawner>()!;
        Assert.Equal((cars, delay), (police.SpawnCount, police.SpawnDelay), new Tolerant());
        Assert.Equal(robots, rt.FindObjectOfType<TransformableAISpawner>() is not null);
        // Damage is read from a real copy of the shot made inside the running mission, so the
        // stored difficulty must have reached the projectile. It is placed far below the level, at
        // height -100.
        var shot = EngineObject.Instantiate(OpponentEffects.RifleShot, new Vector3(0, -100, 0), Quaternion.Identity);
        Assert.Equal(rifle, shot.GetComponent<Projectile>()!.damage);
    }

    /// <summary>
    /// Car counts must match exactly, while delays may differ by less than a thousandth, since 16.8
    /// is the result of float arithmetic. The hash uses the count alone, because two delays that
    /// count as equal could hash differently.
    /// </summary>
    private sealed class Tolerant : IEqualityComparer<(int, float)>
    {
        public bool Equals((int, float) a, (int, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((int, float) v) => v.Item1;
    }

    [Fact]
    public void The_settings_dialog_steps_and_stores_the_difficulty_and_a_mission_keeps_the_one_it_opened_with()
    {
        var dir = LevelHarness.TempDir();
        using var rt = LevelHarness.Mission(2, dir);
        rt.StartMission();
        rt.Press("PauseButton");
        rt.Press("Settings");
        string Shown() => rt.Obj("Difficulty").GetComponentInChildren<Text>()!.text;
        Assert.Equal("Normal", Shown());
        // Steps go up and wrap around: Normal (1) to Hard (2) to Easy (0).
        rt.Press("Difficulty");
        Assert.Equal(("Hard", 2), (Shown(), rt.Settings.GetInt(PrefKeys.OptDifficulty)));
        rt.Press("Difficulty");
        Assert.Equal(("Easy", 0), (Shown(), rt.Settings.GetInt(PrefKeys.OptDifficulty)));
        // The mission under the pause panel goes on at the difficulty it began with.
        using (rt.Enter()) Assert.Equal(Difficulty.Normal, DifficultySetting.OfMission);
        rt.Press("Close");
        rt.Press("Resume");
        // Restart sits on the pause panel, so the mission is paused a second time to reach it.
        rt.Press("PauseButton");
        rt.Press("Restart");
        rt.Frames(2);
        using (rt.Enter()) Assert.Equal(Difficulty.Easy, DifficultySetting.OfMission);
    }

    [Fact]
    public void The_mission_panel_of_the_selection_screen_shows_and_steps_the_stored_difficulty()
    {
        using var run = new FrontendRun();
        // Starting from Hard makes the very first click cover the wrap from 2 to 0.
        run.Rt.Settings.SetInt(PrefKeys.OptDifficulty, 2);
        run.Open(BuildList.Selection);
        run.Click("Play");
        string Shown() => run.Rt.FindObject("MissionPanel")!.transform.FindDeep("Difficulty")!.GetComponentInChildren<Text>()!.text;
        Assert.Equal("Difficulty: Hard", Shown());
        run.Click("Difficulty");
        Assert.Equal(("Difficulty: Easy", 0), (Shown(), run.Pref(PrefKeys.OptDifficulty)));
        run.Click("Difficulty");
        Assert.Equal(("Difficulty: Normal", 1), (Shown(), run.Pref(PrefKeys.OptDifficulty)));
    }
}
