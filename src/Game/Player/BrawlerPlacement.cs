using Stomptown.Engine.Core;
using Stomptown.Game.Cameras;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Player;

/// <summary>
/// Puts the brawler into a level as the player when it is the chosen character ("SelectedHorse"
/// 2): it takes the stand-in's place with <see cref="PlayersHolder"/> (which starts it at the
/// mission's start point and points the follow camera at its anchor), brings its controls and
/// hit points onto the HUD, and pulls the follow camera back to frame a creature this size.
/// </summary>
public static class BrawlerPlacement
{
    /// <summary>Carousel index of the brawler.</summary>
    public const int CharacterIndex = 2;

    /// <summary>Follow camera distance and height for the brawler, metres.</summary>
    public const float CameraDistance = 15f;
    public const float CameraHeight = 7.5f;

    /// <summary>Places the brawler when it is the chosen character; returns it, or null when another character plays.</summary>
    public static BrawlerRecipe.Handles? PlaceIfChosen(PlayersHolder holder, GameObject controls, GameObject hud)
    {
        var rt = holder.runtime;
        if (rt.Settings.GetInt(PrefKeys.SelectedHorse) != CharacterIndex) return null;
        return Place(holder, controls, hud);
    }

    public static BrawlerRecipe.Handles Place(PlayersHolder holder, GameObject controls, GameObject hud)
    {
        PlayerLayers.Name(holder.runtime.Layers);
        var brawler = BrawlerRecipe.Build();
        BrawlerControls.Build(controls, hud, brawler);
        var old = holder.Player;
        if (old is not null && !old.IsDestroyed)
        {
            brawler.Root.transform.SetPositionAndRotation(old.transform.position, old.transform.rotation);
            EngineObject.Destroy(old);
        }
        // The holder shows the player when play starts.
        brawler.Root.SetActive(false);
        holder.Player = brawler.Root;
        holder.CameraTarget = brawler.CameraTarget;
        var follow = holder.runtime.FindWithTag(Tags.MainCamera)?.GetComponent<SmoothFollow>();
        if (follow is not null)
        {
            follow.distance = CameraDistance;
            follow.height = CameraHeight;
        }
        return brawler;
    }
}
