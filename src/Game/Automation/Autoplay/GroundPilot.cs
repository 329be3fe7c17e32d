namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// The brawler and the robot on foot: walks up to a car or a civilian and kicks, with a
/// ground punch every third blow (it knocks down what stands around).
/// </summary>
public sealed class GroundPilot : AutoplayPilot
{
    protected override float StrikeReach => 1.6f;
    protected override float BlowInterval => 0.7f;

    protected override void Strike(AutoplayContext c, int blow)
    {
        c.Input.Hold("GroundPunch", false);
        if (blow % 3 == 2) c.Input.Tap("GroundPunch");
        else c.Input.Tap("kick");
    }
}
