using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Game.Opponents;
using Stomptown.Game.State;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The damage component's owner on a vehicle the player drives (the robot's car and truck).
/// Wrecked, it loses the mission two seconds later and takes every driving button off the
/// screen; without a death effect the vehicle only goes.
/// </summary>
public class DrivenVehicle : Behaviour, IDamageOwner
{
    public void Wrecked()
    {
        RunningMission.FailAfter(2f);
        DrivingButtons.HideAll(runtime);
    }

    public void Died() => gameObject.SetActive(false);
}
