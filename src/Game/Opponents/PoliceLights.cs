using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Opponents;

/// <summary>The light bar of a police car: its red and blue lamps flash in turn while the car is on duty.</summary>
public class PoliceLights : Behaviour
{
    public MeshRenderer? Red;
    public MeshRenderer? Blue;
    /// <summary>Seconds each lamp stays lit.</summary>
    public float Interval = 0.22f;

    public static Material RedOn => SharedAssets.Material("PoliceLights/RedOn", () => new(new Color(1f, 0.2f, 0.15f)) { unlit = true, emission = new Color(1f, 0.1f, 0.05f) });
    public static Material BlueOn => SharedAssets.Material("PoliceLights/BlueOn", () => new(new Color(0.2f, 0.45f, 1f)) { unlit = true, emission = new Color(0.1f, 0.3f, 1f) });
    public static Material RedOff => SharedAssets.Material("PoliceLights/RedOff", () => new(new Color(0.4f, 0.1f, 0.1f)));
    public static Material BlueOff => SharedAssets.Material("PoliceLights/BlueOff", () => new(new Color(0.1f, 0.15f, 0.4f)));

    private bool redLit;
    private float left;

    protected override void Update()
    {
        if ((left -= Time.deltaTime) > 0f) return;
        left = Interval;
        redLit = !redLit;
        if (Red is not null) Red.material = redLit ? RedOn : RedOff;
        if (Blue is not null) Blue.material = redLit ? BlueOff : BlueOn;
    }
}
