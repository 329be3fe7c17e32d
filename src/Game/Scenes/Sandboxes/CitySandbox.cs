/*
 * Sets up a city block that runs without a player. Build creates the stage, the sound board and a
 * dragon controller, then places the props under one "City" root through Place. It keeps the tower
 * and one car to hand to the CitySandboxDirector on that root, along with the camera, a sweep
 * start and the crowd. From then on the director's Update drives the scene on a timer and moves
 * the camera for some steps. The navigation build comes last and takes the three buildings as
 * hand-written boxes.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Audio;
using Stomptown.Game.City;
using Stomptown.Game.Dragon;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "CitySandbox": one bare city block with every kind of prop, parked cars and a crowd, watched
/// from a fixed camera while a director strikes a tower, wrecks a car and knocks the crowd down.
/// </summary>
public static class CitySandbox
{
    public const string Name = "CitySandbox";

    public static void Build(Scene scene)
    {
        _ = scene;
        var kit = CityKit.Shared();
        var cam = SandboxStage.Build(new Vector3(-26, 16, -30), new Vector3(2, 3, 4), groundSize: 160f, ground: kit.Sidewalk);
        cam.fogDensity = 0.006f;

        var board = new GameObject("AudioScript").AddComponent<AudioScript>();
        board.UseSynthesisedClips();
        // The director's tower strikes look up DragonController.instance and set isAttacking on
        // it, and skip that when there is none.
        new GameObject("Dragon").AddComponent<DragonController>();

        var root = new GameObject("City");
        var road = new GameObject("Road");
        var rr = road.AddComponent<MeshRenderer>();
        rr.mesh = new MeshBuilder().AddBox(new Vector3(0, 0.01f, -14), new Vector3(160, 0.02f, 12)).ToMesh("sandbox-road");
        rr.material = kit.Asphalt;

        var tower = Place(CityPrefabs.Building(14, 12, 32, 1), new Vector3(14, 0, 14), root).GetComponent<Building>()!;
        Place(CityPrefabs.Building(12, 12, 16, 3), new Vector3(-4, 0, 18), root);
        Place(CityPrefabs.Building(10, 14, 22, 5), new Vector3(30, 0, 16), root);
        var car = Place(CityPrefabs.Car(0), new Vector3(0, 0, -12), root, 90f).GetComponent<Cars>()!;
        Place(CityPrefabs.Car(1), new Vector3(8, 0, -16), root, -90f);
        Place(CityPrefabs.Car(3), new Vector3(-9, 0, -12), root, 90f);
        Place(CityPrefabs.Car(0, police: true), new Vector3(16, 0, -12), root, 90f);
        for (int i = 0; i < 4; i++)
        {
            Place(CityPrefabs.StreetLight, new Vector3(-18 + i * 12, 0, -7), root, 180f);
            Place(CityPrefabs.Tree, new Vector3(-12 + i * 12, 0, -6.5f), root);
            Place(CityPrefabs.MetalFencePanel, new Vector3(-22 + i * 4.1f, 0, 2), root);
            Place(CityPrefabs.WoodFencePanel, new Vector3(-22 + i * 4.1f, 0, 6), root);
            Place(CityPrefabs.BrickWall, new Vector3(-22 + i * 4.1f, 0, 10), root);
            Place(CityPrefabs.OilBarrel, new Vector3(24 + i * 1.3f, 0, 0), root);
            Place(CityPrefabs.Crate, new Vector3(24 + i * 1.4f, 0, 3), root);
            // Four corn plants make a 2 by 2 patch 1.6 apart: i = 3 gives column 1 and row 1, so
            // (-28.4, 0, 17.6).
            Place(CityPrefabs.Corn, new Vector3(-30 + (i % 2) * 1.6f, 0, 16 + (i / 2) * 1.6f), root);
        }
        Place(CityPrefabs.BusShelter, new Vector3(6, 0, -6.5f), root, 180f);
        Place(CityPrefabs.Umbrella, new Vector3(-2, 0, 4), root);
        Place(CityPrefabs.Umbrella, new Vector3(2, 0, 7), root);
        Place(CityPrefabs.PowerPole, new Vector3(-28, 0, -7), root);
        Place(CityPrefabs.GasPipe, new Vector3(26, 0, 7), root);

        var director = root.AddComponent<CitySandboxDirector>();
        director.tower = tower;
        director.car = car;
        director.view = cam.transform;
        var sweep = new GameObject("SweepFrom");
        // The director launches its sweeping ball from here along +X. The ball's radius is also
        // 1.2, so its underside starts at y = 0.
        sweep.transform.position = new Vector3(-34, 1.2f, 4);
        director.sweepFrom = sweep.transform;
        // The crowd is pushed away from this point when it is knocked down.
        director.transform.position = new Vector3(4, 0, 0);
        Vector3[] walk = [new(-10, 0, -2), new(10, 0, -2), new(10, 0, 2), new(-10, 0, 2), new(0, 0, -3), new(4, 0, 1)];
        for (int i = 0; i < 12; i++)
        {
            // Two rows of six: i = 7 is column 1 of row 1, so it stands at (-3.6, 0, 0.5) with a
            // yaw of 210 degrees.
            var p = CityPrefabs.SpawnCivilian(CityPrefabs.Civilian(i % 2 == 0, i % 4 == 1, i * 5), new Vector3(-6 + (i % 6) * 2.4f, 0, -2 + (i / 6) * 2.5f), MathUtil.Euler(0, i * 30f, 0), root.transform);
            p.GetComponent<SidewalkWalker>()!.points = walk;
            director.crowd.Add(p);
        }
        // The boxes repeat the numbers of the Building calls, with the centre at half the height:
        // the 32 high tower gets y = 16. A change to those calls does not reach these boxes.
        Engine.Core.Runtime.Current.Navigation.Build(Engine.Navigation.NavMeshBuildSettings.Around(Vector3.Zero, 120, 120, 1f, 0.4f),
            [new Bounds(new Vector3(14, 16, 14), new Vector3(14, 32, 12)), new Bounds(new Vector3(-4, 8, 18), new Vector3(12, 16, 12)), new Bounds(new Vector3(30, 11, 16), new Vector3(10, 22, 14))]);
    }

    private static GameObject Place(Prefab p, Vector3 at, GameObject root, float yaw = 0f) =>
        EngineObject.Instantiate(p, at, MathUtil.Euler(0, yaw, 0), root.transform);
}
