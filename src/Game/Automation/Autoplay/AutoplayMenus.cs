using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// The bot's taps on the screens' own buttons, found by their labels as a player reads them:
/// the breaks' "Close" and "Later", the briefing's "Play", and after a mission "Next" (or
/// "Restart" after a loss). Through the front end it answers the consent dialog, presses
/// "Play" and picks the highest mission on offer.
/// </summary>
public static class AutoplayMenus
{
    /// <summary>Buttons that close a break or start play, tried in this order.</summary>
    private static readonly string[] InPlay = ["Close", "Later", "Resume", "Play"];
    private static readonly string[] AfterWin = ["Next", "Main Menu"];
    private static readonly string[] AfterLoss = ["Restart"];
    private static readonly string[] FrontEnd = ["Agree", "Continue"];
    private static readonly string[] MissionButtons = BuildMissionButtons();

    private static string[] BuildMissionButtons()
    {
        var a = new string[State.MissionTable.Count];
        for (int i = 0; i < a.Length; i++) a[i] = "Mission" + (a.Length - i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>Taps the first button of <paramref name="labels"/> on screen; the label tapped, or null.</summary>
    public static string? TapFirst(Runtime rt, string[] labels)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            var b = rt.Ui.FindButton(labels[i]);
            if (b is null) continue;
            rt.Log.Info($"Autoplay: tap '{labels[i]}' ({UiSystem.PathOf(b.gameObject)})");
            rt.Ui.Click(b);
            return labels[i];
        }
        return null;
    }

    /// <summary>In the mission: close a break, resume, start play. The label tapped, or null.</summary>
    public static string? Mission(Runtime rt) => TapFirst(rt, InPlay);

    /// <summary>After a mission ended: on to the next one when won, again when lost.</summary>
    public static string? AfterOutcome(Runtime rt, AutoplayOutcome outcome) =>
        TapFirst(rt, outcome == AutoplayOutcome.Won ? AfterWin : AfterLoss);

    /// <summary>Outside the mission: through consent, menu and selection to a mission.</summary>
    public static string? FrontEndStep(Runtime rt) =>
        // The selection screen's mission list, once open, offers its unlocked missions.
        TapFirst(rt, FrontEnd) ?? TapFirst(rt, MissionButtons) ?? TapFirst(rt, InPlay);
}
