using Stomptown.Engine.Core;
using Stomptown.Game.City;

namespace Stomptown.Game.Dragon;

/// <summary>Puts the city's side of the dragon's blows on a built dragon, as <see cref="BrawlerHooks"/> does for the brawler.</summary>
public static class DragonHooks
{
    /// <summary>
    /// A dragon's blows on people count toward the civilian goal: the jaws' hit volume, which
    /// its bite, claw and slam open, and the fire breath carry the count. Nothing happens twice,
    /// and nothing at all for an object that is no dragon.
    /// </summary>
    public static void AttachCivilianCount(GameObject root)
    {
        var dragon = root.GetComponent<DragonController>();
        if (dragon is null) return;
        if (dragon.Hit is not null) BrawlerHooks.Strikes(dragon.Hit);
        var breath = dragon.fireFx;
        if (breath is null || breath.GetComponent<DragonBreathReach>() is not null) return;
        BrawlerHooks.Strikes(breath);
        var burn = breath.GetComponent<Attack_on_Civillian>()!;
        // Flame lifts rather than shoves.
        burn.forcedirection = ForceDirection.Up;
        burn.pushForce = 3000f;
        breath.AddComponent<DragonBreathReach>().Count = burn;
    }
}
