using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>On a hostile robot's vehicle model: the transformation clip's last event comes here and goes on to the robot.</summary>
public class TransformableAI : Behaviour
{
    public RobotAI? RoboParent;

    /// <summary>Called by the vehicle model's transformation clip at its end.</summary>
    public void TransformationComplete()
    {
        if (IsAlive(RoboParent)) RoboParent!.TransformationComplete();
    }
}
