using System.Globalization;

namespace Stomptown.Engine.Core;

/// <summary>
/// Decimal texts of whole numbers, each made once and kept: labels that count (hit points,
/// metres to a target, seconds) change every few frames and would otherwise make a string each
/// time. Values outside the kept range are formatted as usual.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 below this are kept.</summary>
    public const int Kept = 4096;

    private static readonly string?[] plain = new string?[Kept];
    private static readonly Lock gate = new();
    private static readonly Dictionary<string, string?[]> suffixed = new(StringComparer.Ordinal);

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value) =>
        (uint)value < Kept ? plain[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes the texts of 0 to <paramref name="count"/> - 1 now (a counter's range, while its screen loads), so counting makes none.</summary>
    public static void Warm(int count)
    {
        for (int i = 0; i < Math.Min(count, Kept); i++) Of(i);
    }

    /// <summary>Makes the texts of 0 to <paramref name="count"/> - 1 followed by <paramref name="suffix"/> now.</summary>
    public static void Warm(int count, string suffix)
    {
        for (int i = 0; i < Math.Min(count, Kept); i++) Of(i, suffix);
    }

    /// <summary>The decimal text of <paramref name="value"/> followed by <paramref name="suffix"/> ("12m").</summary>
    public static string Of(int value, string suffix)
    {
        if ((uint)value >= Kept) return value.ToString(CultureInfo.InvariantCulture) + suffix;
        string?[]? texts;
        // Runtimes side by side in tests share the tables; a suffix's table is made once.
        lock (gate)
        {
            if (!suffixed.TryGetValue(suffix, out texts)) suffixed[suffix] = texts = new string?[Kept];
        }
        return texts[value] ??= Of(value) + suffix;
    }
}
