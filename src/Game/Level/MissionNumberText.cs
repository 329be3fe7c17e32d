using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>Shows the current mission number with a prefix ("MISSION 2") in the label on its object.</summary>
public class MissionNumberText : Behaviour
{
    public string prefix = "MISSION ";

    protected override void OnEnable()
    {
        var t = GetComponent<Text>();
        if (t is not null) t.text = prefix + Globalscript.currentlevel.ToString(CultureInfo.InvariantCulture);
    }
}
