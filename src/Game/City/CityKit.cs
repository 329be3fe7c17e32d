using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.City;

/// <summary>
/// The city's drawing vocabulary: every prop's mesh and material by name, kept in the runtime's
/// <see cref="SharedAssets"/> under "City/…" keys, and the civilians' animation controller.
/// Every copy of a prop draws the same mesh with the same material, so repeated props instance.
/// </summary>
public sealed class CityKit
{
    /// <summary>The current runtime's kit.</summary>
    public static CityKit Shared() => Runtime.Current.State<CityKit>();

    private readonly SharedAssets assets = Runtime.Current.Rendering.Shared;

    public static readonly Color[] WallColors =
    [
        Color.Hex("#D9C7A3"), Color.Hex("#B8C4D6"), Color.Hex("#E0A890"), Color.Hex("#C9D9B0"), Color.Hex("#A9B2C8"), Color.Hex("#E6D8C0"),
        Color.Hex("#C7A98F"), Color.Hex("#9FB7B0"),
    ];

    public static readonly Color[] CarPaints =
    [
        Color.Hex("#E5484D"), Color.Hex("#2D7FF9"), Color.Hex("#FFC83D"), Color.Hex("#35C759"), Color.Hex("#F2F2F2"), Color.Hex("#7A5AF8"),
        Color.Hex("#FF8A3D"), Color.Hex("#3A3F4B"),
    ];

    /// <summary>A building block of the given footprint and height (metres), resting on its origin, with a roof ledge.</summary>
    public Mesh Building(int width, int depth, int height)
    {
        string name = $"building-{width}x{depth}x{height}";
        return Get(name, () =>
        {
            var b = new MeshBuilder();
            b.AddBox(new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth));
            b.AddBox(new Vector3(0, height + 0.3f, 0), new Vector3(width + 0.4f, 0.6f, depth + 0.4f));
            return b.ToMesh(name);
        });
    }

    /// <summary>A roof box (water tank or plant room) drawn in the roof colour.</summary>
    public Mesh RoofBox => Get("roof-box", () => new MeshBuilder().AddBox(new Vector3(0, 1f, 0), new Vector3(3, 2, 3)).ToMesh("roof-box"));

    /// <summary>Windows on a wall colour; the panes glow warm so the city reads lived in.</summary>
    public Material Wall(int colour) => Mat("wall-" + colour, () => new Material(WallColors[colour % WallColors.Length])
    {
        pattern = SurfacePattern.Windows,
        patternColor = Color.Hex("#3B4A63"),
        patternScale = 0.5f,
        emission = Color.Hex("#1A140A"),
    });

    public Material Plain(string hex) => Mat(hex, () => new Material(Color.Hex(hex)));

    public Material Asphalt => Mat("asphalt", () => new Material(Color.Hex("#50565F")) { pattern = SurfacePattern.Asphalt, patternScale = 0.5f });
    public Material Sidewalk => Mat("sidewalk", () => new Material(Color.Hex("#B9B4AA")) { pattern = SurfacePattern.Checker, patternColor = Color.Hex("#A8A398"), patternScale = 0.5f });
    public Material Grass => Mat("grass", () => new Material(Color.Hex("#6FAE4F")) { pattern = SurfacePattern.Grass });
    public Material Bricks => Mat("bricks", () => new Material(Color.Hex("#A4553D")) { pattern = SurfacePattern.Bricks, patternColor = Color.Hex("#D9C9B8") });
    public Material LaneMark => Mat("lane", () => new Material(Color.Hex("#EDE7D0")));
    public Material Soil => Mat("soil", () => new Material(Color.Hex("#7A5A3A")) { pattern = SurfacePattern.Noise, patternColor = Color.Hex("#6A4C30") });

    /// <summary>
    /// A car body of a paint, with cabin, windows and wheels in vertex colours; far away (under
    /// 30 pixels on screen) a stand-in of five boxes: each side's wheels as one dark strip, no lamps;
    /// farther still (under 12 pixels, where a wheel is a pixel or two) the body and the glass alone.
    /// </summary>
    public Mesh CarBody(bool police) => Get(police ? "car-police" : "car", () =>
    {
        var near = BuildCarBody(police, CarDetail.Near);
        var far = BuildCarBody(police, CarDetail.Far);
        far.coarse = BuildCarBody(police, CarDetail.Tiny);
        far.coarsePixels = 12f;
        near.coarse = far;
        near.coarsePixels = 30f;
        return near;
    });

    private enum CarDetail { Near, Far, Tiny }

    private static Mesh BuildCarBody(bool police, CarDetail detail)
    {
        var b = new MeshBuilder();
        var paint = Color.white;
        b.AddBox(new Vector3(0, 0.65f, 0), new Vector3(1.9f, 0.7f, 4.2f), paint);
        string name = police ? "car-police" : "car";
        if (detail == CarDetail.Tiny)
        {
            // The glass box stands for the whole cabin; police lights are under a pixel here.
            b.AddBox(new Vector3(0, 1.25f, -0.25f), new Vector3(1.7f, 0.55f, 2.1f), Color.Hex("#26324A"));
            return b.ToMesh(name + "-tiny");
        }
        b.AddBox(new Vector3(0, 1.25f, -0.25f), new Vector3(1.7f, 0.55f, 2.2f), police ? Color.Hex("#F4F4F4") : paint);
        b.AddBox(new Vector3(0, 1.25f, -0.25f), new Vector3(1.74f, 0.4f, 2.0f), Color.Hex("#26324A"));
        bool coarse = detail == CarDetail.Far;
        if (coarse)
        {
            b.AddBox(new Vector3(-0.9f, 0.35f, 0), new Vector3(0.3f, 0.7f, 3.4f), Color.Hex("#1C1C1E"));
            b.AddBox(new Vector3(0.9f, 0.35f, 0), new Vector3(0.3f, 0.7f, 3.4f), Color.Hex("#1C1C1E"));
        }
        else
        {
            b.AddBox(new Vector3(0, 0.7f, 2.11f), new Vector3(1.5f, 0.18f, 0.04f), Color.Hex("#FFF3C4"));
            b.AddBox(new Vector3(0, 0.7f, -2.11f), new Vector3(1.5f, 0.16f, 0.04f), Color.Hex("#C8202A"));
            for (int i = 0; i < 4; i++)
            {
                float x = i % 2 == 0 ? -0.9f : 0.9f, z = i < 2 ? 1.35f : -1.35f;
                b.AddBox(new Vector3(x, 0.35f, z), new Vector3(0.3f, 0.7f, 0.7f), Color.Hex("#1C1C1E"));
            }
        }
        if (police)
        {
            b.AddBox(new Vector3(-0.3f, 1.6f, -0.2f), new Vector3(0.5f, 0.16f, 0.3f), Color.Hex("#E5484D"));
            b.AddBox(new Vector3(0.3f, 1.6f, -0.2f), new Vector3(0.5f, 0.16f, 0.3f), Color.Hex("#2D7FF9"));
        }
        return b.ToMesh(coarse ? name + "-far" : name);
    }

    /// <summary>The burnt shell a car leaves: crumpled lower, no glass.</summary>
    public Mesh Wreck => Get("wreck", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(1.9f, 0.55f, 4.1f), Color.Hex("#2B2623"));
        b.AddBox(new Vector3(0.1f, 0.95f, -0.35f), new Vector3(1.6f, 0.35f, 1.9f), Color.Hex("#3A322C"));
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0.3f, i < 2 ? 1.35f : -1.35f), new Vector3(0.3f, 0.6f, 0.6f), Color.Hex("#111111"));
        return b.ToMesh("wreck");
    });

    public Material CarPaint(int paint) => Mat("paint-" + paint, () => new Material(CarPaints[paint % CarPaints.Length]) { useVertexColors = true });
    public Material VertexColoured => Mat("vertex", () => new Material(Color.white) { useVertexColors = true });

    /// <summary>A plain material of one colour, shared by every part painted that colour (people's clothes and skin).</summary>
    public Material Tint(Color colour) => assets.GetTint(colour);

    /// <summary>Vertex colours times one colour, shared by every stand-in of that colour (far people).</summary>
    public Material TintVertexColoured(Color colour) => assets.GetTint(colour, vertexColours: true);

    public bool Has(string name) => assets.HasMesh(Prefix + name);

    public Mesh Get(string name, Func<Mesh> make) => assets.GetMesh(Prefix + name, make);

    private Material Mat(string name, Func<Material> make) => assets.GetMaterial(Prefix + name, make);

    private const string Prefix = "City/";

    private AnimatorController? civilian;

    /// <summary>
    /// The civilians' controller: "Grounded" blends idle, walk and run by "Forward"; "Attack" 0
    /// or 1 swings a punch or a slap from any state; "HitFront" is the flinch.
    /// </summary>
    public AnimatorController Civilian => civilian ??= CivilianModel.Controller();
}
