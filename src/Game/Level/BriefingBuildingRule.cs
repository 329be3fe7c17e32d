using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Feedback;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>The briefing's one line on how buildings fall, shown on the building missions only.</summary>
public class BriefingBuildingRule : Behaviour
{
    public Text? label;

    protected override void OnEnable()
    {
        label ??= GetComponent<Text>();
        if (label is null) return;
        bool buildings = MissionTable.Of(Globalscript.currentlevel)?.Kind == TargetKind.Buildings;
        label.text = buildings ? BuildingHints.BriefingRule : "";
    }
}
