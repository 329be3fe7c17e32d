using System.Numerics;
using Stomptown.Engine.Animation;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Navigation;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Opponents;

/// <summary>
/// The police car template: a white car with a blue stripe tagged "PoliceCar" on the car layer
/// (the brawler kicks and lifts it), a flashing light bar, a driver's door on the right that
/// swings open on "Open" and shut on "Close", a kinematic body the agent drives, hit points
/// that leave a burning wreck, and its officer waiting at the door.
/// </summary>
public static class PoliceCarRecipe
{
    /// <summary>Radius inside which the car pulls up and lets its officer out, metres.</summary>
    public const float ArrivalRadius = 16f;

    private static Mesh BodyMesh => SharedAssets.Mesh("PoliceCarRecipe/BodyMesh", () => new MeshBuilder()
        .AddBox(new Vector3(0, 0.7f, 0), new Vector3(2f, 0.8f, 4.4f), Color.Hex("#F4F6FA"))
        .AddBox(new Vector3(0, 0.72f, 1.7f), new Vector3(2.02f, 0.5f, 1f), Color.Hex("#1C2230"))
        .AddBox(new Vector3(0, 0.72f, -1.75f), new Vector3(2.02f, 0.5f, 0.9f), Color.Hex("#1C2230"))
        .AddBox(new Vector3(0, 0.55f, 0), new Vector3(2.03f, 0.16f, 2.4f), Color.Hex("#2D6CDF"))
        .AddBox(new Vector3(0, 1.42f, -0.25f), new Vector3(1.7f, 0.64f, 2.2f), Color.Hex("#E9ECF2"))
        .AddBox(new Vector3(0, 1.45f, -0.25f), new Vector3(1.74f, 0.42f, 2.0f), Color.Hex("#26324A"))
        .AddBox(new Vector3(0, 0.42f, 2.22f), new Vector3(1.9f, 0.22f, 0.08f), Color.Hex("#B9C0CC"))
        .AddBox(new Vector3(0.7f, 0.78f, 2.21f), new Vector3(0.36f, 0.14f, 0.04f), Color.Hex("#FFF4C2"))
        .AddBox(new Vector3(-0.7f, 0.78f, 2.21f), new Vector3(0.36f, 0.14f, 0.04f), Color.Hex("#FFF4C2"))
        .AddBox(new Vector3(0.7f, 0.8f, -2.21f), new Vector3(0.36f, 0.14f, 0.04f), Color.Hex("#D23A2F"))
        .AddBox(new Vector3(-0.7f, 0.8f, -2.21f), new Vector3(0.36f, 0.14f, 0.04f), Color.Hex("#D23A2F"))
        .AddBox(new Vector3(0.92f, 0.32f, 1.35f), new Vector3(0.3f, 0.64f, 0.64f), Color.Hex("#15171C"))
        .AddBox(new Vector3(-0.92f, 0.32f, 1.35f), new Vector3(0.3f, 0.64f, 0.64f), Color.Hex("#15171C"))
        .AddBox(new Vector3(0.92f, 0.32f, -1.35f), new Vector3(0.3f, 0.64f, 0.64f), Color.Hex("#15171C"))
        .AddBox(new Vector3(-0.92f, 0.32f, -1.35f), new Vector3(0.3f, 0.64f, 0.64f), Color.Hex("#15171C"))
        .AddBox(new Vector3(0, 1.78f, -0.25f), new Vector3(1.3f, 0.08f, 0.32f), Color.Hex("#2A2E36"))
        .ToMesh("police-car"));
    private static Mesh DoorMesh => SharedAssets.Mesh("PoliceCarRecipe/DoorMesh", () => new MeshBuilder()
        .AddBox(new Vector3(0.04f, 0.75f, -0.55f), new Vector3(0.08f, 0.7f, 1.1f), Color.Hex("#F4F6FA"))
        .AddBox(new Vector3(0.05f, 0.55f, -0.55f), new Vector3(0.08f, 0.16f, 1.1f), Color.Hex("#2D6CDF"))
        .AddBox(new Vector3(0.02f, 1.35f, -0.5f), new Vector3(0.05f, 0.46f, 0.95f), Color.Hex("#26324A"))
        .ToMesh("police-car-door"));
    private static Mesh LampMesh => SharedAssets.Mesh("PoliceCarRecipe/LampMesh", () => MeshBuilder.Box(new Vector3(0.55f, 0.16f, 0.3f)));
    private static Material Vertex => SharedAssets.Material("PoliceCarRecipe/Vertex", () => new(Color.white) { useVertexColors = true });

    public static readonly Prefab Prefab = new("PoliceCar", Build);

    private static GameObject Build()
    {
        var go = new GameObject("PoliceCar") { tag = "PoliceCar", layer = OpponentLayers.Car };
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = BodyMesh;
        r.material = Vertex;
        r.blobShadow = true;

        var red = Lamp(go.transform, "LampRed", new Vector3(-0.33f, 1.9f, -0.25f), PoliceLights.RedOn);
        var blue = Lamp(go.transform, "LampBlue", new Vector3(0.33f, 1.9f, -0.25f), PoliceLights.BlueOff);
        var lights = go.AddComponent<PoliceLights>();
        lights.Red = red;
        lights.Blue = blue;
        var siren = go.AddComponent<AudioSource>();
        siren.clip = OpponentSounds.Siren.Value;
        siren.loop = true;
        siren.playOnAwake = true;
        siren.volume = 0.3f;
        siren.spatialBlend = 1f;
        siren.minDistance = 8f;
        siren.maxDistance = 90f;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        // A car's width more than the body all round: the grid keeps agents' centres out, and a car's centre is a car's half out.
        obstacle.center = new Vector3(0, 0.8f, 0);
        obstacle.size = new Vector3(4f, 1.6f, 6.4f);
        obstacle.enabled = false;
        var parking = go.AddComponent<PoliceCarParking>();
        parking.Siren = siren;
        parking.Obstacle = obstacle;

        // The driver's door hangs on its front edge, so it swings out toward the officer's side.
        var hinge = new GameObject("DoorHinge");
        hinge.transform.SetParent(go.transform, false);
        hinge.transform.localPosition = new Vector3(1.0f, 0f, 0.6f);
        var door = new GameObject("Door");
        door.transform.SetParent(hinge.transform, false);
        var dr = door.AddComponent<MeshRenderer>();
        dr.mesh = DoorMesh;
        dr.material = Vertex;
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = OpponentAnimations.CarDoor.Value;

        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 1.6f, 4.4f);
        box.center = new Vector3(0, 0.8f, 0);
        var rb = go.AddComponent<Rigidbody>();
        // Driven by its agent until a kick or a lift turns it loose; the city's police cars weigh the same.
        rb.mass = 12000f;
        rb.isKinematic = true;
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 12f;
        agent.acceleration = 9f;
        agent.angularSpeed = 160f;
        // Crowding keeps cars a car length apart, so cars that came the same way park side by side.
        agent.radius = 2.4f;
        agent.stoppingDistance = ArrivalRadius - 4f;
        agent.obstacleAvoidanceType = ObstacleAvoidanceType.LowQualityObstacleAvoidance;
        agent.avoidancePriority = 30;

        var dam = go.AddComponent<DamageManager>();
        dam.HP = OpponentTuning.PoliceCarHitPoints;
        dam.Effect = OpponentEffects.Wreck;
        dam.UseRotationOf = EffectRotations.Self;
        dam.CanDestroy = true;

        var door0 = new GameObject("OfficerSpawnPoint");
        door0.transform.SetParent(go.transform, false);
        door0.transform.localPosition = new Vector3(1.75f, 0f, -0.2f);
        door0.transform.localRotation = MathUtil.Euler(0, 90f, 0);

        var car = go.AddComponent<PoliceCar>();
        car.navAgent = agent;
        car.CarAnim = anim;
        car.TargetDistance = ArrivalRadius;
        car.PoliceMan = PoliceOfficerRecipe.Prefab;
        car.SpawnPoint = door0.transform;
        go.AddComponent<PoliceCarAI>();

        var bar = go.AddComponent<OpponentHealthBar>();
        bar.Damage = dam;
        bar.Height = 2.6f;
        bar.Width = 1.6f;
        return go;
    }

    private static MeshRenderer Lamp(Transform car, string name, Vector3 at, Material m)
    {
        var go = new GameObject(name);
        go.transform.SetParent(car, false);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = LampMesh;
        r.material = m;
        return r;
    }
}
