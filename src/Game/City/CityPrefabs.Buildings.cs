using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Tween;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.City;

// The buildings.
public static partial class CityPrefabs
{
    /// <summary>A building: kinematic body, its bounds as the collider, a wobble tween, the dust of its fall.</summary>
    public static Prefab Building(int width, int depth, int height, int colour) => new("Building", () =>
    {
        var kit = CityKit.Shared();
        var go = new GameObject("Building");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = kit.Building(width, depth, height);
        r.material = kit.Wall(colour);
        if (height > 12)
        {
            var roof = Child(go, "Roof", new Vector3(width * 0.2f, height + 0.6f, -depth * 0.15f));
            var rr = roof.AddComponent<MeshRenderer>();
            rr.mesh = kit.RoofBox;
            rr.material = kit.Plain("#8C8F96");
        }
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = true;
        rb.mass = 20000f;
        go.AddComponent<MeshCollider>().sharedMesh = r.mesh;
        var tween = go.AddComponent<TweenRotation>();
        // A short sway about the base; the collapse keeps it going while the block sinks.
        tween.fromEuler = new Vector3(-2.5f, 0, -2f);
        tween.toEuler = new Vector3(2.5f, 0, 2f);
        tween.duration = 0.35f;
        tween.style = TweenStyle.PingPong;
        tween.enabled = false;
        var b = go.AddComponent<Building>();
        b.BuildingExplosionEffect = BuildingDust(width, depth);
        go.AddComponent<SinkOut>().depth = height + 2f;
        return go;
    });
}
