using System.Diagnostics;
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Bench;

/// <summary>
/// City traffic: 30 cars (kinematic bodies with box colliders) driving a 4 × 4 street grid of
/// 40 m blocks with 9 buildings, whole headless frames (physics included, no drawing). A
/// second run with the same bodies parked (their traffic component off) gives the frame cost
/// of the world without traffic, so the difference is what driving costs.
/// </summary>
public static class TrafficBench
{
    private const float Frame = 1f / 60f;
    private const int Cars = 30;

    private static (List<double> ms, double bytes, int moving) Measure(bool driving, int frames)
    {
        var net = StreetNetwork.FromGrid(new StreetGrid(new Vector3(-60, 0, -60), 4, 4, 40f));
        using var rt = new Runtime([new SceneDefinition("Streets", _ => { })]);
        rt.LoadSceneNow(0);
        var cars = new List<TrafficCar>();
        using (rt.Enter())
        {
            rt.BeginConstruction();
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(300, 1, 300);
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                {
                    var b = new GameObject("Building");
                    b.transform.position = new Vector3(-40 + i * 40, 10, -40 + j * 40);
                    b.AddComponent<BoxCollider>().size = new Vector3(28, 20, 28);
                }
            foreach (var (lane, at) in net.SpawnPlaces(Cars, 12f))
            {
                var go = new GameObject("Car") { tag = "TrafficCar" };
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(1.9f, 1.4f, 4.2f);
                box.center = new Vector3(0, 0.8f, 0);
                var rb = go.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                var car = go.AddComponent<TrafficCar>();
                cars.Add(car);
                car.Place(net, lane, at);
                if (!driving) car.enabled = false;
            }
            rt.EndConstruction();
        }
        // Ten seconds in, the traffic has spread and queues have formed.
        for (int i = 0; i < 600; i++) rt.Tick(Frame);
        var last = cars.Select(c => c.transform.position).ToArray();
        var travelled = new double[cars.Count];
        // Start from a clean heap, so the worst frames are this world's and not a leftover collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = new List<double>(frames);
        var sw = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Tick(Frame);
            samples.Add(sw.Elapsed.TotalMilliseconds);
            for (int c = 0; c < cars.Count; c++)
            {
                var p = cars[c].transform.position;
                travelled[c] += Vector3.Distance(p, last[c]);
                last[c] = p;
            }
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)frames;
        // A car that covered less than 50 m in the 30 s measured counts as stalled.
        int moving = 0;
        for (int i = 0; i < cars.Count; i++) if (travelled[i] > 50.0) moving++;
        return (samples, bytes, moving);
    }

    [Bench("traffic")]
    public static void Run(BenchReport r)
    {
        const int frames = 1800;
        Measure(true, 1200); // JIT warm-up, both ways
        Measure(false, 600);
        var parked = Measure(false, frames);
        var drive = Measure(true, frames);
        r.Figure("traffic.cars", Cars, "cars");
        r.Figure("traffic.frame_median", BenchReport.Median(drive.ms), "ms/frame");
        r.Figure("traffic.frame_p95", BenchReport.Percentile(drive.ms, 0.95), "ms/frame");
        r.Figure("traffic.frame_max", drive.ms.Max(), "ms/frame");
        r.Figure("traffic.alloc_per_frame", drive.bytes, "bytes");
        r.Figure("traffic.cars_over_50m_in_30s", drive.moving, "cars");
        r.Figure("traffic.parked_frame_median", BenchReport.Median(parked.ms), "ms/frame");
        r.Figure("traffic.driving_cost_median", BenchReport.Median(drive.ms) - BenchReport.Median(parked.ms), "ms/frame");
    }
}
