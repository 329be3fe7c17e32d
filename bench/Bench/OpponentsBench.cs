using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;

namespace Stomptown.Bench;

/// <summary>
/// The opponents around the player: 20 police cars driving after it, 40 officers on foot
/// chasing, aiming and firing, and 10 robots in humanoid form firing, on a 200 m ground with
/// blocks, the player circling at 4 m/s. The whole headless frame (their logic, navigation,
/// animation, shots in flight and the physics that carries them) is timed, beside the same stage
/// without opponents; bytes allocated per frame in the steady state, after the pools have filled;
/// and the same crowd with the physics step kept on one thread.
/// </summary>
public static class OpponentsBench
{
    private const float Frame = 1f / 60f;

    private sealed class Circling : Behaviour
    {
        protected override void Update()
        {
            float a = Time.time * 0.2f;
            transform.position = new Vector3(MathF.Cos(a) * 20f, 0, MathF.Sin(a) * 20f);
        }
    }

    private static (double median, double p95, double p99, double max, double bytes, int shots, int hitsTaken) Measure(bool opponents, int frames, PhysicsThreading threading = PhysicsThreading.Auto)
    {
        using var rt = new Runtime([new SceneDefinition("Street", _ => { })]);
        rt.LoadSceneNow(0);
        rt.Physics.threading = threading;
        DamageManager player;
        var guns = new List<Launcher>();
        using (rt.Enter())
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            for (int i = 0; i < 8; i++)
            {
                float ang = i * MathF.Tau / 8f;
                var b = new GameObject("Block" + i);
                b.transform.position = new Vector3(MathF.Cos(ang) * 60f, 6, MathF.Sin(ang) * 60f);
                b.AddComponent<BoxCollider>().size = new Vector3(14, 12, 14);
            }
            rt.Navigation.Build(NavMeshBuildSettings.Around(new Vector3(0, 0.05f, 0), 200f, 200f, 1f, 0.5f));

            var target = new GameObject("Player") { tag = Tags.Player };
            target.AddComponent<MyThirdPersonCharacter>();
            target.AddComponent<Circling>();
            var rb = target.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            var cap = target.AddComponent<CapsuleCollider>();
            cap.radius = 1.3f;
            cap.height = 5f;
            cap.center = new Vector3(0, 2.5f, 0);
            player = target.AddComponent<DamageManager>();
            // The player must outlive the run so the officers go on firing.
            player.HP = int.MaxValue / 2;

            if (opponents)
            {
                var rng = new Random(3);
                Vector3 Ring(float r)
                {
                    float a = (float)(rng.NextDouble() * Math.Tau);
                    return new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                }
                for (int i = 0; i < 20; i++)
                {
                    var car = EngineObject.Instantiate(PoliceCarRecipe.Prefab, Ring(70f + (float)rng.NextDouble() * 20f), Quaternion.Identity);
                    var pc = car.GetComponent<PoliceCar>()!;
                    pc.Target = target.transform;
                    // They keep driving: the arrival radius is out of reach.
                    pc.TargetDistance = 0f;
                }
                for (int i = 0; i < 40; i++)
                {
                    var o = EngineObject.Instantiate(PoliceOfficerRecipe.Prefab, Ring(18f + (float)rng.NextDouble() * 25f), Quaternion.Identity);
                    EngineObject.DestroyImmediate(o.GetComponent<PoliceManKickStart>());
                    o.GetComponent<NavMeshAgent>()!.enabled = true;
                    o.GetComponent<CapsuleCollider>()!.enabled = true;
                    o.GetComponent<DamageManager>()!.enabled = true;
                    var ai = o.GetComponent<PoliceManAI>()!;
                    ai.Target = target.transform;
                    ai.enabled = true;
                }
                for (int i = 0; i < 10; i++)
                {
                    var r = EngineObject.Instantiate(HostileRobotRecipe.Prefab, Ring(25f + (float)rng.NextDouble() * 20f), Quaternion.Identity);
                    var robot = r.GetComponent<RobotAI>()!;
                    robot.Target = target.transform;
                    robot.TransformState = RobotAI.TransformStates.robot;
                    robot.TransformationComplete();
                }
                foreach (var go in rt.AllObjects)
                    if (go.TryGetComponent<Launcher>(out var g)) guns.Add(g);
            }
        }
        // Thirty seconds in: everyone is under way, magazines have cycled, and the weapon package's
        // shot and spark pools have grown to what this fight keeps in the air.
        for (int i = 0; i < 1800; i++) rt.Tick(Frame);
        int shots0 = 0;
        foreach (var g in guns) shots0 += g.shotsFired;
        int hp0 = player.hp;
        var samples = new List<double>(frames);
        var sw = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Tick(Frame);
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)frames;
        int shots = -shots0;
        foreach (var g in guns) shots += g.shotsFired;
        return (BenchReport.Median(samples), BenchReport.Percentile(samples, 0.95), BenchReport.Percentile(samples, 0.99), samples.Max(), bytes, shots, hp0 - player.hp);
    }

    [Bench("opponents")]
    public static void Run(BenchReport r)
    {
        const int frames = 900;
        // Warm the JIT up to its optimised tier before anything counts.
        Measure(true, 600);
        var bare = Measure(false, frames);
        var m = Measure(true, frames);
        r.Figure("opponents.stage_without_opponents_median", bare.median, "ms/frame");
        r.Figure("opponents.20_cars_40_officers_10_robots_median", m.median, "ms/frame");
        r.Figure("opponents.20_cars_40_officers_10_robots_p95", m.p95, "ms/frame");
        r.Figure("opponents.20_cars_40_officers_10_robots_p99", m.p99, "ms/frame");
        r.Figure("opponents.20_cars_40_officers_10_robots_max", m.max, "ms/frame");
        r.Figure("opponents.20_cars_40_officers_10_robots_alloc_per_frame", m.bytes, "bytes");
        // The physics step's hand-off to worker threads is what a loaded machine stalls on: the same crowd on one thread.
        var single = Measure(true, frames, PhysicsThreading.SingleThreaded);
        r.Figure("opponents.single_threaded_physics_median", single.median, "ms/frame");
        r.Figure("opponents.single_threaded_physics_p95", single.p95, "ms/frame");
        r.Figure("opponents.single_threaded_physics_max", single.max, "ms/frame");
        r.Figure("opponents.shots_per_s", m.shots / (frames * Frame), "shots/s");
        r.Figure("opponents.damage_taken_per_s", m.hitsTaken / (frames * Frame), "hp/s");
    }
}
