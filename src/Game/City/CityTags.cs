namespace Stomptown.Game.City;

/// <summary>The tags the city's props and people test (the player's own is the engine's "Player").</summary>
public static class CityTags
{
    /// <summary>A striking part of the dragon: buildings react to it during an attack, cars always.</summary>
    public const string Head = "Head";
    /// <summary>The dragon's tail: brick walls react to it.</summary>
    public const string Tail = "Tail";
    /// <summary>Objects that hurt civilians through their hit volumes.</summary>
    public const string Hammer = "Hammer";
    public const string Male = "Male";
    public const string Female = "Female";
    public const string TrafficCar = "TrafficCar";
    public const string PoliceCar = "PoliceCar";
    public const string PoliceMan = "PoliceMan";
}
