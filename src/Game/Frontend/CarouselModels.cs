using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Dragon;

namespace Stomptown.Game.Frontend;

/// <summary>
/// The four playable characters in carousel order: the green dragon, the armoured red dragon,
/// the brawler and the robot. The dragons and the robot are low-poly stand-ins (one mesh each,
/// facing +Z with the feet at y = 0, about 2.5 m tall, made once per runtime); the brawler is
/// shown by its own playable body (<see cref="Player.BrawlerRecipe.BuildDisplay"/>), so its
/// entry in <see cref="All"/> is empty.
/// </summary>
public static class CarouselModels
{
    public const int Count = 4;

    public static readonly string[] Names = ["Ember Dragon", "Inferno Dragon", "Brawler", "Robot"];

    public static readonly string[] Taglines =
    [
        "Flies over the rooftops and breathes fire",
        "Armoured beast: buildings fall in two hits",
        "Kicks, ground-punches and throws cars",
        "Stomps on two legs, turns into vehicles",
    ];

    /// <summary>Power, speed and toughness out of 5, for the stat bars.</summary>
    public static readonly int[][] Stats = [[3, 4, 3], [5, 4, 4], [4, 3, 4], [4, 3, 5]];

    /// <summary>Carousel index of the brawler, which shows its real, animated body.</summary>
    public const int BrawlerIndex = 2;

    /// <summary>Carousel index of the robot, which shows its real, animated body too.</summary>
    public const int RobotIndex = 3;

    // The dragons are the game's own recipe (Dragon/), so the stand shows the dragons that play.
    /// <summary>The stand-in mesh of each character; null where the character shows its own body.</summary>
    public static Mesh?[] All => [DragonModel.RestMesh(0), DragonModel.RestMesh(1), null, null];

    private static Quaternion RotX(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathF.PI / 180f);
    private static Quaternion RotZ(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
    private static Quaternion RotY(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);

    /// <summary>
    /// The character as a living model for the stand, when it has one: the two dragons, boned
    /// and animated by the game's controller. Null for the others, which show their mesh.
    /// </summary>
    public static GameObject? Animated(int index) =>
        index is 0 or 1 ? DragonModel.Display(index) : index == RobotIndex ? Player.Robot.RobotRecipe.BuildDisplay() : null;
}
