using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Dragon;

namespace Stomptown.Game.Content.Models;

/// <summary>
/// The four playable characters in carousel order: the green dragon, the armoured red dragon,
/// the brawler and the robot. The dragons and the robot are low-poly stand-ins (one mesh each,
/// facing +Z with the feet at y = 0, about 2.5 m tall, made once per process); the brawler is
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

    // The dragons are the game's own recipe (Dragon/), so the stand shows the dragons that play.
    private static readonly Lazy<Mesh?[]> meshes = new(() => [DragonModel.RestMesh(0), DragonModel.RestMesh(1), null, Robot()]);

    /// <summary>The stand-in mesh of each character; null where the character shows its own body.</summary>
    public static Mesh?[] All => meshes.Value;

    private static Quaternion RotX(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathF.PI / 180f);
    private static Quaternion RotZ(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
    private static Quaternion RotY(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);

    /// <summary>
    /// The character as a living model for the stand, when it has one: the two dragons, boned
    /// and animated by the game's controller. Null for the others, which show their mesh.
    /// </summary>
    public static GameObject? Animated(int index) => index is 0 or 1 ? DragonModel.Display(index) : null;

    private static Mesh Robot()
    {
        var steel = Color.Hex("#A9B4C8");
        var dark = Color.Hex("#3A4256");
        var blue = Color.Hex("#2D7FF9");
        var yellow = Color.Hex("#FFC83D");
        var glow = Color.Hex("#6FF0FF");
        var b = new LowPolyBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 0.32f, 0.6f, 0), new Vector3(0.42f, 1.0f, 0.46f), steel);
            b.Box(new Vector3(side * 0.32f, 0.62f, 0.24f), new Vector3(0.3f, 0.3f, 0.04f), dark);
            b.Box(new Vector3(side * 0.32f, 0.1f, 0.1f), new Vector3(0.52f, 0.2f, 0.72f), dark);
            b.Box(new Vector3(side * 0.8f, 2.16f, 0), new Vector3(0.48f, 0.36f, 0.62f), yellow);
            b.Box(new Vector3(side * 0.82f, 1.62f, 0), new Vector3(0.3f, 0.8f, 0.36f), steel);
            b.Box(new Vector3(side * 0.82f, 1.12f, 0.05f), new Vector3(0.38f, 0.3f, 0.42f), dark);
            // Wheels on the back: the car it turns into.
            b.Prism(new Vector3(side * 0.52f, 1.62f, -0.38f), 0.28f, 0.22f, 10, Color.Hex("#22252E"), Color.Hex("#8A93A8"), RotX(-90));
        }
        b.Box(new Vector3(0, 1.18f, 0), new Vector3(0.96f, 0.3f, 0.56f), dark);
        b.Box(new Vector3(0, 1.76f, 0), new Vector3(1.2f, 0.94f, 0.7f), blue);
        b.Box(new Vector3(0, 1.82f, 0.36f), new Vector3(0.72f, 0.5f, 0.04f), steel);
        b.Box(new Vector3(0, 1.82f, 0.39f), new Vector3(0.26f, 0.26f, 0.04f), glow);
        b.Box(new Vector3(0, 2.3f, 0), new Vector3(0.3f, 0.16f, 0.3f), dark);
        b.Box(new Vector3(0, 2.56f, 0), new Vector3(0.58f, 0.46f, 0.52f), steel);
        b.Box(new Vector3(0, 2.58f, 0.27f), new Vector3(0.48f, 0.13f, 0.03f), glow);
        b.Box(new Vector3(0.18f, 2.9f, 0), new Vector3(0.04f, 0.26f, 0.04f), dark);
        b.Box(new Vector3(0.18f, 3.05f, 0), new Vector3(0.09f, 0.09f, 0.09f), Color.Hex("#E5484D"));
        return b.Build("Robot");
    }
}
