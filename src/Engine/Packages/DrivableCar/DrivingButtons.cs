using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Joystick;
using Stomptown.Engine.Ui;

namespace Stomptown.Engine.Packages.DrivableCar;

/// <summary>
/// The on-screen driving controls: accelerate and brake on the right, steer left and right on
/// the left, and an empty <see cref="slot"/> row above the pedals for more buttons (a horn, a
/// transform button). Each button holds a named input button, which the
/// <see cref="VehicleController"/> reads like a key. <see cref="Hide"/> takes the group off
/// the screen; <see cref="HideAll(Runtime)"/> hides every group of a runtime (when the driven car is
/// destroyed).
/// </summary>
public sealed class DrivingButtons : Behaviour
{
    public const string Accelerate = "Accelerate";
    public const string Brake = "Brake";
    public const string Left = "SteerLeft";
    public const string Right = "SteerRight";

    public OnScreenButton? accelerate { get; set; }
    public OnScreenButton? brake { get; set; }
    public OnScreenButton? left { get; set; }
    public OnScreenButton? right { get; set; }

    /// <summary>Where further buttons go: a row above the pedals.</summary>
    public RectTransform? slot { get; set; }

    public bool visible => gameObject.activeSelf;

    protected override void Awake() => runtime.State<DrivingButtonsRegistry>().all.Add(this);
    protected override void OnDestroy() => runtime.State<DrivingButtonsRegistry>().all.Remove(this);

    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);

    /// <summary>Hides every group of driving buttons in <paramref name="rt"/>; returns how many there were.</summary>
    public static int HideAll(Runtime rt)
    {
        var all = rt.State<DrivingButtonsRegistry>().all;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsDestroyed) continue;
            all[i].Hide();
            n++;
        }
        return n;
    }

    /// <summary>Builds the group under a canvas (or any UI element), filling it.</summary>
    public static DrivingButtons Create(GameObject canvas, string name = "DrivingButtons", float size = 130f)
    {
        var root = new GameObject(canvas.runtime, name) { layer = canvas.layer };
        root.transform.SetParent(canvas.transform, false);
        root.AddComponent<RectTransform>().Stretch();
        var c = new Color(0.2f, 0.55f, 0.95f, 0.75f);
        float gap = size * 0.2f;
        var left = OnScreenControls.CreateButton(root, "SteerLeftButton", Left, new Vector2(0f, 1f), new Vector2(60f, -60f), size, UiIcon.ArrowLeft, color: c);
        var right = OnScreenControls.CreateButton(root, "SteerRightButton", Right, new Vector2(0f, 1f), new Vector2(60f + size + gap, -60f), size, UiIcon.ArrowRight, color: c);
        var brake = OnScreenControls.CreateButton(root, "BrakeButton", Brake, new Vector2(1f, 1f), new Vector2(-60f - size - gap, -60f), size, label: "BRAKE",
            color: new Color(0.9f, 0.25f, 0.2f, 0.75f));
        var gas = OnScreenControls.CreateButton(root, "AccelerateButton", Accelerate, new Vector2(1f, 1f), new Vector2(-60f, -60f), size * 1.15f, label: "GAS",
            color: new Color(0.25f, 0.8f, 0.35f, 0.75f));
        var slot = new GameObject(canvas.runtime, "Slot") { layer = canvas.layer };
        slot.transform.SetParent(root.transform, false);
        var slotRect = slot.AddComponent<RectTransform>();
        slotRect.Place(new Vector2(1f, 1f), new Vector2(-60f, -60f - size * 1.15f - gap), new Vector2(size * 2.3f + gap, size * 0.8f));
        var group = root.AddComponent<DrivingButtons>();
        group.left = left;
        group.right = right;
        group.brake = brake;
        group.accelerate = gas;
        group.slot = slotRect;
        return group;
    }
}
