using Stomptown.Engine.Core;

namespace Stomptown.Game.Level;

/// <summary>
/// What the last win earned, as the completion panel shows it: the coins it added and the
/// balance after them, its stars, its play time, the best time before it and whether it beat
/// that best. Held per runtime; null until a mission is won.
/// </summary>
public sealed record MissionResult(int Mission, int Earned, int Balance, int Stars, float Seconds, int? PreviousBestTenths, bool NewRecord)
{
    private sealed class Holder
    {
        public MissionResult? last;
    }

    public static MissionResult? Last
    {
        get => Runtime.CurrentOrNull?.State<Holder>().last;
        set => Runtime.Current.State<Holder>().last = value;
    }
}
