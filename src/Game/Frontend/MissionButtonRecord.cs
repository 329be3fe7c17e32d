using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Frontend;

/// <summary>
/// What a mission button says about the player's progress: the stars the mission has earned
/// (dim ones for those still to win) and its best time; a locked button is shaded and says
/// which win opens it. Refreshed whenever the mission panel opens.
/// </summary>
public class MissionButtonRecord : Behaviour
{
    public int mission;
    public Button? button;
    public Image[] stars = [];
    public Text? bestText;
    public GameObject? lockedShade;
    public Text? lockedText;
    public Color earnedColor = Content.Ui.Palette.Gold;
    public Color missingColor = Content.Ui.Palette.Grey.WithAlpha(0.6f);

    /// <summary>What a locked button says: the mission before it must be won.</summary>
    public static string UnlockText(int mission) =>
        "WIN MISSION " + (mission - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        bool open = button is null || button.interactable;
        int earned = open ? MissionRecords.Stars(Prefs, mission) : 0;
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] is null) continue;
            stars[i].gameObject.SetActive(open);
            stars[i].color = i < earned ? earnedColor : missingColor;
        }
        if (IsAlive(bestText))
        {
            var best = open ? MissionRecords.BestTenths(Prefs, mission) : null;
            bestText!.text = best is int t ? MissionRecords.Format(t) : "";
        }
        lockedShade?.SetActive(!open);
        if (IsAlive(lockedText)) lockedText!.text = open ? "" : UnlockText(mission);
    }
}
