using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Level;

/// <summary>
/// The "Pause" input (Esc, P, a pad's Start) works the level's own buttons: it presses the
/// pause button while that is up, and the resume button while the pause panel is up, so a
/// desktop player gets exactly what a tap would do.
/// </summary>
public class PauseShortcut : Behaviour
{
    public string inputName = "Pause";
    public Button? pauseButton;
    public Button? resumeButton;

    protected override void Update()
    {
        // The menus already answered this key (a break panel's Close): it must not pause too.
        if (runtime.Ui.Navigation.pressedThisFrame) return;
        // The way back from the pause panel on every device (Escape, Backspace, gamepad B).
        if (Input.GetButtonDown("Cancel") && Press(resumeButton)) return;
        if (!Input.GetButtonDown(inputName)) return;
        if (Press(pauseButton)) return;
        Press(resumeButton);
    }

    private bool Press(Button? b)
    {
        if (b is null || b.IsDestroyed || !b.IsInteractable()) return false;
        runtime.Ui.Click(b);
        return true;
    }
}
