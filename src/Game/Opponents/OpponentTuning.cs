using Stomptown.Game.State;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The opponents' numbers in one place: hit points, damage, rates, and how hard each mission
/// presses. Pressure grows with the mission: more police, sooner, and robots from mission 6 on,
/// but the sustained fire of everything a mission can put on the street at once stays well
/// below what the weakest player character (the dragon, 400 hit points) survives while it
/// fights back: every officer falls to one kick or a burst of flame, a robot to a few.
/// </summary>
public static class OpponentTuning
{
    public const int OfficerHitPoints = 60;
    public const int RobotHitPoints = 300;
    public const int PoliceCarHitPoints = 150;

    public const int RifleDamage = 2;
    public const int BlasterDamage = 2;
    public const int CannonDamage = 8;

    /// <summary>Damage of one of the player's striking volumes (kick, fist, the dragon's head or tail) on an opponent.</summary>
    public const int StrikeDamage = 60;
    /// <summary>Damage of a car thrown into an opponent.</summary>
    public const int ThrownCarDamage = 150;

    /// <summary>The police and robot spawners' settings for one mission.</summary>
    public readonly record struct MissionPressure(
        int PoliceCount, float PoliceDelay, bool Robots, float RobotDelay);

    /// <summary>
    /// Mission 1 sends two cars, one every 30 s (the first half minute is the player's own); each
    /// mission comes 2 s sooner and every third adds a car, up to five cars 12 s apart in mission 10. Robots come one at a time from mission 6 on, the next one 40 s (mission
    /// 6) down to 24 s (mission 10) after the last is gone.
    /// </summary>
    public static MissionPressure For(int mission) => For(mission, Difficulty.Normal);

    /// <summary>
    /// The pressure at a difficulty. Normal is the table above. Hard sends one more car, every
    /// wait 30 % shorter, and robots from mission 4; Easy one car fewer (never none), every wait
    /// 40 % longer, and robots only from mission 8.
    /// </summary>
    public static MissionPressure For(int mission, Difficulty difficulty)
    {
        int m = Math.Clamp(mission, 1, 10);
        int police = 2 + (m - 1) / 3;
        float delay = 30f - (m - 1) * 2f;
        int firstRobots = difficulty switch { Difficulty.Hard => 4, Difficulty.Easy => 8, _ => 6 };
        bool robots = m >= firstRobots;
        float robotDelay = robots ? 40f - (m - 6) * 4f : 0f;
        if (difficulty == Difficulty.Normal) return new MissionPressure(police, delay, robots, robotDelay);
        float wait = difficulty == Difficulty.Hard ? 0.7f : 1.4f;
        police = difficulty == Difficulty.Hard ? police + 1 : Math.Max(1, police - 1);
        return new MissionPressure(police, delay * wait, robots, robotDelay * wait);
    }

    /// <summary>An opponent's shot at a difficulty: half as strong on Easy, half as strong again on Hard (rounded up, at least 1).</summary>
    public static int ShotDamage(int normal, Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Math.Max(1, (normal + 1) / 2),
        Difficulty.Hard => Math.Max(1, (normal * 3 + 1) / 2),
        _ => normal,
    };
}
