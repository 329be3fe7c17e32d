/*
 * Assembles a small city from primitive boxes and engine components, then leaves it running on its
 * own. One StreetGrid feeds both the road meshes and the StreetNetwork that traffic follows, so
 * what is drawn and what is driven agree. Build makes the drivable car before the camera, because
 * the camera rig and the view keys need its transform. Turrets hold the same Breakable lists that
 * the stacks return, so a crate that is broken and later reset needs no new wiring. Damage reaches
 * the dummies through IDamageable, and they time their own recovery.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Packages.Breakables;
using Stomptown.Engine.Packages.CameraRig;
using Stomptown.Engine.Packages.DrivableCar;
using Stomptown.Engine.Packages.Ragdoll;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Packages.Weapons;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "EngineSandbox": the engine's add-on packages at work together, outside the game. A small
/// city of three by three streets with traffic; a car to drive (arrow keys or WASD, Space
/// for the handbrake, or the on-screen buttons) followed by the free-look camera (drag to look
/// round); in one block turrets shooting bullets, rockets and flames at stacks of breakable
/// crates, which are put back every fifteen seconds (or on R); in another a row of dummies
/// that a rocket knocks over as ragdolls, standing up again a few seconds later.
/// </summary>
public static class EngineSandboxScene
{
    public const string Name = "EngineSandbox";

    /// <summary>
    /// Three streets 40 apart run at -40, 0 and 40. With 8 wide streets that leaves blocks 32
    /// across, centred on 20 and -20, and the hand-placed yards and houses rely on these numbers.
    /// </summary>
    private const float Spacing = 40f, StreetWidth = 8f;

    public static void Build(Scene scene)
    {
        _ = scene;
        var grid = new StreetGrid(new Vector3(-Spacing, 0, -Spacing), 3, 3, Spacing, StreetWidth);
        var streets = StreetNetwork.FromGrid(grid);
        BuildStreets(grid);
        BuildBuildings();

        new GameObject("Breakables").AddComponent<BreakableManager>();
        var turretYard = new Vector3(-20, 0, 20);
        BuildTurretYard(turretYard);
        BuildDummyRow(new Vector3(20, 0, 22));

        var traffic = new GameObject("Traffic").AddComponent<TrafficSpawner>();
        traffic.network = streets;
        traffic.carTemplate = TrafficCarTemplate();
        traffic.count = 10;
        traffic.spacing = 14f;

        // x = 2 is right of the centre line of the middle north-south street, which spans x -4 to
        // 4.
        var car = BuildDrivableCar(new Vector3(2f, 0.9f, -8f));

        // BuildStreets already lays a solid ground slab, so the stage is asked for a ground of
        // size 0.
        var cam = SandboxStage.Build(new Vector3(2, 14, -30), car.transform.position, groundSize: 0f);
        cam.fogDensity = 0.006f;
        var camGo = cam.gameObject;
        var rig = camGo.AddComponent<FreeLookCameraRig>();
        rig.distance = 22f;
        rig.maxDistance = 40f;
        rig.pitch = 34f;
        rig.pivotOffset = new Vector3(0, 1.2f, 0);
        rig.SetTarget(car.transform);
        var views = camGo.AddComponent<ViewKeys>();
        views.rig = rig;
        // The order matters: entry i goes with Keys[i] and Distances[i] in ViewKeys, and with the
        // numbers in the hint text below.
        views.targets = [car.transform, Pivot("TurretYardView", turretYard + new Vector3(0, 0, 4)), Pivot("DummyRowView", new Vector3(20, 0, 20))];

        var canvas = UiKit.Canvas("Controls");
        DrivingButtons.Create(canvas);
        var hint = UiKit.Label(canvas, "Hint", "ENGINE SANDBOX · WASD drive · Space handbrake · drag to look · 1 car  2 turrets  3 dummies · R crates", 22f, TextAnchor.UpperCenter);
        hint.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(1240, 40));
        hint.outlineWidth = 2f;
    }

    private static Transform Pivot(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>Keys 1, 2 and 3 point the camera rig at the car, the turret yard or the dummy row.</summary>
    private sealed class ViewKeys : Behaviour
    {
        public FreeLookCameraRig rig = null!;
        public Transform[] targets = [];
        private static readonly KeyCode[] Keys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3];
        /// <summary>
        /// Needs at least as many entries as Keys, since Update checks only Keys and targets for
        /// length. The first value matches the rig's starting distance, so key 1 restores the
        /// opening view distance.
        /// </summary>
        private static readonly float[] Distances = [22f, 20f, 18f];

        protected override void Update()
        {
            for (int i = 0; i < Keys.Length && i < targets.Length; i++)
                if (Input.GetKeyDown(Keys[i]))
                {
                    rig.SetTarget(targets[i]);
                    rig.distance = Distances[i];
                }
        }
    }

    // ---- The city ----

    private static void BuildStreets(StreetGrid grid)
    {
        var grass = new Material(Color.Hex("#6FAE4F")) { pattern = SurfacePattern.Grass };
        var asphalt = new Material(Color.Hex("#565C68")) { pattern = SurfacePattern.Asphalt, patternScale = 0.5f };
        var line = new Material(Color.Hex("#F2F2E8"));
        // The slab is 1 thick and centred at -0.5, which puts its top at y = 0. Roads, pads and
        // dashes have no collider, so this slab is what carries the cars and crates.
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(240, 1f, 240), grass, solid: true);
        ground.GetComponent<MeshRenderer>()!.isStatic = true;
        // Two gaps of 40 plus one street width give 88, so the strips reach the outer edges of the
        // outermost streets. The length is worked out from the X count but used in both
        // directions, which holds only while the grid is square and centred on the origin.
        float span = (grid.streetsAlongX - 1) * grid.spacing + grid.streetWidth;
        for (int i = 0; i < grid.streetsAlongX; i++)
        {
            var c = grid.Crossing(i, 1);
            Box("StreetNS" + i, new Vector3(c.X, 0.01f, 0), new Vector3(grid.streetWidth, 0.02f, span), asphalt).GetComponent<MeshRenderer>()!.isStatic = true;
        }
        for (int j = 0; j < grid.streetsAlongZ; j++)
        {
            var c = grid.Crossing(1, j);
            // These strips lie 0.005 higher than the north-south ones, so the two top faces do not
            // share a plane and flicker where they cross. The dashes are higher again.
            Box("StreetEW" + j, new Vector3(0, 0.015f, c.Z), new Vector3(span, 0.02f, grid.streetWidth), asphalt).GetComponent<MeshRenderer>()!.isStatic = true;
        }
        // Centre-line dashes between the junctions.
        for (int i = 0; i < grid.streetsAlongX; i++)
            for (int j = 0; j < grid.streetsAlongZ; j++)
            {
                var c = grid.Crossing(i, j);
                // With a spacing of 40, d runs 7, 12, 17, 22, 27, 32. Dashes are 2.2 long, so they
                // cover 5.9 to 33.1 and stay clear of the junctions, which take up the first and
                // last 4. The checks on i + 1 and j + 1 stop dashes from running past the last
                // street.
                for (float d = 7f; d < grid.spacing - 6f; d += 5f)
                {
                    if (j + 1 < grid.streetsAlongZ) Box("Dash", new Vector3(c.X, 0.03f, c.Z + d), new Vector3(0.2f, 0.01f, 2.2f), line).GetComponent<MeshRenderer>()!.isStatic = true;
                    if (i + 1 < grid.streetsAlongX) Box("Dash", new Vector3(c.X + d, 0.03f, c.Z), new Vector3(2.2f, 0.01f, 0.2f), line).GetComponent<MeshRenderer>()!.isStatic = true;
                }
            }
    }

    private static void BuildBuildings()
    {
        Color[] walls = [Color.Hex("#D9C7A3"), Color.Hex("#B8C4D6"), Color.Hex("#E0A890"), Color.Hex("#C9D9B0"), Color.Hex("#A9B2C8")];
        // Two built-up blocks south of the middle street; the north blocks are the yards.
        (float x, float z, float w, float d, float h)[] houses =
        [
            (-28, -28, 12, 12, 18), (-12, -29, 12, 10, 11), (-27, -12, 10, 12, 6), (-12, -12, 11, 11, 8),
            (12, -28, 12, 12, 14), (28, -28, 10, 12, 22), (12, -12, 12, 11, 6), (28, -12, 11, 11, 9),
            // A row along the far edge, for a skyline behind the yards.
            (-28, 52, 14, 10, 20), (-10, 52, 12, 10, 30), (10, 52, 12, 10, 15), (28, 52, 14, 10, 22),
        ];
        for (int i = 0; i < houses.Length; i++)
        {
            var (x, z, w, d, h) = houses[i];
            var mat = new Material(walls[i % walls.Length]) { pattern = SurfacePattern.Windows, patternColor = Color.Hex("#39465C"), patternScale = 0.5f };
            // Box places its centre, so half the height lifts the base to the ground: a house 18
            // high sits at y = 9.
            Box("Building" + i, new Vector3(x, h * 0.5f, z), new Vector3(w, h, d), mat, solid: true).GetComponent<MeshRenderer>()!.isStatic = true;
        }
    }

    // ---- Turrets and breakable stacks ----

    private static void BuildTurretYard(Vector3 yard)
    {
        var pad = new Material(Color.Hex("#B9B2A4")) { pattern = SurfacePattern.Checker, patternScale = 0.25f };
        // At 30 by 30 the pad fits in its 32 wide block with a margin of 1 on each side.
        Box("Yard", yard + new Vector3(0, 0.02f, 0), new Vector3(30, 0.04f, 30), pad).GetComponent<MeshRenderer>()!.isStatic = true;
        Color[] crates = [Color.Hex("#C8873A"), Color.Hex("#A8652B"), Color.Hex("#D9A55A")];
        var stackA = Stack(yard + new Vector3(-9, 0, 9), crates, 3, 3);
        var stackB = Stack(yard + new Vector3(0, 0, 10), crates, 3, 2);
        var stackC = Stack(yard + new Vector3(9, 0, 9), crates, 2, 3);

        Turret("GunTurret", yard + new Vector3(-7, 0, -8), stackA, WeaponTemplates.Bullet(), l =>
        {
            l.fireRate = 9f;
            l.magazineSize = 24;
            l.reloadTime = 1.2f;
            l.spread = 1.2f;
        });
        Turret("RocketTurret", yard + new Vector3(0, 0, -9), stackB, WeaponTemplates.Rocket(tune: p =>
        {
            p.blastRadius = 3.5f;
            p.blastDamage = 40;
            p.explosionForce = 20f;
        }), l =>
        {
            l.fireRate = 0.6f;
            l.magazineSize = 4;
            l.reloadTime = 3f;
        });
        // This turret stands 8 from its stack along z, while the other two stand 17 and 19 from
        // theirs.
        Turret("FlameTurret", yard + new Vector3(7, 0, 1), stackC, WeaponTemplates.Flame(), l =>
        {
            l.fireRate = 24f;
            l.magazineSize = 0;
            l.spread = 5f;
        });
        new GameObject("YardKeeper").AddComponent<YardKeeper>();
    }

    /// <summary>
    /// Builds a wall of unit crates centred on the given point and returns them for a turret to aim
    /// at. Broken crates stay in the list, so users must check isBroken.
    /// </summary>
    private static List<Breakable> Stack(Vector3 at, Color[] colors, int wide, int high)
    {
        var crates = new List<Breakable>();
        var mesh = MeshBuilder.Box(1f);
        for (int y = 0; y < high; y++)
            for (int x = 0; x < wide; x++)
            {
                var go = new GameObject("Crate");
                // Subtracting (wide - 1) / 2 centres the row: three crates sit at x -1.05, 0 and
                // 1.05, two at -0.525 and 0.525. The 1.05 step leaves a small gap sideways, while
                // the step of 1 in height makes the crates rest on one another.
                go.transform.position = at + new Vector3((x - (wide - 1) * 0.5f) * 1.05f, 0.5f + y * 1.0f, 0);
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.material = new Material(colors[(x + y) % colors.Length]) { pattern = SurfacePattern.Stripes, patternColor = Color.Hex("#6B4218"), patternScale = 2f };
                // Only the bottom row gets a blob shadow, as the crates above it do not stand on
                // the ground.
                r.blobShadow = y == 0;
                go.AddComponent<BoxCollider>().size = Vector3.One;
                go.AddComponent<Rigidbody>().mass = 15f;
                var b = go.AddComponent<Breakable>();
                b.health = 30;
                b.breakSpeed = 9f;
                b.scatter = 2.5f;
                crates.Add(b);
            }
        return crates;
    }

    /// <summary>
    /// For a turret that hunts crates: there is no fixed aim, so TurretAim points straight ahead
    /// once the stack is all broken.
    /// </summary>
    private static void Turret(string name, Vector3 at, List<Breakable> aim, Prefab shot, Action<Launcher> tune) =>
        Turret(name, at, aim, null, shot, tune);

    /// <summary>
    /// For a turret with one fixed aim: the empty list keeps TurretAim from ever choosing a crate.
    /// </summary>
    private static void Turret(string name, Vector3 at, Transform aim, Prefab shot, Action<Launcher> tune) =>
        Turret(name, at, [], aim, shot, tune);

    /// <summary>
    /// The launcher, barrel and muzzle all belong to the head, so turning the head swings them
    /// together while the base and its collider stay still.
    /// </summary>
    private static void Turret(string name, Vector3 at, List<Breakable> crates, Transform? aim, Prefab shot, Action<Launcher> tune)
    {
        var metal = new Material(Color.Hex("#59606E"));
        var dark = new Material(Color.Hex("#2E323A"));
        var root = new GameObject(name);
        root.transform.position = at;
        root.AddComponent<MeshRenderer>().Set(MeshBuilder.Cylinder(0.7f, 1.2f, 12, true), metal);
        root.AddComponent<CapsuleCollider>().height = 1.2f;
        var head = new GameObject(name + "Head");
        head.transform.SetParent(root.transform, false);
        head.transform.localPosition = new Vector3(0, 1.1f, 0);
        head.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.9f, 0.6f, 1.0f)), metal);
        var barrel = new GameObject(name + "Barrel");
        barrel.transform.SetParent(head.transform, false);
        barrel.transform.localPosition = new Vector3(0, 0.05f, 0.9f);
        barrel.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.22f, 0.22f, 1.2f)), dark);
        var muzzle = new GameObject(name + "Muzzle");
        muzzle.transform.SetParent(head.transform, false);
        // The barrel is 1.2 long and centred at 0.9, so it ends at 1.5; the muzzle sits just past
        // the tip.
        muzzle.transform.localPosition = new Vector3(0, 0.05f, 1.55f);
        var gun = head.AddComponent<Launcher>();
        gun.projectile = shot;
        gun.muzzle = muzzle.transform;
        gun.muzzleFlash = WeaponTemplates.MuzzleFlash(muzzle.transform, 0.7f);
        gun.prewarm = 8;
        // Runs after the shared settings, so a caller's tune can override any of them, prewarm
        // included.
        tune(gun);
        var t = head.AddComponent<TurretAim>();
        t.gun = gun;
        t.aim = aim;
        t.crates = crates;
    }

    /// <summary>
    /// Turns a turret's head toward its aim (a fixed point, or one whole crate of its stack, chosen
    /// afresh every second so the stack is shot to pieces) and keeps its trigger pulled.
    /// </summary>
    private sealed class TurretAim : Behaviour
    {
        public Launcher gun = null!;
        public Transform? aim;
        public List<Breakable> crates = new();
        private Breakable? mark;
        /// <summary>
        /// Seconds left until a new crate is chosen. It starts at zero, so the first Update chooses
        /// at once.
        /// </summary>
        private float pick;

        protected override void Update()
        {
            pick -= Time.deltaTime;
            // A new choice is made when the second is up, or at once if the mark has broken. While
            // the whole stack is broken the mark stays null, so this search repeats each frame and
            // finds a crate as soon as one is whole again.
            if (crates.Count > 0 && (pick <= 0f || mark is null || mark.isBroken))
            {
                pick = 1f;
                mark = null;
                // Starts at a random crate and walks round the list once. With 6 crates and a
                // start of 4 it tries 4, 5, 0, 1, 2, 3, so a whole crate is found if there is one.
                int start = Random.Range(0, crates.Count);
                for (int i = 0; i < crates.Count && mark is null; i++)
                {
                    var c = crates[(start + i) % crates.Count];
                    if (!c.isBroken) mark = c;
                }
            }
            // The + binds tighter than ??, so the last fallback is the point one unit ahead. A
            // turret with neither a mark nor an aim thus holds its heading and goes on firing.
            var goal = mark is not null ? mark.transform.position : aim?.position ?? transform.position + transform.forward;
            var to = goal - transform.position;
            // A goal within 0.01 of the head gives no usable direction, so this frame neither
            // turns nor fires.
            if (to.LengthSquared() < 1e-4f) return;
            // Covers a share of the remaining angle each frame, about 7% at 60 frames a second, so
            // the head slows as it lines up. The cap at 1 matters for frames longer than a quarter
            // of a second. Firing does not wait for the turn to finish.
            transform.rotation = Quaternion.Slerp(transform.rotation, MathUtil.LookRotation(to), MathF.Min(1f, Time.deltaTime * 4f));
            gun.Fire();
        }
    }

    /// <summary>Puts the crates back every fifteen seconds, or when R is pressed.</summary>
    private sealed class YardKeeper : Behaviour
    {
        private float next = 15f;

        protected override void Update()
        {
            if (Time.time >= next || Input.GetKeyDown(KeyCode.R))
            {
                // Counted from now, so pressing R also restarts the wait: R at 20 seconds moves
                // the next reset to 35.
                next = Time.time + 15f;
                BreakableManager.ResetAll(runtime);
            }
        }
    }

    // ---- Ragdoll dummies ----

    private static void BuildDummyRow(Vector3 at)
    {
        var pad = new Material(Color.Hex("#C2B8A0"));
        Box("Range", at + new Vector3(0, 0.02f, -2), new Vector3(28, 0.04f, 26), pad).GetComponent<MeshRenderer>()!.isStatic = true;
        // An empty object used only as the cannon's aim point, 1 above the ground at the middle of
        // the row.
        var row = new GameObject("DummyRow");
        row.transform.position = at + new Vector3(0, 1f, 0);
        Color[] shirts = [Color.Hex("#E5484D"), Color.Hex("#2D7FF9"), Color.Hex("#FFC83D"), Color.Hex("#35C759"), Color.Hex("#8E5CF7")];
        var cannonAt = at + new Vector3(0, 0, -14);
        // Every other one stands a step back, so no dummy shields its neighbour from the blast.
        for (int i = 0; i < 5; i++) Dummy(at + new Vector3(-8 + i * 4, 0, i % 2 * 1.6f), shirts[i], cannonAt);
        Turret("DummyCannon", cannonAt, row.transform, WeaponTemplates.Rocket(tune: p =>
        {
            // The end dummies stand 8 from the middle one, so a burst at the middle reaches the
            // whole row.
            p.blastRadius = 10f;
            p.blastDamage = 10;
            p.explosionForce = 25f;
            p.explosionUpwards = 1.5f;
        }), l =>
        {
            // Read as shots per second, this is a rocket about every 7 seconds, longer than the 5
            // a dummy lies limp, so the row is standing again for the next one.
            l.fireRate = 0.14f;
            l.magazineSize = 0;
        });
    }

    /// <summary>
    /// Builds a dummy with its origin at the feet. The bones are direct children of the root, with
    /// heights measured from the ground: legs from 0.02 to 0.82, hips to 1.1, chest to 1.6, head to
    /// 1.97.
    /// </summary>
    private static void Dummy(Vector3 feet, Color shirt, Vector3 blastFrom)
    {
        var skin = new Material(Color.Hex("#F2C29B"));
        var cloth = new Material(shirt);
        var trousers = new Material(Color.Hex("#3A4256"));
        var root = new GameObject("Dummy");
        root.transform.position = feet;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.45f;
        capsule.height = 1.9f;
        capsule.center = new Vector3(0, 0.95f, 0);
        root.AddComponent<Rigidbody>().isKinematic = true;
        Bone(root, "Hips", new Vector3(0, 0.95f, 0), new Vector3(0.5f, 0.3f, 0.3f), trousers, 12f);
        // KnockableDummy finds the chest and head by these exact names, so a rename here must be
        // made there too.
        Bone(root, "Chest", new Vector3(0, 1.35f, 0), new Vector3(0.6f, 0.5f, 0.32f), cloth, 14f);
        Bone(root, "Head", new Vector3(0, 1.8f, 0), new Vector3(0.32f, 0.34f, 0.32f), skin, 5f);
        Bone(root, "ArmL", new Vector3(-0.45f, 1.3f, 0), new Vector3(0.18f, 0.6f, 0.18f), cloth, 3f);
        Bone(root, "ArmR", new Vector3(0.45f, 1.3f, 0), new Vector3(0.18f, 0.6f, 0.18f), cloth, 3f);
        Bone(root, "LegL", new Vector3(-0.14f, 0.42f, 0), new Vector3(0.2f, 0.8f, 0.22f), trousers, 7f);
        Bone(root, "LegR", new Vector3(0.14f, 0.42f, 0), new Vector3(0.2f, 0.8f, 0.22f), trousers, 7f);
        root.AddComponent<RagdollToggle>();
        root.AddComponent<KnockableDummy>().blastFrom = blastFrom;
    }

    private static void Bone(GameObject root, string name, Vector3 local, Vector3 size, Material mat, float mass)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = local;
        go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size), mat);
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        // Kinematic bones hold the standing pose, as neither gravity nor forces move them until
        // the ragdoll is switched on.
        rb.isKinematic = true;
    }

    /// <summary>
    /// A dummy that goes limp when a blast reaches it, its upper body thrown back away from the
    /// cannon so it falls rather than slides, and stands up again five seconds later.
    /// </summary>
    private sealed class KnockableDummy : Behaviour, IDamageable
    {
        public Vector3 blastFrom;
        private RagdollToggle toggle = null!;
        /// <summary>
        /// The standing pose, recorded once in Start relative to each bone's parent. ApplyDamage
        /// also walks this list to find the bones it throws.
        /// </summary>
        private readonly List<(Transform bone, Vector3 pos, Quaternion rot)> rest = new();

        protected override void Start()
        {
            toggle = GetComponent<RagdollToggle>()!;
            foreach (var rb in toggle.bodies) rest.Add((rb.transform, rb.transform.localPosition, rb.transform.localRotation));
        }

        /// <summary>
        /// Any damage knocks the dummy down; the amount is not used.
        /// </summary>
        public void ApplyDamage(int damage)
        {
            // A hit before Start has run finds no toggle and is ignored. A hit on a limp dummy is
            // ignored too, so only one StandUp is pending at a time.
            if (toggle is null || toggle.ragdoll) return;
            // Must come before the push, because a kinematic body does not respond to forces.
            toggle.SetRagdoll(true);
            var away = transform.position - blastFrom;
            away.Y = 0f;
            // The height difference is dropped so the throw is level, then a small lift is added.
            // For the middle dummy, 14 straight ahead of the cannon, the push is (0, 1, 4.5).
            var push = MathUtil.NormalizeSafe(away) * 4.5f + new Vector3(0, 1f, 0);
            // The name pattern covers both names before && applies. VelocityChange ignores mass,
            // so the light head and the heavier chest gain the same speed.
            foreach (var (bone, _, _) in rest)
                if (bone.name is "Chest" or "Head" && bone.GetComponent<Rigidbody>() is { } rb) rb.AddForce(push, ForceMode.VelocityChange);
            Invoke(StandUp, 5f);
        }

        private void StandUp()
        {
            // The ragdoll goes off first, so physics is no longer moving the bones when their
            // recorded pose is written back.
            toggle.SetRagdoll(false);
            foreach (var (bone, pos, rot) in rest)
            {
                bone.localPosition = pos;
                bone.localRotation = rot;
            }
        }
    }

    // ---- Cars ----

    private static Mesh CarBody(Color paint, bool withWheels)
    {
        var glass = Color.Hex("#2A3444");
        var b = new MeshBuilder()
            .AddBox(new Vector3(0, 0.66f, 0), new Vector3(1.8f, 0.6f, 4.2f), paint)
            .AddBox(new Vector3(0, 1.18f, -0.25f), new Vector3(1.62f, 0.52f, 2.1f), glass)
            .AddBox(new Vector3(0, 1.46f, -0.25f), new Vector3(1.5f, 0.06f, 1.9f), paint)
            .AddBox(new Vector3(0, 0.7f, 2.11f), new Vector3(1.5f, 0.18f, 0.04f), Color.Hex("#FFF4C2"))
            .AddBox(new Vector3(0, 0.7f, -2.11f), new Vector3(1.5f, 0.16f, 0.04f), Color.Hex("#D2302C"));
        if (withWheels)
        {
            var wheel = Wheel();
            foreach (var (x, z) in new[] { (-0.9f, 1.35f), (0.9f, 1.35f), (-0.9f, -1.35f), (0.9f, -1.35f) })
                b.Add(wheel, new Vector3(x, 0.36f, z), Quaternion.Identity, Vector3.One);
        }
        return b.ToMesh("car");
    }

    /// <summary>
    /// The cylinders are turned 90 degrees about Z so the axle lies along X. The hub is 0.02 wider
    /// than the tyre and so shows on both sides.
    /// </summary>
    private static Mesh Wheel() =>
        new MeshBuilder().Add(MeshBuilder.Cylinder(0.36f, 0.26f, 12, true, Color.Hex("#1E1F24")), Vector3.Zero, MathUtil.Euler(0, 0, 90), Vector3.One)
            .Add(MeshBuilder.Cylinder(0.2f, 0.28f, 8, true, Color.Hex("#B7BCC6")), Vector3.Zero, MathUtil.Euler(0, 0, 90), Vector3.One)
            .ToMesh("wheel");

    private static Prefab TrafficCarTemplate()
    {
        Color[] paints = [Color.Hex("#E5484D"), Color.Hex("#2D7FF9"), Color.Hex("#FFC83D"), Color.Hex("#35C759"), Color.Hex("#F2F2F2")];
        var bodies = new Mesh[paints.Length];
        var wrecks = new Prefab[paints.Length];
        for (int i = 0; i < paints.Length; i++)
        {
            bodies[i] = CarBody(paints[i], withWheels: true);
            // The wreck gets the same mesh, box and mass as the live car made below; keep the two
            // in step so the swap does not jump.
            wrecks[i] = WreckTemplate.Create("Wreck", bodies[i], new Vector3(1.9f, 1.3f, 4.2f), new Vector3(0, 0.75f, 0), 1200f, seed: i + 1);
        }
        var mat = new Material(Color.white) { useVertexColors = true };
        int made = 0;
        return new Prefab("TrafficCar", () =>
        {
            // The counter is shared by all calls of this factory, so cars take the paints in turn
            // and the sixth repeats the first. The same k picks body and wreck, which keeps their
            // colours equal.
            int k = made++ % paints.Length;
            var go = new GameObject("TrafficCar") { tag = "TrafficCar" };
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = bodies[k];
            r.material = mat;
            r.blobShadow = true;
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(1.9f, 1.3f, 4.2f);
            box.center = new Vector3(0, 0.75f, 0);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 1200f;
            rb.isKinematic = true;
            var car = go.AddComponent<TrafficCar>();
            car.wreckTemplate = wrecks[k];
            car.cruiseSpeed = 9f;
            return go;
        });
    }

    private static GameObject BuildDrivableCar(Vector3 at)
    {
        var go = new GameObject("DrivableCar");
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = CarBody(Color.Hex("#FF7A1A"), withWheels: false);
        r.material = new Material(Color.white) { useVertexColors = true };
        r.blobShadow = true;
        var box = go.AddComponent<BoxCollider>();
        // This box runs from 0.4 to 1.4 above the car's origin, higher off the road than the
        // traffic car's 0.1, which leaves room for the wheels to carry the car.
        box.size = new Vector3(1.9f, 1.0f, 4.2f);
        box.center = new Vector3(0, 0.9f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        var vc = go.AddComponent<VehicleController>();
        var wheelMesh = Wheel();
        var wheelMat = new Material(Color.white) { useVertexColors = true };
        // The flag marks the front pair, at positive z. These wheels are separate objects handed
        // to the controller, which is why the body mesh is built without any.
        foreach (var (x, z, front) in new[] { (-0.92f, 1.35f, true), (0.92f, 1.35f, true), (-0.92f, -1.35f, false), (0.92f, -1.35f, false) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(go.transform, false);
            w.AddComponent<MeshRenderer>().Set(wheelMesh, wheelMat);
            // Mounts sit inside the body; the wheels hang a suspension's length below.
            vc.AddWheel(new Vector3(x, 0.75f, z), front, w.transform);
        }
        return go;
    }

    // ---- Helpers ----

    private static GameObject Box(string name, Vector3 centre, Vector3 size, Material mat, bool solid = false)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size), mat);
        if (solid) go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private static void Set(this MeshRenderer r, Mesh mesh, Material mat)
    {
        r.mesh = mesh;
        r.material = mat;
    }
}
