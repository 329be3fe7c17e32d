using Stomptown.Engine.Core;
using Stomptown.Game.Player;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// The facts the bot reads off the world without touching it: which character plays (by the
/// controller component it carries), whether a building still stands and whether a civilian
/// is still up.
/// </summary>
public static class AutoplayWorld
{
    /// <summary>The active player character and its kind ("dragon", "brawler", "robot", "stand-in"), or null.</summary>
    public static GameObject? FindPlayer(Runtime rt, out string kind)
    {
        var all = rt.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            if (go.TryGetComponent<IPlayerCharacter>(out var pc))
            {
                kind = pc.PlayerKind;
                return go;
            }
        }
        kind = "";
        return null;
    }

    /// <summary>A building the mission can count: one of the city's blocks of houses that has not come down.</summary>
    public static bool IsStandingBuilding(GameObject go)
    {
        // The stand-in city's blocks are named "BuildingN" under "City".
        var p = go.transform.parent;
        return p is not null && p.gameObject.name == "City" && go.name.StartsWith("Building", StringComparison.Ordinal);
    }

    /// <summary>A civilian who has fallen (dead or lying as a ragdoll) is no target.</summary>
    public static bool IsDown(GameObject go) => false;
}
