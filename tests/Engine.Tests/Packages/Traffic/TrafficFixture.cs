/*
 * Sets up a headless traffic world for tests: a test passes in a street network, adds cars and
 * people, steps the runtime, then reads the results. The constructor loads an empty scene before
 * it creates the ground, and Car later relies on that same network for its lanes. Object creation
 * happens inside rt.Enter(), whose scope closes when the method returns. Disposing the fixture
 * disposes the runtime, so a test should hold it in a using.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Packages.Traffic;

/// <summary>A ground, a street network, and cars with kinematic bodies placed on it.</summary>
internal sealed class TrafficFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly StreetNetwork net;

    public TrafficFixture(StreetNetwork network)
    {
        net = network;
        rt = new Runtime([new SceneDefinition("streets", _ => { })]);
        rt.LoadSceneNow(0);
        using var _ = rt.Enter();
        var ground = new GameObject("Ground");
        // The box is 1 m thick and centred at -0.5, which puts the road surface at y = 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);
    }

    /// <summary>One straight two-way street, 120 m, junctions at z = 0 and z = 120 (x = 0).</summary>
    public static StreetNetwork Straight()
    {
        var n = new StreetNetwork();
        int a = n.AddJunction(new Vector3(0, 0, 0));
        int b = n.AddJunction(new Vector3(0, 0, 120));
        n.Connect(a, b);
        n.Seal();
        return n;
    }

    /// <summary>The lane running +Z on the straight street.</summary>
    public int NorthLane => net.lanes[0].direction.Z > 0 ? 0 : 1;

    /// <summary>
    /// The tune callback runs before EndConstruction and before Place, so a test can set fields on
    /// the car before it is put at distance at on the lane.
    /// </summary>
    public TrafficCar Car(int lane, float at, Action<TrafficCar>? tune = null)
    {
        using var _ = rt.Enter();
        rt.BeginConstruction();
        var go = new GameObject("Car") { tag = "TrafficCar" };
        go.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.4f, 4.2f);
        go.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.8f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = 1200f;
        var car = go.AddComponent<TrafficCar>();
        tune?.Invoke(car);
        rt.EndConstruction();
        car.Place(net, lane, at);
        return car;
    }

    public GameObject Person(Vector3 at, string tag = "Player")
    {
        using var _ = rt.Enter();
        var go = new GameObject("Person") { tag = tag };
        go.transform.position = at;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.center = new Vector3(0, 1, 0);
        cap.radius = 0.4f;
        cap.height = 1.8f;
        return go;
    }

    public void Frames(int n) => rt.Frames(n);
    /// <summary>
    /// Converts at 60 frames a second and rounds to a whole frame: 0.33 s is 19.8, so 20 frames.
    /// </summary>
    public void Seconds(float s) => rt.Frames((int)MathF.Round(s * 60f));
    public void Dispose() => rt.Dispose();
}
