using Stomptown.Engine.Core;
using Stomptown.Engine.Storage;

namespace Stomptown.Game.State;

/// <summary>
/// The player's difficulty choice, stored under "opt.difficulty" (0 Easy, 1 Normal, 2 Hard;
/// absent: Normal; a value out of range reads as the nearest one). A mission plays the choice
/// made before its scene was built, so a change in the pause panel applies from the next mission.
/// </summary>
public static class DifficultySetting
{
    private static readonly string[] names = ["Easy", "Normal", "Hard"];

    /// <summary>The choice as the settings dialog and the selection screen show it.</summary>
    public static string Name(Difficulty d) => names[Math.Clamp((int)d, 0, names.Length - 1)];

    public static Difficulty Stored(SettingsStore store) =>
        (Difficulty)Math.Clamp(store.GetInt(PrefKeys.OptDifficulty, (int)Difficulty.Normal), (int)Difficulty.Easy, (int)Difficulty.Hard);

    public static void Store(SettingsStore store, Difficulty d) => store.SetInt(PrefKeys.OptDifficulty, Math.Clamp((int)d, (int)Difficulty.Easy, (int)Difficulty.Hard));

    /// <summary>Easy, Normal, Hard, Easy…: stores and returns the next choice.</summary>
    public static Difficulty StepUp(SettingsStore store)
    {
        var next = (Difficulty)(((int)Stored(store) + 1) % names.Length);
        Store(store, next);
        return next;
    }

    private sealed class Pinned
    {
        public Difficulty? value;
    }

    /// <summary>Called as a mission's world is built: the mission keeps the choice stored now.</summary>
    public static void PinForMission(Runtime rt) => rt.State<Pinned>().value = Stored(rt.Settings);

    /// <summary>The difficulty of the mission being played (the stored choice outside a mission).</summary>
    public static Difficulty OfMission
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt is null) return Difficulty.Normal;
            return rt.State<Pinned>().value ?? Stored(rt.Settings);
        }
    }
}
