using System.Globalization;
using System.Text;
using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Options;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Automation.Fuzz;

/// <summary>
/// A headless fuzz run: the game from one scene of the build list under <see cref="InputFuzzer"/>
/// for a number of frames, then the way home: only the screens' own buttons and keys, as a
/// player lost in the menus would press them, until the main menu is reached. The result says
/// whether anything was logged as an error, whether the menu was reached, and a fingerprint
/// of the run for checking that a seed reproduces it.
/// </summary>
public static class FuzzRun
{
    public sealed record Result(int Seed, int StartScene, int Frames, int Errors, string FirstError, bool ReachedMainMenu, int FramesHome, string Fingerprint);

    // The buttons that lead back toward the menu, most direct first.
    private static readonly string[] WayHome = ["Main Menu", "Back", "Close", "CloseExtras", "CloseMissions", "No", "Later", "Agree", "Continue", "PauseButton", "PlayButton"];

    public static Result Run(int seed, int startScene, int frames, string dataDir, IReadOnlyList<SceneDefinition>? buildList = null)
    {
        using var rt = new Runtime(buildList ?? BuildList.Create(), new RuntimeOptions { DataDir = dataDir, Seed = seed, StoredKeys = PrefKeys.All });
        GameInputs.Install(rt);
        var fp = new StringBuilder();
        rt.LoadSceneNow(startScene);
        var fuzz = new InputFuzzer(rt, seed);
        string lastScene = "";
        for (int f = 0; f < frames; f++)
        {
            Tick(rt);
            var name = rt.Scenes.GetActiveScene().name;
            if (name != lastScene)
            {
                fp.Append(f.ToString(CultureInfo.InvariantCulture)).Append(':').Append(name).Append(' ');
                lastScene = name;
            }
        }
        fuzz.Release();
        int home = GoHome(rt);
        using (rt.Enter())
        {
            fp.Append("| score ").Append(Globalscript.Score.ToString("0.###", CultureInfo.InvariantCulture))
              .Append(" level ").Append(Globalscript.currentlevel.ToString(CultureInfo.InvariantCulture));
        }
        string first = "";
        foreach (var line in rt.Log.Lines())
            if (line.Level == LogLevel.Error) { first = line.Text; break; }
        return new Result(seed, startScene, frames, rt.Log.ErrorCount, first, rt.Scenes.GetActiveScene().name == "MainMenu", home, fp.ToString());
    }

    private static void Tick(Runtime rt)
    {
        // A frame that throws is the bug this run is looking for; keep going, it is counted.
        try { rt.Tick(1f / 60f); }
        catch (Exception e) { rt.Log.Error("Frame failed: " + e); }
    }

    /// <summary>Presses the way back, one press every 20 frames, for at most a minute of frames; the frames it took, or -1.</summary>
    public static int GoHome(Runtime rt)
    {
        const int Limit = 3600;
        for (int f = 0; f < Limit; f++)
        {
            if (rt.Scenes.GetActiveScene().name == "MainMenu") return f;
            if (f % 20 == 10)
            {
                bool pressed = false;
                foreach (var label in WayHome)
                {
                    var b = rt.Ui.FindButton(label);
                    if (b is null) continue;
                    using (rt.Enter()) rt.Ui.Click(b);
                    pressed = true;
                    break;
                }
                if (!pressed) PressEscape(rt);
            }
            Tick(rt);
        }
        return rt.Scenes.GetActiveScene().name == "MainMenu" ? Limit : -1;
    }

    private static void PressEscape(Runtime rt)
    {
        void Down(Runtime r) { r.InputSampled -= Down; r.Input.SetKey(Engine.Input.KeyCode.Escape, true); }
        void Up(Runtime r) { r.InputSampled -= Up; r.Input.SetKey(Engine.Input.KeyCode.Escape, false); }
        rt.InputSampled += Down;
        Tick(rt);
        rt.InputSampled += Up;
    }
}
