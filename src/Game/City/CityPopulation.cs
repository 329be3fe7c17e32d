using Stomptown.Engine.Core;

namespace Stomptown.Game.City;

/// <summary>
/// How many times the default population of people and traffic the mission scene's city gets,
/// per runtime (1 in the game; the benchmarks raise it before loading the scene).
/// </summary>
public sealed class CityPopulation
{
    private int factor = 1;

    public static CityPopulation Current => Runtime.Current.State<CityPopulation>();

    /// <summary>1 to 50; other values are kept within that range.</summary>
    public int Factor
    {
        get => factor;
        set => factor = Math.Clamp(value, 1, 50);
    }
}
