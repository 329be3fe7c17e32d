using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Automation;

/// <summary>The game's part of the command line (its name and its own options), and how those options start a launch.</summary>
public static class GameLaunch
{
    public const string AppName = "stomptown";
    public const string WindowTitle = "Stomptown";
    public const string MissionOption = "--mission";
    public const string CharacterOption = "--character";

    /// <summary>Characters on the selection screen's carousel, by index.</summary>
    private const int CharacterCount = StoredValues.CharacterCount;

    /// <summary>What the game adds to the engine's command line.</summary>
    public static readonly CommandLineTable CommandLine = new(
        AppName,
        AppName + " [options]   (or ./play [options])",
        [
            new GameOption(MissionOption, "N", 1, MissionTable.Count,
                $"start mission N (1-{MissionTable.Count}) in the mission scene",
                $"--mission needs a mission number from 1 to {MissionTable.Count}"),
            new GameOption(CharacterOption, "I", 0, CharacterCount - 1,
                $"with --mission: play character I (0-{CharacterCount - 1}), stored as \"{PrefKeys.SelectedHorse}\"",
                $"--character needs a character index from 0 to {CharacterCount - 1}"),
        ])
    {
        Check = o =>
            o.Game(CharacterOption) is not null && o.Game(MissionOption) is null ? "--character goes with --mission"
            : o.Game(MissionOption) is not null && o.Scene is not null ? "--mission and --scene cannot be used together"
            : null,
    };

    /// <summary>The scene a launch starts in.</summary>
    public static int FirstScene(LaunchOptions o) =>
        o.Game(MissionOption) is not null ? BuildList.Mission : o.Scene ?? 0;

    /// <summary>Sets the start state before the first scene loads: the mission and character asked for.</summary>
    public static void Prepare(Runtime rt, LaunchOptions o)
    {
        using var _ = rt.Enter();
        // Older files' purchase debt is paid from the balance once, before any scene reads it.
        CoinBalance.SettleOldDebt(rt.Settings);
        if (o.Game(MissionOption) is int m)
        {
            Globalscript.currentlevel = m;
            rt.Log.Info($"Starting mission {m}");
        }
        if (o.Game(CharacterOption) is int c) rt.Settings.SetInt(PrefKeys.SelectedHorse, c);
        // Vertical sync as the command line asked, unless the player has stored a choice.
        rt.Rendering.vSync = o.VSync;
        // The player's settings; a --fullscreen on the command line wins over the stored window choice.
        Options.GameOptions.Apply(rt, display: !o.Fullscreen);
        // The game's inputs with the player's keys, from the first menu on.
        Options.GameInputs.Install(rt);
        if (o.Autoplay) Autoplay.AutoplayDriver.Start(rt);
    }
}
