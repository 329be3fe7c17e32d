using Stomptown.Engine.Core;
using Stomptown.Game.Options;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The robot's change of form on keyboard and gamepad: "RobotCar" (1, or the right shoulder)
/// turns the walking robot into the car, "RobotTruck" (2, or the right trigger) into the truck,
/// and "RobotBack" (X), or the input of the vehicle being driven, turns it back (the keys are
/// the player's bindings). Like the on-screen buttons, each works
/// only while its form's controls are shown, and never while a change is under way.
/// </summary>
public class RobotKeys : Behaviour
{
    public Transformation? Owner;
    /// <summary>The walking robot's change buttons; when set, 1 and 2 work only while they are shown.</summary>
    public GameObject? FormButtons;

    private static readonly string[] formInputs = [KeyBindings.RobotCar, KeyBindings.RobotTruck];

    // The change inputs are the game's own additions to the input map.
    protected override void Awake() => KeyBindings.Of(runtime);

    protected override void Update()
    {
        var t = Owner;
        if (t is null || t.IsDestroyed || t.Changing || t.Pending) return;
        // A fallen robot offers no change. The context controls stop with its motor and leave the
        // buttons as they were, so they are put away here.
        if (FormButtons is not null && !FormButtons.IsDestroyed && FormButtons.activeSelf && t.RobotFallen) FormButtons.SetActive(false);
        var input = Input;
        if (Out(t.Robot) && Shown(t.Controls, t.Robot))
        {
            if (FormButtons is not null && !FormButtons.IsDestroyed && !FormButtons.activeInHierarchy) return;
            int n = Math.Min(formInputs.Length, t.TransformedList.Count);
            for (int i = 0; i < n; i++)
            {
                if (!input.GetButtonDown(formInputs[i])) continue;
                t.TransformRobot(i);
                return;
            }
            return;
        }
        if (t.currentId < 0 || t.currentId >= t.TransformedList.Count) return;
        var v = t.TransformedList[t.currentId];
        if (!Out(v.TransformedObj) || !Shown(v.Controls, v.TransformedObj)) return;
        bool back = input.GetButtonDown(KeyBindings.RobotBack);
        if (t.currentId < formInputs.Length) back |= input.GetButtonDown(formInputs[t.currentId]);
        if (back) t.TransFormBack();
    }

    private static bool Out(GameObject? form) => form is not null && !form.IsDestroyed && form.activeInHierarchy;

    // A form without a controls group of its own is driven whenever it is out.
    private static bool Shown(GameObject? controls, GameObject? form) =>
        controls is null || controls.IsDestroyed ? Out(form) : controls.activeInHierarchy;
}
