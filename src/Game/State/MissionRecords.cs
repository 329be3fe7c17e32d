using Stomptown.Engine.Storage;

namespace Stomptown.Game.State;

/// <summary>
/// Stars and best times per mission, kept under "Stars{N}" and "BestTime{N}" (tenths of a
/// second of play). A win keeps the most stars any win earned and the quickest time; a value
/// a hand-edited file holds out of range reads as none.
/// </summary>
public static class MissionRecords
{
    public const int MaxStars = 3;

    /// <summary>Stars the mission has earned so far, 0 to 3 (0: never won).</summary>
    public static int Stars(SettingsStore store, int mission) =>
        InRange(mission) ? Math.Clamp(store.GetInt(PrefKeys.Stars(mission)), 0, MaxStars) : 0;

    /// <summary>The quickest win in tenths of a second, or null when the mission was never won.</summary>
    public static int? BestTenths(SettingsStore store, int mission)
    {
        if (!InRange(mission)) return null;
        int t = store.GetInt(PrefKeys.BestTime(mission));
        return t > 0 ? t : null;
    }

    /// <summary>Play time in tenths of a second, as it is stored and compared (at least one tenth).</summary>
    public static int Tenths(float seconds) => (int)Math.Clamp(MathF.Round(seconds * 10f), 1f, int.MaxValue / 2f);

    /// <summary>
    /// Keeps a win: more stars than before replace the stored ones, a time below the best
    /// replaces it. Returns whether the time beat a best that stood before.
    /// </summary>
    public static bool Keep(SettingsStore store, int mission, int stars, float seconds)
    {
        if (!InRange(mission)) return false;
        stars = Math.Clamp(stars, 1, MaxStars);
        if (stars > Stars(store, mission)) store.SetInt(PrefKeys.Stars(mission), stars);
        int tenths = Tenths(seconds);
        var best = BestTenths(store, mission);
        if (best is int b && tenths >= b) return false;
        store.SetInt(PrefKeys.BestTime(mission), tenths);
        return best is not null;
    }

    /// <summary>m:ss.t, as the completion panel and the mission buttons show a time ("1:07.4").</summary>
    public static string Format(int tenths)
    {
        tenths = Math.Max(0, tenths);
        int minutes = tenths / 600;
        int rest = tenths % 600;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes}:{rest / 10:00}.{rest % 10}");
    }

    private static bool InRange(int mission) => mission >= 1 && mission <= PrefKeys.Missions;
}
