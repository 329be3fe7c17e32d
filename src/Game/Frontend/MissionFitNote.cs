using Stomptown.Engine.Core;
using Stomptown.Game.State;

namespace Stomptown.Game.Frontend;

/// <summary>
/// Says on a mission button, before play, when the character on the stand cannot win that
/// mission: buildings come down only to a dragon's attacks, so a building mission with the
/// brawler or the robot shows "DRAGONS ONLY". The button stays playable; the note and the
/// legend under the buttons tell the player why it cannot be won.
/// </summary>
public class MissionFitNote : Behaviour
{
    public const string Note = "DRAGONS ONLY";
    public const string Legend = "Buildings fall only to a dragon's attacks: choose a dragon for the orange missions";

    public SelectionS_SD? selection;
    public TargetKind kind;
    public GameObject? note;
    /// <summary>The line under the buttons; one note of the panel keeps it in step.</summary>
    public Stomptown.Engine.Ui.Text? legend;
    public string plainLegend = "";

    /// <summary>Whether character <paramref name="character"/> (carousel index) can win a mission of <paramref name="kind"/>.</summary>
    public static bool CanWin(int character, TargetKind kind) => kind != TargetKind.Buildings || character is 0 or 1;

    protected override void Update()
    {
        if (!IsAlive(selection) || !IsAlive(note)) return;
        bool show = !CanWin(selection!._currentID, kind);
        if (note!.activeSelf != show) note.SetActive(show);
        if (IsAlive(legend))
        {
            string text = show ? Legend : plainLegend;
            if (legend!.text != text) legend.text = text;
        }
    }
}
