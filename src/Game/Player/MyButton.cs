using Stomptown.Engine.Core;
using Stomptown.Engine.Ui;

namespace Stomptown.Game.Player;

/// <summary>
/// An on-screen button that remembers the frames of its last press and release, so a reader
/// can ask "pressed just now" once per frame. Scenes may use it; no game code reads it.
/// </summary>
public class MyButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The pointer is down on the button.</summary>
    public bool state;
    /// <summary>Frame of the last pointer-down; -1 = never.</summary>
    public int lastPressed = -1;
    /// <summary>Frame of the last pointer-up; -1 = never.</summary>
    public int LastReleased = -1;

    public void OnPointerDown(PointerEventData eventData)
    {
        state = true;
        lastPressed = Time.frameCount;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        state = false;
        LastReleased = Time.frameCount;
    }

    public bool GetButton() => state;

    /// <summary>True during the one frame after the frame of the press.</summary>
    public bool GetButtonDown() => lastPressed != -1 && Time.frameCount == lastPressed + 1;

    /// <summary>True during the one frame after the frame of the release.</summary>
    public bool GetButtonUp() => LastReleased != -1 && Time.frameCount == LastReleased + 1;

    public bool GetButton_ => GetButton();
    public bool GetButtonDown_ => GetButtonDown();
    public bool GetButtonUp_ => GetButtonUp();
}
