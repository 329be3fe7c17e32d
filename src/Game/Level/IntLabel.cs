using System.Globalization;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Level;

/// <summary>
/// Shows an integer in a text label, formatting only when the number changes, so displays
/// refreshed every frame allocate nothing while the value holds still.
/// </summary>
public struct IntLabel
{
    private int shown;
    private bool valid;
    private Text? target;

    public void Show(Text? label, int value)
    {
        if (label is null || label.IsDestroyed) return;
        if (valid && shown == value && ReferenceEquals(target, label)) return;
        label.text = value.ToString(CultureInfo.InvariantCulture);
        shown = value;
        valid = true;
        target = label;
    }
}
