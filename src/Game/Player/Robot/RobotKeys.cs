using Stomptown.Engine.Core;
using Stomptown.Engine.Input;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The robot's change of form on keyboard and gamepad: 1 (or the right shoulder) turns the
/// walking robot into the car, 2 (or the right trigger) into the truck, and X, or the key or
/// button of the vehicle being driven, turns it back. Like the on-screen buttons, each works
/// only while its form's controls are shown, and never while a change is under way.
/// </summary>
public class RobotKeys : Behaviour
{
    public Transformation? Owner;
    /// <summary>The walking robot's change buttons; when set, 1 and 2 work only while they are shown.</summary>
    public GameObject? FormButtons;

    public const KeyCode BackKey = KeyCode.X;
    private static readonly KeyCode[] formKeys = [KeyCode.Alpha1, KeyCode.Alpha2];
    private static readonly GamepadButton[] formPad = [GamepadButton.RightShoulder, GamepadButton.RightTrigger];

    protected override void Update()
    {
        var t = Owner;
        if (t is null || t.IsDestroyed || t.Changing || t.Pending) return;
        var input = Input;
        if (Out(t.Robot) && Shown(t.Controls, t.Robot))
        {
            if (FormButtons is not null && !FormButtons.IsDestroyed && !FormButtons.activeInHierarchy) return;
            int n = Math.Min(formKeys.Length, t.TransformedList.Count);
            for (int i = 0; i < n; i++)
            {
                if (!input.GetKeyDown(formKeys[i]) && !input.GetGamepadButtonDown(formPad[i])) continue;
                t.TransformRobot(i);
                return;
            }
            return;
        }
        if (t.currentId < 0 || t.currentId >= t.TransformedList.Count) return;
        var v = t.TransformedList[t.currentId];
        if (!Out(v.TransformedObj) || !Shown(v.Controls, v.TransformedObj)) return;
        bool back = input.GetKeyDown(BackKey);
        if (t.currentId < formKeys.Length)
            back |= input.GetKeyDown(formKeys[t.currentId]) || input.GetGamepadButtonDown(formPad[t.currentId]);
        if (back) t.TransFormBack();
    }

    private static bool Out(GameObject? form) => form is not null && !form.IsDestroyed && form.activeInHierarchy;

    // A form without a controls group of its own is driven whenever it is out.
    private static bool Shown(GameObject? controls, GameObject? form) =>
        controls is null || controls.IsDestroyed ? Out(form) : controls.activeInHierarchy;
}
