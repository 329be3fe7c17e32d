using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Pictures;
using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>Shows the picture of the current mission's target kind (building, car, person) in the image on its object; a star when the mission has none.</summary>
public class TargetIcon : Behaviour
{
    protected override void OnEnable()
    {
        var img = GetComponent<Image>();
        if (img is null) return;
        var picture = TargetKindIcons.Of(LevelTargetsM_SD.KindOf(Globalscript.currentlevel));
        img.texture = picture;
        img.shape = picture is null ? SpriteShape.Icon : SpriteShape.Rect;
        img.icon = picture is null ? UiIcon.Star : UiIcon.None;
    }
}
