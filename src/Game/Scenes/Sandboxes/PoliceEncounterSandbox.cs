using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Cameras;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "PoliceEncounter": the brawler on a crossing of two streets between a few blocks, with the
/// police and robots coming quickly, for building and playing the opponents without a mission
/// around them. Police cars arrive from the street ends two seconds apart (three in all, more
/// as officers fall), a hostile robot drives up every few seconds after the last one is gone.
/// V steps through the camera views.
/// </summary>
public static class PoliceEncounterSandbox
{
    public const string Name = "PoliceEncounter";


    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = SandboxStage.Build(new Vector3(0, 9f, -16), new Vector3(0, 1.6f, 0), 160f);
        var follow = cam.gameObject.AddComponent<SmoothFollow>();
        cam.gameObject.AddComponent<PoliceEncounterViews>().Follow = follow;

        var asphalt = new Material(Color.Hex("#5B6270")) { pattern = SurfacePattern.Asphalt, patternScale = 0.5f };
        BoxMesh.Spawn("StreetZ", new Vector3(0, -0.02f, 0), new Vector3(14, 0.04f, 160), asphalt).GetComponent<MeshRenderer>()!.isStatic = true;
        BoxMesh.Spawn("StreetX", new Vector3(0, -0.01f, 0), new Vector3(160, 0.04f, 14), asphalt).GetComponent<MeshRenderer>()!.isStatic = true;
        var walls = new[] { Color.Hex("#D9C7A3"), Color.Hex("#B8C4D6"), Color.Hex("#E0A890"), Color.Hex("#C9D9B0") };
        int n = 0;
        foreach (var (x, z) in new[] { (-24f, 24f), (24f, 24f), (-24f, -24f), (24f, -24f), (-24f, 60f), (24f, -60f) })
        {
            var mat = new Material(walls[n % walls.Length]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#39465C"), patternScale = 0.5f };
            BoxMesh.Spawn("Block" + (++n), new Vector3(x, 0, z), new Vector3(26, 10 + n * 2f, 26), mat, solid: true).GetComponent<MeshRenderer>()!.isStatic = true;
        }
        var rt = cam.runtime;
        rt.Navigation.Build(NavMeshBuildSettings.Around(new Vector3(0, 0.05f, 0), 160f, 160f, 1f, 0.5f));

        var player = Player();
        follow.target = player.CameraTarget;
        follow.distance = BrawlerPlacement.CameraDistance + 6f;
        follow.height = BrawlerPlacement.CameraHeight + 5f;

        var root = new GameObject("Opponents");
        var points = new List<Transform>();
        foreach (var p in new[] { new Vector3(0, 0, 62), new Vector3(-62, 0, 0), new Vector3(62, 0, 0), new Vector3(0, 0, -62), new Vector3(0, 0, 48), new Vector3(48, 0, 0) })
        {
            var go = new GameObject("SpawnPoint" + points.Count);
            go.transform.SetParent(root.transform, false);
            go.transform.position = p;
            points.Add(go.transform);
        }
        var police = new GameObject("PoliceAISpawner").AddComponent<PoliceAISpawner>();
        police.Target = player.Root;
        police.RobotAIPrefab.Add(PoliceCarRecipe.Prefab);
        police.SpawnPoints.AddRange(points);
        police.MinDist = 30f;
        police.MaxDist = 80f;
        police.SpawnDelay = 2f;
        police.SpawnCount = 3;

        var robots = new GameObject("TransformableAISpawner").AddComponent<TransformableAISpawner>();
        robots.Target = player.Root;
        robots.RobotAIPrefab = HostileRobotRecipe.Prefab;
        // The robots come down the far street, so the police's first point stays theirs.
        for (int i = points.Count - 1; i >= 0; i--) robots.SpawnPoints.Add(points[i]);
        robots.MinDist = 30f;
        robots.MaxDist = 80f;
        robots.SpawnDelay = 4f;
        robots.SpawnSingle = true;

        PoliceEncounterHud.Build(player.Damage, police);
    }

    /// <summary>The playable brawler with its on-screen controls, standing at the crossing.</summary>
    private static BrawlerRecipe.Handles Player()
    {
        SandboxStage.ForPlayer();
        var hud = UiKit.Canvas("HUD", 0);
        var controls = UiKit.Element(hud, "Controls");
        var brawler = BrawlerRecipe.Build();
        BrawlerControls.Build(controls, hud, brawler);
        return brawler;
    }
}
