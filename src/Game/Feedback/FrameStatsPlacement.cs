using Stomptown.Engine.Core;

namespace Stomptown.Game.Feedback;

/// <summary>
/// While the mission's HUD is up, the frame-rate overlay (F3) sits below the HUD's top-right
/// corner (the clock, the pause and camera buttons) instead of over the clock.
/// </summary>
public class FrameStatsPlacement : Behaviour
{
    /// <summary>Top edge of the overlay under the camera button, reference pixels.</summary>
    public float top = 200f;

    protected override void OnEnable() => runtime.Ui.FrameStats.top = top;

    protected override void OnDisable() => runtime.Ui.FrameStats.top = Engine.Ui.FrameStatsOverlay.DefaultTop;
}
