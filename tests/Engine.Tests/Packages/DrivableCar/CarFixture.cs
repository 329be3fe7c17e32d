/*
 * Sets up a small running world for car tests and hands out the car, its body and its wheel
 * transforms. The constructor loads an empty scene, enters the runtime and creates ground and car
 * between BeginConstruction and EndConstruction. Tests then set inputs on the car, advance time
 * with Seconds or the runtime's own Frames, and read the results. Disposing the fixture disposes
 * the runtime.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Packages.DrivableCar;

/// <summary>A flat 400 m ground and a 1200 kg car on four ray wheels, facing +Z.</summary>
internal sealed class CarFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly VehicleController car;
    public readonly Rigidbody body;
    public readonly Transform[] wheelModels = new Transform[4];

    public CarFixture(bool useInput = false)
    {
        rt = new Runtime([new SceneDefinition("track", _ => { })]);
        rt.LoadSceneNow(0);
        using var _ = rt.Enter();
        rt.BeginConstruction();
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top face at y = 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);

        var go = new GameObject("Car");
        go.transform.position = new Vector3(0, 1.0f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.8f, 4.2f);
        body = go.AddComponent<Rigidbody>();
        body.mass = 1200f;
        car = go.AddComponent<VehicleController>();
        car.useInput = useInput;
        // Order matters to tests that index wheels: 0 and 1 are the front pair, 2 and 3 the rear.
        var mounts = new[] { new Vector3(-0.8f, -0.2f, 1.4f), new Vector3(0.8f, -0.2f, 1.4f), new Vector3(-0.8f, -0.2f, -1.4f), new Vector3(0.8f, -0.2f, -1.4f) };
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject("Wheel" + i);
            w.transform.SetParent(go.transform, false);
            wheelModels[i] = w.transform;
            car.AddWheel(mounts[i], front: i < 2, visual: w.transform);
        }
        rt.EndConstruction();
    }

    public Vector3 position => car.transform.position;
    public float heading => car.transform.eulerAngles.Y;
    public float uprightness => Vector3.Dot(car.transform.up, Vector3.UnitY);

    /// <summary>
    /// Rounds to whole frames at 60 per second: 1.5 s runs 90.
    /// </summary>
    public void Seconds(float s) => rt.Frames((int)MathF.Round(s * 60f));

    public void Dispose() => rt.Dispose();
}
