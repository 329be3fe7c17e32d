using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Extras;

/// <summary>
/// Colours its object's renderer material, or else its light, one channel at a time from UI
/// sliders, or at random on a click. An object with neither is left alone.
/// </summary>
public class ChangeColor : Behaviour, IPointerClickHandler
{
    public void SetRed(float value) => OnValueChanged(value, 0);

    public void SetGreen(float value) => OnValueChanged(value, 1);

    public void SetBlue(float value) => OnValueChanged(value, 2);

    public void OnValueChanged(float value, int channel)
    {
        var renderer = GetComponent<MeshRenderer>();
        var light = GetComponent<Light>();
        var c = Color.white;
        if (renderer?.material is { } m) c = m.color;
        else if (light is not null) c = light.color;
        else return;
        c = channel switch
        {
            0 => c with { r = value },
            1 => c with { g = value },
            2 => c with { b = value },
            _ => c,
        };
        Write(renderer, light, c);
    }

    public void OnPointerClick(PointerEventData e)
    {
        var c = new Color(Random.value, Random.value, Random.value, 1f);
        Write(GetComponent<MeshRenderer>(), GetComponent<Light>(), c);
    }

    private static void Write(MeshRenderer? renderer, Light? light, Color c)
    {
        if (renderer?.material is { } m) m.color = c;
        else if (light is not null) light.color = c;
    }
}
