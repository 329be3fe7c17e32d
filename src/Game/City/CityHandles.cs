using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;

namespace Stomptown.Game.City;

/// <summary>What the city builder made, for the scene's wiring step.</summary>
public sealed class CityHandles
{
    public required GameObject Root { get; init; }
    public required CityPlan Plan { get; init; }
    public required AudioScriptHandle Board { get; init; }
    public List<Building> Buildings { get; } = new();
    public List<Cars> Cars { get; } = new();
    public List<CharacterAI> Civilians { get; } = new();
    /// <summary>The streets as the traffic package's network.</summary>
    public StreetNetwork? Streets { get; set; }

    /// <summary>Points every person's reactions at the player.</summary>
    public void SetTarget(Transform? target)
    {
        foreach (var c in Civilians)
            if (EngineObject.IsAlive(c)) c.Target = target;
    }
}
