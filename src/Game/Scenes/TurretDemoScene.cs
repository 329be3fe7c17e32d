/*
 * Lays out a shooting range in code: Build sets up the camera and ground, then one helper per
 * exhibit creates its objects and fills in the component settings. Things spawned repeatedly are
 * described as Prefab recipes, whose lambdas build a new object while sharing materials and lazily
 * built meshes captured from the helper. The camera is the hub, since the gun is parented to it
 * and both ball throwers are components on it. Hud finds the ball shooter by type instead of being
 * handed it, so it has to run after BallShooter.
 */
using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Packages.Breakables;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Content.Models;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Extras;
using Stomptown.Game.Scenes.Sandboxes;

namespace Stomptown.Game.Scenes;

/// <summary>
/// The "TurretDemo" scene from the main menu's Extras: a rocket turret with sixteen launch
/// points and a gun (hold the primary button), a target circling overhead, spawners dropping
/// crates, Space to throw one, a ray-aimed ball shooter, and a way back.
/// </summary>
public static class TurretDemoScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = SandboxStage.Build(new Vector3(-10, 58, -185), new Vector3(20, 48, 0), groundSize: 0f);
        cam.fogDensity = 0.0016f;
        cam.farClipPlane = 1500f;
        // A test range: a concrete pad in 20 m squares.
        var pad = new Material(Color.Hex("#8E96A3")) { pattern = SurfacePattern.Checker, patternColor = Color.Hex("#7D8592"), patternScale = 0.05f };
        // Laid half a unit down with a thickness of half a unit, so its top is at zero, the level
        // the other exhibits are placed from.
        BoxMesh.Spawn("Ground", new Vector3(0, -0.5f, 0), new Vector3(600, 0.5f, 600), pad, solid: true).GetComponent<MeshRenderer>()!.isStatic = true;

        var steel = new Material(Color.Hex("#5C6B80"));
        var dark = new Material(Color.Hex("#2A3140"));
        var hot = new Material(Color.Hex("#FFB347")) { emission = Color.Hex("#FF8A1A"), unlit = true };

        Turret(steel, dark);
        Gun(cam, dark, hot);
        CirclingTarget();
        Crates();
        BallShooter(cam);
        BreakableStack(cam);
        // Comes last because it searches the scene for the ShootingBullet component that
        // BallShooter adds.
        Hud();
    }

    /// <summary>The turret: a tower whose head carries sixteen launch points in a 4 × 4 grid facing world-left.</summary>
    private static void Turret(Material steel, Material dark)
    {
        var turret = BoxMesh.Spawn("Turret", new Vector3(110, 0, 10), new Vector3(16, 34, 16), steel, solid: true);
        // Positions under a parent are local: 34 is the tower's own height, so the head rests on
        // its roof. Change the two numbers together.
        var head = BoxMesh.Spawn("Head", new Vector3(0, 34, 0), new Vector3(12, 14, 20), dark, parent: turret.transform);
        var controller = turret.AddComponent<TurretController>();
        controller.rocket = Rocket();
        controller.rocketSpeed = 150000f;
        controller.delay = 0.25f;
        // Four points to a row, counted from the bottom. Point 5 is in row 1, column 1, at y 4.6
        // and z -1.5; point 15 is the top corner at y 9.8 and z 4.5. The x of -6 is half the
        // head's width of 12, which puts them on its left face. A larger LaunchPoints adds rows
        // upward, and the head is 14 high.
        for (int i = 0; i < TurretController.LaunchPoints; i++)
        {
            var point = new GameObject("Launch" + i);
            point.transform.SetParent(head.transform, false);
            point.transform.localPosition = new Vector3(-6f, 2f + (i / 4) * 2.6f, -4.5f + (i % 4) * 3f);
            var tube = BoxMesh.Spawn("Tube", Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), steel, onGround: false, parent: point.transform);
            tube.GetComponent<MeshRenderer>()!.isStatic = true;
            // Added in index order, so the list runs along each row and then up, matching the
            // numbers in the object names.
            controller.rocketSpawn.Add(point.transform);
        }
    }

    /// <summary>
    /// Returns a recipe, not a rocket. Materials and meshes are captured outside the lambda so that
    /// rockets share them, and the Lazy wrappers put off building each mesh until the first rocket
    /// is made. The object itself must be created inside the lambda, or launches would share one
    /// rocket.
    /// </summary>
    private static Prefab Rocket()
    {
        var body = new Material(Color.Hex("#E8E8E8"));
        var nose = new Material(Color.Hex("#E5484D"));
        var mesh = new Lazy<Mesh>(() => MeshBuilder.Capsule(0.6f, 4f));
        var tip = new Lazy<Mesh>(() => MeshBuilder.Sphere(0.62f));
        return new Prefab("Rocket", () =>
        {
            var go = new GameObject("Rocket");
            // The capsule is modelled along y. A quarter turn about z lays that axis along world
            // -x, so the nose end points left, the way the launch points face.
            go.transform.rotation = MathUtil.Euler(0, 0, 90);
            go.AddComponent<MeshRenderer>().mesh = mesh.Value;
            go.GetComponent<MeshRenderer>()!.material = body;
            var t = new GameObject("Nose");
            t.transform.SetParent(go.transform, false);
            // The nose is set near the +y end, and its radius of 0.62 is slightly more than the
            // body's 0.6, so the red tip covers the white cap instead of being buried in it.
            t.transform.localPosition = new Vector3(0, 1.8f, 0);
            t.AddComponent<MeshRenderer>().mesh = tip.Value;
            t.GetComponent<MeshRenderer>()!.material = nose;
            var c = go.AddComponent<CapsuleCollider>();
            // Radius and height repeat the numbers given to the capsule mesh. Change both, or the
            // rocket will hit things where it does not appear to be.
            c.radius = 0.6f;
            c.height = 4f;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 1f;
            // Without gravity the rocket keeps a straight line instead of sagging towards the pad.
            rb.useGravity = false;
            var smoke = new GameObject("Trail").AddComponent<ParticleEffect>();
            smoke.transform.SetParent(go.transform, false);
            // Just beyond the tail, which is 2 units from the centre of the 4 unit body. As a
            // child of the rocket the emitter travels with it, looping instead of ending after one
            // puff.
            smoke.transform.localPosition = new Vector3(0, -2.2f, 0);
            smoke.preset = ParticlePreset.Smoke;
            smoke.looping = true;
            smoke.autoDestroy = false;
            go.AddComponent<Projectile>();
            return go;
        });
    }

    /// <summary>A gun held in view at the camera's lower right, its flash and light shown briefly after each shot.</summary>
    private static void Gun(Camera cam, Material dark, Material hot)
    {
        // Parented to the camera, so the offset is in view space: right, down and 20 forward. The
        // gun therefore follows each camera movement without code of its own.
        var gun = BoxMesh.Spawn("Gun", new Vector3(7, -5.5f, 20), new Vector3(2.4f, 2.6f, 6), dark, onGround: false, parent: cam.transform);
        BoxMesh.Spawn("Barrel", new Vector3(0, 0.4f, 5.5f), new Vector3(0.9f, 0.9f, 6), dark, onGround: false, parent: gun.transform);
        // The barrel is centred at 5.5 and is 6 long, so it ends at 8.5 in the gun's space. The
        // flash cube, centred at 9, wraps that end.
        var flash = BoxMesh.Spawn("MuzzleFlash", new Vector3(0, 0.4f, 9f), new Vector3(1.8f, 1.8f, 1.8f), hot, onGround: false, parent: gun.transform);
        var sparks = flash.AddComponent<ParticleEffect>();
        sparks.preset = ParticlePreset.Sparks;
        sparks.looping = true;
        sparks.autoDestroy = false;
        // Flash and light both start off and are handed to the controller to switch. The sparks
        // sit on the flash object, so they appear and vanish with it and need no separate
        // handling.
        flash.SetActive(false);
        var light = gun.AddComponent<Light>();
        light.color = Color.Hex("#FFC070");
        light.enabled = false;
        var controller = gun.AddComponent<GunController>();
        controller.audio = gun.AddComponent<AudioSource>();
        // The shot sound is synthesised once at build time, noise shaped by an envelope, and the
        // controller keeps the finished clip.
        controller.shoot = AudioSynth.Envelope(AudioSynth.NoiseBurst("gunshot", 0.12f, brightness: 0.7f), new Adsr(0.002f, 0.05f, 0.2f, 0.06f));
        controller.FireParticle = flash;
        controller.fireLight = light;
        controller.delay = 0.15f;
    }

    /// <summary>
    /// Three stacked plates make the bull's-eye. Their front faces are at z -1, -1.45 and -1.85, so
    /// each smaller plate stands clear of the one behind and no two faces coincide and flicker. The
    /// smaller plates are children, so moving the target moves all three.
    /// </summary>
    private static void CirclingTarget()
    {
        var red = new Material(Color.Hex("#E5484D"));
        var white = new Material(Color.Hex("#F5F5F5"));
        var target = BoxMesh.Spawn("Target", new Vector3(0, 90, 0), new Vector3(18, 18, 2), red, onGround: false);
        BoxMesh.Spawn("Ring", new Vector3(0, 0, -1.2f), new Vector3(11, 11, 0.5f), white, onGround: false, parent: target.transform);
        BoxMesh.Spawn("Bull", new Vector3(0, 0, -1.6f), new Vector3(5, 5, 0.5f), red, onGround: false, parent: target.transform);
        var circling = target.AddComponent<Target>();
        circling.RotateSpeed = 0.6f;
    }

    /// <summary>Crates dropped by a spawner while fewer than six are about, and thrown from a chute with Space.</summary>
    private static void Crates()
    {
        // The recipe is made once and given to the spawner, so the dropped crates share one
        // material and one mesh.
        var crate = CrateRecipe();
        var spawner = BoxMesh.Spawn("Spawner", new Vector3(-40, 0, 40), new Vector3(4, 4, 4), new Material(Color.white), onGround: false);
        var s = spawner.AddComponent<Spawner>();
        s.ObjectSpawn = crate;
        s.ObjectCount = 6;
        s.TimeSpawn = 2.5f;
        s.Radiun = 40;

        var chute = new GameObject("Chute");
        chute.transform.position = new Vector3(-90, 6, -40);
        BoxMesh.Spawn("ChuteBase", new Vector3(-90, 0, -40), new Vector3(8, 5, 8), new Material(Color.Hex("#A9B2C8")), solid: true);
        var thrower = chute.AddComponent<Spawn>();
        // Thrown crates have their own recipe, separate from the dropped ones. The box is built at
        // the origin because the place to throw from is given to the component separately, as the
        // chute's transform.
        thrower.objectToSpawn = new Prefab("Thrown", () =>
        {
            var go = BoxMesh.Spawn("Thrown", Vector3.Zero, new Vector3(3, 3, 3), new Material(Color.Hex("#FFC83D")), onGround: false, solid: true);
            go.AddComponent<Rigidbody>().mass = 1f;
            return go;
        });
        thrower.spawnPoint = chute.transform;
        thrower.spawnKey = KeyCode.Space;
    }

    /// <summary>
    /// As with the rocket, the wood and the box mesh are shared and each call of the lambda makes a
    /// new object with its own collider, body and lifetime.
    /// </summary>
    private static Prefab CrateRecipe()
    {
        var wood = new Material(Color.Hex("#B07A45")) { pattern = SurfacePattern.Stripes, patternColor = Color.Hex("#7A4E25"), patternScale = 2f };
        var mesh = new Lazy<Mesh>(() => MeshBuilder.Box(1f));
        return new Prefab("Crate", () =>
        {
            // The tag is taken from Spawner's own constant, so the recipe and the spawner cannot
            // drift apart in spelling.
            var go = new GameObject("Crate") { tag = Spawner.EnemyTag };
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh.Value;
            r.material = wood;
            r.blobShadow = true;
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().mass = 2f;
            go.AddComponent<DestroyObject>().lifeTime = 25f;
            return go;
        });
    }

    /// <summary>A stack of glass-like blocks that shatter when struck hard; the camera throws balls at them with "Fire1", R rebuilds them.</summary>
    private static void BreakableStack(Camera cam)
    {
        // The manager is created before the blocks, and the thrower on the camera later receives
        // this object, not the component on it.
        var manager = new GameObject("BreakableManager");
        manager.AddComponent<BreakableManager>();
        var glass = new Material(Color.Hex("#7FD1F2"));
        var frame = new Material(Color.Hex("#3C6E91"));
        for (int row = 0; row < 4; row++)
        {
            // Each row has one block fewer than the row below: 4, 3, 2 and 1, ten in all.
            for (int col = 0; col < 4 - row; col++)
            {
                // Blocks are 8 wide at a spacing of 9, leaving gaps of 1. Each row shifts by half
                // a spacing, so row 1 starts at -70.5, midway between the blocks at -75 and -66
                // that hold it up. The row step of 8 equals the block height, so the rows touch,
                // and the sum of row and column alternates the two colours.
                var block = BoxMesh.Spawn("Breakable" + row + col, new Vector3(-75f + col * 9f + row * 4.5f, row * 8f, 10f), new Vector3(8, 8, 8), (row + col) % 2 == 0 ? glass : frame, solid: true);
                var body = block.AddComponent<Rigidbody>();
                body.mass = 20f;
                var b = block.AddComponent<Breakable>();
                // Sets how hard a hit must be to shatter a block. The counts below give 2 × 2 × 2,
                // or eight pieces from each.
                b.breakSpeed = 12f;
                b.piecesX = 2;
                b.piecesY = 2;
                b.piecesZ = 2;
            }
        }

        var player = cam.gameObject.AddComponent<PlayerDemoBreakable>();
        player.managerObject = manager;
        var ballMat = new Material(Color.Hex("#FF8A1F"));
        var mesh = new Lazy<Mesh>(() => MeshBuilder.Sphere(1.5f));
        player.projectile = new Prefab("ThrownBall", () =>
        {
            var go = new GameObject("ThrownBall");
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh.Value;
            r.material = ballMat;
            go.AddComponent<SphereCollider>().radius = 1.5f;
            // Three times the mass of a block, so a hit carries through the stack. The other
            // shooter's ball weighs 3.
            go.AddComponent<Rigidbody>().mass = 60f;
            go.AddComponent<Projectile>();
            return go;
        });
        // A small dot in the middle of the ring the crosshair draws.
        var dot = new UiTexture(16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // The centre of a 16 pixel square falls between pixels, at 7.5. Pixel (6, 6) is
                // 2.12 away and turns gold, (5, 7) is 2.55 away and stays clear, so the dot comes
                // out as the middle 4 × 4 pixels.
                float d = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f));
                dot.SetPixel(x, y, d < 2.5f ? Palette.Gold : Color.clear);
            }
        // Called once after the loops have written the pixels, before the texture is handed over
        // as the crosshair.
        dot.Touch();
        player.crosshair = dot;
    }

    /// <summary>
    /// Puts the shooter on the camera object. The "Shoot ball" button in Hud reaches it through a
    /// search by type, not through this return value.
    /// </summary>
    private static ShootingBullet BallShooter(Camera cam)
    {
        var shooter = cam.gameObject.AddComponent<ShootingBullet>();
        var ball = new Material(Color.Hex("#35C759"));
        var mesh = new Lazy<Mesh>(() => MeshBuilder.Sphere(1f));
        shooter.Ball = new Prefab("Ball", () =>
        {
            var go = new GameObject("Ball");
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh.Value;
            r.material = ball;
            // Matches the radius of the sphere mesh, so contact happens at the visible surface.
            go.AddComponent<SphereCollider>().radius = 1f;
            go.AddComponent<Rigidbody>().mass = 3f;
            go.AddComponent<Projectile>();
            return go;
        });
        shooter.speed = 120f;
        return shooter;
    }

    private static void Hud()
    {
        var canvas = UiKit.Canvas("Canvas");
        var back = UiKit.Button(canvas, "Back", "Back", Palette.Grey, () => Runtime.Current.Scenes.LoadScene(BuildList.MainMenu), UiIcon.ArrowLeft, 28f);
        back.isCancel = true;
        UiKit.Rect(back).Place(new Vector2(0f, 0f), new Vector2(32, 28), new Vector2(190, 68));

        // Looked up once, while the HUD is being built, and captured by the button. If none was
        // found, the null-conditional call makes the button do nothing.
        var shooter = Runtime.Current.FindObjectOfType<ShootingBullet>();
        var shoot = UiKit.Button(canvas, "ShootBall", "Shoot ball", Palette.Green, () => shooter?.shooting(), UiIcon.Play, 28f);
        shoot.isDefault = true;
        UiKit.Rect(shoot).Place(new Vector2(1f, 1f), new Vector2(-32, -28), new Vector2(240, 72));

        var help = UiKit.Label(canvas, "Help", "Hold the mouse button to fire  ·  Space: throw a crate  ·  R: rebuild the glass", 21f, TextAnchor.MiddleCenter, Palette.Text);
        help.outlineWidth = 2f;
        UiKit.Rect(help).Place(new Vector2(0.5f, 0f), new Vector2(60, 44), new Vector2(1000, 40));

        // A 1 × 1 anchor at the middle of the screen. The ring and the input object are siblings
        // under it, so moving the ring does not carry the input object along.
        var frame = UiKit.Element(canvas, "CrosshairFrame");
        UiKit.Rect(frame).Center(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1));
        var crossGo = UiKit.Element(frame, "Crosshair");
        var cross = crossGo.AddComponent<Image>();
        cross.shape = SpriteShape.Ring;
        cross.ringThickness = 4f;
        cross.color = Palette.Gold;
        // The ring ignores the pointer, so it cannot block a click on something beneath it.
        cross.raycastTarget = false;
        UiKit.Rect(cross).Center(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46, 46));
        var holder = UiKit.Element(frame, "CrosshairInput");
        // The movement component sits on its own element and is told which transform to work with,
        // here the ring's.
        holder.AddComponent<CrosshairMovment>().OriginTransform = cross.transform;
    }
}
