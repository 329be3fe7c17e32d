using Stomptown.Engine.Core;

namespace Stomptown.Game.State;

/// <summary>
/// Stored values the game reads, kept inside the range the game can play: a hand-edited or
/// damaged file may hold anything. An out-of-range value is clamped, written back so every
/// later reader agrees, and named in the log.
/// </summary>
public static class StoredValues
{
    /// <summary>Characters on the selection screen's carousel: 0 and 1 the dragons, 2 the brawler, 3 the robot.</summary>
    public const int CharacterCount = 4;

    /// <summary>The chosen character, clamped to the carousel.</summary>
    public static int Character(Runtime rt) => Clamped(rt, PrefKeys.SelectedHorse, 0, CharacterCount - 1);

    private static int Clamped(Runtime rt, string key, int min, int max)
    {
        int stored = rt.Settings.GetInt(key);
        int value = Math.Clamp(stored, min, max);
        if (value == stored) return value;
        rt.Log.Warning($"Stored \"{key}\" is {stored}, outside {min}-{max}; using {value}");
        rt.Settings.SetInt(key, value);
        return value;
    }
}
