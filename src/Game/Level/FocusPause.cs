using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Level;

/// <summary>
/// Pauses the level when the window loses the focus (the player switched to another window):
/// on that frame it presses the level's pause button, if it is up, exactly as a tap would, so
/// the pause panel waits for the player's return.
/// </summary>
public class FocusPause : Behaviour
{
    public Button? pauseButton;
    private bool wasFocused = true;

    protected override void Update()
    {
        bool focused = Input.windowFocused;
        bool lost = wasFocused && !focused;
        wasFocused = focused;
        if (!lost || pauseButton is null || pauseButton.IsDestroyed || !pauseButton.IsInteractable()) return;
        Log.Info("Window lost the focus: pausing");
        runtime.Ui.Click(pauseButton);
    }
}
