using Stomptown.Engine.Ui;

namespace Stomptown.Game.Frontend;

/// <summary>
/// What each mission asks for, as the mission buttons show it. The level's target tracker
/// holds the rules; this copy is only for the buttons' icons and counts.
/// </summary>
public static class MissionGoals
{
    public enum Kind { Buildings, Cars, Civilians }

    public const int Count = 10;

    private static readonly (Kind kind, int goal)[] goals =
    [
        (Kind.Buildings, 6), (Kind.Cars, 3), (Kind.Civilians, 4), (Kind.Cars, 5), (Kind.Buildings, 9),
        (Kind.Civilians, 5), (Kind.Cars, 6), (Kind.Buildings, 11), (Kind.Civilians, 6), (Kind.Buildings, 13),
    ];

    /// <summary>The goal of mission <paramref name="mission"/> (1 to 10).</summary>
    public static (Kind kind, int goal) Of(int mission) => goals[Math.Clamp(mission, 1, Count) - 1];

    public static UiIcon IconOf(Kind kind) => kind switch
    {
        Kind.Buildings => UiIcon.Building,
        Kind.Cars => UiIcon.Car,
        _ => UiIcon.Person,
    };

    public static string NameOf(Kind kind) => kind switch
    {
        Kind.Buildings => "buildings",
        Kind.Cars => "cars",
        _ => "civilians",
    };
}
