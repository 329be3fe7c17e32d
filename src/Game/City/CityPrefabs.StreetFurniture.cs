/*
 * Builds the props that stand along the city's streets, each as a static Prefab whose recipe
 * assembles one object when it runs. A recipe asks the shared CityKit for its mesh by key, so
 * copies draw the same mesh, and then adds the behaviour that reacts to hits. All but the gas
 * cylinder go through Movable, which supplies renderer, box collider and a kinematic body; the
 * recipe then adjusts that body where the prop should start loose or without gravity. Detailed
 * meshes carry cheaper ones, linked by WithCoarse, for when they are small on screen. Models and
 * colliders have their origin at ground level.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.City;

// The street furniture: lights, trees, fences, walls, poles, pipes, shelters, crops, crates and barrels.
public static partial class CityPrefabs
{
    /// <summary>A movable prop: a kinematic body standing until struck, with its collider and drawing.</summary>
    private static GameObject Movable(string name, Mesh mesh, Material mat, Vector3 size, float mass, float centreY)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        // Each recipe passes half of size.Y as centreY, so the box rests on the ground point: the
        // street light's 6.2 high box is centred at 3.1 and spans 0 to 6.2. Change the two
        // together, or the collider sinks or floats.
        box.center = new Vector3(0, centreY, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        // While kinematic the body ignores forces and gravity, so a push moves nothing until
        // isKinematic is cleared, as CityProp.Release does.
        rb.isKinematic = true;
        return go;
    }

    // The builder centres a cylinder or cone on the point it is given; a prop stands on its
    // ground point, so its posts and trunks are placed by their feet.
    private static MeshBuilder AddCylinderOn(this MeshBuilder b, Vector3 foot, float radius, float height, int sides, bool flat, Color colour) =>
        b.AddCylinder(foot + new Vector3(0, height * 0.5f, 0), radius, height, sides, flat, colour);

    /// <summary>
    /// The foot is the cone's base: the umbrella's canopy with foot 2.0 and height 0.6 is centred
    /// at 2.3 and spans 2.0 to 2.6.
    /// </summary>
    private static MeshBuilder AddConeOn(this MeshBuilder b, Vector3 foot, float radius, float height, int sides, bool flat, Color colour) =>
        b.AddCone(foot + new Vector3(0, height * 0.5f, 0), radius, height, sides, flat, colour);

    public static readonly Prefab StreetLight = new("StreetLight", () =>
    {
        var kit = CityKit.Shared();
        var go = Movable("StreetLight", kit.Get("streetlight", () => WithCoarse(StreetLightMesh(8, "streetlight"), WithCoarse(StreetLightMesh(4, "streetlight-far"), StreetLightMesh(3, "streetlight-tiny"), 12f), 40f)),
            kit.VertexColoured, new Vector3(0.3f, 6.2f, 0.3f), 1.5f, 3.1f);
        go.AddComponent<StreetLightpole>().score = 0.1f;
        return go;
    });

    /// <summary>
    /// The side count also picks the level of detail: 3 sides means the tiniest version, built
    /// without a lamp.
    /// </summary>
    private static Mesh StreetLightMesh(int sides, string name)
    {
        // The arm runs from z -0.1 to 1.5, so it starts inside the post's 0.12 radius and leaves
        // no gap at the joint.
        var b = new MeshBuilder()
            .AddCylinderOn(Vector3.Zero, 0.12f, 6f, sides, true, Color.Hex("#3C4450"))
            .AddBox(new Vector3(0, 6f, 0.7f), new Vector3(0.2f, 0.15f, 1.6f), Color.Hex("#3C4450"));
        // Under 12 pixels on screen the lamp is a pixel or two: the tiniest stand-in leaves it out.
        if (sides > 3) b.AddBox(new Vector3(0, 5.85f, 1.35f), new Vector3(0.45f, 0.2f, 0.6f), Color.Hex("#FFF1B8"));
        return b.ToMesh(name);
    }

    /// <summary>
    /// The trunk's top at 2.4 is hidden inside the lower crown, which spans 1.7 to 5.1, so no join
    /// shows. Fewer segments coarsen the shape but keep its size, which keeps the outline similar
    /// when the meshes swap.
    /// </summary>
    private static Mesh TreeMesh(int trunkSides, int crownSegments, int topSegments, string name) => new MeshBuilder()
        .AddCylinderOn(Vector3.Zero, 0.22f, 2.4f, trunkSides, true, Color.Hex("#6B4A2E"))
        .AddSphere(new Vector3(0, 3.4f, 0), 1.7f, crownSegments, true, Color.Hex("#4E9A3A"))
        .AddSphere(new Vector3(0.6f, 4.2f, 0.3f), 1.1f, topSegments, true, Color.Hex("#5DAE45"))
        .ToMesh(name);

    /// <summary>
    /// <paramref name="near"/> with <paramref name="far"/> as its stand-in where it is small on
    /// screen: the city's hundreds of trees and lamps cost a software renderer most of its frame.
    /// </summary>
    private static Mesh WithCoarse(Mesh near, Mesh far, float belowPixels)
    {
        near.coarse = far;
        near.coarsePixels = belowPixels;
        return near;
    }

    public static readonly Prefab Tree = new("Tree", () =>
    {
        var kit = CityKit.Shared();
        // The box is 0.6 wide, round the trunk and the core of the crown; the foliage, up to 1.7
        // from the axis, does not collide.
        var go = Movable("Tree", kit.Get("tree", () => WithCoarse(TreeMesh(8, 8, 8, "tree"), WithCoarse(TreeMesh(5, 6, 5, "tree-far"), TreeMesh(3, 5, 4, "tree-tiny"), 12f), 30f)),
            kit.VertexColoured, new Vector3(0.6f, 4.5f, 0.6f), 2f, 2.25f);
        // With gravity off, clearing isKinematic lets the tree be pushed but not fall; useGravity
        // has to be set as well, as CityProp.GravityOn does.
        go.GetComponent<Rigidbody>()!.useGravity = false;
        // As a type argument, Tree names the behaviour class, not this field.
        go.AddComponent<Tree>().score = 0.25f;
        return go;
    });

    public static readonly Prefab MetalFencePanel = new("MetalFence", () =>
    {
        var kit = CityKit.Shared();
        var go = Movable("MetalFence", kit.Get("metalfence", () =>
        {
            var b = new MeshBuilder();
            // The posts' outer faces lie at x = ±1.99 and the top rail ends at ±2, so panels
            // placed 4 apart meet.
            b.AddBox(new Vector3(-1.95f, 0.8f, 0), new Vector3(0.08f, 1.6f, 0.08f), Color.Hex("#7D8794"));
            b.AddBox(new Vector3(1.95f, 0.8f, 0), new Vector3(0.08f, 1.6f, 0.08f), Color.Hex("#7D8794"));
            b.AddBox(new Vector3(0, 1.55f, 0), new Vector3(4f, 0.06f, 0.06f), Color.Hex("#7D8794"));
            b.AddBox(new Vector3(0, 0.8f, 0), new Vector3(3.9f, 1.5f, 0.02f), Color.Hex("#AAB3BD"));
            // Far off, posts and rail are under a pixel: the panel alone.
            var far = new MeshBuilder().AddBox(new Vector3(0, 0.8f, 0), new Vector3(3.98f, 1.6f, 0.04f), Color.Hex("#AAB3BD")).ToMesh("metalfence-far");
            // The far panel is 3.98 wide, the distance between the posts' outer faces, so the
            // fence keeps its width when the meshes swap.
            return WithCoarse(b.ToMesh("metalfence"), far, 14f);
        }), kit.VertexColoured, new Vector3(4f, 1.6f, 0.15f), 0.8f, 0.8f);
        go.AddComponent<MetalFence>().score = 0.2f;
        return go;
    });

    public static readonly Prefab WoodFencePanel = new("WoodFence", () =>
    {
        var kit = CityKit.Shared();
        var go = Movable("WoodFence", kit.Get("woodfence", () =>
        {
            // Eight slats stand at x = -1.75 to 1.75, 0.5 apart and 0.3 wide, which leaves gaps of
            // 0.2 and puts the outer edges at ±1.9. The far board's width of 3.8 comes from those
            // edges; if the slats change, it must follow.
            var b = new MeshBuilder();
            for (int i = 0; i < 8; i++) b.AddBox(new Vector3(-1.75f + i * 0.5f, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.05f), Color.Hex("#E8DCC2"));
            b.AddBox(new Vector3(0, 0.8f, -0.04f), new Vector3(4f, 0.1f, 0.04f), Color.Hex("#CDBE9F"));
            // Under 10 pixels on screen the gaps between the slats are about a pixel and only
            // shimmer: one board and the rail (48 vertices instead of 216).
            var far = new MeshBuilder()
                .AddBox(new Vector3(0, 0.6f, 0), new Vector3(3.8f, 1.2f, 0.05f), Color.Hex("#E8DCC2"))
                .AddBox(new Vector3(0, 0.8f, -0.04f), new Vector3(4f, 0.1f, 0.04f), Color.Hex("#CDBE9F"))
                .ToMesh("woodfence-far");
            return WithCoarse(b.ToMesh("woodfence"), far, 10f);
        }), kit.VertexColoured, new Vector3(4f, 1.2f, 0.12f), 0.6f, 0.6f);
        go.AddComponent<WoodFence>().score = 0.15f;
        return go;
    });

    public static readonly Prefab BrickWall = new("BrickWall", () =>
    {
        var kit = CityKit.Shared();
        var go = Movable("BrickWall", kit.Get("brickwall", () => new MeshBuilder().AddBox(new Vector3(0, 1f, 0), new Vector3(4f, 2f, 0.4f)).ToMesh("brickwall")),
            kit.Bricks, new Vector3(4f, 2f, 0.4f), 3f, 1f);
        // As with the tree, a released wall falls only once gravity is switched on too.
        go.GetComponent<Rigidbody>()!.useGravity = false;
        go.AddComponent<wallHited>().Score = 0.3f;
        return go;
    });

    public static readonly Prefab PowerPole = new("PowerPole", () =>
    {
        var kit = CityKit.Shared();
        // The insulators go along with the side count below 25 pixels. The collider follows the
        // pole, 0.35 wide, while the cross-arm reaches 1.1 to each side outside it.
        var go = Movable("PowerPole", kit.Get("powerpole", () => WithCoarse(PowerPoleMesh(6, true, "powerpole"), PowerPoleMesh(4, false, "powerpole-far"), 25f)),
            kit.VertexColoured, new Vector3(0.35f, 8f, 0.35f), 2f, 4f);
        go.AddComponent<Electricitypole>();
        return go;
    });

    /// <summary>A wooden pole with its cross-arm; the insulators only where they are more than a pixel or so.</summary>
    private static Mesh PowerPoleMesh(int sides, bool insulators, string name)
    {
        var b = new MeshBuilder()
            .AddCylinderOn(Vector3.Zero, 0.16f, 8f, sides, true, Color.Hex("#7B5B3E"))
            .AddBox(new Vector3(0, 7.4f, 0), new Vector3(2.2f, 0.14f, 0.14f), Color.Hex("#6A4D33"));
        if (insulators)
        {
            // The insulators' undersides at 7.46 sit just below the arm's top at 7.47, so they
            // don't appear to hover.
            b.AddBox(new Vector3(-0.9f, 7.55f, 0), new Vector3(0.1f, 0.18f, 0.1f), Color.Hex("#D9D9D9"));
            b.AddBox(new Vector3(0.9f, 7.55f, 0), new Vector3(0.1f, 0.18f, 0.1f), Color.Hex("#D9D9D9"));
        }
        return b.ToMesh(name);
    }

    public static readonly Prefab GasPipe = new("GasPipe", () =>
    {
        var kit = CityKit.Shared();
        var go = Movable("GasPipe", kit.Get("gaspipe", () =>
        {
            // The pipe's radius of 0.35 round a middle of 1.1 puts its underside at 0.75, and the
            // supports rise to 0.8, so it rests slightly sunk into them. Raising the pipe means
            // raising the supports.
            var b = new MeshBuilder();
            // The pipe lies along x over both supports, its middle above the prop's ground point.
            b.Add(MeshBuilder.Cylinder(0.35f, 6f, 10, false, Color.Hex("#E0B43A")), new Vector3(0, 1.1f, 0), MathUtil.Euler(0, 0, -90), Vector3.One);
            b.AddBox(new Vector3(-2.4f, 0.4f, 0), new Vector3(0.2f, 0.8f, 0.5f), Color.Hex("#666B73"));
            b.AddBox(new Vector3(2.4f, 0.4f, 0), new Vector3(0.2f, 0.8f, 0.5f), Color.Hex("#666B73"));
            return b.ToMesh("gaspipe");
        }), kit.VertexColoured, new Vector3(6f, 1.5f, 0.7f), 1.5f, 0.75f);
        go.AddComponent<GasPipeline>();
        return go;
    });

    public static readonly Prefab BusShelter = new("BusStop", () =>
    {
        var kit = CityKit.Shared();
        // One solid box fills the whole shelter, including the space under the roof, so nothing
        // can stand inside it. The back panel is at negative z, which leaves the positive z side
        // open.
        var go = Movable("BusStop", kit.Get("busstop", () => new MeshBuilder()
            .AddBox(new Vector3(0, 1.25f, -0.7f), new Vector3(3.6f, 2.5f, 0.08f), Color.Hex("#9AD1F5"))
            .AddBox(new Vector3(-1.75f, 1.25f, 0), new Vector3(0.1f, 2.5f, 1.4f), Color.Hex("#5B6B7A"))
            .AddBox(new Vector3(1.75f, 1.25f, 0), new Vector3(0.1f, 2.5f, 1.4f), Color.Hex("#5B6B7A"))
            .AddBox(new Vector3(0, 2.55f, 0), new Vector3(3.8f, 0.12f, 1.6f), Color.Hex("#2D7FF9"))
            .AddBox(new Vector3(0, 0.45f, -0.45f), new Vector3(2.8f, 0.1f, 0.4f), Color.Hex("#8B5A3C"))
            .ToMesh("busstop")), kit.VertexColoured, new Vector3(3.8f, 2.6f, 1.6f), 4f, 1.3f);
        go.AddComponent<Busstop>();
        return go;
    });

    public static readonly Prefab Umbrella = new("Umbrella", () =>
    {
        var kit = CityKit.Shared();
        var go = Movable("Umbrella", kit.Get("umbrella", () => new MeshBuilder()
            .AddCylinderOn(Vector3.Zero, 0.05f, 2.3f, 6, true, Color.Hex("#EDEDED"))
            .AddConeOn(new Vector3(0, 2.0f, 0), 1.6f, 0.6f, 8, true, Color.Hex("#E5484D"))
            .AddCylinderOn(Vector3.Zero, 0.45f, 0.72f, 8, true, Color.Hex("#F2F2F2"))
            .ToMesh("umbrella")), kit.VertexColoured, new Vector3(1.2f, 2.6f, 1.2f), 0.5f, 1.3f);
        // The umbrella starts loose: gravity and knocks act on it at once, with no release needed.
        go.GetComponent<Rigidbody>()!.isKinematic = false;
        go.AddComponent<Embralla>();
        return go;
    });

    /// <summary>
    /// Both leaves reach 0.025 past the stalk's axis, so they stay attached even to the 3-sided far
    /// stalk.
    /// </summary>
    private static Mesh CornMesh(int stalkSides, int earSides, string name) => new MeshBuilder()
        .AddCylinderOn(Vector3.Zero, 0.05f, 2f, stalkSides, true, Color.Hex("#7FA83A"))
        .AddBox(new Vector3(0.2f, 1.1f, 0), new Vector3(0.45f, 0.06f, 0.14f), Color.Hex("#8DBA45"))
        .AddBox(new Vector3(-0.2f, 1.5f, 0), new Vector3(0.45f, 0.06f, 0.14f), Color.Hex("#8DBA45"))
        .AddCylinderOn(new Vector3(0.06f, 1.55f, 0.06f), 0.07f, 0.35f, earSides, true, Color.Hex("#F3C94A"))
        .ToMesh(name);

    public static readonly Prefab Corn = new("Corn", () =>
    {
        var kit = CityKit.Shared();
        var go = Movable("Corn", kit.Get("corn", () => WithCoarse(CornMesh(5, 6, "corn"), CornMesh(3, 3, "corn-far"), 30f)),
            kit.VertexColoured, new Vector3(0.5f, 2f, 0.5f), 0.1f, 1f);
        go.AddComponent<corn>().score = 0.05f;
        return go;
    });

    public static readonly Prefab Crate = new("Crate", () =>
    {
        var kit = CityKit.Shared();
        // The band is 0.02 wider than the crate and stands out 0.01 on each side; at equal size
        // the faces would coincide and flicker. The collider ignores it and stays a unit cube.
        var go = Movable("Crate", kit.Get("crate", () => new MeshBuilder()
            .AddBox(new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f), Color.Hex("#B98A4E"))
            .AddBox(new Vector3(0, 0.5f, 0), new Vector3(1.02f, 0.12f, 1.02f), Color.Hex("#8E6532"))
            .ToMesh("crate")), kit.VertexColoured, Vector3.One, 0.4f, 0.5f);
        // Crates are dynamic from the start, so they can be stacked, shoved and toppled without
        // being struck first.
        go.GetComponent<Rigidbody>()!.isKinematic = false;
        go.AddComponent<Box>().score = 0.1f;
        return go;
    });

    /// <summary>A gas cylinder: what a struck barrel turns into, thrown about by physics.</summary>
    public static readonly Prefab GasCylinder = new("GasCylinder", () =>
    {
        var kit = CityKit.Shared();
        // Assembled by hand because Movable would make the body kinematic, and this object has to
        // fly as soon as it appears.
        var go = new GameObject("GasCylinder");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = kit.Get("gascylinder", () => new MeshBuilder().AddCylinderOn(Vector3.Zero, 0.3f, 1.1f, 10, false, Color.Hex("#C73E3A"))
            .AddCylinderOn(new Vector3(0, 1.1f, 0), 0.12f, 0.15f, 8, true, Color.Hex("#888888")).ToMesh("gascylinder"));
        r.material = kit.VertexColoured;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 1.2f, 0.6f);
        box.center = new Vector3(0, 0.6f, 0);
        go.AddComponent<Rigidbody>().mass = 5f;
        return go;
    });

    public static readonly Prefab OilBarrel = new("Barrel", () =>
    {
        var kit = CityKit.Shared();
        // The hoops use the centred AddCylinder, so 0.4 and 0.8 are their middles. They are only
        // 0.01 wider than the barrel and need its 10 sides: with facets out of line, the barrel's
        // corners at 0.4 would poke through hoop faces whose middles lie at about 0.39.
        var go = Movable("Barrel", kit.Get("barrel", () => new MeshBuilder().AddCylinderOn(Vector3.Zero, 0.4f, 1.2f, 10, false, Color.Hex("#2F6FB0"))
            // The hoops sit round the barrel at a third and two thirds of its height.
            .AddCylinder(new Vector3(0, 0.4f, 0), 0.41f, 0.06f, 10, false, Color.Hex("#24578A"))
            .AddCylinder(new Vector3(0, 0.8f, 0), 0.41f, 0.06f, 10, false, Color.Hex("#24578A")).ToMesh("barrel")),
            kit.VertexColoured, new Vector3(0.8f, 1.2f, 0.8f), 20f, 0.6f);
        var b = go.AddComponent<Barrel>();
        b.score = 0.2f;
        // The barrel receives templates, not finished objects. They are read when the recipe runs,
        // so the order in which the static fields are initialised doesn't matter as long as no
        // recipe runs during that initialisation.
        b.GasCyclinder = GasCylinder;
        b.fire = BarrelFire;
        return go;
    });
}
