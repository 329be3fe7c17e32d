namespace Stomptown.Game.City;

/// <summary>How much life the city gets: its seed and its population.</summary>
public sealed record CityOptions
{
    public int Seed { get; init; } = 7;
    public int Civilians { get; init; } = 66;
    public int DrivingCars { get; init; } = 18;
    public int ParkedCars { get; init; } = 60;
    /// <summary>Whether to make the level's sound board with the city (the mission scene does).</summary>
    public bool SoundBoard { get; init; } = true;
    /// <summary>The board's object name (the level's audio holder in the mission scene).</summary>
    public string BoardName { get; init; } = "AudioScript";

    /// <summary>The default population times <paramref name="factor"/> (benchmarks).</summary>
    public CityOptions Scaled(int factor) => factor <= 1 ? this : this with { Civilians = Civilians * factor, DrivingCars = DrivingCars * factor, ParkedCars = ParkedCars * factor };
}
