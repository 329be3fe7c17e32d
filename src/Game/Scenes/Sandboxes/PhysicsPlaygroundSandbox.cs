using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Packages.Ragdoll;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Content.Models;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "PhysicsPlayground": the engine's physics and navigation at work together. A crowd of
/// civilians built as jointed ragdolls stands in the street; a car is kicked into them after a
/// second and a half and they fall in one piece, limbs limited, getting up where they lie four
/// seconds later. Behind them a kinematic building carves the navigation grid and two strollers
/// walk round it; at six seconds the building is knocked off its place and they walk through
/// where it stood.
/// </summary>
public static class PhysicsPlaygroundSandbox
{
    public const string Name = "PhysicsPlayground";

    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxStage.Build(new Vector3(-11f, 8f, 0f), new Vector3(1f, 0.5f, 10f));
        var skin = new Material(Color.Hex("#E2B48C"));
        var shirt = new Material(Color.Hex("#3C6FB4"));
        var trousers = new Material(Color.Hex("#3A3A48"));
        // A crowd across the car's way, staggered so it hits them one after another.
        for (int i = 0; i < 6; i++) Civilian(new Vector3(-1.8f + i % 3 * 1.3f, 0f, 4f + i * 1.6f), skin, shirt, trousers);

        var car = BoxMesh.Spawn("TrafficCar", new Vector3(-0.5f, 0f, -6f), new Vector3(1.8f, 1.3f, 4f), new Material(Color.Hex("#D8443A")), solid: true);
        car.tag = "TrafficCar";
        car.AddComponent<Rigidbody>().mass = 1500f;
        car.AddComponent<Kick>();

        var tower = BoxMesh.Spawn("Tower", new Vector3(7f, 0f, 14f), new Vector3(5f, 9f, 5f), new Material(Color.Hex("#B9B2A6")) { pattern = SurfacePattern.Windows }, solid: true);
        tower.AddComponent<Rigidbody>().isKinematic = true;
        tower.AddComponent<NavMeshObstacle>();
        tower.AddComponent<Topple>();
        var stroller = new Material(Color.Hex("#F0C020"));
        Stroller(new Vector3(1f, 0f, 14f), new Vector3(13f, 0f, 14f), stroller);
        Stroller(new Vector3(13f, 0f, 13f), new Vector3(1f, 0f, 15f), stroller);
        new GameObject("Grid").AddComponent<GridBuilder>();
    }

    /// <summary>A pelvis, spine, head, two arms and two legs, each a box body under a capsule root.</summary>
    private static void Civilian(Vector3 at, Material skin, Material shirt, Material trousers)
    {
        var go = new GameObject("Civilian");
        go.transform.position = at;
        var root = go.AddComponent<Rigidbody>();
        root.isKinematic = true;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.height = 1.8f;
        cap.radius = 0.3f;
        cap.center = new Vector3(0f, 0.9f, 0f);
        // The standing body is a hit volume: a car passes into it, and the limp bones take the blow.
        cap.isTrigger = true;
        var pelvis = Part("Pelvis", go.transform, new(0f, 1f, 0f), new(0.36f, 0.2f, 0.22f), Vector3.Zero, trousers);
        var spine = Part("Spine", pelvis, new(0f, 0.1f, 0f), new(0.38f, 0.45f, 0.22f), new(0f, 0.22f, 0f), shirt);
        Part("Head", spine, new(0f, 0.5f, 0f), new(0.22f, 0.24f, 0.22f), new(0f, 0.12f, 0f), skin);
        Part("ArmL", spine, new(-0.21f, 0.4f, 0f), new(0.55f, 0.11f, 0.11f), new(-0.27f, 0f, 0f), shirt);
        Part("ArmR", spine, new(0.21f, 0.4f, 0f), new(0.55f, 0.11f, 0.11f), new(0.27f, 0f, 0f), shirt);
        Part("LegL", pelvis, new(-0.1f, -0.1f, 0f), new(0.15f, 0.88f, 0.15f), new(0f, -0.44f, 0f), trousers);
        Part("LegR", pelvis, new(0.1f, -0.1f, 0f), new(0.15f, 0.88f, 0.15f), new(0f, -0.44f, 0f), trousers);
        go.AddComponent<RagdollToggle>();
        go.AddComponent<KnockOver>();
    }

    private static Transform Part(string name, Transform parent, Vector3 at, Vector3 size, Vector3 center, Material material)
    {
        var bone = new GameObject(name);
        bone.transform.SetParent(parent, false);
        bone.transform.localPosition = at;
        var box = bone.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        bone.AddComponent<Rigidbody>().mass = 8f;
        BoxMesh.Spawn(name + "Mesh", center, size, material, onGround: false, parent: bone.transform);
        return bone.transform;
    }

    private static void Stroller(Vector3 from, Vector3 to, Material material)
    {
        var go = new GameObject("Stroller");
        go.transform.position = from;
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        body.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Capsule(0.3f, 1.7f);
        r.material = material;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 2f;
        var walk = go.AddComponent<Shuttle>();
        walk.a = from;
        walk.b = to;
    }

    /// <summary>Builds the grid once every collider of the scene is in place.</summary>
    private sealed class GridBuilder : Behaviour
    {
        protected override void Start() =>
            runtime.Navigation.Build(NavMeshBuildSettings.Around(new Vector3(4f, 0f, 8f), 40f, 40f, cellSize: 0.5f, agentRadius: 0.4f));
    }

    /// <summary>Kicks its car at the row once: a fifth of a police car's kick (6,000,000 forward and 900,000 up for one step), 16 m/s.</summary>
    private sealed class Kick : Behaviour
    {
        private bool done;
        protected override void FixedUpdate()
        {
            if (done || Time.time < 1.5f) return;
            done = true;
            var rb = GetComponent<Rigidbody>()!;
            rb.AddForce(new Vector3(0f, 900_000f, 6_000_000f) * 0.2f);
        }
    }

    /// <summary>Goes limp when something fast enters its body, gets up where it lies four seconds later.</summary>
    private sealed class KnockOver : Behaviour
    {
        private float limpSince = -1f;

        protected override void OnTriggerEnter(Collider other)
        {
            if (limpSince >= 0f || other.attachedRigidbody is not { } hitter || hitter.velocity.Length() < 2f) return;
            var toggle = GetComponent<RagdollToggle>()!;
            toggle.ragdoll = true;
            foreach (var b in toggle.bodies) b.velocity = hitter.velocity * 0.6f + new Vector3(0f, 1.5f, 0f);
            limpSince = Time.time;
        }

        protected override void Update()
        {
            if (limpSince < 0f || Time.time - limpSince < 4f) return;
            GetComponent<RagdollToggle>()!.ragdoll = false;
            limpSince = -1f;
        }
    }

    /// <summary>The building is knocked off its place at six seconds: it lies along the street.</summary>
    private sealed class Topple : Behaviour
    {
        private bool done;
        protected override void Update()
        {
            if (done || Time.time < 6f) return;
            done = true;
            transform.SetPositionAndRotation(new Vector3(9f, 2.5f, 22f), MathUtil.Euler(0f, 0f, 90f));
        }
    }

    /// <summary>Walks back and forth between two points.</summary>
    private sealed class Shuttle : Behaviour
    {
        public Vector3 a, b;
        private bool toB = true;

        protected override void Update()
        {
            var agent = GetComponent<NavMeshAgent>()!;
            var goal = toB ? b : a;
            if (!agent.hasPath || agent.destination != goal) agent.SetDestination(goal);
            if (agent.remainingDistance < 0.3f) toB = !toB;
        }
    }
}
