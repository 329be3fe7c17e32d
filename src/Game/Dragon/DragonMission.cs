using Stomptown.Engine.Core;
using Stomptown.Game.Cameras;
using Stomptown.Game.Player;
using Stomptown.Game.State;

namespace Stomptown.Game.Dragon;

/// <summary>
/// The dragon's part of the mission scene: when the stored character ("SelectedHorse") is 0 or
/// 1, the chosen dragon is the player (left inactive for the holder to place), the follow
/// camera stands back far enough for its wings, and its buttons join the level's controls.
/// </summary>
public static class DragonMission
{
    /// <summary>The dragon as the mission's player, or null when the chosen character is no dragon.</summary>
    public static MissionPlayer? TryBuild(SmoothFollow follow)
    {
        int character = Runtime.Current.Settings.GetInt(PrefKeys.SelectedHorse);
        if (!DragonPlayer.Plays(character)) return null;
        var dragon = DragonPlayer.Build(character);
        follow.distance = dragon.CameraDistance;
        follow.height = dragon.CameraHeight;
        // The holder switches this on when play starts; the dragon has no separate attack object.
        var attack = new GameObject("Attack");
        attack.SetActive(false);
        return new MissionPlayer(dragon.Player, dragon.CameraTarget, attack);
    }

    /// <summary>Gives a dragon player its buttons in the level's control set (which its death hides).</summary>
    public static void Wire(MissionPlayer player, GameObject controls)
    {
        var motor = player.Player.GetComponent<DragonController>();
        if (motor is not null) DragonPlayer.GiveControls(motor, controls);
    }
}
