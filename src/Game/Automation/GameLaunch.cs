using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;

namespace Stomptown.Game.Automation;

/// <summary>How the command line's game options turn into the start of a launch.</summary>
public static class GameLaunch
{
    /// <summary>The scene a launch starts in.</summary>
    public static int FirstScene(LaunchOptions o) =>
        o.Mission is not null ? BuildList.Mission : o.Scene ?? 0;

    /// <summary>Sets the start state before the first scene loads: the mission and character asked for.</summary>
    public static void Prepare(Runtime rt, LaunchOptions o)
    {
        using var _ = rt.Enter();
        if (o.Mission is int m)
        {
            Globalscript.currentlevel = m;
            rt.Log.Info($"Starting mission {m}");
        }
        if (o.Character is int c) rt.Settings.SetInt(PrefKeys.SelectedHorse, c);
    }
}
