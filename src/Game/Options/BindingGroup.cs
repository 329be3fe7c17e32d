namespace Stomptown.Game.Options;

/// <summary>
/// Who reads a bound action. One key may serve two actions only when no character reads both:
/// the dragon's attacks and the brawler's or robot's kicks never play at the same time.
/// </summary>
public enum BindingGroup
{
    /// <summary>Every character (moving, jumping, pausing).</summary>
    Everyone,
    /// <summary>The brawler and the robot (walking, and the robot's changes).</summary>
    OnFoot,
    Dragon,
}
