using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// The goal line of the briefing ("Destroy cars  x3  ·  3:00"), written once the tracker and
/// the countdown have read the mission on the first frame.
/// </summary>
public class BriefingGoalText : Behaviour
{
    private bool written;

    protected override void OnEnable() => written = false;

    protected override void Update()
    {
        if (written) return;
        var targets = LevelTargetsM_SD.instance;
        var timer = TimeCounter.Instance;
        var t = GetComponent<Text>();
        if (targets is null || timer is null || t is null) return;
        int mission = Globalscript.currentlevel;
        string what = targets.LevelBasedText is not null && mission >= 0 && mission < targets.LevelBasedText.Length
            ? targets.LevelBasedText[mission] ?? "" : "";
        t.text = what + "  x" + targets.totalenemy.ToString(CultureInfo.InvariantCulture) +
                 "   |   " + TimeCounter.Format(timer.Minutes, timer.Seconds);
        written = true;
    }
}
