/*
 * Sets up a runtime with one empty scene for a test and wraps the building of objects and the
 * passing of time in short calls. The constructor loads the scene and then adds the ground if
 * asked. Helpers that create objects or components enter the runtime through rt.Enter() and leave
 * it on return, so a test needs no scope of its own to call them. Nothing moves until Steps ticks
 * the runtime, and Dispose ends it, so tests hold the fixture in a using declaration.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Physics;

/// <summary>A fresh runtime with an empty scene, a ground slab whose top is y = 0, and helpers that build and step.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Seconds per step: 50 steps make one simulated second.
    /// </summary>
    public const float Step = 0.02f;

    public Runtime rt { get; }
    /// <summary>
    /// Null when the fixture was made without ground.
    /// </summary>
    public BoxCollider? ground { get; }

    public PhysicsFixture(bool withGround = true)
    {
        rt = new Runtime([new SceneDefinition("physics", _ => { })]);
        rt.LoadSceneNow(0);
        // Centred half its thickness below zero, which puts the top face at y = 0; it reaches 100
        // m each way from the origin.
        if (withGround) ground = StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
    }

    public PhysicsWorld physics => rt.Physics;

    /// <summary>Runs <paramref name="n"/> frames of one fixed step each.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) rt.Tick(Step);
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        using var _ = rt.Enter();
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        // No Rigidbody is added, which is what makes the box static.
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>
    /// The position is the centre of the box, so a box resting on the ground has y equal to half
    /// its height.
    /// </summary>
    public Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f, int layer = 0)
    {
        using var _ = rt.Enter();
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public Rigidbody DynamicSphere(string name, Vector3 position, float radius, float mass = 1f)
    {
        using var _ = rt.Enter();
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>A standing character: transform at the feet, a 2 m capsule centred 1 m up, rotation frozen.</summary>
    public Rigidbody Character(string name, Vector3 feet, int layer = 0)
    {
        using var _ = rt.Enter();
        var go = new GameObject(name) { layer = layer };
        go.transform.position = feet;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.4f;
        cap.height = 2f;
        cap.center = new Vector3(0f, 1f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 80f;
        // Without this a capsule standing on its round end would topple.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        return rb;
    }

    /// <summary>An empty object under <paramref name="parent"/> at a local position.</summary>
    public GameObject Child(string name, GameObject parent, Vector3 localPosition)
    {
        using var _ = rt.Enter();
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // Set after parenting, so the value is measured from the parent.
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>An empty object at a world position.</summary>
    public GameObject Empty(string name, Vector3 position)
    {
        using var _ = rt.Enter();
        var go = new GameObject(name);
        go.transform.position = position;
        return go;
    }

    /// <summary>
    /// Lets a test add a component to an existing object without entering the runtime itself.
    /// </summary>
    public T Add<T>(GameObject go) where T : Component, new()
    {
        using var _ = rt.Enter();
        return go.AddComponent<T>();
    }

    public void Dispose() => rt.Dispose();
}
