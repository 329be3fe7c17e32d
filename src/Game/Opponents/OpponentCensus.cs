using System.Text.Json;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Weapons;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The opponents in a dump: police cars driving and parked, officers getting out, on foot and
/// dead, robots in each form, and the shots their guns have fired.
/// </summary>
public static class OpponentCensus
{
    public static void Write(Runtime runtime, Utf8JsonWriter w)
    {
        int driving = 0, officersOut = 0, gettingOut = 0, dead = 0, cars = 0, robots = 0, shots = 0;
        foreach (var go in runtime.AllObjects)
        {
            if (!go.activeInHierarchy) continue;
            if (go.TryGetComponent<PoliceCar>(out _)) driving++;
            if (go.TryGetComponent<PoliceManKickStart>(out _)) gettingOut++;
            if (go.TryGetComponent<PoliceManAI>(out var officer) && officer.enabled)
            {
                if (officer.dead) dead++;
                else officersOut++;
            }
            if (go.TryGetComponent<RobotAI>(out var robot))
            {
                if (robot.TransformState == RobotAI.TransformStates.robot) robots++;
                else cars++;
            }
            if (go.TryGetComponent<Launcher>(out var gun) && IsOpponentGun(gun)) shots += gun.shotsFired;
        }
        w.WriteStartObject("opponents");
        w.WriteNumber("policeCarsDriving", driving);
        w.WriteNumber("officersGettingOut", gettingOut);
        w.WriteNumber("officersOnFoot", officersOut);
        w.WriteNumber("officersDead", dead);
        w.WriteNumber("robotsAsVehicles", cars);
        w.WriteNumber("robotsAsHumanoids", robots);
        w.WriteNumber("shotsFired", shots);
        w.WriteEndObject();
    }

    /// <summary>Whether a gun is carried by an officer or a robot (the player's own guns are not counted).</summary>
    private static bool IsOpponentGun(Launcher gun) =>
        gun.GetComponentInParent<PoliceManAI>() is not null || gun.GetComponentInParent<RobotAI>() is not null;
}
