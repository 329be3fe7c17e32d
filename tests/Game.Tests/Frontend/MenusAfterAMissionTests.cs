using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Ui;
using Stomptown.Game.Automation.Autoplay;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Tests.Frontend;

/// <summary>The menus a player comes back to from a mission answer the keyboard as on a fresh launch.</summary>
public sealed class MenusAfterAMissionTests
{
    /// <summary>
    /// Through the quit question and the settings dialog by keys, to the selection screen and
    /// back by the pad, then its mission panel by keys: what each press leaves on screen.
    /// </summary>
    private static readonly object[] Walk =
    [
        KeyCode.Escape, KeyCode.Escape,
        KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.Return, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Escape,
        GamepadButton.DpadDown, GamepadButton.South, GamepadButton.DpadDown, GamepadButton.East,
        KeyCode.RightArrow, KeyCode.Return, KeyCode.Return, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.Backspace, KeyCode.Backspace,
    ];

    private static List<string> WalkTheMenus(FrontendRun run)
    {
        var seen = new List<string>();
        foreach (var step in Walk)
        {
            if (step is KeyCode key) run.PressKey(key);
            else PressPad(run, (GamepadButton)step);
            using var _ = run.Rt.Enter();
            var focus = run.Rt.Ui.Navigation.focused;
            seen.Add($"{step}: {run.Scene} focus={(focus is null ? "-" : UiSystem.PathOf(focus.gameObject))}"
                + $" settings={Shown(run, "SettingsPanel")} quit={run.Button("Yes") is not null} missions={run.Button("1") is not null}");
        }
        return seen;
    }

    /// <summary>A pad button held for one frame, then let go.</summary>
    private static void PressPad(FrontendRun run, GamepadButton button)
    {
        bool down = true;
        void Pad(Runtime r)
        {
            r.Input.gamepadConnected = true;
            r.Input.SetGamepadButton(button, down);
        }
        run.Rt.InputSampled += Pad;
        run.Frames(1);
        down = false;
        run.Frames(1);
        run.Rt.InputSampled -= Pad;
    }

    private static bool Shown(FrontendRun run, string name)
    {
        foreach (var go in run.Rt.AllObjects)
            if (go.name == name && go.activeInHierarchy) return true;
        return false;
    }

    /// <summary>
    /// Wins the car mission (2) with the Ember dragon: the bot plays it as a player would, through
    /// the input names and the screens' buttons, and stops at the outcome.
    /// </summary>
    private static void WinTheCarMission(FrontendRun run)
    {
        using (run.Rt.Enter()) Globalscript.currentlevel = 2;
        run.Rt.LoadSceneNow(BuildList.Mission);
        var bot = AutoplayDriver.Start(run.Rt, continueAfterOutcome: false);
        for (int i = 0; i < 60 * 60 && run.Button("Main Menu") is null; i++) run.Frames(1);
        bot.Stop();
        Assert.True(Shown(run, "CompletePanel"), "the car mission was not won");
    }

    [Fact]
    public void After_a_won_mission_the_main_menu_settings_and_selection_answer_the_keys_as_on_a_fresh_launch()
    {
        using var fresh = new FrontendRun().Open(BuildList.MainMenu);
        var expected = WalkTheMenus(fresh);
        Assert.Contains(expected, s => s.Contains("settings=True", StringComparison.Ordinal));
        Assert.Contains(expected, s => s.StartsWith("South: Selection", StringComparison.Ordinal));
        Assert.Contains(expected, s => s.Contains("missions=True", StringComparison.Ordinal));

        using var run = new FrontendRun().Open(BuildList.MainMenu);
        WinTheCarMission(run);
        run.Click("Main Menu");
        Assert.True(run.RunUntilScene("MainMenu"));
        run.Frames(1);
        Assert.Equal(expected, WalkTheMenus(run));
    }
}
