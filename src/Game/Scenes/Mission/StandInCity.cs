using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Content.Models;

namespace Stomptown.Game.Scenes.Mission;

/// <summary>
/// A plain ground with a few blocks of houses and parked cars around the start points, until
/// the city's own layout and prop recipes take its place. The cars show the pattern the
/// city's props follow: one recipe whose meshes are made once and shared by every copy, and
/// a placement that puts copies where they stand.
/// </summary>
public static class StandInCity
{
    private static readonly Vector3 CarSize = new(2f, 1.1f, 4.2f);
    private static readonly Vector3 CabinSize = new(1.7f, 0.7f, 2.2f);
    private static readonly Lazy<Mesh> carBody = new(() => BoxMesh.Create("StandInCar", CarSize, onGround: true));
    private static readonly Lazy<Mesh> carCabin = new(() => BoxMesh.Create("StandInCarCabin", CabinSize, onGround: true));

    private static readonly Color[] Walls = [Color.Hex("#D9C7A3"), Color.Hex("#B8C4D6"), Color.Hex("#E0A890"), Color.Hex("#C9D9B0"), Color.Hex("#A9B2C8")];
    private static readonly Color[] Paints = [Color.Hex("#E5484D"), Color.Hex("#2D7FF9"), Color.Hex("#FFC83D"), Color.Hex("#35C759")];

    /// <summary>A parked car: a "TrafficCar" body with a cabin on top, in the first paint; placements repaint it.</summary>
    public static readonly Prefab Car = new("Car", () =>
    {
        var car = new GameObject("Car") { tag = "TrafficCar" };
        var body = car.AddComponent<MeshRenderer>();
        body.mesh = carBody.Value;
        body.material = new Material(Paints[0]);
        body.blobShadow = true;
        var cabin = new GameObject("Cabin");
        cabin.transform.SetParent(car.transform, false);
        cabin.transform.localPosition = new Vector3(0, 1.1f, -0.3f);
        var cr = cabin.AddComponent<MeshRenderer>();
        cr.mesh = carCabin.Value;
        cr.material = new Material(Color.Hex("#26324A"));
        return car;
    });

    public static GameObject Build()
    {
        var city = new GameObject("City");
        var asphalt = new Material(Color.Hex("#5B6270")) { pattern = SurfacePattern.Asphalt, patternScale = 0.5f };
        var grass = new Material(Color.Hex("#6FAE4F")) { pattern = SurfacePattern.Grass };
        var ground = BoxMesh.Spawn("Ground", new Vector3(0, -0.5f, 0), new Vector3(160, 0.5f, 160), grass, parent: city.transform, solid: true);
        ground.GetComponent<MeshRenderer>()!.isStatic = true;
        BoxMesh.Spawn("RoadX", new Vector3(0, -0.02f, 0), new Vector3(160, 0.04f, 10), asphalt, parent: city.transform).GetComponent<MeshRenderer>()!.isStatic = true;
        BoxMesh.Spawn("RoadZ", new Vector3(0, -0.01f, 0), new Vector3(10, 0.04f, 160), asphalt, parent: city.transform).GetComponent<MeshRenderer>()!.isStatic = true;

        int n = 0;
        for (int gx = -2; gx <= 2; gx++)
        {
            for (int gz = -2; gz <= 2; gz++)
            {
                if (gx == 0 || gz == 0) continue;
                float h = 6f + ((gx * 7 + gz * 13) & 7) * 2.2f;
                var mat = new Material(Walls[n % Walls.Length]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#39465C"), patternScale = 0.5f };
                BoxMesh.Spawn("Building" + (++n), new Vector3(gx * 22f, 0, gz * 22f), new Vector3(12, h, 12), mat, parent: city.transform, solid: true)
                    .GetComponent<MeshRenderer>()!.isStatic = true;
            }
        }

        for (int i = 0; i < 8; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * 3f;
            float z = -34f + i * 9f;
            var car = EngineObject.Instantiate(Car, new Vector3(x, 0, z), Quaternion.Identity, city.transform);
            car.name = "Car" + (i + 1);
            car.GetComponent<MeshRenderer>()!.material = new Material(Paints[i % Paints.Length]);
        }
        return city;
    }
}
