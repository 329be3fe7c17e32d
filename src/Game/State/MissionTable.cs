namespace Stomptown.Game.State;

/// <summary>
/// The ten missions, the one place their data lives. The target tracker, the countdown, the
/// briefing, the HUD, the player's start points and the selection screen's mission buttons
/// all read it, so a goal changed here is the goal shown and the goal counted everywhere.
/// The components keep their per-mission arrays (index 0 unused) as scene settings; the
/// mission scene fills them from this table. The start points are crossings of the city's
/// street grid (the city keeps its crowds and traffic clear of them). The star times ask for
/// more than half the time left for three stars and about a third left for two.
/// </summary>
public static class MissionTable
{
    public const int Count = 10;

    private static readonly MissionData[] missions =
    [
        new(1, TargetKind.Buildings, 6, 4, "Destroy buildings",
            "In this mission,Ragor Ziruzuz destroy the buildings and earn coins. ", new(0, 56, 180), new(100, 170)),
        new(2, TargetKind.Cars, 3, 3, "Destroy cars",
            "In this mission,Destroy the cars for win and earn the coins.", new(-56, -112, 90), new(75, 125)),
        new(3, TargetKind.Civilians, 4, 3, "Kill civilians",
            " Ragor animals Kill the Civillians because of revenge to complete this mission.", new(0, 0, 0), new(75, 125)),
        new(4, TargetKind.Cars, 5, 4, "Destroy cars",
            "Ragor Animals Destroy Cars to complete the mission and Gather to earn the coins. ", new(56, -56, -90), new(100, 170)),
        new(5, TargetKind.Buildings, 9, 5, "Destroy buildings",
            "In this mission,Animals destroy the buildings for success in this mission.", new(-56, 0, 45), new(140, 220)),
        new(6, TargetKind.Civilians, 5, 4, "Kill civilians",
            "In this mission,Kill Civillians to  get success and earn coins.", new(56, 0, 180), new(100, 170)),
        new(7, TargetKind.Cars, 6, 4, "Destroy cars",
            "Hit the cars and complete the mission for coins.", new(-112, -56, 0), new(100, 170)),
        new(8, TargetKind.Buildings, 11, 6, "Destroy buildings",
            "Hit the Buildings to success in this mission and earn coins.", new(0, -56, 0), new(170, 260)),
        new(9, TargetKind.Civilians, 6, 4, "Kill civilians",
            "Gather coins and kill the civillians to Complete this Mission!", new(-56, 56, 90), new(100, 170)),
        new(10, TargetKind.Buildings, 13, 7, "Destroy buildings",
            "Destroy buildings for your success and earn coins more!", new(56, 56, -135), new(200, 300)),
    ];

    /// <summary>Every mission in order, mission 1 first.</summary>
    public static IReadOnlyList<MissionData> All => missions;

    /// <summary>Mission <paramref name="number"/> (1 to 10), or null outside that range.</summary>
    public static MissionData? Of(int number) => number >= 1 && number <= missions.Length ? missions[number - 1] : null;

    /// <summary>Target texts by mission number, index 0 empty: the tracker's scene setting.</summary>
    public static string[] TargetTexts()
    {
        var a = new string[missions.Length + 1];
        a[0] = "";
        for (int i = 0; i < missions.Length; i++) a[i + 1] = missions[i].TargetText;
        return a;
    }

    /// <summary>Time limits in minutes by mission number, index 0 unused: the countdown's scene setting.</summary>
    public static int[] TimeLimits()
    {
        var a = new int[missions.Length + 1];
        for (int i = 0; i < missions.Length; i++) a[i + 1] = missions[i].Minutes;
        return a;
    }
}
