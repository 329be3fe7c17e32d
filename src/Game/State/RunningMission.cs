namespace Stomptown.Game.State;

/// <summary>
/// What the city and the creatures tell the mission under way, without knowing the level's
/// components: the level's target tracker and game manager take these as their static
/// instances, and outside a mission nobody is there and nothing happens.
/// </summary>
public static class RunningMission
{
    /// <summary>The level's target tracker, or null outside a mission.</summary>
    public static ITargetCounter? Targets => RuntimeInstance<ITargetCounter>.Get();

    /// <summary>The level's game manager, or null outside a mission.</summary>
    public static IMissionFailure? Failure => RuntimeInstance<IMissionFailure>.Get();

    /// <summary>One more target of <paramref name="kind"/> destroyed.</summary>
    public static void Count(TargetKind kind) => Targets?.Count(kind);

    /// <summary>The player's creature or vehicle is lost: the mission fails <paramref name="seconds"/> later.</summary>
    public static void FailAfter(float seconds) => Failure?.OnFailAfter(seconds);
}
