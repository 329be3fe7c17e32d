using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;
using Stomptown.Game.Options;

namespace Stomptown.Game.Level;

/// <summary>
/// The level's on-screen controls as a desktop player meets them: drawn only while they are the
/// device in use (<see cref="DeviceFollowingControls"/>), each with its key on a small cap, and
/// the player's key bindings in the input map.
/// </summary>
public static class ControlsHud
{
    /// <summary>Call once every form's controls are under <paramref name="controls"/>.</summary>
    public static DeviceFollowingControls Connect(GameObject hud, GameObject controls, Button? pause)
    {
        KeyBindings.Of(Runtime.Current);
        KeyHints.AddTo(controls);
        if (pause is not null) KeyHints.Add(pause.gameObject, "Pause");
        var follow = hud.AddComponent<DeviceFollowingControls>();
        follow.Controls = controls;
        return follow;
    }
}
