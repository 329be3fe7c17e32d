using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>Shows the icon of the current mission's target kind (building, car, person) in the image on its object.</summary>
public class TargetIcon : Behaviour
{
    protected override void OnEnable()
    {
        var img = GetComponent<Image>();
        if (img is null) return;
        img.icon = LevelTargetsM_SD.KindOf(Globalscript.currentlevel) switch
        {
            TargetKind.Buildings => UiIcon.Building,
            TargetKind.Cars => UiIcon.Car,
            TargetKind.Civilians => UiIcon.Person,
            _ => UiIcon.Star,
        };
    }
}
