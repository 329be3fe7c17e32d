using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Audio;
using Stomptown.Game.State;

namespace Stomptown.Game.City;

/// <summary>
/// Turns a <see cref="CityPlan"/> into the scene: the ground, the streets merged into a few
/// static meshes, a copy of a template for every building, car, prop and person, the walking
/// grid, and the sound board.
/// </summary>
public static class CityBuilder
{
    public static CityHandles Build(CityOptions? options = null)
    {
        options ??= new CityOptions();
        var plan = new CityPlan(options.Seed, options.ParkedCars);
        // Every car mission finds twice its goal parked along the streets out of its crossing.
        foreach (var m in MissionTable.All)
            if (m.Kind == TargetKind.Cars) plan.ParkNear(new Vector3(m.Start.X, 0, m.Start.Z), m.Goal * 2 + 2);
        var root = new GameObject("City");
        AudioScript? board = null;
        if (options.SoundBoard)
        {
            var boardGo = new GameObject(options.BoardName);
            board = boardGo.AddComponent<AudioScript>();
            board.UseSynthesisedClips();
        }
        var handles = new CityHandles { Root = root, Plan = plan, Board = new AudioScriptHandle(board) };
        Ground(root);
        Streets(root, plan, options.Seed);

        var buildingPrefabs = new Dictionary<(int, int, int, int), Prefab>();
        var obstacles = new List<Bounds>();
        foreach (var b in plan.buildings)
        {
            var key = (b.width, b.depth, b.height, b.colour);
            if (!buildingPrefabs.TryGetValue(key, out var prefab)) buildingPrefabs[key] = prefab = CityPrefabs.Building(b.width, b.depth, b.height, b.colour);
            var go = EngineObject.Instantiate(prefab, b.position, MathUtil.Euler(0, b.yaw, 0), root.transform);
            handles.Buildings.Add(go.GetComponent<Building>()!);
            obstacles.Add(new Bounds(b.position + new Vector3(0, b.height * 0.5f, 0), new Vector3(b.width, b.height, b.depth)));
        }

        foreach (var it in plan.items)
            EngineObject.Instantiate(PrefabOf(it.item), it.position, MathUtil.Euler(0, it.yaw, 0), root.transform);

        var paints = new Prefab[CityKit.CarPaints.Length];
        Prefab Paint(int p) => paints[p % paints.Length] ??= CityPrefabs.Car(p % paints.Length);
        foreach (var c in plan.parked)
        {
            var car = EngineObject.Instantiate(Paint(c.paint), c.position, MathUtil.Euler(0, c.yaw, 0), root.transform);
            handles.Cars.Add(car.GetComponent<Cars>()!);
        }
        Traffic(root, options.DrivingCars, Paint, handles);

        var sidewalk = plan.sidewalkPoints.ToArray();
        Civilians(root, options, sidewalk, handles);

        var nav = NavMeshBuildSettings.Around(Vector3.Zero, CityPlan.HalfSpan * 2f + 30f, CityPlan.HalfSpan * 2f + 30f, NavCell, 0.4f);
        Engine.Core.Runtime.Current.Navigation.Build(nav, obstacles);
        return handles;
    }

    public static Prefab PrefabOf(CityPlan.Item item) => item switch
    {
        CityPlan.Item.StreetLight => CityPrefabs.StreetLight,
        CityPlan.Item.Tree => CityPrefabs.Tree,
        CityPlan.Item.MetalFence => CityPrefabs.MetalFencePanel,
        CityPlan.Item.WoodFence => CityPrefabs.WoodFencePanel,
        CityPlan.Item.BrickWall => CityPrefabs.BrickWall,
        CityPlan.Item.PowerPole => CityPrefabs.PowerPole,
        CityPlan.Item.GasPipe => CityPrefabs.GasPipe,
        CityPlan.Item.BusStop => CityPrefabs.BusShelter,
        CityPlan.Item.Umbrella => CityPrefabs.Umbrella,
        CityPlan.Item.Corn => CityPrefabs.Corn,
        CityPlan.Item.Crate => CityPrefabs.Crate,
        _ => CityPrefabs.OilBarrel,
    };

    private static void Ground(GameObject root)
    {
        var kit = CityKit.Shared();
        float size = CityPlan.HalfSpan * 2f + 120f;
        var ground = new GameObject("Ground");
        ground.transform.SetParent(root.transform, false);
        ground.transform.localPosition = new Vector3(0, -0.5f, 0);
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = kit.Get("ground", () => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(size, 1f, size)).ToMesh("ground"));
        r.material = kit.Grass;
        r.isStatic = true;
        ground.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
    }

    /// <summary>
    /// Asphalt, lane marks, sidewalks and block floors, each merged into one static mesh, made
    /// once per seed and runtime (a restarted mission draws the same streets again).
    /// </summary>
    private static void Streets(GameObject root, CityPlan plan, int seed)
    {
        var kit = CityKit.Shared();
        string key = "-" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (kit.Has("asphalt" + key))
        {
            Static(root, "Asphalt", kit.Get("asphalt" + key, null!), kit.Asphalt);
            LaneMarks(root, kit);
            Static(root, "Sidewalks", kit.Get("sidewalks" + key, null!), kit.Sidewalk);
            Static(root, "Yards", kit.Get("yards" + key, null!), kit.Plain("#A7A39B"));
            Static(root, "Lawns", kit.Get("lawns" + key, null!), kit.Grass);
            return;
        }
        float len = CityPlan.HalfSpan * 2f + CityPlan.SidewalkEdge * 2f;
        var asphalt = new MeshBuilder();
        for (int i = 0; i <= CityPlan.Blocks; i++)
        {
            float s = CityPlan.StreetAt(i);
            asphalt.AddBox(new Vector3(s, 0.01f, 0), new Vector3(CityPlan.Curb * 2f, 0.02f, len));
            asphalt.AddBox(new Vector3(0, 0.012f, s), new Vector3(len, 0.02f, CityPlan.Curb * 2f));
        }
        var walks = new MeshBuilder();
        var floors = new MeshBuilder();
        var lawns = new MeshBuilder();
        float outer = CityPlan.Pitch * 0.5f - CityPlan.Curb;
        for (int x = 0; x < CityPlan.Blocks; x++)
            for (int z = 0; z < CityPlan.Blocks; z++)
            {
                var c = CityPlan.BlockCentre(x, z);
                walks.AddBox(c + new Vector3(0, 0.07f, 0), new Vector3(outer * 2f, 0.14f, outer * 2f));
                var kind = plan.kinds[x, z];
                var floor = kind is CityPlan.BlockKind.Park or CityPlan.BlockKind.Houses or CityPlan.BlockKind.Corn ? lawns : floors;
                floor.AddBox(c + new Vector3(0, 0.15f, 0), new Vector3(CityPlan.BlockHalf * 2f, 0.04f, CityPlan.BlockHalf * 2f));
            }
        Static(root, "Asphalt", kit.Get("asphalt" + key, () => asphalt.ToMesh("asphalt")), kit.Asphalt);
        LaneMarks(root, kit);
        Static(root, "Sidewalks", kit.Get("sidewalks" + key, () => walks.ToMesh("sidewalks")), kit.Sidewalk);
        Static(root, "Yards", kit.Get("yards" + key, () => floors.ToMesh("yards")), kit.Plain("#A7A39B"));
        Static(root, "Lawns", kit.Get("lawns" + key, () => lawns.ToMesh("lawns")), kit.Grass);
    }

    /// <summary>Centre-line dashes between two crossings: 3 m long with 3 m gaps, stopping short of the crossings.</summary>
    public const int DashesPerStretch = 6;

    /// <summary>
    /// The centre lines: one renderer per stretch of street between two crossings, all sharing
    /// one mesh of flat dashes (only their top faces: nothing else of a 1 cm mark is ever seen),
    /// so the repeated stretches draw as one instanced group and those out of view are culled.
    /// </summary>
    private static void LaneMarks(GameObject root, CityKit kit)
    {
        var mesh = kit.Get("lane-dashes", () =>
        {
            var b = new MeshBuilder();
            const float halfWidth = 0.09f, y = 0.035f;
            for (int j = 0; j < DashesPerStretch; j++)
            {
                float z0 = (j - (DashesPerStretch - 1) * 0.5f) * 6f - 1.5f, z1 = z0 + 3f;
                b.AddQuad(new Vector3(-halfWidth, y, z0), new Vector3(-halfWidth, y, z1), new Vector3(halfWidth, y, z1), new Vector3(halfWidth, y, z0));
            }
            return b.ToMesh("lane-dashes");
        });
        var marks = new GameObject("LaneMarks");
        marks.transform.SetParent(root.transform, false);
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        for (int i = 0; i <= CityPlan.Blocks; i++)
            for (int j = 0; j < CityPlan.Blocks; j++)
            {
                float s = CityPlan.StreetAt(i), mid = CityPlan.StreetAt(j) + CityPlan.Pitch * 0.5f;
                Static(marks, "Dashes", mesh, kit.LaneMark).transform.localPosition = new Vector3(s, 0f, mid);
                var t = Static(marks, "Dashes", mesh, kit.LaneMark).transform;
                t.localPosition = new Vector3(mid, 0f, s);
                t.localRotation = across;
            }
    }

    private static GameObject Static(GameObject root, string name, Mesh mesh, Material mat)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
        r.isStatic = true;
        return go;
    }

    /// <summary>
    /// The street grid as the traffic package's network (one lane each way, 1.75 m from the
    /// centre line), and <paramref name="count"/> cars driving it, spread over its lanes.
    /// </summary>
    private static void Traffic(GameObject root, int count, Func<int, Prefab> paint, CityHandles handles)
    {
        var grid = new StreetGrid(new Vector3(CityPlan.StreetAt(0), 0, CityPlan.StreetAt(0)), CityPlan.Blocks + 1, CityPlan.Blocks + 1, CityPlan.Pitch, CityPlan.Curb * 2f)
        {
            laneOffset = CityPlan.LaneOffset,
        };
        var network = StreetNetwork.FromGrid(grid);
        handles.Streets = network;
        if (count <= 0) return;
        var starts = new List<Vector3>();
        foreach (var m in MissionTable.All) starts.Add(new Vector3(m.Start.X, 0, m.Start.Z));
        int n = 0;
        // Cars start well away from every mission's start point, so a mission opens on a clear street.
        foreach (var (lane, at) in network.SpawnPlaces(count * 4, 16f))
        {
            if (n >= count) break;
            var l = network.lanes[lane];
            var p = l.PointAt(at);
            bool near = false;
            foreach (var s0 in starts)
                if (Vector3.DistanceSquared(p, s0) < TrafficClearance * TrafficClearance) near = true;
            if (near) continue;
            var car = EngineObject.Instantiate(paint(n * 3 + 1), l.PointAt(at), MathUtil.LookRotation(l.direction), root.transform);
            var body = car.GetComponent<Rigidbody>()!;
            body.isKinematic = true;
            body.useGravity = false;
            var driver = car.GetComponent<TrafficCar>()!;
            driver.cruiseSpeed = 7f + (n % 4);
            driver.Place(network, lane, at);
            handles.Cars.Add(car.GetComponent<Cars>()!);
            n++;
        }
    }

    /// <summary>
    /// People on the sidewalks: half spread over the town, half gathered near the start points
    /// of the civilian missions, but never within <see cref="StartClearance"/> of a start point.
    /// </summary>
    private static void Civilians(GameObject root, CityOptions options, Vector3[] sidewalk, CityHandles handles)
    {
        var rng = new SeededRandom(options.Seed * 31 + 5);
        var prefabs = new Prefab[16];
        var crowds = new List<Vector3>();
        var starts = new List<Vector3>();
        foreach (var m in MissionTable.All)
        {
            var p = new Vector3(m.Start.X, 0, m.Start.Z);
            starts.Add(p);
            if (m.Kind == TargetKind.Civilians) crowds.Add(p);
        }
        // Each civilian mission's own crowd: sidewalk points between the clearance and 45 m out.
        var near = new List<Vector3>[crowds.Count];
        for (int c = 0; c < crowds.Count; c++) near[c] = new List<Vector3>();
        var anywhere = new List<Vector3>();
        foreach (var w in sidewalk)
        {
            bool clear = true;
            foreach (var s in starts)
                if (Vector3.DistanceSquared(w, s) < StartClearance * StartClearance) clear = false;
            if (!clear) continue;
            anywhere.Add(w);
            for (int c = 0; c < crowds.Count; c++)
                if (Vector3.DistanceSquared(w, crowds[c]) < 45f * 45f) near[c].Add(w);
        }
        if (anywhere.Count == 0) return;
        for (int n = 0; n < options.Civilians; n++)
        {
            int look = (n * 7 + 3) % 16;
            var prefab = prefabs[look] ??= CityPrefabs.Civilian(look % 2 == 0, look % 4 == 1, look);
            // Three in five go to the crowds in turn, the rest anywhere in town.
            int crowd = n % 5;
            var pool = crowd < crowds.Count && near[crowd].Count > 0 ? near[crowd] : anywhere;
            var at = pool[rng.Next(0, pool.Count)] + new Vector3((float)rng.NextDouble() * 2f - 1f, 0, (float)rng.NextDouble() * 2f - 1f);
            var person = CityPrefabs.SpawnCivilian(prefab, at, MathUtil.Euler(0, rng.Next(0, 360), 0), root.transform);
            person.GetComponent<SidewalkWalker>()!.points = sidewalk;
            handles.Civilians.Add(person);
        }
    }

    /// <summary>Walking-grid cell, metres: two cells across a sidewalk, a quarter of the memory of 1 m cells.</summary>
    public const float NavCell = 1.5f;

    /// <summary>How far from every mission's start point the traffic starts, metres.</summary>
    public const float TrafficClearance = 70f;

    /// <summary>How far from every mission's start point people are placed, metres: beyond a fighter's alert area, so nobody crowds the player as a mission opens.</summary>
    public const float StartClearance = 16f;
}
