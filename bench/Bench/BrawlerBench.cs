using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Player;

namespace Stomptown.Bench;

/// <summary>
/// 50 brawlers from the game's own recipe on one ground, each with its motor, input driver,
/// animator (three layers, IK pass, root motion) and weapons: the even ones strafe with the
/// rapid gun out, the odd ones walk; all follow the same stick. Every tick is one 0.02 s frame
/// holding exactly one physics step, so a tick's time is the cost of a step with its frame.
/// </summary>
public static class BrawlerBench
{
    private const int Count = 50;

    [Bench("brawler")]
    public static void Run(BenchReport r)
    {
        var list = new List<SceneDefinition> { new("BrawlerBench", Build) };
        using var rt = new Runtime(list);
        rt.LoadSceneNow(0);
        int n = 0;
        foreach (var go in rt.AllObjects)
            if (go.GetComponent<MyThirdPersonUserControl>() is { } input) input.Arm(n++ % 2 == 0 ? 1 : 0);
        rt.Input.SetScriptAxis("Vertical", 1f);
        rt.Input.SetScriptAxis("Horizontal", 0.4f);
        // Warm up: JIT, the first contacts, and every brawler into its stride.
        for (int i = 0; i < 200; i++) rt.Tick(0.02f);

        double toUsPerCharacter = 1000.0 / Count;
        // Once with the physics world's own choice of threads (many awake bodies: several), once on one thread.
        foreach (var (threads, suffix) in new[] { (PhysicsThreading.Auto, ""), (PhysicsThreading.SingleThreaded, "_single_thread") })
        {
            rt.Physics.threading = threads;
            for (int i = 0; i < 50; i++) rt.Tick(0.02f);
            var steps = BenchReport.Time(1000, () => rt.Tick(0.02f));
            r.Figure("brawler.step_per_character_median" + suffix, BenchReport.Median(steps) * toUsPerCharacter, "us");
            r.Figure("brawler.step_per_character_p95" + suffix, BenchReport.Percentile(steps, 0.95) * toUsPerCharacter, "us");
            r.Figure("brawler.step_per_character_max" + suffix, BenchReport.Percentile(steps, 1.0) * toUsPerCharacter, "us");
            r.Figure("brawler.step_median" + suffix, BenchReport.Median(steps) * 1000.0, "us");
        }
        rt.Physics.threading = PhysicsThreading.Auto;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) rt.Tick(0.02f);
        r.Figure("brawler.alloc", (GC.GetAllocatedBytesForCurrentThread() - before) / 500.0, "bytes/step");
        r.Figure("brawler.characters", Count, "brawlers");
    }

    private static void Build(Scene scene)
    {
        _ = scene;
        PlayerLayers.Name(Runtime.Current.Layers);
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0, 20, -40);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000, 1, 2000);
        for (int i = 0; i < Count; i++)
        {
            var b = BrawlerRecipe.Build();
            // Ten to a row, 8 m apart: far enough not to bump while they walk.
            b.Root.transform.position = new Vector3((i % 10) * 8f, 0, (i / 10) * 8f);
        }
    }
}
