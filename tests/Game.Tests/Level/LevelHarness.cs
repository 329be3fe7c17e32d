using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Options;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Level;

/// <summary>Runs level scenes headless on a fixed 60 Hz step and reads their panels.</summary>
internal static class LevelHarness
{
    public const float Frame = 1f / 60f;

    /// <summary>The game's build list with <paramref name="fixture"/> in place of the scene at <paramref name="index"/>.</summary>
    public static List<SceneDefinition> BuildListWith(int index, Action<Scene> fixture)
    {
        var list = new List<SceneDefinition>();
        var names = new[] { "Consent", "init", "TurretDemo", "Showcase", "MainMenu", "Selection", "Mission" };
        for (int i = 0; i < names.Length; i++)
            list.Add(i == index ? new SceneDefinition(names[i], fixture) : new SceneDefinition(names[i], static _ => { }));
        return list;
    }

    /// <summary>A runtime on the real mission scene, playing <paramref name="mission"/>.</summary>
    public static Runtime Mission(int mission, string? dataDir = null) => Mission(mission, dataDir, character: null);

    /// <summary>The mission scene with <paramref name="character"/> chosen (stored as "SelectedHorse"), its settings in a data folder of its own.</summary>
    public static Runtime Mission(int mission, int character) => Mission(mission, TempDir(), character);

    private static Runtime Mission(int mission, string? dataDir, int? character)
    {
        var list = new List<SceneDefinition>(BuildList.Create());
        // Keep the menus out of the way: only the mission scene is under test here.
        for (int i = 0; i < list.Count; i++)
            if (i != BuildList.Mission) list[i] = new SceneDefinition(list[i].Name, static _ => { });
        var rt = new Runtime(list, new RuntimeOptions { DataDir = dataDir });
        GameInputs.Install(rt);
        if (character is int c) rt.Settings.SetInt(PrefKeys.SelectedHorse, c);
        Globalscript.currentlevel = mission;
        rt.LoadSceneNow(BuildList.Mission);
        return rt;
    }

    public static Runtime Fixture(Action<Scene> build, int index = BuildList.Mission, string? dataDir = null)
    {
        var rt = new Runtime(BuildListWith(index, build), new RuntimeOptions { DataDir = dataDir });
        GameInputs.Install(rt);
        rt.LoadSceneNow(index);
        return rt;
    }

    public static void Frames(this Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Tick(Frame);
    }

    /// <summary>Ticks until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of frames.</summary>
    public static int Until(this Runtime rt, Func<bool> done, float maxSeconds = 600f)
    {
        int max = (int)(maxSeconds * 60f);
        for (int i = 0; i < max; i++)
        {
            if (done()) return i;
            rt.Tick(Frame);
        }
        Assert.Fail("condition not reached in " + maxSeconds + " s of frames");
        return max;
    }

    /// <summary>Ticks at 60 Hz until <paramref name="seconds"/> of game time have passed.</summary>
    public static void PlayFor(this Runtime rt, float seconds)
    {
        double end = rt.Time.timeAsDouble + seconds - 1e-4;
        rt.Until(() => rt.Time.timeAsDouble >= end, seconds * 2f + 5f);
    }

    public static GameObject Obj(this Runtime rt, string name)
    {
        foreach (var go in rt.AllObjects)
            if (go.name == name) return go;
        throw new InvalidOperationException("no object named " + name);
    }

    public static bool Shown(this Runtime rt, string name) => rt.Obj(name).activeInHierarchy;

    public static string TextOf(this Runtime rt, string name) => rt.Obj(name).GetComponent<Text>()!.text;

    /// <summary>
    /// Clicks a button inside the next frame, where a player's click lands (after the frame's
    /// clock has advanced, before the updates), and runs that frame.
    /// </summary>
    public static void Press(this Runtime rt, string label)
    {
        bool clicked = false;
        void Click(Runtime r)
        {
            r.InputSampled -= Click;
            var b = r.Ui.FindButton(label);
            Assert.True(b is not null, "no active button '" + label + "'");
            r.Ui.Click(b!);
            clicked = true;
        }
        rt.InputSampled += Click;
        rt.Tick(Frame);
        Assert.True(clicked);
    }

    /// <summary>Opens the mission and presses its play button once it appears.</summary>
    public static void StartMission(this Runtime rt)
    {
        rt.Until(() => rt.Ui.FindButton("Play") is not null, 5f);
        rt.Press("Play");
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "stomptown-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
