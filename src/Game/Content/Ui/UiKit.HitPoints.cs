using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Content.Ui;

public static partial class UiKit
{
    /// <summary>
    /// The player's hit points on the HUD, one look for every character: a dark pill under the
    /// mission number with a heart, a bar and the number, which fits in the pill up to four digits.
    /// </summary>
    public static (GameObject pill, Image bar, Text number) HitPoints(GameObject parent, string name)
    {
        var pill = Pill(parent, name, new Vector2(0, 0), new Vector2(24, 156), new Vector2(250, 46));
        var heart = Icon(pill, "Heart", UiIcon.Heart, Palette.Red);
        Rect(heart).Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(32, 32));
        var bar = Bar(pill, "HealthBar", Palette.Green, 9f);
        Rect(bar.transform.parent!.gameObject).Place(new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(110, 20));
        var number = Label(pill, "HitPoints", "", 26f, TextAnchor.MiddleRight);
        Rect(number).Stretch(left: 168, right: 14);
        return (pill, bar, number);
    }
}
