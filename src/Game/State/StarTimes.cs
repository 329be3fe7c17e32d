namespace Stomptown.Game.State;

/// <summary>
/// Seconds of play (at Normal) under which a win earns three stars, and under which it earns
/// two; any other win earns one. Three stars need more than half the time left.
/// </summary>
public readonly record struct StarTimes(int Three, int Two);
