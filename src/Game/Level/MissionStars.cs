using Stomptown.Game.State;

namespace Stomptown.Game.Level;

/// <summary>
/// How many stars a win earns: three when it took less play than the mission's three-star
/// time, two under its two-star time, otherwise one. Hard shortens both times by a quarter,
/// Easy lengthens them by a quarter (never past the time limit).
/// </summary>
public static class MissionStars
{
    public static float TimeScale(Difficulty d) => d switch
    {
        Difficulty.Easy => 1.25f,
        Difficulty.Hard => 0.75f,
        _ => 1f,
    };

    /// <summary>The three- and two-star times of <paramref name="mission"/> at <paramref name="d"/>, seconds of play.</summary>
    public static (float three, float two) Times(MissionData mission, Difficulty d)
    {
        float limit = mission.Minutes * 60f;
        float k = TimeScale(d);
        return (Math.Min(limit, mission.Stars.Three * k), Math.Min(limit, mission.Stars.Two * k));
    }

    public static int For(MissionData mission, float playSeconds, Difficulty d)
    {
        var (three, two) = Times(mission, d);
        if (playSeconds < three) return 3;
        if (playSeconds < two) return 2;
        return 1;
    }
}
