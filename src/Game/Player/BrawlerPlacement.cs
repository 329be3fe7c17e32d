using Stomptown.Engine.Core;
using Stomptown.Game.Cameras;
using Stomptown.Game.State;

namespace Stomptown.Game.Player;

/// <summary>
/// The brawler as the mission's player when it is the chosen character ("SelectedHorse" 2): its
/// recipe in the player's place (the holder starts it at the mission's start point and points
/// the follow camera at its anchor), the follow camera pulled back to frame a creature this
/// size, and once the HUD stands, its controls and hit points on it.
/// </summary>
public static class BrawlerPlacement
{
    /// <summary>Carousel index of the brawler.</summary>
    public const int CharacterIndex = 2;

    /// <summary>Follow camera distance and height for the brawler, metres.</summary>
    public const float CameraDistance = 15f;
    public const float CameraHeight = 7.5f;
    public const float CameraMinimumDistance = 5f;

    /// <summary>Whether the player chose the brawler.</summary>
    public static bool IsChosen() => Runtime.Current.Settings.GetInt(PrefKeys.SelectedHorse) == CharacterIndex;

    /// <summary>A playable brawler for the mission, inactive until the holder places it.</summary>
    public static MissionPlayer ForMission(SmoothFollow follow)
    {
        PlayerLayers.Name(Runtime.Current.Layers);
        var brawler = BrawlerRecipe.Build();
        brawler.Root.SetActive(false);
        follow.distance = CameraDistance;
        follow.height = CameraHeight;
        // A wall behind may pull the camera in, but never into the creature itself.
        follow.minimumDistance = CameraMinimumDistance;
        var attack = new GameObject("Attack");
        attack.SetActive(false);
        return new MissionPlayer(brawler.Root, brawler.CameraTarget, attack);
    }

    /// <summary>Adds the brawler's controls and hit points to the HUD when <paramref name="player"/> is a brawler.</summary>
    public static void ConnectHud(GameObject player, GameObject controls, GameObject hud)
    {
        var handles = BrawlerRecipe.HandlesOf(player);
        if (handles is not null) BrawlerControls.Build(controls, hud, handles);
    }
}
