using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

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

    private static readonly Lazy<Mesh?[]> meshes = new(() => [Dragon(false), Dragon(true), null, Robot()]);

    /// <summary>The stand-in mesh of each character; null where the character shows its own body.</summary>
    public static Mesh?[] All => meshes.Value;

    private static Quaternion RotX(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathF.PI / 180f);
    private static Quaternion RotZ(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
    private static Quaternion RotY(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);

    private static Mesh Dragon(bool armoured)
    {
        var body = Color.Hex(armoured ? "#B3262E" : "#3DBE55");
        var dark = body.Shade(-0.3f);
        var belly = Color.Hex(armoured ? "#F2A65A" : "#D9E86B");
        var membrane = Color.Hex(armoured ? "#4A1424" : "#1F7A6B");
        var spike = Color.Hex(armoured ? "#2A2A30" : "#FF8A1F");
        var horn = Color.Hex(armoured ? "#FFC83D" : "#F4EBD0");
        var eye = Color.Hex(armoured ? "#7FF3FF" : "#FFE14D");
        float s = armoured ? 1.1f : 1f;
        var b = new LowPolyBuilder();
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * s;
        Vector3 S(float x, float y, float z) => new Vector3(x, y, z) * s;

        b.Box(P(0, 1.2f, 0), S(1.1f, 1.0f, 1.8f), body);
        b.Box(P(0, 0.92f, 0.1f), S(0.92f, 0.5f, 1.5f), belly);
        b.Box(P(0, 1.35f, 0.85f), S(0.95f, 0.95f, 0.6f), body);
        b.Box(P(0, 1.85f, 1.08f), S(0.52f, 0.95f, 0.52f), body, RotX(25));
        b.Box(P(0, 1.8f, 1.2f), S(0.36f, 0.8f, 0.3f), belly, RotX(25));
        b.Box(P(0, 2.35f, 1.42f), S(0.72f, 0.56f, 0.82f), body);
        b.Box(P(0, 2.2f, 1.92f), S(0.52f, 0.36f, 0.5f), body.Shade(0.15f));
        b.Box(P(0, 2.05f, 1.8f), S(0.5f, 0.12f, 0.62f), dark);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(P(side * 0.3f, 2.47f, 1.62f), S(0.14f, 0.14f, 0.3f), eye);
            b.Box(P(side * 0.37f, 2.47f, 1.66f), S(0.04f, 0.1f, 0.12f), Color.Hex("#101010"));
            b.Box(P(side * 0.12f, 2.3f, 2.17f), S(0.08f, 0.06f, 0.04f), Color.Hex("#101010"));
            b.Pyramid(P(side * 0.22f, 2.6f, 1.2f), new Vector2(0.17f, 0.17f) * s, (armoured ? 0.75f : 0.5f) * s, horn, RotX(-35) * RotZ(side * -12));
            // Legs and claws.
            b.Box(P(side * 0.42f, 0.36f, 0.6f), S(0.36f, 0.72f, 0.42f), dark);
            b.Box(P(side * 0.42f, 0.36f, -0.55f), S(0.4f, 0.72f, 0.46f), dark);
            b.Box(P(side * 0.42f, 0.06f, 0.85f), S(0.36f, 0.12f, 0.14f), horn);
            // Wings: a bone from the shoulder and a broad membrane, raised.
            b.Box(P(side * 1.0f, 2.05f, 0.2f), S(1.3f, 0.12f, 0.14f), dark, RotZ(side * 28));
            b.Box(P(side * 1.25f, 2.0f, -0.15f), S(1.5f, 0.06f, 1.1f), membrane, RotZ(side * 26) * RotY(side * -8));
            b.Pyramid(P(side * 1.82f, 2.45f, 0.2f), new Vector2(0.1f, 0.1f) * s, 0.3f * s, horn, RotZ(side * -60));
        }
        // Tail, tapering to a spade.
        b.Box(P(0, 1.1f, -1.2f), S(0.62f, 0.52f, 0.8f), body);
        b.Box(P(0, 0.92f, -1.86f), S(0.46f, 0.4f, 0.72f), body);
        b.Box(P(0, 0.75f, -2.42f), S(0.32f, 0.3f, 0.62f), body);
        b.Pyramid(P(0, 0.72f, -2.7f), new Vector2(0.46f, 0.14f) * s, 0.5f * s, spike, RotX(-90));
        // Back spikes.
        float[] zs = armoured ? [1.0f, 0.6f, 0.2f, -0.2f, -0.6f, -1.2f, -1.8f] : [0.6f, 0.1f, -0.4f, -1.2f, -1.85f];
        foreach (float z in zs)
        {
            float y = z < -1f ? (z < -1.5f ? 1.12f : 1.36f) : 1.7f;
            b.Pyramid(P(0, y, z), new Vector2(0.2f, 0.3f) * s, (armoured ? 0.42f : 0.3f) * s, spike);
        }
        if (armoured)
        {
            // Armour plates on the shoulders and a brow ridge.
            b.Box(P(0, 1.74f, 0.55f), S(1.2f, 0.16f, 0.7f), Color.Hex("#3A3A44"));
            b.Box(P(0, 2.64f, 1.5f), S(0.8f, 0.1f, 0.5f), Color.Hex("#3A3A44"));
        }
        return b.Build(armoured ? "InfernoDragon" : "EmberDragon");
    }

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
