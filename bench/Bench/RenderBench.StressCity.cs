/*
 * Builds the large city used for frame times and for two gallery pictures, and holds the helpers
 * the other scenes use for cameras, light, meshes and colours. BuildCity places ground, streets,
 * buildings, movers and effects from one seeded random generator, then adds the HUD if asked.
 * Mover then drives the cars and people around circles on each update, while the buildings stay
 * put. BuildCar and BuildGiant merge primitives into single meshes coloured by vertex, so their
 * materials must have useVertexColors set.
 */
using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Raylib;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Bench;

// The stress city the frame-time group draws (also the gallery's city), and its shared scene pieces.
public static partial class RenderBench
{
    private sealed class Mover : Behaviour
    {
        public Vector3 centre;
        public float radius = 10f;
        public float speed = 0.5f;
        public float phase;

        protected override void Update()
        {
            // phase is an angle in radians and speed is radians per second, so the pace over the
            // ground is speed times radius: 0.6 at radius 10 gives 6 units a second. The position
            // is worked out from the angle each time, so rounding does not make the circle drift.
            phase += speed * Time.deltaTime;
            var p = centre + new Vector3(MathF.Cos(phase) * radius, 0, MathF.Sin(phase) * radius);
            // A point 0.05 radians further round the circle serves as the look target, which turns
            // the object along its path.
            var ahead = centre + new Vector3(MathF.Cos(phase + 0.05f) * radius, 0, MathF.Sin(phase + 0.05f) * radius);
            transform.position = p;
            transform.LookAt(new Vector3(ahead.X, p.Y, ahead.Z));
        }
    }

    /// <summary>
    /// Only the building materials consult this; ground and streets keep their patterns. The match
    /// is a case-sensitive substring search.
    /// </summary>
    private static bool NoPattern => (Environment.GetEnvironmentVariable("RENDER_BENCH_PARTS") ?? "").Contains("nopattern");

    private static Camera MakeCamera(Vector3 pos, Vector3 lookAt, Color sky, float fog)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = sky;
        cam.fogDensity = fog;
        cam.farClipPlane = 700f;
        go.transform.position = pos;
        // The aim depends on where the camera stands, so the position has to be set first.
        go.transform.LookAt(lookAt);
        return cam;
    }

    private static void MakeSun()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = MathUtil.Euler(48f, -35f, 0f);
        var l = go.AddComponent<Light>();
        l.intensity = 1.05f;
    }

    /// <summary>
    /// Creates one object with one renderer and returns the renderer, so callers can go on to
    /// rotate it or add components. Mesh and material are handed over by reference, and passing the
    /// same ones to many calls makes the objects share them.
    /// </summary>
    private static MeshRenderer Put(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, bool isStatic = false, bool shadow = false)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.transform.localScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = mat;
        mr.isStatic = isStatic;
        mr.blobShadow = shadow;
        return mr;
    }

    /// <summary>
    /// BuildStreet picks entries by fixed index up to 7, so the list needs at least eight colours.
    /// </summary>
    private static readonly Color[] Facades =
    [
        Color.Hex("#D9CBB4"), Color.Hex("#B8C4D0"), Color.Hex("#E3A77A"), Color.Hex("#9FB2A0"),
        Color.Hex("#C9B8D8"), Color.Hex("#E8DCC0"), Color.Hex("#A7B8C9"), Color.Hex("#D28B6E"),
    ];

    /// <summary>A grid city: boxes as buildings on grass with asphalt streets, movers, fires and a HUD.</summary>
    private static void BuildCity(int buildings, int movers, int effects, bool hud, int hudGraphics = 100)
    {
        // The fixed seed gives the same city on every run, which keeps timings and pictures
        // comparable. Values are drawn in sequence, so an extra draw, or another number of
        // buildings or movers, changes everything placed after it.
        var rng = new Random(7);
        MakeCamera(new Vector3(0, 70, -110), new Vector3(0, 0, 20), Color.Hex("#9CC7EA"), 0.0045f);
        MakeSun();
        var unit = MeshBuilder.Box(1f);
        var grass = new Material(Color.Hex("#6FA84B")) { pattern = SurfacePattern.Grass, patternColor = Color.Hex("#4F8A3A"), patternScale = 1f };
        Put("Ground", MeshBuilder.Plane(900, 900, 1), grass, new Vector3(0, 0, 0), Vector3.One, isStatic: true);
        var asphalt = new Material(Color.Hex("#4A4D55")) { pattern = SurfacePattern.Asphalt, patternColor = Color.Hex("#3A3C42") };
        // The grid is the smallest square that holds all the buildings: 900 gives a side of 30 and
        // a half width of 240; 2000 gives 45 and 360.
        int side = (int)MathF.Ceiling(MathF.Sqrt(buildings));
        float spacing = 16f;
        float half = side * spacing * 0.5f;
        for (int i = 0; i <= side; i++)
        {
            // c comes to -half + i * spacing, the line of a building row. Subtracting half a
            // spacing below puts the street midway between rows: with 900 buildings the first
            // street is at -248 and the first row at -240.
            float c = -half + i * spacing - spacing * 0.5f + spacing * 0.5f;
            Put("StreetX", unit, asphalt, new Vector3(0, 0.02f, c - spacing * 0.5f), new Vector3(side * spacing, 0.04f, 5f), isStatic: true);
            Put("StreetZ", unit, asphalt, new Vector3(c - spacing * 0.5f, 0.02f, 0), new Vector3(5f, 0.04f, side * spacing), isStatic: true);
        }
        // One windowed and one brick material per facade colour serve all the buildings, so the
        // many boxes share a small set of materials and one mesh.
        var windowsMats = new Material[Facades.Length];
        var brickMats = new Material[Facades.Length];
        for (int i = 0; i < Facades.Length; i++)
        {
            windowsMats[i] = new Material(Facades[i]) { pattern = NoPattern ? SurfacePattern.None : SurfacePattern.Windows, patternColor = Color.Hex("#2E3E55"), patternScale = 0.34f };
            brickMats[i] = new Material(Facades[i].Shade(-0.1f)) { pattern = NoPattern ? SurfacePattern.None : SurfacePattern.Bricks, patternColor = Color.Hex("#CFC6B8"), patternScale = 1f };
        }
        int made = 0;
        // made advances with each column, so both loops stop at the requested count. With 2000
        // buildings, 44 rows of 45 make 1980 and the last row gets 20.
        for (int gz = 0; gz < side && made < buildings; gz++)
            for (int gx = 0; gx < side && made < buildings; gx++, made++)
            {
                // Width and depth stay below 10.5, so a wall is at most 5.25 from its grid point.
                // The street edge is at 8 - 2.5 = 5.5, so buildings do not reach into the road.
                float w = 6f + (float)rng.NextDouble() * 4.5f, d = 6f + (float)rng.NextDouble() * 4.5f;
                // The power favours low buildings: a draw of 0.5 gives about 14.3, although the
                // range runs from 6 up to nearly 44.
                float h = 6f + (float)Math.Pow(rng.NextDouble(), 2.2) * 38f;
                var mats = rng.NextDouble() < 0.3 ? brickMats : windowsMats;
                var m = mats[rng.Next(mats.Length)];
                Put("Building", unit, m, new Vector3(-half + gx * spacing, h * 0.5f, -half + gz * spacing), new Vector3(w, h, d), isStatic: true);
            }

        var body = MeshBuilder.Capsule(0.45f, 1.8f, 10);
        var car = BuildCar();
        var people = new Material(Color.Hex("#3D7BD9"));
        var carMat = new Material(Color.white) { useVertexColors = true };
        for (int i = 0; i < movers; i++)
        {
            // Every third mover is a person and the rest are cars: 60 movers make 20 people and 40
            // cars.
            bool isCar = i % 3 != 0;
            // The zero position is only a start; Mover sets the real one from centre and phase on
            // its first update.
            var mr = Put(isCar ? "Car" : "Person", isCar ? car : body, isCar ? carMat : people, Vector3.Zero, Vector3.One, shadow: true);
            var mv = mr.gameObject.AddComponent<Mover>();
            // Centres spread over 0.8 of the half width each way, for example -192 to 192 with 900
            // buildings. The y value is the height the object keeps, since Mover changes only x
            // and z.
            mv.centre = new Vector3((float)(rng.NextDouble() - 0.5) * half * 1.6f, isCar ? 0.55f : 0.9f, (float)(rng.NextDouble() - 0.5) * half * 1.6f);
            mv.radius = 4f + (float)rng.NextDouble() * 20f;
            mv.speed = (isCar ? 0.6f : 0.25f) * (rng.NextDouble() < 0.5 ? -1 : 1);
            mv.phase = (float)rng.NextDouble() * 6f;
        }
        for (int i = 0; i < effects; i++)
        {
            var go = new GameObject("Effect");
            go.transform.position = new Vector3((float)(rng.NextDouble() - 0.5) * half, 0.5f, (float)(rng.NextDouble() - 0.5) * half * 0.8f);
            var fx = go.AddComponent<ParticleEffect>();
            fx.preset = i % 2 == 0 ? ParticlePreset.Fire : ParticlePreset.Smoke;
            // Each effect gets its own seed, starting at 1, so effects with the same preset need
            // not look identical yet repeat from run to run.
            fx.seed = (uint)(i + 1);
        }
        if (hud) BuildHud(hudGraphics);
    }

    /// <summary>A small car merged from boxes and cylinders, with vertex colours.</summary>
    private static Mesh BuildCar()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0, 0), new Vector3(1.8f, 0.6f, 3.8f), Color.Hex("#E5484D"));
        b.AddBox(new Vector3(0, 0.5f, -0.2f), new Vector3(1.5f, 0.5f, 2f), Color.Hex("#C73B40"));
        // The windscreen is a thin slab from z 0.80 to 0.82, resting on the cabin's front face at
        // 0.8. The lamps below stick out of the body's end at 1.9 in the same way, which makes +Z
        // the front.
        b.AddBox(new Vector3(0, 0.5f, 0.81f), new Vector3(1.4f, 0.4f, 0.02f), Color.Hex("#2E3E55"));
        // Cylinders stand along Y, so the 90 degree turn about Z below lays each wheel's axle
        // across the car.
        var wheel = MeshBuilder.Cylinder(0.35f, 0.3f, 10, true, Color.Hex("#222222"));
        foreach (var (x, z) in new[] { (-0.85f, 1.2f), (0.85f, 1.2f), (-0.85f, -1.2f), (0.85f, -1.2f) })
            b.Add(wheel, new Vector3(x, -0.3f, z), MathUtil.Euler(0, 0, 90), Vector3.One);
        b.AddBox(new Vector3(-0.55f, 0.05f, 1.91f), new Vector3(0.35f, 0.18f, 0.04f), Color.Hex("#FFF3C0"));
        b.AddBox(new Vector3(0.55f, 0.05f, 1.91f), new Vector3(0.35f, 0.18f, 0.04f), Color.Hex("#FFF3C0"));
        return b.ToMesh("Car");
    }

    /// <summary>A chunky low-poly giant merged from primitives.</summary>
    private static Mesh BuildGiant()
    {
        // The legs start at y = 0, so the origin lies between the feet. Neighbouring parts overlap
        // so that no gap shows: the legs reach 2.2 while the torso starts at 2.0, and the head
        // starts at 4.2 while the torso ends at 4.4.
        var b = new MeshBuilder();
        var skin = Color.Hex("#F2B48A"); var shirt = Color.Hex("#35C759"); var pants = Color.Hex("#2D4F9E"); var shoe = Color.Hex("#3A2A20");
        b.AddBox(new Vector3(0, 3.2f, 0), new Vector3(2.2f, 2.4f, 1.3f), shirt);
        b.AddBox(new Vector3(-0.55f, 1.1f, 0), new Vector3(0.9f, 2.2f, 1f), pants);
        b.AddBox(new Vector3(0.55f, 1.1f, 0), new Vector3(0.9f, 2.2f, 1f), pants);
        b.AddBox(new Vector3(-0.55f, 0.15f, 0.2f), new Vector3(1f, 0.35f, 1.5f), shoe);
        b.AddBox(new Vector3(0.55f, 0.15f, 0.2f), new Vector3(1f, 0.35f, 1.5f), shoe);
        b.AddCapsule(new Vector3(-1.45f, 3.1f, 0), 0.35f, 2.4f, 8, true, shirt);
        b.AddCapsule(new Vector3(1.45f, 3.1f, 0), 0.35f, 2.4f, 8, true, shirt);
        b.AddSphere(new Vector3(-1.45f, 1.85f, 0), 0.42f, 8, true, skin);
        b.AddSphere(new Vector3(1.45f, 1.85f, 0), 0.42f, 8, true, skin);
        b.AddSphere(new Vector3(0, 5.05f, 0), 0.85f, 10, true, skin);
        b.AddBox(new Vector3(-0.3f, 5.15f, 0.78f), new Vector3(0.16f, 0.2f, 0.05f), Color.Hex("#1A1A1A"));
        b.AddBox(new Vector3(0.3f, 5.15f, 0.78f), new Vector3(0.16f, 0.2f, 0.05f), Color.Hex("#1A1A1A"));
        b.AddBox(new Vector3(0, 5.75f, 0), new Vector3(1.5f, 0.35f, 1.5f), Color.Hex("#5A3A22"));
        return b.ToMesh("Giant");
    }
}
