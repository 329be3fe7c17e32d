namespace Stomptown.Engine.Ui;

/// <summary>
/// Runs once a frame right after the pointer events and before any Start or Update, so
/// on-screen controls can write the frame's input before the game reads it. Register with
/// <see cref="UiSystem.AddFrameHandler"/> (the implementer must be a component).
/// </summary>
public interface IUiFrameHandler
{
    void OnUiFrame();
}
