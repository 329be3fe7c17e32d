using System.Globalization;
using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Extras;

/// <summary>Frame time and rate in the top-left corner, from a running average of the frame delta.</summary>
public class FPSDisplay : Behaviour
{
    public float deltaTime;

    private readonly GuiStyle style = new() { alignment = TextAnchor.UpperLeft, textColor = new Color(0f, 0f, 0.5f, 1f), fontStyle = FontStyle.Normal };
    private string text = "";
    private int shownTenths = -1, shownRate = -1;

    protected override void Update() => deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;

    /// <summary>What the label shows, e.g. "16.7 ms (60 fps)".</summary>
    public string Text
    {
        get
        {
            float ms = deltaTime * 1000f;
            float rate = deltaTime > 0f ? 1f / deltaTime : 0f;
            // Rebuild the string only when what it shows changes, so a steady frame allocates nothing.
            int tenths = (int)MathF.Round(ms * 10f);
            int whole = float.IsFinite(rate) ? (int)MathF.Round(rate) : int.MaxValue;
            if (tenths != shownTenths || whole != shownRate)
            {
                shownTenths = tenths;
                shownRate = whole;
                text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, rate);
            }
            return text;
        }
    }

    protected override void OnGUI()
    {
        var gui = runtime.Ui.Gui;
        int w = (int)gui.screenWidth, h = (int)gui.screenHeight;
        style.fontSize = h * 2 / 10;
        gui.Label(new Rect(0, 0, w, h * 2 / 100), Text, style);
    }
}
