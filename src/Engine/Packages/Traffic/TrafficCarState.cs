namespace Stomptown.Engine.Packages.Traffic;

/// <summary>What a traffic car is doing.</summary>
public enum TrafficCarState
{
    /// <summary>Not placed on the streets yet.</summary>
    Parked,
    /// <summary>Driving along a lane (maybe slowed or stopped by what is ahead).</summary>
    Driving,
    /// <summary>Stopped at a stop line, waiting for its turn at the junction.</summary>
    Waiting,
    /// <summary>Crossing a junction into its next lane.</summary>
    Turning,
    /// <summary>Knocked loose (its body made dynamic): physics owns it, it drives no more.</summary>
    Knocked,
}
