using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.Opponents;

namespace Stomptown.Game.City;

// The cars and the wrecks they leave.
public static partial class CityPrefabs
{
    /// <summary>The burnt wreck a car leaves; liftable and kickable like a traffic car.</summary>
    public static readonly Prefab Wreck = new("Wreck", () =>
    {
        var kit = CityKit.Shared();
        var go = new GameObject("Wreck") { tag = CityTags.TrafficCar, layer = Player.PlayerLayers.Car };
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = kit.Wreck;
        r.material = kit.VertexColoured;
        r.blobShadow = true;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.9f, 1.1f, 4.1f);
        box.center = new Vector3(0, 0.6f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        return go;
    });

    /// <summary>A burning wreck: what a car's damage leaves when its hit points run out.</summary>
    public static readonly Prefab BurningWreck = new("BurningWreck", () =>
    {
        var wreck = EngineObject.Instantiate(Wreck);
        // The blast is one of the effects (another file of this class, so the compiler cannot see
        // it set first); this runs when a wreck is made, long after every field is.
        var blast = EngineObject.Instantiate(CarBlast!);
        blast.transform.SetParent(wreck.transform, false);
        return wreck;
    });

    /// <summary>
    /// A city car: a heavy body (kicks are sized for it; dynamic when parked, kinematic while the
    /// traffic package drives it), the dragon's wreck reaction, a damage component for kicks and
    /// weapons, and (not on police cars) the traffic package's car with its wreck template.
    /// </summary>
    public static Prefab Car(int paint, bool police = false) => new(police ? "PoliceCar" : "Car", () =>
    {
        var kit = CityKit.Shared();
        // On the car layer, where the walking characters' lift probe looks for cars.
        var go = new GameObject(police ? "PoliceCar" : "Car") { tag = police ? CityTags.PoliceCar : CityTags.TrafficCar, layer = Player.PlayerLayers.Car };
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = kit.CarBody(police);
        r.material = police ? kit.CarPaint(4) : kit.CarPaint(paint);
        r.blobShadow = true;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.9f, 1.5f, 4.2f);
        box.center = new Vector3(0, 0.78f, 0);
        var rb = go.AddComponent<Rigidbody>();
        // A kick's fixed force throws a car of this mass about 25 m/s (traffic) or 10 m/s (police).
        rb.mass = police ? 12000f : 120000f;
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var cars = go.AddComponent<Cars>();
        cars.ExplodedCar = Wreck;
        cars.CarExpolosion = CarBlast;
        var dm = go.AddComponent<DamageManager>();
        dm.HP = 100;
        dm.Effect = BurningWreck;
        dm.UseRotationOf = EffectRotations.Self;
        if (!police)
        {
            var traffic = go.AddComponent<TrafficCar>();
            traffic.wreckTemplate = Wreck;
            traffic.cruiseSpeed = 9f;
            // It stops for the creature and for people crossing.
            traffic.yieldTags.Add(CityTags.Male);
            traffic.yieldTags.Add(CityTags.Female);
            traffic.honkClip = Stomptown.Game.Audio.SoundBoardClips.Shared().horn;
        }
        return go;
    });
}
